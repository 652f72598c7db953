/*
 * Drives the level badge, star bar, developer keys, hide switch and coin counter frame by frame
 * and checks what they show. A test builds an ItemsFixture, adds the HUD with AddRewards or a lone
 * counter with AddCounter, then steps a frame so the components take in the record. After that it
 * changes state through keys, fields or GlobalEvents, and steps again before reading widgets that
 * animate. The fixture's runtime is disposed at the end of each test.
 */
using System.Numerics;
using Skybase.Engine;
using Skybase.Items;
using Skybase.State;

namespace Skybase.Tests.Items;

public class HudTests
{
    /// <summary>
    /// With thresholds 0, 10 and 25, stars count from the current level's threshold and the label
    /// is the level plus one. Level 1 with 10 stars gives 10 - 10 = 0 of 25 - 10 = 15. Past the
    /// last threshold the ceiling is 10000, so 30 stars give 5 of 9975.
    /// </summary>
    [Theory]
    [InlineData(0, 3, "1", "3/10", 0.3f)]
    [InlineData(1, 10, "2", "0/15", 0f)]
    [InlineData(2, 30, "3", "5/9975", 5f / 9975)]
    public void The_level_badge_shows_the_level_and_the_stars_gained_in_it(int level, int stars, string label, string text, float fill)
    {
        using var f = new ItemsFixture(levels: [0, 10, 25]);
        f.Data.level = level;
        f.Data.stars = stars;
        f.AddRewards();

        f.Step(1);

        Assert.Equal((label, text), (f.ui.textLevel!.text, f.ui.textProgress!.text));
        Assert.Equal(fill, f.ui.targetProgressFill, 5);
    }

    [Fact]
    public void The_star_bar_drains_towards_a_lower_goal_at_one_fill_per_second()
    {
        using var f = new ItemsFixture();
        f.AddRewards();
        f.Step(1);
        // Set after the first step, because that step works out the target from the record and
        // would replace these values.
        f.ui.progressImage!.fillAmount = 0.9f;
        f.ui.targetProgressFill = 0.1f;

        f.Seconds(0.4f);
        Assert.Equal(0.5f, f.ui.progressImage.fillAmount, 3);
        // Only 0.4 of fill is left to drain, so the last 0.1 s shows that the bar stops on its
        // goal and does not run past it.
        f.Seconds(0.5f);
        Assert.Equal(0.1f, f.ui.progressImage.fillAmount);
    }

    [Theory]
    [InlineData(Key.M, 100)]
    [InlineData(Key.N, 1000)]
    [InlineData(Key.B, 10)]
    public void Developer_keys_add_coins(Key key, int coins)
    {
        using var f = new ItemsFixture();
        f.AddRewards();
        f.Step(1);
        f.rt.Service<DevKeys>().enabled = true;

        f.rt.Input.PressKey(key);
        f.Step(1);

        Assert.Equal(coins, f.Data.coins);
        Assert.True(f.Data.IsFirstMoney);
    }

    [Fact]
    public void Hidden_mode_switches_the_listed_pieces_off_and_blocks_pop_ins_until_U_again()
    {
        using var f = new ItemsFixture();
        f.AddRewards();
        GameObject panel = null!, unlisted = null!;
        Image badge = null!;
        f.rt.Build(() =>
        {
            var canvas = f.ui.GetComponent<Canvas>()!;
            panel = Gui.Rect(canvas, "Panel", Gui.Top, Vector2.Zero, new Vector2(100, 100)).gameObject;
            unlisted = Gui.Rect(canvas, "Unlisted", Gui.Top, Vector2.Zero, new Vector2(100, 100)).gameObject;
            badge = Gui.Image(canvas, "Badge", Gui.Top, Vector2.Zero, new Vector2(100, 100), Color.white);
            f.ui.hideUIObjects = [panel];
            f.ui.hideUIImages = [badge];
        });
        f.Step(1);

        f.rt.Input.PressKey(Key.U);
        f.Step(1);
        Assert.True(f.ui.hideUI);
        Assert.False(panel.activeSelf);
        Assert.False(badge.enabled);

        // The U key left this object alone because it is in neither list; popping out by hand
        // still works while hidden mode is on, and ends inactive at a tenth of its size.
        f.ui.HideObj(unlisted);
        f.Seconds(0.2f);
        Assert.False(unlisted.activeSelf);
        Assert.Equal(new Vector3(0.1f), unlisted.transform.localScale);
        f.ui.ShowObj(unlisted);
        // Longer than the 0.4 s a pop-in gets below, so a refused request can't be mistaken for a
        // slow one.
        f.Seconds(0.5f);
        Assert.False(unlisted.activeSelf);

        f.rt.Input.PressKey(Key.U);
        f.Step(1);
        Assert.False(f.ui.hideUI);
        Assert.True(panel.activeSelf);
        Assert.True(badge.enabled);
        Assert.False(unlisted.activeSelf);

        // An object popped out grows back from a tenth.
        f.ui.ShowObj(unlisted);
        Assert.True(unlisted.activeSelf);
        f.Seconds(0.4f);
        Assert.Equal(Vector3.One, unlisted.transform.localScale);
    }

