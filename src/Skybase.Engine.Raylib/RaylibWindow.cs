using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skybase.Engine.Raylib;

/// <summary>
/// The game's window and frame loop. Each frame: raylib's input goes into the runtime's input
/// (left button = primary pointer, y turned to the engine's bottom-left origin, keys pressed this
/// frame), the host's <c>beforeStep</c> runs (a script may override the input), the runtime steps
/// by the wall-clock delta, and the frame is drawn: the 3D world from the main camera, world labels,
/// then the canvas list in screen space. The loop stops when the window is closed, the game quits,
/// or the frame limit is reached (the last frame is then written as a PNG if asked).
/// Losing focus or being minimised sends the application-pause call once; regaining focus sends
/// the resume. Everything the window loads is released by <see cref="Dispose"/>.
/// </summary>
public sealed unsafe class RaylibWindow : IGameHost
{
    public const int PortraitWidth = 540;
    public const int PortraitHeight = 960;

    private readonly RaylibWindowOptions _options;
    private readonly GpuResources _gpu = null!;
    private readonly SceneRenderer _scene = null!;
    private readonly RenderTargetPainter _targets = null!;
    private readonly CanvasPainter _canvas = null!;
    private readonly FontAtlas _font = null!;
    private readonly MultisampleTarget? _multisample;
    private string? _pendingShot;
    private readonly FocusTracker _focus = new();
    private bool _stop;
    private bool _warmedUp;
    private bool _disposed;
    private Texture? _icon;
    private int _iconVersion;

