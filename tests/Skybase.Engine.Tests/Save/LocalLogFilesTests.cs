/*
 * Writes through FileLogSink and JsonlAnalytics and compares the resulting files line by line.
 * Each test first uses a normal directory, with a stopped clock so the timestamps are known, and
 * then a file name linked to /dev/full, where Linux refuses writes as if the disk were full. The
 * second half checks that callers see no exception and that the trouble is reported only once.
 */
namespace Skybase.Engine.Tests.Save;

/// <summary>The log and analytics files beside the save.</summary>
public sealed class LocalLogFilesTests
{
    [Fact]
    public void The_log_file_gets_one_line_per_message_and_a_full_disk_never_reaches_the_game()
    {
        using var dir = new TempDir();
        using (var sink = new FileLogSink(dir.path, new FixedTime()))
        {
            sink.Write(LogLevel.Info, "Save game state");
            sink.Write(LogLevel.Warning, "no audio device");
        }
        // A second sink on the same directory must append. Disposing it here closes the file
        // before it is read.
        using (var sink = new FileLogSink(dir.path, new FixedTime())) sink.Write(LogLevel.Error, "next run");

        Assert.Equal(
            [
                "2026-12-23T15:45:01.000Z info Save game state",
                "2026-12-23T15:45:01.000Z warning no audio device",
                "2026-12-23T15:45:01.000Z error next run",
            ],
            File.ReadAllLines(dir["skybase.log"]));

        // A full disk: the lines are dropped, nothing is thrown at the caller, the console hears of it once,
        // and the game's other log listeners still get every line.
        using var full = new TempDir();
        File.CreateSymbolicLink(full["skybase.log"], "/dev/full");
        var console = new StringWriter();
        var stderr = Console.Error;
        // Acts as the other listener beside the failing sink, to show that one sink's failure does
        // not cost another its lines.
        using var log = new LogCapture();
        using var failing = new FileLogSink(full.path);
        Console.SetError(console);
        Log.AddSink(failing);
        try
        {
            Assert.Null(Record.Exception(() =>
            {
                failing.Write(LogLevel.Error, "lost");
                failing.Write(LogLevel.Info, "lost too");
            }));
            Log.Warning("still heard");
            Log.Info("and this");
        }
        finally
        {
            // The log and the console are shared by the whole process, so both are restored even
            // when a check above throws.
            Log.RemoveSink(failing);
            Console.SetError(stderr);
        }
        Assert.Equal(["still heard"], log.Lines(LogLevel.Warning));
        Assert.Equal(["and this"], log.Lines(LogLevel.Info));
        // Four lines were lost, two written directly and two through Log, yet the console gets one
        // complaint.
        var complaint = Assert.Single(console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"warning: cannot write the log file {failing.FilePath}: ", complaint);
    }

    [Fact]
    public void Analytics_append_one_json_object_per_line_and_a_full_disk_is_one_warning()
    {
        using var dir = new TempDir();
        var analytics = new JsonlAnalytics(dir.path, new FixedTime());
        analytics.GameplayStarted();
        analytics.DesignEvent("Playtime_reached:1", 0);
        // A new instance stands for the next run and must append. The first instance is never
        // closed, so its lines have to be in the file already.
        new JsonlAnalytics(dir.path, new FixedTime()).DesignEvent("press_show_map", 0);

        Assert.Equal(
            [
                "{\"t\":\"2026-12-23T15:45:01Z\",\"gameplay\":\"started\"}",
                "{\"t\":\"2026-12-23T15:45:01Z\",\"event\":\"Playtime_reached:1\",\"value\":0}",
                "{\"t\":\"2026-12-23T15:45:01Z\",\"event\":\"press_show_map\",\"value\":0}",
            ],
            File.ReadAllLines(dir["analytics.jsonl"]));

        using var full = new TempDir();
        File.CreateSymbolicLink(full["analytics.jsonl"], "/dev/full");
        using var log = new LogCapture();
        var failing = new JsonlAnalytics(full.path);
        failing.GameplayStarted();
        failing.DesignEvent("press_planes_popup", 0);
        // Both events fail to be written, but only the first failure is logged.
        Assert.Single(log.Lines(LogLevel.Warning));
    }
}
