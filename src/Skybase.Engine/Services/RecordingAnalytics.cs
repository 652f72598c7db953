namespace Skybase.Engine.Services;

/// <summary>Keeps the events in memory (tests, and the default before a log file is set up).</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    public int gameplayStarted;
    // Room for a few hours of events from the start, so a headless frame that reports one makes nothing.
    public readonly List<(string name, float value)> events = new(256);

    public void GameplayStarted() => gameplayStarted++;
    public void DesignEvent(string name, float value) => events.Add((name, value));
}
