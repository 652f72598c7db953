using System.Numerics;
using Skybase.Engine;
using Skybase.Fx;
using Skybase.State;

namespace Skybase.Player;

/// <summary>
/// Turns pointer drags into walking. A press fixes the joystick's origin; dragging away turns the
/// character toward the drag, relative to the camera's heading, and walks it. Every step is probed for
/// walls and ground, turned up to 70 degrees either way when blocked so the character slides along
/// walls, and the body eases toward the last accepted position. Facing a trash spot drops carried items.
/// The arrow keys and the pad's left stick, when no drag is on, walk exactly as a drag in their
/// direction would; held up (a menu, the gun) they neither walk nor turn the character.
/// </summary>
public sealed class PlayerMove : Component
{
    private const float DeadZoneSquared = 20f;
    private const float KnobMaxLength = 80f;
    private const float TurnRate = 9f;
    private const float FollowRate = 10f;
    private const float ProbeRadius = 0.1f;
    private const float WallProbeLength = 0.5f;
    private const float GroundProbeLength = 2f;
    private const float TrashProbeLength = 0.5f;
    private const float DropInterval = 0.2f;
    private const float DropDistance = 2f;
    private const int SlideSteps = 7;
    private const float SlideStepDegrees = 10f;

    private static readonly Vector3 ProbeLift = new(0f, 1f, 0f);
    private static readonly Action Dropped = static () => SoundManager.Play("trash");

    public static PlayerMove instance = null!;

    public float speedMove = 3f;
    public Transform cameraRoot = null!;
    public PlayAnimations playAnimations = null!;
    public ParticleSystem particles = null!;
    public IJoystickDisplay? joystick;

    public Vector3 mousePosition;
    [NotCloned] public Vector3 targetPosition;
    public bool isMouseDown;
    public bool isRun;
    public bool isBlockMove;
    public float timeDrop;

    [NotCloned] private int _wallMask;
    [NotCloned] private int _groundMask;
    [NotCloned] private int _trashMask;
    [NotCloned] private bool _keyWalk;

    protected override void Awake()
    {
        instance = this;
        _wallMask = WallLayers();
        _groundMask = GroundLayers();
        _trashMask = LayerMask.GetMask("trash");
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null!;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;

        if (Input.GetMouseButtonDown(0))
        {
            mousePosition = Input.mousePosition;
            isMouseDown = true;
        }

        if (isMouseDown) Drag(dt);
        else WalkByKeys(dt);

        if (Input.GetMouseButtonUp(0))
        {
            isMouseDown = false;
            joystick?.HideControl();
            if (particles.Exists()) particles.Stop();
            Idle();
        }

        var position = transform.position;
        transform.position = position + (targetPosition - position) * Mathx.Clamp01(dt * FollowRate);

        var body = transform.position;
        if (Physics.SphereCast(body + ProbeLift, ProbeRadius, transform.forward, out _, TrashProbeLength, _trashMask))
            UpdateDropItem();
    }

    /// <summary>Sets whether steps are suppressed while the gun is attached.</summary>
    public void AttachGun(bool isAttach) => isBlockMove = isAttach;

    /// <summary>Sets whether steps are suppressed (a map or popup is open).</summary>
    public void BlockMove(bool isBlock) => isBlockMove = isBlock;

    private void Drag(float dt)
    {
        var pointer = Input.mousePosition;
        float dx = pointer.X - mousePosition.X;
        float dy = pointer.Y - mousePosition.Y;
        float dz = pointer.Z - mousePosition.Z;
        if (dx * dx + dy * dy + dz * dz <= DeadZoneSquared) return;

        joystick?.ShowControl(mousePosition, pointer, 1f, KnobMaxLength);
        Steer(dx, dy, dt);
    }

    /// <summary>
    /// The arrow keys, and the left stick past its dead zone, as a drag of the knob's full length: up is a
    /// drag towards the top of the screen. Only the way counts, as with a drag: the walk has one speed.
    /// </summary>
    private void WalkByKeys(float dt)
    {
        var way = isBlockMove ? Vector2.Zero : KeyWay() + Input.leftStick;
        if (way == Vector2.Zero)
        {
            if (!_keyWalk) return;
            _keyWalk = false;
            if (particles.Exists()) particles.Stop();
            Idle();
            return;
        }
        _keyWalk = true;
        way /= MathF.Max(1f, way.Length());
        Steer(way.X * KnobMaxLength, way.Y * KnobMaxLength, dt);
    }

