/*
 * Plays the base-building part of the game from start to finish: collecting coins, paying pads,
 * seeing buildings appear, gaining levels and restarting. Each test creates a GameScenario and
 * chains steps on it that wait for game time or a condition, act, and assert. The scene objects
 * are reached through static lookups and instance fields, so they are fetched only once a scenario
 * exists. The first test walks by scripted pointer, while the others place the character or set
 * the balance directly to reach their point sooner.
 */
using System.Numerics;
using Skybase.Base;
using Skybase.Camera;
using Skybase.Content.Scene;
using Skybase.Engine;
using Skybase.Items;
using Skybase.Player;
using Skybase.State;
using Skybase.Ui;

namespace Skybase.Tests.Base;

/// <summary>The real game scene, headless, driven by a scripted pointer as a player would, step by step.</summary>
public class BaseEndToEndTests
{
    private static PurchasePlace Pad(string name)
    {
        // Inactive objects are included because a pad is hidden both before it opens and after it
        // is bought. An unknown name throws, so a renamed pad shows up by name instead of as a
        // null further on.
        foreach (var pad in Component.FindObjectsOfType<PurchasePlace>(includeInactive: true))
            if (pad.name == name) return pad;
        throw new InvalidOperationException("no pad " + name);
    }

    private static GameObject Building(string name)
    {
        foreach (var purchase in Component.FindObjectsOfType<PurchaseObject>(includeInactive: true))
            if (purchase.name == name) return purchase.gameObject;
        throw new InvalidOperationException("no building " + name);
    }

    [Fact]
    public void Coins_collected_pay_the_first_pad_its_factory_appears_the_next_pad_opens_and_a_restart_keeps_the_base()
    {
        // The store outlives both scenarios below and is the only thing passed from the first to
        // the second, so whatever the restart finds must have been saved in it.
        var store = new MemorySaveStore();
        using (var game = new GameScenario(store))
        {
            var data = DataBase.instance.Data;
            var first = Pad("PadPlaneFactory");
            var factory = Building("PlaneFactory");
            var next = Pad("PadPlaneHangar");
            // Filled in by a later step; the closures share this variable, so the final check sees
            // the noted value.
            int before = 0;
            // The first island's arrival opens the map at about 1 s; the walk starts once it is closed.
            game.CloseMap()
                .Input(InputScript.Parse([
                    // Towards the west coin pile, and wait there while it hands coins out.
                    "2.0 down 270 480",
                    "2.1 move 223 568",
                    "3.25 up",
                    // Then down to the first pad on the south apron, and stand on it.
                    "10.5 down 270 480",
                    "10.6 move 302 575",
                    "12.3 up",
                ], "walk"))
                .WaitUntil("the walk to the pile and the wait there are over", () => game.Runtime.Clock.time >= 10.4f, 10f)
                .Assert("the pile paid out and nothing is bought yet", () =>
                {
                    // This runs at about 10.4 s, just ahead of the script's second press at 10.5,
                    // so the character has not yet set off for the pad.
                    Assert.True(first.gameObject.activeSelf);
                    Assert.False(factory.activeSelf);
                    Assert.False(next.gameObject.activeSelf);
                    // The pad costs 10, so 12 coins cover it with some to spare.
                    Assert.True(data.coins >= 12, "collected " + data.coins);
                })
                .Wait(2f)
                .Assert("the walk ends on the first pad", () =>
                    Assert.True(Vector3.Distance(PlayerController.instance.transform.position, first.transform.position) < 1f,
                        "the character stands at " + PlayerController.instance.transform.position))
                .Do("note the balance", () => before = data.coins)
                .WaitUntil("the pad is paid up, its factory stands and the next pad is offered",
                    () => first.State!.isUnlock && factory.activeSelf && next.gameObject.activeSelf && data.stars == 3, seconds: 5f)
                .Assert("exactly the price left the balance", () =>
                {
                    // Both counters must reach the price. The balance was noted after the walk
                    // ended, so the subtraction below also fails if the pad had taken coins before
                    // that moment.
                    Assert.Equal((10, 10), (first.State!.moneyReal, first.State.money));
                    Assert.Equal(before - 10, data.coins);
                    Assert.False(first.gameObject.activeSelf);
                    Assert.True(next.State!.isOpen);
                });
        }

        // The first scenario is disposed by now, and the objects found in it belong to that game,
        // so the pads and buildings are looked up again by name.
        using (var game = new GameScenario(store))
        {
            game.Wait(1f).Assert("a restart keeps the base", () =>
            {
                Assert.False(Pad("PadPlaneFactory").gameObject.activeSelf);
                Assert.True(Building("PlaneFactory").activeSelf);
                Assert.True(Pad("PadPlaneHangar").gameObject.activeSelf);
                // The chain must come back at the same link: the hangar pad is open, but the one
                // after it is not.
                Assert.False(Pad("PadBomberFactory").gameObject.activeSelf);
                Assert.Equal((10, 10), (Pad("PadPlaneFactory").State!.money, Pad("PadPlaneFactory").State!.moneyReal));
            });
        }
    }

