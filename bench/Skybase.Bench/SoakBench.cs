using System.Diagnostics;
using Skybase.Bot;
using Skybase.Content.Scene;
using Skybase.Engine;

namespace Skybase.Bench;

/// <summary>
/// Two hours of game time of the bot, headless, then the checks of a long run: no errors or
/// exceptions in the log, the object count and managed memory bounded (printed a line a minute), and
/// the stored record good.
/// </summary>
public static class SoakBench
{
    public static void Run() => Run(2 * 60 * 60f);

    public static void Run(float seconds)
    {
        var content = ContentLoader.Load(ContentLoader.DefaultDirectory);
        Log.ResetCounts();
        var bot = new CampaignBot();
        // BOT_TRACE=1 prints what the bot turns to, as it turns.
        if (Environment.GetEnvironmentVariable("BOT_TRACE") == "1") bot.trace = (t, doing) => Console.WriteLine($"{t,8:0.0} s  {doing}");
        var clock = Stopwatch.StartNew();
        using var session = new BotSession(new MemorySaveStore(), content);
        session.Play(seconds, rt => bot.Apply(rt, session.time));
        session.Restart();
        var faults = RunChecks.Faults(bot.record, session);
        Console.Write(bot.record.SamplesTable());
        Console.WriteLine(bot.record.Summary());
        Console.WriteLine($"soak: {session.time / 60f:0.0} min of game time in {clock.Elapsed.TotalSeconds:0.0} s; {(faults.Length == 0 ? "all checks hold" : faults)}");
    }
}
