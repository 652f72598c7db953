using Skybase.Base;
using Skybase.Camera;
using Skybase.Engine;
using Skybase.Items;
using Skybase.Fx;
using Skybase.State;
using Skybase.Ui;

namespace Skybase.Content;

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
        var palette = new Palette();
        var island = BuildBase(palette);
        var pads = BuildBaseBuildings();
        CharacterBuilder.Build(_content.ItemsInfo);
        var game = BuildEconomy(island, palette);
        game.onLevelUp = pads.OpenLevelPlaces;
    }

    /// <summary>The purchase pads and the buildings they buy.</summary>
    private PurchaseManager BuildBaseBuildings() => new BaseBuildingBuilder(_content.Pads).Build();

    /// <summary>The island with its sea and sun, and the camera rig (following nothing until the character is built).</summary>
    private static BaseIsland BuildBase(Palette palette)
    {
        var island = new BaseIslandBuilder(palette).Build();
        CameraRigBuilder.Build(target: null);
        return island;
    }

    /// <summary>The coin counter and level badge on the HUD, the item places, and the rewards; after the character, whose item visuals they show.</summary>
    private GameManager BuildEconomy(BaseIsland island, Palette palette)
    {
        HudBuilder.Build(Component.FindObjectOfType<UIManager>(includeInactive: true)!);
        PauseMenuBuilder.Build(CameraController.instance);
        return new EconomyBuilder(_content, palette).Build(island);
    }

    private void BuildState()
    {
        new GameObject(nameof(DataBase)).AddComponent<DataBase>();

        var content = new GameObject(nameof(ContentManager)).AddComponent<ContentManager>();
        content.ItemsInfo = _content.ItemsInfo;
        content.GlobalInfo = _content.GlobalInfo;

        new GameObject(nameof(AnalyticsManager)).AddComponent<AnalyticsManager>();
    }

    private static void BuildSound() => SoundManager.Create();
}
