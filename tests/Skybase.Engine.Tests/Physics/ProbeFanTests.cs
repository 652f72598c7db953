using System.Numerics;

namespace Skybase.Engine.Tests;

// Inside Skybase.Engine a bare Physics names the engine folder, not its facade.
using Physics = Skybase.Engine.Physics.Physics;

/// <summary>
/// The walking probe the player's mover runs each frame: a straight step, then steps turned by
/// ±10° … ±70°, each accepted when no wall is within 0.5 ahead and ground lies within 2 below.
/// </summary>
public class ProbeFanTests
{
    private static readonly int Walls = LayerMask.GetMask("Default", "Wall");
    private static readonly int Grounds = LayerMask.GetMask("Ground", "Ground2");

    [Theory]
    [InlineData("open ground", 0)]
    [InlineData("wall ahead", 11)]
    [InlineData("edge of the ground", -1)]
    public void The_first_accepted_candidate_is_the_expected_one(string fixture, int expectedCandidate)
    {
        using var scene = new PhysicsScene();
        switch (fixture)
        {
            case "open ground":
                scene.Ground();
                break;
            case "wall ahead":
                scene.Ground();
                // The near face is at z = 0.4, so the sphere of 0.1 touches it after 0.3 /
                // cos(angle): 0.467 at 50°, within the reach of 0.5, but 0.6 at 60°, beyond it.
                scene.Box(new Vector3(0, 1, 0.9f), new Vector3(10, 2, 1), "Wall");
                break;
            case "edge of the ground":
                // The slab ends at z = -0.2, while the candidates all lie at z > 0 and the sphere
                // reaches only 0.1 back, so none finds ground.
                scene.Box(new Vector3(0, -0.5f, -10.2f), new Vector3(20, 1, 20), "Ground");
                break;
        }

        var body = Vector3.Zero;
        var step = new Vector3(0, 0, 3f / 60f);
        int accepted = Probe(body, step, out var target, out int probes);

        Assert.Equal(expectedCandidate, accepted);
        Assert.True(probes <= 15);
        if (expectedCandidate == 11)
        {
            // +60° is clockwise seen from above: the character slides to the right along the wall.
            RaycastTests.AssertClose(Vector3.Transform(step, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 60 * Mathx.Deg2Rad)), target);
            Assert.True(target.X > 0);
        }
        if (expectedCandidate < 0) Assert.Equal(body, target);
    }

    private static int Probe(Vector3 body, Vector3 step, out Vector3 target, out int probes)
    {
        probes = 0;
        for (int k = 0; k < 15; k++)
        {
            // Integer division pairs the candidates: k = 1 and 2 give +10° and -10°, and k = 11
            // gives 12 / 2 = 6, so +60°. The positive side is tried first.
            float angle = k == 0 ? 0f : 10f * ((k + 1) / 2) * (k % 2 == 1 ? 1f : -1f);
            var p = body + Vector3.Transform(step, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * Mathx.Deg2Rad));
            probes++;
            if (TryMove(body, p, out target)) return k;
        }
        target = body;
        return -1;
    }

    private static bool TryMove(Vector3 body, Vector3 p, out Vector3 target)
    {
        target = body;
        if (Physics.SphereCast(body + Vector3.UnitY, 0.1f, p - body, out _, 0.5f, Walls)) return false;
        if (!Physics.SphereCast(p + Vector3.UnitY, 0.1f, -Vector3.UnitY, out var ground, 2f, Grounds)) return false;
        // Only the height comes from the hit; x and z stay those of the candidate, as the sphere
        // may touch ground off to one side.
        target = new Vector3(p.X, ground.point.Y, p.Z);
        return true;
    }
}
