using System.Numerics;
using Skybase.Battle;
using Skybase.Engine;
using Skybase.State;

namespace Skybase.Base;

/// <summary>
/// A row of parking points where produced units wait to be loaded and launched, head first. Each unit
/// drives to its own point once it has finished its road; whenever a slot ahead frees, everyone behind
/// moves up one point in the same frame. The queue keeps its units in the record: a new start brings
/// them back parked in their slots, rebuilt from the templates of the factories that feed it, with the
/// ammunition they were loaded with.
/// </summary>
public sealed class GameOrder : Component, IUnitQueue, IStateSaver
{
    private const float DriveSpeed = 3f;
    private const float TurnSpeed = 90f;
    private const float Parked = 0.01f;
    private const float HeadReach = 0.1f;

    public List<Transform> points = new();
    public List<Unit?> units = new();

    /// <summary>The factories feeding this queue: a saved unit comes back as the template of one of them.</summary>
    public List<Factory> factories = new();

    public GameOrderState? state;

    // Units that left their slot for a battle (launched, or set off on their own): a game that stops
    // mid-battle brings them back to the end of the queue, rather than losing the army in the air.
    // Units are pooled: a unit that died out there may come back as a new one, which this must not count.
    [NotCloned] private readonly List<LiveRef<Unit>> _away = new();
    private static readonly Predicate<LiveRef<Unit>> s_gone = static u => !u.Exists;

    protected override void Awake()
    {
        units.Clear();
        for (int i = 0; i < points.Count; i++) units.Add(null);
    }

    // After the record is loaded and before any factory looks for room, so the saved army has its slots back first.
    protected override void Start()
    {
        if (!DataBase.instance.Exists()) return;
        var data = DataBase.instance.Data;
        state = StateLookup.FindOrAdd(data.orderStates ??= new List<GameOrderState>(), gameObject);
        state.units ??= new List<UnitState>();
        Restore(state.units);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        for (int i = 0; i < units.Count; i++)
        {
            var unit = units[i];
            if (!unit.Exists() || unit.IsPrepare) continue;
            Drive(unit.transform, points[i], dt);
        }
        CloseUp();
    }

    /// <summary>Some slot is free and its point is switched on.</summary>
    public bool IsPlace()
    {
        for (int i = 0; i < units.Count; i++)
            if (!units[i].Exists() && points[i].gameObject.activeSelf) return true;
        return false;
    }

    /// <summary>Reserves the first free slot for the unit, whatever the state of its point.</summary>
    public void GetPlace(Unit unit)
    {
        for (int i = 0; i < units.Count; i++)
        {
            if (units[i].Exists()) continue;
            units[i] = unit;
            unit.GameOrder = this;
            Changed();
            return;
        }
    }

    /// <summary>Hands over the head unit once it stands on the first point, and frees its slot.</summary>
    public Transform? GetFirst()
    {
        if (units.Count == 0) return null;
        var head = units[0];
        if (!head.Exists() || Vector3.Distance(head.transform.position, points[0].position) >= HeadReach) return null;
        units[0] = null;
        Away(head);
        return head.transform;
    }

    public void RemoveUnit(Unit unit)
    {
        for (int i = 0; i < units.Count; i++)
        {
            if (!ReferenceEquals(units[i], unit)) continue;
            units[i] = null;
            Away(unit);
        }
    }

    /// <summary>Writes the queue's units into its record, closed up as the queue would stand a frame later.</summary>
    public void Save()
    {
        // A queue that has not started yet still holds nothing of this run: the loaded record stays as it is.
        if (state is null) return;
        state.units = new List<UnitState>();
        Snapshot(state.units);
    }

    /// <summary>
    /// What a save writes: the parked units head first, then those out in a battle, one slot each as far
    /// as the slots go; nothing dead, leaving, boarding a transport or consumed by a win.
    /// </summary>
    public void Snapshot(List<UnitState> into)
    {
        int slot = 0;
        for (int i = 0; i < units.Count; i++)
        {
            var unit = units[i];
            if (Keeps(unit)) into.Add(Record(unit!, slot++));
        }
        _away.RemoveAll(s_gone);
        for (int i = 0; i < _away.Count && slot < units.Count; i++)
            if (_away[i].TryGet(out var unit) && Keeps(unit)) into.Add(Record(unit, slot++));
    }

