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
        var island = new BaseIslandBuilder(palette).Build();
        var buildings = new BaseBuildingBuilder(_content.Pads);
        var pads = buildings.Build();
        var (rig, ui) = BuildCharacter();
        var game = BuildEconomy(island, palette, ui);
        PauseMenuBuilder.Build(rig);
        game.onLevelUp = pads.OpenLevelPlaces;
        BuildArmy(buildings.Purchases, ui);
    }

    /// <summary>Unit templates, factories on the bought buildings, queues and the battle pad; after the HUD, which offers the pad.</summary>
    private void BuildArmy(IReadOnlyDictionary<string, PurchaseBase> purchases, UIManager ui)
    {
        if (_content.Army is null) return;
        new ArmyBuilder(_content.Army, _content.ItemsInfo, purchases).Build(ui);
    }

    /// <summary>
    /// The camera rig, the character (its drags read against the rig's heading, the rig following it)
    /// and the interface canvas with the joystick.
    /// </summary>
    private (CameraController rig, UIManager ui) BuildCharacter()
    {
        var rig = CameraRigBuilder.Build(target: null);
        var player = CharacterBuilder.Build(_content.ItemsInfo, rig.transform);
        rig.target = player.transform;
        return (rig, JoystickBuilder.Build());
    }

    /// <summary>The coin counter and level badge on the HUD, the item places, and the rewards; after the character, whose item visuals they show.</summary>
    private GameManager BuildEconomy(BaseIsland island, Palette palette, UIManager ui)
    {
        HudBuilder.Build(ui);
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
