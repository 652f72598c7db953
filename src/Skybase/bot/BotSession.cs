using Skybase.Content.Data;
using Skybase.Content.Scene;
using Skybase.Engine;
using Skybase.State;

namespace Skybase.Bot;

/// <summary>
/// A headless game on a save store, played a frame at a time at the fixed 1/60 s, from the start-up
/// scene as a player's launch would. When the game quits (the pause menu's Quit), the session starts
/// it again from its save, as a player relaunching would, and keeps counting time on from there.
/// </summary>
public sealed class BotSession : IDisposable
{
    public const float Dt = 1 / 60f;

    private readonly GameContent _content;
    private readonly bool _dev;
    private float _before;

    public BotSession(ISaveStore store, GameContent content, bool dev = false)
    {
        Store = store;
        _content = content;
        _dev = dev;
        Runtime = Start();
    }

    public ISaveStore Store { get; }
    public Runtime Runtime { get; private set; }

    /// <summary>Frames played, over every start.</summary>
    public long frames { get; private set; }

    /// <summary>How many times the game quit and was started again.</summary>
    public int restarts { get; private set; }

    /// <summary>Game seconds over every start (a paused game's time stands still).</summary>
    public float time => _before + Runtime.Clock.time;

    /// <summary>Seconds of frames played, over every start, whatever the game's pace.</summary>
    public float wallTime => frames * Dt;

    /// <summary>
    /// Plays frames until <paramref name="seconds"/> of frames have passed or <paramref name="until"/> holds;
    /// <paramref name="beforeStep"/> writes each frame's input. True when <paramref name="until"/> was met.
    /// </summary>
    public bool Play(float seconds, Action<Runtime> beforeStep, Func<bool>? until = null)
    {
        long end = frames + (long)MathF.Round(seconds / Dt);
        while (frames < end)
        {
            if (until is not null && until()) return true;
            if (Runtime.QuitRequested) Restart();
            beforeStep(Runtime);
            Runtime.Step(Dt);
            frames++;
        }
        return until is not null && until();
    }

    /// <summary>Ends the game (it saves, as on quitting) and launches it again on the same store.</summary>
    public void Restart()
    {
        _before += Runtime.Clock.time;
        Runtime.Dispose();
        restarts++;
        Runtime = Start();
    }

    /// <summary>The stored record read back as the next launch would read it; null with the reason when it is not a good record.</summary>
    public Data? StoredRecord(out string error)
    {
        error = "";
        var text = Store.GetString(DataBase.DataKey);
        if (text is null)
        {
            error = "no record stored";
            return null;
        }
        return DataJson.TryParse(text, out var data, out error) ? data : null;
    }

    public void Dispose() => Runtime.Dispose();

    private Runtime Start()
    {
        var rt = new Runtime { SaveStore = Store, IsHeadless = true };
        rt.Service<DevKeys>().enabled = _dev;
        GameScenes.Register(rt, _content);
        rt.LoadSceneNow(GameScenes.LoadingScene);
        return rt;
    }
}
