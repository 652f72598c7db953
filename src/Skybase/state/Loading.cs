using Skybase.Engine;

namespace Skybase.State;

/// <summary>The start-up scene's one job: build the game scene behind the title screen, a step a frame, and open it a moment after the title appears.</summary>
public sealed class Loading : Component
{
    public const string GameScene = "game";

    public static Loading instance = null!;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null!;
    }

    // The window's first frames compile what they draw, so they are left to the title; the building starts after them.
    private const int PrepareOnFrame = 3;
    private int _frames;

    protected override void Start() => Invoke(nameof(LoadGame), 2f);

    protected override void Update()
    {
        if (++_frames == PrepareOnFrame) SceneManager.PrepareScene(GameScene);
    }

    public void LoadGame() => SceneManager.LoadScene(GameScene);
}
