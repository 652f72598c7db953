using System.Numerics;
using Skybase.Engine;

namespace Skybase.Items;

/// <summary>
/// Holds an interface element over a point in the world: after the camera has moved, the element's
/// pivot is put where the main camera sees the point, so a place's timer floats above the place.
/// </summary>
public sealed class WorldPin : Component
{
    public Transform? target;

    /// <summary>Offset from the target in the world (above it).</summary>
    public Vector3 offset;

    protected override void LateUpdate()
    {
        var camera = Engine.Render.Camera.main;
        if (camera is null || !target.Exists()) return;
        var screen = camera.WorldToScreenPoint(target.position + offset);
        // Behind the camera there is nothing to point at; keep it off the screen.
        if (screen.Z <= 0f) screen = new Vector3(-10000f, -10000f, 0f);
        transform.position = new Vector3(screen.X, screen.Y, 0f);
    }
}
