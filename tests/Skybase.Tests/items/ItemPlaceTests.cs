/*
 * Checks the rules by which places hand items to the character, take them from it, refill and are
 * saved. Tests set stock, carried stacks and the character's position through ItemsFixture, then
 * step the runtime; a place in reach makes an attempt about every half second, so elapsed time
 * decides how many items move. In a carried stack realCount rises when an item sets off towards
 * the character, and count when it lands. The later storage tests call the place's methods
 * directly, with no character near.
 */
using System.Numerics;
using Skybase.Engine;
using Skybase.Items;
using Skybase.State;
using static Skybase.Tests.Items.ItemsFixture;

namespace Skybase.Tests.Items;

public class ItemPlaceTests
{
    [Theory]
    [InlineData(9, true)]
    [InlineData(10, false)]
    public void A_source_hands_over_nothing_once_ten_items_are_committed_not_even_coins(int carried, bool given)
    {
        using var f = new ItemsFixture(playerAt: Vector3.Zero);
        // A count of 0 with realCount set means items still in flight: with 9 committed the coin
        // is handed over, with 10 it is not, though none of them has landed.
        f.Carried.items.Add(Stack(ItemType.bullet, 0, carried));
        var pile = f.AddPlace(ItemType.coins, 10, stored: Stack(ItemType.coins, 5));

        f.Step(2);

        Assert.Equal(given ? 4 : 5, pile.GetItemCount());
        Assert.Equal(given, f.Named("coinsModel").Count == 1);
    }

    /// <summary>A fixed answer to how many more items of each kind the base takes.</summary>
    private sealed class FixedDemand(params (ItemType kind, int needed)[] needs) : IItemDemand
    {
        /// <summary>
        /// A kind that is not listed gets 0, so an empty FixedDemand wants nothing at all.
        /// </summary>
        public int Needed(ItemType kind)
        {
            foreach (var (k, n) in needs)
                if (k == kind) return n;
            return 0;
        }
    }

    /// <summary>
    /// A depot told of the demand hands out a kind only while the base takes more of it than is
    /// carried (in hand or on its way), and takes its own kind back while more is carried than taken;
    /// a full depot lets what it takes back vanish.
    /// </summary>
    [Theory]
    // needed, carried in hand, on its way, depot stock / capacity → stock after 5 s, carried after
    [InlineData(0, 0, 0, 6, 6, 6, 0)]
    [InlineData(3, 0, 0, 6, 6, 3, 3)]
    [InlineData(3, 1, 0, 6, 6, 4, 3)]
    [InlineData(3, 0, 2, 6, 6, 5, 3)]
    [InlineData(1, 4, 0, 2, 6, 5, 1)]
    [InlineData(0, 4, 0, 6, 6, 6, 0)]
    [InlineData(0, 2, 0, 5, 6, 6, 0)]
    public void A_depot_hands_out_what_is_still_wanted_and_takes_back_what_is_not(
        int needed, int inHand, int onItsWay, int stock, int capacity, int stockAfter, int carriedAfter)
    {
        using var f = new ItemsFixture(playerAt: Vector3.Zero);
        // Items on their way are written only as realCount above count; no flight exists for them
        // in the scene. In the row 3, 0, 2 the two already committed leave one to hand out, so
        // stock goes from 6 to 5. In the row 1, 4, 0 three are surplus and raise stock from 2 to
        // 5.
        if (inHand + onItsWay > 0) f.Carried.items.Add(Stack(ItemType.bomb, inHand, inHand + onItsWay));
        var depot = f.AddPlace(ItemType.bomb, capacity, p => p.demand = new FixedDemand((ItemType.bomb, needed)), stored: Stack(ItemType.bomb, stock));

        f.Seconds(5f);
        Assert.Equal(stockAfter, depot.GetItemCount());
        Assert.Equal(carriedAfter, CarriedItems.Committed(f.Carried, ItemType.bomb));
    }

    [Fact]
    public void A_depot_without_demand_and_a_coin_pile_with_one_hand_out_whatever_they_hold()
    {
        using var f = new ItemsFixture(playerAt: Vector3.Zero);
        var depot = f.AddPlace(ItemType.bomb, 6, stored: Stack(ItemType.bomb, 6));
        var pile = f.AddPlace(ItemType.coins, 6, p => p.demand = new FixedDemand(), name: "Pile", stored: Stack(ItemType.coins, 6));

        // Attempts at about 0, 0.5 and 1 s take three from each place, 6 - 3 = 3. The pile's
        // demand answers 0 for coins and does not hold them back.
        f.Seconds(1.2f);

        Assert.Equal(3, depot.GetItemCount());
        Assert.Equal(3, pile.GetItemCount());
    }

