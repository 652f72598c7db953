using System.Numerics;

namespace Skybase.Engine.Tweens;

/// <summary>
/// Runs every tween of the runtime: once per frame, with the scaled frame time, after animation and
/// before <c>LateUpdate</c>. A tween reads its start value when it starts (after its delay), so code
/// that sets a value and then tweens it behaves as written. Completion actions run inside the tick;
/// they may start and kill tweens freely: tweens started there first move on the next frame. Tweens
/// whose owner (the driven transform or component, or an owner set on the handle) has been destroyed
/// are dropped without their completion action. Tween objects are pooled: a warm service allocates
/// nothing per frame and nothing per started tween.
/// </summary>
public sealed class TweenService : IFrameSystem
{
    // A big battle flashes every unit hit: a thousand tweens at once. Made up front, so its busiest
    // moment finds them pooled instead of allocating in the frame loop.
    private const int Prepared = 1024;

    private readonly List<TweenInstance> _active = new(2 * Prepared);
    private readonly Stack<TweenInstance> _pool = new(2 * Prepared);
    private int _retiredInList;

    public TweenService()
    {
        for (int i = 0; i < Prepared; i++) _pool.Push(new TweenInstance(this));
    }

    /// <summary>The easing a new tween gets unless it is given another.</summary>
    public Ease defaultEase = Ease.OutQuad;

    public FramePhase Phase => FramePhase.Tweens;

