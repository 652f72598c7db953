using System.Numerics;
using Skybase.Base;
using Skybase.Battle;
using Skybase.Engine;
using Skybase.Items;
using Skybase.Player;
using Skybase.State;
using Skybase.Ui;
using TutorialSteps = Skybase.Tutorial.Tutorial;

namespace Skybase.Tests.Guide;

/// <summary>
/// A new player on the real scene who does nothing but walk to wherever the arrow points and wait there,
/// closing the map whenever an arriving island opens it. Its walking presses start in the middle of the
/// screen, where the win panel's button sits: after the first win they bring the next island in.
/// </summary>
public class TutorialEndToEndTests
{
    private static PurchasePlace Pad(string name) =>
        Component.FindObjectsOfType<PurchasePlace>(includeInactive: true).First(p => p.name == name);

    private static ItemPlace Place(string name) =>
        Component.FindObjectsOfType<ItemPlace>(includeInactive: true).First(p => p.name == name);

    [Fact]
    public void Following_only_the_arrow_buys_the_first_pad_within_30_s_loads_the_first_plane_wins_the_first_battle_and_reaches_the_bomber_factory()
    {
        using var game = new GameScenario();
        var data = DataBase.instance.Data;
        var tutorial = TutorialSteps.instance;
        var follower = new ArrowFollower(game);
        float firstPurchase = -1;
        bool cardShown = false, planeLoaded = false, battleStarted = false, islandWon = false;
        var firstPad = Pad("PadPlaneFactory");
        var bomberPad = Pad("PadBomberFactory");

        void FollowTheArrow()
        {
            if (firstPurchase < 0 && firstPad.State is { isUnlock: true }) firstPurchase = game.Runtime.Clock.time;
            cardShown |= UIManager.instance.PlanePopup!.popupAll!.activeInHierarchy;
            planeLoaded |= BattleManager.instance.playerUnits.Any(u => u.Exists() && !u.IsChargeNeed());
            battleStarted |= BattleManager.instance.IsBattle;
            islandWon |= BattleManager.instance.StateName == "won";
            follower.Frame();
        }

        game.CloseMap()
            .WaitUntil("follow the arrow to the bomber factory", () => bomberPad.State is { isUnlock: true }, seconds: 400f, eachFrame: FollowTheArrow)
            .Assert("the first purchase came within 30 s, and every step of the chain was shown", () =>
            {
                Assert.InRange(firstPurchase, 0f, 30f);
                Assert.Equal(["getMoney", "buyPlaneFactory", "getRockets", "buttonActivate", "getMoneyHangar", "buyPlaneHangar", "getMoneyBomber", "showBomber"],
                    follower.steps);
                Assert.Contains("Plane1", follower.pointedAt);
                Assert.True(planeLoaded, "no plane was loaded");
                Assert.True(battleStarted, "the battle pad started no battle");
                Assert.True(islandWon, "the first island was not won");
                Assert.True(data.isTutorialRocket);
                Assert.True(data.isTutorialActivateBattle);
                Assert.True(cardShown, "buying the hangar announced no level");
            })
            .Wait(0.5f)
            .Assert("the chain is over and the arrow goes on to the next goal", () =>
            {
                Assert.Equal("", data.tutorialStep);
                var goal = Component.FindObjectOfType<NextGoal>()!;
                Assert.NotNull(tutorial.ArrowTarget);
                Assert.Same(goal.Find(PlayerController.instance.transform.position), tutorial.ArrowTarget);
            });
    }

    /// <summary>
    /// The player who found no arrow to the right depot: whatever it walks past or starts with, the
    /// depots hand out only what a unit takes and the arrow leads every unwanted load away, so
    /// following the arrow wins the first island.
    /// </summary>
    [Theory]
    [InlineData("through every depot's reach on the way to each new target", 0, 0)]
    [InlineData("starting with ten bullets nothing takes", 10, 0)]
    [InlineData("starting with bullets and bombs nothing takes", 6, 4)]
    public void A_player_who_walks_past_the_depots_or_carries_what_nothing_takes_follows_the_arrow_to_a_won_first_island(
        string how, int bullets, int bombs)
    {
        using var game = new GameScenario();
        var data = DataBase.instance.Data;
        var carried = data.playerInventory;
        var follower = new ArrowFollower(game);
        var depots = new[] { Place("BombDepot"), Place("BulletDepot"), Place("RocketDepot") };
        bool touring = bullets + bombs == 0;
        if (touring)
            follower.newTarget = _ =>
            {
                // Through the middle of each depot's reach, the nearest first, then on to the arrow's target.
                var from = PlayerController.instance.transform.position;
                foreach (var depot in depots.OrderBy(d => Util.Distance2D(from, d.GetSourcePos())))
                    follower.detour.Enqueue(depot.GetSourcePos() + new Vector3(0.6f, 0, 0));
            };
        int mostUnwanted = 0;
        bool won = false;

        game.CloseMap()
            .Do("load the character", () =>
            {
                carried.AddItem(ItemType.bullet, bullets);
                carried.AddItemRealCount(ItemType.bullet, bullets);
                carried.AddItem(ItemType.bomb, bombs);
                carried.AddItemRealCount(ItemType.bomb, bombs);
            })
            .WaitUntil("follow the arrow " + how + " until the first island is won", () => won, seconds: 300f, eachFrame: () =>
            {
                won |= BattleManager.instance.StateName == "won";
                if (touring) mostUnwanted = Math.Max(mostUnwanted, carried.GetCount(ItemType.bullet) + carried.GetCount(ItemType.bomb));
                follower.Frame();
            })
            .Assert("nothing unwanted was handed out and the start's load went", () =>
            {
                Assert.Equal(0, mostUnwanted);
                Assert.Equal(0, carried.GetCount(ItemType.bullet));
                Assert.Equal(0, carried.GetCount(ItemType.bomb));
                Assert.True(Pad("PadPlaneFactory").IsUnlock());
            });
    }
}
