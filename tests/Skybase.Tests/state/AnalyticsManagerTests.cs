/*
 * Checks how AnalyticsManager turns play time into events, using a recording analytics object that
 * is put on the runtime before the manager is built. The tests set the manager's clock just short
 * of a minute mark and let a step carry it over, so a minute is reached without playing it.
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
        rt.Step(1 / 60f);
        Assert.Equal(["Playtime_reached:1", "Playtime_reached:2", "Playtime_reached:3"], analytics.events.Select(e => e.name));
        Assert.All(analytics.events, e => Assert.Equal(0f, e.value));
        Assert.Equal(1, analytics.gameplayStarted);
    }

    [Theory]
    [InlineData(0, "Playtime_reached:1", true)]
    [InlineData(599, "Playtime_reached:600", true)]
    [InlineData(600, "Playtime_reached:601", false)]
    public void A_minute_is_named_by_its_number_and_the_first_ten_hours_cost_a_frame_nothing(int played, string name, bool quiet)
    {
        using var rt = new Runtime();
        var analytics = new RecordingAnalytics();
        rt.Analytics = analytics;
        rt.Build(() =>
        {
            var manager = new GameObject("Analytics").AddComponent<AnalyticsManager>();
            manager.gameTime = played;
            manager.time = 60f - 1 / 120f;
        });
        // This step ends at about 59.996 s, still short of the minute, and keeps the first frame's
        // work out of the measurement.
        rt.Step(1 / 240f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        rt.Step(1 / 60f);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal([name], analytics.events.Select(e => e.name));
        // Going from 599 to 600 must allocate no bytes at all, while minute 601 must allocate
        // some.
        Assert.Equal(quiet, made == 0);
    }
}
