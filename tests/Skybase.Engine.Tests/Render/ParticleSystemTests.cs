/*
 * Checks how ParticleSystem emits, ages, moves and clears its particles, stepping a Runtime by
 * hand in frames of Dt. Most systems come from Make, which switches off random variation so that
 * counts can be stated exactly. Steps then moves time on, and the tests read particleCount,
 * isPlaying and single particles. The expected numbers depend on a particle born in a frame having
 * age 0 at the end of that frame.
 */
using System.Numerics;

namespace Skybase.Engine.Tests.Render;

public class ParticleSystemTests
{
    private const float Dt = 0.1f;

    private static ParticleSystem Make(Runtime rt, Action<ParticleSystem> setup)
    {
        ParticleSystem ps = null!;
        // Adding the component and setting it up in one Build call lets the settings count before
        // the system starts playing: playOnAwake can still be turned off, and a burst is already
        // there when Make returns. Build must have run the callback by then, or ps would still be
        // null.
        rt.Build(() =>
        {
            ps = new GameObject("fx").AddComponent<ParticleSystem>();
            ps.lifetimeVariation = 0;
            ps.speedVariation = 0;
            setup(ps);
        });
        return ps;
    }

    private static void Steps(Runtime rt, int n)
    {
        for (int i = 0; i < n; i++) rt.Step(Dt);
    }

    [Theory]
    // rate, burst, lifetime, max, frames of 0.1 s, particles alive after them
    [InlineData(10, 0, 5, 100, 10, 10)]    // one a frame
    [InlineData(25, 0, 5, 100, 4, 10)]     // fractions carry over: 2.5 a frame
    [InlineData(0, 7, 5, 100, 0, 7)]       // the burst comes with Play
    [InlineData(0, 7, 5, 100, 10, 14)]     // and again when the next cycle starts
    [InlineData(100, 0, 5, 30, 10, 30)]    // never more than the maximum alive
    [InlineData(10, 0, 0.35f, 100, 10, 4)] // each lives 0.35 s: those aged 0 to 0.3 s remain
    public void Emission_follows_rate_burst_lifetime_and_cap(float rate, int burst, float lifetime, int max, int frames, int alive)
    {
        using var rt = new Runtime();
        var ps = Make(rt, p =>
        {
            p.rateOverTime = rate;
            p.burstCount = burst;
            p.startLifetime = lifetime;
            p.maxParticles = max;
            p.duration = 1f;
        });
        Steps(rt, frames);
        Assert.Equal(alive, ps.particleCount);
    }

