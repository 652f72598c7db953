/*
 * Draws the benchmark scene's meshes straight through raylib, as the baseline RenderBench times
 * the engine's window against. The constructor does the one-time work (mesh uploads, shader,
 * transforms, colours, camera matrices, uniforms), so that Frame is left with setting a colour and
 * drawing. The uploads live in the current OpenGL context, so a window must be open before
 * construction and until Dispose has run.
 */
using System.Numerics;
using Raylib_cs;
using Skybase.Engine;
using Skybase.Engine.Raylib;
using RL = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Skybase.Bench;

/// <summary>
/// The yardstick: the benchmark's meshes drawn by plain Raylib-cs calls, with the same shader source,
/// precomputed matrices and nothing else. Owns its own uploads, shader and material.
/// </summary>
public sealed unsafe class RenderBareLoop : IDisposable
{
    private readonly RlMesh[] _meshes;
    private readonly Shader _shader;
    private RlMaterial _material;
    private readonly Matrix4x4[] _transforms = new Matrix4x4[RenderBenchScene.MeshCount];
    private readonly Raylib_cs.Color[] _colours = new Raylib_cs.Color[RenderBenchScene.MeshCount];
    private readonly int[] _meshIndex = new int[RenderBenchScene.MeshCount];
    private readonly Matrix4x4 _view;
    private readonly Matrix4x4 _projection;

    public RenderBareLoop(float aspect)
    {
        _meshes = new RlMesh[RenderBenchScene.Meshes.Length];
        for (int i = 0; i < _meshes.Length; i++) _meshes[i] = Upload(RenderBenchScene.Meshes[i]);
        _shader = RL.LoadShaderFromMemory(LitShader.VertexSource, LitShader.FragmentSource);
        _material = RL.LoadMaterialDefault();
        _material.Shader = _shader;
        for (int i = 0; i < RenderBenchScene.MeshCount; i++)
        {
            // System.Numerics keeps translation in the fourth row and raylib in the fourth column,
            // hence the transpose here and on both camera matrices.
            _transforms[i] = Matrix4x4.Transpose(RenderBenchScene.Placement(i));
            var c = RenderBenchScene.MaterialOf(i).color;
            _colours[i] = new Raylib_cs.Color((byte)(c.r * 255), (byte)(c.g * 255), (byte)(c.b * 255), (byte)255);
            _meshIndex[i] = i % _meshes.Length;
        }
        // The same camera as the scene's, built by hand.
        var rotation = Mathx.Euler(RenderBenchScene.CameraEuler);
        // The inverse of the camera's pose: with row vectors the left factor applies first, so
        // points are moved, then turned back.
        var view = Matrix4x4.CreateTranslation(-RenderBenchScene.CameraPosition) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation));
        var mirror = Matrix4x4.CreateScale(1, 1, -1);
        // The mirror turns eye space to look down -Z, as OpenGL expects. The projection begins
        // with the same mirror and the two cancel, so they have to change together.
        _view = Matrix4x4.Transpose(view * mirror);
        float f = 1f / MathF.Tan(30f * MathF.PI / 180f), n = 0.3f, fa = 1000f;
        // A vertical field of view of 60 degrees (f = 1.732), with w = z and depth running from -1
        // to 1: at z = 0.3 the clip z is 0.30018 - 0.60018 = -0.3, which over w is -1.
        var projection = new Matrix4x4(f / aspect, 0, 0, 0, 0, f, 0, 0, 0, 0, (fa + n) / (fa - n), 1, 0, 0, -2 * fa * n / (fa - n), 0);
        _projection = Matrix4x4.Transpose(mirror * projection);
        SetUniform("texTransform", new Vector4(1, 1, 0, 0), ShaderUniformDataType.Vec4);
        SetUniform("lightDir", Vector3.Transform(Vector3.UnitZ, Mathx.Euler(RenderBenchScene.SunEuler)), ShaderUniformDataType.Vec3);
        SetUniform("lightColor", new Vector3(0.7f), ShaderUniformDataType.Vec3);
        SetUniform("ambient", new Vector3(0.46f, 0.49f, 0.56f), ShaderUniformDataType.Vec3);
        SetUniform("unlit", 0f, ShaderUniformDataType.Float);
        SetUniform("viewPos", RenderBenchScene.CameraPosition, ShaderUniformDataType.Vec3);
        SetUniform("fogColor", new Vector4(0.6f, 0.85f, 0.94f, 1), ShaderUniformDataType.Vec4);
        SetUniform("fogRange", new Vector2(60, 180), ShaderUniformDataType.Vec2);
    }

    private void SetUniform<T>(string name, T value, ShaderUniformDataType type) where T : unmanaged =>
        RL.SetShaderValue(_shader, RL.GetShaderLocation(_shader, name), value, type);

    public void Frame()
    {
        RL.BeginDrawing();
        RL.ClearBackground(new Raylib_cs.Color(154, 216, 240, 255));
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        // Flushes what was batched under the old matrices before they are replaced. They are put
        // back before EndDrawing, which flushes again.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(_projection);
        Rlgl.SetMatrixModelView(_view);
        Rlgl.EnableDepthTest();
        for (int i = 0; i < _transforms.Length; i++)
        {
            // Maps is a pointer, so this write is seen through the material passed by value below;
            // DrawMesh sends map 0's colour to the shader.
            _material.Maps[0].Color = _colours[i];
            RL.DrawMesh(_meshes[_meshIndex[i]], _material, _transforms[i]);
        }
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        RL.EndDrawing();
    }

    private static RlMesh Upload(Skybase.Engine.Render.Mesh source)
    {
        var m = new RlMesh(source.vertexCount, source.triangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        source.vertices.AsSpan().CopyTo(m.VerticesAs<Vector3>());
        source.normals.AsSpan().CopyTo(m.NormalsAs<Vector3>());
        source.uv.AsSpan().CopyTo(m.TexCoordsAs<Vector2>());
        // Indices are 16-bit, so a source mesh can have at most 65,536 vertices.
        var idx = m.IndicesAs<ushort>();
        for (int i = 0; i < source.triangles.Length; i += 3)
        {
            idx[i] = (ushort)source.triangles[i];
            // Corners (0, 1, 2) become (0, 2, 1): raylib culls by winding, and without the swap
            // the faces on the other side would be the ones drawn.
            idx[i + 1] = (ushort)source.triangles[i + 2];
            idx[i + 2] = (ushort)source.triangles[i + 1];
        }
        RL.UploadMesh(ref m, false);
        return m;
    }

    public void Dispose()
    {
        foreach (var m in _meshes) RL.UnloadMesh(m);
        // UnloadMaterial also unloads any shader but the default one. With the default put back,
        // _shader is released once, by the call below.
        _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        RL.UnloadMaterial(_material);
        RL.UnloadShader(_shader);
    }
}
