using System.Numerics;
using Skybase.Camera;
using Skybase.Content.Data;
using Skybase.Content.Models;
using Skybase.Engine;

namespace Skybase.Content.Scene;

/// <summary>
/// Builds the camera rig of the game scene: the rig carrying <see cref="CameraController"/> at the
/// character's start, its child "cam" carrying the main camera, and the four authored views. The
/// views are framed for a portrait screen (about 540 × 960); the rig is never turned, so every view
/// looks north (+z), towards the open sea.
/// </summary>
public static class CameraRigBuilder
{
    /// <summary>View 0: behind and above the character, a phone-game angle, the surroundings within a few steps readable.</summary>
    public static CamPositions BaseView => new(new Vector3(0f, 10.5f, -9.4f), new Vector3(45f, 0f, 0f), 56f);

    /// <summary>View 1: low behind the gun on its platform, looking over the water at the enemy island straight ahead.</summary>
    public static CamPositions GunView => new(new Vector3(0.6f, 3.4f, -5.2f), new Vector3(13f, 7f, 0f), 55f);

    /// <summary>View 2: high above the battle pad, the north shore at the bottom and the enemy island in the upper half.</summary>
    public static CamPositions BattleView => new(new Vector3(0f, 14f, -10f), new Vector3(32f, 0f, 0f), 60f);

    /// <summary>
    /// View 3: the whole base from high up, shore to shore and pier to north beach, seen from
    /// <see cref="OverviewCentre"/> with its ends clear of the HUD at the top and the battle bar at the bottom.
    /// </summary>
    public static CamPositions Overview => new(new Vector3(0f, 47.5f, -20.16f), new Vector3(67f, 0f, 0f), 45f);

    /// <summary>Where the overview's rig stands: the point of the ground its centre looks at, midway along the base.</summary>
    public static readonly Vector3 OverviewCentre = new(0f, BaseLayout.GroundTop, 1.2f);

    /// <summary>The share of the screen kept clear round the character in the base view: it stays within the middle, clear of the HUD at the sides.</summary>
    public const float KeepInViewMargin = 0.18f;

    /// <summary>The ground box (x, z) the base view's followed point is kept in.</summary>
    public static readonly Vector2 FramingMin = new(BaseLayout.GrassMin.X + 3.5f, BaseLayout.GrassMin.Y + 2f);
    public static readonly Vector2 FramingMax = new(BaseLayout.GrassMax.X - 3.5f, BaseLayout.GrassMax.Y - 5f);

    /// <summary>The four views by index: 0 base, 1 gun, 2 battle, 3 overview (fresh copies each call).</summary>
    public static List<CamPositions> Views() => new() { BaseView, GunView, BattleView, Overview };

    /// <summary>
    /// The rig, following <paramref name="target"/> (the character; null leaves the rig standing until
    /// it is set). The camera starts at the base view's pose, the base point of the developer zoom.
    /// </summary>
    public static CameraController Build(Transform? target)
    {
        var rig = new GameObject("CameraRig");
        rig.transform.position = BaseLayout.PlayerStart;

        var cam = new GameObject("cam", rig.transform) { tag = Engine.Render.Camera.MainCameraTag };
        var view = BaseView;
        cam.transform.localPosition = view.positions_cam;
        cam.transform.localEulerAngles = view.rotations_cam;
        var camera = cam.AddComponent<Engine.Render.Camera>();
        camera.fieldOfView = view.fov_cam;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 400f;
        camera.backgroundColor = Palette.SkyColor;

        var controller = rig.AddComponent<CameraController>();
        controller.cam = cam;
        controller.camera = camera;
        controller.target = target;
        controller.positions_cam = Views();
        // The base view's centre stays over the island: at the edges the shore shows, not mostly sea.
        controller.framingMin = FramingMin;
        controller.framingMax = FramingMax;
        controller.keepInViewMargin = KeepInViewMargin;
        controller.overviewCentre = OverviewCentre;
        return controller;
    }
}