    [Fact]
    public void A_coin_leaves_the_pile_flies_to_the_character_and_raises_the_balance()
    {
        using var f = new ItemsFixture(playerAt: new Vector3(2, 0, 0));
        var pile = f.AddPlace(ItemType.coins, 10, stored: Stack(ItemType.coins, 5));
        var haptics = (CountingHaptics)f.rt.Haptics;

        f.Step(2);
        Assert.Equal(4, pile.GetItemCount());
        // The coin has left the pile but is not yet money: the balance, the effect and the haptic
        // pulse wait for the landing.
        Assert.Equal(0, f.Data.coins);
        Assert.False(f.player.animatorFX.gameObject.activeSelf);
        Assert.Single(f.Named("coinsModel"));
        // Out of reach now: the coin still lands where the character stood.
        f.MovePlayer(new Vector3(0, 0, 40));

        f.Seconds(0.6f);
        Assert.Equal(1, f.Data.coins);
        Assert.True(f.player.animatorFX.gameObject.activeSelf);
        Assert.Equal(1, haptics.medium);
        Assert.Empty(f.Named("coinsModel"));
        Assert.Empty(f.Carried.items);
    }

    [Fact]
    public void The_carry_limit_runs_on_committed_items_so_flights_in_the_air_count()
    {
        using var f = new ItemsFixture(playerAt: Vector3.Zero);
        var depot = f.AddPlace(ItemType.rocket, 20, stored: Stack(ItemType.rocket, 20));

        // One attempt every half second: ten are on their way or on the back after 4.5 s, then no more.
        f.Seconds(10f);

        Assert.Equal(10, depot.GetItemCount());
        var carried = Assert.Single(f.Carried.items);
        // The flights have landed by now, so count has caught up with realCount.
        Assert.Equal((ItemType.rocket, 10, 10), (carried.type, carried.count, carried.realCount));
    }

    [Fact]
    public void A_source_skips_an_emptied_stack_and_gives_from_the_next()
    {
        using var f = new ItemsFixture(playerAt: Vector3.Zero);
        var depot = f.AddPlace(ItemType.rocket, 10, stored: [Stack(ItemType.rocket, 0), Stack(ItemType.bomb, 2)]);

        f.Step(2);

        // The emptied stack stays in the list at 0, so code that walks the stacks has to pass over
        // it. The bomb is reserved as it sets off: realCount 1, count 0.
        Assert.Equal([(ItemType.rocket, 0), (ItemType.bomb, 1)], depot.GetItems().Select(i => (i.type, i.count)));
        var reserved = Assert.Single(f.Carried.items);
        Assert.Equal((ItemType.bomb, 0, 1), (reserved.type, reserved.count, reserved.realCount));
    }

    [Fact]
    public void A_receiving_place_one_short_takes_exactly_one_and_its_counter_shows_the_fill_before_each_attempt()
    {
        using var f = new ItemsFixture(playerAt: Vector3.Zero);
        TextLabel counter = null!;
        var store = f.AddPlace(ItemType.rocket, 5, p =>
        {
            p.isSource = false;
            p.counter = counter = new GameObject("Counter", p.transform).AddComponent<TextLabel>();
        }, stored: Stack(ItemType.rocket, 4));
        f.Carried.items.Add(Stack(ItemType.rocket, 3, 3));

        f.Step(2);
        // The text is written before the attempt, so it still says 4 although the store now holds
        // 5; the next attempt, half a second on, brings 5/5.
        Assert.Equal("4/5", counter.text);
        Assert.Equal(5, store.GetItemCount());
        Assert.Equal(2, f.Carried.GetCount(ItemType.rocket));

        f.Seconds(0.55f);
        Assert.Equal("5/5", counter.text);
        f.Seconds(2f);
        Assert.Equal(5, store.GetItemCount());
        Assert.Equal((2, 2), (f.Carried.GetCount(ItemType.rocket), f.Carried.GetCount()));
    }

