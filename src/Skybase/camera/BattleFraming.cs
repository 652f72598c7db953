using System.Numerics;
using Skybase.Engine;

namespace Skybase.Camera;

/// <summary>
/// The battle view while a fight goes on: the camera hangs south of the enemy island, looking north and
/// down at it from far enough that the island fills most of a portrait screen's width (in landscape,
/// the island and the air over it fill most of the height), and leans towards where the fight is.
/// The eye, the point looked at and the field of view each glide after their goals on a damped spring
/// with a top speed, and the turn per frame is capped too, so the view never jumps: not on the way in
/// from whatever view came before, not when the action moves across the island, not when the player
/// looks back at the base.
/// </summary>
public sealed class BattleFraming
{
    /// <summary>How steeply the camera looks down at the island, degrees below the horizon.</summary>
    public const float Pitch = 50f;

    /// <summary>Vertical field of view, degrees.</summary>
    public const float Fov = 45f;

    /// <summary>The island's width at the depth of its middle, as a share of the screen's width (its near shore comes out wider).</summary>
    public const float WidthShare = 0.8f;

    /// <summary>The island and the air over it as a share of the screen's height, which rules on a wide screen.</summary>
    public const float HeightShare = 0.6f;

    /// <summary>How far above the screen's middle the island's middle is seen, as a share of the height: the battle bars take the bottom.</summary>
    public const float Lift = 0.05f;

    /// <summary>The fight's ceiling over the island's ground: the high flight route and a little room.</summary>
    public const float AirHeight = 7f;

    /// <summary>How high over the ground the view is aimed, so the planes above the far shore stay in it.</summary>
    public const float AimHeight = 1.5f;

    /// <summary>How far the view may lean from the island's middle towards the action, as a share of its half-size on each axis.</summary>
    public const float LeanShare = 0.3f;

    /// <summary>Top speeds: of the eye and the aim (world units a second), of the turn and of the field of view (degrees a second).</summary>
    public const float MaxSpeed = 30f, MaxTurn = 60f, MaxZoom = 20f;

    // Smooth times (seconds): the pose after its goal, and the lean after the action, slower so the view drifts rather than darts.
    private const float PoseTime = 0.5f;
    private const float LeanTime = 1.2f;

    // The base view's aim: how far along its forward the point looked at lies.
    private const float FarAim = 40f;

    private Vector3 _eye, _aim, _eyeSpeed, _aimSpeed, _lean, _leanSpeed;
    private float _fov, _fovSpeed;
    private Quaternion _turn = Quaternion.Identity;
    private Vector3 _islandCentre;
    private Vector2 _islandExtents;

    /// <summary>The view is following the fight (the battle view is on and an island was known when it came on).</summary>
    public bool active { get; private set; }

    /// <summary>The island framed: known since the battle view came on, kept if the island goes.</summary>
    public Vector3 IslandCentre => _islandCentre;

    /// <summary>Half the island's width (x) and depth (z).</summary>
    public Vector2 IslandExtents => _islandExtents;

    /// <summary>
    /// Starts following the fight from the camera's pose of the moment, at rest. False (and nothing
    /// starts) when there is no island to frame.
    /// </summary>
    public bool Begin(IBattleFocus focus, Transform cam, Engine.Render.Camera camera)
    {
        if (!focus.GetIsland(out _islandCentre, out _islandExtents)) return false;
        // Asked again while following (the battle view applied twice): it carries on as it goes.
        if (active) return true;
        _eye = cam.position;
        _aim = AimOf(cam.position, cam.forward);
        _fov = camera.fieldOfView;
        _turn = cam.rotation;
        _eyeSpeed = _aimSpeed = _leanSpeed = Vector3.Zero;
        _fovSpeed = 0f;
        _lean = Lean(focus.GetAction());
        active = true;
        return true;
    }

    /// <summary>Straight to the fight's framing, no glide (a view applied at once).</summary>
    public void Snap(IBattleFocus focus, Engine.Render.Camera camera, Transform cam)
    {
        _lean = Lean(focus.GetAction());
        _leanSpeed = Vector3.Zero;
        Goal(camera.aspect, out _eye, out _aim);
        _fov = Fov;
        _eyeSpeed = _aimSpeed = Vector3.Zero;
        _fovSpeed = 0f;
        _turn = Mathx.LookRotation(_aim - _eye);
        Apply(cam, camera);
    }

    public void End() => active = false;

