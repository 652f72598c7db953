using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skybase.Engine.Raylib;

/// <summary>
/// Textured, tinted quads in the world (blob shadows, line strips, particles) written straight into
/// one vertex buffer, then sent in one upload and drawn in one draw for each run of one texture.
/// Going through raylib's immediate mode took a dozen native calls a quad, which for the smoke of a
/// whole air force cost more than drawing it. Owns its shader and buffers.
/// </summary>
internal sealed unsafe class QuadBatch : IDisposable
{
    // 16-bit indices reach 65,536 corners: 16,384 quads a draw.
    private const int MaxQuads = 16384;
    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;

    /// <summary>Textured, tinted corners in raylib's own vertex layout: the labels' depth-tested program draws them too.</summary>
    internal const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;

    [StructLayout(LayoutKind.Sequential)]
    private struct Corner
    {
        public Vector3 position;
        public Vector2 uv;
        public Raylib_cs.Color colour;
    }

    private struct Run
    {
        public uint texture;
        public int first, count;
    }

    private readonly Shader _shader;
    private readonly int _mvp;
    private readonly uint _vao, _vbo, _ebo;
    // Room for a battle's smoke and blasts from the start: growing mid-fight allocates in the frame loop.
    private Corner[] _corners = new Corner[4 * 4096];
    private Run[] _runs = new Run[64];
    private int _quads, _runCount;
    private Matrix4x4 _viewProjection;
    private bool _disposed;

    public QuadBatch()
    {
        _shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!RL.IsShaderValid(_shader) || _shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the quad shader did not compile (OpenGL 3.3 is needed)");
        _mvp = RL.GetShaderLocation(_shader, "mvp");
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, MaxQuads * 4 * sizeof(Corner), true);
        Attribute(0, 3, GlFloat, false, 0);
        Attribute(1, 2, GlFloat, false, 12);
        Attribute(3, 4, GlUnsignedByte, true, 20);
        var indices = new ushort[MaxQuads * 6];
        for (int q = 0; q < MaxQuads; q++)
        {
            // The corners run a → b → c → d; two triangles (a, b, c) and (a, c, d).
            int i = q * 6, v = q * 4;
            (indices[i], indices[i + 1], indices[i + 2], indices[i + 3], indices[i + 4], indices[i + 5]) =
                ((ushort)v, (ushort)(v + 1), (ushort)(v + 2), (ushort)v, (ushort)(v + 2), (ushort)(v + 3));
        }
        fixed (ushort* data = indices) _ebo = Rlgl.LoadVertexBufferElement(data, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
    }

    private static void Attribute(uint slot, int size, int type, bool normalized, int offset)
    {
        Rlgl.SetVertexAttribute(slot, size, type, normalized, sizeof(Corner), offset);
        Rlgl.EnableVertexAttribute(slot);
    }

    /// <summary>Starts gathering quads for a camera (raylib-convention view and projection).</summary>
    public void Begin(in Matrix4x4 viewProjection)
    {
        _viewProjection = viewProjection;
        _quads = 0;
        _runCount = 0;
    }

    /// <summary>One quad a → b → c → d, each corner with its texture coordinate; returns true when it starts a new run of a texture (a new draw).</summary>
    public bool Add(uint texture, Raylib_cs.Color colour, Vector3 a, Vector2 uvA, Vector3 b, Vector2 uvB, Vector3 c, Vector2 uvC, Vector3 d, Vector2 uvD)
    {
        if (_quads == MaxQuads) Flush();
        bool newRun = _runCount == 0 || _runs[_runCount - 1].texture != texture;
        if (newRun)
        {
            if (_runCount == _runs.Length) Array.Resize(ref _runs, _runs.Length * 2);
            _runs[_runCount++] = new Run { texture = texture, first = _quads };
        }
        _runs[_runCount - 1].count++;
        if (_corners.Length < (_quads + 1) * 4) Array.Resize(ref _corners, _corners.Length * 2);
        int i = _quads * 4;
        _corners[i] = new Corner { position = a, uv = uvA, colour = colour };
        _corners[i + 1] = new Corner { position = b, uv = uvB, colour = colour };
        _corners[i + 2] = new Corner { position = c, uv = uvC, colour = colour };
        _corners[i + 3] = new Corner { position = d, uv = uvD, colour = colour };
        _quads++;
        return newRun;
    }

    /// <summary>Draws the quads gathered so far, in order, and starts afresh; returns false when there were none.</summary>
    public bool Flush()
    {
        if (_quads == 0) return false;
        Rlgl.EnableShader(_shader.Id);
        Rlgl.SetUniformMatrix(_mvp, _viewProjection);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableVertexArray(_vao);
        fixed (Corner* data = _corners) Rlgl.UpdateVertexBuffer(_vbo, data, _quads * 4 * sizeof(Corner), 0);
        Rlgl.EnableVertexBufferElement(_ebo);
        for (int r = 0; r < _runCount; r++)
        {
            ref var run = ref _runs[r];
            Rlgl.EnableTexture(run.texture);
            Rlgl.DrawVertexArrayElements(run.first * 6, run.count * 6, null);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBufferElement();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        _quads = 0;
        _runCount = 0;
        return true;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexBuffer(_ebo);
        RL.UnloadShader(_shader);
    }
}
