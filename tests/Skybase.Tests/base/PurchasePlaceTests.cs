/*
 * Drives purchase pads frame by frame through a fixture and checks how a visit takes coins, lights
 * the ring, unlocks the pad and opens others. Two counters carry the purchase: moneyReal rises as
 * a coin leaves the balance, money as it lands, and between them coins are in the air. A test adds
 * its pads, steps a few frames, places the character, then steps on and reads the pad's state and
 * the balance. Placing alone changes nothing a test can read on the pad; a step has to follow.
 */
using System.Numerics;
using Skybase.Base;
using Skybase.Camera;
using Skybase.Content.Scene;
using Skybase.Engine;
using Skybase.State;
using Skybase.Ui;

namespace Skybase.Tests.Base;

public class PurchasePlaceTests
{
    private static readonly Vector3 On = Vector3.Zero;
    private static readonly Vector3 Off = new(5, 0, 0);

    /// <summary>Frames between coins leaving the balance, from the visit's start, over the given time.</summary>
    private static List<int> DepartureFrames(PadFixture f, PurchasePlace pad, float seconds)
    {
        // Frame numbers start at 1 on the first step after the call, so the character must be
        // placed just before it. One entry is added per coin, so two coins leaving in one frame
        // give the same number twice.
        var frames = new List<int>();
        // Starting from the present count leaves out coins taken on an earlier visit.
        int last = pad.State!.moneyReal;
        for (int i = 1; i <= (int)(seconds / PadFixture.Dt); i++)
        {
            f.Step();
            for (; last < pad.State.moneyReal; last++) frames.Add(i);
        }
        return frames;
    }

    /// <summary>
    /// Differences between neighbours, one fewer than the frames given: [30, 45, 57] gives [15,
    /// 12]. An empty or single-entry list gives an empty one.
    /// </summary>
    private static List<int> Gaps(List<int> frames)
    {
        var gaps = new List<int>();
        for (int i = 1; i < frames.Count; i++) gaps.Add(frames[i] - frames[i - 1]);
        return gaps;
    }

    [Fact]
    public void Running_across_never_pays_standing_pays_and_running_on_the_pad_keeps_paying()
    {
        using var f = new PadFixture();
        f.Data.coins = 100;
        var pad = f.AddPad("Pad", 10, On);
        f.Step(3);

        // One step of 0.1 per frame leads straight over the pad, 0.2 from its centre, with running
        // set on each frame.
        for (float x = -3; x <= 3; x += 0.1f)
        {
            f.PutPlayer(new Vector3(x, 0, 0.2f), running: true);
            f.Step();
        }
        Assert.Equal((0, 100), (pad.State!.moneyReal, f.Data.coins));

        f.PutPlayer(On);
        // At 60 frames a second this is 36 frames: the first coin leaves near frame 30 and the
        // second some 15 frames later, so exactly one has gone.
        f.StepSeconds(0.6f);
        Assert.Equal(1, pad.State.moneyReal);

        // Running again inside the pad: the visit goes on.
        f.PutPlayer(new Vector3(0.5f, 0, 0.5f), running: true);
        f.StepSeconds(0.5f);
        // By now 66 frames have passed since the stop and the third coin is due near frame 57. Had
        // running ended the visit, the count would have stayed at 1.
        Assert.True(pad.State.moneyReal > 2);
        // The balance falls when a coin leaves, so it matches moneyReal even while coins are still
        // flying.
        Assert.Equal(100 - pad.State.moneyReal, f.Data.coins);
    }

    /// <summary>A pad with its ring wired as the builder wires it, the character far off and the balance full.</summary>
    private static (PurchasePlace pad, MeshRenderer ring, Material idle, Material lit) LitPad(PadFixture f)
    {
        // Filled in by the callback that AddPad runs on the new pad, hence null until then.
        MeshRenderer ring = null!;
        Material idle = new("Idle", Color.white), bright = new("Lit", Color.white);
        var pad = f.AddPad("Pad", 10, On, p =>
        {
            var h = p.gameObject.AddComponent<PadHighlight>();
            h.ring = ring = new GameObject("Ring", p.transform).AddComponent<MeshRenderer>();
            (h.idle, h.lit) = (idle, bright);
            p.highlight = h;
        });
        f.Data.coins = 100;
        f.PutPlayer(Off);
        // Lets the pad settle with nobody near it, so that a lit ring later can only come from the
        // character's arrival.
        f.Step(20);
        return (pad, ring, idle, bright);
    }

