using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skybase.Engine.Raylib;

/// <summary>
/// Draws the requested offscreen pictures: each model through the lit shader into a texture of its
/// own, with the world's light and no fog, read back into the picture's pixels. The render texture
/// lives only for the drawing; the sprite it fills is uploaded like any pixel sprite. Owns its shader:
/// the world's pass draws everything instanced, a picture one renderer at a time.
/// </summary>
internal sealed unsafe class RenderTargetPainter : IDisposable
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);

    private readonly GpuResources _gpu;
    private readonly LitShader _lit = new();
    private readonly List<MeshRenderer> _renderers = new();

    public RenderTargetPainter(GpuResources gpu) => _gpu = gpu;

    // Reading a picture back waits for the renderer to finish it: on a software rasteriser a dozen
    // pictures in one frame stalled it for a fifth of a second. Each frame draws pictures for at most
    // this long (always at least one), and the rest wait for the next frames behind their placeholders.
    private const double FrameBudgetMs = 4.0;

    /// <summary>Draws waiting pictures in the order asked, for a few milliseconds a frame, and takes them off the list; call outside the frame's drawing.</summary>
    public void DrawPending(RenderWorld world)
    {
        var list = world.renderTargets;
        long start = Stopwatch.GetTimestamp();
        int drawn = 0;
        while (drawn < list.Count && (drawn == 0 || Stopwatch.GetElapsedTime(start).TotalMilliseconds < FrameBudgetMs))
            Draw(list[drawn++], world);
        list.RemoveRange(0, drawn);
    }

    private void Draw(RenderTarget target, RenderWorld world)
    {
        target.Frame();
        var texture = RL.LoadRenderTexture(target.width, target.height);
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        RL.BeginTextureMode(texture);
        RL.ClearBackground(RaylibSpace.ToRaylib(target.background));
        Rlgl.DrawRenderBatchActive();
        var projection = RaylibSpace.ToRaylib(MirrorZ * target.projectionMatrix);
        var view = RaylibSpace.ToRaylib(target.worldToCameraMatrix * MirrorZ);
        var viewProjection = projection * view;
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        _lit.Begin();
        Rlgl.ActiveTextureSlot(0);
        var light = world.mainLight;
        var dir = light?.direction ?? world.defaultLightDirection;
        var colour = light is not null ? Rgb(light.color) * light.intensity : Rgb(world.defaultLightColor);
        var ambient = light is not null ? Rgb(light.ambientColor) : Rgb(world.defaultAmbient);
        _lit.SetFrame(dir, colour, ambient, target.eye, Vector4.Zero, new Vector2(1e6f, 1e6f + 1));

        _renderers.Clear();
        target.model.GetComponentsInChildren(_renderers, includeInactive: true);
        foreach (var r in _renderers)
        {
            var mesh = r.mesh;
            // A picture is a close-up: the near level of detail only.
            if (mesh is null || mesh.vertexCount == 0 || r.lodFar) continue;
            var matrix = RaylibSpace.ToRaylib(r.transform.localToWorldMatrix);
            foreach (var m in r.sharedMaterials)
            {
                if (m is null || (m.transparent && m.color.a < 0.004f)) continue;
                ref var gpuMesh = ref _gpu.Mesh(mesh);
                Rlgl.EnableTexture(_gpu.TextureOf(m));
                var c = m.color;
                _lit.SetMaterial(new Vector4(c.r, c.g, c.b, c.a), m.textureScale, m.textureOffset, m.unlit);
                _lit.SetMatrices(viewProjection, matrix);
                Rlgl.EnableVertexArray(gpuMesh.VaoId);
                Rlgl.DrawVertexArrayElements(0, gpuMesh.TriangleCount * 3, null);
            }
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        _lit.End();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        RL.EndTextureMode();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);

        var image = RL.LoadImageFromTexture(texture.Texture);
        RL.UnloadRenderTexture(texture);
        try
        {
            // OpenGL keeps rows from the bottom; pictures are kept from the top.
            RL.ImageFlipVertical(&image);
            RL.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
            target.SetPixels(new ReadOnlySpan<byte>(image.Data, target.width * target.height * 4));
        }
        finally
        {
            RL.UnloadImage(image);
        }
        // A picture already shown with its placeholder is uploaded again.
        _gpu.Forget(target.sprite);
    }

    private static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    public void Dispose() => _lit.Dispose();
}
