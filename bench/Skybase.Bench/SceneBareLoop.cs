using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Skybase.Engine.Raylib;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlImage = Raylib_cs.Image;

namespace Skybase.Bench;

/// <summary>
/// The yardstick for the scene benchmark: a recorded frame of the game (its meshes, textures, shadows,
/// particles, labels and interface, on the game's mesh buffers and textures) drawn again as tightly as plain
/// Raylib-cs and rlgl calls allow. The meshes are one program, bound once a pass, and one instanced draw per
/// mesh and look, every copy's matrix in one buffer uploaded once a frame; every quad of the frame (shadows,
/// particles, lines and the labels' glyphs, the labels already placed in eye space) sits in one more buffer,
/// also uploaded once a frame, and is drawn with raylib's own program, one draw per run of a texture; the
/// interface is the same raylib calls the game's painter made, without the painting logic around them.
/// Same shader sources, multisampling and hand-overs to the driver as the game. It reads the game's mesh
/// buffers through vertex arrays of its own, so the game's vertex arrays are never touched, and it leaves
/// raylib's state (program, matrices, depth, culling, bindings) as it found it. Owns its program, vertex
/// arrays and buffers.
/// </summary>
public sealed unsafe class SceneBareLoop : IDisposable
{
    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;
    private const int MatrixBytes = 64;
    // The attribute slots raylib binds its shaders' inputs to.
    private const uint PositionSlot = 0, TexCoordSlot = 1, NormalSlot = 2, ColourSlot = 3;
    // raylib keeps a mesh's index buffer in this slot of its buffer list.
    private const int IndexBufferSlot = 6;

    [StructLayout(LayoutKind.Sequential)]
    private struct Corner
    {
        public Vector3 position;
        public Vector2 uv;
        public RlColor colour;
    }

    private struct MeshRun
    {
        public uint vao;
        public int indexCount, first, count;
        public uint texture;
        public Vector4 colour, texTransform;
        public float unlit;
        public bool flushAfter;
    }

    private struct QuadRun
    {
        public uint texture;
        public int first, count;
    }

    private readonly Shader _lit;
    private readonly int _mvp, _colDiffuse, _texTransform, _unlit, _lightDir, _lightColor, _ambient, _viewPos, _fogColor, _fogRange;
    private readonly uint _instanceSlot;
    private readonly int _defaultMvp, _defaultColour;
    private readonly MultisampleTarget? _msaa;
    private readonly int _samples;
    private readonly Dictionary<uint, uint> _vaos = new();
    private readonly uint _quadVao, _quadEbo;
    private uint _quadVbo;
    private int _quadCapacity;
    private uint _instanceBuffer;
    private int _instanceCapacity;

    private DrawListRecorder _list = null!;
    private Matrix4x4 _viewProjection;
    private Matrix4x4[] _matrices = [];
    private int _matrixCount;
    private readonly List<MeshRun> _solids = new(), _transparents = new();
    private Corner[] _corners = [];
    private int _cornerCount;
    private readonly List<QuadRun> _shadowRuns = new(), _overlayRuns = new(), _labelRuns = new();

    public SceneBareLoop(int samples)
    {
        _samples = samples;
        _lit = RL.LoadShaderFromMemory(LitShader.InstancedVertexSource, LitShader.FragmentSource);
        int At(string name) => RL.GetShaderLocation(_lit, name);
        (_mvp, _colDiffuse, _texTransform, _unlit) = (At("mvp"), At("colDiffuse"), At("texTransform"), At("unlit"));
        (_lightDir, _lightColor, _ambient, _viewPos, _fogColor, _fogRange) = (At("lightDir"), At("lightColor"), At("ambient"), At("viewPos"), At("fogColor"), At("fogRange"));
        int slot = RL.GetShaderLocationAttrib(_lit, "instanceTransform");
        if (slot < 0) throw new InvalidOperationException("the bare loop's program has no instanceTransform attribute");
        _instanceSlot = (uint)slot;
        int* locs = Rlgl.GetShaderLocsDefault();
        _defaultMvp = locs[(int)ShaderLocationIndex.MatrixMvp];
        _defaultColour = locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (samples > 0) _msaa = MultisampleTarget.TryCreate(out _);

        _quadVao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_quadVao);
        _quadCapacity = 1024;
        _quadVbo = Rlgl.LoadVertexBuffer(null, _quadCapacity * 4 * sizeof(Corner), true);
        QuadAttribute(PositionSlot, 3, GlFloat, false, 0);
        QuadAttribute(TexCoordSlot, 2, GlFloat, false, 12);
        QuadAttribute(ColourSlot, 4, GlUnsignedByte, true, 20);
        // 16,384 quads fit 16-bit indices; one index buffer serves every frame.
        var indices = new ushort[16384 * 6];
        for (int q = 0; q < 16384; q++)
        {
            int i = q * 6, v = q * 4;
            (indices[i], indices[i + 1], indices[i + 2], indices[i + 3], indices[i + 4], indices[i + 5]) =
                ((ushort)v, (ushort)(v + 1), (ushort)(v + 2), (ushort)v, (ushort)(v + 2), (ushort)(v + 3));
        }
        fixed (ushort* data = indices) _quadEbo = Rlgl.LoadVertexBufferElement(data, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
    }

