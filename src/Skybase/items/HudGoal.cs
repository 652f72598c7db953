using System.Numerics;
using Skybase.Engine;

namespace Skybase;

/// <summary>Where a flying reward heads for: the world point the main camera sees at an interface element, on its near plane.</summary>
internal static class HudGoal
{
    public static bool TryGet(Transform? target, out Vector3 goal)
    {
        var camera = Camera.main;
        if (!target.Exists() || camera is null)
        {
            goal = default;
            return false;
        }
        var screen = target.position;
        goal = camera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, camera.nearClipPlane));
        return true;
    }
}