    /// <summary>The arrow keys held, as a screen direction (x right, y up), each axis −1, 0 or 1.</summary>
    public static Vector2 KeyWay() => new(
        (Input.GetKey(Key.Right) ? 1f : 0f) - (Input.GetKey(Key.Left) ? 1f : 0f),
        (Input.GetKey(Key.Up) ? 1f : 0f) - (Input.GetKey(Key.Down) ? 1f : 0f));

    private void Steer(float dx, float dy, float dt)
    {
        // Without a camera rig, drags are read against the world's axes.
        var cameraRotation = cameraRoot.Exists() ? cameraRoot.rotation : Quaternion.Identity;
        float cameraYaw = Mathx.ToEuler(cameraRotation).Y;
        var target = Mathx.Euler(0f, cameraYaw - SignedDragAngle(dx, dy), 0f);
        transform.rotation = Mathx.Lerp(transform.rotation, target, dt * TurnRate);

        MoveForward(Vector3.Transform(new Vector3(dx, 0f, dy), cameraRotation));
    }

    /// <summary>Degrees from the screen's up direction to the drag, positive toward the left.</summary>
    internal static float SignedDragAngle(float dx, float dy)
    {
        float length = MathF.Sqrt(dx * dx + dy * dy);
        float angle = length < 1e-15f ? 0f : MathF.Acos(Math.Clamp(dy / length, -1f, 1f)) * 57.29578f;
        float sign = -dx >= 0f ? 1f : -1f;
        return angle * sign;
    }

    private void MoveForward(Vector3 direction)
    {
        if (isBlockMove) return;

        float length = direction.Length();
        var unit = length > 1e-5f ? direction / length : Vector3.Zero;
        var step = unit * speedMove * Time.deltaTime;

        if (!TryMove(targetPosition + step))
        {
            for (int k = 1; k <= SlideSteps; k++)
            {
                float angle = SlideStepDegrees * k;
                if (TryMove(targetPosition + Turned(step, angle))) break;
                if (TryMove(targetPosition + Turned(step, -angle))) break;
            }
        }

        if (!isRun)
        {
            isRun = true;
            playAnimations.PlayAnimation("Run");
            if (particles.Exists()) particles.Play();
        }
    }

    /// <summary>The step turned about the world's vertical axis, positive clockwise seen from above.</summary>
    private static Vector3 Turned(Vector3 step, float degrees) =>
        Vector3.Transform(step, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * Mathx.Deg2Rad));

    private bool TryMove(Vector3 p)
    {
        if (!CanStep(transform.position, p, _wallMask, _groundMask, out float groundY)) return false;
        targetPosition = new Vector3(p.X, groundY, p.Z);
        return true;
    }

    /// <summary>
    /// The mover's own test of a step from <paramref name="body"/> towards <paramref name="p"/>: nothing
    /// within the wall probe's reach that way, and ground under the point (its height in
    /// <paramref name="groundY"/>). Whatever checks where the character can walk asks this, so it
    /// can never disagree with the character.
    /// </summary>
    public static bool CanStep(Vector3 body, Vector3 p, int wallMask, int groundMask, out float groundY)
    {
        groundY = 0f;
        if (Physics.SphereCast(body + ProbeLift, ProbeRadius, p - body, out _, WallProbeLength, wallMask)) return false;
        if (!Physics.SphereCast(p + ProbeLift, ProbeRadius, -Vector3.UnitY, out var ground, GroundProbeLength, groundMask, TriggerQuery.Hit))
            return false;
        groundY = ground.point.Y;
        return true;
    }

    /// <summary>The layers the wall probe meets.</summary>
    public static int WallLayers() => LayerMask.GetMask("Default", "Wall");

    /// <summary>The layers the character walks on.</summary>
    public static int GroundLayers() => LayerMask.GetMask("Ground", "Ground2");

    private void UpdateDropItem()
    {
        var inventory = DataBase.instance.Data.playerInventory;
        if (inventory.IsEmpty()) return;

        timeDrop -= Time.deltaTime;
        if (timeDrop > 0f) return;
        timeDrop = DropInterval;

        var stacks = inventory.items;
        for (int i = 0; i < stacks.Count; i++)
        {
            if (stacks[i].count <= 0) continue;
            PlayerController.instance.TakeItem(stacks[i].type, transform.position + transform.forward * DropDistance, Dropped);
            return;
        }
    }

    private void Idle()
    {
        if (!isRun) return;
        isRun = false;
        playAnimations.PlayAnimation("Idle");
    }
}
