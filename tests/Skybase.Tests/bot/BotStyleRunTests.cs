/*
 * Plays fresh campaigns with different bot styles and compares what their records say about army
 * losses, battles and timing. Play seeds the random numbers, steps a BotSession until a condition
 * on the record holds, and fails if the bot gets stuck or runs out of time; three tests judge the
 * record it returns. The last test instead sets up a scene by hand in a GameScenario and watches
 * where a load of rockets goes.
 */
using System.Numerics;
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

/// <summary>
/// The bot's styles over the first islands of the shipped campaign, as its record tells them: the
/// threat the islands hold, and what loading the army is worth. The whole campaign is the bench's.
/// </summary>
[Trait("Speed", "slow")]
public class BotStyleRunTests
{
    private static readonly Content.Data.GameContent Content = ContentLoader.Load(ContentLoader.DefaultDirectory);

    /// <summary>The islands the rising threat may cost a bot playing well a fifth of its army on at most.</summary>
    private const int GentleIslands = 2;

    /// <summary>Plays a fresh campaign until <paramref name="until"/> holds; the record, and when the battle pad first showed.</summary>
    private static (BotRecord record, float padAt) Play(BotStyle style, Func<BotRecord, bool> until, float minutes)
    {
        // The same seed for each campaign, so a difference between two styles comes from how they
        // play rather than from chance.
        Rand.Seed(1);
        var bot = new CampaignBot(style);
        float padAt = -1f;
        using var session = new BotSession(new MemorySaveStore(), Content);
        // Being stuck also ends the run, which saves playing out the minutes; that is why stuck is
        // asserted before done.
        bool done = session.Play(minutes * 60f, rt =>
        {
            bot.Apply(rt, session.time);
            var pad = UIManager.instance.Exists() ? UIManager.instance.buttonBattle : null;
            // -1 marks a pad not seen yet, so only the first frame that shows it sets the time.
            if (padAt < 0f && pad.Exists() && pad.gameObject.activeInHierarchy) padAt = session.time;
        }, () => bot.record.stuck || until(bot.record));
        Assert.False(bot.record.stuck, bot.record.stuckDoing);
        Assert.True(done, $"{style}: not there in {minutes} minutes\n{bot.record.Table()}");
        Assert.All(bot.record.islands, island => Assert.Equal(style, island.style));
        return (bot.record, padAt);
    }

    /// <summary>
    /// An island with no entry, or one reached but not fought, fails the pattern. A win or a loss
    /// counts, but only once no battle is running.
    /// </summary>
    private static bool Over(BotRecord record, int island) =>
        record.islands.Find(x => x.index == island) is { battles: > 0 } met && (met.wonAt is not null || met.lost > 0) && !BattleManager.instance.IsBattle;

    [Fact]
    public void Playing_well_the_bot_takes_the_first_islands_in_one_battle_each_for_at_most_a_fifth_of_its_army_the_first_about_a_minute_after_the_battle_pad_shows()
    {
        var (record, padAt) = Play(BotStyle.good, r => r.won >= GentleIslands, minutes: 10f);
        for (int i = 0; i < GentleIslands; i++)
        {
            var island = record.islands.Single(x => x.index == i);
            Assert.Equal((1, 0), (island.battles, island.lost));
            // A fraction of the army's health. The lower bound demands that the islands do some
            // harm; the upper is the fifth.
            Assert.InRange(island.armyHealthLost, 0.01f, 0.2f);
        }
        // Without this, -1 would slip through the next check: a win at 80 s would give 81, inside
        // the range.
        Assert.True(padAt > 0f, "the battle pad never showed");
        Assert.InRange(record.islands[0].wonAt!.Value - padAt, 0f, 90f);
    }

    [Fact]
    public void An_army_sent_unloaded_loses_its_first_battle_on_the_third_island()
    {
        // Indexes count from zero, so the count of gentle islands, 2, is also the index of the
        // third.
        var (record, _) = Play(BotStyle.lazy, r => Over(r, GentleIslands), minutes: 15f);
        var third = record.islands.Single(x => x.index == GentleIslands);
        Assert.Equal(1, third.lost);
        // What it sent is gone but for the drones, spent by design.
        Assert.True(third.armyHealthLost > 0.5f, $"{third.armyHealthLost:0%} of the army lost");
    }

    [Fact]
    public void An_army_sent_at_half_strength_goes_sooner_and_smaller_than_a_full_one()
    {
        var (good, _) = Play(BotStyle.good, r => r.won >= 1, minutes: 4f);
        var (half, _) = Play(BotStyle.half, r => r.won >= 1, minutes: 4f);
        Assert.True(half.firstBattleAt < good.firstBattleAt, $"half at {half.firstBattleAt} s, good at {good.firstBattleAt} s");
        Assert.True(half.islands[0].armySent < good.islands[0].armySent, $"half sent {half.islands[0].armySent}, good {good.islands[0].armySent}");
    }

    [Fact]
    public void Carrying_rockets_the_gun_could_take_the_lazy_bot_throws_them_into_the_bin()
    {
        var bot = new CampaignBot(BotStyle.lazy);
        using var game = new GameScenario();
        var data = DataBase.instance.Data;
        // Single throws unless there is exactly one gun, so this is called only after the wait for
        // the purchase.
        Gun Gun() => BattleManager.instance.guns.Single();
        int Stored() => Gun().place!.GetItems().Sum(i => i.count);
        game.Do("fill the balance", () => data.coins = 100_000)
            .WaitUntil("the gun is bought", () => Component.FindObjectsOfType<PurchasePlace>(includeInactive: true).Single(p => p.name == "PadGun").IsUnlock(), seconds: 120f, () => bot.Apply(game.Runtime))
            .Do("rockets in hand a few steps from the gun's empty store, and nothing to buy with", () =>
            {
                data.coins = 0;
                var move = PlayerMove.instance;
                var at = Gun().place!.transform.position + new Vector3(0f, 0f, -4f);
                // Position and target are set together, so no earlier walk is left to finish.
                move.targetPosition = at;
                move.transform.position = at;
                data.playerInventory.AddItemRealCount(ItemType.rocket, 4);
                data.playerInventory.AddItem(ItemType.rocket, 4);
            })
            .WaitUntil("they are gone", () => data.playerInventory.GetCount(ItemType.rocket) == 0, seconds: 30f, () => bot.Apply(game.Runtime))
            .Assert("into the bin, not the gun's store", () => Assert.Equal(0, Stored()));
    }
}
