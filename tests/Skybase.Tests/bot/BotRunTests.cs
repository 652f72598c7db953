/*
 * Runs the headless game under a CampaignBot and compares the game's own state with what the bot
 * noted in its record. Most tests chain steps on a GameScenario; the bot acts only in steps that
 * call its Apply, so during a plain Wait it does nothing. The managers are reached through static
 * instances, so they are read once a scenario exists. The last test drives a BotSession instead,
 * restarts it, and lets RunChecks judge the run.
 */
using Skybase.Base;
using Skybase.Battle;
using Skybase.Bot;
using Skybase.Content.Scene;
using Skybase.Engine;
using Skybase.Items;
using Skybase.Player;
using Skybase.State;
using Skybase.Ui;

namespace Skybase.Tests.Bot;

/// <summary>The bot on the real game scene, headless, acting only through the pointer.</summary>
[Trait("Speed", "slow")]
public class BotRunTests
{
    /// <summary>
    /// Hidden pads are counted too, and a pad whose State is still null counts as not bought.
    /// </summary>
    private static int Bought() => Component.FindObjectsOfType<PurchasePlace>(includeInactive: true).Count(p => p.State is { isUnlock: true });

    [Fact]
    public void The_bot_buys_its_first_pad_within_half_a_minute_and_keeps_buying_for_ten_minutes_never_stuck()
    {
        // The error count is static and would carry over from earlier tests; it is cleared before
        // the scenario is built, so errors during loading count as well.
        Log.ResetCounts();
        var bot = new CampaignBot();
        using var game = new GameScenario();
        // Each wait has its own limit, but the last condition reads the runtime's clock, so the
        // ten minutes include the time the first two waits took.
        game.WaitUntil("the first pad is bought", () => bot.record.firstPurchaseAt is not null, seconds: 30f, () => bot.Apply(game.Runtime))
            .WaitUntil("half the pads are bought", () => Bought() >= 5, seconds: 6 * 60f, () => bot.Apply(game.Runtime))
            .WaitUntil("ten minutes have passed", () => game.Runtime.Clock.time >= 10 * 60f, seconds: 10 * 60f, () => bot.Apply(game.Runtime))
            // The bot looks before each frame: a coin that came in on the last one is seen now.
            .Do("the bot sees the last frame", () => bot.Apply(game.Runtime))
            .Assert("never stuck, a clean log, and every coin that came in counted", () =>
            {
                Assert.False(bot.record.stuck, bot.record.stuckDoing);
                Assert.Equal(0, Log.errors);
                var data = DataBase.instance.Data;
                // moneyReal also holds part payments, so unfinished pads belong in the sum. With
                // 50 coins earned and 42 paid into pads, 8 must be left in the balance; a coin
                // lost or counted twice breaks the equality.
                int paid = Component.FindObjectsOfType<PurchasePlace>(includeInactive: true).Sum(p => p.State!.moneyReal);
                Assert.Equal(bot.record.coinsEarned, paid + data.coins);
            });
    }

    [Fact]
    public void The_bot_fetches_rockets_from_the_depot_and_loads_the_first_plane_full()
    {
        var bot = new CampaignBot();
        using var game = new GameScenario();
        game.WaitUntil("a plane stands loaded", () => BattleManager.instance.playerUnits.Any(u => u.Exists() && u.BulletType == ItemType.rocket && !u.IsChargeNeed()),
                seconds: 2 * 60f, () => bot.Apply(game.Runtime))
            .Assert("what it carried went into the plane, not the bin", () =>
            {
                var plane = BattleManager.instance.playerUnits.First(u => u.Exists() && !u.IsChargeNeed());
                // Full means one round for each fire point: a plane with two fire points must hold
                // two.
                Assert.Equal(plane.firePoints.Count, plane.realBulletCount);
                Assert.False(bot.record.stuck);
            });
    }

