/*
 * Sets up a runtime with an in-memory save, a record, a catalogue of aircraft and the HUD with its
 * menus, so that a test can drive the menus frame by frame. The constructor fills the record and
 * catalogue first, builds the objects inside one rt.Build call, then runs a frame. After that a
 * test moves time on with Step or Seconds and reads the public fields. The fixture owns the
 * runtime, so it has to be disposed.
 */
using Skybase.Base;
using Skybase.Battle;
using Skybase.Content.Scene;
using Skybase.Engine;
using Skybase.Player;
using Skybase.State;
using Skybase.Ui;

namespace Skybase.Tests.Interface;

/// <summary>
/// The HUD with its real menus (as the game builds them) over a record, a character that can be
/// held, ten numbered islands and plane and bomber templates whose numbers the tests choose.
/// </summary>
internal sealed class MenuFixture : IDisposable
{
    public const float Dt = 1 / 60f;

    public readonly Runtime rt;
    public readonly RecordingAnalytics analytics = new();
    public readonly CountingHaptics haptics = new();
    public UIManager ui = null!;
    public PlayerMove move = null!;
    public PurchaseObjectLevel planeHangar = null!, bomberHangar = null!;

    /// <param name="guns">Guns of each plane level; the bombers get two levels of their own.</param>
    public MenuFixture(int curIsland = 0, int[]? guns = null, int planeLevel = 0)
    {
        rt = new Runtime { SaveStore = new MemorySaveStore(), Analytics = analytics, Haptics = haptics };
        StateFixture.AddDataBase(rt);
        var content = StateFixture.AddCatalogue(rt);
        DataBase.instance.Data.curIsland = curIsland;
        guns ??= [1, 2, 3];
        // The array's length sets the number of plane levels. By default the levels have 1, 2 and
        // 3 guns with 2, 3 and 4 slots.
        for (int i = 0; i < guns.Length; i++) content.ItemsInfo.Planes.Add(Aircraft("Plane" + i, guns[i], slots: 2 + i, health: 10));
        content.ItemsInfo.Bombers.Add(Aircraft("Bomber0", 1, 2, 18));
        content.ItemsInfo.Bombers.Add(Aircraft("Bomber1", 2, 3, 26));
        rt.Build(() =>
        {
            move = new GameObject("Player").AddComponent<PlayerMove>();
            planeHangar = new GameObject("PlaneHangar").AddComponent<PurchaseObjectLevel>();
            bomberHangar = new GameObject("BomberHangar").AddComponent<PurchaseObjectLevel>();
            ui = Gui.Canvas("HUD").gameObject.AddComponent<UIManager>();
            HudBuilder.Build(ui);
            MenuBuilder.Build(ui, MenuBuilder.PlaceholderIslands(10), planeHangar, bomberHangar, []);
        });
        Step();
        // Needs the hangar's state to exist by now, and writes over the level that the build and
        // the first frame left there.
        planeHangar.state!.level = planeLevel;
    }

    public MapScript Map => ui.Map!.GetComponent<MapScript>()!;

    public GameObject[] Group => [ui.moneyInformer!, ui.progressInformer!, ui.MapButton!, ui.PlaneButton!];

    public void Dispose() => rt.Dispose();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) rt.Step(Dt);
    }

    /// <summary>
    /// Rounds to the nearest whole frame: 0.5 s gives 30 steps, and less than half a frame gives
    /// none.
    /// </summary>
    public void Seconds(float seconds) => Step((int)MathF.Round(seconds / Dt));

    public int Events(string name) => analytics.events.Count(e => e.name == name);

    /// <summary>
    /// Guns and slots are bare child objects: a gun is listed by its transform, a slot by its
    /// object.
    /// </summary>
    private static GameObject Aircraft(string name, int guns, int slots, int health)
    {
        var root = GameObject.CreateTemplate(name);
        var unit = root.AddComponent<Unit>();
        unit.health = health;
        for (int i = 0; i < guns; i++) unit.firePointsDefault.Add(new GameObject("Gun" + i, root.transform).transform);
        for (int i = 0; i < slots; i++) unit.charge.Add(new GameObject("Slot" + i, root.transform));
        return root;
    }
}
