/*
 * Plays scenarios on the whole scene through GameScenario and checks where Tutorial's ArrowTarget
 * leads, what data.tutorialStep holds, and what the controls hint and a plane's label say. In the
 * fluent chains, Do changes state, Wait and WaitUntil let frames pass, and Assert reads the
 * outcome. The helpers work through the scene's objects and singletons such as
 * PlayerMove.instance, so a GameScenario has to exist before they are called. Where two scenarios
 * share one MemorySaveStore, the second starts from what the first one saved.
 */
using System.Numerics;
using Skybase.Base;
using Skybase.Battle;
using Skybase.Engine;
using Skybase.Items;
using Skybase.Player;
using Skybase.State;
using Skybase.Tutorial;
using Skybase.Ui;
using TutorialSteps = Skybase.Tutorial.Tutorial;

namespace Skybase.Tests.Guide;

/// <summary>The arrow on the real scene: it never sends the player for what is held already, nor leaves a step behind.</summary>
public class GuidanceTests
{
    /// <summary>
    /// Inactive objects are searched too, so a pad can be fetched before the game shows it. First
    /// throws when no pad has exactly this name, so a renamed pad fails the test here.
    /// </summary>
    private static PurchasePlace Pad(string name) =>
        Component.FindObjectsOfType<PurchasePlace>(includeInactive: true).First(p => p.name == name);

    /// <summary>
    /// Sets the walk target together with the position, so that no earlier target is left pointing
    /// somewhere other than where the player was just put.
    /// </summary>
    private static void Stand(Vector3 at)
    {
        var move = PlayerMove.instance;
        move.targetPosition = at;
        move.transform.position = at;
    }

    /// <summary>
    /// Null when the arrow has no target, which lets a test tell "no arrow" from "wrong arrow".
    /// </summary>
    private static string? Arrow() => TutorialSteps.instance.ArrowTarget?.name;

    /// <summary>
    /// Judges the target by its ItemPlace, a source of coins, not by its name, so the west and the
    /// east pile both count. With no target, or a target without an ItemPlace, the pattern fails
    /// and the answer is false.
    /// </summary>
    private static bool AtCoinPile() => TutorialSteps.instance.ArrowTarget?.gameObject.GetComponent<ItemPlace>() is { isSource: true } place
        && place.GetItemType() == ItemType.coins;

    /// <summary>Buys a pad as a player would: standing on it until it is paid up.</summary>
    private static GameScenario Buy(GameScenario game, string name)
    {
        // The pad is looked up once and the wait then polls that same object. Nothing here hands
        // out coins: the caller must have given enough for the price beforehand, or the pad is not
        // paid up within the 20 seconds.
        var pad = Pad(name);
        return game.Do("stand on " + name, () => Stand(pad.transform.position))
            .WaitUntil(name + " is bought", () => pad.IsUnlock(), seconds: 20f);
    }

    /// <summary>
    /// With 1000 coins all three pads are paid without one trip to a pile, so a step asking for
    /// coins would have nothing left to do. The first scenario checks this in play, the second
    /// after loading a record that was saved with such a step.
    /// </summary>
    [Fact]
    public void Buying_the_hangar_and_the_bomber_factory_before_any_coin_walk_leaves_no_stale_coin_step_also_after_a_restart()
    {
        // Created outside both using blocks, because it has to outlive the first scenario and
        // carry its record to the second.
        var store = new MemorySaveStore();
        using (var game = new GameScenario(store))
        {
            var data = DataBase.instance.Data;
            game.CloseMap().Do("plenty of coins", () => data.coins = 1000);
            Buy(game, "PadPlaneFactory");
            Buy(game, "PadPlaneHangar");
            Buy(game, "PadBomberFactory")
                .Do("step off the pads", () => Stand(Vector3.Zero))
                .Wait(1f)
                .Assert("no step sends the player for coins, and the arrow points elsewhere", () =>
                {
                    // Matches on the shared beginning, so getMoney, getMoneyHangar and
                    // getMoneyBomber are all ruled out by one check.
                    Assert.DoesNotContain("getMoney", data.tutorialStep);
                    Assert.NotNull(Arrow());
                    Assert.False(AtCoinPile(), "the arrow points at " + Arrow() + " with " + data.coins + " coins");
                })
                // A record saved by a game that was stuck: the step it was stuck on.
                .Do("stuck on the bomber's coin step", () => data.tutorialStep = "getMoneyBomber")
                .Wait(3 * GameScenario.Dt)
                .Assert("the stuck step gives way at once", () => Assert.Equal("", data.tutorialStep))
                .Do("save it stuck, the battle pad charged once (so no new plane starts a step of its own)", () =>
                {
                    // Must stay the last change, with no Wait after it. The running tutorial
                    // clears this step within three frames, as the assert above shows, and the
                    // restart would then begin from a record that has nothing stuck in it.
                    data.tutorialStep = "getMoneyBomber";
                    data.isTutorialActivateBattle = true;
                });
        }

        using (var game = new GameScenario(store))
        {
            // Looked up again inside the second scenario, so the checks read the record it loaded
            // and not the object the first one changed.
            var data = DataBase.instance.Data;
            game.CloseMap().Assert("after the restart the stuck step is gone and the arrow leads to something useful", () =>
            {
                Assert.Equal("", data.tutorialStep);
                Assert.NotNull(Arrow());
                Assert.False(AtCoinPile(), "the arrow points at " + Arrow() + " with " + data.coins + " coins");
            });
        }
    }

