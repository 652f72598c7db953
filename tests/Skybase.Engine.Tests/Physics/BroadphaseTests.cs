/*
 * Checks the broadphase against a plain scan of the colliders by running both on the same random
 * scenes. Strew fills a scene from a seeded generator. The query test flips useBroadphase on one
 * world and compares casts, sphere overlaps and capsule checks, then disturbs the colliders and
 * repeats. The trigger test can't flip a switch midway, since entries build up over frames, so it
 * builds the scene twice and compares the logs that the Recorder components kept. Both depend on
 * the generator being drawn from in a fixed order, so an extra draw changes the scene a seed
 * stands for.
 */
using System.Numerics;

namespace Skybase.Engine.Tests;

// Inside Skybase.Engine a bare Physics names the engine folder, not its facade.
using Physics = Skybase.Engine.Physics.Physics;

/// <summary>The broadphase must answer exactly as scanning every collider does.</summary>
public class BroadphaseTests
{
    private static readonly string[] LayerNames = { "Default", "Wall", "Ground", "trash", "Enemy" };

    /// <summary>
    /// Stores its own collider's id first and the other's second, so an entry reported to the wrong
    /// side counts as a difference.
    /// </summary>
    private sealed class Recorder : Component, ITriggerEnter
    {
        public readonly List<(int, int)> pairs = new();

        public void OnTriggerEnter(Collider other) => pairs.Add((GetComponent<Collider>()!.id, other.id));
    }

    /// <summary>Small shapes of every kind strewn over 60 × 60, a few big slabs, some triggers, tilted and scaled ones.</summary>
    private static List<Collider> Strew(PhysicsScene scene, Random rng, int count)
    {
        var all = new List<Collider>();
        for (int i = 0; i < count; i++)
        {
            var at = new Vector3(Next(rng, -30, 30), Next(rng, -2, 4), Next(rng, -30, 30));
            var turn = rng.Next(3) == 0 ? Mathx.Euler(Next(rng, 0, 360), Next(rng, 0, 360), Next(rng, 0, 360)) : Quaternion.Identity;
            string layer = LayerNames[rng.Next(LayerNames.Length)];
            bool trigger = rng.Next(4) == 0;
            // One shape in 40 is a slab, which gives 10 among 400. The shape roll is drawn for
            // slabs too, though its value is ignored there.
            Collider c = (i % 40 == 0, rng.Next(3)) switch
            {
                (true, _) => scene.Box(at, new Vector3(Next(rng, 15, 40), 0.5f, Next(rng, 15, 40)), layer, turn, trigger: trigger),
                (_, 0) => scene.Box(at, new Vector3(Next(rng, 0.2f, 3), Next(rng, 0.2f, 3), Next(rng, 0.2f, 3)), layer, turn, trigger: trigger),
                (_, 1) => scene.Sphere(at, Next(rng, 0.1f, 1.5f), layer, trigger: trigger),
                _ => scene.Capsule(at, Next(rng, 0.1f, 0.8f), Next(rng, 0.5f, 4), (Axis)rng.Next(3), layer, turn, trigger),
            };
            all.Add(c);
        }
        return all;
    }

    /// <summary>
    /// Scales a draw from 0 to 1 onto lo to hi: with -30 and 30, a draw of 0.25 gives -15.
    /// </summary>
    private static float Next(Random rng, float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);

