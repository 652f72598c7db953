/*
 * Checks the Util singleton and its helpers: delayed calls, flat distance and copying a pose onto
 * a ragdoll. Each test that needs objects builds them in its own Runtime and steps it by sixtieths
 * of a second, so delays are counted in simulated frames and not in real time. DelayFromUpdate is
 * the component that owns the delayed calls and notes the frames they were asked for and run in.
 */
using System.Numerics;
using Skybase.Engine;
using Skybase.State;

namespace Skybase.Tests.State;

public class UtilTests
{
    private const string DuplicateError = "Have more that one Util in scene. But this is Singleton! Check project.";

    [Fact]
    public void Duplicates_are_reported_destroyed_and_replaced_by_a_fresh_instance()
    {
        using var rt = new Runtime();
        using var log = new LogCapture();
        Util one = null!, two = null!;
        rt.Build(() =>
        {
            one = new GameObject("U1").AddComponent<Util>();
            two = new GameObject("U2").AddComponent<Util>();
        });

        // The first access finds both components, reports them with one error, and makes a new
        // object to hold the instance. The checks come a frame later, so they don't depend on
        // destruction taking effect at once.
        var util = Util.Instance;
        rt.Step(1 / 60f);

        Assert.Equal(1, log.Count(LogLevel.Error, DuplicateError));
        Assert.NotSame(one, util);
        Assert.NotSame(two, util);
        Assert.Equal("Util", util.gameObject.name);
        Assert.False(one.Exists());
        Assert.False(two.Exists());
        Assert.Contains(util.gameObject, rt.Persistent.roots);
        // A second access returns the same object and logs nothing more, so the clean-up happens
        // once.
        Assert.Same(util, Util.Instance);
        Assert.Equal(1, log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_single_util_in_the_scene_becomes_the_instance_and_survives_loads()
    {
        using var rt = new Runtime();
        rt.RegisterScene("next", () => { });
        Util placed = null!;
        rt.Build(() => placed = new GameObject("Helpers").AddComponent<Util>());

        Assert.Same(placed, Util.Instance);
        rt.LoadSceneNow("next");
        Assert.True(placed.Exists());
        Assert.Same(placed, Util.Instance);
    }

    [Fact]
    public void DelayCall_of_zero_seconds_runs_on_the_next_frame_not_at_once()
    {
        using var rt = new Runtime();
        DelayFromUpdate caller = null!;
        rt.Build(() => caller = new GameObject("Caller").AddComponent<DelayFromUpdate>());

        rt.Step(1 / 60f);
        Assert.Equal(1, caller.calledAtFrame);
        // -1 means not run yet. A zero delay still leaves the frame it was asked for: requested in
        // frame 1, run in frame 2.
        Assert.Equal(-1, caller.ranAtFrame);

        rt.Step(1 / 60f);
        Assert.Equal(2, caller.ranAtFrame);
    }

    [Theory]
    [InlineData("keep", true)]
    [InlineData("destroy", false)]
    [InlineData("disable", false)]
    [InlineData("absent", false)]
    public void DelayCall_belongs_to_its_component(string fate, bool runs)
    {
        using var rt = new Runtime();
        DelayFromUpdate owner = null!;
        rt.Build(() => owner = new GameObject("Owner").AddComponent<DelayFromUpdate>());
        // Keeps the component from asking for a delayed call of its own, so the one below is the
        // only one.
        owner.delayInUpdate = false;
        bool ran = false;

        Util.DelayCall(fate == "absent" ? null : owner, 0.5f, () => ran = true);
        if (fate == "destroy") Component.Destroy(owner.gameObject);
        if (fate == "disable") owner.gameObject.SetActive(false);
        rt.Step(1 / 60f);
        // The owner is active again well before the half second is over, and the call still must
        // not run: disabling drops it rather than pausing it.
        if (fate == "disable") owner.gameObject.SetActive(true);
        // Sixty frames make one second, twice the delay, so a call that is still pending would
        // have run by the end.
        for (int i = 0; i < 60; i++) rt.Step(1 / 60f);

        Assert.Equal(runs, ran);
    }

    [Fact]
    public void Distance2D_ignores_height()
    {
        // Only X and Z count: 3 and 4 give 5. With the height difference of 7 it would be about
        // 8.6.
        Assert.Equal(5f, Util.Distance2D(new Vector3(0, 5, 0), new Vector3(3, -2, 4)), 5);
    }

    [Fact]
    public void ConfigureRagdollPosition_copies_poses_of_namesakes_onto_active_parts()
    {
        using var rt = new Runtime();
        var source = new GameObject("Soldier");
        var hip = new GameObject("Hip", source.transform);
        var leg = new GameObject("Leg", hip.transform);
        hip.transform.position = new Vector3(1, 2, 3);
        leg.transform.position = new Vector3(1, 1, 3);
        leg.transform.rotation = Mathx.Euler(0, 90, 0);

        var ragdoll = new GameObject("Ragdoll");
        var rHip = new GameObject("Hip", ragdoll.transform);
        var rLeg = new GameObject("Leg", rHip.transform);
        var rExtra = new GameObject("Cape", rHip.transform);
        // A second Hip, inactive. It has a namesake in the source but must keep its place at the
        // origin, as only active parts are posed.
        var rHidden = new GameObject("Hip", ragdoll.transform);
        rExtra.transform.localPosition = new Vector3(9, 9, 9);
        rHidden.SetActive(false);

        Util.ConfigureRagdollPosition(ragdoll.transform, source.transform);

        Assert.Equal(new Vector3(1, 2, 3), rHip.transform.position);
        AssertNear(new Vector3(1, 1, 3), rLeg.transform.position);
        Assert.True(Mathx.Angle(leg.transform.rotation, rLeg.transform.rotation) < 0.01f);
        // Cape has no namesake, so its local position is untouched although its parent has moved.
        // The root stays put for the same reason: Ragdoll and Soldier are different names.
        Assert.Equal(new Vector3(9, 9, 9), rExtra.transform.localPosition);
        Assert.Equal(Vector3.Zero, rHidden.transform.position);
        Assert.Equal(Vector3.Zero, ragdoll.transform.position);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private sealed class DelayFromUpdate : Component
    {
        public bool delayInUpdate = true;
        public int calledAtFrame = -1;
        public int ranAtFrame = -1;

        protected override void Update()
        {
            // The guard on calledAtFrame makes this ask once, in the first enabled update; later
            // frames would otherwise overwrite the recorded numbers.
            if (!delayInUpdate || calledAtFrame >= 0) return;
            calledAtFrame = Time.frameCount;
            Util.DelayCall(this, 0f, () => ranAtFrame = Time.frameCount);
        }
    }
}
