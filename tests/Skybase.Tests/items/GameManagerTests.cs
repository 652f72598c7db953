/*
 * Exercises the game manager's rewards: stars and levels, dropped and flying coins, developer
 * keys, the first-money hint and the sea texture. ItemsFixture supplies the runtime, save record,
 * store and interface, and AddRewards puts the game manager into it. Most tests then step one
 * frame so that the manager has started before they act on it. Time moves only through Step and
 * Seconds, which is why delays can be checked to within a few frames.
 */
using System.Numerics;
using Skybase.Base;
using Skybase.Engine;
using Skybase.Items;
using Skybase.State;

namespace Skybase.Tests.Items;

public class GameManagerTests
{
    private static readonly Vector3 Pad = new(2, 0, 4);

    [Fact]
    public void Stars_of_one_reward_leave_one_point_a_fifth_of_a_second_apart()
    {
        using var f = new ItemsFixture();
        var game = f.AddRewards();
        f.Step(1);

        game.AddStars(3, Pad);
        f.Step(1);
        var first = Assert.Single(f.Named("Star"));
        Assert.Equal(Pad + new Vector3(0, 0.5f, 0), first.transform.position);
        Assert.Same(f.cameraRig.transform, first.transform.parent);

        // A fifth of a second is 12 frames, so stars are due at about frames 1, 13 and 25. The
        // checks fall on frames 11, 14 and 25: still one, then two, then three.
        f.Step(10);
        Assert.Single(f.Named("Star"));
        f.Step(3);
        Assert.Equal(2, f.Named("Star").Count);
        f.Step(11);
        Assert.Equal(3, f.Named("Star").Count);
    }

    /// <summary>
    /// Switched off before any frame, no star gets out; after one frame the first is already on its
    /// way and still counts.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    public void Stars_not_yet_released_are_never_released_once_the_game_manager_is_switched_off(int framesFirst, int released)
    {
        using var f = new ItemsFixture();
        var game = f.AddRewards();
        f.Step(1);

        game.AddStars(3, Pad);
        f.Step(framesFirst);
        game.gameObject.SetActive(false);
        f.Seconds(2f);

        // A released star is either still flying or already added to the record, so the sum counts
        // it in both cases.
        Assert.Equal(released, f.Data.stars + f.Named("Star").Count);
    }

    [Fact]
    public void Landing_stars_fill_the_bar_and_raise_the_level_one_threshold_at_a_time()
    {
        using var f = new ItemsFixture(levels: [0, 1, 2, 6]);
        var game = f.AddRewards();
        f.Step(1);
        // The label shows the level plus one, and progress is counted from the current threshold:
        // level 0 with thresholds 0 and 1 reads "1" and "0/1".
        Assert.Equal(("1", "0/1"), (f.ui.textLevel!.text, f.ui.textProgress!.text));

        // Two stars at once: two landings, one promotion each.
        game.AddStars(2, Pad);
        f.Seconds(3f);

        Assert.Empty(f.Named("Star"));
        Assert.Equal((2, 2), (f.Data.stars, f.Data.level));
        // At level 2 with 2 stars the thresholds are 2 and 6, so progress is 2 - 2 out of 6 - 2.
        Assert.Equal(("3", "0/4"), (f.ui.textLevel.text, f.ui.textProgress.text));
    }

    /// <summary>
    /// With thresholds 0, 5 and 12, twelve stars at level 0 would be enough for level 2, yet one
    /// call gives level 1. Level 2 is the last in the table, so the next step needs 10000 stars:
    /// 9999 is not enough.
    /// </summary>
    [Theory]
    [InlineData(0, 12, 1)]
    [InlineData(1, 12, 2)]
    [InlineData(0, 4, 0)]
    [InlineData(2, 9999, 2)]
    [InlineData(2, 10000, 3)]
    public void CheckLevel_promotes_at_most_one_level_and_needs_10000_past_the_table(int level, int stars, int after)
    {
        using var f = new ItemsFixture(levels: [0, 5, 12]);
        var game = f.AddRewards();
        f.Step(1);
        f.Data.level = level;
        f.Data.stars = stars;

        game.CheckLevel();

        Assert.Equal(after, f.Data.level);
    }

    [Fact]
    public void A_promotion_opens_every_level_gated_thing_even_inactive_ones()
    {
        using var f = new ItemsFixture(levels: [0, 5, 12]);
        var game = f.AddRewards();
        PurchasePlace open = null!, hidden = null!, ungated = null!;
        f.rt.Build(() =>
        {
            open = ClosedPad("Open", gated: true);
            hidden = ClosedPad("Hidden", gated: true);
            hidden.gameObject.SetActive(false);
            ungated = ClosedPad("Ungated", gated: false);
            var pads = new GameObject("Pads").AddComponent<PurchaseManager>();
            // The hidden pad is reached through this list, so being inactive does not keep it from
            // opening. The ungated pad is not on the list and stays closed.
            pads.levelPlaces.AddRange([open, hidden]);
            game.onLevelUp = pads.OpenLevelPlaces;
        });
        f.Step(1);

        // One star short of the threshold of 5, to show that the pads stay shut without a
        // promotion.
        f.Data.stars = 4;
        game.CheckLevel();
        Assert.False(Opened(open));

        f.Data.stars = 5;
        game.CheckLevel();
        Assert.Equal((true, true, false), (Opened(open), Opened(hidden), Opened(ungated)));
        Assert.True(hidden.gameObject.activeSelf);
    }

