/*
 * Drives the Tutorial component frame by frame on an ArmyFixture, with targets, pads and units
 * made by hand. A test creates a Scene, adds steps to tutorial.items, starts one or lets a fresh
 * record choose, then steps the fixture. Results are read from the saved step name in Data, from
 * the line that draws the arrow, and from ArrowTarget, waitStep or chargeUnit. Objects are made
 * inside rt.Build, and a pad needs one frame before its State can be set.
 */
using System.Numerics;
using Skybase.Base;
using Skybase.Battle;
using Skybase.Engine;
using Skybase.Items;
using Skybase.State;
using Skybase.Tutorial;
using TutorialSteps = Skybase.Tutorial.Tutorial;

namespace Skybase.Tests.Guide;

/// <summary>The step machine on a small army scene: steps, chains, the held-back step and the ammunition hints.</summary>
public class TutorialTests
{
    /// <summary>
    /// The arrow floats half a unit above the ground, so both ends of its line are expected at a
    /// position plus this offset.
    /// </summary>
    private static readonly Vector3 Up = new(0, 0.5f, 0);

    private sealed class Scene : IDisposable
    {
        public readonly ArmyFixture f = new();
        public TutorialSteps tutorial = null!;
        public readonly Dictionary<string, Transform> targets = new();

        /// <summary>
        /// Steps can be passed in, but a target made with Target needs the fixture, which exists
        /// once the Scene does. Tests with targets therefore add their items afterwards, before
        /// stepping the frames that need them.
        /// </summary>
        public Scene(params TutorialItem[] items)
        {
            f.PutPlayer(new Vector3(1, 0, 1));
            f.rt.Build(() =>
            {
                var go = new GameObject("Tutorial");
                // The line and its material are put on the object before the Tutorial component,
                // so they are there when it looks for them.
                var line = go.AddComponent<LineRenderer>();
                line.sharedMaterial = new Material("Arrow");
                tutorial = go.AddComponent<TutorialSteps>();
                tutorial.items.AddRange(items);
            });
        }

        public Data Data => f.Data;
        public LineRenderer Line => tutorial.lr;
        public void Dispose() => f.Dispose();
    }

    /// <summary>
    /// Build has run the callback by the time it returns, which is why t can be handed back right
    /// after it.
    /// </summary>
    private static Transform Target(ArmyFixture f, string name, Vector3 at)
    {
        Transform t = null!;
        f.rt.Build(() =>
        {
            t = new GameObject(name).transform;
            t.position = at;
        });
        return t;
    }

    /// <summary>
    /// By default a step has no follow-up and no delay. A null target is allowed: such a step
    /// completes by itself.
    /// </summary>
    private static TutorialItem Item(string name, Transform? target, string next = "", float delay = 0) =>
        new() { name = name, target = target, nextStep = next, delayNext = delay };

    /// <summary>
    /// No step is started by hand here: an empty record has to begin with getMoney on its own.
    /// </summary>
    [Fact]
    public void A_fresh_record_points_the_arrow_from_the_character_at_the_first_step_and_its_texture_scrolls_two_repeats_a_second()
    {
        using var s = new Scene();
        var coins = Target(s.f, "Coins", new Vector3(-2, 0, -4));
        s.tutorial.items.Add(Item("getMoney", coins));
        s.f.Step(60);

        Assert.Equal("getMoney", s.Data.tutorialStep);
        Assert.True(s.Line.enabled);
        // Point 0 of the line is the target's end and point 1 the character's, an order the other
        // tests rely on too.
        Assert.Equal(coins.position + Up, s.Line.GetPosition(0));
        Assert.Equal(s.f.player.transform.position + Up, s.Line.GetPosition(1));
        Assert.Same(coins, s.tutorial.ArrowTarget);
        // Sixty frames make one second, so an offset of 2 means two repeats a second.
        Assert.Equal(2f, s.tutorial.arro_mat.mainTextureOffset.X, 2);
    }

