using System.Numerics;
using Skybase.Camera;
using Skybase.Engine;
using Skybase.State;

namespace Skybase.Battle;

/// <summary>
/// Tells the battle view where the fight is. The island is measured once from its drawn parts (the
/// sand ring is the outermost). The action is a weighted middle: every army unit over the island with an
/// enemy in reach, and that enemy, the nearer the island's shore facing the base the heavier (those
/// fights are the ones in front of the camera); a unit that has just fallen, heaviest while its wreck
/// drops; the gun's target while the gun is manned; and a light pull to the island's middle, so a quiet
/// moment drifts back to it.
/// </summary>
public sealed class BattleFocus : Component, IBattleFocus
{
    // Reach beyond a unit's own attack distance within which a pair counts as fighting.
    private const float EngageRoom = 1.5f;

    // Army units further than this many island radii from its middle are still on their way.
    private const float OverIsland = 1.6f;

    private const float CentreWeight = 0.6f;
    private const float WreckWeight = 4f, WreckTime = 2f;
    private const float BurstWeight = 2f, BurstTime = 1f;
    private const float GunWeight = 6f;

    /// <summary>The battle whose island and fighters are watched.</summary>
    public BattleManager battle = null!;

    // The latest falls: where and when, and whether a wreck drops there (a plane) or it just bursts.
    private const int Remembered = 8;
    [NotCloned] private readonly Vector3[] _fellAt = new Vector3[Remembered];
    [NotCloned] private readonly float[] _fellTime = new float[Remembered];
    [NotCloned] private readonly bool[] _wreck = new bool[Remembered];
    [NotCloned] private int _nextFall;

    [NotCloned] private GameObject? _measured;
    [NotCloned] private Vector3 _offset;
    [NotCloned] private Vector2 _extents;
    [NotCloned] private Action<Unit>? _unitDied;

    protected override void Awake()
    {
        for (int i = 0; i < Remembered; i++) _fellTime[i] = float.NegativeInfinity;
        BattleEvents.Current.UnitDied += _unitDied ??= UnitDied;
    }

    protected override void OnDestroy()
    {
        var events = BattleEvents.CurrentOrNull;
        if (events is not null) events.UnitDied -= _unitDied;
    }

    public bool GetIsland(out Vector3 centre, out Vector2 extents)
    {
        var island = battle.Exists() ? battle.island : null;
        if (!island.Exists())
        {
            centre = default;
            extents = default;
            return false;
        }
        if (!ReferenceEquals(island, _measured)) Measure(island!);
        var at = island!.transform.position;
        centre = new Vector3(at.X + _offset.X, at.Y, at.Z + _offset.Z);
        extents = _extents;
        return true;
    }

    public Vector3 GetAction()
    {
        if (!GetIsland(out var centre, out var extents)) return Vector3.Zero;
        float radius = MathF.Max(extents.X, extents.Y);
        var front = centre - new Vector3(0f, 0f, extents.Y);
        var sum = centre * CentreWeight;
        float weight = CentreWeight;

        foreach (var unit in battle.playerUnits)
        {
            if (!unit.Exists() || unit.IsGone || !unit.isBattle) continue;
            var at = unit.transform.position;
            if (Util.Distance2D(at, centre) > OverIsland * radius) continue;
            var foe = battle.GetNearTarget(at, false);
            if (foe is null || Util.Distance2D(at, foe.transform.position) > unit.distanceAttack + EngageRoom) continue;
            Add(ref sum, ref weight, at, Nearness(at, front, radius));
            var foeAt = foe.transform.position;
            Add(ref sum, ref weight, foeAt, Nearness(foeAt, front, radius));
        }

        float now = Time.time;
        for (int i = 0; i < Remembered; i++)
        {
            float age = now - _fellTime[i];
            float lasts = _wreck[i] ? WreckTime : BurstTime;
            if (age < 0f || age >= lasts) continue;
            Add(ref sum, ref weight, _fellAt[i], (_wreck[i] ? WreckWeight : BurstWeight) * (1f - age / lasts));
        }

        foreach (var gun in battle.guns)
            if (gun.Exists() && gun.isPlayer && gun.posTarget.Exists()) Add(ref sum, ref weight, gun.posTarget.position, GunWeight);

        return sum / weight;
    }

    private static void Add(ref Vector3 sum, ref float weight, Vector3 at, float w)
    {
        sum += at * w;
        weight += w;
    }

    /// <summary>1 at the shore facing the base, a half one radius further in, less beyond.</summary>
    private static float Nearness(Vector3 at, Vector3 front, float radius)
    {
        float d = Util.Distance2D(at, front) / MathF.Max(radius, 1f);
        return 1f / (1f + d * d);
    }

    private void UnitDied(Unit unit)
    {
        if (!unit.Exists()) return;
        int i = _nextFall;
        _nextFall = (i + 1) % Remembered;
        _fellAt[i] = unit.transform.position;
        _fellTime[i] = Time.time;
        // A plane leaves a wreck that falls for a while; the rest burst where they stand.
        _wreck[i] = !unit.isEnemy && unit.UnitType == UnitType.fly;
    }

    /// <summary>The island's extent in the ground plane, from its drawn parts, relative to its root (islands are never turned).</summary>
    private void Measure(GameObject island)
    {
        _measured = island;
        var root = island.transform.position;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var part in island.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var mesh = part.mesh;
            if (mesh is null) continue;
            var toWorld = part.transform.localToWorldMatrix;
            for (int c = 0; c < 8; c++)
            {
                var corner = new Vector3(
                    (c & 1) == 0 ? mesh.boundsMin.X : mesh.boundsMax.X,
                    (c & 2) == 0 ? mesh.boundsMin.Y : mesh.boundsMax.Y,
                    (c & 4) == 0 ? mesh.boundsMin.Z : mesh.boundsMax.Z);
                var at = Vector3.Transform(corner, toWorld) - root;
                min = Vector2.Min(min, new Vector2(at.X, at.Z));
                max = Vector2.Max(max, new Vector2(at.X, at.Z));
            }
        }
        if (min.X > max.X)
        {
            // Nothing drawn: a bare island still gets a framing of a few steps round its root.
            _offset = Vector3.Zero;
            _extents = new Vector2(5f);
            return;
        }
        var mid = (min + max) * 0.5f;
        _offset = new Vector3(mid.X, 0f, mid.Y);
        _extents = (max - min) * 0.5f;
    }
}