    private static PurchasePlace ClosedPad(string name, bool gated)
    {
        var pad = new GameObject(name).AddComponent<PurchasePlace>();
        pad.isClose = true;
        pad.isOpenLevel = gated;
        return pad;
    }

    /// <summary>
    /// A pad that has no state yet counts as not opened, because the pattern does not match null.
    /// </summary>
    private static bool Opened(PurchasePlace pad) => pad.State is { isOpen: true };

    /// <summary>
    /// The rows fix the rule for odd speeds too: anything above 1 drops to 1, while 1 or less goes
    /// to 5.
    /// </summary>
    [Theory]
    [InlineData(1f, 5f)]
    [InlineData(5f, 1f)]
    [InlineData(3f, 1f)]
    [InlineData(0.5f, 5f)]
    public void Key_A_switches_between_normal_and_five_times_speed(float before, float after)
    {
        using var f = new ItemsFixture();
        f.AddRewards();
        f.Step(1);
        Time.timeScale = before;
        f.rt.Service<DevKeys>().enabled = true;

        f.rt.Input.PressKey(Key.A);
        f.Step(1);

        Assert.Equal(after, Time.timeScale);
    }

    [Fact]
    public void Key_R_with_developer_keys_keeps_the_save_aside_then_opens_a_fresh_game_scene()
    {
        using var f = new ItemsFixture();
        int builds = 0;
        // The fixture's own objects do not come from this scene, so the count rises only when the
        // key reloads it.
        f.rt.RegisterScene("game", () => builds++);
        var game = f.AddRewards();
        f.Step(1);
        f.Data.coins = 55;
        string? kept = null;
        f.rt.Service<DevKeys>().enabled = true;
        // The callback reads the store rather than live data, so the 55 coins appear only if the
        // game was saved before the call. Returning true lets the restart go ahead.
        f.rt.Service<DevKeys>().keepSaveAside = () => { kept = f.store.GetString(DataBase.DataKey); return true; };

        f.rt.Input.PressKey(Key.R);
        f.Step(1);

        // What was kept is the game as it stood at the key press, not the last autosave.
        Assert.Contains("\"coins\":55", kept);
        Assert.Equal(1, builds);
        Assert.False(game.Exists());
        // The scene's end must not write the old record back.
        Assert.False(f.store.HasKey(DataBase.DataKey));
    }

    [Fact]
    public void Key_R_is_refused_when_the_save_cannot_be_kept_aside()
    {
        using var f = new ItemsFixture();
        var game = f.AddRewards();
        f.Step(1);
        f.rt.Service<DevKeys>().enabled = true;
        // False means the save could not be put aside, and the restart must then not happen, or
        // the player's progress would be lost.
        f.rt.Service<DevKeys>().keepSaveAside = () => false;

        f.rt.Input.PressKey(Key.R);
        f.Step(1);

        Assert.True(game.Exists());
        Assert.True(f.store.HasKey(DataBase.DataKey));
    }

    [Theory]
    [InlineData(Key.S)]
    [InlineData(Key.A)]
    [InlineData(Key.G)]
    [InlineData(Key.R)]
    [InlineData(Key.M)]
    [InlineData(Key.N)]
    [InlineData(Key.B)]
    public void Developer_keys_do_nothing_without_developer_mode(Key key)
    {
        using var f = new ItemsFixture();
        int builds = 0;
        f.rt.RegisterScene("game", () => builds++);
        var game = f.AddRewards();
        f.Step(1);
        f.Data.coins = 55;
        f.db.SaveGame();
        string saved = f.store.GetString(DataBase.DataKey)!;

        f.rt.Input.PressKey(key);
        // A whole second, so that an effect the key might start with a delay would show up as
        // well.
        f.Seconds(1);

        Assert.Equal(0, builds);
        Assert.True(game.Exists());
        Assert.Equal(1f, Time.timeScale);
        f.db.SaveGame();
        // Comparing the entire saved text catches a change to any saved value, not just to the
        // coins.
        Assert.Equal(saved, f.store.GetString(DataBase.DataKey));
    }

