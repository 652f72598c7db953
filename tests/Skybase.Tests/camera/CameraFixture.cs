/*
 * Sets up the camera rig and a bare player object in a Runtime and advances them in fixed frames
 * of 1/60 s. The constructor builds both inside rt.Build and runs one frame, so the rig is live
 * when a test gets it. The caller owns the Runtime and disposes of it.
 */
using System.Numerics;
using Skybase.Camera;
using Skybase.Content.Scene;
using Skybase.Engine;

namespace Skybase.Tests.CameraControl;

/// <summary>The game's camera rig following a bare stand-in for the character, with a few step and pose helpers.</summary>
internal sealed class CameraFixture
{
    public const float Dt = 1 / 60f;

    public readonly Runtime rt;
    public readonly CameraController controller;
    public readonly Transform player;

    public CameraFixture(Runtime rt)
    {
        this.rt = rt;
        // Locals carry the results out, because a readonly field cannot be assigned inside a
        // lambda.
        Transform p = null!;
        CameraController c = null!;
        rt.Build(() =>
        {
            p = new GameObject("Player").transform;
            c = CameraRigBuilder.Build(p);
        });
        player = p;
        controller = c;
        Step();
    }

    public Transform cam => controller.cam.transform;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) rt.Step(Dt);
    }

    /// <summary>
    /// Rounds to whole frames: 1.45 s gives 87. Cutting off instead could lose a frame when the
    /// float quotient falls just short.
    /// </summary>
    public void Seconds(float seconds) => Step((int)MathF.Round(seconds / Dt));

    /// <summary>A press and release anywhere on the screen, each held for a frame.</summary>
    public void Tap()
    {
        rt.Input.SetPointer(true, new Vector2(270, 300));
        Step();
        rt.Input.SetPointer(false, new Vector2(270, 300));
        Step();
    }

    public Transform Place(string name, Vector3 position)
    {
        Transform t = null!;
        rt.Build(() => t = new GameObject(name).transform);
        t.position = position;
        return t;
    }

    /// <summary>
    /// Compares the pose relative to the rig, so where the rig has travelled makes no difference.
    /// </summary>
    public bool IsAt(CamPositions view) =>
        Vector3.Distance(cam.localPosition, view.positions_cam) < 1e-3f
        && Mathx.Angle(cam.localRotation, Mathx.Euler(view.rotations_cam)) < 0.05f
        && MathF.Abs(controller.camera.fieldOfView - view.fov_cam) < 1e-3f;

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
