/*
 * Writes the camera section to memory as JSON, parses it again and compares it with the pose the
 * rig was put in, or with null when there is no controller.
 */
using System.Text.Json;
using Skybase.App;
using Skybase.Camera;
using Skybase.Content.Scene;
using Skybase.Engine;

namespace Skybase.Tests.CameraControl;

public class CameraReportTests
{
    private static JsonElement Written()
    {
        using var stream = new MemoryStream();
        // The writer is disposed before the stream is read, which flushes its buffer; without that
        // the JSON would be cut short.
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            CameraReport.Write(w);
            w.WriteEndObject();
        }
        // The clone does not depend on the parsed document, which is not kept.
        return JsonDocument.Parse(stream.ToArray()).RootElement.GetProperty("camera").Clone();
    }

    [Fact]
    public void The_camera_section_reports_the_view_the_rig_and_the_camera_pose()
    {
        using var rt = new Runtime();
        var f = new CameraFixture(rt);
        // The battle view follows the character (the overview keeps to its own centre).
        f.controller.SetPosition(2, false);
        f.controller.transform.position = System.Numerics.Vector3.Zero;
        f.player.position = new System.Numerics.Vector3(8, 0, 16);
        // One frame closes an eighth of the gap, so the rig goes from 0 to 1 on X and from 0 to 2
        // on Z, the values expected below.
        f.Step();

        var camera = Written();
        var battle = CameraRigBuilder.BattleView;
        Assert.Equal(2, camera.GetProperty("view").GetInt32());
        Assert.Equal(1.0, camera.GetProperty("rigPosition")[0].GetDouble(), 3);
        Assert.Equal(2.0, camera.GetProperty("rigPosition")[2].GetDouble(), 3);
        Assert.Equal(0.0, camera.GetProperty("rigEuler")[1].GetDouble(), 3);
        Assert.Equal(battle.positions_cam.Z, camera.GetProperty("camLocalPosition")[2].GetDouble(), 3);
        Assert.Equal(battle.rotations_cam.X, camera.GetProperty("camLocalEuler")[0].GetDouble(), 2);
        Assert.Equal(battle.fov_cam, camera.GetProperty("fov").GetDouble(), 3);
    }

    [Fact]
    public void Without_a_camera_the_section_is_null()
    {
        using var rt = new Runtime();
        // The instance is static and may still hold a controller from another test, so it is
        // cleared by hand.
        CameraController.instance = null!;
        Assert.Equal(JsonValueKind.Null, Written().ValueKind);
    }
}
