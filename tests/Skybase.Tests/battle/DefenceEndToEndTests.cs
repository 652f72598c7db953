using System.Numerics;
using System.Text.Json;
using Skybase.Battle;
using Skybase.Content;
using Skybase.Engine;
using Skybase.Player;
using Skybase.State;

namespace Skybase.Tests.Battle;

/// <summary>The real game scene, headless, step by step: the bought gun stocked from the depot, manned in a battle, aimed and fired.</summary>
public class DefenceEndToEndTests
{
    private static void Teleport(Vector3 to)
    {
        var move = PlayerMove.instance;
        move.targetPosition = to;
        move.transform.position = to;
    }

    /// <summary>A saved game in which the given purchases are bought.</summary>
    private static MemorySaveStore Bought(params string[] buildings)
    {
        var store = new MemorySaveStore();
        var record = JsonSerializer.Serialize(new { purchaseObjectStates = buildings.Select(b => new { name = "Buildings_" + b, isOpen = true }) });
        store.SetString("save_version", "1");
        store.SetString("data_base", record);
        return store;
    }

    [Fact]
    public void The_stocked_gun_is_manned_in_a_battle_and_a_drag_and_release_puts_a_rocket_on_an_enemy_within_its_radius()
    {
        using var game = new GameScenario(Bought("Gun", "PlaneFactory"));
        var data = DataBase.instance.Data;
        var battle = BattleManager.instance;
        Gun gun = null!;
        Unit enemy = null!;
        var screen = new Vector2(270, 480);
        game.Wait(GameScenario.Dt)
            .Assert("the bought gun stands on the rocket store, listed with the battle manager", () =>
            {
                gun = Assert.Single(battle.guns);
                Assert.True(gun.isActiveAndEnabled);
                Assert.Equal("RocketStore", gun.place!.name);
                Assert.False(gun.line!.gameObject.activeSelf);
            })
            .Do("to the rocket depot", () => Teleport(BaseLayout.RocketDepot + new Vector3(1.8f, 0, 0)))
            .WaitUntil("three rockets carried", () => data.playerInventory.GetCount(ItemType.rocket) >= 3, seconds: 10f)
            .Do("up the ramp to the gun", () => Teleport(gun.transform.position + new Vector3(1.2f, 0, -0.6f)))
            .WaitUntil("the rockets are in the store", () => gun.place!.GetStorageItem(ItemType.rocket) >= 3, seconds: 5f)
            .Assert("no battle: the gun is not manned", () => Assert.False(gun.isPlayer))
            .WaitUntil("the factory's first plane is registered", () => battle.playerUnits.Count > 0, seconds: 5f)
            .Do("an enemy on a hill 2 right of the marker and 1 beyond, and a battle running", () =>
            {
                game.Runtime.Build(() =>
                {
                    var body = new GameObject("HillEnemy");
                    body.transform.position = gun.posTarget.position + new Vector3(2f, 4f, 1f);
                    enemy = body.AddComponent<Unit>();
                    enemy.isEnemy = true;
                    enemy.unitType = UnitType.soldier;
                    enemy.health = 10;
                });
                battle.IsBattle = true;
            })
            .WaitUntil("the character at the gun mans it", () => gun.isPlayer, seconds: 1f)
            .Assert("held at the gun, the camera on the gun view", () =>
            {
                Assert.True(PlayerMove.instance.isBlockMove);
                Assert.Equal(1, Camera.CameraController.instance.CurIndex);
                Assert.Contains(enemy, battle.enemyUnits);
            })
            .Do("press", () => game.Runtime.Input.SetPointer(true, screen))
            .Wait(GameScenario.Dt)
            .Do("drag 100 pixels right", () => game.Runtime.Input.SetPointer(true, screen + new Vector2(100, 0)))
            .Wait(GameScenario.Dt)
            .Assert("the path is drawn to the marker", () =>
            {
                Assert.True(gun.line!.gameObject.activeSelf);
                Assert.Equal(30, gun.path.Count);
            })
            .Do("release", () => game.Runtime.Input.SetPointer(false, screen + new Vector2(100, 0)))
            .Wait(GameScenario.Dt)
            .Assert("one rocket gone from the store, still manned", () =>
            {
                Assert.Equal(2, gun.place!.GetStorageItem(ItemType.rocket));
                Assert.True(gun.isPlayer);
            })
            .WaitUntil("the rocket comes down and hurts the enemy", () => enemy.health < 10, seconds: 8f)
            .Assert("by the rocket's damage", () => Assert.Equal(10 - RocketDamage(), enemy.health));
    }

    private static int RocketDamage() => ContentLoader.Load(ContentLoader.DefaultDirectory).EconomyInfo.rocketDamage;
}
