/*
 * Plays the game through GameScenario as chains of Do, WaitUntil and Assert steps, in which the
 * waits carry a limit and the player is moved by setting his position. The first test runs three
 * games one after the other: one that wins an island, one restarted from the same store, and one
 * started from a copy of that store taken while the win panel was up. The second test buys
 * everything on offer and follows troops, transports and drones through a battle. Game objects are
 * reached through singletons such as BattleManager.instance, which each new game's steps read
 * again instead of keeping the earlier game's references.
 */
using System.Globalization;
using System.Numerics;
using Skybase.Base;
using Skybase.Battle;
using Skybase.Camera;
using Skybase.Engine;
using Skybase.Player;
using Skybase.State;
using Skybase.Ui;

namespace Skybase.Tests.Battle;

/// <summary>The real game scene, headless, step by step: an army built and loaded at the base wins the first island.</summary>
public class BattleEndToEndTests
{
    /// <summary>
    /// Sets the target together with the position, so that no earlier target is left for the player
    /// to walk to and he stays on the spot.
    /// </summary>
    private static void Stand(Vector3 at)
    {
        var move = PlayerMove.instance;
        move.targetPosition = at;
        move.transform.position = at;
    }

    /// <summary>
    /// Searches inactive pads too, so a pad can be named before it is on offer. An unknown name
    /// throws here, at the lookup, and not later as a wait that runs out.
    /// </summary>
    private static PurchasePlace Pad(string name) =>
        Component.FindObjectsOfType<PurchasePlace>(includeInactive: true).First(p => p.name == name);

    /// <summary>
    /// Builds a new list on each call, in the order of playerUnits. An index into it means the same
    /// plane only as long as no flying unit before it joins or leaves.
    /// </summary>
    private static List<Unit> Planes() => BattleManager.instance.playerUnits.Where(u => u.UnitType == UnitType.fly).ToList();

    private static string IslandLabel() => BattleManager.instance.island!.GetComponent<Island>()!.label;