    /// <summary>
    /// Step A hands over to B after 2 seconds. In between no step is current and the line is off.
    /// </summary>
    [Fact]
    public void Completing_another_step_changes_nothing_and_a_chain_turns_the_arrow_off_for_its_delay()
    {
        using var s = new Scene();
        var a = Target(s.f, "A", new Vector3(3, 0, 0));
        var b = Target(s.f, "B", new Vector3(0, 0, 3));
        s.tutorial.items.AddRange([Item("A", a, next: "B", delay: 2), Item("B", b)]);
        s.tutorial.StartStep("A");
        s.f.Step(2);

        // B is not the current step, so completing it must neither end A nor skip ahead.
        s.tutorial.CompleteStep("B");
        s.f.Step(2);
        Assert.Equal("A", s.Data.tutorialStep);
        Assert.Same(a, s.tutorial.ArrowTarget);

        s.tutorial.CompleteStep("A");
        s.f.Step(2);
        Assert.Equal("", s.Data.tutorialStep);
        Assert.False(s.Line.enabled);
        // Two frames have already passed since A ended, so this reaches about 1.93 s, just short
        // of the delay. The next 0.2 s goes to about 2.13 s, just beyond it.
        s.f.Seconds(1.9f);
        Assert.False(s.Line.enabled);
        s.f.Seconds(0.2f);
        Assert.Equal("B", s.Data.tutorialStep);
        Assert.True(s.Line.enabled);
        Assert.Equal(b.position + Up, s.Line.GetPosition(0));
    }

    /// <summary>
    /// With nothing to point at, the step would otherwise stay current for good and block the chain
    /// behind it.
    /// </summary>
    [Fact]
    public void A_step_without_target_completes_on_its_first_frame_and_starts_its_follow_up_after_the_delay()
    {
        using var s = new Scene();
        var b = Target(s.f, "B", new Vector3(0, 0, 3));
        s.tutorial.items.AddRange([Item("nothing", null, next: "B", delay: 1), Item("B", b)]);
        s.tutorial.StartStep("nothing");
        s.f.Step(1);
        Assert.Equal("", s.Data.tutorialStep);
        Assert.False(s.Line.enabled);
        s.f.Seconds(1.1f);
        Assert.Equal("B", s.Data.tutorialStep);
    }

    /// <summary>
    /// A step whose pad is bought already has nothing left to show: it gives way on its first frame,
    /// however it was started (the bomber's step as a follow-up, or directly), and its own follow-up comes.
    /// </summary>
    [Theory]
    [InlineData(true, false, "")]
    [InlineData(false, false, "showBomber")]
    [InlineData(true, true, "")]
    [InlineData(false, true, "showBomber")]
    public void A_step_on_a_bought_pad_gives_way_at_once_however_it_was_started(bool unlocked, bool direct, string expected)
    {
        // The four rows cross a bought or unbought pad with the two ways to start a step. The
        // outcome may depend on the pad alone.
        using var s = new Scene();
        PurchasePlace pad = null!;
        s.f.rt.Build(() =>
        {
            pad = new GameObject("PadBomberFactory").AddComponent<PurchasePlace>();
            // Far from the player at (1, 0, 1), so that standing there does not pay for it.
            pad.transform.position = new Vector3(20, 0, 0);
        });
        // The pad gets its State during this frame; the next line would fail without it.
        s.f.Step(1);
        pad.State!.isUnlock = unlocked;
        var after = Target(s.f, "After", new Vector3(0, 0, 9));
        s.tutorial.items.Add(Item("showBomber", pad.transform, next: "after", delay: 0.5f));
        s.tutorial.items.Add(Item("after", after));

        if (direct) s.tutorial.StartStep("showBomber");
        else s.tutorial.NextTutorial("showBomber");
        s.f.Step(1);
        Assert.Equal(expected, s.Data.tutorialStep);
        s.f.Seconds(0.6f);
        // The 0.6 s waited is longer than the follow-up's delay of 0.5 s, so a bought pad has
        // moved on to after, while an unbought one still holds its step.
        Assert.Equal(unlocked ? "after" : "showBomber", s.Data.tutorialStep);
    }

