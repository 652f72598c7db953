using System.Numerics;
using Skybase.Base;
using Skybase.Content.Models;
using Skybase.Engine;
using Skybase.Ui;
using static Skybase.Content.Models.ModelParts;

namespace Skybase.Content.Scene;

/// <summary>
/// Builds the base's purchase pads and the buildings they buy, from content/pads.json: every pad with
/// its ring, price label and info panel; every building as a low-poly model of primitives that drops
/// in with its entrance when bought; one <see cref="PurchaseManager"/> for the level-gated pads. Call
/// it inside the game scene's build.
/// </summary>
public sealed class BaseBuildingBuilder
{
    public const string PadsRootName = "Purchases";
    public const string BuildingsRootName = "Buildings";

    /// <summary>The buildings there are models for, each with the names of what can be bought of it.</summary>
    public static IReadOnlyDictionary<string, string[]> Models => BuildingModels.Purchases;

    private static readonly Color s_padColor = new(0.12f, 0.25f, 0.45f, 0.35f);
    private static readonly Color s_ringBack = new(0.12f, 0.16f, 0.22f, 0.45f);
    private static readonly Color s_ringLit = new(1f, 0.97f, 0.8f, 0.95f);
    private static readonly Color s_ringFill = Color.FromRgb(0x3ee08f);
    private static readonly Color s_glow = new(1f, 0.86f, 0.35f, 0.22f);
    private static readonly Color s_coin = Color.FromRgb(0xffc531);

    private readonly PadsInfo _info;
    private readonly Dictionary<string, BuildingPurchase> _bought = new(StringComparer.Ordinal);
    private readonly BuildingModels _models;
    private readonly Dictionary<string, PurchasePlace> _pads = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PurchaseBase> _purchases = new(StringComparer.Ordinal);
    private readonly int _islandCount;
    private readonly Material _padMat, _ringBackMat, _ringLitMat, _ringFillMat, _glowMat, _coinMat;
    private readonly Mesh _padMesh, _ringBackMesh, _glowMesh, _coinMesh;

    /// <param name="islandCount">The islands in a lap of the chain, for the pads that wait for islands.</param>
    public BaseBuildingBuilder(PadsInfo info, int islandCount = 0)
    {
        _info = info;
        _islandCount = islandCount;
        _models = new BuildingModels(_bought, info.levels);
        _padMat = new Material("Pad", s_padColor) { transparent = true };
        _ringBackMat = new Material("PadRingBack", s_ringBack) { transparent = true, unlit = true };
        _ringLitMat = new Material("PadRingLit", s_ringLit) { transparent = true, unlit = true };
        _ringFillMat = new Material("PadRingFill", s_ringFill) { unlit = true };
        _glowMat = new Material("PadGlow", s_glow) { transparent = true, unlit = true };
        _coinMat = new Material("PadCoin", s_coin);
        _padMesh = MeshPrimitives.Cylinder(PadDisc.Radius, 0.06f, 16);
        _ringBackMesh = PadFillRing.BuildArc(PadFillRing.Steps, PadDisc.RingInner, PadDisc.RingOuter);
        // A rim just round the disc: what shows of the pad is where standing counts.
        _glowMesh = MeshPrimitives.Cylinder(PadDisc.Radius * 1.02f, 0.01f, 16);
        _coinMesh = MeshPrimitives.Cylinder(0.16f, 0.05f, 10);
    }

    /// <summary>Everything built, by pad name (tests and the report look pads up by name).</summary>
    public IReadOnlyDictionary<string, PurchasePlace> Pads => _pads;

    /// <summary>What the pads buy, by purchase name (the army's factories stand on these).</summary>
    public IReadOnlyDictionary<string, PurchaseBase> Purchases => _purchases;

