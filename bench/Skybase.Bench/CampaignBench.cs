using System.Diagnostics;
using Skybase.Bot;
using Skybase.Content.Scene;
using Skybase.Engine;

namespace Skybase.Bench;

/// <summary>
/// The bot plays a fresh campaign headless, up to two hours of game time or until it is stuck, and
/// prints the islands as a table with the run's summary: the balance numbers to tune against.
/// </summary>
public static class CampaignBench
{
    public const float Limit = 120 * 60f;

    public static void Run()
    {
        var content = ContentLoader.Load(ContentLoader.DefaultDirectory);
        Log.ResetCounts();
        var bot = new CampaignBot();
        // BOT_TRACE=1 prints what the bot turns to, as it turns.
        if (Environment.GetEnvironmentVariable("BOT_TRACE") == "1") bot.trace = (t, doing) => Console.WriteLine($"{t,8:0.0} s  {doing}");
        var clock = Stopwatch.StartNew();
        using (var session = new BotSession(new MemorySaveStore(), content))
        {
            session.Play(Limit, rt => bot.Apply(rt, session.time), () => bot.record.stuck || bot.campaignDone);
        }
        Console.Write(bot.record.Table());
        Console.WriteLine(bot.record.Summary());
        Console.WriteLine($"campaign: {bot.record.gameTime / 60f:0.0} min of game time in {clock.Elapsed.TotalSeconds:0.0} s, {Log.errors} errors in the log");
    }
}
