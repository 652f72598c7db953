using System.Numerics;
using Skybase.Base;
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
/// Builds the army at the base from units.json: the unit templates with their models, the battle
/// manager, the order queues with their parking marks, the factories on the bought buildings (one
/// per hangar level, each turning out its level's unit) with their roads, bars and labels, and the
/// battle pad. Call it inside the game scene's build, after the buildings and the HUD.
/// </summary>
public sealed class ArmyBuilder
{
    public const string RootName = "Army";

    /// <summary>The factories of the base, each with the number of levels it reaches (the hangars and the drone factory eight each).</summary>
    public static readonly IReadOnlyDictionary<string, int> FactoryLevels = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["PlaneFactory"] = 8, ["BomberFactory"] = 8, ["DroneFactory"] = 8, ["Barracks"] = 1, ["Helipad"] = 1,
    };

    public static IReadOnlyCollection<string> Models => UnitModels.Kinds;

    private static readonly Vector3 LabelOver = new(0, 1.35f, 0);
    private static readonly Vector3 BarOffset = new(0, 3.2f, 0);
    private static readonly Color BarBack = Palette.InkColor.WithAlpha(0.7f);
    private static readonly Color BarFill = Color.FromRgb(0x4fb3ff);
    private static readonly Color FullColor = Color.FromRgb(0xff6b5a);
    private static readonly Color LevelColor = Color.FromRgb(0xfff4c2);
    private static readonly int MarkColor = 0xf4c430, ChockColor = 0x3b4048;

    private readonly ArmyInfo _info;
    private readonly ItemsInfo _items;
    private readonly IReadOnlyDictionary<string, PurchaseBase> _purchases;
    private readonly UnitModels _models = new();
    private readonly Dictionary<string, GameObject> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Material> _materials = new();
    private readonly List<Factory> _factories = new();
    private readonly Mesh _box = MeshPrimitives.Cube();
    private Canvas _bars = null!;
    private Transform _root = null!;

    /// <param name="purchases">What the pads buy, by purchase name: the factories stand on these buildings.</param>
    public ArmyBuilder(ArmyInfo info, ItemsInfo items, IReadOnlyDictionary<string, PurchaseBase> purchases)
    {
        _info = info;
        _items = items;
        _purchases = purchases;
    }

    /// <summary>Every unit template built, by its name in units.json (the battle side arms them).</summary>
    public IReadOnlyDictionary<string, GameObject> Templates => _templates;

    /// <summary>Every factory built, one per hangar level and one per other building.</summary>
    public IReadOnlyList<Factory> Factories => _factories;

    public BattleManager Build(UIManager hud)
    {
        _root = new GameObject(RootName).transform;
        var battle = _root.gameObject.AddComponent<BattleManager>();
        _bars = Gui.Canvas("FactoryBars");
        _bars.sortingOrder = -10;

        foreach (var unit in _info.units) _templates[unit.name] = BuildTemplate(unit);
        foreach (var unit in _info.units)
            if (unit.landing.Length > 0) _templates[unit.name].GetComponent<Unit>()!.prefabLanding = _templates[unit.landing];
        _items.Planes.Clear();
        foreach (var name in _info.FindFactory("PlaneFactory")!.products) _items.Planes.Add(_templates[name]);
        _items.Bombers.Clear();
        foreach (var name in _info.FindFactory("BomberFactory")!.products) _items.Bombers.Add(_templates[name]);

        var planes = Queue("PlaneQueue", BaseLayout.PlaneQueue, 1.4f);
        var bombers = Queue("BomberQueue", BaseLayout.BomberQueue, 1.8f);
        var drones = Queue("DroneQueue", BaseLayout.DroneQueue, 0.7f);
        var troops = Queue("TroopQueue", BaseLayout.TroopQueue, 0.5f);
        var transports = Queue("TransportQueue", BaseLayout.TransportQueue, 1.2f);
        // Bought parking: each apron's bays at the end of its queue.
        Apron(planes, "PlaneApron", BaseLayout.PlaneApron, 1.4f);
        Apron(bombers, "BomberApron", BaseLayout.BomberApron, 1.8f);
        Apron(drones, "DroneApron", BaseLayout.DroneApron, 0.7f);
        Apron(troops, "TroopApron", BaseLayout.TroopApron, 0.5f);
        Apron(transports, "TransportApron", BaseLayout.TransportApron, 1.2f);

        LevelFactories("PlaneFactory", "PlaneHangar", planes, BaseLayout.PlaneRoad);
        LevelFactories("BomberFactory", "BomberHangar", bombers, BaseLayout.BomberRoad);
        LevelFactories("DroneFactory", "DroneHangar", drones, BaseLayout.DroneRoad);
        var barracks = _purchases["Barracks"].gameObject;
        BuildingFactory("Barracks", barracks, barracks, troops, BaseLayout.TroopRoad);
        // The transports' factory stands with the barracks and comes with them.
        BuildingFactory("Helipad", new GameObject("Helipad", barracks.transform), barracks, transports, BaseLayout.TransportRoad);

        // Only aircraft are launched from their queues: drones set off from their slots and troops board
        // transports when a battle starts, and neither should also be flown to a launch point.
        battle.orders.AddRange([planes, bombers, transports]);
        for (int i = 0; i < BaseLayout.LaunchPoints.Count; i++)
            battle.pointStart.Add(Pivot(_root, "LaunchPoint" + i, BaseLayout.LaunchPoints[i]).transform);
        for (int i = 0; i < BaseLayout.IslandStations.Count; i++)
            battle.islandPos.Add(Pivot(_root, "IslandStation" + i, BaseLayout.IslandStations[i]).transform);

        hud.buttonBattle = BattlePadBuilder.Build(BaseLayout.BattlePad);
        BattleHudBuilder.Build(hud);
        return battle;
    }

    // ---- units ----

    private GameObject BuildTemplate(UnitInfo info)
    {
        var root = GameObject.CreateTemplate(info.name);
        var unit = root.AddComponent<Unit>();
        unit.unitType = info.kind;
        unit.bulletType = info.bulletType;
        unit.health = info.health;
        unit.distanceAttack = info.distanceAttack;
        unit.timeReload = info.timeReload;
        unit.speed = info.speed;
        unit.moneyDrop = info.moneyDrop;
        unit.countShot = info.countShot;
        unit.timeReloadDefault = info.timeReloadDefault;
        unit.landingCount = info.landingCount;
        unit.IsWait = info.isWait;
        unit.path = info.path;
        unit.delayStartBattle = info.delayStartBattle;

        var parts = _models.Build(root, info);
        unit.charge.AddRange(parts.charge);
        unit.firePoints.AddRange(parts.firePoints);
        unit.firePointsDefault.AddRange(parts.firePointsDefault);
        unit.meshRenderer = parts.flash.ToArray();

        if (info.kind == UnitType.ground)
        {
            var agent = root.AddComponent<NavAgent>();
            agent.speed = info.speed;
            agent.enabled = false;
        }
        if (parts.charge.Count > 0)
        {
            // Worded and coloured as the depot of its kind: the unit says what it takes, not only how many.
            var label = Label(root.transform, "RocketsInformer", LabelOver, 0.42f, ItemVisuals.TextColor(info.bulletType));
            unit.rocketsInformer = label.gameObject;
            unit.rockets_txt = label;
        }
        return root;
    }

    // ---- queues ----

    private GameOrder Queue(string name, IReadOnlyList<Vector3> points, float halfLength)
    {
        var go = new GameObject(name, _root);
        var queue = go.AddComponent<GameOrder>();
        var marks = new GameObject("Marks", go.transform);
        for (int i = 0; i < points.Count; i++) Bay(queue, marks.transform, points[i], halfLength);
        return queue;
    }

    /// <summary>A parking point of the queue with its marks on the ground.</summary>
    private GameObject[] Bay(GameOrder queue, Transform marks, Vector3 at, float halfLength)
    {
        int i = queue.points.Count;
        var point = Pivot(queue.transform, "Point" + i, at);
        queue.points.Add(point.transform);
        var mark = Pivot(marks, "Mark" + i, at).transform;
        float width = halfLength * 1.3f;
        Box(mark, "Front", MarkColor, new(0, 0.035f, halfLength), new(width, 0.02f, 0.08f));
        Box(mark, "Back", MarkColor, new(0, 0.035f, -halfLength), new(width, 0.02f, 0.08f));
        Box(mark, "Chock", ChockColor, new(0, 0.05f, halfLength * 0.35f), new(width * 0.35f, 0.08f, 0.1f));
        return [point, mark.gameObject];
    }

    /// <summary>
    /// The bays an apron adds at the queue's tail, switched on with the apron's building; none when the
    /// base has no such apron.
    /// </summary>
    private void Apron(GameOrder queue, string apron, IReadOnlyList<Vector3> points, float halfLength)
    {
        if (!_purchases.TryGetValue(apron, out var bought)) return;
        var extension = bought.gameObject.AddComponent<ParkingExtension>();
        var marks = queue.transform.Find("Marks")!;
        for (int i = 0; i < points.Count; i++)
        {
            foreach (var part in Bay(queue, marks, points[i], halfLength))
            {
                // Off until the apron shows: its own switching on turns them on.
                part.SetActive(false);
                extension.points.Add(part);
            }
        }
    }

    // ---- factories ----

    /// <summary>A hangar with levels: each level object carries its own factory, so the shown level produces.</summary>
    private void LevelFactories(string name, string levelsName, GameOrder queue, IReadOnlyList<Vector3> road)
    {
        var levels = (PurchaseObjectLevel)_purchases[levelsName];
        var info = _info.FindFactory(name)!;
        var building = _purchases[name].gameObject;
        var roadPoints = Road(name, building, road);
        for (int i = 0; i < levels.levels.Count; i++)
        {
            var level = levels.levels[i]!;
            var factory = Factory(level, building, info, i, queue, roadPoints);
            factory.level_num = i + 1;
            factory.level_txt = LevelLabel(level, building);
            // Only the current level's object is ever shown; the others wait switched off, so their
            // factories start their first unit's lead when their level comes.
            if (i > 0) level.SetActive(false);
        }
    }

    private void BuildingFactory(string name, GameObject host, GameObject building, GameOrder queue, IReadOnlyList<Vector3> road)
    {
        // A factory without levels needs no level label.
        var factory = Factory(host, building, _info.FindFactory(name)!, 0, queue, Road(name, building, road));
        factory.level_num = 1;
    }

    private Factory Factory(GameObject host, GameObject building, FactoryInfo info, int level, GameOrder queue, List<Transform> road)
    {
        var factory = host.AddComponent<Factory>();
        _factories.Add(factory);
        factory.timeCreateProduct = info.TimeAt(level);
        factory.prefabProduct = _templates[info.products[level]];
        factory.orders.Add(queue);
        // The queue rebuilds its saved units from the templates of the factories feeding it.
        queue.factories.Add(factory);
        factory.road.AddRange(road);

        // New units appear just inside the door (local +z of the building).
        var create = Pivot(host.transform, "PointCreate", Vector3.Zero).transform;
        create.position = building.transform.TransformPoint(new Vector3(0, 0, 0.6f));
        create.rotation = building.transform.rotation;
        factory.pointCreate = create;

        var bar = Gui.Rect(_bars, building.name + host.name + "Bar", Gui.BottomLeft, Gui.Center, Vector2.Zero, new Vector2(150, 26));
        Gui.Image(bar, BarBack, UiSprites.Rounded).raycastTarget = false;
        var fill = Gui.Filled(Gui.Image(Gui.Stretch(bar, "Fill", 5, 5, 5, 5), BarFill, UiSprites.Rounded), FillMethod.Horizontal, 0);
        fill.raycastTarget = false;
        var pin = bar.gameObject.AddComponent<WorldPin>();
        pin.target = building.transform;
        pin.offset = BarOffset + new Vector3(0, host.name == "Helipad" ? 0.5f : 0f, 0);
        var progress = bar.gameObject.AddComponent<Progress>();
        progress.progress = fill;
        factory.progress = progress;
        factory.progressView = bar.gameObject;
        bar.gameObject.SetActive(false);

        var full = Label(host.transform, "TextFull", Vector3.Zero, 0.5f, FullColor);
        full.transform.position = building.transform.position + BarOffset + new Vector3(0, 0.45f, 0);
        full.text = "FULL";
        factory.textFull = full.gameObject;

        return factory;
    }

    /// <summary>"LEVEL n" over the hangar's door, shown with its level.</summary>
    private static TextLabel LevelLabel(GameObject level, GameObject building)
    {
        var label = Label(level.transform, "Level", Vector3.Zero, 0.34f, LevelColor);
        label.transform.position = building.transform.TransformPoint(new Vector3(0, 2.2f, 1.2f));
        return label;
    }

    /// <summary>The road out of the building's door, then the waypoints the layout gives.</summary>
    private List<Transform> Road(string name, GameObject building, IReadOnlyList<Vector3> points)
    {
        var road = new List<Transform>();
        var parent = new GameObject(name + "Road", _root).transform;
        road.Add(Pivot(parent, "Door", building.transform.TransformPoint(new Vector3(0, 0, 1.6f))).transform);
        for (int i = 0; i < points.Count; i++) road.Add(Pivot(parent, "Point" + i, points[i]).transform);
        return road;
    }

    private void Box(Transform parent, string name, int color, Vector3 at, Vector3 size) =>
        Sized(parent, name, _box, Material(color), at, size);

    private Material Material(int rgb)
    {
        if (!_materials.TryGetValue(rgb, out var m)) _materials[rgb] = m = new Material("Army" + rgb.ToString("x6"), Color.FromRgb(rgb));
        return m;
    }
}