    /// <summary>
    /// A step that sends the player to a coin pile collects for the first offered pad with a step: with
    /// the coins there it hands over to that pad's step, and with no such pad left it is over.
    /// </summary>
    [Theory]
    [InlineData(10, false, "collect", "Coins")]
    [InlineData(20, false, "buy", "Pad")]
    [InlineData(500, true, "", null)]
    public void A_coin_step_gives_way_to_its_pad_once_the_coins_are_there_and_ends_when_no_pad_is_left(
        int coins, bool padBought, string step, string? pointedAt)
    {
        // The pad costs 20. With 10 coins the step stays on the pile; with exactly 20 it hands
        // over, so the price itself is enough; with the pad bought even 500 coins lead nowhere,
        // and both the step and the arrow end.
        using var s = new Scene();
        PurchasePlace pad = null!;
        ItemPlace pile = null!;
        s.f.rt.Build(() =>
        {
            pad = new GameObject("Pad").AddComponent<PurchasePlace>();
            pad.transform.position = new Vector3(20, 0, 0);
            pad.cost = 20;
            pad.tutorialStep = "buy";
            var go = new GameObject("Coins");
            go.transform.position = new Vector3(-2, 0, -4);
            pile = go.AddComponent<ItemPlace>();
            // A place that deals in coins and is not the player's own makes this a coin step. The
            // step's name, collect, plays no part in it.
            pile.isPlayer = false;
            pile.limit = new ItemLimit { type = ItemType.coins, count = 10 };
        });
        s.f.Step(1);
        pad.State!.isUnlock = padBought;
        // The coin step looks through this list for the pad it collects for, and pad.tutorialStep,
        // here buy, names the step it hands over to.
        s.tutorial.pads.Add(pad);
        s.tutorial.items.AddRange([Item("collect", pile.transform), Item("buy", pad.transform)]);
        s.Data.coins = coins;
        s.tutorial.StartStep("collect");
        s.f.Step(2);

        Assert.Equal(step, s.Data.tutorialStep);
        Assert.Equal(pointedAt, s.tutorial.ArrowTarget?.name);
    }

    [Fact]
    public void A_waiting_step_starts_on_the_first_frame_the_player_can_pay_what_is_left()
    {
        using var s = new Scene();
        PurchasePlace pad = null!;
        s.f.rt.Build(() =>
        {
            pad = new GameObject("Pad").AddComponent<PurchasePlace>();
            pad.transform.position = new Vector3(20, 0, 0);
            pad.cost = 100;
        });
        s.f.Step(1);
        // Of the price of 100, 30 is already paid, so 70 is left. That is why 69 coins must not
        // start the step and 70 must, on the very next frame.
        pad.State!.moneyReal = 30;
        s.tutorial.items.Add(Item("buy", pad.transform));
        // Clears the current step, so that a later buy can come from nothing but the held-back
        // one.
        s.tutorial.StartStep("");
        s.tutorial.WaitStep("buy", pad);

        s.Data.coins = 69;
        s.f.Step(3);
        Assert.Equal("", s.Data.tutorialStep);
        Assert.NotNull(s.tutorial.waitStep);
        s.Data.coins = 70;
        s.f.Step(1);
        Assert.Equal("buy", s.Data.tutorialStep);
        Assert.Null(s.tutorial.waitStep);
    }

    /// <summary>
    /// Follows one hint through its life: begun by a carried rocket, dropped for a battle, resumed
    /// afterwards, and ended for good by a full load.
    /// </summary>
    [Fact]
    public void The_rocket_hint_points_at_a_half_loaded_unit_gives_way_to_a_battle_comes_back_and_ends_for_good_once_it_is_full()
    {
        using var s = new Scene();
        var coins = Target(s.f, "Coins", new Vector3(-2, 0, -4));
        s.tutorial.items.Add(Item("getMoney", coins));
        var unit = s.f.AddUnit(new Vector3(4, 0, 4), bullet: ItemType.rocket, firePoints: 2);
        s.f.Step(2);
        // One rocket for two fire points: the unit is neither empty nor full and still has to
        // count as needing a charge.
        unit.bulletCount = 1;
        s.f.Give(ItemType.rocket, 1);
        s.f.Step(1);
        // The first frame chooses the unit and the arrow is checked one frame later, once it has
        // had time to turn.
        Assert.Same(unit, s.tutorial.chargeUnit);
        s.f.Step(1);
        Assert.Same(unit.transform, s.tutorial.ArrowTarget);
        Assert.Equal(unit.transform.position + Up, s.Line.GetPosition(0));

        // A battle goes on while both sides have units: an enemy far off keeps it going.
        s.f.AddUnit(new Vector3(0, 0, 500), UnitType.tank, setup: u => u.isEnemy = true);
        s.f.battle.IsBattle = true;
        s.f.Step(1);
        Assert.Null(s.tutorial.chargeUnit);
        // The battle interrupts the hint without marking it as learned. If the flag were set here,
        // the hint could not come back after the battle.
        Assert.False(s.Data.isTutorialRocket);
        s.f.Step(2);
        Assert.Null(s.tutorial.chargeUnit);

        s.f.battle.IsBattle = false;
        s.f.Step(2);
        Assert.Same(unit, s.tutorial.chargeUnit);

        // Two of two fills the unit, which sets the flag in the record.
        unit.bulletCount = 2;
        s.f.Step(1);
        Assert.True(s.Data.isTutorialRocket);
        Assert.Null(s.tutorial.chargeUnit);
        // Half loaded again, with the flag set: the hint must stay away and the arrow goes back to
        // the ordinary getMoney step.
        unit.bulletCount = 1;
        s.f.Step(3);
        Assert.Null(s.tutorial.chargeUnit);
        Assert.Same(coins, s.tutorial.ArrowTarget);
    }

