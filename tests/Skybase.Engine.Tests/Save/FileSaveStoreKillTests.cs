/*
 * Runs a separate saver process on one directory, kills it after a random delay and opens what it
 * left with FileSaveStore, round after round. The directory and the last loaded number carry over,
 * so each new process must go on from the save the previous kill left. The saver's printed numbers
 * say which saves it reported as done.
 */
using System.Diagnostics;

namespace Skybase.Engine.Tests.Save;

[Trait("Speed", "slow")]
public sealed class FileSaveStoreKillTests
{
    private const int Rounds = 200;

    [Fact]
    public async Task A_saver_killed_at_random_moments_always_leaves_its_last_reported_save_or_the_one_after()
    {
        var child = Path.Combine(AppContext.BaseDirectory, "Skybase.SaveKillChild.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var random = new Random(20261223);
        using var dir = new TempDir();
        using var log = new LogCapture();
        // Below zero, so a first report of 0 counts as progress.
        long saved = -1;

        for (int round = 0; round < Rounds; round++)
        {
            var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, UseShellExecute = false };
            start.ArgumentList.Add(child);
            start.ArgumentList.Add(dir.path);
            using var process = Process.Start(start)!;
            string? firstReport;
            try
            {
                // Waiting for one report puts the kill among the saves and not in the process's
                // start-up. Null also means the output ended without a line.
                firstReport = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
            }
            catch (TimeoutException)
            {
                firstReport = null;
            }
            if (firstReport == null)
            {
                process.Kill();
                Assert.Fail($"round {round}: the saver reported nothing");
            }
            // 5 to 60 ms; the upper bound is exclusive.
            await Task.Delay(random.Next(5, 61));
            process.Kill();
            // Reports still in the pipe count as well, so it is read to its end.
            var rest = await process.StandardOutput.ReadToEndAsync();
            await process.WaitForExitAsync();

            long reported = LastCompleteNumber(firstReport + "\n" + rest);
            Assert.True(reported > saved, $"round {round}: the saver went on from the saved number");

            var store = new FileSaveStore(dir.path);
            var value = store.GetString("data_base");
            Assert.True(value != null, $"round {round}: the save loads");
            int bar = value.IndexOf('|');
            saved = long.Parse(value.AsSpan(0, bar));
            // The kill may fall between a save and its report: after a reported 41, the disk may
            // hold 41 or 42.
            Assert.InRange(saved, reported, reported + 1);
            Assert.Equal(Skybase.SaveKillChild.Program.PadLength, value.Length - bar - 1);
            Assert.Equal("1", store.GetString("save_version"));
        }

        Assert.Equal(0, Log.warnings);
        Assert.Equal(0, Log.errors);
        Assert.Empty(dir.Files("save.json.damaged-*"));
    }

    // A kill can cut the last line short; only lines with their newline were reported.
    private static long LastCompleteNumber(string output)
    {
        // For "7\n8\n9" this picks 8. With a single line the second search finds nothing, and -1 +
        // 1 starts at 0.
        int end = output.LastIndexOf('\n');
        int start = output.LastIndexOf('\n', end - 1) + 1;
        return long.Parse(output.AsSpan(start, end - start));
    }
}