    /// <summary>
    /// By ground distance from the centre, all round: the disc's rim and the character's shadow just on it
    /// light the ring on the first frame and pay after the stop; just beyond the shadow's reach neither.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(PadDisc.Radius, 0f, true)]
    [InlineData(PadDisc.Radius, 135f, true)]
    // The centre off the disc, the shadow still on its rim.
    [InlineData(PadDisc.Radius + 0.4f, 270f, true)]
    [InlineData(PadDisc.Radius + 0.4f, 180f, true)]
    [InlineData(PadDisc.Radius + PadDisc.Feet + 0.02f, 0f, false)]
    [InlineData(PadDisc.Radius + 0.6f, 200f, false)]
    public void Standing_over_the_drawn_disc_lights_the_ring_at_once_and_pays(float distance, float degrees, bool on)
    {
        using var f = new PadFixture();
        var (pad, ring, idle, lit) = LitPad(f);
        // Sine goes to X and cosine to Z, so 0 degrees points along +Z and 270 degrees along -X.
        float a = degrees * Mathx.Deg2Rad;
        var at = new Vector3(MathF.Sin(a) * distance, 0, MathF.Cos(a) * distance);

        // Arriving at a run separates the two effects: the ring has to light on the first frame,
        // while no coin is due before the character stops.
        f.PutPlayer(at, running: true);
        f.Step();
        Assert.Same(on ? lit : idle, ring.sharedMaterial);

        f.PutPlayer(at);
        f.StepSeconds(0.6f);
        // Long enough for the half-second delay and one coin, too short for a second.
        Assert.Equal(on ? 1 : 0, pad.State!.moneyReal);
        Assert.Same(on ? lit : idle, ring.sharedMaterial);

        f.PutPlayer(Off);
        f.Step();
        Assert.Same(idle, ring.sharedMaterial);
    }

    [Fact]
    public void Once_on_the_pad_its_grown_disc_holds_the_character_and_the_ring_agrees_to_the_frame()
    {
        using var f = new PadFixture();
        var (pad, ring, idle, lit) = LitPad(f);
        f.PutPlayer(On);
        // Gives the pad time to grow to its pressed scale, which the next check confirms before
        // the edge is tried.
        f.StepSeconds(1f);
        Assert.Equal(PurchasePlace.PressedScale, pad.transform.localScale.X, 2);
        int paid = pad.State!.moneyReal;

        // Beyond the resting disc's reach but on the grown one: still on, still paying.
        var edge = new Vector3(PurchasePlace.PadRadius - 0.03f, 0, 0);
        // Guards the test itself: if the edge were within the reach of a disc at scale 1, staying
        // on the pad would prove nothing about its growth.
        Assert.True(edge.X > PadDisc.Reach(1f));
        f.PutPlayer(edge, running: true);
        // Even if all ten coins leave in this stretch, the last needs 0.9 s in the air, so the pad
        // cannot unlock and hide before the checks.
        f.StepSeconds(0.3f);
        Assert.Same(lit, ring.sharedMaterial);
        Assert.True(pad.State.moneyReal > paid, "the visit stopped on the grown disc");

        // Off the grown disc: off at once, ring and visit alike.
        f.PutPlayer(new Vector3(PurchasePlace.PadRadius + 0.03f, 0, 0));
        f.Step();
        Assert.Same(idle, ring.sharedMaterial);
        Assert.False(pad.isPlayer);
    }