    [Fact]
    public void The_shipped_chain_opens_pad_after_pad_its_stars_reach_the_level_gated_pad_and_the_last_pads_wait_for_the_tenth_island()
    {
        var content = ContentLoader.Load(ContentLoader.DefaultDirectory);
        // These pads need a number of fallen islands besides their place in the chain. The list
        // must not be empty, or the checks on hidden pads would pass without testing anything.
        var waiting = content.Pads.pads.Where(p => p.afterIsland > 0).ToList();
        Assert.NotEmpty(waiting);
        using var game = new GameScenario();
        var data = DataBase.instance.Data;
        var fireSpots = Pad("PadFireSpots");
        // Enough coins that the balance doesn't hold up the chain, leaving only its opening rules
        // under test.
        game.Do("fill the balance", () => data.coins = 100_000).Wait(0.5f);

        var bought = new List<string>();
        // Buys until no open pad is left. The scene is searched anew on each round because a
        // purchase can open further pads, and a pad that never gets paid ends the test at the
        // 30-second wait.
        void BuyWhatIsOpen()
        {
            while (NextOpenPad() is { } pad)
            {
                game.Do("stand on " + pad.name, () =>
                    {
                        // Target and position are set together, so the character stands on the pad
                        // at once and has no earlier target left to walk to.
                        var move = PlayerMove.instance;
                        move.targetPosition = pad.transform.position;
                        move.transform.position = pad.transform.position;
                    })
                    .WaitUntil(pad.name + " is bought", () => pad.State!.isUnlock, seconds: 30f);
                bought.Add(pad.name);
                // Three pads bring the stars for level 1, which hands out the free pad.
                if (bought.Count == 3)
                    game.WaitUntil("level 1 opens the free pad", () => data.level == 1 && fireSpots.gameObject.activeSelf, seconds: 2f);
            }
        }
        BuyWhatIsOpen();
        game.Wait(3f).Assert("every pad but those waiting for islands is paid up; those stand hidden, their openers bought", () =>
        {
            foreach (var info in content.Pads.pads)
            {
                var pad = Pad(info.name);
                // A waiting pad may have no state yet, so the pattern accepts null and objects
                // only to a state that is open.
                if (info.afterIsland > 0) Assert.False(pad.gameObject.activeSelf || pad.State is { isOpen: true }, info.name + " opened before its island");
                else Assert.True(pad.State!.isUnlock, info.name);
            }
        });
        // Sets the island counter to the highest requirement among the waiting pads instead of
        // fighting through the islands, so one step meets the condition of them all.
        game.Do("the tenth island falls", () => data.curIsland = waiting.Max(p => p.afterIsland)).Wait(0.5f);
        BuyWhatIsOpen();

        game.Wait(3f).Assert("every pad is paid up, every building stands at its last level, and the stars reached their level", () =>
        {
            var all = Component.FindObjectsOfType<PurchasePlace>(includeInactive: true);
            // A pad that opens where the character stands is paid into at once, without a walk.
            Assert.All(all, pad => Assert.True(pad.State!.isUnlock && pad.State.money == pad.cost && pad.State.moneyReal == pad.cost, pad.name));
            Assert.Equal("PadPlaneFactory", bought[0]);
            int stars = content.Pads.pads.Sum(p => p.stars);
            // The expected level is the index of the last threshold the star total reaches. With
            // thresholds 0, 10 and 30, for example, 25 stars give index 1. This relies on the
            // thresholds rising through the list.
            Assert.Equal(content.GlobalInfo.levels.FindLastIndex(threshold => threshold <= stars), data.level);
            foreach (var levels in Component.FindObjectsOfType<PurchaseObjectLevel>(includeInactive: true))
                Assert.Equal(levels.levels.Count - 1, levels.GetLevel());
            foreach (var building in Component.FindObjectsOfType<PurchaseObject>(includeInactive: true))
                Assert.True(building.gameObject.activeSelf, building.name);
        });
    }

