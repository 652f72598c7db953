using System.Diagnostics;
using System.Numerics;
using Skybase.Base;
using Skybase.Battle;
using Skybase.Engine;
using Skybase.Player;
using Skybase.State;

namespace Skybase.Bench;

/// <summary>
/// The army at the base on the real game scene, headless: every factory bought and producing until
/// its queues are full, then frames per second and managed bytes with the queues full, and with the
/// character going round every parked unit that takes ammunition while items fly to them.
/// </summary>
public static class ArmyBench
{
    private const float Dt = 1 / 60f;

    public static int Run()
    {
        Log.SetConsole(false);
        using var rt = StartGame();
        var units = FillQueues(rt);
        int parked = units.Count;
        var loadable = units.FindAll(u => u.firePoints.Count > 0);
        Console.WriteLine($"army: {parked} units parked in {Component.FindObjectsOfType<GameOrder>().Length} queues, {loadable.Count} of them take ammunition");

        FrameMeter.Measure("army: every factory blocked by full queues", rt, warmup: 120, frames: 3000);
        return Loading(rt, loadable);
    }

    /// <summary>Buys every factory, makes production quick and steps until every slot holds a parked unit.</summary>
    private static List<Unit> FillQueues(Runtime rt)
    {
        foreach (var purchase in Component.FindObjectsOfType<PurchaseObject>(includeInactive: true))
            if (purchase.GetComponentInChildren<Factory>(includeInactive: true) is not null) purchase.Activate();
        foreach (var factory in Component.FindObjectsOfType<Factory>(includeInactive: true)) factory.timeCreateProduct = 0.5f;
        PlayerMove.instance.transform.position = new Vector3(-6f, 0f, -6f);
        PlayerMove.instance.targetPosition = PlayerMove.instance.transform.position;

        var queues = Component.FindObjectsOfType<GameOrder>();
        var units = new List<Unit>();
        for (int i = 0; i < 60 * 60; i++)
        {
            rt.Step(Dt);
            if (i % 60 != 0) continue;
            units.Clear();
            bool done = true;
            foreach (var queue in queues)
                for (int s = 0; s < queue.units.Count; s++)
                {
                    var unit = queue.units[s];
                    if (!unit.Exists() || unit.IsPrepare || Vector3.Distance(unit.transform.position, queue.points[s].position) > 0.01f) done = false;
                    else units.Add(unit);
                }
            if (done) return units;
        }
        throw new InvalidOperationException("the queues did not fill in a minute");
    }

    /// <summary>
    /// The character stands next to one loadable unit after another, a frame each, carrying every kind;
    /// units that fill up are emptied again, so loading never stops. Returns 1 when a frame that
    /// created or destroyed nothing allocated.
    /// </summary>
    private static int Loading(Runtime rt, List<Unit> loadable)
    {
        var carried = DataBase.instance.Data.playerInventory;
        var move = PlayerMove.instance;
        // The coin piles, depots and pads beside some queues stay out of it: only the loading is measured.
        GameStage.QuietTrading();
        int frame = 0;
        bool refilled = false;
        void PerFrame()
        {
            var unit = loadable[frame++ % loadable.Count];
            var at = unit.transform.position + new Vector3(-1.2f, 0f, 0f);
            move.transform.position = at;
            move.targetPosition = at;
            // Three of each kind at most, as a real load of ten would be.
            foreach (var kind in Kinds)
                if (carried.GetCount(kind) == 0)
                {
                    carried.AddItem(kind, 3);
                    refilled = true;
                }
            foreach (var u in loadable)
            {
                if (u.IsChargeNeed() || u.isBlockGet) continue;
                u.bulletCount = u.realBulletCount = 0;
                u.UpdateCharge();
            }
        }

        for (int i = 0; i < 1800; i++) { PerFrame(); rt.Step(Dt); }
        GC.Collect();
        long worst = 0, total = 0;
        int quiet = 0, busy = 0;
        const int frames = 3000;
        var sw = Stopwatch.StartNew();
        var wasFlying = new bool[loadable.Count];
        for (int i = 0; i < frames; i++)
        {
            for (int u = 0; u < loadable.Count; u++) wasFlying[u] = loadable[u].isBlockGet;
            int loaded = Loaded(loadable);
            refilled = false;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            PerFrame();
            rt.Step(Dt);
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            total += bytes;
            // A frame in which an item left the character or landed on a unit, or the character's stack
            // was refilled, creates and destroys objects.
            bool changed = false;
            for (int u = 0; u < loadable.Count; u++) changed |= wasFlying[u] != loadable[u].isBlockGet;
            if (changed || refilled || Loaded(loadable) != loaded)
            {
                busy++;
                continue;
            }
            quiet++;
            worst = Math.Max(worst, bytes);
        }
        sw.Stop();
        Console.WriteLine($"army: {loadable.Count} parked units loading: {frames / sw.Elapsed.TotalSeconds:F0} frames/s headless, " +
                          $"{sw.Elapsed.TotalMilliseconds / frames:F3} ms/frame, {total / (double)frames:F1} B/frame on average; " +
                          $"{quiet} frames without an item leaving or landing, worst {worst} B allocated in one ({busy} frames with)");
        return worst == 0 ? 0 : 1;
    }

    private static int Loaded(List<Unit> units)
    {
        int n = 0;
        foreach (var u in units) n += u.bulletCount;
        return n;
    }

    private static readonly ItemType[] Kinds = [ItemType.rocket, ItemType.bullet, ItemType.bomb];

    private static Runtime StartGame()
    {
        var rt = GameStage.Load(new Runtime());
        rt.Step(Dt);
        DataBase.instance.Data.coins = 0;
        for (int i = 0; i < 60; i++) rt.Step(Dt);
        return rt;
    }
}