    [Fact]
    public void Gathering_with_nothing_dropped_waits_once_and_ends()
    {
        using var f = new ItemsFixture();
        var game = f.AddRewards();
        f.Step(1);
        // Other work may already be scheduled, so the counts below are taken relative to this.
        int before = f.rt.Scheduler.pendingCount;

        game.GettAllMoney();
        Assert.Equal(before + 1, f.rt.Scheduler.pendingCount);
        f.Step(2);
        // The wait is a twentieth of a second, three frames: still pending after two, over after
        // four. With no coins left it is not scheduled again.
        Assert.Equal(before + 1, f.rt.Scheduler.pendingCount);
        f.Step(2);
        Assert.Equal(before, f.rt.Scheduler.pendingCount);
    }

    [Fact]
    public void Dropped_coins_lie_about_until_gathered_then_leave_in_order_and_each_adds_a_coin()
    {
        using var f = new ItemsFixture();
        var game = f.AddRewards();
        f.Step(1);
        for (int i = 0; i < 3; i++) game.DropMoney(Pad);

        var container = game.moneyContainer!.transform;
        Assert.Equal("MoneyContainer", container.name);
        Assert.Equal(3, container.childCount);
        // Collected before gathering starts, because a coin leaves the container when it takes off
        // and could not be found there later.
        var coins = Enumerable.Range(0, 3).Select(i => container.GetChild(i).gameObject.GetComponent<MoneyFlyUi>()!).ToList();
        foreach (var coin in coins)
        {
            var p = coin.transform.position;
            Assert.InRange(p.X, Pad.X - 2, Pad.X + 2);
            Assert.InRange(p.Z, Pad.Z - 2, Pad.Z + 2);
            Assert.Equal(Pad.Y + 0.1f, p.Y, 4);
        }

        game.GettAllMoney();
        // Zero means not yet left, which is free to use because frames are counted from 1.
        var leftAt = new int[3];
        for (int frame = 1; frame <= 30; frame++)
        {
            f.Step(1);
            for (int i = 0; i < 3; i++)
            {
                if (leftAt[i] != 0 || !coins[i].fly) continue;
                leftAt[i] = frame;
                // Checked in the very frame the coin takes off, while it is sure to be flying.
                Assert.Same(f.cameraRig.cam.transform, coins[i].transform.parent);
            }
        }
        // A twentieth of a second apart, three frames at 60 per second, first in first out.
        Assert.InRange(leftAt[0], 3, 4);
        Assert.InRange(leftAt[1] - leftAt[0], 2, 4);
        Assert.InRange(leftAt[2] - leftAt[1], 2, 4);

        f.Seconds(2f);
        Assert.Equal(3, f.Data.coins);
        Assert.Equal(0, container.childCount);
        Assert.All(coins, c => Assert.False(c.Exists()));
    }

    [Fact]
    public void A_money_flight_ends_at_its_point_and_then_runs_its_action_once()
    {
        using var f = new ItemsFixture();
        var game = f.AddRewards();
        f.Step(1);
        int arrived = 0;

        game.MoneyFly(Vector3.Zero, Pad, () => arrived++);
        var coin = Assert.Single(f.Named("Coin"));
        // The flight lasts about 0.9 s: not finished after 0.85, finished after 0.95.
        f.Seconds(0.85f);
        Assert.Equal(0, arrived);
        f.Seconds(0.1f);

        Assert.Equal(1, arrived);
        // The destroyed coin's transform can still be read and holds the point where the flight
        // ended.
        Assert.Equal(Pad, coin.transform.position);
        Assert.False(coin.Exists());
    }

    [Fact]
    public void A_money_flight_without_a_coin_to_show_still_runs_its_action()
    {
        using var f = new ItemsFixture();
        var game = f.AddRewards(g => g.prefabMoney = null);
        f.Step(1);
        int arrived = 0;

        // A pad counts on the action for the coin it has already taken from the balance.
        game.MoneyFly(Vector3.Zero, Pad, () => arrived++);

        // No frame is stepped in between, so the action has to run inside the call itself.
        Assert.Equal(1, arrived);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_first_money_hint_is_gone_from_the_start_once_money_was_made(bool isFirstMoney, bool kept)
    {
        using var f = new ItemsFixture();
        // Set before the manager is added, since the hint is dealt with when the manager starts.
        f.Data.IsFirstMoney = isFirstMoney;
        var game = f.AddRewards(g => g.firstMoney = new GameObject("Hint"));
        f.Step(2);

        Assert.Equal(kept, game.firstMoney.Exists());
    }

    [Fact]
    public void The_sea_slides_its_texture_with_game_time()
    {
        using var f = new ItemsFixture();
        var sea = new Material("Sea", Color.white);
        f.AddRewards(g =>
        {
            g.sea_renderer = new GameObject("Sea").AddComponent<MeshRenderer>();
            g.sea_renderer.sharedMaterial = sea;
        });

        f.Seconds(2f);

        // Read from the material made above, so the manager has to move the shared material and
        // not a copy held by the renderer. An X of 0.06 after two seconds matches a slide of 0.03
        // a second.
        Assert.Equal(0.06f, sea.mainTextureOffset.X, 3);
        Assert.Equal(0.98f, sea.mainTextureOffset.Y, 3);
    }
}
