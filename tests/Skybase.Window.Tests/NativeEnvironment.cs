using System.Runtime.InteropServices;

namespace Skybase.Window.Tests;

/// <summary>
/// Sets a variable for this process twice over: .NET keeps its own copy of the environment (what
/// <see cref="Environment"/> reads and child processes get), while the native libraries in-process
/// (Xlib, PulseAudio, ALSA) read the C library's.
/// </summary>
internal static partial class NativeEnvironment
{
    /// <summary>Sets <paramref name="name"/> to <paramref name="value"/>, or removes it for null.</summary>
    public static void Set(string name, string? value)
    {
        Environment.SetEnvironmentVariable(name, value);
        if ((value is null ? unsetenv(name) : setenv(name, value, 1)) != 0)
            throw new InvalidOperationException($"could not set {name} for the native libraries");
    }

    [LibraryImport("libc.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libc.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int unsetenv(string name);
}