    /// <summary>
    /// Both rows start on getMoneyHangar and differ just in coins. With 84 the hangar can be paid,
    /// so the step becomes buyPlaneHangar and the arrow moves to the pad; with 19 it cannot, so the
    /// step stays and the arrow points at the east pile.
    /// </summary>
    [Theory]
    [InlineData(84, "buyPlaneHangar", "PadPlaneHangar")]
    [InlineData(19, "getMoneyHangar", "CoinPileEast")]
    public void A_coin_step_points_at_its_pad_as_soon_as_the_coins_are_there(int coins, string step, string pointedAt)
    {
        using var game = new GameScenario();
        var data = DataBase.instance.Data;
        var tutorial = TutorialSteps.instance;
        game.CloseMap()
            .Do("the first factory bought, the hangar's pad offered and its held-back step spent", () =>
            {
                // Unlock skips the paying, so the coins set below are the whole balance. Clearing
                // waitStep matters because a held-back step starts by itself once its pad is
                // affordable; without it, the change to buyPlaneHangar can be credited to the coin
                // step alone.
                Pad("PadPlaneFactory").Unlock();
                tutorial.waitStep = null;
                data.coins = coins;
                data.tutorialStep = "getMoneyHangar";
            })
            .Wait(2 * GameScenario.Dt)
            .Assert("the step and the arrow", () =>
            {
                Assert.Equal(step, data.tutorialStep);
                Assert.Equal(pointedAt, Arrow());
            });
    }

    /// <summary>
    /// No plane exists here, so the four bullets have no taker. The answer depends on where the
    /// player stands: the depot is nearer at the start, the bin is nearer from (-4.5, 0, -6). Once
    /// the load is gone the arrow has to fall back to the coin step.
    /// </summary>
    [Fact]
    public void A_load_nothing_takes_is_led_to_the_nearer_of_its_depot_and_the_bin_and_following_the_arrow_gets_rid_of_it()
    {
        using var game = new GameScenario();
        var carried = DataBase.instance.Data.playerInventory;
        // Walks the player towards the arrow's target, but just while its Frame is passed as
        // eachFrame. During the plain waits before that the player stays where it was put.
        var follower = new ArrowFollower(game);
        game.CloseMap()
            .Do("bullets nobody takes", () =>
            {
                // The inventory is filled through two calls with the same number, so that its two
                // tallies agree about the load.
                carried.AddItem(ItemType.bullet, 4);
                carried.AddItemRealCount(ItemType.bullet, 4);
            })
            .Wait(2 * GameScenario.Dt)
            .Assert("from the start the bullet depot is nearer", () => Assert.Equal("BulletDepot", Arrow()))
            .Do("by the bin", () => Stand(new Vector3(-4.5f, 0, -6f)))
            .Wait(2 * GameScenario.Dt)
            .Assert("here the bin is", () => Assert.Equal("TrashZone", Arrow()))
            .WaitUntil("the arrow leads the bullets into the bin", () => carried.IsEmpty(), seconds: 10f, eachFrame: follower.Frame)
            .Assert("and then back to the coins", () => Assert.True(AtCoinPile(), "the arrow points at " + Arrow()));
    }

