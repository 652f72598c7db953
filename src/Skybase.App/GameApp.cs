using Skybase.Bot;
using Skybase.Content.Data;
using Skybase.Content.Scene;
using Skybase.Engine;
using Skybase.Engine.Raylib;
using Skybase.State;

namespace Skybase.App;

/// <summary>One run of the game: set-up, the frame loop (window or headless), shutdown and the report.</summary>
public sealed class GameApp
{
    private readonly Options _options;
    private readonly FrameStats _stats = new();
    private readonly RenderReport _render = new();
    private InputScript? _script;
    private CampaignBot? _bot;
    private string? _saveDir;
    private SaveSession? _saving;
    private ExitSignals? _signals;
    private bool _scriptPlaying;

    public GameApp(Options options) => _options = options;

    public int Run()
    {
        try
        {
            _script = _options.inputPath is null ? null : InputScript.Load(_options.inputPath);
        }
        catch (InputScriptException e)
        {
            Console.Error.WriteLine("skybase: --input: " + e.Message);
            return ExitCode.BadCommandLine;
        }
        // Before anything is loaded or written: without a display there is nothing to play on.
        if (!_options.headless && DisplayCheck.Problem() is { } noDisplay)
        {
            Console.Error.WriteLine("skybase: " + noDisplay);
            return ExitCode.CannotRun;
        }

        GameContent content;
        try
        {
            content = ContentLoader.Load(ContentLoader.DefaultDirectory);
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine("skybase: " + e.Message);
            return ExitCode.CannotRun;
        }

        Log.ResetCounts();
        using var rt = new Runtime();
        // The bot never plays on the player's own game.
        var saveDir = _options.saveDir ?? (_options.autoplay ? SaveSession.AutoplayDirectory() : null);
        using var saving = SaveSession.Open(saveDir, rt, out var refused);
        if (saving is null)
        {
            Console.Error.WriteLine("skybase: " + refused);
            return ExitCode.CannotRun;
        }
        _saveDir = saving.WritableDir;
        _saving = saving;
        var logFile = saving.LogFile;
        using var signals = new ExitSignals();
        _signals = signals;
        SetUpDevKeys(rt);
        try
        {
            return RunGame(rt, content);
        }
        catch (Exception e)
        {
            if (logFile is not null)
            {
                logFile.Write(LogLevel.Error, e.ToString());
                e.Data[ExitCode.TraceLogged] = true;
            }
            throw;
        }
        finally
        {
            // Whatever happened, the last save is written while the directory is still locked.
            rt.Shutdown();
        }
    }