    private static void QuadAttribute(uint slot, int size, int type, bool normalized, int offset)
    {
        Rlgl.SetVertexAttribute(slot, size, type, normalized, sizeof(Corner), offset);
        Rlgl.EnableVertexAttribute(slot);
    }

    /// <summary>Takes a recorded frame to draw from now on: its matrices and quads laid out for one upload each a frame.</summary>
    public void Load(DrawListRecorder list)
    {
        if (!list.complete) throw new InvalidOperationException("the recorded frame is not complete");
        _list = list;
        _viewProjection = list.projection * list.view;
        _matrixCount = 0;
        // Made afresh for each frame taken: a mesh the game let go of may leave its buffer names to a new one.
        UnloadVaos();
        _solids.Clear();
        _transparents.Clear();
        foreach (var d in list.solids) _solids.Add(Run(d));
        foreach (var d in list.transparents) _transparents.Add(Run(d));

        _cornerCount = 0;
        _shadowRuns.Clear();
        _overlayRuns.Clear();
        _labelRuns.Clear();
        foreach (var q in list.shadows) AddQuad(_shadowRuns, q.texture, q.colour, q.a, q.uvA, q.b, q.uvB, q.c, q.uvC, q.d, q.uvD);
        foreach (var q in list.overlays) AddQuad(_overlayRuns, q.texture, q.colour, q.a, q.uvA, q.b, q.uvB, q.c, q.uvC, q.d, q.uvD);
        foreach (var g in list.labels) AddGlyph(g);
        if (_cornerCount > 16384 * 4) throw new InvalidOperationException($"{_cornerCount / 4} quads: more than one index buffer's worth");
        if (_quadCapacity < _cornerCount / 4)
        {
            Rlgl.UnloadVertexBuffer(_quadVbo);
            _quadCapacity = Math.Max(_cornerCount / 4, _quadCapacity * 2);
            Rlgl.EnableVertexArray(_quadVao);
            _quadVbo = Rlgl.LoadVertexBuffer(null, _quadCapacity * 4 * sizeof(Corner), true);
            QuadAttribute(PositionSlot, 3, GlFloat, false, 0);
            QuadAttribute(TexCoordSlot, 2, GlFloat, false, 12);
            QuadAttribute(ColourSlot, 4, GlUnsignedByte, true, 20);
            Rlgl.DisableVertexArray();
            Rlgl.DisableVertexBuffer();
        }
    }

    private MeshRun Run(in DrawListRecorder.MeshDraw d)
    {
        if (_matrices.Length < _matrixCount + d.instances.Length) Array.Resize(ref _matrices, Math.Max(_matrixCount + d.instances.Length, _matrices.Length * 2));
        // Uploaded as the game lays them out: its row-vector matrices are OpenGL's column-major ones.
        for (int i = 0; i < d.instances.Length; i++) _matrices[_matrixCount + i] = Matrix4x4.Transpose(d.instances[i]);
        var c = d.colour;
        var run = new MeshRun
        {
            vao = VaoFor(d.mesh), indexCount = d.mesh.TriangleCount * 3, first = _matrixCount, count = d.instances.Length,
            texture = d.texture.Id, colour = new Vector4(c.R, c.G, c.B, c.A) / 255f, texTransform = d.texTransform,
            unlit = d.unlit ? 1f : 0f, flushAfter = d.flushAfter,
        };
        _matrixCount += d.instances.Length;
        return run;
    }