    /// <summary>
    /// Shows that the arrow is not tied to the target of the current step: the step is
    /// ButtonActivate throughout, yet an empty plane turns the arrow to the rocket depot until the
    /// plane is loaded.
    /// </summary>
    [Fact]
    public void The_battle_step_first_sends_an_unarmed_army_to_its_depot_then_to_the_battle_pad()
    {
        using var game = new GameScenario();
        var data = DataBase.instance.Data;
        // Filled by a later link of the chain, once a plane exists. The lambdas that use it come
        // after that link.
        Unit plane = null!;
        // The count is tested before the index, since the list stays empty for a while after the
        // unlock. The plane counts as parked when IsPrepare turns false.
        game.CloseMap().Do("the plane factory", () => Pad("PadPlaneFactory").Unlock())
            .WaitUntil("the first plane is parked", () => BattleManager.instance.playerUnits.Count > 0 && !BattleManager.instance.playerUnits[0].IsPrepare,
                seconds: 20f)
            .Do("the plane", () => plane = BattleManager.instance.playerUnits[0])
            .Assert("the battle step, but the plane has no rockets yet", () =>
            {
                // Both asserts belong together: the first proves the battle step is running, the
                // second that the missing rockets override where it points.
                Assert.Equal(TutorialSteps.ButtonActivate, data.tutorialStep);
                Assert.Equal("RocketDepot", Arrow());
            })
            .Do("armed", () => plane.bulletCount = plane.firePoints.Count)
            .Wait(2 * GameScenario.Dt)
            .Assert("now the battle pad", () => Assert.NotNull(TutorialSteps.instance.ArrowTarget!.gameObject.GetComponent<ButtonActivate>()));
    }

    /// <summary>
    /// Walks down the order of goals by taking away the reason for the current one each time: coins
    /// drop from 25 to 5, so the pad is out of reach; the plane is armed, so no depot is needed;
    /// the plane is destroyed, so there is no army to send. What remains is the coin pile.
    /// </summary>
    [Fact]
    public void With_the_steps_done_the_arrow_leads_to_a_payable_pad_then_the_depot_the_army_lacks_then_the_battle_pad_then_the_coins()
    {
        using var game = new GameScenario();
        var data = DataBase.instance.Data;
        var tutorial = TutorialSteps.instance;
        Unit plane = null!;
        game.CloseMap()
            .Do("the steps done, the plane factory bought, the hangar affordable", () =>
            {
                // Set before the unlock, because the first plane would otherwise start the battle
                // step. Together with the cleared waitStep and the empty tutorialStep it leaves no
                // step to steer the arrow, so the goals after the tutorial are what is tested.
                data.isTutorialActivateBattle = true;
                Pad("PadPlaneFactory").Unlock();
                tutorial.waitStep = null;
                data.tutorialStep = "";
                // Enough for the hangar's pad, which makes paying it the first goal. The later
                // drop to 5 is too little for it.
                data.coins = 25;
            })
            .WaitUntil("the first plane is parked", () => BattleManager.instance.playerUnits.Count > 0 && !BattleManager.instance.playerUnits[0].IsPrepare,
                seconds: 20f)
            .Do("the plane", () => plane = BattleManager.instance.playerUnits[0])
            .Assert("a pad to pay first", () => Assert.Equal("PadPlaneHangar", Arrow()))
            .Do("coins short of it", () => data.coins = 5)
            .Wait(2 * GameScenario.Dt)
            .Assert("then the rockets the plane lacks", () => Assert.Equal("RocketDepot", Arrow()))
            .Do("armed", () => plane.bulletCount = plane.firePoints.Count)
            .Wait(2 * GameScenario.Dt)
            .Assert("then the battle pad, with an island waiting", () => Assert.NotNull(tutorial.ArrowTarget!.gameObject.GetComponent<ButtonActivate>()))
            .Do("no army to send", () => plane.Damage(1000))
            .Wait(2 * GameScenario.Dt)
            .Assert("then the coins", () => Assert.True(AtCoinPile(), "the arrow points at " + Arrow()));
    }

    /// <summary>
    /// Compares the plane with the depot in the scene, so both have to change together when the
    /// depot gets another colour.
    /// </summary>
    [Fact]
    public void A_parked_plane_says_in_its_depots_colour_which_ammunition_it_takes()
    {
        using var game = new GameScenario();
        game.CloseMap().Do("the plane factory", () => Pad("PadPlaneFactory").Unlock())
            .WaitUntil("the first plane is out", () => BattleManager.instance.playerUnits.Count > 0, seconds: 5f)
            .Assert("its label", () =>
            {
                var plane = BattleManager.instance.playerUnits[0];
                // The depot's label is its child named Name. A missing child or label component
                // ends the test here with a null reference, before any comparison.
                var depotName = Component.FindObjectsOfType<ItemPlace>().First(p => p.name == "RocketDepot").transform.Find("Name")!
                    .gameObject.GetComponent<TextLabel>()!;
                Assert.Equal("2 ROCKETS", plane.rockets_txt!.text);
                Assert.Equal("ROCKETS", depotName.text);
                Assert.Equal(depotName.color, plane.rockets_txt.color);
            });
    }

