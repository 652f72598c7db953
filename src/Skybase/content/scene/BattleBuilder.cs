using System.Collections;
using System.Numerics;
using Skybase.Battle;
using Skybase.Content.Data;
using Skybase.Content.Models;
using Skybase.Engine;
using Skybase.Items;
using Skybase.State;
using Skybase.Ui;
using static Skybase.Content.Models.ModelParts;

namespace Skybase.Content.Scene;

/// <summary>
/// The battle side of the game scene from islands.json: the shot and effect templates, the island
/// defenders, the chain of islands handed to the battle manager, the army's weapons, smoke and wrecks,
/// the attack arrow on the water, the win panel on the HUD, and the ground troops' navigation.
/// Call it after the army, whose manager and unit templates it completes.
/// </summary>
public sealed class BattleBuilder
{
    private static readonly Color PanelInk = Palette.InkColor.WithAlpha(0.9f);
    private static readonly Color ButtonGreen = Color.FromRgb(0x3DBE5A);

    private readonly IslandsInfo _info;
    private readonly BattleKit _kit = new();
    private readonly BattleEffects _fx;

    public BattleBuilder(IslandsInfo info)
    {
        _info = info;
        _fx = new BattleEffects(_kit);
    }

    private const int ShotsMadeAhead = 16;

    /// <summary>Three steps of the scene's build (a yield ends one): the shots and defenders, the islands, then the rest.</summary>
    public IEnumerable Build(BattleManager battle, IReadOnlyDictionary<string, GameObject> army, UIManager hud, GameManager game)
    {
        var shots = new ProjectileBuilder(_kit, _fx).Build(_info.projectiles);
        // The first battle's first volleys find their shots and blasts made: spawning them new would allocate mid-fight.
        foreach (var shot in shots.Values) Runtime.Current.Prewarm(shot, ShotsMadeAhead);
        foreach (var blast in new[] { _fx.spark, _fx.explosion, _fx.explosionBig, _fx.planeWreck }) Runtime.Current.Prewarm(blast, ShotsMadeAhead);
        var defenders = new DefenderBuilder(_kit, _fx, shots).Build(_info.defenders);
        yield return null;
        battle.prefabIsland.AddRange(new IslandBuilder(_kit, _fx, defenders).Build(_info.islands));
        yield return null;
        // Each island's picture on the map, drawn from its own template.
        foreach (var template in battle.prefabIsland) template.GetComponent<Island>()!.icon = IconBuilder.Picture(template, 1.15f, IconBuilder.IslandView);
        // An island that has sailed in opens the map; closing it reveals the island's defenders.
        battle.showMap = hud.ShowMap;
        hud.onMapClosed += () =>
        {
            var current = battle.CurrentIsland;
            if (current.Exists()) current.ShowEnemies();
        };
        foreach (var arms in _info.armament)
            if (army.TryGetValue(arms.unit, out var template)) Arm(template, arms, shots);

        battle.arrowAttack = BuildArrow(battle.transform);
        hud.panelWin = BuildWinPanel(hud);
        game.killAll = battle.KillAll;

        if (Navigation.world.settings is null)
            Navigation.Configure(LayerMask.GetMask("Ground", "Ground2"), LayerMask.GetMask("Wall"), cellSize: IslandBuilder.NavCell, agentRadius: IslandBuilder.NavAgentRadius);
    }

    /// <summary>Gives an army unit its shots, its smoke trail, its muzzle flash, its sounds and what it leaves when it falls.</summary>
    private void Arm(GameObject template, ArmamentSetup arms, Dictionary<string, GameObject> shots)
    {
        var unit = template.GetComponent<Unit>()!;
        unit.bullet = arms.bullet.Length > 0 ? shots[arms.bullet] : null;
        unit.bulletDefault = arms.bulletDefault.Length > 0 ? shots[arms.bulletDefault] : null;
        unit.bullet_sound = "bullet";
        bool flies = unit.UnitType is UnitType.fly or UnitType.drone;
        unit.rocket_sound = unit.BulletType == ItemType.rocket ? "rocket" : "";
        unit.deadAnimation = unit.UnitType == UnitType.fly ? _fx.planeWreck : _fx.explosion;
        if (flies) unit.smog = BattleEffects.SmokeTrail(template.transform, new Vector3(0f, 0.05f, -0.7f));
        var muzzle = unit.firePoints.Count > 0 ? unit.firePoints[0] : template.transform;
        unit.smogFire = BattleEffects.MuzzleFlash(muzzle, Vector3.Zero);
    }

