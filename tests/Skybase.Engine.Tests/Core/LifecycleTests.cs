/*
 * Pins down when the engine calls a component's lifecycle methods. Most tests let a Probe write
 * the name of each call into its journal, drive the runtime with Step, and compare the journal
 * with the expected order. Clearing the journal between phases keeps each comparison to the calls
 * of that phase.
 */
using Skybase.Engine;

namespace Skybase.Engine.Tests.Core;

public class LifecycleTests
{
    private const float Dt = 1 / 60f;

    [Fact]
    public void Calls_come_in_order_and_builds_wake_after_fields_are_set()
    {
        using var rt = new Runtime();
        var journal = new List<string>();
        Probe probe = null!;
        // Build holds back waking until the action returns, so the shared journal is in place
        // before Awake writes to it. Fields set inside a build can therefore be relied on in
        // Awake.
        rt.Build(() =>
        {
            probe = new GameObject("a").AddComponent<Probe>();
            probe.journal = journal;
            Assert.Empty(journal); // nothing wakes while the build runs
        });
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, journal);

        rt.Step(Dt);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate" }, journal);

        journal.Clear();
        probe.gameObject.SetActive(false);
        rt.Step(Dt);
        probe.gameObject.SetActive(true);
        rt.Step(Dt);
        // Start and Awake do not come back on reactivation, and the frame stepped while the object
        // was inactive leaves no entry.
        Assert.Equal(new[] { "p.OnDisable", "p.OnEnable", "p.Update", "p.LateUpdate" }, journal);

        journal.Clear();
        // Destroy only marks the object: the next frame still runs Update and LateUpdate, then
        // OnDisable and OnDestroy follow, and after that the object, its component and its
        // transform stop existing.
        GameObject.Destroy(probe.gameObject);
        Assert.True(probe.Exists());
        rt.Step(Dt);
        Assert.Equal(new[] { "p.Update", "p.LateUpdate", "p.OnDisable", "p.OnDestroy" }, journal);
        Assert.False(probe.Exists());
        Assert.False(probe.gameObject.Exists());
        Assert.False(probe.transform.Exists());
    }

    [Fact]
    public void An_object_destroyed_during_a_frame_still_exists_until_the_frame_ends()
    {
        using var rt = new Runtime();
        var victim = new GameObject("victim");
        var killer = new GameObject("killer").AddComponent<Killer>();
        killer.victim = victim;
        rt.Step(Dt);
        Assert.True(killer.sawVictimAfterDestroy);
        Assert.False(victim.Exists());
    }

    private sealed class Killer : Component
    {
        public GameObject? victim;
        public bool sawVictimAfterDestroy;

        protected internal override void Update()
        {
            if (victim is null) return;
            Destroy(victim);
            // Read right after Destroy, within the same frame, which the test cannot observe from
            // outside Step.
            sawVictimAfterDestroy = victim.Exists();
            victim = null;
        }
    }

    [Fact]
    public void Inactive_children_wake_only_when_activated()
    {
        using var rt = new Runtime();
        var journal = new List<string>();
        Probe child = null!;
        rt.Build(() =>
        {
            var parent = new GameObject("parent");
            var c = new GameObject("child", parent.transform);
            // Deactivated before the component is added, so the end of the build and the following
            // frame both leave the child asleep.
            c.SetActive(false);
            child = c.AddComponent<Probe>();
            child.journal = journal;
        });
        rt.Step(Dt);
        Assert.Empty(journal);
        // Activation wakes the component at once, without a Step; Start is absent because it waits
        // for a frame.
        child.gameObject.SetActive(true);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, journal);
    }

    [Fact]
    public void Disabled_component_skips_updates_but_keeps_its_object()
    {
        using var rt = new Runtime();
        var probe = new GameObject("a").AddComponent<Probe>();
        rt.Step(Dt);
        // Drops the entries of the first frame, so a stray Update after disabling would be
        // visible.
        probe.journal.Clear();
        probe.enabled = false;
        rt.Step(Dt);
        Assert.Equal(new[] { "p.OnDisable" }, probe.journal);
    }

    [Fact]
    public void Application_pause_reaches_every_awake_component()
    {
        using var rt = new Runtime();
        var probe = new GameObject("a").AddComponent<Probe>();
        // No frame has been stepped, so the message reaches a component that is awake but has not
        // yet started.
        rt.SendApplicationPause(true);
        Assert.Contains("p.PauseTrue", probe.journal);
    }

    [Fact]
    public void Exceptions_in_one_update_do_not_stop_the_frame()
    {
        using var rt = new Runtime();
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            // The failing component is made before the good one, and both share one frame. The
            // good one must still be updated, and the exception must end up in the log as an error
            // instead of leaving Step.
            new GameObject("bad").AddComponent<Thrower>();
            var probe = new GameObject("good").AddComponent<Probe>();
            rt.Step(Dt);
            Assert.Contains("p.Update", probe.journal);
            Assert.Contains(sink.lines, l => l.level == LogLevel.Error && l.message.Contains("boom"));
        }
        finally { Log.RemoveSink(sink); }
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
