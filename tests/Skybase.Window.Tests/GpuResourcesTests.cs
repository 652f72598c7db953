/*
 * Checks that GpuResources frees the buffers of collected meshes and keeps those still referenced,
 * by forcing a collection and then reading meshCount.
 */
using System.Runtime.CompilerServices;
using Skybase.Engine;
using Skybase.Engine.Raylib;

namespace Skybase.Window.Tests;

public class GpuResourcesTests
{
    public GpuResourcesTests() => DisplayHold.Ensure();

    [WindowFact]
    public void Buffers_of_meshes_the_game_let_go_of_are_released_and_the_held_ones_kept()
    {
        using var window = new RaylibWindow(new RaylibWindowOptions { width = 64, height = 64, targetFps = 0 });
        using var gpu = new GpuResources();
        var held = MeshPrimitives.Cube(1);
        gpu.Mesh(held);
        // A pile merged again and again: each merge makes a new mesh and drops the one before.
        for (int i = 0; i < 5; i++) UploadAndDrop(gpu);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var next = MeshPrimitives.Cube(3);
        // The count is read after one more upload; the two left are held and next.
        gpu.Mesh(next);

        Assert.Equal(2, gpu.meshCount);
        Assert.NotEqual(0u, gpu.Mesh(held).VaoId);
        Assert.Equal(2, gpu.meshCount);
        // Without this the collector could take next before the count is read.
        GC.KeepAlive(next);
    }

    /// <summary>
    /// Inlining could leave the mesh reachable from the test's own frame.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void UploadAndDrop(GpuResources gpu) => gpu.Mesh(MeshPrimitives.Cube(2));
}
