using System.Numerics;
using Skybase.Battle;
using Skybase.Camera;
using Skybase.Content.Data;
using Skybase.Content.Models;
using Skybase.Content.Scene;
using Skybase.Engine;
using Skybase.Fx;
using Skybase.Items;
using Skybase.State;
using Skybase.Ui;

namespace Skybase.Tests.Battle;

/// <summary>
/// A small battle scene: the record, sounds, the reward manager, the camera rig with its four views,
/// a HUD with the win panel, and the battle manager with its three island stations. Units, shots
/// and islands are added by the tests; shot templates come from the game's own builder.
/// </summary>
internal sealed class BattleFixture : IDisposable
{
    public const float Dt = 1 / 60f;

    public static readonly Vector3 Arrival = new(0, 0, 90);
    public static readonly Vector3 Station = new(0, 0, 50);
    public static readonly Vector3 Departure = new(70, 0, 50);

    public readonly Runtime rt;
    public readonly SilentAudio audio = new();
    public readonly CountingHaptics haptics = new();
    public BattleManager battle = null!;
    public UIManager hud = null!;
    public GameManager game = null!;
    public CameraController rig = null!;
    public int mapShown;

    private readonly BattleKit _kit = new();
    private readonly BattleEffects _fx;

    /// <param name="curIsland">The island index to start on; the store's (or a fresh record's) when not given.</param>
    public BattleFixture(MemorySaveStore? store = null, int? curIsland = null)
    {
        rt = new Runtime { SaveStore = store ?? new MemorySaveStore(), Audio = audio, Haptics = haptics };
        StateFixture.AddDataBase(rt);
        StateFixture.AddCatalogue(rt);
        if (curIsland is int index) DataBase.instance.Data.curIsland = index;
        _fx = new BattleEffects(_kit);
        rt.Build(() =>
        {
            SoundManager.Create();
            rig = CameraRigBuilder.Build(target: null);

            var canvas = Gui.Canvas("HUD");
            hud = canvas.gameObject.AddComponent<UIManager>();
            hud.canvasTransform = canvas.GetComponent<RectTransform>()!;
            hud.moneyIcon = Gui.Rect(canvas, "MoneyIcon", Gui.TopRight, new Vector2(-80, -80), new Vector2(100, 100)).gameObject;
            hud.panelWin = Gui.Rect(canvas, "PanelWin", Gui.Center, Vector2.Zero, new Vector2(400, 300)).gameObject;
            hud.panelWin.SetActive(false);

            game = new GameObject("GameManager").AddComponent<GameManager>();
            game.prefabMoney = GameObject.CreateTemplate("Coin");
            game.prefabMoney.AddComponent<MoneyFlyUi>();

            var root = new GameObject("Battle");
            battle = root.AddComponent<BattleManager>();
            battle.showMap = () => mapShown++;
            foreach (var at in new[] { Arrival, Station, Departure })
            {
                var station = new GameObject("Station", root.transform);
                station.transform.position = at;
                battle.islandPos.Add(station.transform);
            }
        });
    }

    public Data Data => DataBase.instance.Data;

    public void Dispose() => rt.Dispose();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) rt.Step(Dt);
    }

    public void Seconds(float seconds) => Step((int)MathF.Round(seconds / Dt));

    public int Played(string sound) => audio.played.Count(p => p.clip.name == sound);

    /// <summary>A shot template of the game's own builder, with the given kind, speed and damage.</summary>
    public GameObject Shot(string kind, float speed = 10f, int damage = 1, string look = "tracer") =>
        new ProjectileBuilder(_kit, _fx).Build(new ProjectileSetup { name = kind, kind = kind, look = look, speed = speed, damage = damage });

    public GameObject Explosion => _fx.explosion;

    /// <summary>A unit standing in the scene (it registers itself before the next frame).</summary>
    public Unit AddUnit(UnitType type, bool isEnemy, Vector3 at, Action<Unit>? setUp = null, string name = "Unit", Transform? parent = null)
    {
        Unit unit = null!;
        rt.Build(() =>
        {
            var go = new GameObject(name, parent) { layer = isEnemy ? Layers.Enemy : Layers.Default };
            go.transform.position = at;
            unit = go.AddComponent<Unit>();
            unit.unitType = type;
            unit.isEnemy = isEnemy;
            setUp?.Invoke(unit);
        });
        return unit;
    }

    /// <summary>An island template: its two routes (given as points), and what the test puts on it.</summary>
    public GameObject IslandTemplate(string label, Vector3[]? route0 = null, Vector3[]? route1 = null, Action<Island>? setUp = null)
    {
        var root = GameObject.CreateTemplate("Island" + label);
        var island = root.AddComponent<Island>();
        island.label = label;
        island.battlePoints = Route(root.transform, "BattlePoints", route0 ?? [new(0, 5, -8), new(8, 5, 0), new(0, 5, 8)]);
        island.battlePoints2 = Route(root.transform, "BattlePoints2", route1 ?? [new(0, 6, -5)]);
        island.enemyGroup = new GameObject("Enemies", root.transform);
        island.enemy = new GameObject("EnemyFlags", root.transform);
        island.player = new GameObject("PlayerFlags", root.transform);
        setUp?.Invoke(island);
        return root;
    }

    private static GameObject Route(Transform root, string name, Vector3[] points)
    {
        var group = new GameObject(name, root);
        foreach (var p in points) new GameObject("Point", group.transform).transform.localPosition = p;
        return group;
    }

    /// <summary>Puts the templates in the chain, builds the first island and waits for it to arrive.</summary>
    public Island Arrive(params GameObject[] templates)
    {
        battle.prefabIsland.AddRange(templates);
        Step();
        Seconds(1.05f);
        return battle.island!.GetComponent<Island>()!;
    }
}
