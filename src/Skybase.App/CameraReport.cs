using System.Text.Json;
using Skybase.Camera;
using Skybase.Engine;

namespace Skybase.App;

/// <summary>The "camera" section of the --report file: the view in effect and where the rig and its camera stand.</summary>
public static class CameraReport
{
    public static void Write(Utf8JsonWriter w)
    {
        var controller = CameraController.instance;
        if (!controller.Exists() || !controller.cam.Exists())
        {
            // The run ended before the game scene stood (or after it went).
            w.WriteNull("camera");
            return;
        }
        var rig = controller.transform;
        var cam = controller.cam.transform;
        w.WriteStartObject("camera");
        w.WriteNumber("view", controller.CurIndex);
        ReportJson.WriteVector(w, "rigPosition", rig.position);
        ReportJson.WriteVector(w, "rigEuler", rig.eulerAngles);
        ReportJson.WriteVector(w, "camLocalPosition", cam.localPosition);
        ReportJson.WriteVector(w, "camLocalEuler", cam.localEulerAngles);
        w.WriteNumber("fov", ReportJson.Round(controller.camera.Exists() ? controller.camera.fieldOfView : 0f));
        w.WriteEndObject();
    }
}
