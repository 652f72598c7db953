using System.Numerics;
using Skybase.Content.Data;
using Skybase.Content.Models;
using Skybase.Engine;
using Skybase.Items;
using Skybase.State;
using Skybase.Ui;

namespace Skybase.Content.Scene;

/// <summary>
/// The item economy of the base: the coin piles south of the start, the rocket, bullet and bomb
/// depots on the central apron, the rocket store on the gun platform, a few coins lying about, the
/// item templates and the game manager with its flying coin and star.
/// The places' numbers come from economy.json; where each stands comes from <see cref="BaseLayout"/>.
/// </summary>
public sealed class EconomyBuilder
{
    private const int CoinsMadeAhead = 64;
    // Just over the places' models: a label reads as belonging to what stands under it.
    private const float LabelHeight = 0.75f;
    /// <summary>Where the refill ring floats: beside the counter, so it reads as this place's and not the next one's.</summary>
    private static readonly Vector3 TimerOffset = new(1.05f, 1.47f, 0f);

    private static readonly Color TimerBack = Palette.InkColor.WithAlpha(0.7f);
    private static readonly Color TimerFill = Color.FromRgb(0x7CE07A);

    private readonly GameContent _content;
    private readonly Palette _p;
    private readonly Mesh _disc = MeshPrimitives.Cylinder(0.5f, 1f, 12);
    private Canvas _timers = null!;
    private Transform _root = null!;

    /// <summary>Every place built, by its name in economy.json (the tutorial points at them).</summary>
    public Dictionary<string, ItemPlace> Places { get; } = new(StringComparer.Ordinal);

    public EconomyBuilder(GameContent content, Palette palette)
    {
        _content = content;
        _p = palette;
    }

    /// <summary>Builds the places and the rewards; the sea of <paramref name="island"/> is then scrolled by the game manager.</summary>
    public GameManager Build(BaseIsland island)
    {
        _root = new GameObject("Places").transform;
        _timers = Gui.Canvas("PlaceTimers");
        _timers.sortingOrder = -10;

        foreach (var setup in _content.EconomyInfo.places) Places[setup.name] = BuildPlace(setup);

        var dropped = new GameObject("DroppedCoins").transform;
        var dropCoin = RewardVisuals.CreateDropCoin();
        foreach (var at in _content.EconomyInfo.dropCoins) GameObject.Instantiate(dropCoin, at, Quaternion.Identity, dropped);

        var game = new GameObject(nameof(GameManager)).AddComponent<GameManager>();
        game.prefabMoney = RewardVisuals.CreateFlyingCoin();
        // A battle's first kills drop a shower of coins: made ahead, so that frame allocates nothing.
        Runtime.Current.Prewarm(game.prefabMoney, CoinsMadeAhead);
        game.prefabStar = RewardVisuals.CreateFlyingStar();
        game.sea_renderer = island.sea;
        return game;
    }

    private ItemPlace BuildPlace(PlaceSetup setup)
    {
        var go = new GameObject(setup.name, _root);
        go.transform.position = BaseLayout.PlaceSpots[setup.spot];
        var place = go.AddComponent<ItemPlace>();
        place.isSource = setup.isSource;
        place.isFullStart = setup.isFullStart;
        place.limit = new ItemLimit { type = setup.kind, count = setup.capacity };
        place.isRestore = setup.timeRestore > 0;
        place.timeRestore = setup.timeRestore;
        place.activateDistance = setup.activateDistance;
        place.itemPos = go.transform;

        if (!setup.isSource) BuildStore(place);
        else
        {
            switch (setup.kind)
            {
                case ItemType.coins: BuildCoinPile(place); break;
                case ItemType.rocket: BuildRocketDepot(place); break;
                case ItemType.bullet: BuildBulletDepot(place); break;
                default: BuildBombDepot(place); break;
            }
            place.counter = ModelParts.Label(go.transform, "Counter", new Vector3(0, LabelHeight, 0), 0.5f, Color.white);
        }
        var title = ModelParts.Label(go.transform, "Name", new Vector3(0, LabelHeight + 0.62f, 0), 0.34f, TitleColor(setup.kind));
        title.text = Title(setup);
        // The title stands on the counter: the two are laid out as one block over the place.
        title.above = place.counter ?? go.GetComponent<ItemGridObjects>()?.counter;
        if (place.isRestore) place.progress = BuildTimer(go.transform);
        return place;
    }

    // ---- the looks of the places ----

    private void BuildCoinPile(ItemPlace place)
    {
        Base(place.transform, _disc, _p.wood, new Vector3(1.2f, 0.14f, 1.2f));
        Base(place.transform, _disc, _p.hazard, new Vector3(1.36f, 0.05f, 1.36f), y: 0.025f);
        // Rows of three coins, three rows a layer, stacked up.
        Lines(place, 3, 3, new Vector3(0.31f, 0.085f, 0.31f), new Vector3(-0.31f, 0.185f, -0.31f), isRotate: false);
        // The character stops at the pile's rim instead of wading into the coins.
        var block = new GameObject("Block", place.transform) { layer = Layers.Default };
        block.transform.localPosition = new Vector3(0, 1f, 0);
        var rim = block.AddComponent<CapsuleCollider>();
        rim.radius = 0.45f;
        rim.height = 2f;
    }

