using System.Numerics;
using Skybase.Engine;

namespace Skybase.Items;

/// <summary>
/// Where a flying reward heads for: the world point the main camera sees at an interface element, on
/// its near plane; and the step that closes in on it, shrinking the reward as it goes.
/// </summary>
internal static class HudGoal
{
    private const float Speed = 7f;
    private const float Arrived = 0.05f;

    public static bool TryGet(Transform? target, out Vector3 goal)
    {
        var camera = Engine.Render.Camera.main;
        if (!target.Exists() || camera is null)
        {
            goal = default;
            return false;
        }
        var screen = target.position;
        goal = camera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, camera.nearClipPlane));
        return true;
    }

    /// <summary>One frame's approach of <paramref name="moving"/> to the goal and to the end scale; true once it has arrived.</summary>
    public static bool Approach(Transform moving, Vector3 goal, Vector3 endScale)
    {
        float t = Mathx.Clamp01(Time.deltaTime * Speed);
        var position = moving.position;
        position += (goal - position) * t;
        moving.position = position;
        moving.localScale += (endScale - moving.localScale) * t;
        return Vector3.Distance(position, goal) < Arrived;
    }

    /// <summary>A random tumble for a reward setting off.</summary>
    public static Vector3 RandomAngles() => new(Rand.Range(0f, 360f), Rand.Range(0f, 360f), Rand.Range(0f, 360f));
}
