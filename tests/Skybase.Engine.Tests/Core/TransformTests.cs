/*
 * Checks the direction conventions of rotations, the link between local and world values, and the
 * rounding and limits of the math helpers. Vectors that went through a rotation are compared with
 * Near, since float results are rarely exact.
 */
using System.Numerics;
using Skybase.Engine;

namespace Skybase.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void A_positive_yaw_turns_forward_towards_right()
    {
        using var rt = new Runtime();
        var t = new GameObject("t").transform;
        t.eulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, t.forward);
        // Turning +Z down by 30 degrees gives it a Y of about -0.5.
        t.eulerAngles = new Vector3(30, 0, 0);
        Assert.True(t.forward.Y < 0, "positive pitch looks down");
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(45, 270, 0)]
    [InlineData(350, 5, 180)]
    [InlineData(80, 120, 300)]
    public void Euler_angles_read_back_as_set(float x, float y, float z)
    {
        var q = Mathx.Euler(x, y, z);
        var back = Mathx.ToEuler(q);
        // Compares the rotations and not the three numbers, because different angles can describe
        // the same rotation.
        Assert.True(Mathx.Angle(q, Mathx.Euler(back)) < 0.05f, $"{back}");
        Assert.InRange(back.X, 0, 360);
        Assert.InRange(back.Y, 0, 360);
    }

    [Fact]
    public void World_values_follow_parents_and_survive_reparenting()
    {
        using var rt = new Runtime();
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(5, 0, 0);
        parent.eulerAngles = new Vector3(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("child", parent).transform;
        child.localPosition = new Vector3(0, 0, 1);
        // The local (0, 0, 1) is scaled to (0, 0, 2), turned by the yaw to (2, 0, 0) and moved by
        // the parent to (7, 0, 0).
        Near(new Vector3(7, 0, 0), child.position);

        child.SetParent(null);
        Near(new Vector3(7, 0, 0), child.position);
        // With no parent left, the factor 2 has to move into the child's own scale to keep its
        // size. Moving the former parent next shows that the link is gone.
        Near(new Vector3(2, 2, 2), child.localScale);
        parent.position = Vector3.Zero;
        Near(new Vector3(7, 0, 0), child.position);
    }

    [Fact]
    public void Math_helpers_keep_their_meanings()
    {
        Assert.Equal(new Vector3(1, 0, 0), Mathx.MoveTowards(Vector3.Zero, new Vector3(10, 0, 0), 1));
        Assert.Equal(new Vector3(10, 0, 0), Mathx.MoveTowards(new Vector3(9.5f, 0, 0), new Vector3(10, 0, 0), 1));
        // Halves go to the even neighbour: 2.5 gives 2, but 3.5 gives 4.
        Assert.Equal(2, Mathx.RoundToInt(2.5f));
        Assert.Equal(4, Mathx.RoundToInt(3.5f));
        var turned = Mathx.RotateTowards(Quaternion.Identity, Mathx.Euler(0, 90, 0), 30);
        Assert.Equal(30, Mathx.Angle(Quaternion.Identity, turned), 1);
        // The vector form takes its angle in radians, the quaternion form above in degrees. The
        // last argument, 0, leaves the length at 2.
        var dir = Mathx.RotateTowards(new Vector3(0, 0, 2), new Vector3(2, 0, 0), MathF.PI / 4, 0);
        Assert.Equal(2, dir.Length(), 3);
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Mathx.LookRotation(Vector3.UnitX)));
        for (int i = 0; i < 200; i++) Assert.InRange(Rand.Range(0, 3), 0, 2);
    }
}