    public RaylibWindow(RaylibWindowOptions? options = null)
    {
        _options = options ?? new RaylibWindowOptions();
        if (DisplayCheck.Problem() is { } noDisplay) throw new InvalidOperationException(noDisplay);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling hint: the window's samples would be fixed before the renderer is known.
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        // Asking fontconfig takes a process start: do it while the window opens.
        var fontFile = Task.Run(() => FontLocator.Find(_options.fontPath));
        // The frame's sorts are generic code compiled on first use, a few milliseconds in some later frame otherwise.
        Task.Run(SceneRenderer.CompileSorts);
        RL.InitWindow(_options.width ?? PortraitWidth, _options.height ?? PortraitHeight, _options.title);
        if (!RL.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (an OpenGL 3.3 display is needed)");
        GlDrawCounter.Install();
        try
        {
            if (_options.width is null || _options.height is null) FitToMonitor();
            RL.SetExitKey(KeyboardKey.Null);
            // The loop paces itself after the frame's work, so the frame hooks time the work, not the wait.
            RL.SetTargetFPS(0);
            Renderer = GlInfo.Renderer();
            _defaultMsaa = _options.msaa ?? (GlInfo.IsSoftware(Renderer) ? 0 : 4);
            Msaa = _defaultMsaa;
            Shadows = _defaultShadows;
            _multisample = MultisampleTarget.TryCreate(out string? noMultisample);
            if (_multisample is null && Msaa > 0) Log.Warning($"Multisampling is not available ({noMultisample}); drawing without it");
            _gpu = new GpuResources();
            _defaultShadows = _options.shadows ?? !GlInfo.IsSoftware(Renderer);
            // A software rasteriser pays for every lookup a pixel: asked for there, shadows take one lookup into a smaller map.
            bool soft = _options.softShadows ?? !GlInfo.IsSoftware(Renderer);
            _scene = new SceneRenderer(_gpu)
            {
                flushWhileDrawing = GlInfo.IsSoftware(Renderer),
                sunShadowResolution = soft ? 2048 : 1024,
                sunShadowTaps = soft ? 4 : 1,
            };
            _targets = new RenderTargetPainter(_gpu);
            _canvas = new CanvasPainter(_gpu);
            _font = new FontAtlas(fontFile.Result, _options.extraCharacters);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>True when there is a display a window could open on.</summary>
    public static bool HasDisplay() => DisplayCheck.Problem() is null;

    public int Width => RL.GetScreenWidth();
    public int Height => RL.GetScreenHeight();

    /// <summary>The OpenGL renderer as the driver names it (GL_RENDERER).</summary>
    public string Renderer { get; } = "unknown";

    /// <summary>Samples per pixel asked for (0, 2 or 4): the runtime's wish, else the options', else 0 on a software renderer and 4 on others.</summary>
    public int Msaa { get; private set; }
    private readonly int _defaultMsaa;

    /// <summary>Whether the sun's shadows are asked for: the runtime's wish, else the options', else on unless the renderer is a software one.</summary>
    public bool Shadows { get; private set; }
    private readonly bool _defaultShadows;

    /// <summary>Whether the last frame's world was drawn with the sun's shadows (asked for, and something to shade in view).</summary>
    public bool ShadowsInUse => _scene.sunShadowsDrawn;

    /// <summary>Samples per pixel the last frame was drawn with (0 when multisampling is off or unavailable).</summary>
    public int MsaaInUse { get; private set; }

    /// <summary>Measures text in the font the window draws with (hand it to the canvas).</summary>
    public ITextMeasure TextMeasure => _font;

    /// <summary>The TrueType file in use, or null for raylib's built-in font.</summary>
    public string? FontPath => _font.path;

    /// <summary>The canvas's paint commands, drawn over the world each frame; null draws no interface.</summary>
    public CanvasDrawList? Canvas { get; set; }

    public int FramesDrawn { get; private set; }

    /// <summary>How long the last frame's game step took, drawing left out.</summary>
    public double LastStepMs { get; private set; }

    /// <summary>Where the last screenshot went, once one was written.</summary>
    public string? ScreenshotWritten { get; private set; }

    /// <summary>Meshes drawn and skipped as unseen in the last frame.</summary>
    public int MeshesDrawn => _scene.drawnMeshes;
    public int MeshesCulled => _scene.counters.culled;

    /// <summary>What the last frame cost the driver: every draw call it issued, and what its world pass drew and bound.</summary>
    public RenderCounters LastFrame
    {
        get
        {
            var c = _scene.counters;
            c.draws = _frameDraws;
            return c;
        }
    }
    private int _frameDraws;

    /// <summary>The next frame's world pass, labels and interface are written into <paramref name="recorder"/> as they are drawn.</summary>
    public void RecordNextFrame(DrawListRecorder recorder)
    {
        _scene.RecordNext(recorder);
        _recordInterface = recorder;
    }
    private DrawListRecorder? _recordInterface;

    /// <summary>Ends the loop after the current frame.</summary>
    public void Stop() => _stop = true;

    /// <summary>Asks for a new client size, as a user dragging the window's corner would.</summary>
    public void Resize(int width, int height) => RL.SetWindowSize(Math.Max(64, width), Math.Max(64, height));

    /// <summary>Writes the next frame drawn as a PNG at this path.</summary>
    public void RequestScreenshot(string path) => _pendingShot = Path.GetFullPath(path);

    /// <summary>Runs frames until the window closes, the game quits, <see cref="Stop"/> is called or the frame limit is reached.</summary>
    public void Run(Runtime runtime, Action? beforeStep = null, Action? afterFrame = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ObjectDisposedException.ThrowIf(_disposed, this);
        runtime.IsHeadless = false;
        // The world's labels are drawn where the layout puts them, so it runs from the first frame on.
        runtime.Service<LabelLayout>();
        _stop = false;
        while (!_stop && !RL.WindowShouldClose())
        {
            double frameStart = RL.GetTime();
            runtime.ScreenSize = new Vector2(Width, Height);
            RaylibInput.Poll(runtime.Input, Height);
            TrackFocus(runtime);
            FollowFullscreen(runtime.Fullscreen);
            FollowIcon(runtime);
            Msaa = runtime.Msaa is int m and (0 or 2 or 4) ? m : _defaultMsaa;
            _scene.sunShadows = Shadows = runtime.Shadows ?? _defaultShadows;
            beforeStep?.Invoke();
            long stepStart = System.Diagnostics.Stopwatch.GetTimestamp();
            runtime.Step(RL.GetFrameTime());
            LastStepMs = System.Diagnostics.Stopwatch.GetElapsedTime(stepStart).TotalMilliseconds;
            FramesDrawn++;
            bool last = _options.frameLimit is int limit && FramesDrawn >= limit;
            if (last && _options.screenshotPath is { } shot) _pendingShot = Path.GetFullPath(shot);
            DrawFrame(runtime);
            afterFrame?.Invoke();
            if (last || runtime.QuitRequested) break;
            WaitForNextFrame(frameStart);
        }
    }

    private void WaitForNextFrame(double frameStart)
    {
        if (_options.targetFps <= 0) return;
        double remaining = 1.0 / _options.targetFps - (RL.GetTime() - frameStart);
        if (remaining > 0) RL.WaitTime(remaining);
    }

    private void DrawFrame(Runtime runtime)
    {
        long drawsBefore = GlDrawCounter.draws;
        var world = runtime.HasService<RenderWorld>() ? runtime.Service<RenderWorld>() : null;
        if (world is not null && world.renderTargets.Count > 0) _targets.DrawPending(world);
        RL.BeginDrawing();
        _multisample?.Begin(Msaa, RL.GetRenderWidth(), RL.GetRenderHeight());
        MsaaInUse = _multisample?.samples ?? 0;
        // On the second frame: the first, the window's longest, already compiles what it draws.
        if (!_warmedUp && FramesDrawn >= 2)
        {
            _scene.WarmUp();
            _warmedUp = true;
        }
        var camera = world?.mainCamera;
        RL.ClearBackground(camera is not null ? RaylibSpace.ToRaylib(camera.backgroundColor) : new Raylib_cs.Color(24, 28, 36, 255));
        if (world is not null && camera is not null)
        {
            _scene.DrawWorld(world, runtime.HasService<ParticleWorld>() ? runtime.Service<ParticleWorld>() : null, camera, RL.GetRenderHeight());
            _scene.DrawLabels(runtime.HasService<LabelLayout>() ? runtime.Service<LabelLayout>() : null, camera, _font, Width, Height);
        }
        if (Canvas is { } list)
        {
            RaylibCalls.record = _recordInterface?.interfaceCalls;
            _canvas.Paint(list, _font, Width, Height);
            RaylibCalls.record = null;
        }
        _recordInterface = null;
        _multisample?.Resolve();
        if (_pendingShot is { } path)
        {
            Rlgl.DrawRenderBatchActive();
            WriteScreenshot(path);
            _pendingShot = null;
        }
        RL.EndDrawing();
        _frameDraws = (int)(GlDrawCounter.draws - drawsBefore);
    }

    private void WriteScreenshot(string path)
    {
        var image = RL.LoadImageFromScreen();
        try
        {
            int size = 0;
            byte* png;
            fixed (byte* type = ".png\0"u8) png = RL.ExportImageToMemory(image, (sbyte*)type, &size);
            if (png is null || size <= 0)
            {
                Log.Error($"Screenshot '{path}' couldn't be encoded");
                return;
            }
            try
            {
                var dir = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                File.WriteAllBytes(path, new ReadOnlySpan<byte>(png, size).ToArray());
                ScreenshotWritten = path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Screenshot '{path}' couldn't be written: {e.Message}");
            }
            finally
            {
                RL.MemFree(png);
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    private void TrackFocus(Runtime runtime)
    {
        if (_focus.Update(RL.IsWindowFocused() && !RL.IsWindowMinimized()) is bool pause) runtime.SendApplicationPause(pause);
    }

    /// <summary>A borderless window the size of the monitor, which switches without a mode change.</summary>
    private static void FollowFullscreen(bool wanted)
    {
        if (wanted != RL.IsWindowState(ConfigFlags.BorderlessWindowMode)) RL.ToggleBorderlessWindowed();
    }

    /// <summary>The window library copies the pixels into the window's icon at once, so they need holding only for the call.</summary>
    private void FollowIcon(Runtime runtime)
    {
        var icon = runtime.HasService<RenderWorld>() ? runtime.Service<RenderWorld>().windowIcon : null;
        if (icon is null || (ReferenceEquals(icon, _icon) && icon.version == _iconVersion)) return;
        _icon = icon;
        _iconVersion = icon.version;
        // The library reads width × height × 4 bytes: a shorter buffer would be read past its end.
        if (icon.rgba.Length < icon.width * icon.height * 4) return;
        fixed (byte* pixels = icon.rgba)
        {
            RL.SetWindowIcon(new Raylib_cs.Image
            {
                Data = pixels,
                Width = icon.width,
                Height = icon.height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }

    private static void FitToMonitor()
    {
        int monitor = RL.GetCurrentMonitor();
        int mw = RL.GetMonitorWidth(monitor), mh = RL.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0) return;
        // Leave room for the desktop's panels; keep the portrait shape.
        int h = Math.Min(PortraitHeight, mh - 64);
        int w = Math.Max(64, h * PortraitWidth / PortraitHeight);
        h = Math.Max(64, h);
        if (w != RL.GetScreenWidth() || h != RL.GetScreenHeight()) RL.SetWindowSize(w, h);
        var origin = RL.GetMonitorPosition(monitor);
        RL.SetWindowPosition((int)origin.X + (mw - w) / 2, (int)origin.Y + Math.Max(0, (mh - h) / 2));
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _font?.Dispose();
        _scene?.Dispose();
        _targets?.Dispose();
        _gpu?.Dispose();
        _multisample?.Dispose();
        RL.CloseWindow();
    }
}