    private int RunGame(Runtime rt, GameContent content)
    {
        rt.IsHeadless = _options.headless;
        if (_options.width is int w && _options.height is int h) rt.ScreenSize = new System.Numerics.Vector2(w, h);

        if (_options.reset) _saving!.Reset(rt.SaveStore);
        Warmup.AlsoCompile(typeof(GameApp).Assembly, typeof(RaylibWindow).Assembly);
        GameScenes.Register(rt, content);
        rt.LoadSceneNow(GameScenes.LoadingScene);
        _bot = _options.autoplay ? new CampaignBot(Enum.Parse<BotStyle>(_options.BotStyle), _options.BotLaps) : null;

        using var report = new ReportWriter();
        DataBase? record;
        IGameHost host;
        try
        {
            host = _options.headless ? new HeadlessHost(_options.frames) : OpenWindow(rt);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine("skybase: " + e.Message);
            rt.Shutdown();
            return ExitCode.CannotRun;
        }
        WatchExitPaths(host);
        using (host)
        using (var audio = host is RaylibWindow ? RaylibAudio.Open() : null)
        {
            if (audio is not null) rt.Audio = audio;
            var window = host as RaylibWindow;
            LogStart(rt, window);
            host.Run(rt,
                () =>
                {
                    _stats.BeginFrame();
                    QuitOnExitRequest(rt);
                    if (_script is not null) PlayScript(rt, _script);
                    if (_bot is not null) Autoplay(rt, _bot);
                },
                () =>
                {
                    _stats.EndFrame();
                    if (window is not null) _render.Sample(window.LastFrame);
                });
            if (_options.reportPath is not null)
            {
                report.WriteLive(rt, _stats, window is null ? null : new WindowInfo(window.Width, window.Height, window.Renderer, audio!.IsAvailable),
                    w => _render.Write(w, window), _bot?.record);
            }
            if (_bot is not null)
            {
                var summary = _bot.record.Summary();
                Log.Info(summary);
            }
            if (_script is { finished: false } unplayed)
            {
                var next = unplayed.events[unplayed.events.Count - unplayed.remaining];
                Log.Info($"input script: {unplayed.remaining} event(s) from {next.time.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)} s on were not played: the run ended first");
            }
            // Quitting, closing the window or reaching the frame limit all end here: the pause call and the teardown save the record.
            record = DataBase.instance;
            rt.Shutdown();
            rt.Audio = new SilentAudio();
        }
        if (_options.reportPath is not null)
        {
            // After shutdown the record holds exactly what the last save wrote.
            try
            {
                report.Finish(_options.reportPath, DataJson.ToJson(record is not null ? record.Data : new Data()));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"skybase: --report: cannot write {_options.reportPath}: {e.Message}");
                return ExitCode.CannotRun;
            }
        }
        return ExitCode.Ok;
    }

    /// <summary>
    /// The script plays on the game scene only: what it times before the game is on screen waits for it (times
    /// still count from the start), then plays in order, one time a frame, as the script does when behind.
    /// </summary>
    private void PlayScript(Runtime rt, InputScript script)
    {
        if (rt.ActiveScene.name != GameScenes.GameScene) return;
        float now = rt.Clock.unscaledTime;
        if (!_scriptPlaying)
        {
            _scriptPlaying = true;
            int waited = script.DueBy(now);
            if (waited > 0)
                Log.Info($"input script: {waited} event(s) timed before the game was on screen at {now.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)} s play now, in order, one time a frame");
        }
        script.Apply(rt.Input, now, rt.ScreenSize);
    }

    /// <summary>
    /// A signal, or the window destroyed under the game, ends the loop the way quitting does, so the record is
    /// saved. A lost display connection can't be survived: the last chance is a save before Xlib ends the process.
    /// </summary>
    private static void WatchExitPaths(IGameHost host)
    {
        if (host is RaylibWindow) X11Errors.Install(() => DataBase.instance?.SaveGame());
    }

    private void QuitOnExitRequest(Runtime rt)
    {
        if (_signals?.Received is not null || X11Errors.WindowLost) rt.Quit();
    }

    /// <summary>Developer keys with --dev; their reset first copies the save file to save.json.reset-&lt;UTC&gt;.</summary>
    private void SetUpDevKeys(Runtime rt)
    {
        var dev = rt.Service<DevKeys>();
        dev.enabled = _options.dev;
        dev.keepSaveAside = _saving!.KeepCopyBeforeReset;
    }

    /// <summary>
    /// The bot's frame; headless, the run ends once the campaign is won (with the laps asked for after
    /// it) or the bot is stuck (the window plays on, a demo).
    /// </summary>
    private void Autoplay(Runtime rt, CampaignBot bot)
    {
        bot.Apply(rt);
        if (_options.headless && (bot.campaignDone || bot.record.stuck)) rt.Quit();
    }

    /// <summary>The one line a run always shows on the terminal.</summary>
    private void LogStart(Runtime rt, RaylibWindow? window)
    {
        var size = window is null ? rt.ScreenSize : new System.Numerics.Vector2(window.Width, window.Height);
        var own = _options.autoplay && _options.saveDir is null && _saveDir is not null ? " (the bot's own, not your game)" : "";
        Log.Notice($"{BuildInfo.Line} started: save directory {_saveDir ?? "none (not saving)"}{own}, renderer {window?.Renderer ?? "headless"}, window {size.X}x{size.Y}{(_options.dev ? ", developer keys on" : "")}");
    }

    private RaylibWindow OpenWindow(Runtime rt)
    {
        var window = new RaylibWindow(new RaylibWindowOptions
        {
            width = _options.width,
            height = _options.height,
            fontPath = _options.fontPath,
            screenshotPath = _options.screenshotPath,
            frameLimit = _options.frames,
            msaa = _options.msaa,
            shadows = _options.shadows,
            renderScale = _options.renderScale,
        });
        var canvas = rt.Service<CanvasSystem>();
        canvas.textMeasure = window.TextMeasure;
        window.Canvas = canvas.drawList;
        return window;
    }
}
