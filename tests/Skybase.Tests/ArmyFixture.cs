using System.Numerics;
using Skybase.Base;
using Skybase.Battle;
using Skybase.Engine;
using Skybase.Fx;
using Skybase.Items;
using Skybase.Player;
using Skybase.State;
using Skybase.Ui;

namespace Skybase.Tests;

/// <summary>
/// A small scene for the army at the base: the record and catalogue, sounds, the reward manager, the
/// character with its carried column (far away until a test puts it somewhere), the battle manager,
/// a HUD with the battle bar and pad, and whatever queues, units and factories a test adds.
/// </summary>
internal sealed class ArmyFixture : IDisposable
{
    public const float Dt = 1 / 60f;

    public readonly Runtime rt;
    public readonly SilentAudio audio = new();
    public readonly CountingHaptics haptics = new();
    public DataBase db = null!;
    public PlayerController player = null!;
    public BattleManager battle = null!;
    public UIManager ui = null!;
    public GameManager game = null!;
    public ButtonActivate pad = null!;
    private int _units;

    /// <param name="walking">Gives the character its mover too, whose block flag the aimed gun sets.</param>
    /// <param name="store">The save the scene starts from (and writes to); a fresh one when not given.</param>
    public ArmyFixture(bool walking = false, MemorySaveStore? store = null)
    {
        rt = new Runtime { SaveStore = store ?? new MemorySaveStore(), Audio = audio, Haptics = haptics };
        rt.Build(() =>
        {
            db = new GameObject("DataBase").AddComponent<DataBase>();
            var content = new GameObject("ContentManager").AddComponent<ContentManager>();
            foreach (var kind in Enum.GetValues<ItemType>())
                content.ItemsInfo.Items.Add(new ItemInfo { type = kind, limit = 10, prefab = GameObject.CreateTemplate(kind + "Model") });
            content.GlobalInfo.levels.AddRange([0, 10, 25]);
            SoundManager.Create();

            game = new GameObject("GameManager").AddComponent<GameManager>();
            game.prefabMoney = GameObject.CreateTemplate("Coin");
            game.prefabMoney.AddComponent<MoneyFlyUi>();
            game.prefabStar = GameObject.CreateTemplate("Star");

            var body = new GameObject("Player");
            body.transform.position = new Vector3(0, 0, -50);
            if (walking) body.AddComponent<PlayerMove>().targetPosition = body.transform.position;
            player = body.AddComponent<PlayerController>();
            new GameObject("Backpack", body.transform).AddComponent<PlayerBackpack2>();

            battle = new GameObject("BattleManager").AddComponent<BattleManager>();

            var canvas = Gui.Canvas("HUD");
            ui = canvas.gameObject.AddComponent<UIManager>();
            ui.progressLevel = Gui.Filled(Gui.Image(canvas, "BattleBar", Gui.Top, new Vector2(0, -200), new Vector2(400, 40), Color.white),
                FillMethod.Horizontal, 0);
            ui.progressLevelCount = Gui.Text(canvas, "BattleCount", Gui.Top, new Vector2(0, -200), new Vector2(400, 40), "", 30, Color.white);

            var padGo = new GameObject("BattlePad");
            padGo.transform.position = new Vector3(0, 0, 30);
            pad = padGo.AddComponent<ButtonActivate>();
            pad.art = new GameObject("Art", padGo.transform);
            padGo.SetActive(false);
            ui.buttonBattle = pad;
        });
    }

    public Data Data => db.Data;
    public Inventory Carried => db.Data.playerInventory;

    public void Dispose() => rt.Dispose();

    /// <summary>A queue with a parking point at each position, nose along +z.</summary>
    public GameOrder AddQueue(params Vector3[] points)
    {
        GameOrder queue = null!;
        rt.Build(() =>
        {
            var go = new GameObject("Queue");
            queue = go.AddComponent<GameOrder>();
            for (int i = 0; i < points.Length; i++)
            {
                var point = new GameObject("Point" + i, go.transform);
                point.transform.position = points[i];
                queue.points.Add(point.transform);
            }
        });
        return queue;
    }

