using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skybase.Engine.Raylib;

/// <summary>
/// The 3D world drawn at a fraction of the window's resolution: a colour and a depth texture the world
/// pass draws into, then stretched over the window with bilinear filtering, so the interface on top keeps
/// every pixel. A software rasteriser pays for each pixel it fills, and the world's are most of them.
/// The depth stays readable as a texture, for whatever is depth-tested against the world at full size.
/// Owns its framebuffer, its two textures and the stretching shader.
/// </summary>
public sealed unsafe class WorldTarget : IDisposable
{
    private const uint GL_FRAMEBUFFER = 0x8D40, GL_FRAMEBUFFER_COMPLETE = 0x8CD5;
    private const uint GL_TEXTURE_2D = 0x0DE1, GL_RGBA8 = 0x8058, GL_RGBA = 0x1908, GL_UNSIGNED_BYTE = 0x1401;
    private const uint GL_DEPTH24_STENCIL8 = 0x88F0, GL_DEPTH_STENCIL = 0x84F9, GL_UNSIGNED_INT_24_8 = 0x84FA;
    private const uint GL_COLOR_ATTACHMENT0 = 0x8CE0, GL_DEPTH_STENCIL_ATTACHMENT = 0x821A;
    private const uint GL_TEXTURE_MIN_FILTER = 0x2801, GL_TEXTURE_MAG_FILTER = 0x2800, GL_TEXTURE_WRAP_S = 0x2802, GL_TEXTURE_WRAP_T = 0x2803;
    private const int GL_LINEAR = 0x2601, GL_NEAREST = 0x2600, GL_CLAMP_TO_EDGE = 0x812F;

    private readonly delegate* unmanaged<int, uint*, void> _genTextures;
    private readonly delegate* unmanaged<int, uint*, void> _deleteTextures;
    private readonly delegate* unmanaged<uint, uint, void> _bindTexture;
    private readonly delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> _texImage2D;
    private readonly delegate* unmanaged<uint, uint, int, void> _texParameteri;
    private readonly delegate* unmanaged<int, uint*, void> _genFramebuffers;
    private readonly delegate* unmanaged<int, uint*, void> _deleteFramebuffers;
    private readonly delegate* unmanaged<uint, uint, void> _bindFramebuffer;
    private readonly delegate* unmanaged<uint, uint, uint, uint, int, void> _framebufferTexture2D;
    private readonly delegate* unmanaged<uint, uint> _checkStatus;

