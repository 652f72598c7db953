using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Skybase.Engine.Raylib;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Skybase.Bench;

/// <summary>
/// The floor under a recorded frame: every triangle it drew (each copy of each mesh, every quad, the labels'
/// glyphs and the interface's shapes as raylib's batch made them) already carried to the screen, in one
/// buffer uploaded once and drawn in one draw, untextured, depth-tested. What's left is what the
/// rasteriser costs to fill those triangles, with nothing to switch between them, at the game's multisampling.
/// Owns its program, buffers and multisampled target.
/// </summary>
public sealed unsafe partial class SceneLimitLoop : IDisposable
{
    private const uint GL_ARRAY_BUFFER = 0x8892;
    private const int GlFloat = 0x1406;
    private const int RlLines = 0x0001, RlTriangles = 0x0004, RlQuads = 0x0007;

    private const string VertexSource = """
        #version 330
        in vec4 vertexPosition;
        void main() { gl_Position = vertexPosition; }
        """;

    private const string FragmentSource = """
        #version 330
        out vec4 finalColor;
        // One colour, a fifth opaque: a picture of it shows how often each pixel was drawn over.
        void main() { finalColor = vec4(1.0, 1.0, 1.0, 0.2); }
        """;

    private readonly Shader _shader;
    private readonly uint _vao, _vbo;
    private readonly int _vertices;
    private readonly RlColor _background;
    private readonly MultisampleTarget? _msaa;
    private readonly int _samples;

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetProcAddressARB", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr GetProcAddress(string name);

    public SceneLimitLoop(DrawListRecorder list, int width, int height, int samples)
    {
        _samples = samples;
        if (samples > 0) _msaa = MultisampleTarget.TryCreate(out _);
        var clip = new List<Vector4>();
        Meshes(list, clip);
        var viewProjection = Matrix4x4.Transpose(list.projection * list.view);
        foreach (var q in list.shadows) Quad(clip, viewProjection, q.a, q.b, q.c, q.d);
        foreach (var q in list.overlays) Quad(clip, viewProjection, q.a, q.b, q.c, q.d);
        var projection = Matrix4x4.Transpose(list.projection);
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var g in list.labels)
        {
            SceneBareLoop.GlyphCorners(g, corners, default);
            Quad(clip, projection, corners[0], corners[1], corners[2], corners[3]);
        }
        Interface(list.interfaceCalls, clip, width, height);
        _vertices = clip.Count;
        triangles = _vertices / 3;
        _background = list.background;

        _shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        var data = CollectionsMarshal.AsSpan(clip);
        fixed (Vector4* p = data) _vbo = Rlgl.LoadVertexBuffer(p, data.Length * sizeof(Vector4), false);
        Rlgl.SetVertexAttribute(0, 4, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    /// <summary>Triangles in the one draw.</summary>
    public int triangles { get; }

    /// <summary>Draws the triangles; with <paramref name="picture"/> also reads the frame back (the caller unloads it).</summary>
    public void Frame(Raylib_cs.Image* picture = null)
    {
        RL.BeginDrawing();
        _msaa?.Begin(_samples, RL.GetRenderWidth(), RL.GetRenderHeight());
        RL.ClearBackground(_background);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableShader(_shader.Id);
        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArray(0, _vertices);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        _msaa?.Resolve();
        if (picture is not null) *picture = RL.LoadImageFromScreen();
        RL.EndDrawing();
    }

    private static void Meshes(DrawListRecorder list, List<Vector4> clip)
    {
        var getBufferSubData = (delegate* unmanaged<uint, IntPtr, IntPtr, void*, void>)GetProcAddress("glGetBufferSubData");
        if (getBufferSubData is null) throw new InvalidOperationException("glGetBufferSubData is not available");
        var viewProjection = Matrix4x4.Transpose(list.projection * list.view);
        var positions = new Dictionary<uint, Vector3[]>();
        foreach (var d in list.solids.Concat(list.transparents))
        {
            var mesh = d.mesh;
            // The game keeps only the indices in memory; the corners are read back from the card.
            if (!positions.TryGetValue(mesh.VboId[0], out var corners))
            {
                corners = new Vector3[mesh.VertexCount];
                Rlgl.EnableVertexBuffer(mesh.VboId[0]);
                fixed (Vector3* p = corners) getBufferSubData(GL_ARRAY_BUFFER, 0, corners.Length * sizeof(Vector3), p);
                Rlgl.DisableVertexBuffer();
                positions[mesh.VboId[0]] = corners;
            }
            var indices = mesh.IndicesAs<ushort>();
            foreach (var instance in d.instances)
            {
                var toClip = Matrix4x4.Transpose(instance) * viewProjection;
                for (int i = 0; i < mesh.TriangleCount * 3; i++) clip.Add(Vector4.Transform(new Vector4(corners[indices[i]], 1), toClip));
            }
        }
    }

    private static void Quad(List<Vector4> clip, in Matrix4x4 toClip, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Vector4 A = Vector4.Transform(new Vector4(a, 1), toClip), B = Vector4.Transform(new Vector4(b, 1), toClip);
        Vector4 C = Vector4.Transform(new Vector4(c, 1), toClip), D = Vector4.Transform(new Vector4(d, 1), toClip);
        clip.Add(A); clip.Add(B); clip.Add(C);
        clip.Add(A); clip.Add(C); clip.Add(D);
    }

    /// <summary>
    /// The interface's triangles as raylib's batch holds them: the recorded calls made again into a batch of
    /// this loop's own, their flushes and scissors left out so that everything stays in it to be read.
    /// </summary>
    private static void Interface(List<DrawListRecorder.InterfaceCall> calls, List<Vector4> clip, int width, int height)
    {
        if (calls.Count == 0) return;
        var batch = Rlgl.LoadRenderBatch(1, 1 << 16);
        Rlgl.SetRenderBatchActive(&batch);
        SceneBareLoop.Interface(calls, keepInBatch: true);
        var buffer = batch.VertexBuffer[0];
        // In front of everything the world left in the depth buffer.
        Vector4 Screen(int v) => new(buffer.Vertices[3 * v] * 2f / width - 1f, 1f - buffer.Vertices[3 * v + 1] * 2f / height, -0.999f, 1f);
        int first = 0;
        for (int i = 0; i < batch.DrawCounter; i++)
        {
            var draw = batch.Draws[i];
            int mode = (int)draw.Mode;
            if (mode == RlQuads)
                for (int v = first; v + 3 < first + draw.VertexCount; v += 4)
                {
                    clip.Add(Screen(v)); clip.Add(Screen(v + 1)); clip.Add(Screen(v + 2));
                    clip.Add(Screen(v)); clip.Add(Screen(v + 2)); clip.Add(Screen(v + 3));
                }
            else if (mode == RlTriangles)
                for (int v = first; v < first + draw.VertexCount; v++) clip.Add(Screen(v));
            else if (mode != RlLines) throw new InvalidOperationException($"raylib's batch drew in mode {mode}");
            first += draw.VertexCount + draw.VertexAlignment;
        }
        // Switching back draws what the batch holds: outside a frame, onto a picture the next frame clears.
        Rlgl.SetRenderBatchActive(null);
        Rlgl.UnloadRenderBatch(batch);
    }

    public void Dispose()
    {
        _msaa?.Dispose();
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vbo);
        RL.UnloadShader(_shader);
    }
}
