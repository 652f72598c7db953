using Raylib_cs;

namespace Skybase.Engine.Raylib;

/// <summary>
/// An off-screen multisampled colour and depth buffer the frame is drawn into, resolved onto the
/// window before it is shown. The window itself opens without multisampling, so the sample count is
/// chosen once the renderer is known and can change while the game runs.
/// </summary>
public sealed unsafe class MultisampleTarget : IDisposable
{
    private const uint GL_FRAMEBUFFER = 0x8D40, GL_READ_FRAMEBUFFER = 0x8CA8, GL_DRAW_FRAMEBUFFER = 0x8CA9;
    private const uint GL_RENDERBUFFER = 0x8D41, GL_RGBA8 = 0x8058, GL_DEPTH24_STENCIL8 = 0x88F0;
    private const uint GL_COLOR_ATTACHMENT0 = 0x8CE0, GL_DEPTH_STENCIL_ATTACHMENT = 0x821A, GL_FRAMEBUFFER_COMPLETE = 0x8CD5;
    private const uint GL_MAX_SAMPLES = 0x8D57, GL_COLOR_BUFFER_BIT = 0x4000, GL_DEPTH_BUFFER_BIT = 0x100, GL_STENCIL_BUFFER_BIT = 0x400, GL_NEAREST = 0x2600;

    /// <summary>
    /// Filled once by the constructor; each signature must match its OpenGL function exactly, since
    /// nothing checks a call made through these pointers.
    /// </summary>
    private readonly delegate* unmanaged<int, uint*, void> _genRenderbuffers;
    private readonly delegate* unmanaged<int, uint*, void> _deleteRenderbuffers;
    private readonly delegate* unmanaged<uint, uint, void> _bindRenderbuffer;
    private readonly delegate* unmanaged<uint, int, uint, int, int, void> _storageMultisample;
    private readonly delegate* unmanaged<int, uint*, void> _genFramebuffers;
    private readonly delegate* unmanaged<int, uint*, void> _deleteFramebuffers;
    private readonly delegate* unmanaged<uint, uint, void> _bindFramebuffer;
    private readonly delegate* unmanaged<uint, uint, uint, uint, void> _framebufferRenderbuffer;
    private readonly delegate* unmanaged<uint, uint> _checkStatus;
    private readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> _blit;
    private readonly delegate* unmanaged<uint, int*, void> _getIntegerv;

    private uint _fbo, _colour, _depth;
    /// <summary>
    /// _requested is the count the caller asked for, _samples the one granted. Asking for 16 where
    /// the limit is 8 stores 16 and 8; Begin compares against the 16, otherwise it would reallocate
    /// every frame.
    /// </summary>
    private int _width, _height, _requested, _samples;
    /// <summary>
    /// _ready says the buffers for the remembered request are complete; _active says the current
    /// frame is being drawn into them.
    /// </summary>
    private bool _ready, _active;