    [Fact]
    public void Coins_leave_half_a_second_after_the_stop_then_faster_and_the_last_arrival_unlocks()
    {
        using var f = new PadFixture();
        f.Data.coins = 100;
        // The purchase object's name differs from the pad's on purpose of the check below: the
        // analytics event carries "PlaneFactory", not "Pad".
        var pad = f.AddPad("Pad", 10, On, p =>
        {
            p.stars = 4;
            p.purchase = new GameObject("PlaneFactory").AddComponent<PurchaseBase>();
        });
        f.Step(3);

        f.PutPlayer(On);
        var frames = DepartureFrames(f, pad, 1.5f);

        Assert.Equal(10, frames.Count);
        // Half a second is 30 frames, with two more allowed for the frame on which the visit
        // starts.
        Assert.InRange(frames[0], 30, 32);
        var gaps = Gaps(frames);
        // In frames: the gap shrinks by three with each coin until one leaves per frame. The nine
        // gaps add up to 49, so the tenth coin leaves near frame 79, within the 90 frames watched.
        int[] expected = [15, 12, 9, 6, 3, 1, 1, 1, 1];
        for (int i = 0; i < expected.Length; i++) Assert.InRange(gaps[i], expected[i] - 1, expected[i] + 1);
        Assert.Equal(90, f.Data.coins);
        // The full price has left the balance, but unlocking waits for money, which counts landed
        // coins.
        Assert.False(pad.State!.isUnlock);

        // The tenth coin lands 0.9 s after it left; only then the pad unlocks, once.
        f.StepUntil(() => pad.State.money == 10);
        Assert.True(pad.State.isUnlock && pad.State.isDone);
        Assert.False(pad.gameObject.activeSelf);
        // One pulse and one sound of each coin kind per coin, yet a single build sound for the
        // whole purchase.
        Assert.Equal(10, f.haptics.medium);
        Assert.Equal((10, 10, 1), (f.Played("money_from_hero"), f.Played("money_to_hero"), f.Played("build")));
        Assert.Equal(("PlaneFactory", 0f), Assert.Single(f.analytics.events));
        Assert.Equal(0, pad.GetNeedCost());
        f.StepSeconds(1f);
        var stars = f.Named("Star");
        Assert.Equal(4, stars.Count);
        // The stars are checked after a second, when they rest half a unit above the pad's centre.
        Assert.All(stars, s => Assert.Equal(new Vector3(0, 0.5f, 0), s.transform.position));
    }

    [Fact]
    public void A_short_balance_pays_what_it_has_and_a_coin_earned_on_the_pad_goes_at_once()
    {
        using var f = new PadFixture();
        f.Data.coins = 4;
        var pad = f.AddPad("Pad", 10, On);
        f.Step(3);

        f.PutPlayer(On);
        f.StepSeconds(3f);
        // Three seconds is enough for the four coins to land too, so both counters agree and the
        // balance is empty.
        Assert.Equal((4, 4, 0), (pad.State!.moneyReal, pad.State.money, f.Data.coins));
        // Running out of coins does not end the visit, which is why the next coin needs no new
        // delay.
        Assert.True(pad.isPlayer);

        GlobalEvents.IncreaseCoins(1);
        f.Step();
        Assert.Equal(5, pad.State.moneyReal);
        // The fifth coin has only just left and money is still 4, so the remaining cost is 10 - 5,
        // counted from coins taken and not from coins landed.
        Assert.Equal(5, pad.GetNeedCost());
    }

    [Fact]
    public void Leaving_after_three_coins_and_coming_back_starts_a_new_visit_with_the_delay_and_the_slow_gaps()
    {
        using var f = new PadFixture();
        f.Data.coins = 100;
        var pad = f.AddPad("Pad", 10, On);
        f.Step(3);

        f.PutPlayer(On);
        f.StepUntil(() => pad.State!.moneyReal == 3);
        f.PutPlayer(Off);
        // Coins already in the air still land after the character has gone: money catches up with
        // moneyReal at 3.
        f.StepSeconds(2f);
        Assert.Equal((3, 3), (pad.State!.moneyReal, pad.State.money));

        f.PutPlayer(On);
        var frames = DepartureFrames(f, pad, 2f);

        // Only the missing 10 - 3 coins are taken; the earlier payment is kept.
        Assert.Equal(7, frames.Count);
        // The coin timer stood at 0.15 s when the player left: it runs after the 0.5 s delay.
        Assert.InRange(frames[0], 30 + 8, 30 + 11);
        // The first gap is back at about 15 frames, so the quickening pace belongs to a visit and
        // is not carried over.
        Assert.InRange(Gaps(frames)[0], 14, 16);
        Assert.Equal(90, f.Data.coins);
    }

