using System.Numerics;
using Skybase.Engine;
using Skybase.State;

namespace Skybase.Camera;

/// <summary>
/// The game's one camera. The rig this sits on trails its target with a soft lag (height closes four
/// times faster than the ground plane); the child <see cref="cam"/> carries the view, switched between
/// the authored framings instantly or over a one-second ease; a newly opened place can borrow the
/// rig for a moment. The game opens on the overview, and the first press (map closed) drops to the
/// base view: a pointer press, an arrow key or the pad's stick. With a battle focus wired, the battle view is
/// no fixed pose: it follows the fight over the enemy island (<see cref="BattleFraming"/>), and swings back to
/// the character while the player walks (or after Z) until the character has stood still a moment (or Z again).
/// </summary>
public sealed class CameraController : Component
{
    /// <summary>The authored views, by their index in <see cref="positions_cam"/>.</summary>
    public const int BaseView = 0, GunView = 1, BattleView = 2, Overview = 3;

    private const float MoveTime = 1f;
    private const float ZoomTime = 0.5f;
    private const float ShowPlaceTime = 1.5f;
    private const float CharacterHeight = 1.8f;
    private const int KeepInViewSteps = 12;

    /// <summary>How long the battle view keeps looking back at the character after it stops walking.</summary>
    public const float LookBackHold = 2f;

    // Slower than this (world units a second) the character counts as standing: a nudge is no walk.
    private const float WalkSpeed = 0.5f;

    public static CameraController instance = null!;

    /// <summary>What the rig follows: the character, or for a moment a place being shown.</summary>
    public Transform? target;

    /// <summary>The camera whose field of view the views drive.</summary>
    public Engine.Render.Camera camera = null!;

    /// <summary>The child carrying <see cref="camera"/>; a view is its local pose.</summary>
    public GameObject cam = null!;

    public readonly float speed = 15f;
    public readonly float speedSelect = 5f;
    public float currentSpeed;
    public Vector3 camPosSave;
    public bool zoomOn;

    /// <summary>The framings by index: 0 base, 1 gun, 2 battle, 3 overview.</summary>
    public List<CamPositions> positions_cam = new();

    public int curCamIdx;

    /// <summary>
    /// Base view only, while the rig follows its own target: a shift of the followed point (towards
    /// what the player walks to next), and the ground box the point is kept in (so the view stays
    /// over the island rather than the empty sea).
    /// </summary>
    public Vector3 framingOffset;
    public Vector2 framingMin = new(float.MinValue);
    public Vector2 framingMax = new(float.MaxValue);

    /// <summary>
    /// Base view only: the share of the screen's width and height kept clear round the character, so
    /// whatever the lean and the ground box ask, the character (feet to head) never leaves the middle of
    /// the screen; the rig is pushed along just enough. Zero keeps no margin.
    /// </summary>
    public float keepInViewMargin;

    /// <summary>
    /// The overview's own centre: the whole base is framed from here whatever the character does, and the
    /// rig goes there while the overview is on. Null follows the target as the other views do.
    /// </summary>
    public Vector3? overviewCentre;

    /// <summary>
    /// Whether the island map is open; a press on the open map must not leave the overview. The scene
    /// wires it to the HUD's map flag; unwired, the map counts as closed.
    /// </summary>
    public Func<bool>? isActiveMap;

    /// <summary>The fight the battle view follows; unwired, the battle view is its authored pose.</summary>
    public IBattleFocus? battleFocus;

    /// <summary>The battle view's framing of the fight, while the battle view is on.</summary>
    public BattleFraming Battle => _battle;

    /// <summary>The battle view looks back at the character rather than at the fight (walking, or Z).</summary>
    public bool LookingBack => _battle.active && (_lookBase || _lookBackFor > 0f);

    private readonly BattleFraming _battle = new();
    private bool _lookBase;
    private float _lookBackFor;
    private Vector3 _lastTarget;

    // The character (or whatever was followed) to go back to after showing places, and which showing is the latest.
    private Transform? _showReturn;
    private bool _showing;
    private int _showEpisode;

    // A reward being watched: places asked to be shown meanwhile wait their turn, in order.
    private bool _holding;
    private int _holdEpisode;
    private readonly List<Transform> _waiting = new();

    public int CurIndex => curCamIdx;

    protected override void Awake()
    {
        instance = this;
        currentSpeed = speed;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null!;
    }

