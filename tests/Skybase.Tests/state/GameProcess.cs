using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Skybase.Tests.State;

/// <summary>
/// A child process of the save tests (Skybase.SaveKillChild), with every line it prints kept together with the
/// moment it arrived, so a test can ask what the child had reported by a given time.
/// </summary>
internal sealed partial class GameProcess : IDisposable
{
    public const int SIGINT = 2;
    public const int SIGTERM = 15;

    private readonly Process _process;
    private readonly List<(TimeSpan at, string line)> _lines = new();
    private readonly Stopwatch _clock;
    private readonly Task _reading;

    public GameProcess(Stopwatch clock, params string[] args)
    {
        _clock = clock;
        var child = Path.Combine(AppContext.BaseDirectory, "Skybase.SaveKillChild.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardInput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(child);
        foreach (var a in args) start.ArgumentList.Add(a);
        // A shell that started the tests in the background hands its children SIGINT ignored, and .NET keeps it
        // ignored: give this child the default, as a terminal would.
        using (SigintDefault())
            _process = Process.Start(start)!;
        _process.ErrorDataReceived += (_, _) => { };
        _process.BeginErrorReadLine();
        _reading = Task.Run(ReadLines);
    }

    public int Id => _process.Id;
    public StreamWriter Input => _process.StandardInput;

    private async Task ReadLines()
    {
        while (await _process.StandardOutput.ReadLineAsync() is { } line)
        {
            lock (_lines) _lines.Add((_clock.Elapsed, line));
        }
    }

    /// <summary>The last line starting with <paramref name="prefix"/> that had arrived by <paramref name="by"/>, without the prefix.</summary>
    public string? LastBy(string prefix, TimeSpan by)
    {
        lock (_lines)
        {
            for (int i = _lines.Count - 1; i >= 0; i--)
                if (_lines[i].at <= by && _lines[i].line.StartsWith(prefix, StringComparison.Ordinal)) return _lines[i].line[prefix.Length..];
        }
        return null;
    }

    public string? Last(string prefix) => LastBy(prefix, TimeSpan.MaxValue);

    /// <summary>Every line starting with <paramref name="prefix"/> so far, without the prefix, with the moment it arrived.</summary>
    public List<(TimeSpan at, string value)> Lines(string prefix)
    {
        lock (_lines)
            return _lines.Where(l => l.line.StartsWith(prefix, StringComparison.Ordinal)).Select(l => (l.at, l.line[prefix.Length..])).ToList();
    }

    /// <summary>Waits until a line starting with <paramref name="prefix"/> satisfies <paramref name="ok"/>.</summary>
    public bool WaitFor(string prefix, Func<string, bool> ok, TimeSpan timeout)
    {
        var until = _clock.Elapsed + timeout;
        while (_clock.Elapsed < until)
        {
            if (Last(prefix) is { } value && ok(value)) return true;
            if (_process.HasExited && _reading.IsCompleted) return Last(prefix) is { } v && ok(v);
            Thread.Sleep(5);
        }
        return false;
    }

    public void Signal(int signal) => Assert.Equal(0, Kill(_process.Id, signal));

    public void KillHard() => _process.Kill();

    /// <summary>The exit code, after all output has been read; null when the process didn't end in time.</summary>
    public int? WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout)) return null;
        _reading.Wait(timeout);
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill();
        _process.WaitForExit();
        _process.Dispose();
    }

    private static IDisposable? SigintDefault()
    {
        if (!OperatingSystem.IsLinux() || !SigintIgnored()) return null;
        SetSignal(SIGINT, 0);
        return new Restore();
    }

    private sealed class Restore : IDisposable
    {
        public void Dispose() => SetSignal(SIGINT, 1);
    }

    private static bool SigintIgnored()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("SigIgn:", StringComparison.Ordinal))
                return (Convert.ToUInt64(line[7..].Trim(), 16) & (1UL << (SIGINT - 1))) != 0;
        return false;
    }

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);

    // handler: 0 is SIG_DFL, 1 is SIG_IGN.
    [LibraryImport("libc", EntryPoint = "signal")]
    private static partial nint SetSignal(int signal, nint handler);
}