    public PurchaseManager Build()
    {
        var buildingsRoot = new GameObject(BuildingsRootName);
        foreach (var building in _info.buildings) _models.Build(building, buildingsRoot.transform);
        foreach (var (name, bought) in _bought) _purchases[name] = bought.purchase;

        var padsRoot = new GameObject(PadsRootName);
        var manager = padsRoot.AddComponent<PurchaseManager>();
        manager.islandCount = _islandCount;
        var reward = RewardMoment.Build(padsRoot.transform);
        foreach (var pad in _info.pads)
        {
            var place = BuildPad(pad, padsRoot.transform);
            _pads[pad.name] = place;
            if (pad.info.Length > 0) reward.titles[place] = pad.info;
            if (pad.isOpenLevel) manager.levelPlaces.Add(place);
        }

        // One opening path: the chain's links are folded into the pads' own next places. A pad that
        // waits for islands is opened by the manager instead, once its openers are paid and the islands fallen.
        foreach (var pad in _info.pads)
        {
            var opens = _info.Opens(pad);
            var place = _pads[pad.name];
            var next = new List<PurchasePlace?>();
            foreach (var open in opens)
            {
                var waits = _info.Find(open)!;
                if (waits.afterIsland > 0) manager.islandPlaces.Add(new IslandGate { place = _pads[open], after = place, islands = waits.afterIsland });
                else next.Add(_pads[open]);
            }
            place.nextPlaces = next.ToArray();
        }
        return manager;
    }

    private PurchasePlace BuildPad(PadInfo info, Transform parent)
    {
        var go = new GameObject(info.name, parent);
        go.transform.position = info.position;
        var place = go.AddComponent<PurchasePlace>();
        place.cost = info.cost;
        place.stars = info.stars;
        place.isClose = info.isClose;
        place.isOpenLevel = info.isOpenLevel;
        place.isCameraShow = info.isCameraShow;
        place.tutorialStep = info.tutorialStep;

        var bought = _bought[info.purchase];
        place.purchase = bought.purchase;
        if (bought.plot is not null) place.hideObjects.Add(bought.plot);
        place.showObjects.AddRange(bought.extras);

        Part(go.transform, "Disc", _padMesh, _padMat, new Vector3(0, 0.03f, 0));
        var glow = Part(go.transform, "Glow", _glowMesh, _glowMat, new Vector3(0, 0.005f, 0)).gameObject;
        glow.SetActive(false);
        place.fx_glow = glow;
        var highlight = go.AddComponent<PadHighlight>();
        highlight.ring = Part(go.transform, "RingBack", _ringBackMesh, _ringBackMat, new Vector3(0, 0.065f, 0));
        highlight.idle = _ringBackMat;
        highlight.lit = _ringLitMat;
        place.highlight = highlight;

        var ringGo = new GameObject("Ring", go.transform);
        ringGo.transform.localPosition = new Vector3(0, 0.07f, 0);
        var ringRenderer = ringGo.AddComponent<MeshRenderer>();
        ringRenderer.sharedMaterial = _ringFillMat;
        var ring = ringGo.AddComponent<PadFillRing>();
        ring.ring = ringRenderer;
        place.progressImage = ring;

        // The price stands at the pad's front edge beside a coin: in the base view it shows just below
        // the feet of a character standing on the pad, never behind them.
        var coin = Part(go.transform, "CoinIcon", _coinMesh, _coinMat, new Vector3(-0.4f, 0.25f, -0.7f), new Vector3(90, 0, 0)).gameObject;
        var label = Label(go.transform, "Cost", new Vector3(0.1f, 0.25f, -0.7f), 0.5f, Color.white);
        label.SetNumber(info.cost);
        place.textCost = label;
        if (info.cost == 0) coin.SetActive(false);

        if (info.info.Length > 0)
        {
            var panel = new GameObject("Info", go.transform);
            panel.transform.localPosition = new Vector3(0, 2.4f, 0);
            var text = Label(panel.transform, "Text", Vector3.Zero, 0.36f, Color.FromRgb(0xfff4c2));
            text.text = info.info;
            var anim = panel.AddComponent<Ui_show_hide_animation>();
            anim.scale_main = true;
            anim.obj_aplha.Add(text.gameObject);
            panel.SetActive(false);
            place.showInfo = true;
            place.info = panel;
        }
        return place;
    }
}