    [Fact]
    public void From_no_coins_bare_piles_no_coins_on_the_ground_and_a_full_load_nobody_wants_the_bot_earns_coins_again()
    {
        var bot = new CampaignBot();
        using var game = new GameScenario();
        var data = DataBase.instance.Data;
        var piles = Component.FindObjectsOfType<ItemPlace>().Where(p => p.isSource && p.limit.type == ItemType.coins).ToArray();
        game.Wait(0.5f)
            .Do("leave the player nothing", () =>
            {
                data.coins = 0;
                foreach (var pile in piles)
                {
                    foreach (var item in pile.GetItems()) item.count = item.realCount = 0;
                    pile.IsUpdate = true;
                }
                // Coins left lying about could satisfy the wait for ten without a pile ever
                // refilling.
                foreach (var drop in Component.FindObjectsOfType<ItemDrop>()) Component.Destroy(drop.gameObject);
                // A full load: the piles hand nothing to a character who cannot carry it.
                data.playerInventory.AddItemRealCount(ItemType.bullet, 10);
                data.playerInventory.AddItem(ItemType.bullet, 10);
            })
            .Assert("the piles are bare and every pile refills", () =>
            {
                // Assert.All passes on an empty collection, so the test must first know it found
                // piles.
                Assert.NotEmpty(piles);
                Assert.All(piles, p => Assert.True(p.isRestore && p.timeRestore > 0f, p.name));
            })
            .WaitUntil("coins come in again", () => data.coins >= 10, seconds: 60f, () => bot.Apply(game.Runtime))
            .Assert("the load went into the bin", () => Assert.Equal(0, data.playerInventory.GetCount(ItemType.bullet)));
    }

    [Theory]
    [InlineData("map")]
    [InlineData("plane list")]
    public void An_open_menu_that_holds_the_character_is_closed_with_its_close_control_and_the_bot_plays_on(string menu)
    {
        var bot = new CampaignBot();
        using var game = new GameScenario();
        var hud = UIManager.instance;
        bool Open() => menu == "map" ? hud.IsActiveMap : hud.PlanesScript!.popup!.activeSelf;
        int coins = 0;
        game.Wait(1f)
            .Do("the menu opens", () =>
            {
                if (menu == "map") hud.ShowMap();
                else hud.ShowPlanesPopup();
                // Read once the menu is open; the later wait needs a gain of at least four over
                // it, so 20 here means 24 there.
                coins = DataBase.instance.Data.coins;
            })
            .Assert("it holds the character", () => Assert.True(Open() && PlayerMove.instance.isBlockMove))
            .WaitUntil("the bot has closed it", () => !Open(), seconds: 2f, () => bot.Apply(game.Runtime))
            .WaitUntil("and collects coins again", () => DataBase.instance.Data.coins > coins + 3, seconds: 20f, () => bot.Apply(game.Runtime))
            .Assert("the character walks free", () => Assert.False(PlayerMove.instance.isBlockMove));
    }

    [Fact]
    public void The_bot_loads_its_army_charges_the_battle_pad_wins_the_first_island_and_presses_on_to_the_next()
    {
        Log.ResetCounts();
        var bot = new CampaignBot();
        using var game = new GameScenario();
        // Three separate stages: starting, winning, moving on. curIsland counts from zero, so 1 is
        // the second island, and the bot itself has to press the button that leads there.
        game.WaitUntil("the first battle starts", () => bot.record.firstBattleAt is not null, seconds: 4 * 60f, () => bot.Apply(game.Runtime))
            .WaitUntil("the first island is won", () => bot.record.won == 1, seconds: 3 * 60f, () => bot.Apply(game.Runtime))
            .WaitUntil("the win panel's button brings the next island", () => DataBase.instance.Data.curIsland == 1, seconds: 30f, () => bot.Apply(game.Runtime))
            .Assert("the island's row is filled in, and the log is clean", () =>
            {
                var first = bot.record.islands[0];
                // One battle and no loss: a retry after a defeat would show up as a second battle
                // and a loss.
                Assert.Equal((0, 1, 0), (first.index, first.battles, first.lost));
                Assert.False(string.IsNullOrEmpty(first.label));
                Assert.True(first.armySent > 0 && first.coinsEarned > 0, $"{first.armySent} sent, {first.coinsEarned} coins");
                Assert.False(bot.record.stuck, bot.record.stuckDoing);
                Assert.Equal(0, Log.errors);
            });
    }

