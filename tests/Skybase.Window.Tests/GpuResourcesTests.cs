/*
 * Checks that GpuResources frees what it uploaded for meshes, textures and sprites once the game
 * no longer refers to them, and keeps the rest. Both tests upload one set that stays referenced
 * and several that are dropped, force a garbage collection, upload one thing more, and only then
 * read the counts. The result depends on which objects the collector can still reach, so the
 * helper methods and KeepAlive calls matter.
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
        // The first collection finds the dropped objects, the wait lets their finalizers run, and
        // the second reclaims what those still held.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var next = MeshPrimitives.Cube(3);
        gpu.Mesh(next);

        Assert.Equal(2, gpu.meshCount);
        // Asking again must find the existing buffers, as the unchanged count below shows. This
        // later use also keeps the held mesh reachable through the collection.
        Assert.NotEqual(0u, gpu.Mesh(held).VaoId);
        Assert.Equal(2, gpu.meshCount);
        // Without this the collector could take the mesh before the counts are read, as nothing
        // else uses it after its upload.
        GC.KeepAlive(next);
    }

    /// <summary>
    /// Kept out of line so that no temporary in the test's own frame keeps the mesh reachable.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void UploadAndDrop(GpuResources gpu) => gpu.Mesh(MeshPrimitives.Cube(2));

    [WindowFact]
    public void Pictures_of_textures_and_sprites_the_game_let_go_of_are_released_and_the_held_ones_kept()
    {
        using var window = new RaylibWindow(new RaylibWindowOptions { width = 64, height = 64, targetFps = 0 });
        using var gpu = new GpuResources();
        var heldTexture = new Texture("held", 4, 4);
        var heldSprite = Sprite.FromPixels("held", 4, 4, new byte[4 * 4 * 4]);
        uint heldId = gpu.Texture(heldTexture).Id;
        Assert.True(gpu.TrySprite(heldSprite, out var heldPicture));
        // A reloaded scene's pictures: its icons and textures are made anew and the old ones dropped.
        for (int i = 0; i < 5; i++) UploadPicturesAndDrop(gpu);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var next = new Texture("next", 4, 4);
        gpu.Texture(next);

        // The held texture, the held sprite and the new texture remain; the ten dropped pictures,
        // two from each of five calls, are gone.
        Assert.Equal(3, gpu.textureCount);
        Assert.Equal(heldId, gpu.Texture(heldTexture).Id);
        Assert.True(gpu.TrySprite(heldSprite, out var again));
        Assert.Equal(heldPicture.Id, again.Id);
        Assert.Equal(3, gpu.textureCount);
        GC.KeepAlive(next);
    }

    /// <summary>
    /// Out of line for the same reason as UploadAndDrop.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void UploadPicturesAndDrop(GpuResources gpu)
    {
        gpu.Texture(new Texture("dropped", 4, 4));
        Assert.True(gpu.TrySprite(Sprite.FromPixels("dropped", 4, 4, new byte[4 * 4 * 4]), out _));
    }
}
