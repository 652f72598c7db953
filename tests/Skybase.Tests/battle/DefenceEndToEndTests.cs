/*
 * Plays two long stories through the whole game, from a saved record with purchases already made
 * to the last visible effect. GameScenario carries each story as a chain of named steps: Do acts,
 * Wait and WaitUntil let frames pass, and Assert looks at the result. The steps hand objects to
 * one another through captured locals, such as the gun, the defender or the burning target, so a
 * step that fills one must stay ahead of those that read it. The waits have limits in seconds,
 * which makes them checks of timing too.
 */
using System.Numerics;
using System.Text.Json;
using Skybase.Base;
using Skybase.Battle;
using Skybase.Camera;
using Skybase.Content.Data;
using Skybase.Content.Scene;
using Skybase.Engine;
using Skybase.Player;
using Skybase.State;
using Skybase.Ui;

namespace Skybase.Tests.Battle;

/// <summary>The real game scene, headless, step by step: the bought gun stocked from the depot, manned in a battle, aimed and fired; a raid from the tenth island, and its fire put out.</summary>
public class DefenceEndToEndTests
{
    private static void Teleport(Vector3 to)
    {
        var move = PlayerMove.instance;
        // Target and position are set together; with the position alone, the character would still
        // have its old target to walk to.
        move.targetPosition = to;
        move.transform.position = to;
    }

    /// <summary>A saved game on island <paramref name="curIsland"/> in which the given purchases are bought.</summary>
    private static MemorySaveStore Bought(params string[] buildings) => Bought(0, buildings);

    /// <summary>
    /// Builds the record under the keys the game loads from: the island's index in the chain,
    /// counted from 0, and one open entry for each purchase, its name prefixed, so that "Gun"
    /// becomes "Buildings_Gun".
    /// </summary>
    private static MemorySaveStore Bought(int curIsland, params string[] buildings)
    {
        var store = new MemorySaveStore();
        var record = JsonSerializer.Serialize(new { curIsland, purchaseObjectStates = buildings.Select(b => new { name = "Buildings_" + b, isOpen = true }) });
        store.SetString("save_version", "1");
        store.SetString("data_base", record);
        return store;
    }

    [Fact]
    public void The_stocked_gun_is_manned_in_a_battle_and_a_drag_and_release_puts_a_rocket_on_a_defender_within_its_radius()
    {
        using var game = new GameScenario(Bought("Gun", "PlaneFactory"));
        var data = DataBase.instance.Data;
        var battle = BattleManager.instance;
        var ui = UIManager.instance;
        // These locals are filled in by the steps below; null! only quiets the compiler until
        // then.
        Gun gun = null!;
        Unit defender = null!;
        GunRocket rocket = null!;
        int healthBefore = 0;
        bool aliveBefore = false;
        var screen = new Vector2(270, 480);
        game.Wait(GameScenario.Dt)
            .Assert("the bought gun stands on the rocket store, listed with the battle manager", () =>
            {
                // Fails on none as well as on more than one, so the gun used from here on is the
                // only one listed.
                gun = Assert.Single(battle.guns);
                Assert.True(gun.isActiveAndEnabled);
                Assert.Equal("RocketStore", gun.place!.name);
                Assert.False(gun.line!.gameObject.activeSelf);
            })
            .Do("to the rocket depot", () => Teleport(BaseLayout.RocketDepot + new Vector3(1.8f, 0, 0)))
            .WaitUntil("three rockets carried", () => data.playerInventory.GetCount(ItemType.rocket) >= 3, seconds: 10f)
            .Do("up the ramp to the gun", () => Teleport(gun.transform.position + new Vector3(0.4f, 0, -1.5f)))
            .WaitUntil("the rockets are in the store", () => gun.place!.GetStorageItem(ItemType.rocket) >= 3, seconds: 5f)
            .Assert("no battle: the gun is not manned", () => Assert.False(gun.isPlayer))
            .WaitUntil("the first island has arrived and the factory's first plane is out", () =>
                battle.IsReadyIsland && battle.playerUnits.Count > 0, seconds: 6f)
            .Do("the map closed, the defenders shown", () =>
            {
                // Closing the map is what brings the defenders out, and the next step waits for
                // them.
                if (ui.IsActiveMap) ui.HideMap();
            })
            .WaitUntil("the defenders stand", () => battle.enemyUnits.Count > 0, seconds: 2f)
            .Do("the battle starts", battle.StartBattle)
            .WaitUntil("the character at the gun mans it", () => gun.isPlayer, seconds: 1f)
            .Assert("held at the gun, the camera on the gun view", () =>
            {
                Assert.True(battle.IsBattle);
                Assert.True(PlayerMove.instance.isBlockMove);
                Assert.Equal(1, CameraController.instance.CurIndex);
            })
            .Do("the marker 2 units left of a defender", () =>
            {
                // Placed so that the drag below ends on the defender: 100 pixels to the right have
                // to move the marker 2 units along x, or 0.02 a pixel.
                defender = battle.enemyUnits[0];
                gun.posTarget.position = defender.transform.position - new Vector3(2f, 0f, 0f);
            })
            .Do("press", () => game.Runtime.Input.SetPointer(true, screen))
            .Wait(GameScenario.Dt)
            .Do("drag 100 pixels right", () => game.Runtime.Input.SetPointer(true, screen + new Vector2(100, 0)))
            .Wait(GameScenario.Dt)
            .Assert("the path is drawn to the marker, over the defender", () =>
            {
                Assert.True(gun.line!.gameObject.activeSelf);
                Assert.Equal(30, gun.path.Count);
                Assert.True(Util.Distance2D(gun.posTarget.position, defender.transform.position) < 0.01f);
            })
            .Do("release", () => game.Runtime.Input.SetPointer(false, screen + new Vector2(100, 0)))
            .Wait(GameScenario.Dt)
            .Assert("a rocket on its way, one gone from the store, still manned", () =>
            {
                // Single throws unless exactly one rocket is in the scene, so a release that fired
                // none or two fails here. The 2 expected next means the store held exactly 3
                // before the shot, although the waits above accept more.
                rocket = Component.FindObjectsOfType<GunRocket>().Single();
                Assert.Equal(2, gun.place!.GetStorageItem(ItemType.rocket));
                Assert.True(gun.isPlayer);
            })
            .WaitUntil("the rocket comes down", () => !rocket.Exists(), seconds: 8f, eachFrame: () =>
            {
                // Refreshed while the rocket flies, to keep the state from just before the blast
                // for comparison.
                aliveBefore = defender.Exists() && !defender.IsDead;
                healthBefore = defender.health;
            })
            .Assert("and hits the defender under it", () =>
            {
                // A defender that had already fallen to something else would pass the next check
                // without the rocket having done anything.
                Assert.True(aliveBefore, "the defender was gone before the rocket came down");
                // The hit may leave the defender removed, dead, or alive with less health. A
                // survivor must have lost at least one rocket's damage rather than exactly that,
                // so further damage in the same frame does not fail the test.
                Assert.True(!defender.Exists() || defender.IsDead || healthBefore - defender.health >= RocketDamage(),
                    $"health {healthBefore} before the blast, {defender.health} after");
            });
    }