    /// <summary>
    /// One frame: the fight's framing, or the base view's pose (<paramref name="baseEye"/> looking along
    /// <paramref name="baseForward"/>) while the player looks back; the camera glides towards it.
    /// </summary>
    public void Step(float dt, IBattleFocus focus, bool lookBack, Vector3 baseEye, Vector3 baseForward, float baseFov,
        Transform cam, Engine.Render.Camera camera)
    {
        if (dt <= 0f) return;
        // The island stays framed where it was if it goes meanwhile (sailing off is the overview's business).
        if (focus.GetIsland(out var centre, out var extents))
        {
            _islandCentre = centre;
            _islandExtents = extents;
        }
        _lean = SmoothDamp(_lean, Lean(focus.GetAction()), ref _leanSpeed, LeanTime, MaxSpeed, dt);

        Vector3 eye, aim;
        float fov;
        if (lookBack)
        {
            eye = baseEye;
            aim = AimOf(baseEye, baseForward);
            fov = baseFov;
        }
        else
        {
            Goal(camera.aspect, out eye, out aim);
            fov = Fov;
        }
        _eye = SmoothDamp(_eye, eye, ref _eyeSpeed, PoseTime, MaxSpeed, dt);
        _aim = SmoothDamp(_aim, aim, ref _aimSpeed, PoseTime, MaxSpeed, dt);
        _fov = Mathx.MoveTowards(_fov, SmoothDamp(_fov, fov, ref _fovSpeed, PoseTime, dt), MaxZoom * dt);
        var look = _aim - _eye;
        if (look.LengthSquared() > 1e-6f) _turn = Mathx.RotateTowards(_turn, Mathx.LookRotation(look), MaxTurn * dt);
        Apply(cam, camera);
    }

    /// <summary>
    /// Where the eye and the aim go for the island and the lean of the moment on a screen of
    /// <paramref name="aspect"/> (width over height): back from the aim along the view by whichever
    /// distance is the larger, the one that fits the island's width or the one that fits its height.
    /// </summary>
    public void Goal(float aspect, out Vector3 eye, out Vector3 aim)
    {
        float pitch = Pitch * Mathx.Deg2Rad;
        float tanV = MathF.Tan(Fov * Mathx.Deg2Rad * 0.5f);
        float tanH = tanV * MathF.Max(aspect, 0.1f);
        float byWidth = _islandExtents.X / (WidthShare * tanH);
        // The ground seen at a slant, and the planes over its far shore above it.
        float tall = 2f * _islandExtents.Y * MathF.Sin(pitch) + AirHeight * MathF.Cos(pitch);
        float byHeight = tall / (HeightShare * 2f * tanV);
        // The distance is the ground middle's depth: the aim over it lies that much nearer.
        float distance = MathF.Max(byWidth, byHeight) - AimHeight * MathF.Sin(pitch);
        aim = _islandCentre + _lean + new Vector3(0f, AimHeight, 0f);
        var forward = new Vector3(0f, -MathF.Sin(pitch), MathF.Cos(pitch));
        // Lowered across the view, the camera sees the island higher up the screen.
        var up = new Vector3(0f, MathF.Cos(pitch), MathF.Sin(pitch));
        var lower = up * (Lift * 2f * distance * tanV);
        aim -= lower;
        eye = aim - forward * distance;
    }

    private void Apply(Transform cam, Engine.Render.Camera camera)
    {
        cam.position = _eye;
        cam.rotation = _turn;
        camera.fieldOfView = _fov;
    }

    /// <summary>The lean towards <paramref name="action"/>: along the ground, no further on each axis than a share of the island's half-size.</summary>
    private Vector3 Lean(Vector3 action)
    {
        var most = LeanShare * _islandExtents;
        return new Vector3(
            Math.Clamp(action.X - _islandCentre.X, -most.X, most.X), 0f,
            Math.Clamp(action.Z - _islandCentre.Z, -most.Y, most.Y));
    }

    /// <summary>The point a pose looks at: where its forward meets the ground, or far along it when it looks up or level.</summary>
    private static Vector3 AimOf(Vector3 eye, Vector3 forward)
    {
        float along = forward.Y < -0.05f ? MathF.Min(-eye.Y / forward.Y, FarAim) : FarAim;
        return eye + forward * MathF.Max(along, 1f);
    }

    /// <summary>
    /// A critically damped glide of <paramref name="current"/> towards <paramref name="goal"/>: it sets
    /// off at rest, eases in and out, never overshoots and never moves more than
    /// <paramref name="maxSpeed"/> × <paramref name="dt"/> in a frame.
    /// </summary>
    private static Vector3 SmoothDamp(Vector3 current, Vector3 goal, ref Vector3 speed, float smoothTime, float maxSpeed, float dt)
    {
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - goal;
        float most = maxSpeed * smoothTime;
        if (change.LengthSquared() > most * most) change = Vector3.Normalize(change) * most;
        var target = current - change;
        var temp = (speed + omega * change) * dt;
        speed = (speed - omega * temp) * decay;
        var next = target + (change + temp) * decay;
        if (Vector3.Dot(goal - current, next - goal) > 0f)
        {
            next = goal;
            speed = Vector3.Zero;
        }
        var step = next - current;
        float cap = maxSpeed * dt;
        if (step.LengthSquared() > cap * cap)
        {
            next = current + Vector3.Normalize(step) * cap;
            speed = Vector3.Normalize(step) * maxSpeed;
        }
        return next;
    }

    private static float SmoothDamp(float current, float goal, ref float speed, float smoothTime, float dt)
    {
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - goal;
        float temp = (speed + omega * change) * dt;
        speed = (speed - omega * temp) * decay;
        float next = goal + (change + temp) * decay;
        if ((goal - current) * (next - goal) > 0f)
        {
            next = goal;
            speed = 0f;
        }
        return next;
    }
}
