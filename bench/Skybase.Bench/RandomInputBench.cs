using System.Diagnostics;
using Skybase.Bot;
using Skybase.Content.Scene;
using Skybase.Engine;

namespace Skybase.Bench;

/// <summary>
/// One hour of random presses, drags and keys, developer keys on, headless, then the checks of a long
/// run: no errors or exceptions in the log, the object count and managed memory bounded, the stored
/// record good. A quit from the pause menu starts the game again from its save.
/// </summary>
public static class RandomInputBench
{
    public static void Run() => Run(60 * 60f, seed: 16);

    public static void Run(float seconds, int seed)
    {
        var content = ContentLoader.Load(ContentLoader.DefaultDirectory);
        Log.ResetCounts();
        var random = new RandomInput(seed);
        var record = new BotRecord();
        var clock = Stopwatch.StartNew();
        using var session = new BotSession(new MemorySaveStore(), content, dev: true);
        session.Play(seconds, rt =>
        {
            record.Sample(rt, session.wallTime);
            random.Apply(rt.Input, rt.ScreenSize, BotSession.Dt);
        });
        session.Restart();
        var faults = RunChecks.Faults(record, session);
        Console.Write(record.SamplesTable());
        Console.WriteLine($"random input: {session.wallTime / 60f:0.0} min of frames ({session.time / 60f:0.0} min of game time) in {clock.Elapsed.TotalSeconds:0.0} s, seed {seed}: {random.presses} presses, {random.keys} keys, {session.restarts - 1} quits; {(faults.Length == 0 ? "all checks hold" : faults)}");
    }
}
