using System.Numerics;
using Skybase.Base;
using Skybase.Engine;
using Skybase.Fx;
using Skybase.Items;
using Skybase.Player;
using Skybase.State;

namespace Skybase.Tests.Base;

/// <summary>
/// A small scene for purchase pads: the record, sounds, the reward manager, a character that can be
/// put anywhere and told to run or stand, and pads built with a fill target and a price label.
/// </summary>
internal sealed class PadFixture : IDisposable
{
    public const float Dt = 1 / 60f;

    public readonly Runtime rt;
    public readonly SilentAudio audio = new();
    public readonly RecordingAnalytics analytics = new();
    public readonly CountingHaptics haptics = new();
    public PlayerController player = null!;
    public PlayerMove move = null!;
    private GameObject? _pads;

    public PadFixture(MemorySaveStore? store = null)
    {
        rt = new Runtime { SaveStore = store ?? new MemorySaveStore(), Audio = audio, Analytics = analytics, Haptics = haptics };
        StateFixture.AddDataBase(rt);
        StateFixture.AddCatalogue(rt);
        rt.Build(() =>
        {
            SoundManager.Create();
            var game = new GameObject("GameManager").AddComponent<GameManager>();
            game.prefabMoney = GameObject.CreateTemplate("Coin");
            game.prefabMoney.AddComponent<MoneyFlyUi>();
            // Stars stay where they are released: the scene has no interface for them to fly to.
            game.prefabStar = GameObject.CreateTemplate("Star");
            game.prefabStar.AddComponent<StarFly>();
            player = new GameObject("Player").AddComponent<PlayerController>();
            player.transform.position = new Vector3(50, 0, 50);
            // The running flag is all a pad reads of the mover; it stands apart so it moves nothing.
            move = new GameObject("Mover").AddComponent<PlayerMove>();
        });
    }

    public Data Data => DataBase.instance.Data;

    public void Dispose() => rt.Dispose();

    public PurchasePlace AddPad(string name, int cost, Vector3 at, Action<PurchasePlace>? setUp = null)
    {
        PurchasePlace pad = null!;
        rt.Build(() =>
        {
            _pads ??= new GameObject("Pads");
            var go = new GameObject(name, _pads.transform);
            go.transform.position = at;
            pad = go.AddComponent<PurchasePlace>();
            pad.cost = cost;
            pad.progressImage = new GameObject("Fill", go.transform).AddComponent<Image>();
            pad.textCost = new GameObject("Cost", go.transform).AddComponent<TextLabel>();
            setUp?.Invoke(pad);
        });
        return pad;
    }

    /// <summary>Puts the character on a point, standing (not running) unless told.</summary>
    public void PutPlayer(Vector3 at, bool running = false)
    {
        player.transform.position = at;
        move.isRun = running;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) rt.Step(Dt);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Dt));

    /// <summary>Steps until the condition holds; fails after the given time.</summary>
    public void StepUntil(Func<bool> done, float seconds = 10f)
    {
        for (int i = 0; i < (int)(seconds / Dt); i++)
        {
            if (done()) return;
            rt.Step(Dt);
        }
        Assert.Fail("condition not reached in " + seconds + " s");
    }

    /// <summary>Objects in the scene with this name.</summary>
    public List<GameObject> Named(string name) => SceneSearch.Named(rt, name, activeOnly: false);

    public int Played(string sound)
    {
        int n = 0;
        foreach (var (clip, _) in audio.played)
            if (clip.name == sound) n++;
        return n;
    }
}