    /// <summary>Tweens running or waiting out a delay.</summary>
    public int activeCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _active.Count; i++)
                if (_active[i].alive && !_active[i].OwnerGone) n++;
            return n;
        }
    }

    public void Tick(float deltaTime)
    {
        // Tweens started by callbacks during this pass wait for the next frame.
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var tw = _active[i];
            if (!tw.alive) continue;
            if (tw.OwnerGone)
            {
                Retire(tw);
                continue;
            }
            Advance(tw, deltaTime);
        }
        if (_retiredInList > 0) Compact();
    }

    // ---- starting ----

    private TweenInstance? Begin(TweenKind kind, object? target, EngineObject? owner, float duration)
    {
        if (float.IsNaN(duration) || duration < 0f)
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "a tween lasts zero or more seconds");
        // A target that is already gone gets no tween at all, as if it had been destroyed a frame later.
        if (owner is not null && owner.destroyed) return null;

        var tw = _pool.Count > 0 ? _pool.Pop() : new TweenInstance(this);
        tw.alive = true;
        tw.started = false;
        tw.kind = kind;
        tw.target = target;
        tw.SetOwner(owner);
        tw.ease = defaultEase;
        tw.duration = duration;
        tw.delay = 0f;
        tw.elapsed = 0f;
        _active.Add(tw);
        return tw;
    }

    private static TweenHandle HandleOf(TweenInstance? tw) => tw is null ? default : new TweenHandle(tw);

    internal TweenHandle StartVector(TweenKind kind, Transform transform, Vector3 to, float duration)
    {
        var tw = Begin(kind, transform, transform, duration);
        if (tw is not null) tw.toV = to;
        return HandleOf(tw);
    }

    internal TweenHandle StartRotation(TweenKind kind, Transform transform, Quaternion to, float duration)
    {
        var tw = Begin(kind, transform, transform, duration);
        if (tw is not null) tw.toQ = Quaternion.Normalize(to);
        return HandleOf(tw);
    }

    internal TweenHandle StartFloat(TweenKind kind, object target, EngineObject? owner, float to, float duration)
    {
        var tw = Begin(kind, target, owner, duration);
        if (tw is not null) tw.toF = to;
        return HandleOf(tw);
    }

    internal TweenHandle StartJump(TweenKind kind, Transform transform, Vector3 to, float height, int jumps, float duration)
    {
        if (jumps < 1) throw new ArgumentOutOfRangeException(nameof(jumps), jumps, "a jump makes at least one hop");
        var tw = Begin(kind, transform, transform, duration);
        if (tw is not null)
        {
            tw.toV = to;
            tw.height = height;
            tw.jumps = jumps;
        }
        return HandleOf(tw);
    }

    internal TweenHandle StartColor(IColorTarget target, EngineObject? owner, Color to, float duration)
    {
        var tw = Begin(TweenKind.Color, target, owner, duration);
        if (tw is not null) tw.toC = to;
        return HandleOf(tw);
    }

    internal TweenHandle StartValue(float from, float to, float duration, Action<float> setter, EngineObject? owner)
    {
        var tw = Begin(TweenKind.Value, null, owner, duration);
        if (tw is not null)
        {
            tw.fromF = from;
            tw.toF = to;
            tw.setter = setter;
        }
        return HandleOf(tw);
    }

    // ---- stopping ----

    /// <summary>Kills every tween driving the target (a transform or its object, or a colour, fov or fill target); returns how many. Null kills nothing.</summary>
    public int Kill(object? target, bool complete = false)
    {
        target = Normalise(target);
        if (target is null) return 0;
        int killed = 0;
        // Only tweens that exist now: a completion that starts a new tween on the target keeps it.
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var tw = _active[i];
            if (!tw.alive || !ReferenceEquals(tw.target, target)) continue;
            KillTween(tw, complete);
            killed++;
        }
        return killed;
    }

    /// <summary>True when some live tween drives the target.</summary>
    public bool IsTweening(object? target)
    {
        target = Normalise(target);
        for (int i = 0; i < _active.Count; i++)
        {
            var tw = _active[i];
            if (tw.alive && !tw.OwnerGone && ReferenceEquals(tw.target, target)) return true;
        }
        return false;
    }

    // An object's transform tweens are found through the object too.
    private static object? Normalise(object? target) => target is GameObject go ? go.transform : target;

    /// <summary>Kills every tween without completing it.</summary>
    public void KillAll()
    {
        for (int i = 0; i < _active.Count; i++)
            if (_active[i].alive) Retire(_active[i]);
    }

    internal void KillTween(TweenInstance tw, bool complete)
    {
        if (!tw.alive) return;
        if (!complete || tw.OwnerGone)
        {
            Retire(tw);
            return;
        }
        try
        {
            if (!tw.started) Capture(tw);
            Apply(tw, 1f);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        Finish(tw);
    }

    // ---- the frame ----

    private void Advance(TweenInstance tw, float dt)
    {
        try
        {
            tw.elapsed += dt;
            if (!tw.started)
            {
                if (tw.elapsed < tw.delay) return;
                tw.elapsed -= tw.delay;
                tw.started = true;
                Capture(tw);
            }
            float t = tw.duration <= 0f ? 1f : MathF.Min(tw.elapsed / tw.duration, 1f);
            Apply(tw, Easing.Evaluate(tw.ease, t));
            if (t < 1f) return;
        }
        catch (Exception e)
        {
            // A throwing setter would throw again every frame: end the tween here.
            Log.Exception(e);
            Retire(tw);
            return;
        }
        Finish(tw);
    }

    private static void Capture(TweenInstance tw)
    {
        switch (tw.kind)
        {
            case TweenKind.Position:
            case TweenKind.Jump:
                tw.fromV = ((Transform)tw.target!).position;
                break;
            case TweenKind.LocalPosition:
            case TweenKind.LocalJump:
                tw.fromV = ((Transform)tw.target!).localPosition;
                break;
            case TweenKind.PositionX: tw.fromF = ((Transform)tw.target!).position.X; break;
            case TweenKind.PositionY: tw.fromF = ((Transform)tw.target!).position.Y; break;
            case TweenKind.PositionZ: tw.fromF = ((Transform)tw.target!).position.Z; break;
            case TweenKind.LocalPositionX: tw.fromF = ((Transform)tw.target!).localPosition.X; break;
            case TweenKind.LocalPositionY: tw.fromF = ((Transform)tw.target!).localPosition.Y; break;
            case TweenKind.LocalPositionZ: tw.fromF = ((Transform)tw.target!).localPosition.Z; break;
            case TweenKind.Rotation: tw.fromQ = ((Transform)tw.target!).rotation; break;
            case TweenKind.LocalRotation: tw.fromQ = ((Transform)tw.target!).localRotation; break;
            case TweenKind.Scale: tw.fromV = ((Transform)tw.target!).localScale; break;
            case TweenKind.Color: tw.fromC = ((IColorTarget)tw.target!).color; break;
            case TweenKind.Alpha: tw.fromF = ((IColorTarget)tw.target!).color.a; break;
            case TweenKind.FieldOfView: tw.fromF = ((IFovTarget)tw.target!).fieldOfView; break;
            case TweenKind.Fill: tw.fromF = ((IFillTarget)tw.target!).fillAmount; break;
            case TweenKind.Value: break;
        }
    }

    /// <summary>Sets the driven value for eased progress e (exactly the end value at 1; OutBack may pass 1 on the way).</summary>
    private static void Apply(TweenInstance tw, float e)
    {
        switch (tw.kind)
        {
            case TweenKind.Position: ((Transform)tw.target!).position = Lerp(tw.fromV, tw.toV, e); break;
            case TweenKind.LocalPosition: ((Transform)tw.target!).localPosition = Lerp(tw.fromV, tw.toV, e); break;
            case TweenKind.PositionX:
            case TweenKind.PositionY:
            case TweenKind.PositionZ:
            {
                var t = (Transform)tw.target!;
                t.position = WithAxis(t.position, tw.kind - TweenKind.PositionX, Lerp(tw.fromF, tw.toF, e));
                break;
            }
            case TweenKind.LocalPositionX:
            case TweenKind.LocalPositionY:
            case TweenKind.LocalPositionZ:
            {
                var t = (Transform)tw.target!;
                t.localPosition = WithAxis(t.localPosition, tw.kind - TweenKind.LocalPositionX, Lerp(tw.fromF, tw.toF, e));
                break;
            }
            case TweenKind.Jump: ((Transform)tw.target!).position = JumpPoint(tw, e); break;
            case TweenKind.LocalJump: ((Transform)tw.target!).localPosition = JumpPoint(tw, e); break;
            case TweenKind.Rotation: ((Transform)tw.target!).rotation = Turn(tw.fromQ, tw.toQ, e); break;
            case TweenKind.LocalRotation: ((Transform)tw.target!).localRotation = Turn(tw.fromQ, tw.toQ, e); break;
            case TweenKind.Scale: ((Transform)tw.target!).localScale = Lerp(tw.fromV, tw.toV, e); break;
            case TweenKind.Color:
            {
                // Colours cannot overshoot.
                float k = Mathx.Clamp01(e);
                ((IColorTarget)tw.target!).color = k >= 1f ? tw.toC : Color.Lerp(tw.fromC, tw.toC, k);
                break;
            }
            case TweenKind.Alpha:
            {
                var target = (IColorTarget)tw.target!;
                var c = target.color;
                c.a = Lerp(tw.fromF, tw.toF, Mathx.Clamp01(e));
                target.color = c;
                break;
            }
            case TweenKind.FieldOfView: ((IFovTarget)tw.target!).fieldOfView = Lerp(tw.fromF, tw.toF, e); break;
            case TweenKind.Fill: ((IFillTarget)tw.target!).fillAmount = Lerp(tw.fromF, tw.toF, Mathx.Clamp01(e)); break;
            case TweenKind.Value: tw.setter!(Lerp(tw.fromF, tw.toF, e)); break;
        }
    }

    // Straight line from start to end, plus `jumps` parabolic hops each peaking at `height`.
    private static Vector3 JumpPoint(TweenInstance tw, float e)
    {
        var p = Lerp(tw.fromV, tw.toV, e);
        if (e > 0f && e < 1f)
        {
            float hop = e * tw.jumps;
            hop -= MathF.Floor(hop);
            p.Y += tw.height * 4f * hop * (1f - hop);
        }
        return p;
    }

    private static Quaternion Turn(Quaternion from, Quaternion to, float e) =>
        e >= 1f ? to : Quaternion.Slerp(from, to, e);

    private static float Lerp(float a, float b, float e) => e == 1f ? b : a + (b - a) * e;
    private static Vector3 Lerp(Vector3 a, Vector3 b, float e) => e == 1f ? b : a + (b - a) * e;

    private static Vector3 WithAxis(Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else if (axis == 1) v.Y = value;
        else v.Z = value;
        return v;
    }

    private void Finish(TweenInstance tw)
    {
        var done = tw.onComplete;
        Retire(tw);
        if (done is null) return;
        try { done(); }
        catch (Exception e) { Log.Exception(e); }
    }

    private void Retire(TweenInstance tw)
    {
        tw.Retire();
        _retiredInList++;
    }

    // Ended tweens stay in the list (so a pass never sees one twice) until this point, then go back to the pool.
    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _active.Count; read++)
        {
            var tw = _active[read];
            if (tw.alive) _active[write++] = tw;
            else _pool.Push(tw);
        }
        _active.RemoveRange(write, _active.Count - write);
        _retiredInList = 0;
    }
}