    /// <summary>
    /// The rocket unit is added first and the rocket is given first, so the bomb unit cannot win
    /// merely by coming earlier.
    /// </summary>
    [Fact]
    public void With_rockets_and_bombs_carried_the_bomb_unit_wins()
    {
        using var s = new Scene();
        var rocketUnit = s.f.AddUnit(new Vector3(4, 0, 4), bullet: ItemType.rocket);
        var bombUnit = s.f.AddUnit(new Vector3(-4, 0, 4), bullet: ItemType.bomb);
        s.f.Step(2);
        s.f.Give(ItemType.rocket, 1);
        s.f.Give(ItemType.bomb, 1);
        s.f.Step(1);
        Assert.Same(bombUnit, s.tutorial.chargeUnit);
        Assert.NotSame(rocketUnit, s.tutorial.chargeUnit);
    }

    /// <summary>
    /// Three kinds of pad are told apart: one bought, one closed and not yet opened, and one closed
    /// at first but since opened. The last is the one to hold back.
    /// </summary>
    [Fact]
    public void At_start_the_first_offered_pad_still_to_buy_holds_its_step_back_again()
    {
        using var s = new Scene();
        PurchasePlace Pad(string name, bool isClose)
        {
            PurchasePlace pad = null!;
            s.f.rt.Build(() =>
            {
                pad = new GameObject(name).AddComponent<PurchasePlace>();
                pad.tutorialStep = "buy" + name;
                pad.isClose = isClose;
                pad.cost = 20;
            });
            return pad;
        }
        var bought = Pad("Bought", isClose: false);
        var offered = Pad("Offered", isClose: true);
        var closed = Pad("Closed", isClose: true);
        // Gives the pads their State before it is changed below. The waiting component is created
        // after those changes, so that it sees them when it starts.
        s.f.Step(1);
        bought.State!.isUnlock = true;
        offered.State!.isOpen = true;
        TutorialStartWait wait = null!;
        s.f.rt.Build(() =>
        {
            wait = new GameObject("Wait").AddComponent<TutorialStartWait>();
            wait.tutorial = s.tutorial;
            // The closed pad stands before the offered one, so taking simply the first unbought
            // pad would give the wrong answer.
            wait.places.AddRange([bought, closed, offered]);
        });
        s.f.Step(1);
        Assert.Equal("buyOffered", s.tutorial.waitStep?.id);
        Assert.Same(offered, s.tutorial.waitStep!.place);
    }

    [Fact]
    public void A_steady_frame_with_the_arrow_on_and_a_held_back_step_allocates_nothing()
    {
        using var s = new Scene();
        var coins = Target(s.f, "Coins", new Vector3(-2, 0, -4));
        s.tutorial.items.Add(Item("getMoney", coins));
        PurchasePlace pad = null!;
        s.f.rt.Build(() =>
        {
            pad = new GameObject("Pad").AddComponent<PurchasePlace>();
            pad.transform.position = new Vector3(20, 0, 0);
            pad.cost = 100;
        });
        s.f.AddUnit(new Vector3(4, 0, 4), bullet: ItemType.rocket);
        s.f.Step(3);
        s.tutorial.WaitStep("buy", pad);
        // A second of frames first, so that one-time allocations are over before the count begins.
        s.f.Step(60);
        // Makes sure the frames about to be counted really draw the arrow.
        Assert.True(s.Line.enabled);

        long before = GC.GetAllocatedBytesForCurrentThread();
        s.f.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
