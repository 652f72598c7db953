using System.Collections;
using Skybase.Base;
using Skybase.Battle;
using Skybase.Camera;
using Skybase.Content.Data;
using Skybase.Content.Models;
using Skybase.Engine;
using Skybase.Fx;
using Skybase.Items;
using Skybase.Player;
using Skybase.State;
using Skybase.Ui;

namespace Skybase.Content.Scene;

/// <summary>
/// Builds the game scene, one method per area, in steps the loading screen spreads over its frames.
/// Everything is created inside the runtime's scene build, so fields set here are in place before any
/// component wakes up; objects wake in creation order, once the last step is done.
/// </summary>
public sealed class GameSceneBuilder
{
    private readonly GameContent _content;

    public GameSceneBuilder(GameContent content) => _content = content;

    /// <summary>The steps, each a few milliseconds' worth of building: a yield ends one.</summary>
    public IEnumerable Build()
    {
        // First, so the record is loaded and the catalogue is reachable before anything else wakes.
        BuildState();
        BuildSound();
        yield return null;
        var palette = new Palette();
        var island = new BaseIslandBuilder(palette).Build();
        yield return null;
        var buildings = new BaseBuildingBuilder(_content.Pads, _content.Islands?.islands.Count ?? 0);
        var pads = buildings.Build();
        yield return null;
        var (rig, ui) = BuildCharacter();
        HudBuilder.Build(ui);
        RewardMoment.BuildBanner(ui.GetComponent<Canvas>()!);
        yield return null;
        var economy = new EconomyBuilder(_content, palette);
        var game = economy.Build(island);
        var goal = BuildFraming(buildings, economy, island);
        // Before the pause menu, which adds its own panel to what holds the overview.
        rig.isActiveMap = () => ui.IsActiveMap;
        var pause = PauseMenuBuilder.Build(rig);
        game.onLevelUp = pads.OpenLevelPlaces;
        yield return null;
        var (army, battle) = BuildArmy(buildings.Purchases, ui);
        yield return null;
        if (battle is not null && _content.Islands is not null)
            foreach (var step in new BattleBuilder(_content.Islands).Build(battle, army!.Templates, ui, game)) yield return step;
        yield return null;
        var factories = army?.Factories ?? Array.Empty<Factory>();
        if (battle is not null)
        {
            BuildDefence(battle, buildings.Purchases, economy.Places, game);
            BuildDemand(battle, economy, goal, ui);
            BuildBattleFocus(battle, rig);
        }
        BuildTutorial(buildings.Pads, economy.Places, battle, factories, ui, goal);
        yield return null;
        BuildMenus(buildings, ui, battle);
        FocusBuilder.Build(ui, pause, battle is not null ? battle.guns : Array.Empty<Gun>());
        PadReach.Watch(buildings.Pads.Values, ui.buttonBattle);
    }

    /// <summary>Unit templates, factories on the bought buildings, queues and the battle pad; after the HUD, which offers the pad. The islands they fight come next.</summary>
    private (ArmyBuilder? army, BattleManager? battle) BuildArmy(IReadOnlyDictionary<string, PurchaseBase> purchases, UIManager hud)
    {
        if (_content.Army is null) return (null, null);
        var army = new ArmyBuilder(_content.Army, _content.ItemsInfo, purchases);
        return (army, army.Build(hud));
    }

    /// <summary>The gun on the rocket store, the fires of the fire spots and factories, and the raids' shell; after the army, whose factories burn.</summary>
    private void BuildDefence(BattleManager battle, IReadOnlyDictionary<string, PurchaseBase> purchases,
        IReadOnlyDictionary<string, ItemPlace> places, GameManager game)
    {
        var gun = purchases["Gun"].GetComponent<Gun>()!;
        new DefenceBuilder(_content.EconomyInfo).Build(battle, gun, places["RocketStore"], purchases["FireSpots"].gameObject, purchases.Values, game,
            purchases.GetValueOrDefault("GunLevel") as PurchaseObjectLevel);
    }

