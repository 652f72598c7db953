/*
 * Carries one run from options to exit code: Run loads the input script, builds the runtime and
 * its scenes, lets RunHeadless step the frames, then shuts down and writes the report. Both
 * methods share the script and the frame statistics through fields. A script that fails to load
 * ends the run with 2 before a runtime exists.
 */
using Skybase.Engine;

namespace Skybase.App;

/// <summary>One run of the game: set-up, the frame loop (window or headless), shutdown and the report.</summary>
public sealed class GameApp
{
    private const float HeadlessDelta = 1 / 60f;
    private readonly Options _options;
    private readonly FrameStats _stats = new();
    private InputScript? _script;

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
            return 2;
        }

        using var rt = new Runtime();
        rt.IsHeadless = _options.headless;
        // Takes effect only when both sizes are given; a lone width or height is ignored.
        if (_options.width is int w && _options.height is int h) rt.ScreenSize = new System.Numerics.Vector2(w, h);

        rt.RegisterScene("loading", () => { });
        rt.RegisterScene("game", () => { });
        rt.LoadSceneNow("loading");

        RunHeadless(rt);

        rt.Shutdown();
        if (_options.reportPath is not null) ReportWriter.Write(_options.reportPath, rt, _stats, "{}", null);
        return 0;
    }

    private void RunHeadless(Runtime rt)
    {
        // Without a frame limit, only a quit request ends the loop.
        while (!rt.QuitRequested && (_options.frames is null || _stats.frames < _options.frames))
        {
            _stats.BeginFrame();
            _script?.Apply(rt.Input, rt.Clock.time, rt.ScreenSize.Y);
            rt.Step(HeadlessDelta);
            _stats.EndFrame();
        }
    }
}