    /// <summary>
    /// Brings the saved units back parked at their points, done with their road and loaded as they were.
    /// A slot the queue no longer has, a slot taken twice, or a template no factory of the queue makes any
    /// more is dropped with one log line.
    /// </summary>
    private void Restore(List<UnitState> saved)
    {
        for (int i = 0; i < saved.Count; i++)
        {
            var entry = saved[i];
            if (entry is null) continue;
            var name = entry.template ?? "";
            var what = name.Length > 0 ? name : "an unnamed unit";
            if (entry.slot < 0 || entry.slot >= units.Count)
            {
                Log.Warning($"saved game: {state!.name} has no slot {entry.slot} any more; dropped its {what}");
                continue;
            }
            if (units[entry.slot].Exists())
            {
                Log.Warning($"saved game: {state!.name} slot {entry.slot} was saved twice; dropped its {what}");
                continue;
            }
            var template = Template(name);
            if (template is null)
            {
                Log.Warning($"saved game: no factory of {state!.name} makes {what} any more; dropped it from slot {entry.slot}");
                continue;
            }
            var point = points[entry.slot];
            var made = Instantiate(template, point.position, point.rotation);
            var unit = made.GetComponent<Unit>();
            if (unit is null)
            {
                Destroy(made);
                continue;
            }
            unit.IsPrepare = false;
            int capacity = unit.firePoints.Count;
            int bullets = entry.bulletCount;
            if (bullets < 0 || bullets > capacity)
            {
                Log.Warning($"saved game: {state!.name} slot {entry.slot} held {bullets} ammunition, which its {what} can't take (0 to {capacity}); set to {Math.Clamp(bullets, 0, capacity)}");
                bullets = Math.Clamp(bullets, 0, capacity);
            }
            unit.bulletCount = bullets;
            unit.realBulletCount = bullets;
            units[entry.slot] = unit;
            unit.GameOrder = this;
        }
    }

    private GameObject? Template(string name)
    {
        for (int i = 0; i < factories.Count; i++)
        {
            var template = factories[i].Exists() ? factories[i].prefabProduct : null;
            if (template is not null && template.name == name) return template;
        }
        return null;
    }

    private static bool Keeps(Unit? unit) => unit.Exists() && unit.enabled && !unit.IsGone && !unit.isGoHelicopter;

    private static UnitState Record(Unit unit, int slot) =>
        new() { slot = slot, template = unit.gameObject.name, bulletCount = unit.bulletCount };

    private void Away(Unit unit)
    {
        _away.RemoveAll(s_gone);
        bool known = false;
        for (int i = 0; i < _away.Count; i++)
            known |= _away[i].TryGet(out var away) && away == unit;
        if (!known) _away.Add(new LiveRef<Unit>(unit));
        Changed();
    }

    private static void Changed()
    {
        if (DataBase.instance.Exists()) DataBase.instance.MarkChanged();
    }

    private static void Drive(Transform unit, Transform point, float dt)
    {
        var to = point.position - unit.position;
        if (to.Length() > Parked)
        {
            unit.rotation = Mathx.RotateTowards(unit.rotation, Mathx.LookRotation(to), dt * TurnSpeed);
            unit.position = Mathx.MoveTowards(unit.position, point.position, dt * DriveSpeed);
        }
        else
        {
            unit.rotation = Mathx.RotateTowards(unit.rotation, point.rotation, dt * TurnSpeed);
        }
    }

    private void CloseUp()
    {
        for (int i = 0; i < units.Count - 1; i++)
        {
            if (units[i].Exists() || !units[i + 1].Exists()) continue;
            units[i] = units[i + 1];
            units[i + 1] = null;
        }
    }
}