    [Fact]
    public void A_bot_run_restarted_from_its_save_mid_campaign_goes_on_from_where_it_was()
    {
        var store = new MemorySaveStore();
        int boughtBefore = 0;
        var first = new CampaignBot();
        // The block ends the first game before the second is built from the same store, since both
        // are reached through the same static instances.
        using (var game = new GameScenario(store))
        {
            game.WaitUntil("the first island is won and the next one called", () => DataBase.instance.Data.curIsland == 1, seconds: 5 * 60f, () => first.Apply(game.Runtime))
                .Do("note the pads", () => boughtBefore = Bought());
        }

        var second = new CampaignBot();
        using (var game = new GameScenario(store))
        {
            // The bot is not applied yet, so the comparison sees the save as loaded, before
            // anything new is bought.
            game.Wait(0.1f)
                .Assert("the save is what the player's would be: the same pads stand bought, the second island is next", () =>
                {
                    Assert.Equal(boughtBefore, Bought());
                    Assert.Equal(1, DataBase.instance.Data.curIsland);
                })
                .WaitUntil("the second island falls", () => DataBase.instance.Data.curIsland == 2, seconds: 5 * 60f, () => second.Apply(game.Runtime))
                .Assert("no pad was paid twice, and what the save held does not count as bought by this run", () =>
                {
                    Assert.All(Component.FindObjectsOfType<PurchasePlace>(includeInactive: true), p => Assert.InRange(p.State!.moneyReal, 0, p.cost));
                    Assert.True(Bought() >= boughtBefore);
                    // Pads already unlocked by the save would otherwise register in the opening
                    // second; null is fine, as this run may buy nothing.
                    Assert.True(second.record.firstPurchaseAt is null or > 1f, "first purchase at " + second.record.firstPurchaseAt);
                    // Single fails on none or on two, so the first island's earlier win must not
                    // appear in the second bot's record.
                    Assert.Equal(1, second.record.islands.Single(i => i.wonAt is not null).index);
                });
        }
    }

    [Fact]
    public void Ten_minutes_of_the_bot_then_ten_of_random_input_with_developer_keys_leave_a_clean_log_bounded_objects_and_a_good_record()
    {
        var content = ContentLoader.Load(ContentLoader.DefaultDirectory);
        Log.ResetCounts();
        var bot = new CampaignBot();
        using (var session = new BotSession(new MemorySaveStore(), content))
        {
            session.Play(10 * 60f, rt => bot.Apply(rt, session.time));
            // Faults takes the session after its restart, and an empty string means it found
            // nothing.
            session.Restart();
            Assert.Equal("", RunChecks.Faults(bot.record, session));
            // Ten minutes give ten samples at one a minute, or eleven if both ends are sampled.
            Assert.InRange(bot.record.samples.Count, 10, 11);
        }

        var random = new RandomInput(seed: 16);
        var record = new BotRecord();
        using (var session = new BotSession(new MemorySaveStore(), content, dev: true))
        {
            session.Play(10 * 60f, rt =>
            {
                // No bot runs here to fill the record, so the test samples it itself, before that
                // frame's input.
                record.Sample(rt, session.wallTime);
                random.Apply(rt.Input, rt.ScreenSize, BotSession.Dt);
            });
            session.Restart();
            Assert.Equal("", RunChecks.Faults(record, session));
            // A clean result would mean little had the input hardly acted, so a minimum of presses
            // and keys is demanded.
            Assert.True(random.presses > 200 && random.keys > 50, $"{random.presses} presses, {random.keys} keys");
        }
    }
}