    [Fact]
    public void After_a_restart_with_every_coin_taken_but_some_lost_the_next_visit_unlocks_without_rewards()
    {
        var store = new MemorySaveStore();
        var saved = new Data { coins = 50 };
        // Four coins were taken but had not landed when the game stopped. The state is found by
        // name, "Pads_" before the pad's own name; with another name the pad would begin unpaid.
        saved.purchasePlaceStates.Add(new PurchasePlaceState { name = "Pads_Pad", money = 6, moneyReal = 10 });
        store.SetString(DataBase.VersionKey, "1");
        store.SetString(DataBase.DataKey, DataJson.ToJson(saved));

        using var f = new PadFixture(store);
        var pad = f.AddPad("Pad", 10, On, p => p.stars = 3);
        f.Step(20);
        // Both displays follow landed coins: 6 of 10 fills 0.6 of the image, and the label shows
        // 10 - 6 = 4.
        Assert.Equal(0.6f, ((Image)pad.progressImage!).fillAmount, 3);
        Assert.Equal("4", pad.textCost!.text);

        f.PutPlayer(On);
        // Nothing is left to take, so the pad unlocks within two frames, without the half-second
        // delay.
        f.Step(2);
        Assert.True(pad.State!.isUnlock);
        Assert.False(pad.gameObject.activeSelf);
        Assert.Equal(50, f.Data.coins);
        Assert.Empty(f.analytics.events);
        Assert.Equal(0, f.Played("build"));
        f.StepSeconds(1f);
        Assert.Empty(f.Named("Star"));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(5, false)]
    public void A_level_pad_unlocks_at_once_when_free_and_never_takes_coins(int cost, bool unlocks)
    {
        using var f = new PadFixture();
        f.Data.coins = 100;
        var pad = f.AddPad("Gift", cost, On, p => p.isOpenLevel = true);
        f.Step(3);

        f.PutPlayer(On);
        // Well past the delay, so a pad that took coins would have taken some by now. With
        // isOpenLevel set, only a cost of 0 leads to unlocking.
        f.StepSeconds(2f);

        Assert.Equal(unlocks, pad.State!.isUnlock);
        Assert.Equal((0, 100), (pad.State.moneyReal, f.Data.coins));
    }

    [Fact]
    public void A_bought_purchase_is_never_performed_twice_and_reopening_hides_the_pad_again()
    {
        var store = new MemorySaveStore();
        // Kept outside the sessions so that it adds up activations across the restart.
        int activations = 0;
        void Session(Action<PadFixture, PurchasePlace, PurchasePlace> act)
        {
            // A new fixture over the same store stands for a restart: the pads are rebuilt, and
            // what they remember has to come from the save.
            using var f = new PadFixture(store);
            // The rig provides CameraController.instance, which the camera checks of both sessions
            // read.
            f.rt.Build(() => CameraRigBuilder.Build(f.player.transform));
            // Added first because the other pad lists it in nextPlaces.
            var next = f.AddPad("Next", 5, Off, p => { p.isClose = true; p.isCameraShow = true; });
            var pad = f.AddPad("Pad", 3, On, p =>
            {
                p.purchase = new GameObject("Thing").AddComponent<CountingPurchase>();
                ((CountingPurchase)p.purchase).onActivate = () => activations++;
                p.nextPlaces = [next];
            });
            f.Data.coins = 10;
            f.Step(3);
            act(f, pad, next);
        }

        Session((f, pad, next) =>
        {
            Assert.False(next.gameObject.activeSelf);
            f.PutPlayer(On);
            f.StepUntil(() => pad.State!.isUnlock);
            Assert.True(next.gameObject.activeSelf && next.State!.isOpen);
            // Opening a pad for the first time with isCameraShow turns the camera to it.
            Assert.Same(next.transform, CameraController.instance.target);
        });
        Session((f, pad, next) =>
        {
            Assert.False(pad.gameObject.activeSelf);
            Assert.True(next.gameObject.activeSelf);
            // A level-up opening an unlocked pad: it shows and hides again in the same call.
            pad.Open();
            Assert.False(pad.gameObject.activeSelf);
            // Opened before: the camera stays with the character.
            next.Open();
            Assert.Same(f.player.transform, CameraController.instance.target);
        });
        // Neither loading the bought pad nor opening it again may activate its purchase a second
        // time.
        Assert.Equal(1, activations);
    }

    [Fact]
    public void The_tutorial_is_told_to_wait_or_start_and_hears_of_the_purchase()
    {
        using var f = new PadFixture();
        TutorialProbe tutorial = null!;
        // Must exist before the pads are added, as their callbacks hand it over.
        f.rt.Build(() => tutorial = new GameObject("Tutorial").AddComponent<TutorialProbe>());
        var dear = f.AddPad("Dear", 20, Off, p => { p.isClose = true; p.tutorialStep = "buyDear"; p.tutorial = tutorial; });
        var cheap = f.AddPad("Cheap", 2, Off + Off, p => { p.isClose = true; p.tutorialStep = "buyCheap"; p.tutorial = tutorial; });
        f.Data.coins = 5;
        f.Step(3);

        dear.Open();
        cheap.Open();
        // With 5 coins the pad costing 20 is out of reach, so its step has to wait and the pad is
        // passed along; the one costing 2 can be paid, so its step starts.
        Assert.Equal(["wait buyDear Dear", "start buyCheap"], tutorial.calls);

        f.PutPlayer(cheap.transform.position);
        f.StepUntil(() => cheap.State!.isUnlock);
        // The last call is read, since only the end of the record matters here.
        Assert.Equal("unlock Cheap", tutorial.calls[^1]);
    }

