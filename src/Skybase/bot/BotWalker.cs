using System.Numerics;
using Skybase.Engine;
using Skybase.Items;
using Skybase.State;

namespace Skybase.Bot;

/// <summary>
/// The bot's walking: a drag of the joystick the way the goal lies on the screen, seen through the
/// camera, bent round the reach of depots it is not heading for, and turned aside for a moment when
/// the character is pressed against something or has stopped getting nearer.
/// </summary>
public sealed class BotWalker
{
    private const float StillLimit = 0.6f;
    private const float NoCloserLimit = 4f;
    private const float DetourSeconds = 0.9f;
    private const float DetourDegrees = 75f;

    private readonly BotPointer pointer;

    /// <summary>The ammunition depots a walk keeps clear of, unless it is going to one.</summary>
    public ItemPlace[] depots = [];

    private Vector3 _lastPosition;
    private float _stillFor;
    private float _detourUntil;
    private float _detourSign = 1f;
    private Vector3 _goal;
    private float _closest;
    private float _closerAt;

    public BotWalker(BotPointer pointer) => this.pointer = pointer;

    /// <summary>Drags from where the character stands, <paramref name="feet"/>, straight along <paramref name="direction"/>.</summary>
    public void Lean(Vector3 feet, Vector3 direction) => pointer.Walk(ScreenDirection(feet, direction));

    /// <summary>
    /// From <paramref name="p"/>, drags towards <paramref name="goal"/> until within <paramref name="stop"/> on the ground (or, given
    /// <paramref name="reach"/>, within <paramref name="within"/> of that), then lets go.
    /// </summary>
    public bool WalkTo(Vector3 p, Vector3 goal, float stop, float dt, float now, Vector3? reach = null, float within = 0f)
    {
        var to = new Vector3(goal.X - p.X, 0f, goal.Z - p.Z);
        float distance = to.Length();
        // Close enough to what is wanted, whether or not the spot itself can be stood on.
        if (distance <= stop || reach is Vector3 r && Vector3.Distance(p, r) < within)
        {
            pointer.Release();
            _stillFor = 0f;
            return true;
        }
        var direction = to / distance;

        // Pressed against something, or walking without getting nearer: turn aside for a moment, the other way each time.
        if (pointer.held && Vector3.DistanceSquared(p, _lastPosition) < 1e-6f) _stillFor += dt;
        else _stillFor = 0f;
        _lastPosition = p;
        if (Vector3.DistanceSquared(goal, _goal) > 0.25f || distance < _closest - 0.3f)
        {
            _goal = goal;
            _closest = distance;
            _closerAt = now;
        }
        if (_stillFor > StillLimit || now - _closerAt > NoCloserLimit)
        {
            _closerAt = now;
            _closest = distance;
            _stillFor = 0f;
            _detourUntil = now + DetourSeconds;
            _detourSign = -_detourSign;
        }
        direction = AvoidDepots(p, goal, direction);
        if (now < _detourUntil)
            direction = Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.UnitY, _detourSign * DetourDegrees * Mathx.Deg2Rad));

        pointer.Walk(ScreenDirection(p, direction));
        return false;
    }

    /// <summary>
    /// Bends the way round the reach of ammunition depots the bot is not heading for, so a walk past
    /// them does not fill the load with what nobody asked for.
    /// </summary>
    private Vector3 AvoidDepots(Vector3 p, Vector3 goal, Vector3 direction)
    {
        var bent = direction;
        foreach (var depot in depots)
        {
            if (!depot.Exists() || !depot.gameObject.activeInHierarchy) continue;
            var at = depot.GetSourcePos();
            if (Util.Distance2D(goal, at) < depot.activateDistance + 0.5f) continue;
            var away = new Vector3(p.X - at.X, 0f, p.Z - at.Z);
            float d = away.Length();
            float reach = depot.activateDistance + 0.6f;
            if (d >= reach || d < 1e-4f) continue;
            // Only the part of the step that goes in towards the depot is turned away.
            var outward = away / d;
            float inward = -Vector3.Dot(bent, outward);
            if (inward > 0f) bent += outward * inward * 1.2f;
        }
        float length = bent.Length();
        // Hemmed in between two depots' reach: better to walk through and take a few items than stand.
        if (length < 1e-4f || Vector3.Dot(bent / length, direction) < 0.3f) return direction;
        return bent / length;
    }

    /// <summary>The way on the screen that points along <paramref name="direction"/> from the character's feet, through the camera.</summary>
    public static Vector2 ScreenDirection(Vector3 feet, Vector3 direction)
    {
        var camera = Engine.Render.Camera.main;
        if (camera is null) return new Vector2(direction.X, direction.Z);
        var a = camera.WorldToScreenPoint(feet);
        var b = camera.WorldToScreenPoint(feet + direction);
        if (a.Z <= 0f || b.Z <= 0f) return new Vector2(direction.X, direction.Z);
        return new Vector2(b.X - a.X, b.Y - a.Y);
    }
}