    [Fact]
    public void Planes_built_and_loaded_at_the_base_take_the_first_island_and_the_next_one_sails_in_and_stays_after_a_restart()
    {
        // Shared by the first and second games: what the second one knows of the first comes
        // through this store.
        var store = new MemorySaveStore();
        // What the store held while the win panel was up: a game killed there starts from this.
        var killed = new MemorySaveStore();
        using (var game = new GameScenario(store))
        {
            var data = DataBase.instance.Data;
            var battle = BattleManager.instance;
            var hud = UIManager.instance;
            float started = 0;
            game.Do("some coins", () => data.coins = 300)
                .WaitUntil("the first island sails in", () => battle.StateName == "ready", 1.5f)
                .Assert("it is the first of the chain", () => Assert.Equal("Palm Key", IslandLabel()))
                .CloseMap()
                .Do("stand on the plane factory's pad", () => Stand(Pad("PadPlaneFactory").transform.position))
                .WaitUntil("the plane factory is bought", () => Pad("PadPlaneFactory").State!.isUnlock, 20f)
                .Do("step off the pad", () => Stand(new Vector3(-3f, 0f, -3f)))
                .WaitUntil("three planes stand in their slots", () => Planes().Count(p => !p.IsPrepare) >= 3, 40f)
                .Do("carry rockets", () =>
                {
                    // One rocket for each empty fire point: a plane with 2 fire points and 1
                    // bullet adds 1. Because the sum is exact, the later check can ask that no
                    // rocket at all is left in the inventory.
                    int needed = Planes().Sum(p => p.firePoints.Count - p.bulletCount);
                    data.playerInventory.AddItemRealCount(ItemType.rocket, needed);
                    data.playerInventory.AddItem(ItemType.rocket, needed);
                });
            for (int i = 0; i < 3; i++)
            {
                // A for loop has one variable for all its passes, so the lambdas get a copy of
                // their own; otherwise one that ran after the loop moved on would look at another
                // plane.
                int n = i;
                // A neighbour in reach takes its share too: each plane is visited until it is full.
                game.WaitUntil($"plane {n} is loaded", () => !Planes()[n].IsChargeNeed(), 10f,
                    () => Stand(Planes()[n].transform.position + new Vector3(-1.2f, 0f, 0f)));
            }
            game.Assert("every rocket is on a plane", () => Assert.Equal(0, data.playerInventory.GetCount(ItemType.rocket)))
                .WaitUntil("the battle pad is offered", () => hud.buttonBattle!.art.activeSelf, 2f)
                .Do("stand on the battle pad", () => Stand(hud.buttonBattle!.transform.position))
                .WaitUntil("the battle starts", () => battle.IsBattle, 3f)
                .Assert("the camera shows the battle", () => Assert.Equal(2, CameraController.instance.CurIndex))
                .Do("note the time", () => started = game.Runtime.Clock.time)
                .WaitUntil("the island is won", () => battle.StateName == "won", 90f)
                .Assert("the army is consumed and the fight took a while", () =>
                {
                    Assert.Empty(battle.playerUnits);
                    // The clock was noted once the battle had started, so the time spent building
                    // and loading does not count towards the five seconds.
                    Assert.True(game.Runtime.Clock.time - started > 5f, "the first island fell at once");
                })
                .WaitUntil("the win panel shows", () => hud.panelWin!.activeSelf, 1.2f)
                .Wait(0.5f)
                .Do("the game is killed here", () =>
                {
                    // Copied entry by entry into a separate store, so that what this game saves
                    // from here on, such as after the button press, does not reach the third game.
                    foreach (var (key, value) in store.values) killed.values[key] = value;
                })
                .Do("press its button", () =>
                {
                    var (x, y) = ButtonPoint(hud.panelWin!);
                    float t = game.Runtime.Clock.time;
                    // The press is written as script lines a little ahead of the clock: at t = 12
                    // they read "12.05 down x y" and "12.15 up". The invariant culture keeps the
                    // decimal point a point on a machine whose locale writes a comma.
                    game.Input(InputScript.Parse([
                        string.Create(CultureInfo.InvariantCulture, $"{t + 0.05f:0.###} down {x} {y}"),
                        string.Create(CultureInfo.InvariantCulture, $"{t + 0.15f:0.###} up"),
                    ], "click"));
                })
                .Wait(0.5f)
                .Assert("the panel goes and the island sails off", () =>
                {
                    Assert.False(hud.panelWin!.activeSelf);
                    Assert.Equal("leaving", battle.StateName);
                })
                .WaitUntil("the next island arrives", () => battle.StateName == "ready", 3f)
                .Assert("it is the second of the chain, and its arrival opened the map", () =>
                {
                    // The stored index and the one the battle manager works out from it agree
                    // while the chain is on its first pass.
                    Assert.Equal(1, data.curIsland);
                    Assert.Equal(1, battle.CurIsland());
                    Assert.Equal("Gull Rock", IslandLabel());
                    Assert.True(hud.IsActiveMap);
                })
                .Do("hide its defenders, to see the map's closing bring them out", () =>
                    battle.island!.GetComponent<Island>()!.enemyGroup!.SetActive(false))
                .CloseMap()
                .Assert("closing the map revealed the island's defenders", () =>
                    Assert.True(battle.island!.GetComponent<Island>()!.enemyGroup!.activeSelf));
        }

        using (var game = new GameScenario(store))
        {
            game.WaitUntil("an island sails in after the restart", () => BattleManager.instance.IsReadyIsland, 1.5f)
                .Assert("the record kept the second island, and the map shows it", () =>
                {
                    Assert.Equal(1, DataBase.instance.Data.curIsland);
                    Assert.Equal("Gull Rock", IslandLabel());
                    Assert.True(UIManager.instance.IsActiveMap);
                });
        }

        using (var game = new GameScenario(killed))
        {
            game.WaitUntil("an island sails in after the kill", () => BattleManager.instance.IsReadyIsland, 1.5f)
                .Assert("the island won before the kill stays won: the second one is there, without the win panel", () =>
                {
                    // The copy was taken before the button was pressed, yet the index is already
                    // 1: moving on after a win must not depend on the player closing the panel.
                    Assert.Equal(1, DataBase.instance.Data.curIsland);
                    Assert.Equal("Gull Rock", IslandLabel());
                    Assert.False(UIManager.instance.panelWin!.activeSelf);
                    // The new island comes with its full set of defenders, and nothing of the army
                    // that won the last one returns.
                    Assert.Equal(BattleManager.instance.maxEnemy, BattleManager.instance.enemyUnits.Count);
                    Assert.Empty(BattleManager.instance.playerUnits);
                });
        }
    }

    /// <summary>
    /// Gives the centre of the panel's first button in whole pixels. Y is turned over because the
    /// rectangle and the input script count from opposite edges: on a screen 1000 high, a centre at
    /// Y 200 becomes 800.
    /// </summary>
    private static (int x, int y) ButtonPoint(GameObject panel)
    {
        var rect = panel.GetComponentInChildren<Button>(includeInactive: true)!.GetComponent<RectTransform>()!;
        var centre = rect.GetScreenBounds().center;
        return ((int)MathF.Round(centre.X), (int)MathF.Round(Engine.Core.Screen.height - centre.Y));
    }