    private MultisampleTarget()
    {
        _genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Proc("glGenRenderbuffers");
        _deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Proc("glDeleteRenderbuffers");
        _bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Proc("glBindRenderbuffer");
        _storageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)Proc("glRenderbufferStorageMultisample");
        _genFramebuffers = (delegate* unmanaged<int, uint*, void>)Proc("glGenFramebuffers");
        _deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Proc("glDeleteFramebuffers");
        _bindFramebuffer = (delegate* unmanaged<uint, uint, void>)Proc("glBindFramebuffer");
        _framebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)Proc("glFramebufferRenderbuffer");
        _checkStatus = (delegate* unmanaged<uint, uint>)Proc("glCheckFramebufferStatus");
        _blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Proc("glBlitFramebuffer");
        _getIntegerv = (delegate* unmanaged<uint, int*, void>)Proc("glGetIntegerv");
    }

    private static IntPtr Proc(string name) => GlCalls.Proc(name);

    /// <summary>The target, or null (with the reason) when this OpenGL can't give one.</summary>
    public static MultisampleTarget? TryCreate(out string? reason)
    {
        try
        {
            reason = null;
            return new MultisampleTarget();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = e.Message;
            return null;
        }
    }

    /// <summary>Samples per pixel now in use; 0 when frames go straight to the window.</summary>
    public int samples => _active ? _samples : 0;

    /// <summary>Starts drawing the frame into the multisampled buffer (sized to the window); 0 samples draws to the window.</summary>
    public void Begin(int samples, int width, int height)
    {
        // Cleared first, so that each early return below leaves samples at 0 and makes Resolve a
        // no-op.
        _active = false;
        // Returning here keeps existing buffers, so going back to the same count and size reuses
        // them.
        if (samples < 2 || width < 1 || height < 1) return;
        if (samples != _requested || width != _width || height != _height)
        {
            Release();
            (_requested, _width, _height) = (samples, width, height);
            // A failure is remembered for this size and count, so later frames don't try again.
            _ready = Allocate(samples, width, height);
        }
        if (!_ready) return;
        // Draws still queued belong to the framebuffer bound until now, so they go out before the
        // switch.
        Rlgl.DrawRenderBatchActive();
        _bindFramebuffer(GL_FRAMEBUFFER, _fbo);
        _active = true;
    }

    /// <summary>Resolves the frame onto the window, so what follows (a screenshot, the swap) sees it.</summary>
    public void Resolve() => Resolve(0, depth: false);

    /// <summary>
    /// Resolves the frame into the framebuffer <paramref name="into"/> (0: the window), the same size, with its
    /// depth too when asked (the framebuffer's depth must then be 24 bits with 8 of stencil, as this one's is),
    /// and leaves that framebuffer bound.
    /// </summary>
    public void Resolve(uint into, bool depth)
    {
        if (!_active) return;
        Rlgl.DrawRenderBatchActive();
        _bindFramebuffer(GL_READ_FRAMEBUFFER, _fbo);
        _bindFramebuffer(GL_DRAW_FRAMEBUFFER, into);
        _blit(0, 0, _width, _height, 0, 0, _width, _height, GL_COLOR_BUFFER_BIT | (depth ? GL_DEPTH_BUFFER_BIT | GL_STENCIL_BUFFER_BIT : 0), GL_NEAREST);
        _bindFramebuffer(GL_FRAMEBUFFER, into);
        _active = false;
    }

    private bool Allocate(int samples, int width, int height)
    {
        int max = 0;
        _getIntegerv(GL_MAX_SAMPLES, &max);
        // With a limit of 4, a request for 8 becomes 4; a limit still at 0 gives 0 and the next
        // line gives up before anything is created.
        samples = Math.Min(samples, Math.Max(max, 0));
        if (samples < 2) return false;
        uint fbo, colour, depth;
        _genFramebuffers(1, &fbo);
        _genRenderbuffers(1, &colour);
        _genRenderbuffers(1, &depth);
        _bindRenderbuffer(GL_RENDERBUFFER, colour);
        _storageMultisample(GL_RENDERBUFFER, samples, GL_RGBA8, width, height);
        _bindRenderbuffer(GL_RENDERBUFFER, depth);
        // Depth uses the same sample count as colour, because a framebuffer with mixed counts is
        // incomplete.
        _storageMultisample(GL_RENDERBUFFER, samples, GL_DEPTH24_STENCIL8, width, height);
        _bindRenderbuffer(GL_RENDERBUFFER, 0);
        _bindFramebuffer(GL_FRAMEBUFFER, fbo);
        _framebufferRenderbuffer(GL_FRAMEBUFFER, GL_COLOR_ATTACHMENT0, GL_RENDERBUFFER, colour);
        _framebufferRenderbuffer(GL_FRAMEBUFFER, GL_DEPTH_STENCIL_ATTACHMENT, GL_RENDERBUFFER, depth);
        bool complete = _checkStatus(GL_FRAMEBUFFER) == GL_FRAMEBUFFER_COMPLETE;
        _bindFramebuffer(GL_FRAMEBUFFER, 0);
        (_fbo, _colour, _depth, _samples) = (fbo, colour, depth, samples);
        // The names are already in the fields by now, so on failure Release can delete the
        // incomplete set.
        if (complete) return true;
        Log.Warning($"Multisampling ({samples}x at {width}x{height}) is not available here; drawing without it");
        // Leaves the remembered request and size alone, which is what stops Begin from retrying.
        Release();
        return false;
    }

    private void Release()
    {
        // The name is copied to a local because the address of a field in a heap object can't be
        // taken without pinning it. Zero means nothing was created, so repeated calls are
        // harmless.
        if (_fbo != 0) { uint f = _fbo; _deleteFramebuffers(1, &f); }
        if (_colour != 0) { uint c = _colour; _deleteRenderbuffers(1, &c); }
        if (_depth != 0) { uint d = _depth; _deleteRenderbuffers(1, &d); }
        _fbo = _colour = _depth = 0;
        _samples = 0;
        _ready = false;
    }

    /// <summary>
    /// Deletes OpenGL objects, so call it while the window's context still exists.
    /// </summary>
    public void Dispose() => Release();
}