    private void BuildRocketDepot(ItemPlace place)
    {
        Pallet(place.transform, _p.metal, new Vector3(1.15f, 0.14f, 0.8f));
        // Rockets lie along the rack, two to a row, three rows a layer.
        Lines(place, 2, 3, new Vector3(0.5f, 0.16f, 0.22f), new Vector3(-0.25f, 0.23f, -0.22f), isRotate: true);
    }

    private void BuildBulletDepot(ItemPlace place)
    {
        Pallet(place.transform, _p.wood, new Vector3(1.05f, 0.14f, 0.8f));
        Lines(place, 3, 2, new Vector3(0.31f, 0.09f, 0.34f), new Vector3(-0.31f, 0.185f, -0.19f), isRotate: false);
    }

    /// <summary>A layout of rows on a place: <paramref name="lenght"/> items a row, <paramref name="width"/> rows a layer, from a corner anchor.</summary>
    private static void Lines(ItemPlace place, int lenght, int width, Vector3 offset, Vector3 corner, bool isRotate)
    {
        var grid = place.gameObject.AddComponent<ItemGridLineExt>();
        grid.isRotate = isRotate;
        grid.lenght = lenght;
        grid.width = width;
        grid.offset = offset;
        grid.pos = Anchor(place.transform, corner);
    }

    private void BuildBombDepot(ItemPlace place)
    {
        Pallet(place.transform, _p.army, new Vector3(0.85f, 0.14f, 0.85f));
        // Two by two, a layer at a time.
        var grid = place.gameObject.AddComponent<ItemGrid>();
        grid.isRotate = false;
        grid.offset = new Vector3(0.32f, 0.2f, 0);
        grid.pos = Anchor(place.transform, new Vector3(-0.16f, 0.24f, -0.16f));
    }

    /// <summary>The store under the gun: a turntable with a rocket standing in each of its six sockets, shown as they are delivered.</summary>
    private void BuildStore(ItemPlace place)
    {
        Base(place.transform, _disc, _p.metal, new Vector3(1.6f, 0.26f, 1.6f));
        Base(place.transform, _disc, _p.hazard, new Vector3(1.76f, 0.07f, 1.76f), y: 0.035f);
        var rack = place.gameObject.AddComponent<ItemGridObjects>();
        // The rocket template comes with the character's item visuals; without one the sockets stay empty shapes.
        var rocket = _content.ItemsInfo.GetItemInfo(ItemType.rocket);
        int sockets = Math.Max(1, place.limit.count);
        for (int i = 0; i < sockets; i++)
        {
            float a = i * MathF.Tau / sockets;
            var at = place.transform.position + new Vector3(MathF.Sin(a) * 0.55f, 0.5f, MathF.Cos(a) * 0.55f);
            var slot = ItemObjects.Spawn(rocket, at, Quaternion.Identity, place.transform);
            slot.name = "Socket" + i;
            slot.SetActive(false);
            rack.points.Add(slot.transform);
        }
        rack.counter = ModelParts.Label(place.transform, "Counter", new Vector3(0, LabelHeight, 0), 0.5f, Color.white);
    }

    /// <summary>The refill timer: a ring over the place that fills as the next item is made.</summary>
    private Progress BuildTimer(Transform place)
    {
        var rect = Gui.Rect(_timers, place.name + "Timer", Gui.BottomLeft, Gui.Center, Vector2.Zero, new Vector2(70, 70));
        Gui.Image(rect, TimerBack, UiSprites.Circle).raycastTarget = false;
        var fill = Gui.Filled(Gui.Image(Gui.Stretch(rect, "Fill", 8, 8, 8, 8), TimerFill, UiSprites.Circle), FillMethod.Radial360, 0);
        fill.raycastTarget = false;
        var pin = rect.gameObject.AddComponent<WorldPin>();
        pin.target = place;
        pin.offset = TimerOffset;
        var progress = rect.gameObject.AddComponent<Progress>();
        progress.progress = fill;
        // A label making way for the character must not land on the ring instead.
        Runtime.Current.Service<LabelLayout>().keepOff.Add(rect);
        return progress;
    }

    // ---- parts ----

    private static GameObject Base(Transform parent, Mesh mesh, Material material, Vector3 size, float y = -1) =>
        ModelParts.Sized(parent, "Base", mesh, material, new Vector3(0, y >= 0 ? y : size.Y * 0.5f, 0), size, castShadow: true).gameObject;

    /// <summary>A low block the items rest on. Places have no colliders: the spots stay open for walking up to them.</summary>
    private void Pallet(Transform parent, Material material, Vector3 size) =>
        ModelParts.Sized(parent, "Pallet", _p.cube, material, new Vector3(0, size.Y * 0.5f, 0), size, castShadow: true);

    private static Transform Anchor(Transform parent, Vector3 at) => ModelParts.Pivot(parent, "Anchor", at).transform;

    private static string Title(PlaceSetup setup) => (setup.kind, setup.isSource) switch
    {
        (ItemType.coins, _) => "COINS",
        (ItemType.rocket, true) => "ROCKETS",
        (ItemType.rocket, false) => "ROCKET STORE",
        (ItemType.bullet, _) => "BULLETS",
        _ => "BOMBS",
    };

    private static Color TitleColor(ItemType kind) => ItemVisuals.TextColor(kind);
}
