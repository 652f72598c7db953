using Skybase.Engine;

namespace Skybase.State;

/// <summary>The start-up scene's one job: open the game scene a moment after it appears.</summary>
public sealed class Loading : Component
{
    public const string GameScene = "game";

    public static Loading instance = null!;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null!;
    }

    protected override void Start() => Invoke(nameof(LoadGame), 2f);

    public void LoadGame() => SceneManager.LoadScene(GameScene);
}
