using Skybase.Engine;

namespace Skybase;

/// <summary>
/// Builds the game scene, one method per area. Everything is created inside the runtime's scene
/// build, so fields set here are in place before any component wakes up; objects wake in creation order.
/// </summary>
public sealed class GameSceneBuilder
{
    private readonly GameContent _content;

    public GameSceneBuilder(GameContent content) => _content = content;

    public void Build()
    {
        // First, so the record is loaded and the catalogue is reachable before anything else wakes.
        BuildState();
        BuildSound();
        BuildBase();
        CharacterBuilder.Build(_content.ItemsInfo);
    }

    /// <summary>The island with its sea and sun, and the camera rig (following nothing until the character is built).</summary>
    private static void BuildBase()
    {
        new BaseIslandBuilder(new Palette()).Build();
        CameraRigBuilder.Build(target: null);
    }

    private void BuildState()
    {
        new GameObject(nameof(DataBase)).AddComponent<DataBase>();

        var content = new GameObject(nameof(ContentManager)).AddComponent<ContentManager>();
        content.ItemsInfo = _content.ItemsInfo;
        content.GlobalInfo = _content.GlobalInfo;

        new GameObject(nameof(AnalyticsManager)).AddComponent<AnalyticsManager>();
    }

    private static void BuildSound() => Fx.SoundManager.Create();
}