    /// <summary>A vertex array of the bare loop's own over the game's buffers of a mesh, made the first time the mesh is drawn.</summary>
    private uint VaoFor(in Raylib_cs.Mesh mesh)
    {
        if (_vaos.TryGetValue(mesh.VaoId, out uint vao)) return vao;
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        MeshAttribute(mesh.VboId[0], PositionSlot, 3);
        MeshAttribute(mesh.VboId[1], TexCoordSlot, 2);
        MeshAttribute(mesh.VboId[2], NormalSlot, 3);
        Rlgl.EnableVertexBufferElement(mesh.VboId[IndexBufferSlot]);
        for (uint k = 0; k < 4; k++)
        {
            Rlgl.EnableVertexAttribute(_instanceSlot + k);
            Rlgl.SetVertexAttributeDivisor(_instanceSlot + k, 1);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        _vaos[mesh.VaoId] = vao;
        return vao;
    }

    private static void MeshAttribute(uint buffer, uint slot, int size)
    {
        Rlgl.EnableVertexBuffer(buffer);
        Rlgl.SetVertexAttribute(slot, size, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(slot);
    }

    private void AddQuad(List<QuadRun> runs, uint texture, RlColor colour, Vector3 a, Vector2 uvA, Vector3 b, Vector2 uvB, Vector3 c, Vector2 uvC, Vector3 d, Vector2 uvD)
    {
        if (_corners.Length < _cornerCount + 4) Array.Resize(ref _corners, Math.Max(1024, _corners.Length * 2));
        int quad = _cornerCount / 4;
        if (runs.Count == 0 || runs[^1].texture != texture) runs.Add(new QuadRun { texture = texture, first = quad });
        var last = runs[^1];
        last.count++;
        runs[^1] = last;
        _corners[_cornerCount++] = new Corner { position = a, uv = uvA, colour = colour };
        _corners[_cornerCount++] = new Corner { position = b, uv = uvB, colour = colour };
        _corners[_cornerCount++] = new Corner { position = c, uv = uvC, colour = colour };
        _corners[_cornerCount++] = new Corner { position = d, uv = uvD, colour = colour };
    }

    private void AddGlyph(in DrawListRecorder.Glyph g)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        Span<Vector2> uv = stackalloc Vector2[4];
        GlyphCorners(g, corners, uv);
        AddQuad(_labelRuns, g.texture.Id, g.tint, corners[0], uv[0], corners[1], uv[1], corners[2], uv[2], corners[3], uv[3]);
    }

    /// <summary>
    /// A label's glyph as raylib's textured rectangle makes it (top left, bottom left, bottom right, top right),
    /// its corners carried to eye space by the label's own matrix, with their texture coordinates.
    /// </summary>
    internal static void GlyphCorners(in DrawListRecorder.Glyph g, Span<Vector3> corners, Span<Vector2> uv)
    {
        var toEye = Matrix4x4.Transpose(g.modelView);
        var s = g.source;
        var d = g.dest;
        float w = g.texture.Width, h = g.texture.Height;
        Vector3 Eye(float x, float y)
        {
            var p = Vector4.Transform(new Vector4(x, y, 0, 1), toEye);
            return new Vector3(p.X, p.Y, p.Z) / p.W;
        }
        corners[0] = Eye(d.X, d.Y);
        corners[1] = Eye(d.X, d.Y + d.Height);
        corners[2] = Eye(d.X + d.Width, d.Y + d.Height);
        corners[3] = Eye(d.X + d.Width, d.Y);
        if (uv.IsEmpty) return;
        uv[0] = new Vector2(s.X / w, s.Y / h);
        uv[1] = new Vector2(s.X / w, (s.Y + s.Height) / h);
        uv[2] = new Vector2((s.X + s.Width) / w, (s.Y + s.Height) / h);
        uv[3] = new Vector2((s.X + s.Width) / w, s.Y / h);
    }

    /// <summary>Draws the loaded frame; with <paramref name="picture"/> also reads it back before it is shown (the caller unloads it).</summary>
    public void Frame(RlImage* picture = null)
    {
        var l = _list;
        RL.BeginDrawing();
        _msaa?.Begin(_samples, RL.GetRenderWidth(), RL.GetRenderHeight());
        RL.ClearBackground(l.background);
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(l.projection);
        Rlgl.SetMatrixModelView(l.view);
        Rlgl.EnableDepthTest();

        UploadInstances();
        fixed (Corner* data = _corners) Rlgl.UpdateVertexBuffer(_quadVbo, data, _cornerCount * sizeof(Corner), 0);
        BeginMeshes();
        SetFrame(l);
        Meshes(_solids);
        EndMeshes();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Quads(_shadowRuns, _viewProjection);
        Rlgl.EnableBackfaceCulling();
        if (_transparents.Count > 0)
        {
            BeginMeshes();
            Meshes(_transparents);
            EndMeshes();
        }
        Rlgl.DisableBackfaceCulling();
        Quads(_overlayRuns, _viewProjection);
        // The labels: tested against the world's depth, not writing it.
        Quads(_labelRuns, l.projection);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);

        Interface(l.interfaceCalls);
        _msaa?.Resolve();
        if (picture is not null)
        {
            Rlgl.DrawRenderBatchActive();
            *picture = RL.LoadImageFromScreen();
        }
        RL.EndDrawing();
    }

