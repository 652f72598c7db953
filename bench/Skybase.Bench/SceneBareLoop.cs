/*
 * Replays a recorded draw list so that its frame time can be set against the engine's. The
 * constructor compiles the shader and finds its uniforms once; each Frame then sets the camera and
 * frame uniforms, draws solids, shadows, see-through meshes and overlays in that order, and
 * finishes with the labels in screen space. The list is held by reference, so recording into it
 * again changes what the next Frame draws. The window's graphics context must be open from
 * construction until Dispose.
 */
using System.Numerics;
using Raylib_cs;
using Skybase.Engine.Raylib;
using RL = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace Skybase.Bench;

/// <summary>
/// The yardstick for the scene benchmark: a recorded frame of the game (its meshes, textures,
/// shadows, particles and labels, on the same graphics buffers) drawn again by plain Raylib-cs
/// calls — DrawMeshInstanced with a material, rlgl quads, DrawTexturePro — with the same
/// shader sources, the same multisampling and the same hand-overs to the driver. Owns only its shader
/// and material.
/// </summary>
public sealed unsafe class SceneBareLoop : IDisposable
{
    private readonly DrawListRecorder _list;
    private readonly Shader _shader;
    /// <summary>
    /// Not readonly because Material is a struct and Dispose assigns to its Shader field.
    /// </summary>
    private RlMaterial _material;
    private readonly int[] _at;
    /// <summary>
    /// The order is a contract: SetFrame uses positions 0 to 5 of the matching locations and Meshes
    /// uses 6 and 7, so a new name belongs at the end.
    /// </summary>
    private static readonly string[] Uniforms = ["lightDir", "lightColor", "ambient", "viewPos", "fogColor", "fogRange", "texTransform", "unlit"];
    private readonly MultisampleTarget? _msaa;
    private readonly int _samples;

    public SceneBareLoop(DrawListRecorder list, int samples)
    {
        _list = list;
        _samples = samples;
        _shader = RL.LoadShaderFromMemory(LitShader.InstancedVertexSource, LitShader.FragmentSource);
        _material = RL.LoadMaterialDefault();
        _material.Shader = _shader;
        // A name the shader doesn't have gives -1, and setting a uniform there has no effect.
        _at = Array.ConvertAll(Uniforms, name => RL.GetShaderLocation(_shader, name));
        // With zero samples the target stays null, and the calls on it in Frame and Dispose are
        // skipped.
        if (samples > 0) _msaa = MultisampleTarget.TryCreate(out _);
    }

    public void Frame()
    {
        var l = _list;
        RL.BeginDrawing();
        _msaa?.Begin(_samples, RL.GetRenderWidth(), RL.GetRenderHeight());
        RL.ClearBackground(l.background);
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        // rlgl draws its batch with the matrices in force when it is flushed, so anything pending
        // must go out before the camera's matrices are set.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(l.projection);
        Rlgl.SetMatrixModelView(l.view);
        Rlgl.EnableDepthTest();
        SetFrame(_shader, _at, l);

        Meshes(l.solids, _shader, _at, _material);
        // Shadows are still depth-tested against the solids but write no depth, so overlapping
        // quads don't cut each other out. Culling is off so that a quad shows whichever way it
        // winds.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Quads(l.shadows);
        // Quads only gather in the batch until this flush. Without it they would be drawn later,
        // under the culling state and in the order meant for the see-through meshes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Meshes(l.transparents, _shader, _at, _material);
        Rlgl.DisableBackfaceCulling();
        Quads(l.overlays);
        Rlgl.DrawRenderBatchActive();
        // Clearing obeys the depth mask, so with writes left off the next frame's clear would keep
        // the old depth values.
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);

        var glyphs = l.labels;
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            RL.DrawTexturePro(g.texture, g.source, g.dest, Vector2.Zero, 0, g.tint);
        }
        _msaa?.Resolve();
        RL.EndDrawing();
    }

    /// <summary>
    /// Sets the uniforms that hold for the whole frame; the remaining two vary by draw and are left
    /// to Meshes.
    /// </summary>
    private static void SetFrame(Shader shader, int[] at, DrawListRecorder l)
    {
        RL.SetShaderValue(shader, at[0], l.lightDirection, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, at[1], l.lightColor, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, at[2], l.ambient, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, at[3], l.viewPosition, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, at[4], l.fogColor, ShaderUniformDataType.Vec4);
        RL.SetShaderValue(shader, at[5], l.fogRange, ShaderUniformDataType.Vec2);
    }

    private static void Meshes(List<DrawListRecorder.MeshDraw> draws, Shader shader, int[] at, RlMaterial material)
    {
        int texTransform = at[6], unlitAt = at[7];
        // NaN is unequal to everything, so the first draw of each call uploads both uniforms
        // whatever an earlier call left. After that only changes are sent: lit, lit, unlit uploads
        // 0 once and then 1.
        var lastTransform = new Vector4(float.NaN);
        float lastUnlit = float.NaN;
        for (int i = 0; i < draws.Count; i++)
        {
            var d = draws[i];
            // The material is passed by value, but Maps is a pointer, so these writes land in the
            // map array that the _material field shares.
            material.Maps[(int)MaterialMapIndex.Albedo].Color = d.colour;
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = d.texture;
            if (d.texTransform != lastTransform)
            {
                RL.SetShaderValue(shader, texTransform, d.texTransform, ShaderUniformDataType.Vec4);
                lastTransform = d.texTransform;
            }
            float unlit = d.unlit ? 1f : 0f;
            if (unlit != lastUnlit)
            {
                RL.SetShaderValue(shader, unlitAt, unlit, ShaderUniformDataType.Float);
                lastUnlit = unlit;
            }
            RL.DrawMeshInstanced(d.mesh, material, d.instances, d.instances.Length);
            if (d.flushAfter) GlCalls.Flush();
        }
    }

    private static void Quads(List<DrawListRecorder.Quad> quads)
    {
        for (int i = 0; i < quads.Count; i++)
        {
            var q = quads[i];
            // Asked before the quad begins, so a full batch is flushed between quads and not in
            // the middle of one.
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(q.texture);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(q.colour.R, q.colour.G, q.colour.B, q.colour.A);
            Rlgl.TexCoord2f(q.uvA.X, q.uvA.Y); Rlgl.Vertex3f(q.a.X, q.a.Y, q.a.Z);
            Rlgl.TexCoord2f(q.uvB.X, q.uvB.Y); Rlgl.Vertex3f(q.b.X, q.b.Y, q.b.Z);
            Rlgl.TexCoord2f(q.uvC.X, q.uvC.Y); Rlgl.Vertex3f(q.c.X, q.c.Y, q.c.Z);
            Rlgl.TexCoord2f(q.uvD.X, q.uvD.Y); Rlgl.Vertex3f(q.d.X, q.d.Y, q.d.Z);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    public void Dispose()
    {
        _msaa?.Dispose();
        // The textures belong to the game's window; only the material's map array and the shader are freed here.
        _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        // UnloadMaterial also unloads a shader or map texture that isn't the default. Without
        // these swaps it would delete the last drawn texture, and the shader would be unloaded
        // twice.
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault() };
        RL.UnloadMaterial(_material);
        RL.UnloadShader(_shader);
    }
}
