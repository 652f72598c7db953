using Skybase.Engine.Raylib;

namespace Skybase.Window.Tests;

/// <summary>Whether this machine can open a sound device, found out once by opening and closing it.</summary>
internal static class AudioDevice
{
    public const string Missing =
        "no audio device could be opened: start a PulseAudio null sink and set PULSE_SERVER (see .ci/run)";

    private static bool? s_available;

    public static bool available
    {
        get
        {
            if (s_available is null)
            {
                using var probe = RaylibAudio.Open();
                s_available = probe.IsAvailable;
            }
            return s_available.Value;
        }
    }
}
