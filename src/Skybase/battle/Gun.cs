using System.Numerics;
using Skybase.Camera;
using Skybase.Engine;
using Skybase.Fx;
using Skybase.Items;
using Skybase.Player;
using Skybase.State;

namespace Skybase.Battle;

/// <summary>
/// An aimed gun on its rocket store. During a battle the character walking up to a stocked gun mans
/// it: the character stays put, the camera goes to the gun view, and a drag moves the target marker
/// with the curved flight path drawn to it; letting go fires one rocket along that path. The arrow
/// keys or the pad's left stick move the marker as a steady drag would, and Space, Enter or A fire.
/// The gun lets go of the character when its rockets run out or the battle ends, or when the player
/// asks (<see cref="LetGo"/>: Esc or B); then it waits for the character to walk out of reach before
/// it takes it again.
/// </summary>
public sealed class Gun : Component
{
    private const float ManReach = 2f;
    private const float DragScale = 0.02f;

    /// <summary>The screen pixels per second a held arrow key or a full lean of the stick drags the marker: a brisk thumb.</summary>
    public const float AimPixelsPerSecond = 600f;

    /// <summary>Draws the flight path.</summary>
    public LineRenderer? line;

    /// <summary>The target marker the drag moves.</summary>
    public Transform posTarget = null!;

    /// <summary>The rocket template (carries a <see cref="GunRocket"/>).</summary>
    public GameObject? bullet;

    /// <summary>The barrel part, turned towards the marker; its model points along its local +x.</summary>
    public Transform? gun;

    /// <summary>The rocket stock; the item place on the same object unless the builder gave another.</summary>
    public ItemPlace? place;

    public bool isPlayer;
    public int positionCount = 30;
    public List<Vector3> path = new();
    public bool isMouseDown;
    public Vector3 mousePosition;

    /// <summary>The marker is being moved by keys or the stick, so the path shows until the shot.</summary>
    [NotCloned] public bool isKeyAim;

    /// <summary>Let go on the player's word: the gun is not taken again until the character has walked out of reach.</summary>
    [NotCloned] private bool _waitLeave;

    protected override void Start()
    {
        if (!place.Exists()) place = GetComponent<ItemPlace>();
        if (line.Exists()) line.gameObject.SetActive(false);
    }

    protected override void Update()
    {
        var battle = BattleManager.instance;
        bool isBattle = battle.Exists() && battle.IsBattle;
        if (!isPlayer)
        {
            TryMan(isBattle);
            return;
        }

        if (Input.GetMouseButtonDown(0))
        {
            isMouseDown = true;
            isKeyAim = false;
            UpdatePath();
            ShowLine(true);
            mousePosition = Input.mousePosition;
        }
        if (Input.GetMouseButtonUp(0) && isMouseDown)
        {
            isMouseDown = false;
            ShowLine(false);
            Shot();
        }
        if (isMouseDown) Aim();
        else AimByKeys();
        if (isPlayer && !isBattle) Detach();
    }

    /// <summary>Esc or B while manned: the character is freed. False when nobody mans the gun.</summary>
    public bool LetGo()
    {
        if (!isPlayer) return false;
        Detach();
        _waitLeave = true;
        return true;
    }

    /// <summary>
    /// <paramref name="positionCount"/> points on the quadratic curve from <paramref name="p0"/> to
    /// <paramref name="p2"/> pulled towards <paramref name="p1"/>; the first is p0, the last (nearly) p2.
    /// </summary>
    public List<Vector3> GetBezier(Vector3 p0, Vector3 p1, Vector3 p2)
    {
        var points = new List<Vector3>(positionCount);
        GetBezier(p0, p1, p2, points);
        return points;
    }

    private void TryMan(bool isBattle)
    {
        var player = PlayerController.instance;
        if (!player.Exists()) return;
        bool inReach = Vector3.Distance(player.transform.position, transform.position) < ManReach;
        if (_waitLeave && !inReach) _waitLeave = false;
        if (!isBattle || !place.Exists() || !place.IsItemsStorage() || !inReach || _waitLeave) return;
        isPlayer = true;
        isMouseDown = false;
        player.AttachGun(true);
        CameraController.MoveTo(CameraController.GunView);
    }