    [Fact]
    public void A_one_shot_stops_emitting_after_its_cycle_and_stops_playing_when_its_last_particle_dies()
    {
        using var rt = new Runtime();
        var ps = Make(rt, p =>
        {
            p.looping = false;
            p.duration = 0.5f;
            p.rateOverTime = 10;
            p.burstCount = 3;
            p.startLifetime = 1f;
        });
        Steps(rt, 5);
        Assert.False(ps.isEmitting);
        Assert.True(ps.isPlaying);
        // Five frames of 0.1 s fill the 0.5 s cycle: 3 from the burst and one a frame make 8.
        Assert.Equal(8, ps.particleCount);
        // 1.1 s is one frame more than the 1 s lifetime, so even the particle born in the last
        // emitting frame is gone.
        Steps(rt, 11);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void Stop_lets_particles_live_out_Emit_works_while_stopped_and_Play_restarts()
    {
        using var rt = new Runtime();
        var ps = Make(rt, p =>
        {
            p.playOnAwake = false;
            p.rateOverTime = 10;
            p.startLifetime = 0.55f;
        });
        Steps(rt, 3);
        Assert.Equal(0, ps.particleCount);
        ps.Emit(4);
        Assert.Equal(4, ps.particleCount);
        ps.Play();
        Steps(rt, 3);
        // The 4 emitted by hand are 0.3 s old and still alive, joined by one a frame since Play.
        Assert.Equal(7, ps.particleCount);
        ps.Stop();
        // An explicit Stop ends isPlaying at once, though particles remain; a one-shot that runs
        // out keeps it until the last one dies.
        Assert.False(ps.isPlaying);
        Steps(rt, 3);
        // The first 4 have reached 0.6 s, past their 0.55 s; the other 3 are 0.3, 0.4 and 0.5 s
        // old. Three more frames bring the youngest to 0.6 s.
        Assert.Equal(3, ps.particleCount);
        Steps(rt, 3);
        Assert.Equal(0, ps.particleCount);
        ps.Play();
        ps.Stop(clear: true);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void World_particles_stay_behind_a_moving_emitter_local_ones_move_with_it()
    {
        using var rt = new Runtime();
        ParticleSystem Setup(ParticleSpace space) => Make(rt, p =>
        {
            p.playOnAwake = false;
            p.simulationSpace = space;
            p.startSpeed = 0;
            p.startLifetime = 10;
        });
        var world = Setup(ParticleSpace.World);
        var local = Setup(ParticleSpace.Local);
        world.Emit(1);
        local.Emit(1);
        // The emitters move only after emitting, and start speed is 0, so the simulation space
        // alone decides where each particle ends up.
        world.transform.position = new Vector3(5, 0, 0);
        local.transform.position = new Vector3(5, 0, 0);
        Steps(rt, 1);
        Assert.Equal(Vector3.Zero, world.WorldPosition(world.particles[0]));
        Assert.Equal(new Vector3(5, 0, 0), local.WorldPosition(local.particles[0]));
    }

    [Fact]
    public void Particles_leave_along_the_forward_cone_fall_with_gravity_and_blend_size_and_colour()
    {
        using var rt = new Runtime();
        var ps = Make(rt, p =>
        {
            p.playOnAwake = false;
            p.spread = 10;
            p.startSpeed = 4;
            p.startLifetime = 2;
            p.startSize = 1;
            p.endSize = 3;
            p.startColor = Color.white;
            p.endColor = Color.black;
            p.simulationSpace = ParticleSpace.World;
        });
        // A quarter turn about Y points the emitter's forward axis along +X, the axis the cone is
        // measured from.
        ps.transform.eulerAngles = new Vector3(0, 90, 0);
        ps.Emit(20);
        foreach (var p in ps.particles)
            Assert.True(Vector3.Dot(Vector3.Normalize(p.velocity), Vector3.UnitX) > MathF.Cos(10.01f * Mathx.Deg2Rad));
        // Gravity is set after the launch directions have been checked, and startY is kept as the
        // value to measure the fall from.
        ps.gravity = 10;
        float startY = ps.particles[0].velocity.Y;
        Steps(rt, 10);
        var first = ps.particles[0];
        // The cone gives each particle its own upward start; gravity takes 10 units/s off it over the second.
        Assert.Equal(startY - 10f, first.velocity.Y, 3);
        // After 1 s of a 2 s life the blend is halfway: size 1 to 3 gives 2, and white to black
        // gives 0.5.
        Assert.Equal(2, ps.SizeAt(first), 3);
        Assert.Equal(0.5f, ps.ColorAt(first).r, 3);
    }

    [Fact]
    public void A_clone_of_a_playing_template_starts_empty_and_plays_on_its_own()
    {
        using var rt = new Runtime();
        var template = GameObject.CreateTemplate("smoke");
        var ps = template.AddComponent<ParticleSystem>();
        ps.burstCount = 5;
        ps.rateOverTime = 0;
        var a = GameObject.Instantiate(template).GetComponent<ParticleSystem>()!;
        Assert.Equal(5, a.particleCount);
        // The template's count stays 0 although its clone has already burst, so the clone's
        // particles are not stored in the template.
        Assert.Equal(0, ps.particleCount);
        a.Stop(clear: true);
        var b = GameObject.Instantiate(template).GetComponent<ParticleSystem>()!;
        Assert.Equal(5, b.particleCount);
        Assert.True(b.isPlaying);
    }
}
