/*
 * Checks what buying does to objects that can be purchased: they show, change level, start or
 * upgrade the factory beside them, and are remembered. Session builds a scene on a store, runs the
 * test's action between two frames and disposes the runtime, so calling it twice with one store
 * plays a restart.
 */
using Skybase.Base;
using Skybase.Engine;
using Skybase.State;

namespace Skybase.Tests.Base;

public class PurchasableTests
{
    private const float Frame = 1 / 60f;

    /// <summary>Runs one session on the store: builds the scene, steps a few frames, acts, and saves on shutdown.</summary>
    private static void Session(MemorySaveStore store, Action build, Action? act = null)
    {
        using var rt = new Runtime { SaveStore = store };
        StateFixture.AddDataBase(rt);
        rt.Build(build);
        // One frame passes before the action, so the new components have started and taken up
        // their saved state.
        rt.Step(Frame);
        act?.Invoke();
        rt.Step(Frame);
    }

    [Fact]
    public void A_hidden_object_shows_once_bought_and_after_a_restart_and_its_factory_is_started()
    {
        var store = new MemorySaveStore();
        PurchaseObject building = null!;
        FactoryProbe factory = null!;
        void Build()
        {
            var root = new GameObject("Base");
            var go = new GameObject("PlaneFactory", root.transform);
            factory = go.AddComponent<FactoryProbe>();
            building = go.AddComponent<PurchaseObject>();
        }

        // Build assigns the captured variables anew in each session, so the checks always see the
        // objects of the current scene.
        Session(store, Build, () =>
        {
            Assert.False(building.gameObject.activeSelf);
            Assert.Equal(0, factory.activated);
            building.Activate();
            Assert.True(building.gameObject.activeSelf);
            Assert.Equal(1, factory.activated);
            // The state is named after the parent and the object together; renaming either one
            // would lose the saved purchase.
            Assert.Equal("Base_PlaneFactory", building.state!.name);
        });

        Session(store, Build, () =>
        {
            Assert.True(building.gameObject.activeSelf);
            Assert.True(building.state!.isOpen);
            // The restarted object has to find its old record, not add a second one.
            Assert.Single(DataBase.instance.Data.purchaseObjectStates);
            // Restoring is the object's own work: the factory is only started by a purchase.
            Assert.Equal(0, factory.activated);
        });
    }

    [Fact]
    public void An_open_object_stays_shown_and_an_upgrade_reaches_the_factory()
    {
        var store = new MemorySaveStore();
        PurchaseObject open = null!;
        PurchaseUpgrade upgrade = null!;
        FactoryProbe factory = null!;
        Session(store, () =>
        {
            open = new GameObject("Yard").AddComponent<PurchaseObject>();
            // Set while the scene is being built, before the object starts and decides whether to
            // hide.
            open.isClose = false;
            var go = new GameObject("DroneFactory");
            factory = go.AddComponent<FactoryProbe>();
            upgrade = go.AddComponent<PurchaseUpgrade>();
        }, () =>
        {
            Assert.True(open.gameObject.activeSelf);
            // isOpen records a purchase, not visibility: this object is shown without having been
            // bought.
            Assert.False(open.state!.isOpen);
            upgrade.Activate();
            Assert.Equal((0, 1), (factory.activated, factory.upgraded));
        });
    }

    [Fact]
    public void Levels_show_exactly_the_current_object_and_run_out_past_the_last()
    {
        var store = new MemorySaveStore();
        store.SetString(DataBase.VersionKey, "1");
        var saved = new Data();
        // The saved level is an index into the list, so level 1 shows Level1 and hides the other
        // two.
        saved.purchaseObjectStatesLevel.Add(new PurchaseObjectStateLevel { name = "Hangar", level = 1 });
        store.SetString(DataBase.DataKey, DataJson.ToJson(saved));

        PurchaseObjectLevel hangar = null!, unseen = null!;
        var levels = new GameObject[3];
        Session(store, () =>
        {
            hangar = new GameObject("Hangar").AddComponent<PurchaseObjectLevel>();
            for (int i = 0; i < levels.Length; i++)
            {
                levels[i] = new GameObject("Level" + i, hangar.transform);
                hangar.levels.Add(levels[i]);
            }
            // The list now has four entries, the last one empty. The second Activate brings the
            // level to 3, which must hide the three objects and cope with the null.
            hangar.levels.Add(null);
            // Under an inactive parent the hangar does not start, and GetLevel still has to answer
            // 0.
            var off = new GameObject("Off");
            off.SetActive(false);
            unseen = new GameObject("BomberHangar", off.transform).AddComponent<PurchaseObjectLevel>();
        }, () =>
        {
            Assert.Equal([false, true, false], levels.Select(l => l.activeSelf));
            hangar.Activate();
            Assert.Equal([false, false, true], levels.Select(l => l.activeSelf));
            hangar.Activate();
            Assert.Equal([false, false, false], levels.Select(l => l.activeSelf));
            Assert.Equal(3, hangar.GetLevel());
            Assert.Equal(0, unseen.GetLevel());
        });
    }

    /// <summary>
    /// Stands in for a real factory on the same object and counts the calls, so a test can tell a
    /// start from an upgrade and see that neither came twice.
    /// </summary>
    private sealed class FactoryProbe : Component, IPurchasedFactory
    {
        public int activated, upgraded;
        public void Activate() => activated++;
        public void Upgrade() => upgraded++;
    }
}
