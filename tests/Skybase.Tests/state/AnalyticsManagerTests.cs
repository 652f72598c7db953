/*
 * Checks that AnalyticsManager signals the start of play once and reports played minutes through
 * the runtime's analytics, at most one a frame. RecordingAnalytics is put in place before the
 * manager is built, and its lists are read after the steps.
 */
using Skybase.Engine;
using Skybase.State;

namespace Skybase.Tests.State;

public class AnalyticsManagerTests
{
    [Fact]
    public void Play_start_is_signalled_and_a_long_frame_reports_its_minutes_one_per_frame()
    {
        using var rt = new Runtime();
        var analytics = new RecordingAnalytics();
        rt.Analytics = analytics;
        // As if one frame brought the clock from 59 s to 181 s of play.
        rt.Build(() => new GameObject("Analytics").AddComponent<AnalyticsManager>().time = 181f - 1 / 60f);

        rt.Step(1 / 60f);
        Assert.Equal(1, analytics.gameplayStarted);
        Assert.Equal(["Playtime_reached:1"], analytics.events.Select(e => e.name));

        rt.Step(1 / 60f);
        rt.Step(1 / 60f);
        // This fourth step adds nothing, as 181 s hold just three full minutes.
        rt.Step(1 / 60f);
        Assert.Equal(["Playtime_reached:1", "Playtime_reached:2", "Playtime_reached:3"], analytics.events.Select(e => e.name));
        Assert.All(analytics.events, e => Assert.Equal(0f, e.value));
        Assert.Equal(1, analytics.gameplayStarted);
    }
}
