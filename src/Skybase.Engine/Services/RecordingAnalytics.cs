namespace Skybase.Engine.Services;

/// <summary>Keeps the events in memory (tests, and the default before a log file is set up).</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    public int gameplayStarted;
    public readonly List<(string name, float value)> events = new();

    public void GameplayStarted() => gameplayStarted++;
    public void DesignEvent(string name, float value) => events.Add((name, value));
}