    [Fact]
    public void The_chain_opens_the_places_listed_for_a_pad_in_order()
    {
        using var f = new PadFixture();
        PurchaseManager manager = null!;
        var a = f.AddPad("A", 1, On);
        var b = f.AddPad("B", 1, Off, p => p.isClose = true);
        var c = f.AddPad("C", 1, Off + Off, p => p.isClose = true);
        f.rt.Build(() =>
        {
            manager = new GameObject("Manager").AddComponent<PurchaseManager>();
            // An entry for another pad, placed first, to show that entries are matched by their
            // place and not taken from the top.
            manager.items.Add(new PurchaseManagerItem { place = b, open = [a] });
            manager.items.Add(new PurchaseManagerItem { place = a, open = [c, b] });
            // A second entry for the same pad. Only the first match counts, so this one must not
            // open a, as the last check confirms.
            manager.items.Add(new PurchaseManagerItem { place = a, open = [a] });
        });
        f.Step(3);

        // No entry has c as its place, so nothing opens.
        manager.OpenNext(c);
        Assert.False(b.gameObject.activeSelf);
        manager.OpenNext(a);
        Assert.True(c.gameObject.activeSelf && b.gameObject.activeSelf);
        Assert.False(a.State!.isOpen);
    }

    [Fact]
    public void The_info_panel_shows_near_the_pad_and_shrinks_away_beyond_two_and_a_half()
    {
        using var f = new PadFixture();
        GameObject panel = null!;
        var pad = f.AddPad("Pad", 10, On, p =>
        {
            panel = new GameObject("Info", p.transform);
            panel.AddComponent<Ui_show_hide_animation>();
            panel.SetActive(false);
            p.showInfo = true;
            p.info = panel;
        });
        f.Step(3);

        // Just inside the 2.5 limit, and running, so the panel depends on distance alone and not
        // on a stop.
        f.PutPlayer(new Vector3(2.4f, 0, 0), running: true);
        f.Step();
        Assert.True(panel.activeSelf);
        f.PutPlayer(new Vector3(2.6f, 0, 0), running: true);
        f.Step();
        // Beyond the limit the panel is still active on the first frame, because it shrinks before
        // it is switched off.
        Assert.True(panel.activeSelf);
        f.StepSeconds(0.3f);
        Assert.False(panel.activeSelf);
    }

    [Fact]
    public void Steady_frames_of_pads_allocate_nothing()
    {
        using var f = new PadFixture();
        var waiting = f.AddPad("Waiting", 10, On);
        f.AddPad("Far", 10, Off + Off, p =>
        {
            p.showInfo = true;
            p.info = new GameObject("Info", p.transform);
        });
        f.Step(3);
        // A visit in progress with an empty balance, and a pad nobody stands on.
        f.PutPlayer(On);
        // Warm-up: one-time allocations and the start of the visit, with its half-second delay,
        // fall outside the measured frames.
        f.Step(60);
        Assert.True(waiting.isPlayer);

        // The counter covers the current thread only, so the steps have to run on the test's own
        // thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Reports each activation to a handler set by the test; without a handler it does nothing.
    /// </summary>
    private sealed class CountingPurchase : PurchaseBase
    {
        public Action? onActivate;
        public override void Activate() => onActivate?.Invoke();
    }

    /// <summary>
    /// Writes each call down as one line of text in the order received, so a test can compare both
    /// order and arguments. It is a Component so that it can be attached to an object in the scene.
    /// </summary>
    private sealed class TutorialProbe : Component, IPurchaseTutorial
    {
        public readonly List<string> calls = new();
        public void StartStep(string id) => calls.Add("start " + id);
        public void WaitStep(string id, PurchasePlace place) => calls.Add("wait " + id + " " + place.name);
        public void UnlockPurchasePlace(Transform tr) => calls.Add("unlock " + tr.name);
    }
}