    [Fact]
    public void A_whole_army_fights_troops_board_transports_that_drop_them_over_the_island_and_drones_dive()
    {
        using var game = new GameScenario();
        var data = DataBase.instance.Data;
        var battle = BattleManager.instance;
        var hud = UIManager.instance;
        // Unlike Pad, this sees only pads that are active now, so it gives the next one on offer,
        // or null when each active pad is bought.
        PurchasePlace? NextPad() => Component.FindObjectsOfType<PurchasePlace>().FirstOrDefault(p => !p.State!.isUnlock);
        int boarded = 0;
        game.Do("plenty of coins", () => data.coins = 5000)
            .WaitUntil("the first island sails in", () => battle.IsReadyIsland, 1.5f)
            .CloseMap()
            .Do("bring in the fourth island, with two tanks", () =>
            {
                // KillAll sends the present island away and the chain steps on from the stored
                // index, so 2 is set to make index 3, the fourth island, arrive.
                data.curIsland = 2;
                battle.KillAll();
            })
            .WaitUntil("it arrives", () => battle.IsReadyIsland, 3f)
            .CloseMap();
        // The search is repeated after each purchase, so pads that appear in the meantime are
        // bought as well. Waiting for isUnlock inside the loop is what lets it end: a pad still
        // locked would be found again.
        while (NextPad() is { } pad)
        {
            game.Do("stand on " + pad.name, () => Stand(pad.transform.position))
                .WaitUntil(pad.name + " is bought", () => pad.State!.isUnlock, 30f);
        }
        game.Do("step aside", () => Stand(new Vector3(-3f, 0f, -3f)))
            .WaitUntil("transports, drones and waiting troops stand ready", () =>
                battle.playerUnits.Count(u => u.landingCount > 0 && !u.IsPrepare) >= 1 &&
                battle.playerUnits.Count(u => u.UnitType == UnitType.drone && !u.IsPrepare) >= 2 &&
                battle.landingUnits.Count(u => !u.IsPrepare) >= 2, 60f)
            .Do("load everyone", () =>
            {
                foreach (var unit in battle.playerUnits)
                {
                    // Fills the unit without carrying rockets to it. Both counts are raised to one
                    // bullet per fire point before UpdateCharge runs, so that it works from the
                    // new figures.
                    unit.bulletCount = unit.realBulletCount = unit.firePoints.Count;
                    unit.UpdateCharge();
                }
            })
            .WaitUntil("the battle pad is offered", () => hud.buttonBattle!.art.activeSelf, 3f)
            .Do("stand on the battle pad", () => Stand(hud.buttonBattle!.transform.position))
            .WaitUntil("the battle starts", () => battle.IsBattle, 3f)
            // Sturdy defenders, so the slow transports arrive before the island falls.
            .Do("harden the defenders", () => battle.enemyUnits.ForEach(u => u.health = 500))
            .Assert("the waiting troops board the transports", () =>
            {
                // Seats are counted when the battle starts, before the troops have walked over.
                // The check below also needs a seat for each waiting troop, since one without a
                // seat would stay waiting with isGoHelicopter false.
                boarded = battle.playerUnits.Sum(u => u.curLandingCount);
                Assert.True(boarded >= 2, boarded + " troops boarded");
                Assert.All(Component.FindObjectsOfType<Unit>().Where(u => u.IsWait), u => Assert.True(u.isGoHelicopter));
            })
            .WaitUntil("the troops reach their transports and are gone", () => !Component.FindObjectsOfType<Unit>().Any(u => u.IsWait), 10f)
            .WaitUntil("a drone dives and is gone", () => !battle.playerUnits.Any(u => u.UnitType == UnitType.drone), 30f)
            .WaitUntil("a transport drops a fresh troop over the island", () => battle.playerUnits.Any(u => u.UnitType == UnitType.ground && u.isBattle), 40f)
            .WaitUntil("the troop walks the island's own grid to a defender", () =>
                battle.playerUnits.Any(u => u.UnitType == UnitType.ground && u.mode == UnitMode.moveTarget && u.agent!.hasPath), 5f)
            .Do("soften the defenders again", () => battle.enemyUnits.ForEach(u => u.health = 2))
            .WaitUntil("the island is won", () => battle.StateName == "won", 60f);
    }
}