    private void Aim()
    {
        DrawLinePath();

        var now = Input.mousePosition;
        MoveMarker(new Vector2(now.X - mousePosition.X, now.Y - mousePosition.Y));
        mousePosition = now;
    }

    /// <summary>The arrows or the stick move the marker at a steady drag's pace; Space, Enter or A fire.</summary>
    private void AimByKeys()
    {
        var way = PlayerMove.KeyWay() + Input.leftStick;
        if (way != Vector2.Zero)
        {
            way /= MathF.Max(1f, way.Length());
            if (!isKeyAim)
            {
                isKeyAim = true;
                ShowLine(true);
            }
            MoveMarker(way * (AimPixelsPerSecond * Time.deltaTime));
            DrawLinePath();
        }
        bool fire = Input.TakeKeyDown(Key.Space) | Input.TakeKeyDown(Key.Enter) | Input.TakePadButtonDown(PadButton.A);
        if (!fire) return;
        isKeyAim = false;
        ShowLine(false);
        UpdatePath();
        Shot();
    }

    /// <summary>Moves the marker as a drag of <paramref name="pixels"/> on the screen would, and turns the barrel after it.</summary>
    private void MoveMarker(Vector2 pixels)
    {
        var rig = CameraController.instance;
        var turn = rig.Exists() ? rig.transform.rotation : Quaternion.Identity;
        posTarget.position += Vector3.Transform(new Vector3(pixels.X, 0f, pixels.Y), turn) * DragScale;
        UpdatePath();

        if (!gun.Exists()) return;
        var to = posTarget.position - transform.position;
        if (to.LengthSquared() < 1e-10f) return;
        float yaw = Mathx.Repeat360(Mathx.ToEuler(Mathx.LookRotation(to)).Y);
        gun.rotation = Mathx.Euler(0f, yaw - 90f, 0f);
    }

    private void UpdatePath()
    {
        var p0 = transform.position;
        var p2 = posTarget.position;
        float d = Vector3.Distance(p0, p2);
        var p1 = (p0 + p2) * 0.5f + new Vector3(0f, d * 0.5f, 0f);
        GetBezier(p0, p1, p2, path);
        // One repeat of the dashes per line width, however long the path.
        if (line.Exists() && line.startWidth > 0f) line.material.textureScale = new Vector2(1f / line.startWidth, 1f);
    }

    private void GetBezier(Vector3 p0, Vector3 p1, Vector3 p2, List<Vector3> into)
    {
        into.Clear();
        float t = 0f;
        float step = 1f / (positionCount - 1);
        for (int i = 0; i < positionCount; i++)
        {
            float u = 1f - t;
            into.Add(u * u * p0 + 2f * t * u * p1 + t * t * p2);
            t += step;
        }
    }

    private void DrawLinePath()
    {
        if (!line.Exists()) return;
        line.positionCount = path.Count + 1;
        line.SetPosition(0, transform.position);
        for (int i = 0; i < path.Count; i++) line.SetPosition(i + 1, path[i]);
    }

    private void Shot()
    {
        if (path.Count < 2 || !bullet.Exists() || !place.Exists()) return;
        var look = path[1] - path[0];
        var rotation = look.LengthSquared() > 1e-10f ? Mathx.LookRotation(look) : Quaternion.Identity;
        var rocket = Instantiate(bullet, path[0], rotation);
        rocket.GetComponent<GunRocket>()?.Init(path);
        place.RemoveItem(ItemType.rocket, 1);
        SoundManager.Play("rocket");
        if (!place.IsItemsStorage()) Detach();
    }

    private void Detach()
    {
        isPlayer = false;
        isMouseDown = false;
        isKeyAim = false;
        ShowLine(false);
        var player = PlayerController.instance;
        if (player.Exists()) player.AttachGun(false);
        var battle = BattleManager.instance;
        CameraController.MoveTo(battle.Exists() && battle.IsBattle ? CameraController.BattleView : CameraController.BaseView);
    }

    private void ShowLine(bool on)
    {
        if (line.Exists() && line.gameObject.activeSelf != on) line.gameObject.SetActive(on);
    }
}
