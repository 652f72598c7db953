/*
 * Checks when trigger overlaps are reported and to whom. A Recorder placed on an object collects
 * the colliders passed to its OnTriggerEnter, and each test moves, enables or switches colliders,
 * steps the scene and compares the lists. Reports are looked for only after a step, so every
 * change has to be followed by one. Staying inside adds no report; leaving and coming back does.
 */
using System.Numerics;

namespace Skybase.Engine.Tests;

public class TriggerTests
{
    private sealed class Recorder : Component, ITriggerEnter
    {
        public readonly List<Collider> entered = new();
        public bool disableColliderOnEntry;

        /// <summary>
        /// Records the other collider before optionally switching off its own, so the list holds
        /// the entry even when the listener changes the world in the middle of the report.
        /// </summary>
        public void OnTriggerEnter(Collider other)
        {
            entered.Add(other);
            if (disableColliderOnEntry) GetComponent<Collider>()!.enabled = false;
        }
    }

    [Fact]
    public void A_collider_moved_into_a_trigger_is_reported_once_per_entry_on_both_objects()
    {
        using var scene = new PhysicsScene();
        var zone = scene.Box(Vector3.Zero, new Vector3(2), trigger: true);
        var walker = scene.Sphere(new Vector3(-3, 0, 0), 0.25f);
        var zoneLog = zone.gameObject.AddComponent<Recorder>();
        var walkerLog = walker.gameObject.AddComponent<Recorder>();
        scene.Step();

        // Sixty moves of 0.05 take the walker from x = -3 to 0. It reaches the zone at -1.25,
        // after about 35 moves, and spends the remaining steps inside, where a repeated report
        // would show up.
        for (int i = 0; i < 60; i++)
        {
            walker.transform.position += new Vector3(0.05f, 0, 0);
            scene.Step();
        }
        Assert.Equal(new[] { (Collider)walker }, zoneLog.entered);
        Assert.Equal(new[] { (Collider)zone }, walkerLog.entered);

        // Out the far side and back in: a new entry.
        walker.transform.position = new Vector3(3, 0, 0);
        // The exit must be stepped before the walker returns, so that the old overlap has ended.
        scene.Step(3);
        walker.transform.position = new Vector3(0.5f, 0, 0);
        scene.Step(3);
        Assert.Equal(2, zoneLog.entered.Count);
    }

    [Fact]
    public void A_moving_trigger_reports_the_still_body_it_runs_into()
    {
        using var scene = new PhysicsScene();
        var enemy = scene.Capsule(new Vector3(0, 1, 5), 0.4f, 2f, layer: "Enemy");
        var shot = scene.Sphere(new Vector3(0, 1, 0), 0.1f, trigger: true);
        var log = shot.gameObject.AddComponent<Recorder>();
        scene.Step();

        // Contact needs the shot to travel 5 - 0.4 - 0.1 = 4.5 units. The loop stops at the first
        // report, and the bound of 60 keeps a missing report from hanging the test.
        for (int i = 0; i < 60 && log.entered.Count == 0; i++)
        {
            shot.transform.position += new Vector3(0, 0, 10f * PhysicsScene.Frame);
            scene.Step();
        }

        Assert.Equal(new[] { (Collider)enemy }, log.entered);
        Assert.Equal(Layers.Enemy, log.entered[0].gameObject.layer);
    }

    [Fact]
    public void A_falling_body_is_reported_when_it_drops_into_a_trigger()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var zone = scene.Box(new Vector3(0, 0.6f, 0), new Vector3(3, 1, 3), trigger: true);
        var log = zone.gameObject.AddComponent<Recorder>();
        var coin = scene.Sphere(new Vector3(0, 4, 0), 0.2f);
        scene.Body(coin);

        scene.StepSeconds(2f);

        // At rest the coin spans y 0 to 0.4 and the zone begins at 0.1, so they still overlap. One
        // entry shows that settling inside isn't reported again.
        Assert.Equal(new[] { (Collider)coin }, log.entered);
        Assert.InRange(coin.transform.position.Y, 0.18f, 0.21f);
    }

    [Fact]
    public void Disabled_colliders_and_listeners_hear_nothing_and_reenabling_is_a_new_entry()
    {
        using var scene = new PhysicsScene();
        var zone = scene.Box(Vector3.Zero, new Vector3(2), trigger: true);
        var log = zone.gameObject.AddComponent<Recorder>();
        var visitor = scene.Sphere(new Vector3(5, 0, 0), 0.25f);
        scene.Step();

        visitor.enabled = false;
        visitor.transform.position = Vector3.Zero;
        scene.Step(2);
        Assert.Empty(log.entered);

        visitor.enabled = true;
        scene.Step();
        Assert.Single(log.entered);

        visitor.enabled = false;
        // Stepping while the visitor is off lets the overlap end; the next enable then counts as
        // an entry.
        scene.Step();
        visitor.enabled = true;
        scene.Step();
        Assert.Equal(2, log.entered.Count);

        // Now the listener is off instead of the collider. The visitor leaves and returns through
        // its object's active state, and the count has to stay at 2.
        log.enabled = false;
        visitor.gameObject.SetActive(false);
        scene.Step();
        visitor.gameObject.SetActive(true);
        scene.Step();
        Assert.Equal(2, log.entered.Count);
    }

    [Fact]
    public void A_listener_may_disable_its_collider_while_being_told()
    {
        using var scene = new PhysicsScene();
        var zone = scene.Box(Vector3.Zero, new Vector3(2), trigger: true);
        var first = scene.Sphere(new Vector3(0.2f, 0, 0), 0.25f);
        var second = scene.Sphere(new Vector3(-0.2f, 0, 0), 0.25f);
        var coinLog = first.gameObject.AddComponent<Recorder>();
        coinLog.disableColliderOnEntry = true;
        var zoneLog = zone.gameObject.AddComponent<Recorder>();

        scene.Step(5);

        Assert.Single(coinLog.entered);
        Assert.False(first.enabled);
        // The zone hears of both spheres, even though the first one switches itself off while the
        // reports are going out.
        Assert.Equal(2, zoneLog.entered.Count);
        Assert.Contains(second, zoneLog.entered);
        // Only the pair of zone and second sphere remains. The two spheres overlap each other as
        // well, but neither is a trigger.
        Assert.Equal(1, scene.World.triggerPairCount);
    }

    [Fact]
    public void Switching_a_collider_to_trigger_reports_what_it_already_overlaps()
    {
        using var scene = new PhysicsScene();
        var ground = scene.Ground();
        var part = scene.Box(new Vector3(0, 0.2f, 0), new Vector3(0.5f));
        var groundLog = ground.gameObject.AddComponent<Recorder>();
        scene.Step();
        // The part reaches 0.05 into the ground, yet two solid colliders make no trigger report.
        // Below, the flag alone changes and nothing moves.
        Assert.Empty(groundLog.entered);

        part.isTrigger = true;
        scene.Step();
        Assert.Equal(new[] { (Collider)part }, groundLog.entered);
    }
}