    /// <summary>A unit template: kind, ammunition and fire points with one charge model each, and a missing-count label.</summary>
    public GameObject Template(UnitType kind = UnitType.fly, ItemType bullet = ItemType.rocket, int firePoints = 2,
        Action<Unit>? setup = null)
    {
        var root = GameObject.CreateTemplate("Unit" + _units++);
        var unit = root.AddComponent<Unit>();
        unit.unitType = kind;
        unit.bulletType = bullet;
        for (int i = 0; i < firePoints; i++)
        {
            unit.firePoints.Add(new GameObject("FirePoint" + i, root.transform).transform);
            unit.charge.Add(new GameObject("Charge" + i, root.transform));
        }
        var label = new GameObject("Informer", root.transform);
        unit.rocketsInformer = label;
        unit.rockets_txt = label.AddComponent<TextLabel>();
        setup?.Invoke(unit);
        return root;
    }

    /// <summary>A unit in the scene, done with its road (parked), at the position given.</summary>
    public Unit AddUnit(Vector3 at, UnitType kind = UnitType.fly, ItemType bullet = ItemType.rocket, int firePoints = 2,
        Action<Unit>? setup = null)
    {
        Unit unit = null!;
        var template = Template(kind, bullet, firePoints, setup);
        rt.Build(() =>
        {
            unit = GameObject.Instantiate(template, at, Quaternion.Identity).GetComponent<Unit>()!;
            unit.IsPrepare = false;
        });
        return unit;
    }

    /// <summary>A bought factory feeding the queues, with its bar, full label and a road of the given points.</summary>
    public Factory AddFactory(float timeCreateProduct, GameObject product, GameOrder[] orders, params Vector3[] road) =>
        AddFactory("Factory", timeCreateProduct, product, orders, road);

    /// <summary>The same, under its own name (its record's key), the queues knowing it as one of their factories.</summary>
    public Factory AddFactory(string name, float timeCreateProduct, GameObject product, GameOrder[] orders, params Vector3[] road)
    {
        Factory factory = null!;
        rt.Build(() =>
        {
            var go = new GameObject(name);
            factory = go.AddComponent<Factory>();
            factory.timeCreateProduct = timeCreateProduct;
            factory.prefabProduct = product;
            factory.pointCreate = new GameObject("PointCreate", go.transform).transform;
            factory.orders.AddRange(orders);
            foreach (var queue in orders) queue.factories.Add(factory);
            foreach (var point in road)
            {
                var p = new GameObject("Road", go.transform);
                p.transform.position = point;
                factory.road.Add(p.transform);
            }
            factory.progressView = new GameObject("Bar", go.transform);
            factory.progressView.SetActive(false);
            factory.progress = factory.progressView.AddComponent<Progress>();
            factory.progress.progress = factory.progressView.AddComponent<Image>();
            factory.textFull = new GameObject("Full", go.transform);
        });
        return factory;
    }

    public void Give(ItemType kind, int count)
    {
        Carried.AddItem(kind, count);
        Carried.AddItemRealCount(kind, count);
    }

    public void PutPlayer(Vector3 at)
    {
        player.transform.position = at;
        // A mover pulls the character towards its own goal: the goal moves with it.
        var move = player.GetComponent<PlayerMove>();
        if (move is not null) move.targetPosition = at;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) rt.Step(Dt);
    }

    public void Seconds(float seconds) => Step((int)MathF.Round(seconds / Dt));

    /// <summary>Steps until the condition holds; fails after 10 s.</summary>
    public void StepUntil(Func<bool> done)
    {
        for (int i = 0; i < 600 && !done(); i++) rt.Step(Dt);
        Assert.True(done(), "condition not reached in 10 s");
    }

    /// <summary>Steps until the unit has walked all of its road; fails after 20 s.</summary>
    public void StepUntilRoadDone(Unit unit)
    {
        for (int i = 0; i < 20 * 60 && unit.road.Count > 0; i++) rt.Step(Dt);
        Assert.Empty(unit.road);
    }

    public int Played(string sound)
    {
        int n = 0;
        foreach (var (clip, _) in audio.played)
            if (clip.name == sound) n++;
        return n;
    }

    /// <summary>Live units of the scene.</summary>
    public List<Unit> Units()
    {
        var found = new List<Unit>();
        foreach (var unit in Component.FindObjectsOfType<Unit>(includeInactive: true))
            if (unit.Exists()) found.Add(unit);
        return found;
    }
}