    /// <summary>
    /// In about a quarter of the draws y is -1 before normalizing, which favours steep downward
    /// casts like a probe for the ground.
    /// </summary>
    private static Vector3 Direction(Random rng) =>
        Vector3.Normalize(new Vector3(Next(rng, -1, 1), rng.Next(4) == 0 ? -1 : Next(rng, -1, 1), Next(rng, -1, 1)));

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(17)]
    [InlineData(4242)]
    public void Every_query_answers_as_the_full_scan_does_while_colliders_move_change_and_go(int seed)
    {
        using var scene = new PhysicsScene();
        var world = scene.World;
        var rng = new Random(seed);
        var colliders = Strew(scene, rng, 400);
        var hitsA = new Collider?[64];
        var hitsB = new Collider?[64];

        for (int round = 0; round < 4; round++)
        {
            for (int q = 0; q < 150; q++)
            {
                var origin = new Vector3(Next(rng, -35, 35), Next(rng, -3, 6), Next(rng, -35, 35));
                var dir = Direction(rng);
                // Rays with no end, long and short sweeps, fat sweeps; some start inside shapes.
                float radius = q % 3 == 0 ? 0f : Next(rng, 0.05f, 2f);
                float reach = q % 5 == 0 ? float.PositiveInfinity : Next(rng, 0.3f, 50f);
                // A third of the queries take every layer; the rest take 1 to 31, a non-empty mix
                // of the five lowest layer bits.
                int mask = rng.Next(3) == 0 ? Physics.AllLayers : rng.Next(1, 32);
                var triggers = rng.Next(2) == 0 ? TriggerQuery.Hit : TriggerQuery.Ignore;

                // Both passes get identical arguments and nothing moves between them, so a
                // difference can only come from the switch.
                world.useBroadphase = true;
                bool castA = world.Cast(origin, radius, dir, out var a, reach, mask, triggers);
                int overlapA = world.OverlapSphere(origin, radius + 0.5f, hitsA, mask, triggers);
                bool capsuleA = world.CheckCapsule(origin, origin + dir * 3f, radius, mask, triggers);
                world.useBroadphase = false;
                bool castB = world.Cast(origin, radius, dir, out var b, reach, mask, triggers);
                int overlapB = world.OverlapSphere(origin, radius + 0.5f, hitsB, mask, triggers);
                bool capsuleB = world.CheckCapsule(origin, origin + dir * 3f, radius, mask, triggers);

                string what = $"seed {seed}, round {round}, query {q}: from {origin} along {dir}, radius {radius}, reach {reach}";
                Assert.True(castA == castB, what);
                if (castA)
                {
                    Assert.True(a.collider == b.collider, what);
                    // Compared without tolerance: the broadphase may only choose which colliders
                    // are tested, not alter the arithmetic of a hit.
                    Assert.Equal(b.distance, a.distance);
                    Assert.Equal(b.point, a.point);
                }
                Assert.Equal(Ids(hitsB, overlapB), Ids(hitsA, overlapA));
                Assert.True(capsuleA == capsuleB, what);
            }

            // Between rounds: a third move (some far), a few change size, turn into triggers, go or come back.
            world.useBroadphase = true;
            foreach (var c in colliders)
            {
                // Rolls 0 to 3 move a collider, and 0 moves it eight times as far, up to 24 units
                // in x and z. Roll 4 does nothing to a shape that isn't a sphere, and 8 to 11
                // leave the collider as it is. These edits run with the broadphase on, so it has
                // to notice them by itself.
                int roll = rng.Next(12);
                if (roll < 4) c.transform.position += new Vector3(Next(rng, -3, 3), Next(rng, -1, 1), Next(rng, -3, 3)) * (roll == 0 ? 8 : 1);
                else if (roll == 4 && c is SphereCollider s) s.radius = Next(rng, 0.1f, 2f);
                else if (roll == 5) c.isTrigger = !c.isTrigger;
                else if (roll == 6) c.enabled = !c.enabled;
                else if (roll == 7) c.transform.rotation = Mathx.Euler(0, Next(rng, 0, 360), 0);
            }
        }
    }

    /// <summary>
    /// Only the first n entries belong to the latest query; the buffer is reused and may hold older
    /// hits behind them. Sorting removes the order in which hits were found, which the two ways
    /// needn't share.
    /// </summary>
    private static int[] Ids(Collider?[] hits, int n)
    {
        var ids = new int[n];
        for (int i = 0; i < n; i++) ids[i] = hits[i]!.id;
        Array.Sort(ids);
        return ids;
    }

    [Theory]
    [InlineData(5)]
    [InlineData(99)]
    public void Trigger_entries_are_the_ones_the_full_scan_finds(int seed)
    {
        // The same scene built twice from the same seed, one stepped with the broadphase and one without.
        var found = new List<(int, int)>[2];
        for (int run = 0; run < 2; run++)
        {
            using var scene = new PhysicsScene();
            scene.World.useBroadphase = run == 0;
            var rng = new Random(seed);
            var colliders = Strew(scene, rng, 300);
            var log = new List<(int, int)>();
            foreach (var c in colliders) c.gameObject.AddComponent<Recorder>();
            for (int frame = 0; frame < 30; frame++)
            {
                // Every third collider drifts by up to 0.6 in x and z per frame, so shapes keep
                // entering and leaving one another.
                for (int i = 0; i < colliders.Count; i += 3)
                    colliders[i].transform.position += new Vector3(Next(rng, -0.6f, 0.6f), 0, Next(rng, -0.6f, 0.6f));
                scene.Step();
            }
            foreach (var c in colliders) log.AddRange(c.GetComponent<Recorder>()!.pairs);
            // Entries are compared as a sorted list, duplicates included, so a pair that enters
            // twice must do so in both runs. The ids match only because both runs create the
            // colliders in the same order.
            log.Sort();
            found[run] = log;
        }
        // Two empty logs would be equal and prove nothing.
        Assert.NotEmpty(found[0]);
        Assert.Equal(found[1], found[0]);
    }
}
