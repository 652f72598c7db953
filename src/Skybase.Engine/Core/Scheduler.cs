/*
 * Runs iterator routines and delayed calls against the clock's frame number and time. Start steps
 * a body to its first yield and lists it only if it yielded; Tick resumes due routines, then fires
 * due delayed calls. Stopping a routine only clears its flag, and a later Tick unlists it. Listed
 * entries are counted in their owner's scheduled, which lets DropOwnedBy return early, so code
 * that adds or removes an entry must adjust that count.
 */
using System.Collections;
using System.Reflection;

namespace Skybase.Engine.Core;

/// <summary>
/// Routines, delayed actions and delayed calls of operations by name. All of them belong to a
/// component, resume after the frame's updates, never run in the frame that started them, and are
/// dropped when their component's object is disabled or destroyed.
/// </summary>
public sealed class Scheduler
{
    private struct Delayed
    {
        public Component owner;
        public Action? action;
        public string? methodName;
        public float dueTime;
        public int startFrame;
    }

    private readonly Clock _clock;
    private readonly List<Routine> _routines = new();
    private readonly List<Delayed> _delayed = new();
    /// <summary>
    /// Holds null for a name that was not found, so each type and name is searched once.
    /// </summary>
    private readonly Dictionary<(Type, string), MethodInfo?> _methods = new();

    internal Scheduler(Clock clock) => _clock = clock;

    public int pendingCount => _routines.Count + _delayed.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        // An inactive or destroyed owner gets back a routine already stopped, not null, and its
        // body is not stepped.
        if (!owner.Exists() || !owner.gameObject.activeInHierarchy)
        {
            routine.isRunning = false;
            return routine;
        }
        // Runs to its first yield at once, as callers expect.
        if (Step(routine))
        {
            _routines.Add(routine);
            owner.scheduled++;
        }
        return routine;
    }

    /// <summary>
    /// Leaves the list alone, so a body can stop itself or another routine while Tick is walking
    /// it.
    /// </summary>
    public void Stop(Routine? routine)
    {
        if (routine is null) return;
        routine.isRunning = false;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in _routines)
            if (r.owner == owner) r.isRunning = false;
    }

    /// <summary>
    /// Unlike Start, this accepts an inactive owner. Zero seconds still wait for a later frame,
    /// since Tick also wants the frame number past startFrame.
    /// </summary>
    public void Delay(Component owner, float seconds, Action action)
    {
        if (!owner.Exists()) return;
        _delayed.Add(new Delayed { owner = owner, action = action, dueTime = _clock.time + seconds, startFrame = _clock.frameCount });
        owner.scheduled++;
    }

    public void Invoke(Component owner, string methodName, float seconds)
    {
        if (!owner.Exists()) return;
        _delayed.Add(new Delayed { owner = owner, methodName = methodName, dueTime = _clock.time + seconds, startFrame = _clock.frameCount });
        owner.scheduled++;
    }

    /// <summary>
    /// A null name cancels all the owner's by-name calls; actions from Delay have no methodName and
    /// stay. Walking backwards keeps RemoveAt from shifting entries not yet visited.
    /// </summary>
    public void CancelInvoke(Component owner, string? methodName)
    {
        for (int i = _delayed.Count - 1; i >= 0; i--)
        {
            var d = _delayed[i];
            if (d.owner == owner && d.methodName is not null && (methodName is null || d.methodName == methodName))
            {
                _delayed.RemoveAt(i);
                owner.scheduled--;
            }
        }
    }

    public bool IsInvoking(Component owner, string methodName)
    {
        foreach (var d in _delayed)
            if (d.owner == owner && d.methodName == methodName) return true;
        return false;
    }

    /// <summary>Drops everything the component owns (its object was disabled or destroyed).</summary>
    internal void DropOwnedBy(Component owner)
    {
        // Called for every component switched off or destroyed: most own nothing, and a battle has thousands of them.
        if (owner.scheduled <= 0) return;
        // Routines are only marked here and uncounted by a later Tick; delayed entries are removed
        // and uncounted at once, the others keeping their order.
        StopAll(owner);
        int write = 0;
        for (int read = 0; read < _delayed.Count; read++)
        {
            if (_delayed[read].owner != owner) _delayed[write++] = _delayed[read];
            else owner.scheduled--;
        }
        if (write < _delayed.Count) _delayed.RemoveRange(write, _delayed.Count - write);
    }

    internal void Tick()
    {
        int frame = _clock.frameCount;
        float now = _clock.time;

        // Routines started by a step land past count and wait for a later Tick; the compaction
        // below covers the full list, so they are kept.
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.isRunning) continue;
            if (frame <= r.resumeFrame || now < r.resumeAt) continue;
            if (!Step(r)) r.isRunning = false;
        }
        int kept = 0;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.isRunning) _routines[kept++] = r;
            else r.owner.scheduled--;
        }
        _routines.RemoveRange(kept, _routines.Count - kept);

        // Actions may add new delayed calls; those wait at least for the next frame.
        count = _delayed.Count;
        // Survivors slide down over fired entries. With A, B, C queued and only B due, whose
        // action adds D, A stays at 0, C goes to 1, D moves from 3 to 2 and the last slot is cut.
        int write = 0;
        for (int read = 0; read < count; read++)
        {
            var d = _delayed[read];
            bool due = frame > d.startFrame && now >= d.dueTime;
            if (!due)
            {
                _delayed[write++] = d;
                continue;
            }
            d.owner.scheduled--;
            if (!d.owner.Exists()) continue;
            Run(d);
        }
        // Move anything added during the loop down behind the survivors.
        for (int i = count; i < _delayed.Count; i++) _delayed[write++] = _delayed[i];
        _delayed.RemoveRange(write, _delayed.Count - write);
    }

    private void Run(in Delayed d)
    {
        try
        {
            if (d.action is not null) d.action();
            else CallByName(d.owner, d.methodName!);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private void CallByName(Component owner, string methodName)
    {
        var type = owner.GetType();
        if (!_methods.TryGetValue((type, methodName), out var method))
        {
            method = FindMethod(type, methodName);
            _methods[(type, methodName)] = method;
        }
        if (method is null)
        {
            Log.Error($"Trying to Invoke method: {type.Name}.{methodName} couldn't be called.");
            return;
        }
        method.Invoke(owner, null);
    }

    private static MethodInfo? FindMethod(Type type, string name)
    {
        // DeclaredOnly plus the walk up the bases also finds private methods of base classes,
        // which a lookup on the derived type leaves out; the most derived match wins.
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(name, flags, Type.EmptyTypes);
            if (m is not null) return m;
        }
        return null;
    }

    private bool Step(Routine r)
    {
        // An inactive owner ends the routine for good; it is not paused.
        if (!r.owner.Exists() || !r.owner.gameObject.activeInHierarchy) return false;
        bool more;
        try
        {
            more = r.body.MoveNext();
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return false;
        }
        if (!more) return false;
        r.resumeFrame = _clock.frameCount;
        // WaitForSeconds of 0.5 yielded at time 2 in frame 100 gives resumeAt 2.5, so the routine
        // resumes in the first Tick from frame 101 on with time at least 2.5. Other yielded values
        // leave only the frame check.
        r.resumeAt = r.body.Current is WaitForSeconds w ? _clock.time + w.seconds : 0f;
        return true;
    }
}
