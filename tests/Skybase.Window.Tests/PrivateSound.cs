namespace Skybase.Window.Tests;

/// <summary>
/// Where the tests' sound goes: into a null sink of a PulseAudio server this run starts for itself on
/// a socket of its own, never to the machine's speakers. Every other way out is shut first (the sound
/// library falls back from PulseAudio to ALSA and JACK), so with no server, or with <see cref="CutOff"/>,
/// no device opens at all.
/// </summary>
internal static class PrivateSound
{
    private static readonly Lazy<string?> s_problem = new(Start, LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly string Nowhere = "unix:" + Path.Combine(ServerProcess.Folder, "no-sound-server");
    private static string s_server = Nowhere;

    /// <summary>Why the tests have no sound server of their own, or null once it plays.</summary>
    public static string? Problem => s_problem.Value;

    /// <summary>Until <see cref="Restore"/>, no sound device can be opened.</summary>
    public static void CutOff()
    {
        _ = Problem;
        NativeEnvironment.Set("PULSE_SERVER", Nowhere);
    }

    public static void Restore()
    {
        _ = Problem;
        NativeEnvironment.Set("PULSE_SERVER", s_server);
    }

    private static string? Start()
    {
        var noDevices = Path.Combine(ServerProcess.Folder, "asound.conf");
        File.WriteAllText(noDevices, "");
        NativeEnvironment.Set("ALSA_CONFIG_PATH", noDevices);
        NativeEnvironment.Set("JACK_NO_START_SERVER", "1");
        NativeEnvironment.Set("JACK_DEFAULT_SERVER", "skybase-tests-none");
        NativeEnvironment.Set("PIPEWIRE_REMOTE", "skybase-tests-none");
        NativeEnvironment.Set("PULSE_SERVER", Nowhere);

        var pulseaudio = ServerProcess.Find("pulseaudio");
        if (pulseaudio is null)
            return "pulseaudio is not installed (apt-get install pulseaudio): the sound tests play into a null sink of a PulseAudio server of their own";
        var runtime = Directory.CreateDirectory(Path.Combine(ServerProcess.Folder, "pulse")).FullName;
        var socket = Path.Combine(runtime, "native");
        ServerProcess server = ServerProcess.Start(pulseaudio,
            [
                "--daemonize=no", "-n", "--use-pid-file=false", "--exit-idle-time=-1", "--disallow-exit", "--log-target=stderr",
                "--load=module-null-sink sink_name=skybase_tests",
                $"--load=module-native-protocol-unix socket={socket} auth-anonymous=1",
            ],
            "pulseaudio.log",
            // Its own runtime and state folders: a user's sound server keeps running untouched beside it.
            new Dictionary<string, string?>
            {
                ["PULSE_RUNTIME_PATH"] = runtime,
                ["PULSE_STATE_PATH"] = runtime,
                ["PULSE_SERVER"] = null,
                ["DISPLAY"] = null,
            });
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!Answers(socket))
        {
            if (DateTime.UtcNow > deadline) return "the tests' own PulseAudio server did not start: " + server.LogTail();
            Thread.Sleep(50);
        }
        s_server = "unix:" + socket;
        NativeEnvironment.Set("PULSE_SERVER", s_server);
        return null;
    }

    private static bool Answers(string socket)
    {
        if (!File.Exists(socket)) return false;
        using var probe = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
        try
        {
            probe.Connect(new System.Net.Sockets.UnixDomainSocketEndPoint(socket));
            return true;
        }
        catch (System.Net.Sockets.SocketException)
        {
            return false;
        }
    }
}