    [Fact]
    public void An_item_handed_to_a_place_is_drawn_only_when_it_lands()
    {
        using var f = new ItemsFixture(playerAt: Vector3.Zero);
        var store = f.AddPlace(ItemType.bomb, 5, p => p.isSource = false);
        f.Carried.items.Add(Stack(ItemType.bomb, 1, 1));
        f.Step(1);
        Assert.Equal(1, store.GetItemCount());
        // No grid here clears the flag, so the test does, to see that the landing sets it again.
        // The item itself is already counted as stored while it flies.
        store.IsUpdate = false;

        f.Step(1);
        Assert.False(store.IsUpdate);
        Assert.Single(f.Named("bombModel"));

        f.Seconds(0.35f);
        Assert.True(store.IsUpdate);
        Assert.Empty(f.Named("bombModel"));
    }

    [Fact]
    public void A_pile_emptied_by_the_character_shows_its_refills_as_they_come_without_a_visit()
    {
        using var f = new ItemsFixture(playerAt: Vector3.Zero);
        TextLabel counter = null!;
        var pile = f.AddPlace(ItemType.coins, 3, p =>
        {
            p.isRestore = true;
            p.timeRestore = 1f;
            p.counter = counter = new GameObject("Counter", p.transform).AddComponent<TextLabel>();
        }, stored: Stack(ItemType.coins, 1));

        // The only coin goes to the character, which then leaves. With a refill each second the
        // pile holds 1 after 1.1 s, 2 after 2.3 s, and stops at its limit of 3.
        f.Seconds(0.6f);
        f.MovePlayer(new Vector3(0, 0, -50));
        f.Seconds(0.5f);
        Assert.Equal(1, pile.GetItemCount());
        Assert.Equal("1/3", counter.text);

        f.Seconds(1.2f);
        Assert.Equal(2, pile.GetItemCount());
        Assert.Equal("2/3", counter.text);
        f.Seconds(3f);
        Assert.Equal("3/3", counter.text);
    }

    [Fact]
    public void A_full_refilling_place_keeps_its_countdown_until_an_item_is_taken()
    {
        using var f = new ItemsFixture();
        Progress progress = null!;
        var depot = f.AddPlace(ItemType.bullet, 3, p =>
        {
            p.isRestore = true;
            p.timeRestore = 1f;
            progress = new GameObject("Progress", p.transform).AddComponent<Progress>();
            progress.progress = Gui.Image(Gui.Rect(Gui.Canvas(), "Fill", Gui.Center, Vector2.Zero, new Vector2(10, 10)), Color.white);
            p.progress = progress;
        }, stored: Stack(ItemType.bullet, 2));

        f.Seconds(0.4f);
        // 0.4 s of a 1 s countdown leaves 0.6, and the bar shows the part done, 1 - 0.6 = 0.4.
        Assert.Equal(0.6f, depot.curTimeRestore, 3);
        Assert.True(progress.gameObject.activeSelf);
        Assert.Equal(0.4f, progress.progress!.fillAmount, 2);

        // The drop fills the place to 3 of 3, so the countdown stands still at 0.6 and the bar is
        // hidden. Once an item is removed it goes on from there, not from 1.
        Assert.True(depot.DropItem(Stack(ItemType.bullet, 1)));
        f.Seconds(2f);
        Assert.Equal(0.6f, depot.curTimeRestore, 3);
        Assert.Equal(3, depot.GetItemCount());
        Assert.False(progress.gameObject.activeSelf);

        Assert.True(depot.RemoveItem(ItemType.bullet, 1));
        f.Seconds(0.3f);
        Assert.Equal(0.3f, depot.curTimeRestore, 3);
        // The remaining 0.3 s run out, one item is added and the countdown returns to 1; the place
        // is full again, so the extra frames take nothing off it.
        f.Seconds(0.35f);
        Assert.Equal(3, depot.GetItemCount());
        Assert.Equal(1f, depot.curTimeRestore, 3);
    }