    /// <summary>
    /// The pad button goes down at 1.6 s and up at 1.7 s on the scene's clock, and the check waits
    /// until 1.9 s so that both events have been played.
    /// </summary>
    [Fact]
    public void The_controls_hint_speaks_of_the_device_used_last()
    {
        using var game = new GameScenario(new MemorySaveStore());
        var hint = Component.FindObjectOfType<MoveHint>()!;
        game.CloseMap()
            .Wait(0.2f)
            .Assert("the pointer's words first", () => Assert.Equal(hint.pointerWords, hint.label!.text))
            .Input(InputScript.Parse(["1.6 pad down a", "1.7 pad up a"], "pad"))
            .WaitUntil("the pad was used", () => game.Runtime.Clock.time >= 1.9f, seconds: 3f)
            .Assert("the pad's words once it is used", () =>
            {
                // Pressing a button is not a walk, so the hint must still be waiting; just its
                // words change to those for the pad.
                Assert.True(hint.IsWaiting);
                Assert.Equal(hint.padWords, hint.label!.text);
                Assert.Equal(hint.padOther, hint.keys!.text);
            });
    }

    /// <summary>
    /// The first game covers the hint's whole life: shown, gone after one drag of 80 pixels, and
    /// still gone a second later. The second loads the record left behind, which by then holds one
    /// coin.
    /// </summary>
    [Fact]
    public void The_controls_hint_shows_over_a_new_character_until_its_first_walk_and_never_in_a_game_already_played()
    {
        var store = new MemorySaveStore();
        using (var game = new GameScenario(store))
        {
            var hint = Component.FindObjectOfType<MoveHint>()!;
            // Kept as an object so that it can still be asked for activeInHierarchy after the hint
            // has been hidden.
            var words = hint.label!.gameObject;
            game.CloseMap()
                .Wait(0.2f)
                .Assert("shown over the character", () =>
                {
                    Assert.True(words.activeInHierarchy);
                    Assert.Equal("DRAG TO MOVE", hint.label.text);
                    Assert.True(hint.keys!.gameObject.activeInHierarchy);
                    // The hint has to sit on the character, not merely be visible somewhere. The
                    // small tolerance allows for rounding.
                    Assert.True(Util.Distance2D(hint.transform.position, PlayerController.instance.transform.position) < 0.01f);
                })
                // Script times count from the scene's start; the map closed at about 1 s.
                .Input(InputScript.Parse(["2.0 down 270 480", "2.1 move 270 560", "2.6 up"], "walk"))
                .WaitUntil("the walk is over", () => game.Runtime.Clock.time >= 2.8f, seconds: 3f)
                .Assert("gone after the first walk", () => Assert.False(words.activeInHierarchy))
                .Wait(1f)
                .Assert("and stays gone", () => Assert.False(words.activeInHierarchy))
                .Do("a coin collected", () => DataBase.instance.Data.coins = 1);
        }
        using (var game = new GameScenario(store))
        {
            // The same wait of 0.2 s that showed the words in the first game must show nothing
            // here, so a hint that is merely late to appear would not explain the result.
            var words = Component.FindObjectOfType<MoveHint>()!.label!.gameObject;
            game.CloseMap().Wait(0.2f).Assert("a game that has coins knows how to walk", () => Assert.False(words.activeInHierarchy));
        }
    }

    /// <summary>
    /// Covers the choice made every frame: with bombs that no unit takes and a parked plane without
    /// rockets, the arrow has several places to weigh up.
    /// </summary>
    [Fact]
    public void Choosing_where_the_arrow_and_the_view_lead_allocates_nothing_in_a_steady_frame()
    {
        using var game = new GameScenario();
        var carried = DataBase.instance.Data.playerInventory;
        // Starts at -1, so the final check for 0 fails if the counting link has not run.
        long allocated = -1;
        game.CloseMap()
            .Do("the plane factory, and bombs nobody takes", () =>
            {
                Pad("PadPlaneFactory").Unlock();
                carried.AddItem(ItemType.bomb, 3);
                carried.AddItemRealCount(ItemType.bomb, 3);
                Stand(new Vector3(4f, 0, -2f));
            })
            .WaitUntil("the plane is parked", () => BattleManager.instance.playerUnits.Count > 0 && !BattleManager.instance.playerUnits[0].IsPrepare, seconds: 20f)
            .Wait(1f)
            .Do("a second of frames, counted", () =>
            {
                // The counter belongs to the current thread, and the frames are stepped by hand
                // inside this one link, so the work of the scenario's own waits is left out. The
                // second of waiting before it lets first-time allocations happen uncounted.
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < 60; i++) game.Runtime.Step(GameScenario.Dt);
                allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            })
            .Assert("nothing allocated while the arrow leads the bombs away", () =>
            {
                // Confirms which path was measured: a frame in which the arrow leads nowhere might
                // allocate nothing too, but would prove little.
                Assert.Equal("TrashZone", Arrow());
                Assert.Equal(0, allocated);
            });
    }
}
