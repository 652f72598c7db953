/*
 * Turns a parent through three headings and checks after one frame each that a child with
 * BillboardScript keeps a world heading of -90 degrees and its own 20 degree tilt.
 */
using System.Numerics;
using Skybase.Engine;
using Skybase.Fx;

namespace Skybase.Tests.Fx;

public class BillboardScriptTests
{
    private const float Dt = 1 / 60f;

    [Fact]
    public void The_object_keeps_its_world_heading_and_tilt_while_its_parent_turns()
    {
        using var rt = new Runtime();
        var parent = new GameObject("plane");
        var label = new GameObject("label", parent.transform);
        label.transform.localEulerAngles = new Vector3(20f, 0f, 0f);
        label.AddComponent<BillboardScript>();

        foreach (float heading in new[] { 45f, 170f, 300f })
        {
            parent.transform.eulerAngles = new Vector3(0f, heading, 0f);
            rt.Step(Dt);

            var euler = label.transform.eulerAngles;
            Assert.Equal(270f, euler.Y, 2); // -90, read back in [0, 360)
            Assert.Equal(20f, euler.X, 2);
            // A roll read back as 359.999 is as good as none; DeltaAngle takes the short way
            // round, where plain subtraction would fail.
            Assert.Equal(0f, Mathx.DeltaAngle(0f, euler.Z), 2);
        }
    }
}
