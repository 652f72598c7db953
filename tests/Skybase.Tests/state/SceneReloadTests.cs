using System.Runtime.CompilerServices;
using Skybase.Engine;
using Skybase.Items;
using Skybase.State;
using Xunit.Abstractions;

namespace Skybase.Tests.State;

/// <summary>
/// The developer reset loads the game scene again: whatever the old scene held (its objects, the templates
/// its builders made and their pools, its pictures, its meshes) must be the collector's once it is gone.
/// </summary>
public class SceneReloadTests(ITestOutputHelper output)
{
    private const int FramesAfterReset = 3;

    [Fact]
    public void After_the_reset_nothing_of_the_old_scene_is_left_but_what_the_new_one_shares()
    {
        using var game = new GameScenario();
        game.Runtime.Service<DevKeys>().enabled = true;
        game.Wait(GameScenario.Dt);
        var old = Witness(game.Runtime);

        Reset(game);
        AssertReplaced(old.gameManager);
        var shared = MeshesOf(game.Runtime.ActiveScene);
        Collect();

        Assert.Multiple(
            () => Assert.False(old.gameManager.IsAlive, "the old scene's game manager is still held"),
            () => Assert.False(old.unitTemplate.IsAlive, "a unit template of the old scene's build is still held"),
            () => Assert.False(old.icon.IsAlive, "the old scene's picture of a plane is still held"),
            () => Assert.False(old.coinTemplate.IsAlive, "the old scene's coin template (with a pool) is still held"),
            () => Assert.False(old.pooledCoin.IsAlive, "an idle coin of the old scene's pool is still held"));
        // The item looks are the catalogue's own templates, shared by every build: the old scene's items wait
        // in their pools for the new scene to reuse. Nothing else of it may be held.
        var heldRoots = new HashSet<GameObject>();
        foreach (var w in old.components)
            if (w.TryGetTarget(out var c)) heldRoots.Add(c.transform.root.gameObject);
        var inUse = heldRoots.Where(r => r.Exists()).Select(r => r.name).ToArray();
        Assert.True(inUse.Length == 0, $"objects of the old scene are held and still in a scene: {string.Join(", ", inUse.Take(10))}");
        int idleItems = ContentManager.instance.ItemsInfo.Items.Sum(i => i.prefab is null ? 0 : game.Runtime.PooledCount(i.prefab));
        Assert.True(heldRoots.Count <= idleItems,
            $"{heldRoots.Count} objects of the old scene are held, more than the {idleItems} items waiting in the catalogue's pools: {string.Join(", ", heldRoots.Select(r => r.name).Distinct().Take(10))}");
        int kept = old.meshes.Count(w => w.TryGetTarget(out var m) && !shared.Contains(m));
        Assert.True(kept == 0, $"{kept} of the old scene's {old.meshes.Count} meshes are held though the new scene draws none of them");
    }

    [Fact]
    public void Two_hundred_resets_keep_the_managed_heap_where_the_first_left_it()
    {
        const int Resets = 200;
        const long Allowed = 2_000_000;
        using var game = new GameScenario();
        game.Runtime.Service<DevKeys>().enabled = true;
        game.Wait(GameScenario.Dt);
        long first = 0, peak = 0;
        int peakAt = 0;
        for (int i = 1; i <= Resets; i++)
        {
            Reset(game);
            long heap = Collect();
            if (i == 1) first = heap;
            if (heap > peak) (peak, peakAt) = (heap, i);
        }
        output.WriteLine($"managed heap after the first reset {first / 1e6:0.00} MB, peak {peak / 1e6:0.00} MB after reset {peakAt}");
        Assert.True(peak - first <= Allowed, $"the heap grew {(peak - first) / 1e6:0.00} MB over {Resets} resets (peak after reset {peakAt})");
    }

    private static void Reset(GameScenario game)
    {
        game.Runtime.Input.PressKey(Key.R);
        game.Wait(FramesAfterReset * GameScenario.Dt);
    }

    private static long Collect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true);
    }

    private sealed record OldScene(WeakReference gameManager, WeakReference unitTemplate, WeakReference icon,
        WeakReference coinTemplate, WeakReference pooledCoin, List<WeakReference<Component>> components, List<WeakReference<Mesh>> meshes);

    /// <summary>Weak references to the scene as it stands; made in a call of its own so no local of the test holds them.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static OldScene Witness(Runtime rt)
    {
        var manager = GameManager.instance;
        var plane = ContentManager.instance.ItemsInfo.Planes[0];
        var icon = plane.GetComponent<Skybase.Battle.Unit>()!.icon_prv;
        Assert.NotNull(icon);
        // A coin spent and back in its pool, as after any money flight.
        var coinTemplate = manager.prefabMoney!;
        int pooled = rt.PooledCount(coinTemplate);
        var coin = Component.Instantiate(coinTemplate);
        Assert.Equal(pooled - 1, rt.PooledCount(coinTemplate));
        Component.Destroy(coin);
        rt.Step(GameScenario.Dt);
        Assert.Equal(pooled, rt.PooledCount(coinTemplate));
        var all = new List<Component>();
        rt.ActiveScene.FindAll(all, includeInactive: true);
        var components = all.ConvertAll(c => new WeakReference<Component>(c));
        var meshes = new List<WeakReference<Mesh>>();
        foreach (var m in MeshesOf(rt.ActiveScene)) meshes.Add(new WeakReference<Mesh>(m));
        return new OldScene(new WeakReference(manager), new WeakReference(plane), new WeakReference(icon),
            new WeakReference(coinTemplate), new WeakReference(coin), components, meshes);
    }

    /// <summary>
    /// The reset made a new game manager. Read in a call of its own: a debug build keeps the target it read
    /// in a stack slot for the rest of the calling method, which would hold the whole old scene whenever no
    /// collection happened to run during the reset's frames.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void AssertReplaced(WeakReference oldManager)
    {
        Assert.NotNull(GameManager.instance);
        Assert.NotSame(oldManager.Target, GameManager.instance);
    }

    private static HashSet<Mesh> MeshesOf(Scene scene)
    {
        var renderers = new List<MeshRenderer>();
        scene.FindAll(renderers, includeInactive: true);
        var meshes = new HashSet<Mesh>();
        foreach (var r in renderers)
            if (r.mesh is { } m) meshes.Add(m);
        return meshes;
    }
}