    /// <summary>A big red arrow on the water off the north shore, pointing at the island under attack.</summary>
    private GameObject BuildArrow(Transform parent)
    {
        var arrow = Pivot(parent, "ArrowAttack", new Vector3(0f, 0.1f, 30f));
        var model = Pivot(arrow.transform, "Model", Vector3.Zero);
        Sized(model.transform, "Shaft", _kit.cube, _kit.enemy, new Vector3(0f, 0f, -1f), new Vector3(0.9f, 0.12f, 2.4f));
        Sized(model.transform, "Head", _kit.cone, _kit.enemy, new Vector3(0f, 0f, 0.9f), new Vector3(2.2f, 1.4f, 0.2f), new Vector3(90f, 0f, 0f));
        arrow.SetActive(false);
        return arrow;
    }

    /// <summary>
    /// The win panel: a card over the middle of the screen with the title on a gold ribbon, the island
    /// taken and the coins it was worth, and the button that brings the next island.
    /// </summary>
    private GameObject BuildWinPanel(UIManager hud)
    {
        var canvas = HudBuilder.CanvasOf(hud);
        var panel = Gui.Rect(canvas, "PanelWin", Gui.Center, new Vector2(0, 120), new Vector2(780, 760));
        Gui.Image(panel, PanelInk, UiSprites.Panel);
        var ribbon = Gui.Image(Gui.Rect(panel, "Ribbon", Gui.Top, new Vector2(0, -48), new Vector2(620, 140)), Palette.GoldColor, UiSprites.Panel);
        ribbon.raycastTarget = false;
        Gui.Text(Gui.Stretch(ribbon.rectTransform, "Title"), "VICTORY!", 92, Palette.InkColor).raycastTarget = false;

        var caption = Gui.Text(Gui.Rect(panel, "Caption", Gui.Top, new Vector2(0, -222), new Vector2(700, 50)), "ISLAND TAKEN", 38, Color.white.WithAlpha(0.7f));
        caption.raycastTarget = false;
        var name = Gui.Text(Gui.Rect(panel, "Island", Gui.Top, new Vector2(0, -272), new Vector2(700, 80)), "", 64, Color.white);
        name.raycastTarget = false;

        // The coins: a coin and the amount, side by side in the middle.
        var row = Gui.Rect(panel, "Coins", Gui.Top, new Vector2(0, -372), new Vector2(420, 100));
        var coin = Gui.Rect(row, "CoinIcon", Gui.Left, new Vector2(40, 0), new Vector2(90, 90));
        Gui.Image(coin, Palette.GoldRimColor, UiSprites.Circle).raycastTarget = false;
        Gui.Image(Gui.Stretch(coin, "Face", 12, 12, 12, 12), Palette.GoldColor, UiSprites.Circle).raycastTarget = false;
        var amount = Gui.Text(Gui.Rect(row, "Amount", Gui.Left, new Vector2(150, 0), new Vector2(260, 100)), "+0", 72, Palette.GoldColor, TextAlign.Left);
        amount.raycastTarget = false;

        var button = Gui.Button(panel, "ButtonNext", Gui.Bottom, new Vector2(0, 120), new Vector2(520, 150), ButtonGreen, hud.OnNext, UiSprites.Rounded);
        var label = Gui.Text(Gui.Stretch(button.GetComponent<RectTransform>()!, "Label"), "NEXT ISLAND", 60, Color.white);
        label.raycastTarget = false;
        GlyphBuilder.Build(panel, "NextPrompt", Gui.Bottom, new Vector2(0, 62), mouse: true, "ENTER", PadButton.A);

        var fit = panel.gameObject.AddComponent<FitToCanvas>();
        fit.canvas = canvas.rectTransform;
        fit.reach = new Vector2(390, 380);
        var lines = panel.gameObject.AddComponent<WinPanel>();
        lines.islandName = name;
        lines.coins = amount;
        // Nothing of the world's labels shows through or around the card.
        Runtime.Current.Service<LabelLayout>().covers.Add(panel);
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }
}
