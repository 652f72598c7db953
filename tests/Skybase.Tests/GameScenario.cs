using System.Numerics;
using Skybase.Content.Scene;
using Skybase.Engine;
using Skybase.Ui;
using Xunit.Sdk;

namespace Skybase.Tests;

/// <summary>
/// The real "game" scene, headless at a fixed 1/60 s, driven as a list of steps: do something, wait
/// until something holds within a budget of game time, assert something. A failing step says which
/// step it was and at what game time, so a long scenario points at its broken line.
/// </summary>
internal sealed class GameScenario : IDisposable
{
    public const float Dt = 1 / 60f;

    private InputScript? _script;

    /// <summary>Opens the game scene on <paramref name="store"/> (a fresh record when none is given).</summary>
    public GameScenario(MemorySaveStore? store = null)
    {
        Store = store ?? new MemorySaveStore();
        Runtime = new Runtime { SaveStore = Store };
        GameScenes.Register(Runtime, ContentLoader.Load(ContentLoader.DefaultDirectory));
        Runtime.LoadSceneNow(GameScenes.GameScene);
    }

    public Runtime Runtime { get; }
    public MemorySaveStore Store { get; }

    public void Dispose() => Runtime.Dispose();

    /// <summary>Feeds the pointer and keys from a script (times in game seconds since the scene opened) from now on.</summary>
    public GameScenario Input(InputScript script)
    {
        _script = script;
        return this;
    }

    /// <summary>Runs <paramref name="action"/> now, between two frames.</summary>
    public GameScenario Do(string step, Action action)
    {
        Run(step, action);
        return this;
    }

    /// <summary>Plays on for <paramref name="seconds"/> of game time.</summary>
    public GameScenario Wait(float seconds)
    {
        for (int i = 0; i < Frames(seconds); i++) Frame(null);
        return this;
    }

    /// <summary>
    /// Plays frame by frame until <paramref name="done"/> holds (checked before every frame), and fails
    /// naming the step when it still does not after <paramref name="seconds"/> of game time.
    /// <paramref name="eachFrame"/>, when given, runs before every frame played (to steer, say).
    /// </summary>
    public GameScenario WaitUntil(string step, Func<bool> done, float seconds, Action? eachFrame = null)
    {
        float from = Runtime.Clock.time;
        for (int i = 0; i < Frames(seconds); i++)
        {
            bool met = false;
            Run(step, () => met = done());
            if (met) return this;
            Frame(eachFrame is null ? null : () => Run(step, eachFrame));
        }
        bool last = false;
        Run(step, () => last = done());
        if (!last) throw new XunitException($"step '{step}': not reached within {seconds:0.##} s of game time (from {from:0.##} s to {Runtime.Clock.time:0.##} s)");
        return this;
    }

    /// <summary>
    /// Waits for the island map to open (an island that has sailed in opens it, the first one about a
    /// second after start) and closes it as a player does: a press and a release on its close button.
    /// The pointer is the scenario's own here, so no input script may still be playing.
    /// </summary>
    public GameScenario CloseMap(float seconds = 3f)
    {
        var ui = UIManager.instance;
        var point = Vector2.Zero;
        return WaitUntil("the map opens", () => ui.IsActiveMap, seconds)
            .Do("find the map's close button", () =>
            {
                if (_script is { finished: false }) throw new InvalidOperationException("an input script is still playing the pointer");
                // A finished script still holds the pointer where it left it, every frame.
                _script = null;
                point = MapClosePoint();
            })
            .Do("press the close button", () => Runtime.Input.SetPointer(true, point))
            .Wait(Dt)
            .Do("release it", () => Runtime.Input.SetPointer(false, point))
            .Wait(Dt)
            .Assert("the map is closed", () => Xunit.Assert.False(ui.IsActiveMap, "the press on the close button left the map open"));
    }

    /// <summary>The centre of the open map's close button, in the input's screen coordinates (origin bottom left).</summary>
    public static Vector2 MapClosePoint()
    {
        var close = UIManager.instance.Map!.transform.Find("Close")?.gameObject.GetComponent<RectTransform>()
            ?? throw new InvalidOperationException("the map has no close button");
        return close.GetScreenBounds().center;
    }

    /// <summary>Checks something now; a failed assertion is reported with the step's name.</summary>
    public GameScenario Assert(string step, Action check)
    {
        Run(step, check);
        return this;
    }

    private static int Frames(float seconds) => (int)MathF.Round(seconds / Dt);

    private void Frame(Action? before)
    {
        _script?.Apply(Runtime.Input, Runtime.Clock.time, Runtime.ScreenSize);
        before?.Invoke();
        Runtime.Step(Dt);
    }

    private void Run(string step, Action action)
    {
        try { action(); }
        catch (Exception e)
        {
            throw new XunitException($"step '{step}' (at {Runtime.Clock.time:0.##} s of game time): {e.Message}", e);
        }
    }
}
