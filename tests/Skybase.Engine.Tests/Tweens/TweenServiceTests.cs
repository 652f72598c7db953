/*
 * Runs tweens on a real Runtime, stepped by hand in fixed frames, and checks where they put their
 * targets and when their completion actions fire. Most tests start tweens through the static Tween
 * calls, advance time with Quarters, then compare positions, handles and counters. Positions part
 * way are compared with a tolerance through Near, while end values are mostly compared exactly,
 * because a finished tween must land on its end value. The last test measures allocated bytes
 * instead of motion. The runtime is disposed after each test, and logged errors are judged against
 * the count taken at the start.
 */
using System.Numerics;
using Skybase.Engine;

namespace Skybase.Engine.Tests.Tweens;

public sealed class TweenServiceTests : IDisposable
{
    // Exact in binary and under the frame clamp: 16 frames make exactly one second.
    private const float Dt = 1f / 16f;

    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so each one steps its own
    /// runtime.
    /// </summary>
    private readonly Runtime _rt = new();
    /// <summary>
    /// Log.errors is a static counter that may already be above zero, so tests compare against this
    /// starting value and not against 0.
    /// </summary>
    private readonly int _errorsBefore;

    public TweenServiceTests()
    {
        Log.SetConsole(false);
        _errorsBefore = Log.errors;
    }

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// Advances n quarters of a second: four frames of 1/16 s make 0.25 s, so Quarters(2) is 8
    /// frames, or half a second. The time is exact only while timeScale is 1.
    /// </summary>
    private void Quarters(int n)
    {
        for (int i = 0; i < 4 * n; i++) _rt.Step(Dt);
    }

    /// <summary>
    /// Compares by distance and not per component; a gap of exactly tol still passes.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Move_eases_with_the_default_and_completes_once_on_the_exact_end()
    {
        var t = new GameObject("a").transform;
        int done = 0;
        var h = Tween.Move(t, new Vector3(4, 0, 0), 1f).OnComplete(() => done++);

        Quarters(2);
        Near(new Vector3(3, 0, 0), t.position); // OutQuad at half time: 0.75 of the way
        Assert.True(h.IsActive);

        Quarters(2);
        Assert.Equal(new Vector3(4, 0, 0), t.position);
        Assert.Equal(1, done);
        Assert.False(h.IsActive);

        // Runs well past the end, so a tween that stayed in the list would raise the count a
        // second time.
        Quarters(3);
        Assert.Equal(1, done);
    }