    private void UploadInstances()
    {
        if (_matrixCount == 0) return;
        if (_instanceCapacity < _matrixCount)
        {
            if (_instanceBuffer != 0) Rlgl.UnloadVertexBuffer(_instanceBuffer);
            _instanceCapacity = Math.Max(_matrixCount, _instanceCapacity * 2);
            _instanceBuffer = Rlgl.LoadVertexBuffer(null, _instanceCapacity * MatrixBytes, true);
        }
        fixed (Matrix4x4* data = _matrices) Rlgl.UpdateVertexBuffer(_instanceBuffer, data, _matrixCount * MatrixBytes, 0);
    }

    private void BeginMeshes()
    {
        Rlgl.EnableShader(_lit.Id);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.SetUniformMatrix(_mvp, _viewProjection);
    }

    private void EndMeshes()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    private void SetFrame(DrawListRecorder l)
    {
        Set(_lightDir, l.lightDirection, ShaderUniformDataType.Vec3);
        Set(_lightColor, l.lightColor, ShaderUniformDataType.Vec3);
        Set(_ambient, l.ambient, ShaderUniformDataType.Vec3);
        Set(_viewPos, l.viewPosition, ShaderUniformDataType.Vec3);
        Set(_fogColor, l.fogColor, ShaderUniformDataType.Vec4);
        Set(_fogRange, l.fogRange, ShaderUniformDataType.Vec2);
    }

    private static void Set<T>(int location, T value, ShaderUniformDataType type) where T : unmanaged
    {
        if (location >= 0) Rlgl.SetUniform(location, &value, (int)type, 1);
    }

    private void Meshes(List<MeshRun> runs)
    {
        var lastColour = new Vector4(float.NaN);
        var lastTransform = new Vector4(float.NaN);
        float lastUnlit = float.NaN;
        uint lastTexture = uint.MaxValue;
        for (int i = 0; i < runs.Count; i++)
        {
            var r = runs[i];
            if (r.texture != lastTexture) Rlgl.EnableTexture(lastTexture = r.texture);
            if (r.colour != lastColour) Set(_colDiffuse, lastColour = r.colour, ShaderUniformDataType.Vec4);
            if (r.texTransform != lastTransform) Set(_texTransform, lastTransform = r.texTransform, ShaderUniformDataType.Vec4);
            if (r.unlit != lastUnlit) Set(_unlit, lastUnlit = r.unlit, ShaderUniformDataType.Float);
            Rlgl.EnableVertexArray(r.vao);
            Rlgl.EnableVertexBuffer(_instanceBuffer);
            for (uint k = 0; k < 4; k++)
                Rlgl.SetVertexAttribute(_instanceSlot + k, 4, GlFloat, false, MatrixBytes, r.first * MatrixBytes + (int)k * 16);
            Rlgl.DrawVertexArrayElementsInstanced(0, r.indexCount, null, r.count);
            if (r.flushAfter) GlCalls.Flush();
        }
    }