    [Fact]
    public void Paying_a_pad_holds_the_camera_on_its_building_with_sparks_and_its_name_then_shows_the_next_pad()
    {
        using var game = new GameScenario();
        var first = Pad("PadPlaneFactory");
        var factory = Building("PlaneFactory").transform;
        var rig = CameraController.instance;
        var reward = PurchaseReward.instance!;
        game.Wait(0.5f).Do("stand on the first pad with coins to pay", () =>
            {
                // Coins and position are set in the same step, so payment can begin without a walk
                // to the coin pile.
                DataBase.instance.Data.coins = 100;
                var move = PlayerMove.instance;
                move.targetPosition = move.transform.position = first.transform.position;
            })
            .WaitUntil("the pad is paid up", () => first.State!.isUnlock, seconds: 10f)
            .Assert("the camera goes to the factory, sparks fly and its name pops up", () =>
            {
                // The wait just before ends when the pad is unlocked, so the later times count
                // from there: at 2.1 s the camera is still on the factory, at 2.4 s on the next
                // pad and at 3.9 s on the character again. A change to the length of the reward
                // must keep to these points.
                Assert.Same(factory, rig.target);
                Assert.True(reward.burst!.particleCount > 30, $"{reward.burst.particleCount} sparks");
                Assert.True(reward.popText!.gameObject.activeInHierarchy);
                // The popup shows the name in capitals with a space, unlike the object name
                // PlaneFactory.
                Assert.Equal("PLANE FACTORY", reward.popText.text);
            })
            .Wait(2.1f)
            .Assert("the camera is still on the factory and the name is gone", () =>
            {
                Assert.Same(factory, rig.target);
                Assert.False(reward.popText!.gameObject.activeInHierarchy);
            })
            .Wait(0.3f)
            .Assert("then the pad it opened is shown", () => Assert.Same(Pad("PadPlaneHangar").transform, rig.target))
            .Wait(1.5f)
            .Assert("then the character is followed again", () => Assert.Same(PlayerController.instance.transform, rig.target));
    }

    [Fact]
    public void A_level_gained_shows_its_banner_for_a_moment()
    {
        using var game = new GameScenario();
        // The banner can be fetched while it is hidden; the first assertion depends on that.
        var banner = LevelBanner.instance!;
        game.Wait(0.5f)
            .Assert("no banner at the start", () => Assert.False(banner.gameObject.activeSelf))
            .Do("one star short of the next level, a star comes", () =>
            {
                // Nine stars are written straight into the data, and the tenth goes through
                // GameManager, so the rise in level comes from the game's own handling. The wait
                // allows for the star not counting at once.
                DataBase.instance.Data.stars = 9;
                GameManager.instance.AddStars(1, PlayerController.instance.transform.position);
            })
            .WaitUntil("the level rises", () => DataBase.instance.Data.level == 1, seconds: 5f)
            .Assert("the banner shows the new level", () =>
            {
                Assert.True(banner.gameObject.activeSelf);
                // The stored level starts at zero while the banner counts from one, so level 1
                // reads LEVEL 2.
                Assert.Equal("LEVEL 2", banner.levelText!.text);
            })
            .Wait(2.5f)
            .Assert("and goes", () => Assert.False(banner.gameObject.activeSelf));
    }

    private static PurchasePlace? NextOpenPad()
    {
        // Unlike Pad, this leaves inactive objects out, so pads that are still hidden are not
        // offered. Null tells BuyWhatIsOpen that nothing more can be bought for now.
        foreach (var pad in Component.FindObjectsOfType<PurchasePlace>())
            if (!pad.State!.isUnlock) return pad;
        return null;
    }
}