    protected override void Start()
    {
        camPosSave = cam.transform.localPosition;
        SetPosition(Overview, false);
        // Opens framed on the base at once, not drifting over from the character.
        if (overviewCentre is Vector3 centre) transform.position = centre;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Z))
        {
            // In a battle Z switches between the fight and the base; the zoom is the base's.
            if (_battle.active) _lookBase = !LookingBack;
            else ToggleZoom();
            if (_battle.active && !_lookBase) _lookBackFor = 0f;
        }

        if (FirstPress() && !MapShown() && curCamIdx == Overview) SetPosition(BaseView, true);
    }

    /// <summary>
    /// What starts a walk, whatever the device: a press of the pointer, an arrow key going down, the
    /// pad's stick leaving its dead zone.
    /// </summary>
    private static bool FirstPress() =>
        Input.GetMouseButtonDown(0) || Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.Down) || Input.GetKeyDown(Key.Left)
        || Input.GetKeyDown(Key.Right) || Input.leftStickWentOut;

    protected override void LateUpdate()
    {
        Follow();
        if (_battle.active) FollowBattle();
    }

    private void Follow()
    {
        // A missing target (the character not built, or destroyed) leaves the rig where it is.
        if (!target.Exists()) return;
        float dt = Time.deltaTime;
        float h = Mathx.Clamp01(currentSpeed * dt * 0.5f);
        float v = Mathx.Clamp01(currentSpeed * 2f * dt);
        var p = transform.localPosition;
        var q = FollowPoint(target.position);
        transform.position = new Vector3(p.X + (q.X - p.X) * h, p.Y + (q.Y - p.Y) * v, p.Z + (q.Z - p.Z) * h);
        if (curCamIdx == BaseView && !_holding && !_showing && keepInViewMargin > 0f) KeepInView(target.position);
    }

    private Vector3 FollowPoint(Vector3 q)
    {
        if (_holding || _showing) return q;
        if (curCamIdx == Overview && overviewCentre is Vector3 centre) return centre;
        if (curCamIdx != BaseView) return q;
        q += framingOffset;
        return new Vector3(Math.Clamp(q.X, framingMin.X, framingMax.X), q.Y, Math.Clamp(q.Z, framingMin.Y, framingMax.Y));
    }

    /// <summary>Eases the scene's camera to <paramref name="view"/>, if the scene has one.</summary>
    public static void MoveTo(int view)
    {
        var rig = instance;
        if (rig.Exists()) rig.SetPosition(view, true);
    }

    /// <summary>Applies view <paramref name="idx"/>, over a one-second ease when <paramref name="isMove"/> is set.</summary>
    public void SetPosition(int idx, bool isMove)
    {
        curCamIdx = idx;
        var view = positions_cam[idx];
        var camTransform = cam.transform;
        bool following = _battle.active;
        if (idx != BattleView) EndBattle();
        else if (battleFocus is not null && _battle.Begin(battleFocus, camTransform, camera))
        {
            // Where the character stands as the fight comes on is no walk.
            if (!following && target.Exists()) _lastTarget = target.position;
            // The framing drives the camera from here; a transition still running would pull against it.
            Tween.Kill(camTransform);
            Tween.Kill(camera);
            if (!isMove) _battle.Snap(battleFocus, camera, camTransform);
            return;
        }
        if (isMove)
        {
            // Transitions already under way are left running: the latest one wins while they overlap.
            Tween.MoveLocal(camTransform, view.positions_cam, MoveTime).SetEase(Ease.InOutCubic);
            Tween.RotateLocal(camTransform, view.rotations_cam, MoveTime).SetEase(Ease.InOutCubic);
            Tween.FieldOfView(camera, view.fov_cam, MoveTime).SetEase(Ease.InOutCubic);
        }
        else
        {
            camTransform.localPosition = view.positions_cam;
            camTransform.localEulerAngles = view.rotations_cam;
            camera.fieldOfView = view.fov_cam;
        }
    }

    /// <summary>Lets the rig drift over to <paramref name="t"/> at a third of the speed, then back to what it followed after 1.5 s.</summary>
    public void ShowPlace(Transform t)
    {
        if (_holding)
        {
            if (!_waiting.Contains(t)) _waiting.Add(t);
            return;
        }
        // A place shown while another is still on screen returns, in the end, to the character, not to the first place.
        if (!_showing) _showReturn = target;
        _showing = true;
        int episode = ++_showEpisode;
        target = t;
        currentSpeed = speedSelect;
        Util.DelayCall(this, ShowPlaceTime, () => EndShowPlace(episode));
    }

    /// <summary>
    /// Keeps the rig on <paramref name="t"/> (a building just bought) for <paramref name="seconds"/>; the
    /// places asked to be shown meanwhile are shown one after the other once it is over, then the rig
    /// goes back to what it followed.
    /// </summary>
    public void HoldOn(Transform t, float seconds)
    {
        if (!_holding && !_showing) _showReturn = target;
        // A place on screen gives way: the reward takes the rig, and the place's own end is void.
        _showing = false;
        _showEpisode++;
        _holding = true;
        int hold = ++_holdEpisode;
        target = t;
        // Quickly there, so the building is seen dropping in.
        currentSpeed = speed;
        Util.DelayCall(this, seconds, () => EndHold(hold));
    }

    private void EndHold(int hold)
    {
        if (hold != _holdEpisode) return;
        _holding = false;
        ShowNextOrReturn();
    }

    private void EndShowPlace(int episode)
    {
        // An earlier showing ending while a later one runs leaves the later one on screen.
        if (episode != _showEpisode) return;
        _showing = false;
        // A reward being watched keeps the rig; it comes back here when it is over.
        if (_holding) return;
        ShowNextOrReturn();
    }

    private void ShowNextOrReturn()
    {
        if (_waiting.Count > 0)
        {
            var next = _waiting[0];
            _waiting.RemoveAt(0);
            target = _showReturn;
            _showing = false;
            ShowPlace(next);
            return;
        }
        _showing = false;
        target = _showReturn;
        _showReturn = null;
        currentSpeed = speed;
    }

    private void ToggleZoom()
    {
        var camTransform = cam.transform;
        var forward = camTransform.forward;
        zoomOn = !zoomOn;
        var goal = zoomOn ? camPosSave + forward * 10f : camPosSave + forward;
        var euler = zoomOn ? new Vector3(45f, 0f, 0f) : new Vector3(44f, 0f, 0f);
        Tween.MoveLocal(camTransform, goal, ZoomTime).SetEase(Ease.InOutCubic);
        Tween.Rotate(camTransform, euler, ZoomTime).SetEase(Ease.InOutCubic);
    }

    private bool MapShown() => isActiveMap is not null && isActiveMap();

    /// <summary>
    /// The battle view's frame: the character walking (or shown a place) turns the view back to it until
    /// it has stood still for <see cref="LookBackHold"/>; the base view's pose is where the rig stands now.
    /// </summary>
    private void FollowBattle()
    {
        float dt = Time.deltaTime;
        if (target.Exists())
        {
            var at = target.position;
            if (dt > 0f && Vector3.Distance(at, _lastTarget) > WalkSpeed * dt) _lookBackFor = LookBackHold;
            else _lookBackFor = MathF.Max(0f, _lookBackFor - dt);
            _lastTarget = at;
        }
        var view = positions_cam[BaseView];
        var rig = transform;
        var eye = rig.position + Vector3.Transform(view.positions_cam, rig.rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rig.rotation * Mathx.Euler(view.rotations_cam));
        _battle.Step(dt, battleFocus!, LookingBack, eye, forward, view.fov_cam, cam.transform, camera);
    }

    private void EndBattle()
    {
        _battle.End();
        _lookBase = false;
        _lookBackFor = 0f;
    }

    /// <summary>
    /// Pushes the rig towards the character just enough that its feet and head are inside the margins:
    /// the share of the way from where the rig is to right over the character (where the view is centred
    /// on it) is found by halving, since the character only comes nearer the middle along that way.
    /// </summary>
    private void KeepInView(Vector3 feet)
    {
        if (InView(feet)) return;
        var from = transform.position;
        float inside = 1f, outside = 0f;
        for (int i = 0; i < KeepInViewSteps; i++)
        {
            float mid = (inside + outside) * 0.5f;
            transform.position = Vector3.Lerp(from, feet, mid);
            if (InView(feet)) inside = mid;
            else outside = mid;
        }
        transform.position = Vector3.Lerp(from, feet, inside);
    }

    private bool InView(Vector3 feet)
    {
        float m = keepInViewMargin;
        var low = camera.WorldToViewportPoint(feet);
        var high = camera.WorldToViewportPoint(feet + new Vector3(0f, CharacterHeight, 0f));
        return low.Z > 0f && high.Z > 0f
            && low.X >= m && low.X <= 1f - m && high.X >= m && high.X <= 1f - m
            && low.Y >= m && high.Y <= 1f - m;
    }
}