    /// <summary>
    /// The steps and their arrow, pointing at what the builders before made. The pads and factories that
    /// start, hold back or complete steps are handed the tutorial; the battle pad completes its step.
    /// </summary>
    private void BuildTutorial(IReadOnlyDictionary<string, PurchasePlace> pads, IReadOnlyDictionary<string, ItemPlace> places,
        BattleManager? battle, IReadOnlyList<Factory> factories, UIManager hud, NextGoal goal)
    {
        if (_content.Tutorial is null) return;
        var targets = new Dictionary<string, Transform>(StringComparer.Ordinal);
        foreach (var (name, pad) in pads) targets[name] = pad.transform;
        foreach (var (name, place) in places) targets[name] = place.transform;
        if (hud.buttonBattle.Exists()) targets["BattlePad"] = hud.buttonBattle.transform;
        if (battle is not null)
        {
            foreach (var order in battle.orders)
                if (order is Component queue) targets[queue.name] = queue.transform;
            if (battle.islandPos.Count > 0) targets["EnemyIsland"] = battle.islandPos[0];
        }
        var offered = new List<PurchasePlace>();
        foreach (var pad in _content.Pads.pads)
            if (pads.TryGetValue(pad.name, out var place)) offered.Add(place);
        var tutorial = new TutorialBuilder(_content.Tutorial, targets, offered).Build();
        tutorial.guide = goal;
        foreach (var pad in pads.Values) pad.tutorial = tutorial;
        foreach (var factory in factories) factory.tutorial = tutorial;
        if (hud.buttonBattle.Exists()) hud.buttonBattle.onTutorialComplete = tutorial.CompleteStep;
    }

    /// <summary>The map and plane buttons with their panels, and the card the hangar upgrades announce themselves on.</summary>
    private void BuildMenus(BaseBuildingBuilder buildings, UIManager ui, BattleManager? battle)
    {
        var purchases = buildings.Purchases;
        var pads = new List<(PurchasePlace, string)>();
        foreach (var pad in _content.Pads.pads)
            if (buildings.Pads.TryGetValue(pad.name, out var place)) pads.Add((place, pad.purchase));
        IconBuilder.BuildAircraft(_content.ItemsInfo);
        // The battle's chain of islands with their names and pictures; numbered islands in a scene without one.
        var islands = battle is null || battle.prefabIsland.Count == 0
            ? MenuBuilder.PlaceholderIslands(10)
            : battle.prefabIsland.ConvertAll(t => t.GetComponent<Island>()!).ConvertAll(i => new MapIsland { label = i.label, icon = i.icon });
        IconBuilder.BuildIslands(islands);
        MenuBuilder.Build(ui, islands,
            purchases.GetValueOrDefault("PlaneHangar") as PurchaseObjectLevel,
            purchases.GetValueOrDefault("BomberHangar") as PurchaseObjectLevel, pads);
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
        var ui = JoystickBuilder.Build();
        player.GetComponent<PlayerMove>()!.joystick = ui;
        return (rig, ui);
    }

    /// <summary>The base view leans towards what the player walks to next: where the load goes, the next pad, a coin pile.</summary>
    private static NextGoal BuildFraming(BaseBuildingBuilder buildings, EconomyBuilder economy, BaseIsland island)
    {
        var goal = new GameObject(nameof(NextGoal)).AddComponent<NextGoal>();
        goal.pads.AddRange(buildings.Pads.Values);
        foreach (var place in economy.Places.Values)
        {
            if (!place.isSource) goal.stores.Add(place);
            else if (place.limit.type == ItemType.coins) goal.piles.Add(place);
            else goal.depots.Add(place);
        }
        goal.trash = island.trashZone.transform;
        return goal;
    }

    /// <summary>
    /// The depots and the next goal ask the army what it still takes: a depot hands out only that and
    /// takes the rest back, and the goal sends the player to the units, the depots and the battle pad.
    /// </summary>
    private static void BuildDemand(BattleManager battle, EconomyBuilder economy, NextGoal goal, UIManager hud)
    {
        var demand = new AmmoDemand(battle);
        foreach (var place in economy.Places.Values)
            if (place.isSource && place.limit.type != ItemType.coins) place.demand = demand;
        goal.demand = demand;
        goal.battle = battle;
        if (!hud.buttonBattle.Exists()) return;
        goal.battlePad = hud.buttonBattle.transform;
        goal.battlePadArt = hud.buttonBattle.art;
    }

    /// <summary>The battle view follows the fight: the battle side tells the camera where it is.</summary>
    private static void BuildBattleFocus(BattleManager battle, CameraController rig)
    {
        var focus = battle.gameObject.AddComponent<BattleFocus>();
        focus.battle = battle;
        rig.battleFocus = focus;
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