    /// <summary>Runs of quads from the frame's quad buffer through raylib's own program.</summary>
    private void Quads(List<QuadRun> runs, in Matrix4x4 mvp)
    {
        if (runs.Count == 0) return;
        Rlgl.EnableShader(Rlgl.GetShaderIdDefault());
        Rlgl.SetUniformMatrix(_defaultMvp, mvp);
        Set(_defaultColour, Vector4.One, ShaderUniformDataType.Vec4);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableVertexArray(_quadVao);
        Rlgl.EnableVertexBufferElement(_quadEbo);
        for (int i = 0; i < runs.Count; i++)
        {
            var r = runs[i];
            Rlgl.EnableTexture(r.texture);
            Rlgl.DrawVertexArrayElements(r.first * 6, r.count * 6, null);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBufferElement();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    /// <summary>
    /// The interface: the game's painter's raylib calls, made again in order; with <paramref name="keepInBatch"/>
    /// without the flushes and scissors, which would hand raylib's batch to the driver.
    /// </summary>
    internal static void Interface(List<DrawListRecorder.InterfaceCall> calls, bool keepInBatch = false)
    {
        for (int i = 0; i < calls.Count; i++)
        {
            var c = calls[i];
            if (keepInBatch && c.kind is DrawListRecorder.InterfaceCallKind.Flush or DrawListRecorder.InterfaceCallKind.BeginScissor or DrawListRecorder.InterfaceCallKind.EndScissor) continue;
            switch (c.kind)
            {
                case DrawListRecorder.InterfaceCallKind.TexturePro: RL.DrawTexturePro(c.texture, c.a, c.b, c.point, c.x, c.colour); break;
                case DrawListRecorder.InterfaceCallKind.RectangleRounded: RL.DrawRectangleRounded(c.a, c.x, c.n, c.colour); break;
                case DrawListRecorder.InterfaceCallKind.Rectangle: RL.DrawRectangleRec(c.a, c.colour); break;
                case DrawListRecorder.InterfaceCallKind.Ring: RL.DrawRing(c.point, c.x, c.y, c.z, c.w, c.n, c.colour); break;
                case DrawListRecorder.InterfaceCallKind.BeginScissor: RL.BeginScissorMode((int)c.a.X, (int)c.a.Y, (int)c.a.Width, (int)c.a.Height); break;
                case DrawListRecorder.InterfaceCallKind.EndScissor: RL.EndScissorMode(); break;
                case DrawListRecorder.InterfaceCallKind.PushMatrix: Rlgl.PushMatrix(); break;
                case DrawListRecorder.InterfaceCallKind.PopMatrix: Rlgl.PopMatrix(); break;
                case DrawListRecorder.InterfaceCallKind.Translate: Rlgl.Translatef(c.x, c.y, c.z); break;
                case DrawListRecorder.InterfaceCallKind.Rotate: Rlgl.Rotatef(c.w, c.x, c.y, c.z); break;
                case DrawListRecorder.InterfaceCallKind.CheckLimit: Rlgl.CheckRenderBatchLimit(c.n); break;
                case DrawListRecorder.InterfaceCallKind.SetTexture: Rlgl.SetTexture((uint)c.n); break;
                case DrawListRecorder.InterfaceCallKind.Begin: Rlgl.Begin((DrawMode)c.n); break;
                case DrawListRecorder.InterfaceCallKind.End: Rlgl.End(); break;
                case DrawListRecorder.InterfaceCallKind.Colour: Rlgl.Color4ub(c.colour.R, c.colour.G, c.colour.B, c.colour.A); break;
                case DrawListRecorder.InterfaceCallKind.Vertex: Rlgl.Vertex2f(c.x, c.y); break;
                case DrawListRecorder.InterfaceCallKind.TexCoord: Rlgl.TexCoord2f(c.x, c.y); break;
                case DrawListRecorder.InterfaceCallKind.Flush: Rlgl.DrawRenderBatchActive(); break;
                case DrawListRecorder.InterfaceCallKind.Culling:
                    if (c.n != 0) Rlgl.EnableBackfaceCulling();
                    else Rlgl.DisableBackfaceCulling();
                    break;
            }
        }
    }

    private void UnloadVaos()
    {
        foreach (var vao in _vaos.Values) Rlgl.UnloadVertexArray(vao);
        _vaos.Clear();
    }

    public void Dispose()
    {
        _msaa?.Dispose();
        UnloadVaos();
        if (_instanceBuffer != 0) Rlgl.UnloadVertexBuffer(_instanceBuffer);
        Rlgl.UnloadVertexArray(_quadVao);
        Rlgl.UnloadVertexBuffer(_quadVbo);
        Rlgl.UnloadVertexBuffer(_quadEbo);
        // The textures and mesh buffers belong to the game's window; only the program is the bare loop's.
        RL.UnloadShader(_lit);
    }
}