    [Fact]
    public void On_the_tenth_island_a_raid_sets_a_base_target_on_fire_during_the_battle_and_the_character_puts_it_out()
    {
        // Index 9 is the tenth island, as the chain counts from 0. FireSpots supplies the raid
        // targets and PlaneFactory the plane that goes into battle.
        using var game = new GameScenario(Bought(9, "PlaneFactory", "FireSpots"));
        var battle = BattleManager.instance;
        var ui = UIManager.instance;
        ITarget burning = null!;
        game.WaitUntil("the tenth island has arrived and the factory's first plane is out", () =>
                battle.IsReadyIsland && battle.playerUnits.Count > 0, seconds: 6f)
            .Assert("the hydrant spots are the raid targets, the plane factory none", () =>
            {
                Assert.Equal(3, battle.targets.Count(t => t is TargetPlace));
                Assert.DoesNotContain(battle.targets, t => t is Factory);
            })
            .Do("the map closed, the defenders shown", () =>
            {
                if (ui.IsActiveMap) ui.HideMap();
            })
            .WaitUntil("the defenders stand", () => battle.enemyUnits.Count > 0, seconds: 2f)
            .Do("the battle starts, the plane made to last", () =>
            {
                // The battle has to go on until the first raid, some 20 s in; with ordinary health
                // the army could fall and end it sooner. Only the units out at this moment are
                // strengthened.
                foreach (var unit in battle.playerUnits) unit.health = 1_000_000;
                battle.StartBattle();
                Teleport(new Vector3(3f, 0f, -6f));
            })
            .WaitUntil("the first shell lands 20 s in, 2 s after it is thrown", () =>
            {
                // Null until something burns, which is what the step waits for; the ! has no
                // effect at run time. The target found is kept for the steps that follow.
                burning = battle.targets.FirstOrDefault(t => t.IsDamage)!;
                return burning is not null;
            }, seconds: 23f)
            .Assert("the countdown is drawn again, and only one target burns", () =>
            {
                Assert.True(battle.IsBattle);
                // The countdown was drawn again when the shell was thrown and has run on during
                // the 2 s flight. A draw of 10 would read about 8 by now, hence a lower limit of
                // 7.9, with 0.1 to spare.
                Assert.InRange(battle.timeAttack, 10f - 2.1f, 30f);
                Assert.Single(battle.targets, t => t.IsDamage);
            })
            .Do("to the fire", () =>
            {
                // A spot is put out from beside it.
                Teleport(burning.GetAttackPos() + new Vector3(1f, 0f, 0f));
            })
            .WaitUntil("it is out", () => !burning.IsDamage, seconds: 2.5f)
            .Assert("its fire is gone", () =>
            {
                // The cast throws if the burning target is of any other kind, so it also checks
                // that a hydrant spot was hit.
                Assert.False(((TargetPlace)burning).view!.activeSelf);
            });
    }

    /// <summary>
    /// Read from the content files, so a change of balance there moves the expected loss of health
    /// with it.
    /// </summary>
    private static int RocketDamage() => ContentLoader.Load(ContentLoader.DefaultDirectory).EconomyInfo.rocketDamage;
}
