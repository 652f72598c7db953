using Skybase.Engine.Raylib;

namespace Skybase.Window.Tests;

/// <summary>Whether the tests can open a sound device (the run's own sink), found out once by opening and closing it.</summary>
internal static class AudioDevice
{
    private static readonly Lazy<string?> s_missing = new(Probe, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Why no sound device can be opened, or null when one can.</summary>
    public static string? Missing => s_missing.Value;

    private static string? Probe()
    {
        if (PrivateSound.Problem is { } problem) return problem;
        using var probe = RaylibAudio.Open();
        return probe.IsAvailable ? null : "the tests' own PulseAudio server runs, but no audio device could be opened on it";
    }
}
