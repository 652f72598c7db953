using System.Numerics;
using System.Text.Json;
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
        WriteVector(w, "rigPosition", rig.position);
        WriteVector(w, "rigEuler", rig.eulerAngles);
        WriteVector(w, "camLocalPosition", cam.localPosition);
        WriteVector(w, "camLocalEuler", cam.localEulerAngles);
        w.WriteNumber("fov", Round(controller.camera.Exists() ? controller.camera.fieldOfView : 0f));
        w.WriteEndObject();
    }

    private static void WriteVector(Utf8JsonWriter w, string name, Vector3 v)
    {
        w.WriteStartArray(name);
        w.WriteNumberValue(Round(v.X));
        w.WriteNumberValue(Round(v.Y));
        w.WriteNumberValue(Round(v.Z));
        w.WriteEndArray();
    }

    private static double Round(float value) => Math.Round(value, 4);
}
