/*
 * Checks on Linux that InputScript.Load can read a named pipe, which has no known length and
 * cannot be rewound, by letting a background task write a two-line script into it.
 */
using System.Runtime.InteropServices;
using Skybase.Engine.Tests.Save;

namespace Skybase.Engine.Tests.InputScripts;

/// <summary>A script handed over through a pipe (a shell's process substitution) loads like one in a file.</summary>
public sealed partial class InputScriptLoadTests
{
    [Fact]
    public async Task A_script_read_from_a_pipe_loads_like_a_file()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDir();
        var path = dir["script"];
        Assert.Equal(0, MakeFifo(path, 0x180));
        // Opening a pipe for writing blocks until a reader opens it, so writing on this thread
        // would hang before Load is reached.
        var writer = Task.Run(() => File.WriteAllText(path, "0.5 key Z\n1 down 10 20\n"));

        var script = InputScript.Load(path);

        await writer;
        Assert.Equal([InputScriptAction.Key, InputScriptAction.Down], script.events.Select(e => e.action));
    }

    [LibraryImport("libc", EntryPoint = "mkfifo", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int MakeFifo(string path, uint mode);
}
