/*
 * Tests coins and item places in two ways. One test drives a GameScenario in process with pointer
 * input, then starts a second one on the same MemorySaveStore to check what survives a restart.
 * The other runs the whole program through Program.Main and compares its JSON report with the
 * loaded content. Scenario steps are chained and act on the scene's live objects, so positions and
 * counts are read again inside the lambdas instead of being captured beforehand.
 */
using System.Numerics;
using System.Text.Json;
using Skybase.App;
using Skybase.Content.Data;
using Skybase.Content.Scene;
using Skybase.Engine;
using Skybase.Items;
using Skybase.Player;
using Skybase.State;

namespace Skybase.Tests.Items;

/// <summary>The item economy on the real game scene, headless, driven by the pointer as a player would.</summary>
public sealed class EconomySceneTests : IDisposable
{
    private static readonly Vector2 ScreenCentre = new(270, 480);

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skybase-economy-run-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The walking test saves to memory and does not create this folder; the resulting
        // DirectoryNotFoundException is an IOException and is ignored here.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_walk_to_the_first_coin_pile_and_back_banks_every_coin_that_landed_and_a_restart_keeps_coins_and_piles()
    {
        // Shared by both games below, so it is what carries the balance and the fills across the
        // restart.
        var store = new MemorySaveStore();
        int banked = 0;
        var fills = new Dictionary<string, int>();
        using (var game = StartGame(store))
        {
            game.CloseMap();
            var piles = Places(p => p.GetItemType() == ItemType.coins && p.isSource);
            // Without refilling, what left the piles is exactly their loss.
            foreach (var p in piles) p.isRestore = false;
            // The piles and the loose coins are counted before the walk, as the baseline for the
            // sum checked at the end.
            int inPiles = piles.Sum(p => p.GetItemCount());
            int lying = Component.FindObjectsOfType<ItemDrop>().Length;
            var first = piles.OrderBy(p => p.transform.position.Length()).First();
            var player = PlayerController.instance.transform;
            // The walk has to begin outside the pile's reach, otherwise coins could move before
            // the player has walked anywhere.
            Assert.True(Vector3.Distance(player.position, first.transform.position) > first.activateDistance);

            WalkTo(game, "walk to the first pile", player, first.transform.position, stopWithin: 1.2f);
            game.Wait(4f);
            WalkTo(game, "walk back to the start", player, BaseLayout.PlayerStart, stopWithin: 0.4f);
            game.Wait(1.5f).Assert("every coin that left a pile or the ground is banked", () =>
            {
                // With refilling off, each count can be compared directly: piles going from 20 to
                // 12 and two loose coins gone must give a balance of 8 + 2 = 10, with nothing left
                // in the inventory.
                int taken = inPiles - piles.Sum(p => p.GetItemCount());
                int pickedUp = lying - Component.FindObjectsOfType<ItemDrop>().Length;
                banked = DataBase.instance.Data.coins;
                Assert.True(taken >= 6, $"only {taken} coins left the pile");
                Assert.Equal(taken + pickedUp, banked);
                Assert.Equal(0, DataBase.instance.Data.playerInventory.GetCount());
            });
            // Taken while the first game is still alive. Full names serve as keys because the
            // second game has its own place objects.
            foreach (var p in Places(_ => true)) fills[StateLookup.GetFullName(p.gameObject)] = p.GetItemCount();
        }

        using (var game = StartGame(store))
        {
            game.Assert("a restart keeps the balance and every place's fill", () =>
            {
                Assert.Equal(banked, DataBase.instance.Data.coins);
                foreach (var p in Places(_ => true)) Assert.Equal(fills[StateLookup.GetFullName(p.gameObject)], p.GetItemCount());
            });
        }
    }

    [Fact]
    public void The_report_lists_every_item_place_with_what_it_holds()
    {
        string report = Path.Combine(_dir, "report.json");
        Assert.Equal(0, Program.Main(["--headless", "--save-dir", _dir, "--frames", "200", "--report", report]));

        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var places = doc.RootElement.GetProperty("places").EnumerateArray().ToList();
        var content = ContentLoader.Load(ContentLoader.DefaultDirectory).EconomyInfo;
        // Comparing the sorted name lists first shows that neither side has an extra or missing
        // place, so a later mismatch concerns one place's values.
        Assert.Equal(content.places.Select(p => "Places_" + p.name).Order(), places.Select(p => p.GetProperty("name").GetString()).Order());
        foreach (var setup in content.places)
        {
            var place = places.Single(p => p.GetProperty("name").GetString() == "Places_" + setup.name);
            Assert.Equal(setup.kind.ToString(), place.GetProperty("kind").GetString());
            Assert.Equal(setup.isSource, place.GetProperty("isSource").GetBoolean());
            Assert.Equal(setup.capacity, place.GetProperty("capacity").GetInt32());
            Assert.True(place.GetProperty("active").GetBoolean(), setup.name);
            var at = BaseLayout.PlaceSpots[setup.spot];
            Assert.Equal([at.X, at.Y, at.Z], place.GetProperty("position").EnumerateArray().Select(v => v.GetSingle()));
            // Nobody has come near yet: a place that starts full still is, one that starts empty and never refills still is empty.
            if (setup.isFullStart) Assert.Equal(setup.capacity, place.GetProperty("fill").GetInt32());
            else if (setup.timeRestore == 0) Assert.Equal(0, place.GetProperty("fill").GetInt32());
        }
    }

    /// <summary>
    /// Lets ten frames pass before handing the scenario over, so tests begin on a scene that is
    /// already running.
    /// </summary>
    private static GameScenario StartGame(MemorySaveStore store) => new GameScenario(store).Wait(10 * GameScenario.Dt);

    /// <summary>
    /// ToList fixes which places are held, not their contents: GetItemCount on them still reads the
    /// present fill.
    /// </summary>
    private static List<ItemPlace> Places(Func<ItemPlace, bool> which) =>
        Component.FindObjectsOfType<ItemPlace>().Where(which).ToList();

    /// <summary>Presses, drags from the press point towards the goal as seen from above (north is up), releases near it.</summary>
    private static void WalkTo(GameScenario game, string step, Transform player, Vector3 goal, float stopWithin)
    {
        var input = game.Runtime.Input;
        // A function rather than a value, so each frame steers from where the character is now.
        // World X and Z become screen X and Y.
        Vector2 Gap() => new(goal.X - player.position.X, goal.Z - player.position.Z);
        // The press comes first and gets a frame of its own, so that later pointer positions count
        // as a drag from ScreenCentre. The drag is 60 pixels long whatever the distance: a goal 3
        // east and 4 north normalises to (0.6, 0.8) and puts the pointer at (306, 528). The final
        // check allows 0.5 more than stopWithin, as the character may still move during the frame
        // after release.
        game.Do(step + ": press", () => input.SetPointer(true, ScreenCentre))
            .Wait(GameScenario.Dt)
            .WaitUntil(step, () => Gap().Length() < stopWithin, seconds: 10f,
                eachFrame: () => input.SetPointer(true, ScreenCentre + Vector2.Normalize(Gap()) * 60f))
            .Do(step + ": release", () => input.SetPointer(false, ScreenCentre))
            .Wait(GameScenario.Dt)
            .Assert(step + ": the character stops near the goal", () =>
                Assert.True(Util.Distance2D(player.position, goal) < stopWithin + 0.5f, $"the walk ended at {player.position}, not near {goal}"));
    }
}
