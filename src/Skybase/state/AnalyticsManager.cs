using Skybase.Engine;

namespace Skybase.State;

/// <summary>Reports the start of play and every full minute of (scaled) play time.</summary>
public sealed class AnalyticsManager : Component
{
    public const string PlaytimeEvent = "Playtime_reached:";

    public float time;
    public int gameTime;

    protected override void Start() => Runtime.Current.Analytics.GameplayStarted();

    protected override void Update()
    {
        time += Time.deltaTime;
        // At most one minute per frame: a long stall reports its minutes over the following frames.
        if (time < 60f) return;
        time -= 60f;
        gameTime++;
        Runtime.Current.Analytics.DesignEvent(PlaytimeEvent + gameTime.ToString(System.Globalization.CultureInfo.InvariantCulture), 0);
    }
}
