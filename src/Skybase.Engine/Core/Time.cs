/*
 * Forwards to the clock of whichever runtime is current at the moment of the call and stores
 * nothing itself; only timeScale can be set, and that changes the same shared clock.
 */
namespace Skybase.Engine.Core;

/// <summary>The current runtime's clock, for game code.</summary>
public static class Time
{
    public static float deltaTime => Runtime.Current.Clock.deltaTime;
    public static float unscaledDeltaTime => Runtime.Current.Clock.unscaledDeltaTime;
    public static float time => Runtime.Current.Clock.time;
    public static float unscaledTime => Runtime.Current.Clock.unscaledTime;
    public static int frameCount => Runtime.Current.Clock.frameCount;

    public static float timeScale
    {
        get => Runtime.Current.Clock.timeScale;
        set => Runtime.Current.Clock.timeScale = value;
    }
}