    private const string StretchVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string StretchFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord);
        }
        """;

    private readonly Shader _stretch;
    private uint _fbo, _colour, _depth;
    private int _width, _height;
    private bool _ready;

    private WorldTarget()
    {
        _genTextures = (delegate* unmanaged<int, uint*, void>)GlCalls.Proc("glGenTextures");
        _deleteTextures = (delegate* unmanaged<int, uint*, void>)GlCalls.Proc("glDeleteTextures");
        _bindTexture = (delegate* unmanaged<uint, uint, void>)GlCalls.Proc("glBindTexture");
        _texImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)GlCalls.Proc("glTexImage2D");
        _texParameteri = (delegate* unmanaged<uint, uint, int, void>)GlCalls.Proc("glTexParameteri");
        _genFramebuffers = (delegate* unmanaged<int, uint*, void>)GlCalls.Proc("glGenFramebuffers");
        _deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)GlCalls.Proc("glDeleteFramebuffers");
        _bindFramebuffer = (delegate* unmanaged<uint, uint, void>)GlCalls.Proc("glBindFramebuffer");
        _framebufferTexture2D = (delegate* unmanaged<uint, uint, uint, uint, int, void>)GlCalls.Proc("glFramebufferTexture2D");
        _checkStatus = (delegate* unmanaged<uint, uint>)GlCalls.Proc("glCheckFramebufferStatus");
        _stretch = RL.LoadShaderFromMemory(StretchVertex, StretchFragment);
        if (!RL.IsShaderValid(_stretch) || _stretch.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the world's stretching shader did not compile (OpenGL 3.3 is needed)");
    }

    /// <summary>The target, or null (with the reason) when this OpenGL can't give one.</summary>
    public static WorldTarget? TryCreate(out string? reason)
    {
        try
        {
            reason = null;
            return new WorldTarget();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            reason = e.Message;
            return null;
        }
    }

    /// <summary>The framebuffer the world is drawn into (a multisampled pass resolves into it).</summary>
    public uint framebuffer => _fbo;

    /// <summary>The world's depth, 24 bits with 8 of stencil, sampled as the depth in red.</summary>
    public uint depthTexture => _depth;

    public int width => _width;
    public int height => _height;

    /// <summary>
    /// Starts drawing the world into a <paramref name="width"/> × <paramref name="height"/> picture; false (and
    /// nothing bound) when this OpenGL refused one of that size, so the world goes straight to the window.
    /// </summary>
    public bool Begin(int width, int height)
    {
        if (width < 1 || height < 1) return false;
        if (width != _width || height != _height)
        {
            Release();
            (_width, _height) = (width, height);
            // A refusal is remembered for this size, so later frames don't try again.
            _ready = Allocate(width, height);
        }
        if (!_ready) return false;
        Rlgl.DrawRenderBatchActive();
        _bindFramebuffer(GL_FRAMEBUFFER, _fbo);
        Rlgl.Viewport(0, 0, width, height);
        return true;
    }

    /// <summary>
    /// Binds the window again and stretches the world over all of it, <paramref name="windowWidth"/> × <paramref name="windowHeight"/>
    /// pixels: one quad through a shader that only samples, blending off. A software rasteriser pays for each of the window's
    /// pixels here, and this costs it less than a blit or raylib's own shader.
    /// </summary>
    public void Present(int windowWidth, int windowHeight)
    {
        Rlgl.DrawRenderBatchActive();
        _bindFramebuffer(GL_FRAMEBUFFER, 0);
        Rlgl.Viewport(0, 0, windowWidth, windowHeight);
        Rlgl.DisableColorBlend();
        RL.BeginShaderMode(_stretch);
        var picture = new Texture2D { Id = _colour, Width = _width, Height = _height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        // Rows from the bottom, as OpenGL keeps them.
        RL.DrawTexturePro(picture, new Rectangle(0, 0, _width, -_height), new Rectangle(0, 0, windowWidth, windowHeight), Vector2.Zero, 0, Raylib_cs.Color.White);
        RL.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    private bool Allocate(int width, int height)
    {
        uint fbo, colour, depth;
        _genFramebuffers(1, &fbo);
        _genTextures(1, &colour);
        _genTextures(1, &depth);
        _bindTexture(GL_TEXTURE_2D, colour);
        _texImage2D(GL_TEXTURE_2D, 0, (int)GL_RGBA8, width, height, 0, GL_RGBA, GL_UNSIGNED_BYTE, null);
        Parameters(GL_LINEAR);
        _bindTexture(GL_TEXTURE_2D, depth);
        _texImage2D(GL_TEXTURE_2D, 0, (int)GL_DEPTH24_STENCIL8, width, height, 0, GL_DEPTH_STENCIL, GL_UNSIGNED_INT_24_8, null);
        // Depth is read a pixel at a time: blending two depths would put a label behind an edge it is in front of.
        Parameters(GL_NEAREST);
        _bindTexture(GL_TEXTURE_2D, 0);
        _bindFramebuffer(GL_FRAMEBUFFER, fbo);
        _framebufferTexture2D(GL_FRAMEBUFFER, GL_COLOR_ATTACHMENT0, GL_TEXTURE_2D, colour, 0);
        _framebufferTexture2D(GL_FRAMEBUFFER, GL_DEPTH_STENCIL_ATTACHMENT, GL_TEXTURE_2D, depth, 0);
        bool complete = _checkStatus(GL_FRAMEBUFFER) == GL_FRAMEBUFFER_COMPLETE;
        _bindFramebuffer(GL_FRAMEBUFFER, 0);
        (_fbo, _colour, _depth) = (fbo, colour, depth);
        if (complete) return true;
        Log.Warning($"A {width}x{height} picture for the world is not available here; drawing it at the window's size");
        Release();
        return false;
    }

    private void Parameters(int filter)
    {
        _texParameteri(GL_TEXTURE_2D, GL_TEXTURE_MIN_FILTER, filter);
        _texParameteri(GL_TEXTURE_2D, GL_TEXTURE_MAG_FILTER, filter);
        _texParameteri(GL_TEXTURE_2D, GL_TEXTURE_WRAP_S, GL_CLAMP_TO_EDGE);
        _texParameteri(GL_TEXTURE_2D, GL_TEXTURE_WRAP_T, GL_CLAMP_TO_EDGE);
    }

    private void Release()
    {
        if (_fbo != 0) { uint f = _fbo; _deleteFramebuffers(1, &f); }
        if (_colour != 0) { uint c = _colour; _deleteTextures(1, &c); }
        if (_depth != 0) { uint d = _depth; _deleteTextures(1, &d); }
        _fbo = _colour = _depth = 0;
        _ready = false;
    }

    public void Dispose()
    {
        Release();
        if (_stretch.Id != 0) RL.UnloadShader(_stretch);
    }
}
