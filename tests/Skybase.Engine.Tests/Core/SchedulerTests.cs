/*
 * Checks when delayed calls, calls by name and coroutines started on a component run, and that
 * they end with its object. A test puts a Probe on a new object, schedules work on it, steps
 * frames of Dt and then counts the runs or reads the Probe's journal. Waits given in seconds are
 * checked one frame before they are due and again one frame after, which leaves room for rounding
 * in the summed time.
 */
using System.Collections;
using Skybase.Engine;

namespace Skybase.Engine.Tests.Core;

public class SchedulerTests
{
    private const float Dt = 1 / 60f;

    [Fact]
    public void A_zero_second_delay_runs_on_the_next_frame_not_at_once()
    {
        using var rt = new Runtime();
        var probe = new GameObject("a").AddComponent<Probe>();
        int runs = 0;
        probe.After(0, () => runs++);
        Assert.Equal(0, runs);
        rt.Step(Dt);
        Assert.Equal(1, runs);
        rt.Step(Dt);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void Delays_wait_scaled_game_time()
    {
        using var rt = new Runtime();
        var probe = new GameObject("a").AddComponent<Probe>();
        int runs = 0;
        probe.After(1f, () => runs++);
        rt.Clock.timeScale = 2f;
        // At double speed a frame counts for 2/60 s, so one second is due at frame 30; 29 frames
        // make only about 0.97 s.
        for (int i = 0; i < 29; i++) rt.Step(Dt);
        Assert.Equal(0, runs);
        rt.Step(Dt);
        rt.Step(Dt);
        Assert.Equal(1, runs);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    public void Delayed_calls_and_routines_die_with_their_object(string how)
    {
        using var rt = new Runtime();
        var probe = new GameObject("a").AddComponent<Probe>();
        int runs = 0;
        probe.After(0.1f, () => runs++);
        probe.Invoke(nameof(Probe.Ping), 0.1f);
        probe.StartCoroutine(Count(() => runs++));
        // One frame is about 0.017 s, less than either delay, so all three are still waiting when
        // the object goes.
        rt.Step(Dt);
        if (how == "destroy") GameObject.Destroy(probe.gameObject);
        else probe.gameObject.SetActive(false);
        // Half a second, well past both delays. The counter is shared by the delayed call and the
        // routine, so zero rules out both.
        for (int i = 0; i < 30; i++) rt.Step(Dt);
        Assert.Equal(0, runs);
        Assert.DoesNotContain("p.Ping", probe.journal);
    }

    [Fact]
    public void After_calls_that_ran_were_cancelled_or_stopped_what_is_left_still_goes_with_the_object()
    {
        using var rt = new Runtime();
        var probe = new GameObject("a").AddComponent<Probe>();
        // Three ways for work to end before the object does: it runs, it is cancelled by name, or
        // its routine is stopped.
        probe.After(0f, () => { });
        probe.Invoke(nameof(Probe.Ping), 5f);
        probe.CancelInvoke(nameof(Probe.Ping));
        probe.StopCoroutine(probe.StartCoroutine(Count(() => { })));
        for (int i = 0; i < 3; i++) rt.Step(Dt);

        int runs = 0;
        probe.After(0.1f, () => runs++);
        // Off and on again with no frame between: the waiting call must be dropped at the moment
        // of deactivation and not come back with the object.
        probe.gameObject.SetActive(false);
        probe.gameObject.SetActive(true);
        for (int i = 0; i < 30; i++) rt.Step(Dt);
        Assert.Equal(0, runs);
    }

    /// <summary>
    /// Starting it runs only as far as the wait, so the tick comes about three frames later.
    /// </summary>
    private static IEnumerator Count(Action tick)
    {
        yield return new WaitForSeconds(0.05f);
        tick();
    }

    [Fact]
    public void Invoke_calls_an_operation_by_name_after_the_delay()
    {
        using var rt = new Runtime();
        var probe = new GameObject("a").AddComponent<Probe>();
        probe.Invoke("Ping", 0.5f);
        for (int i = 0; i < 29; i++) rt.Step(Dt);
        Assert.DoesNotContain("p.Ping", probe.journal);
        rt.Step(Dt);
        rt.Step(Dt);
        // Counts entries equal to "p.Ping", so the Probe's other entries do no harm and a second
        // call would fail.
        Assert.Single(probe.journal, "p.Ping");
    }

    [Fact]
    public void Routines_run_to_their_first_yield_at_once_then_once_a_frame()
    {
        using var rt = new Runtime();
        var probe = new GameObject("a").AddComponent<Probe>();
        var steps = new List<int>();
        // The first pass of the loop runs inside this call and adds 0; each of the two frames
        // below adds one more number.
        probe.StartCoroutine(Frames(steps));
        Assert.Equal(new[] { 0 }, steps);
        rt.Step(Dt);
        rt.Step(Dt);
        Assert.Equal(new[] { 0, 1, 2 }, steps);
    }

    private static IEnumerator Frames(List<int> steps)
    {
        for (int i = 0; i < 3; i++)
        {
            steps.Add(i);
            yield return null;
        }
    }

    [Fact]
    public void Frame_time_is_scaled_and_clamped()
    {
        using var rt = new Runtime();
        rt.Clock.timeScale = 3f;
        rt.Step(1 / 60f);
        Assert.Equal(0.05f, rt.Clock.deltaTime, 5);
        // Two seconds at triple speed would be 6 s, so the limit must hold for the scaled value
        // too.
        rt.Step(2f);
        Assert.Equal(Clock.MaxDeltaTime, rt.Clock.deltaTime, 5);
    }
}
