using System.Diagnostics;

namespace Skybase.Window.Tests;

/// <summary>
/// A server the test run starts for itself (the virtual display, the sound server) and that ends with
/// it, however the run ends. A small shell runs the server in the background and waits on its own standard
/// input, a pipe from this process: when this process exits, even killed, the pipe closes and the shell
/// stops the server. A normal exit stops it at once.
/// </summary>
internal sealed class ServerProcess
{
    // The server's descriptor 3 is the pipe back to this process (the display writes its number there);
    // its own output goes to the log. The shell lets go of the pipe so only the server holds it.
    private const string Watch = """
        "$@" 3>&1 >"$SERVER_LOG" 2>&1 </dev/null &
        server=$!
        exec >/dev/null
        read -r _
        kill "$server" 2>/dev/null
        wait "$server"
        """;

    private static readonly List<ServerProcess> s_running = new();

    /// <summary>This run's own folder for the servers' logs, sockets and settings; removed when the run ends.</summary>
    public static readonly string Folder = Directory.CreateDirectory(
        Path.Combine(Path.GetTempPath(), $"skybase-tests-{Environment.ProcessId}")).FullName;

    private readonly Process _shell;
    private readonly string _log;

    static ServerProcess() => AppDomain.CurrentDomain.ProcessExit += (_, _) => StopAll();

    private ServerProcess(Process shell, string log)
    {
        _shell = shell;
        _log = log;
    }

    /// <summary>The full path of <paramref name="name"/> on PATH, or null when it isn't installed.</summary>
    public static string? Find(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin").Split(Path.PathSeparator))
        {
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, name))) return Path.Combine(dir, name);
        }
        return null;
    }

    /// <summary>Starts <paramref name="program"/>, its output going to <paramref name="log"/> (a file name in <see cref="Folder"/>); <paramref name="environment"/> adds to (or, with null, removes from) what it inherits.</summary>
    public static ServerProcess Start(string program, IEnumerable<string> args, string log, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = new ProcessStartInfo("/bin/sh")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add(Watch);
        start.ArgumentList.Add("sh");
        start.ArgumentList.Add(program);
        foreach (var a in args) start.ArgumentList.Add(a);
        log = Path.Combine(Folder, log);
        start.Environment["SERVER_LOG"] = log;
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        var server = new ServerProcess(Process.Start(start)!, log);
        lock (s_running) s_running.Add(server);
        return server;
    }

    /// <summary>The first line the server writes to descriptor 3; null if it ends or says nothing in time.</summary>
    public string? ReadLine(TimeSpan timeout)
    {
        var line = _shell.StandardOutput.ReadLineAsync();
        return line.Wait(timeout) ? line.Result : null;
    }

    /// <summary>The end of the server's own output, to say why it failed.</summary>
    public string LogTail()
    {
        try
        {
            var text = File.ReadAllText(_log).Trim().ReplaceLineEndings(" | ");
            return text.Length == 0 ? "it printed nothing" : text[Math.Max(0, text.Length - 400)..];
        }
        catch (IOException)
        {
            return "it left no log";
        }
    }

    public void Stop()
    {
        try
        {
            _shell.StandardInput.Close();
            if (!_shell.WaitForExit(5000)) _shell.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // Never started or already gone.
        }
    }

    private static void StopAll()
    {
        lock (s_running)
        {
            foreach (var server in s_running) server.Stop();
            s_running.Clear();
        }
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