    [Fact]
    public void The_coin_counter_counts_up_from_zero_pulses_its_icon_on_every_change_and_keeps_its_width_while_counting()
    {
        using var f = new ItemsFixture();
        f.Data.coins = 40;
        var informer = AddCounter(f);

        f.Step(1);
        Assert.Equal(40f, informer.coin_new);
        // The pulse starts at 1.22 and has already shrunk for one frame, hence a range here; right
        // after an event, before any step, the scale is exactly 1.22.
        Assert.InRange(informer.icon!.transform.localScale.X, 1.15f, 1.22f);
        // Measured while the number is still climbing towards 40. It must equal the width at rest,
        // so the background is sized for the goal and not for the digits on show.
        float width = informer.bg!.rect.width;
        f.Seconds(3f);
        Assert.Equal("40", informer.count_txt!.text);
        Assert.Equal(1f, informer.icon.transform.localScale.X, 3);
        Assert.Equal(width, informer.bg.rect.width, 2);

        GlobalEvents.DecreaseCoins(15);
        Assert.Equal(new Vector3(1.22f), informer.icon.transform.localScale);
        f.Seconds(3f);
        Assert.Equal("25", informer.count_txt.text);
        Assert.Equal(width, informer.bg.rect.width, 2);

        GlobalEvents.IncreaseCoins(2000);
        f.Seconds(3f);
        Assert.Equal("2025", informer.count_txt.text);
        Assert.True(informer.bg.rect.width > width + 10, "four digits need a wider background");
    }

    [Theory]
    [InlineData(2.5f, "2")]
    [InlineData(3.5f, "4")]
    [InlineData(2.6f, "3")]
    public void The_coin_counter_rounds_halves_to_the_even_neighbour(float shown, string text)
    {
        using var f = new ItemsFixture();
        var informer = AddCounter(f);
        f.Step(1);

        // Writing the goal directly gives fractions that whole coin events can't produce. The
        // counter reaches 2.5 exactly, and only the text is rounded, to "2".
        informer.coin_new = shown;
        // A tenth of a second closes the whole gap in one step.
        f.rt.Step(0.1f);

        Assert.Equal(shown, informer.coin_count);
        Assert.Equal(text, informer.count_txt!.text);
    }

    [Fact]
    public void A_destroyed_coin_counter_stops_listening()
    {
        using var f = new ItemsFixture();
        var informer = AddCounter(f);
        f.Step(1);
        Component.Destroy(informer.gameObject);
        f.Step(1);

        GlobalEvents.IncreaseCoins(5);

        // The component's fields stay readable after destruction; a handler still subscribed would
        // have raised this goal to 5.
        Assert.Equal(0f, informer.coin_new);
    }

    /// <summary>
    /// Builds a counter on its own canvas. Build runs the callback before it returns, so the
    /// informer is set by then, but callers must step a frame before it picks up the balance.
    /// </summary>
    private static CoinsInformer AddCounter(ItemsFixture f)
    {
        CoinsInformer informer = null!;
        f.rt.Build(() =>
        {
            var canvas = Gui.Canvas("Coins");
            var bg = Gui.Rect(canvas, "Bg", Gui.TopRight, new Vector2(-40, -40), new Vector2(200, 120));
            informer = bg.gameObject.AddComponent<CoinsInformer>();
            informer.bg = bg;
            informer.icon = Gui.Rect(bg, "Icon", Gui.Left, new Vector2(20, 0), new Vector2(90, 90));
            informer.count_txt = Gui.Text(bg, "Count", Gui.Right, new Vector2(-20, 0), new Vector2(200, 100), "0", 72, Color.white);
        });
        return informer;
    }
}
