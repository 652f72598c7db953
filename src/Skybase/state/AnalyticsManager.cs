using Skybase.Engine;

namespace Skybase.State;

/// <summary>Reports the start of play and every full minute of (scaled) play time.</summary>
public sealed class AnalyticsManager : Component
{
    public const string PlaytimeEvent = "Playtime_reached:";

    // The names of the first ten hours' minutes, made once: the frame that reports a minute makes no text.
    private const int NamedMinutes = 600;
    private static string[]? s_minuteNames;

    public float time;
    public int gameTime;

    protected override void Start()
    {
        s_minuteNames ??= MinuteNames();
        Runtime.Current.Analytics.GameplayStarted();
    }

    protected override void Update()
    {
        time += Time.deltaTime;
        // At most one minute per frame: a long stall reports its minutes over the following frames.
        if (time < 60f) return;
        time -= 60f;
        gameTime++;
        Runtime.Current.Analytics.DesignEvent(MinuteName(gameTime), 0);
    }

    private static string MinuteName(int minute) =>
        s_minuteNames is { } names && minute < names.Length ? names[minute] : PlaytimeEvent + minute.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string[] MinuteNames()
    {
        var names = new string[NamedMinutes + 1];
        for (int i = 0; i < names.Length; i++) names[i] = PlaytimeEvent + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return names;
    }
}