    [Fact]
    public void Storage_operations_take_what_is_there_and_deliveries_may_run_over()
    {
        using var f = new ItemsFixture();
        var place = f.AddPlace(ItemType.rocket, 5, stored: Stack(ItemType.rocket, 3));
        f.Step(1);

        // Asking for 5 yields the 3 there are and leaves the stack in the list at 0. A kind that
        // is not held gives null, and RemoveItem answers false on the emptied stack.
        var taken = place.GetItemStorage(ItemType.rocket, 5)!;
        Assert.Equal((ItemType.rocket, 3), (taken.type, taken.count));
        Assert.Equal(0, Assert.Single(place.GetItems()).count);
        Assert.Null(place.GetItemStorage(ItemType.bomb, 1));
        Assert.False(place.RemoveItem(ItemType.rocket, 1));

        place.GetItems()[0].count = 4;
        // Room is the limit minus the total, 5 - 4 = 1, even when asked about a bomb; it is
        // DropItem that refuses the foreign kind.
        Assert.Equal(1, place.GetNeedItem(ItemType.bomb));
        Assert.Equal((ItemType.rocket, 1), (place.GetTargetItem()!.type, place.GetTargetItem()!.count));
        Assert.False(place.DropItem(Stack(ItemType.bomb, 1)));
        // One free slot is enough for a whole delivery of 4 to be accepted, so the total passes
        // the limit, 4 + 4 = 8. After that even a single rocket is refused.
        Assert.True(place.DropItem(Stack(ItemType.rocket, 4)));
        Assert.Equal(8, place.GetItemCount());
        Assert.Null(place.GetTargetItem());
        Assert.False(place.DropItem(Stack(ItemType.rocket, 1)));
        Assert.Equal(place.transform.position, place.GetRandomShelfPoint());
    }

    /// <summary>
    /// First row: a full start of 6, less 2, is saved and comes back as 4. Second row: not saved,
    /// so the place starts full again with 6. Third row: empty at first, given 4, and back to 0
    /// after the restart.
    /// </summary>
    [Theory]
    [InlineData(false, true, 4)]
    [InlineData(true, true, 6)]
    [InlineData(true, false, 0)]
    public void Only_saved_places_keep_their_storage_across_a_restart(bool isNotSave, bool isFullStart, int afterRestart)
    {
        var store = new MemorySaveStore();
        using (var f = new ItemsFixture(store))
        {
            var place = f.AddPlace(ItemType.bomb, 6, p => { p.isNotSave = isNotSave; p.isFullStart = isFullStart; p.isPlayer = false; });
            f.Step(1);
            place.RemoveItem(ItemType.bomb, 2);
            place.AddItem(Vector3.Zero, ItemType.bomb, isFullStart ? 0 : 4, true, false);
            f.db.SaveGame();
        }

        using var g = new ItemsFixture(store);
        var again = g.AddPlace(ItemType.bomb, 6, p => { p.isNotSave = isNotSave; p.isFullStart = isFullStart; p.isPlayer = false; });
        g.Step(1);
        Assert.Equal(afterRestart, again.GetItemCount());
    }

    [Fact]
    public void Two_places_with_one_full_name_share_one_storage()
    {
        using var f = new ItemsFixture();
        // Storage is found by full name, so both places work on one record. Taking 3 through the
        // first leaves 8 - 3 = 5 in the second, which also shows that the second full start added
        // nothing.
        var first = f.AddPlace(ItemType.rocket, 8, p => p.isFullStart = true, name: "Depot");
        var second = f.AddPlace(ItemType.rocket, 8, p => p.isFullStart = true, name: "Depot");
        f.Step(1);

        Assert.Same(first.State, second.State);
        Assert.Single(f.Data.itemPlace);
        first.RemoveItem(ItemType.rocket, 3);
        Assert.Equal(5, second.GetItemCount());
    }

    [Fact]
    public void Before_it_is_first_active_a_place_answers_it_holds_nothing_and_a_save_still_records_it()
    {
        using var f = new ItemsFixture();
        // Switched off before the first step, the place has not opened its storage. SaveGame makes
        // the record all the same and, because of isFullStart, fills it with 4 coins.
        var place = f.AddPlace(ItemType.coins, 4, p => { p.isFullStart = true; p.gameObject.SetActive(false); }, name: "Hidden");
        f.Step(1);

        Assert.False(place.IsActive());
        Assert.False(place.IsItemsStorage());
        f.db.SaveGame();
        var record = Assert.Single(f.Data.itemPlace);
        Assert.Equal(("Hidden", 4), (record.name, record.inventoryStorage.items.Sum(i => i.count)));
    }
}
