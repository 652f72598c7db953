using System.Numerics;

namespace Skybase.Engine.Tweens;

/// <summary>
/// Starting and stopping tweens from game code. Every tween starts from the value its target has
/// when it starts, eases with the service's default (OutQuad) unless given another, and returns a
/// handle for easing, delay, completion action and killing:
/// <code>Tween.Scale(panel, Vector3.One, 0.3f).SetEase(Ease.OutBack).OnComplete(Show);</code>
/// Transform tweens belong to their transform; colour, fov and fill tweens to their target when it is
/// a scene object, otherwise to the optional <c>owner</c>. A destroyed owner ends its tweens silently.
/// </summary>
public static class Tween
{
    public static TweenService service => Runtime.Current.Service<TweenService>();

    /// <summary>The easing new tweens get unless told otherwise.</summary>
    public static Ease defaultEase
    {
        get => service.defaultEase;
        set => service.defaultEase = value;
    }

    // ---- position ----

    public static TweenHandle Move(Transform transform, Vector3 to, float duration) =>
        service.StartVector(TweenKind.Position, Checked(transform), to, duration);

    public static TweenHandle MoveLocal(Transform transform, Vector3 to, float duration) =>
        service.StartVector(TweenKind.LocalPosition, Checked(transform), to, duration);

    /// <summary>Moves along the world x axis only; the other axes stay free for other code.</summary>
    public static TweenHandle MoveX(Transform transform, float to, float duration) =>
        service.StartFloat(TweenKind.PositionX, Checked(transform), transform, to, duration);

    /// <summary>Moves the world height only.</summary>
    public static TweenHandle MoveY(Transform transform, float to, float duration) =>
        service.StartFloat(TweenKind.PositionY, Checked(transform), transform, to, duration);

    public static TweenHandle MoveZ(Transform transform, float to, float duration) =>
        service.StartFloat(TweenKind.PositionZ, Checked(transform), transform, to, duration);

    public static TweenHandle MoveLocalX(Transform transform, float to, float duration) =>
        service.StartFloat(TweenKind.LocalPositionX, Checked(transform), transform, to, duration);

    public static TweenHandle MoveLocalY(Transform transform, float to, float duration) =>
        service.StartFloat(TweenKind.LocalPositionY, Checked(transform), transform, to, duration);

    public static TweenHandle MoveLocalZ(Transform transform, float to, float duration) =>
        service.StartFloat(TweenKind.LocalPositionZ, Checked(transform), transform, to, duration);

    /// <summary>
    /// Moves to a world point in <paramref name="jumps"/> hops, each rising <paramref name="height"/>
    /// above the straight line from start to end; the easing applies to the whole flight.
    /// </summary>
    public static TweenHandle Jump(Transform transform, Vector3 to, float height, int jumps, float duration) =>
        service.StartJump(TweenKind.Jump, Checked(transform), to, height, jumps, duration);

    /// <summary>As <see cref="Jump"/>, in the parent's space; the hops rise along the parent's up axis.</summary>
    public static TweenHandle JumpLocal(Transform transform, Vector3 to, float height, int jumps, float duration) =>
        service.StartJump(TweenKind.LocalJump, Checked(transform), to, height, jumps, duration);

    // ---- rotation (always the shortest arc to the end rotation) ----

    /// <summary>Turns the world rotation to Euler angles in degrees.</summary>
    public static TweenHandle Rotate(Transform transform, Vector3 eulerDegrees, float duration) =>
        service.StartRotation(TweenKind.Rotation, Checked(transform), Mathx.Euler(eulerDegrees), duration);

    public static TweenHandle Rotate(Transform transform, Quaternion to, float duration) =>
        service.StartRotation(TweenKind.Rotation, Checked(transform), to, duration);

    /// <summary>Turns the local rotation to Euler angles in degrees.</summary>
    public static TweenHandle RotateLocal(Transform transform, Vector3 eulerDegrees, float duration) =>
        service.StartRotation(TweenKind.LocalRotation, Checked(transform), Mathx.Euler(eulerDegrees), duration);

    public static TweenHandle RotateLocal(Transform transform, Quaternion to, float duration) =>
        service.StartRotation(TweenKind.LocalRotation, Checked(transform), to, duration);

    // ---- scale ----

    /// <summary>Tweens the local scale.</summary>
    public static TweenHandle Scale(Transform transform, Vector3 to, float duration) =>
        service.StartVector(TweenKind.Scale, Checked(transform), to, duration);

    /// <summary>Tweens the local scale to the same value on all axes.</summary>
    public static TweenHandle Scale(Transform transform, float to, float duration) =>
        service.StartVector(TweenKind.Scale, Checked(transform), new Vector3(to), duration);

    // ---- colour, field of view, fill, values ----

    /// <summary>Tweens the whole colour (red, green, blue and alpha).</summary>
    public static TweenHandle Color(IColorTarget target, Color to, float duration, EngineObject? owner = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        return service.StartColor(target, OwnerOf(target, owner), to, duration);
    }

    /// <summary>Tweens the alpha only; red, green and blue stay free for other code.</summary>
    public static TweenHandle Fade(IColorTarget target, float alpha, float duration, EngineObject? owner = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        return service.StartFloat(TweenKind.Alpha, target, OwnerOf(target, owner), alpha, duration);
    }

    public static TweenHandle FieldOfView(IFovTarget target, float degrees, float duration, EngineObject? owner = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        return service.StartFloat(TweenKind.FieldOfView, target, OwnerOf(target, owner), degrees, duration);
    }

    public static TweenHandle Fill(IFillTarget target, float amount, float duration, EngineObject? owner = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        return service.StartFloat(TweenKind.Fill, target, OwnerOf(target, owner), amount, duration);
    }

    /// <summary>Feeds eased values from <paramref name="from"/> to <paramref name="to"/> to the setter, once a frame.</summary>
    public static TweenHandle Value(float from, float to, float duration, Action<float> setter, EngineObject? owner = null)
    {
        ArgumentNullException.ThrowIfNull(setter);
        return service.StartValue(from, to, duration, setter, owner);
    }

    // ---- stopping ----

    /// <summary>
    /// Kills every tween driving the target (a transform, or its object, for move, jump, rotate and scale
    /// tweens); with <paramref name="complete"/> each first jumps to its end and runs its completion
    /// action. Returns how many were killed.
    /// </summary>
    public static int Kill(object? target, bool complete = false) => service.Kill(target, complete);

    public static bool IsTweening(object? target) => service.IsTweening(target);

    private static Transform Checked(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform;
    }

    private static EngineObject? OwnerOf(object target, EngineObject? owner) => owner ?? target as EngineObject;
}