    /// <summary>
    /// The whole run takes 1.5 s: 0.5 s of delay, then 1 s of motion. Half way through the motion,
    /// a start of 6 gives 6 + (10 - 6) × 0.5 = 8; a start captured at creation would give 5.
    /// </summary>
    [Fact]
    public void Start_value_is_read_when_the_delay_ends()
    {
        var t = new GameObject("a").transform;
        Tween.MoveLocal(t, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetDelay(0.5f);

        Quarters(1);
        Assert.Equal(Vector3.Zero, t.localPosition);
        t.localPosition = new Vector3(6, 0, 0); // moved by someone else during the wait
        Quarters(1); // the delay ends: starts from 6
        Near(new Vector3(6, 0, 0), t.localPosition);
        Quarters(2);
        Near(new Vector3(8, 0, 0), t.localPosition);
        Quarters(2);
        Assert.Equal(new Vector3(10, 0, 0), t.localPosition);
    }

    /// <summary>
    /// Scale goes from 1 to 3, so a linear tween stands at 2 after half a second. Killing with
    /// complete jumps to 3 and runs the action once; killing without it leaves the scale at 2 and
    /// the action unrun.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_with_or_without_completing(bool complete)
    {
        var t = new GameObject("a").transform;
        int done = 0;
        var h = Tween.Scale(t, 3f, 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        Quarters(2);
        h.Kill(complete);

        Assert.False(h.IsActive);
        Assert.Equal(complete ? 1 : 0, done);
        Near(complete ? new Vector3(3) : new Vector3(2), t.localScale);
        // A further full second would finish the tween if the kill had not really removed it.
        Quarters(4);
        Assert.Equal(complete ? 1 : 0, done);
        Near(complete ? new Vector3(3) : new Vector3(2), t.localScale);
        h.Kill(true); // a dead handle does nothing
        Assert.Equal(complete ? 1 : 0, done);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_by_target_stops_only_that_targets_tweens(bool complete)
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        int doneA = 0, doneB = 0;
        Tween.Move(a, new Vector3(1, 0, 0), 1f).OnComplete(() => doneA++);
        Tween.Scale(a, 2f, 1f).OnComplete(() => doneA++);
        var hb = Tween.Move(b, new Vector3(1, 0, 0), 1f).OnComplete(() => doneB++);
        Quarters(1);

        // The return value is the number of tweens stopped, here the move and the scale on a. The
        // tween on b must keep its handle and finish normally.
        Assert.Equal(2, Tween.Kill(a, complete));
        Assert.False(Tween.IsTweening(a));
        Assert.True(hb.IsActive);
        Assert.Equal(complete ? 2 : 0, doneA);
        if (complete) Assert.Equal(new Vector3(2), a.localScale);

        Quarters(4);
        Assert.Equal(1, doneB);
        Assert.Equal(complete ? 2 : 0, doneA);
        // Kill takes a game object as well as a transform; nothing is left to stop by now, so it
        // reports 0.
        Assert.Equal(0, Tween.Kill(a.gameObject));
    }

    /// <summary>
    /// Covers three ways a tween gets its owner: from its target, from the owner argument of
    /// Tween.Value, and from SetOwner. In the last case the scaled object itself stays alive, so
    /// only the explicit owner can end the tween.
    /// </summary>
    [Fact]
    public void A_destroyed_owner_drops_its_tweens_silently()
    {
        var go = new GameObject("a");
        var owner = new GameObject("owner");
        int done = 0;
        var move = Tween.Move(go.transform, Vector3.One, 1f).OnComplete(() => done++);
        float seen = 0f;
        var value = Tween.Value(0f, 1f, 1f, v => seen = v, owner).OnComplete(() => done++);
        var explicitOwner = Tween.Scale(new GameObject("c").transform, 2f, 1f).SetOwner(owner).OnComplete(() => done++);
        Quarters(1);
        float seenBefore = seen;

        GameObject.Destroy(go);
        GameObject.Destroy(owner);
        Quarters(1); // destruction lands at the end of this frame
        Assert.False(move.IsActive);
        Assert.False(value.IsActive);
        Assert.False(explicitOwner.IsActive);
        // Read after the frames that carry out the destruction, since the value tween may still
        // tick before it lands. From here on the number must not change.
        float seenAtDestroy = seen;
        // Another 1.5 s exceeds the 1 s duration, so a surviving tween would have completed and
        // raised done.
        Quarters(6);

        Assert.Equal(0, done);
        Assert.True(seenBefore > 0f && seen == seenAtDestroy);
        Assert.Equal(_errorsBefore, Log.errors);
        Assert.False(Tween.Move(go.transform, Vector3.Zero, 1f).IsActive); // none for a gone target
        Assert.Equal(0, Tween.service.activeCount);
    }

    [Fact]
    public void Jump_peaks_at_its_height_and_lands_on_the_end_point()
    {
        var t = new GameObject("a").transform;
        t.position = new Vector3(0, 1, 0);
        var end = new Vector3(4, 3, 0);
        Tween.Jump(t, end, 2f, 1, 1f).SetEase(Ease.Linear);

        Quarters(2);
        // Half way along the line (2, 2, 0), lifted by the full height.
        Near(new Vector3(2, 4, 0), t.position);
        Quarters(2);
        Assert.Equal(end, t.position);

        var u = new GameObject("b").transform;
        // Two hops share the second, so each lasts 0.5 s and peaks in its middle. At 0.25 s the
        // linear path gives x = 4 × 0.25 = 1, and the full hop height gives y = 1.
        Tween.Jump(u, new Vector3(4, 0, 0), 1f, 2, 1f).SetEase(Ease.Linear);
        Quarters(1);
        Near(new Vector3(1, 1, 0), u.position); // top of the first hop
        Quarters(1);
        Near(new Vector3(2, 0, 0), u.position); // between hops, back on the line
    }

    /// <summary>
    /// The parent sits at x = 100, so a tween that wrote world coordinates would end with a local x
    /// of -100 instead of 0.
    /// </summary>
    [Fact]
    public void JumpLocal_moves_in_the_parents_space()
    {
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(100, 0, 0);
        var t = new GameObject("c", parent).transform;
        Tween.JumpLocal(t, new Vector3(0, 0, 2), 2f, 1, 0.5f);
        Quarters(2);
        Assert.Equal(new Vector3(0, 0, 2), t.localPosition);
        Near(new Vector3(100, 0, 2), t.position);
    }

    /// <summary>
    /// From 350 to 10 degrees the short way is 20 degrees, which puts the half-way point at 0; the
    /// long way would pass 180.
    /// </summary>
    [Fact]
    public void Rotation_takes_the_shortest_way()
    {
        var t = new GameObject("a").transform;
        t.eulerAngles = new Vector3(0, 350, 0);
        Tween.Rotate(t, new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);
        Quarters(2);
        // DeltaAngle folds the yaw into a signed difference, so a reading just under 360 counts as
        // just under 0.
        float yaw = Mathx.DeltaAngle(0f, t.eulerAngles.Y);
        Assert.InRange(yaw, -0.01f, 0.01f); // through 0, not through 180
        Quarters(2);
        Assert.InRange(Mathx.Angle(t.rotation, Mathx.Euler(0, 10, 0)), 0f, 0.05f);

        var parent = new GameObject("p").transform;
        parent.eulerAngles = new Vector3(0, 90, 0);
        var child = new GameObject("c", parent).transform;
        // The target is given as a quaternion, a quarter turn about X. It is checked against
        // localRotation because the parent's own 90 degree yaw would alter the world rotation.
        Tween.RotateLocal(child, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2), 1f);
        Quarters(4);
        Assert.InRange(Mathx.Angle(child.localRotation, Mathx.Euler(90, 0, 0)), 0f, 0.05f);
    }

    [Fact]
    public void A_stale_handle_does_not_reach_the_pooled_tween_reused_after_it()
    {
        var t = new GameObject("a").transform;
        var first = Tween.Move(t, Vector3.One, 0.25f);
        Quarters(2); // completes and goes back to the pool
        var second = Tween.Move(t, Vector3.Zero, 1f);
        Assert.False(first.IsActive);
        Assert.NotEqual(first, second);

        // Each of these calls would show if it reached the second tween: the kill would end it
        // early, the delay would keep it from finishing within its second, and the throwing action
        // would raise the error count.
        first.Kill(complete: true);
        first.SetEase(Ease.OutBack).SetDelay(5f).OnComplete(() => throw new InvalidOperationException());
        Assert.True(second.IsActive);
        Quarters(4);
        Assert.False(second.IsActive);
        Assert.Equal(Vector3.Zero, t.position);
        Assert.Equal(_errorsBefore, Log.errors);
    }

    [Fact]
    public void Completion_actions_chain_and_kill_safely_inside_the_tick()
    {
        var t = new GameObject("a").transform;
        var other = new GameObject("b").transform;
        var log = new List<string>();
        // Declared ahead of its tween because the first completion action captures it. The action
        // runs during a later step, when the variable already holds the real handle.
        TweenHandle victim = default;

        // This tween must be started before the victim. Both last 0.5 s and end in the same frame,
        // so the kill arrives while the victim still has its final tick ahead of it.
        Tween.Move(t, new Vector3(1, 0, 0), 0.5f).OnComplete(() =>
        {
            log.Add("leg1");
            victim.Kill(); // later in the list: must not run this frame or ever
            Tween.Move(t, new Vector3(1, 0, 4), 0.5f).SetEase(Ease.Linear).OnComplete(() => log.Add("leg2"));
        });
        victim = Tween.Move(other, new Vector3(9, 9, 9), 0.5f).OnComplete(() => log.Add("victim"));

        Quarters(2);
        Assert.Equal(new[] { "leg1" }, log);
        // The second leg did not move in the frame that started it.
        Assert.Equal(new Vector3(1, 0, 0), t.position);
        Assert.True(other.position.X < 9f, "the killed tween must stop short of its end"); // it would have ended in this very frame
        // The second leg is linear and lasts 0.5 s, so a quarter of a second covers half of its 4
        // units along z.
        Quarters(1);
        Near(new Vector3(1, 0, 2), t.position);
        Quarters(1);
        Assert.Equal(new[] { "leg1", "leg2" }, log);
        Assert.Equal(new Vector3(1, 0, 4), t.position);
    }

    /// <summary>
    /// Starts one tween from Update and records in LateUpdate where the object stands, which
    /// exposes the order of the phases within a single frame.
    /// </summary>
    private sealed class Probe : Component
    {
        public Vector3 seenInLate;
        public bool tweened;

        protected internal override void Update()
        {
            // Without this guard each frame would start another tween from the current position.
            if (tweened) return;
            tweened = true;
            Tween.Move(transform, new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear);
        }

        protected internal override void LateUpdate() => seenInLate = transform.position;
    }

    /// <summary>
    /// The first frame covers 1/16 of a linear 4 unit move, giving 0.25. At half time scale the
    /// next frame adds only 0.125, giving 0.375.
    /// </summary>
    [Fact]
    public void Tweens_move_after_Update_and_before_LateUpdate_with_scaled_time()
    {
        var probe = new GameObject("p").AddComponent<Probe>();
        _rt.Step(Dt); // Start runs here, then Update starts the tween, which moves this frame
        Near(new Vector3(0.25f, 0, 0), probe.seenInLate);

        _rt.Clock.timeScale = 0.5f;
        _rt.Step(Dt);
        Near(new Vector3(0.375f, 0, 0), probe.seenInLate);
    }

    [Fact]
    public void One_axis_tweens_leave_the_other_axes_free()
    {
        var t = new GameObject("a").transform;
        Tween.MoveY(t, 0f, 1f).SetEase(Ease.Linear);
        t.position = new Vector3(0, 8, 0);
        Quarters(2);
        // Changes x and z in the middle of the tween. If MoveY wrote the whole position from
        // stored values, these edits would be lost by the end.
        t.position = new Vector3(5, t.position.Y, -3);
        Quarters(2);
        Assert.Equal(new Vector3(5, 0, -3), t.position);

        var parent = new GameObject("p").transform;
        parent.position = new Vector3(0, 10, 0);
        var c = new GameObject("c", parent).transform;
        // Three tweens on one transform mix local and world axes. Local y of 2 under a parent at y
        // = 10 ends at world y = 12, while x is given in world space.
        Tween.MoveLocalY(c, 2f, 0.5f);
        Tween.MoveX(c, 7f, 0.5f);
        Tween.MoveLocalZ(c, -1f, 0.5f);
        Quarters(2);
        Near(new Vector3(7, 12, -1), c.position);
    }

    /// <summary>
    /// A plain object, not a component, so the tweens must work through the target interfaces
    /// alone. The fillAmount setter does not limit its value, so the limit at 1 has to come from
    /// the tween.
    /// </summary>
    private sealed class Gauge : IColorTarget, IFovTarget, IFillTarget
    {
        public Color color { get; set; } = new(1, 0.5f, 0.25f, 1f);
        public float fieldOfView { get; set; } = 60f;
        public float fillAmount { get; set; }
    }

    private sealed class Swatch : Component, IColorTarget
    {
        public Color color { get; set; } = Color.white;
    }

    [Fact]
    public void Colour_alpha_fov_fill_and_value_tweens_reach_their_ends()
    {
        var g = new Gauge();
        Tween.Fade(g, 0f, 1f).SetEase(Ease.Linear);
        Tween.FieldOfView(g, 40f, 1f).SetEase(Ease.Linear);
        Tween.Fill(g, 1f, 1f).SetEase(Ease.OutBack); // fill never passes 1
        float v = 0f;
        Tween.Value(10f, 20f, 1f, x => v = x).SetEase(Ease.Linear);

        Quarters(2);
        Assert.Equal(new Color(1, 0.5f, 0.25f, 0.5f), g.color); // alpha only
        Assert.Equal(50f, g.fieldOfView, 4);
        Assert.Equal(15f, v, 4);
        // At 0.75 s OutBack stands at about 1.064, so an unlimited fill would be above 1 here.
        Quarters(1);
        Assert.True(g.fillAmount <= 1f);
        Quarters(1);
        Assert.Equal(0f, g.color.a);
        Assert.Equal(40f, g.fieldOfView);
        Assert.Equal(1f, g.fillAmount);
        Assert.Equal(20f, v);

        Tween.Color(g, new Color(0, 0, 0, 1), 0.5f);
        Quarters(2);
        Assert.Equal(new Color(0, 0, 0, 1), g.color);

        // A component target owns its own tween.
        var swatch = new GameObject("s").AddComponent<Swatch>();
        var h = Tween.Color(swatch, Color.black, 1f);
        GameObject.Destroy(swatch.gameObject);
        Quarters(1);
        Assert.False(h.IsActive);
    }

    /// <summary>
    /// Negative and NaN durations, zero hops and a missing target throw at the call, before
    /// anything joins the active list. Kill with null is allowed and stops nothing.
    /// </summary>
    [Fact]
    public void Bad_arguments_are_refused_with_a_message()
    {
        var t = new GameObject("a").transform;
        Assert.Throws<ArgumentOutOfRangeException>(() => Tween.Move(t, Vector3.One, -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => Tween.Move(t, Vector3.One, float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => Tween.Jump(t, Vector3.One, 1f, 0, 1f));
        Assert.Throws<ArgumentNullException>(() => Tween.Scale(null!, 1f, 1f));
        Assert.Equal(0, Tween.Kill(null));
        Assert.Equal(0, Tween.service.activeCount);
    }

    /// <summary>
    /// Both tweens end in the same frame, and the one started first throws. The second must still
    /// complete in that frame, with exactly one error logged.
    /// </summary>
    [Fact]
    public void A_throwing_completion_is_logged_and_the_rest_go_on()
    {
        var t = new GameObject("a").transform;
        int done = 0;
        Tween.Scale(t, 2f, 0.25f).OnComplete(() => throw new InvalidOperationException("boom"));
        Tween.Move(t, Vector3.One, 0.25f).OnComplete(() => done++);
        Quarters(1);
        Assert.Equal(1, done);
        Assert.Equal(_errorsBefore + 1, Log.errors);
    }

    [Fact]
    public void A_steady_frame_with_200_tweens_allocates_nothing()
    {
        var service = Tween.service;
        var targets = new Transform[200];
        // Spreads four kinds of tween evenly, 50 of each. Durations of 1000 s keep them all
        // running through the measurement.
        for (int i = 0; i < targets.Length; i++)
        {
            targets[i] = new GameObject("t").transform;
            switch (i % 4)
            {
                case 0: Tween.Move(targets[i], new Vector3(i, 0, 0), 1000f); break;
                case 1: Tween.Rotate(targets[i], new Vector3(0, 170, 0), 1000f).SetEase(Ease.InOutCubic); break;
                case 2: Tween.Jump(targets[i], new Vector3(0, 0, i), 2f, 3, 1000f); break;
                default: Tween.Scale(targets[i], 2f, 1000f).SetEase(Ease.OutBack); break;
            }
        }
        // Runs 12 frames before measuring, so that one-time allocations fall outside the measured
        // span.
        Quarters(3);

        // The counter covers only the current thread, so the steps must run on it. The asserts
        // come after the second reading, which keeps their own allocations out.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) _rt.Step(1f / 60f);
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(200, service.activeCount);
        Assert.Equal(0, after - before);

        // With a warm pool, starting, completing and killing tweens allocates nothing either.
        Action noop = static () => { };
        // The first round fills the pool; the second overwrites before and after, so only its
        // figures reach the assert. In each round 50 zero-length tweens complete in the step and
        // 50 others are killed at once. The shared noop delegate avoids creating one per tween.
        for (int round = 0; round < 2; round++)
        {
            before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 50; i++)
            {
                Tween.MoveY(targets[i], 1f, 0f).OnComplete(noop);
                Tween.Scale(targets[i + 50], 1f, 5f).Kill();
            }
            _rt.Step(1f / 60f);
            after = GC.GetAllocatedBytesForCurrentThread();
        }
        Assert.Equal(0, after - before);
    }
}
