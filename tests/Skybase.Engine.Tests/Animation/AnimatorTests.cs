/*
 * Exercises the engine's Animator on small models and clips built in code, and compares
 * transforms, event counts and log lines with values worked out by hand. xUnit makes a new
 * instance for each test, so the constructor and Dispose bracket it with a fresh runtime and log
 * sink. A test typically puts an Animator on a model's root, adds clips, calls Play or CrossFade,
 * and advances time through Run in fixed frames. GameObjects are created without naming a runtime,
 * so one must exist first; the field initialiser sees to that.
 */
using System.Numerics;
using Skybase.Engine;

namespace Skybase.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    // Exact in binary and under the frame clamp.
    private const float Dt = 1f / 16f;

    private readonly Runtime _rt = new();
    private readonly MemoryLogSink _log = new();

    public AnimatorTests()
    {
        // Log is static and outlives the test, so the sink attached here must be detached again in
        // Dispose or it would go on collecting lines from later tests.
        Log.SetConsole(false);
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        _rt.Dispose();
    }

    /// <summary>
    /// Turns seconds into whole frames: 0.25 s is 4 steps of 1/16 s. Durations passed in should be
    /// multiples of Dt, because others are rounded; 0.3 s would run 5 frames, or 0.3125 s.
    /// </summary>
    private void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++) _rt.Step(Dt);
    }

    /// <summary>
    /// The tolerance bounds the distance between the two points, not the difference on a single
    /// axis.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// Target for animation events, which find Step, End and HideObject by the name given to
    /// AddEvent; renaming a method here means changing those strings too.
    /// </summary>
    public sealed class Receiver : Component
    {
        public int steps;
        public int ends;
        public void Step() => steps++;
        public void End() => ends++;
        public void HideObject() => gameObject.SetActive(false);
    }

    /// <summary>
    /// Shares Step with Receiver but has no End, so one event can be seen reaching two components
    /// while the other reaches just the one that has the method.
    /// </summary>
    public sealed class SecondReceiver : Component
    {
        public int steps;
        public void Step() => steps++;
    }

    /// <summary>A body with two legs and a head, as the characters are built.</summary>
    private static (GameObject root, Transform legL, Transform head) Model()
    {
        var root = new GameObject("hero");
        var body = new GameObject("Body", root.transform);
        var legL = new GameObject("LegL", body.transform).transform;
        // The leg's x of -0.2 and the head's y of 1 are non-zero rest values, so a return to rest
        // can be told apart from a reset to zero.
        legL.localPosition = new Vector3(-0.2f, 0, 0);
        var head = new GameObject("Head", body.transform).transform;
        head.localPosition = new Vector3(0, 1, 0);
        return (root, legL, head);
    }

    /// <summary>
    /// Moves the leg and leaves the head alone. At 0.25 s the rotation is halfway to its 0.5 s key,
    /// so 20 degrees, and y is 0.25. Both position keys repeat x = -0.2 because a key sets the
    /// whole vector.
    /// </summary>
    private static AnimationClip RunClip()
    {
        var run = new AnimationClip("Run", 1f, loop: true);
        run.AddTrack("Body/LegL", AnimatedProperty.LocalRotation)
            .Key(0f, 0, 0, 0).Key(0.5f, 40, 0, 0).Key(1f, 0, 0, 0);
        run.AddTrack("Body/LegL", AnimatedProperty.LocalPosition)
            .Key(0f, -0.2f, 0, 0).Key(1f, -0.2f, 1, 0);
        return run;
    }

    /// <summary>
    /// Moves the head and leaves the leg alone, the opposite of RunClip, so switching between the
    /// two shows what happens to parts the new state has no track for.
    /// </summary>
    private static AnimationClip IdleClip()
    {
        var idle = new AnimationClip("Idle", 2f, loop: true);
        idle.AddTrack("Body/Head", AnimatedProperty.LocalScale, KeyInterpolation.Smooth)
            .Key(0f, 1, 1, 1).Key(2f, 2, 2, 2);
        return idle;
    }

    [Fact]
    public void Play_drives_parts_by_path_and_loops()
    {
        var (root, legL, _) = Model();
        var animator = root.AddComponent<Animator>();
        animator.clips.Add(RunClip());
        animator.Play("Run");
        Assert.Equal("Run", animator.currentState);

        Run(0.25f);
        Assert.InRange(legL.localEulerAngles.X, 19.9f, 20.1f);
        Near(new Vector3(-0.2f, 0.25f, 0), legL.localPosition);
        Run(1.0f); // one more pass: same pose again
        Assert.InRange(legL.localEulerAngles.X, 19.9f, 20.1f);
        Near(new Vector3(-0.2f, 0.25f, 0), legL.localPosition);
        // normalizedTime counts passes for a looping clip instead of wrapping: 1.25 s in a 1 s
        // clip reads 1.25, although the pose is that of 0.25.
        Assert.InRange(animator.normalizedTime, 1.24f, 1.26f);
        Assert.True(animator.isPlaying);
    }

    [Fact]
    public void Smooth_keys_ease_and_one_shot_clips_hold_their_last_pose()
    {
        var (root, _, head) = Model();
        var animator = root.AddComponent<Animator>();
        var pop = new AnimationClip("Pop", 1f, loop: false);
        pop.AddTrack("Body/Head", AnimatedProperty.LocalScale, KeyInterpolation.Smooth).Key(0f, 1, 1, 1).Key(1f, 3, 3, 3);
        animator.clips.Add(pop);
        animator.Play("Pop");

        Run(0.25f);
        Near(new Vector3(1 + 2 * 0.15625f), head.localScale); // smoothstep(0.25) = 0.15625
        // Total time is now 2.25 s, well past the 1 s clip. The scale stays at the last key,
        // normalizedTime stops at exactly 1, and isPlaying turns false.
        Run(2f);
        Near(new Vector3(3), head.localScale);
        Assert.False(animator.isPlaying);
        Assert.Equal(1f, animator.normalizedTime);
    }

    [Fact]
    public void Parts_a_state_does_not_animate_return_to_rest()
    {
        var (root, legL, head) = Model();
        var animator = root.AddComponent<Animator>();
        animator.clips.Add(RunClip());
        animator.clips.Add(IdleClip());
        animator.Play("Idle");
        Run(1f);
        // Guards the next check: halfway through Idle the scale is about 1.5, so the head has
        // really left its rest size before Run starts.
        Assert.True(head.localScale.X > 1.1f);

        animator.Play("Run");
        Run(0.25f);
        Near(Vector3.One, head.localScale); // Run leaves the head alone: back to its built size
        animator.Play("Idle");
        // One frame is enough, since Play switches without a blend: the leg must be back at its
        // built position and rotation straight away.
        Run(Dt);
        Near(new Vector3(-0.2f, 0, 0), legL.localPosition);
        Assert.InRange(Mathx.Angle(legL.localRotation, Quaternion.Identity), 0f, 0.01f);
    }

    [Fact]
    public void CrossFade_blends_from_the_current_pose_over_a_fraction_of_the_target_clip()
    {
        var (root, legL, _) = Model();
        var animator = root.AddComponent<Animator>();
        var hold = new AnimationClip("Up", 2f, loop: true);
        // A track with one key holds that value for the whole clip, so the target pose is constant
        // and the blend weight can be read directly from the leg.
        hold.AddTrack("Body/LegL", AnimatedProperty.LocalPosition).Key(0f, -0.2f, 2, 0);
        hold.AddTrack("Body/LegL", AnimatedProperty.LocalRotation).Key(0f, 0, 90, 0);
        animator.clips.Add(hold);
        animator.clips.Add(IdleClip());

        animator.Play("Idle");
        Run(Dt);
        animator.CrossFade("Up", 0.25f); // 0.25 × 2 s = 0.5 s
        Assert.True(animator.isInTransition);
        Assert.Equal("Up", animator.currentState);

        // Half of the 0.5 s transition has passed, so the leg is midway between rest and target: y
        // goes 0 to 2 and reads 1, the turn goes 0 to 90 degrees and reads 45.
        Run(0.25f);
        Near(new Vector3(-0.2f, 1, 0), legL.localPosition);
        Assert.InRange(Mathx.Angle(legL.localRotation, Mathx.Euler(0, 45, 0)), 0f, 0.05f);
        Run(0.25f);
        Near(new Vector3(-0.2f, 2, 0), legL.localPosition);
        Assert.False(animator.isInTransition);

        // Fading back to a state that leaves the leg alone returns it to rest over the transition.
        animator.CrossFade("Idle", 0.25f); // 0.5 s
        Run(0.25f);
        Near(new Vector3(-0.2f, 1, 0), legL.localPosition);
        Run(0.25f);
        Near(new Vector3(-0.2f, 0, 0), legL.localPosition);
    }

    [Fact]
    public void Events_fire_once_per_pass_on_every_component_with_the_operation()
    {
        var (root, _, _) = Model();
        var a = root.AddComponent<Receiver>();
        var b = root.AddComponent<SecondReceiver>();
        var animator = root.AddComponent<Animator>();
        // End sits at the very start and Step in the middle of the loop, so the counts show both
        // an event on the pass boundary and one inside the pass.
        var loop = new AnimationClip("Run", 1f, loop: true).AddEvent(0f, "End").AddEvent(0.5f, "Step");
        var once = new AnimationClip("Attack", 0.5f, loop: false).AddEvent(0.5f, "Step");
        animator.clips.Add(loop);
        animator.clips.Add(once);

        animator.Play("Run");
        Run(Dt);
        Assert.Equal(1, a.ends); // an event at 0 fires as the pass begins
        // With the earlier frame the clock reads 3.0625 s, just past the fourth start of the loop,
        // which is why End has fired four times and Step three.
        Run(3f);
        Assert.Equal(3, a.steps); // at 0.5, 1.5 and 2.5 s
        Assert.Equal(3, b.steps);
        Assert.Equal(4, a.ends); // at 0, 1, 2 and 3 s

        animator.Play("Attack");
        // Runs four times the clip's length, so an event at the end that fired again while the
        // last pose is held would show up as extra steps.
        Run(2f);
        Assert.Equal(4, a.steps); // the one-shot clip's end event, once
        animator.Play("Attack");
        Run(1f);
        Assert.Equal(5, a.steps); // playing it again passes it again
    }

    [Fact]
    public void An_event_that_hides_its_object_stops_the_animator_cleanly()
    {
        var fx = new GameObject("fx");
        fx.AddComponent<Receiver>();
        var animator = fx.AddComponent<Animator>();
        var money = new AnimationClip("MoneyFx", 0.5f, loop: false).AddEvent(0.5f, "HideObject");
        animator.clips.Add(money);

        // The event deactivates the object from inside the animator's own update. The second round
        // proves that the object can be shown again and the same clip replayed to its event.
        for (int shown = 1; shown <= 2; shown++)
        {
            fx.SetActive(true);
            animator.Play("MoneyFx", 0);
            Run(1f);
            Assert.False(fx.activeSelf);
        }
        // A hidden animator must have left the system's list, and the removal during the update
        // must not have logged an error.
        Assert.Equal(0, _rt.Service<AnimationSystem>().count);
        Assert.Equal(0, _log.lines.Count(l => l.level == LogLevel.Error));
    }

    [Fact]
    public void A_sampler_drives_keyless_tracks_procedurally()
    {
        var (root, legL, head) = Model();
        var animator = root.AddComponent<Animator>();
        var sway = new AnimationClip("Sway", 1f, loop: true);
        // The tracks get no keys; their index is what the sampler uses to find its slot in values,
        // so both must be added before the lambda that captures them.
        int leg = sway.AddTrack("Body/LegL", AnimatedProperty.LocalRotation).index;
        int top = sway.AddTrack("Body/Head", AnimatedProperty.LocalPosition).index;
        sway.sampler = (t, values) =>
        {
            values[leg] = new Vector3(0, 0, 360f * t);
            // Adding works because the slot holds the rest value again at each sample. If it
            // carried over, four frames would add 1/16 + 2/16 + 3/16 + 4/16 = 0.625 instead of
            // 0.25, and y would end at 1.625.
            values[top] += new Vector3(0, t, 0); // starts from the rest value
        };
        animator.clips.Add(sway);
        animator.Play("Sway");
        Run(0.25f);
        Assert.InRange(legL.localEulerAngles.Z, 89.9f, 90.1f);
        Near(new Vector3(0, 1.25f, 0), head.localPosition);
    }

    [Fact]
    public void Clones_share_clips_but_keep_their_own_state()
    {
        var template = GameObject.CreateTemplate("unit");
        var arm = new GameObject("Arm", template.transform).transform;
        var animator = template.AddComponent<Animator>();
        var wave = new AnimationClip("Fire", 1f, loop: true);
        wave.AddTrack("Arm", AnimatedProperty.LocalPosition).Key(0f, 0, 0, 0).Key(1f, 0, 4, 0);
        animator.clips.Add(wave);
        animator.clips.Add(new AnimationClip("Idle", 0f, loop: false));
        // Set on the template before cloning, so that the copies start in Idle by themselves. Idle
        // has zero length and no tracks, which leaves the arm where it was built.
        animator.defaultState = "Idle";

        var a = GameObject.Instantiate(template).GetComponent<Animator>()!;
        var b = GameObject.Instantiate(template).GetComponent<Animator>()!;
        Assert.Same(wave, a.clips[0]);
        Assert.NotSame(animator.clips, a.clips);
        Assert.Equal("Idle", a.currentState); // the default state, played on enabling

        a.Play("Fire");
        // Half of the 1 s clip puts a's arm at y = 2. The clip object is shared, yet b's arm and
        // the template's arm stay at zero, because the path is resolved under the animator's own
        // object.
        Run(0.5f);
        Near(new Vector3(0, 2, 0), a.transform.Find("Arm")!.localPosition);
        Near(Vector3.Zero, b.transform.Find("Arm")!.localPosition);
        Assert.Equal("Idle", b.currentState);
        Near(Vector3.Zero, arm.localPosition);
        Assert.Null(animator.currentState);
    }

    [Fact]
    public void Unknown_states_missing_parts_and_empty_clips_are_reported_and_skipped()
    {
        var (root, legL, _) = Model();
        var animator = root.AddComponent<Animator>();
        var clip = new AnimationClip("Run", 1f, loop: true);
        clip.AddTrack("Body/Tail", AnimatedProperty.LocalPosition).Key(0f, 1, 1, 1);
        clip.AddTrack("Body/LegL", AnimatedProperty.LocalPosition).Key(0f, 0, 5, 0);
        // The empty entry comes first, so finding Run also proves that the search gets past it;
        // the list is left with one clip.
        animator.clips.Add(null!);
        animator.clips.Add(clip);
        animator.Play("Run");
        // An unknown name is logged and leaves the current state running, so Run is still the
        // state checked below.
        animator.Play("Dance");
        Run(0.25f);

        Assert.Equal("Run", animator.currentState);
        Near(new Vector3(0, 5, 0), legL.localPosition);
        Assert.Contains(_log.lines, l => l.message == "Animator on 'hero' has no state 'Dance'");
        Assert.Contains(_log.lines, l => l.message == "Animator on 'hero': clip 'Run' animates 'Body/Tail', which is missing");
        Assert.Contains(_log.lines, l => l.message == "Animator on 'hero' had empty entries in its clips; they were removed");
        Assert.Single(animator.clips);
        // Bad arguments throw where bad content is logged: a layer other than 0 here, and below an
        // event at 2 s in a 1 s clip.
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.Play("Run", layer: 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("x", 1f, false).AddEvent(2f, "Step"));
    }

    [Fact]
    public void A_steady_frame_of_animators_with_events_allocates_nothing()
    {
        var run = RunClip().AddEvent(0.5f, "Step");
        var idle = IdleClip();
        var animators = new List<Animator>();
        for (int i = 0; i < 50; i++)
        {
            var (root, _, _) = Model();
            root.AddComponent<Receiver>();
            var an = root.AddComponent<Animator>();
            an.clips.Add(run);
            an.clips.Add(idle);
            // Speeds from 1 to 1.49 spread the animators over different phases, so their events
            // and loop ends do not all land in the same frame.
            an.speed = 1f + i * 0.01f;
            an.Play(i % 2 == 0 ? "Run" : "Idle");
            animators.Add(an);
        }
        Run(1.5f); // every event has fired once and bound its receivers

        // The counter covers this thread alone, so tests running in parallel do not disturb it.
        // The measured 32 frames include a cross-fade and a Play, so changing state has to be free
        // of allocations as well.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 32; i++)
        {
            if (i == 8) animators[0].CrossFade("Idle", 0.05f);
            if (i == 16) animators[1].Play("Run");
            _rt.Step(Dt);
        }
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, after - before);
    }
}
