/*
 * Checks what happens to an island and the things on it: winning it, coming back on later laps,
 * wrecks falling on it, debris and its walkable ground. Each test sets up a template's scenery and
 * defenders in the setUp callback, and Arrive returns the island in play, so pieces and units are
 * looked up on that island, not on the template. Build creates loose objects such as wrecks and
 * debris, and Step or Seconds then lets time run before the checks. Several tests rely on the
 * default health of 10 for scenery and tanks.
 */
using System.Numerics;
using Skybase.Battle;
using Skybase.Content.Models;
using Skybase.Engine;

namespace Skybase.Tests.Battle;

public class IslandTests
{
    private static GameObject DebrisTemplate(BattleFixture f) =>
        new BattleEffects(new BattleKit()).Debris("Test", new Material("A"), new Material("B"), 1f);

    [Fact]
    public void Winning_destroys_every_piece_of_scenery_once_and_hurts_whoever_stands_on_one()
    {
        using var f = new BattleFixture();
        var debris = DebrisTemplate(f);
        var template = f.IslandTemplate("A", setUp: island =>
        {
            island.stuffGroup = new GameObject("Stuff", island.transform);
            for (int i = 0; i < 3; i++)
            {
                var stuff = new GameObject("Piece" + i, island.stuffGroup.transform).AddComponent<Stuff>();
                // 1000 is the most a win blows up: the content allows no more.
                stuff.health = i == 0 ? 1000 : 10;
                stuff.destroy_object = debris;
            }
        });
        var island = f.Arrive(template);
        // An island holds an enemy side and a player side, with one of them active at a time.
        // Winning swaps them.
        Assert.True(island.enemy!.activeSelf);
        Assert.False(island.player!.activeSelf);
        var pieces = island.stuffGroup!.GetComponentsInChildren<Stuff>();
        var standing = f.AddUnit(UnitType.soldier, true, new Vector3(0, 1, 50), u => u.health = 150);
        // Ties the unit to the second piece as the one standing on it. The piece passes damage to
        // this unit when it is destroyed.
        pieces[1].enemy = standing;
        f.Step();

        island.Win();
        // The second call must change nothing. Otherwise there would be more than three pieces of
        // debris, and the unit would lose its 100 twice and end at -50, not 50.
        island.Win();
        f.Step();
        Assert.All(pieces, p => Assert.False(p.Exists()));
        Assert.Equal(3, SceneSearch.Named(f.rt, debris.name, activeOnly: true).Count);
        Assert.Equal(50, standing.health);
        Assert.False(island.enemy!.activeSelf);
        Assert.True(island.player!.activeSelf);
    }

    /// <summary>
    /// Strength is 1 + lap / 4, with halves rounded up. On lap 2 that is 1.5: 4 tanks become 6,
    /// health 20 becomes 30, and 3 coins become 4.5, so 5.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 20, 3)]
    [InlineData(1, 5, 25, 4)] // a lap on: a quarter more defenders, health and coins (rounded)
    [InlineData(2, 6, 30, 5)]
    public void Each_lap_past_the_first_brings_the_island_back_with_more_and_tougher_defenders_that_pay_more(int lap, int defenders, int health, int coins)
    {
        // One island in the chain: the stored index counts its laps.
        using var f = new BattleFixture(curIsland: lap);
        var template = f.IslandTemplate("A", setUp: island =>
        {
            island.stuffGroup = new GameObject("Stuff", island.transform);
            for (int i = 0; i < 4; i++)
            {
                var unit = new GameObject("Tank" + i, island.enemyGroup!.transform).AddComponent<Unit>();
                unit.unitType = UnitType.tank;
                unit.isEnemy = true;
                unit.health = 20;
                unit.moneyDrop = 3;
                // Each tank gets a spot of its own, 1 unit from the next. An added defender put on
                // the tower's spot would then show up as a second match in the last check.
                unit.transform.localPosition = new Vector3(i + 1, 0, 0);
            }
            // The one on the tower stays the only one up there.
            var tower = new GameObject("Tower", island.stuffGroup.transform).AddComponent<Stuff>();
            tower.enemy = island.enemyGroup!.transform.GetChild(0).gameObject.GetComponent<Unit>();
        });
        var arrived = f.Arrive(template);
        var units = arrived.enemyGroup!.GetComponentsInChildren<Unit>();
        Assert.Equal(defenders, units.Length);
        Assert.Equal(defenders, f.battle.maxEnemy);
        Assert.All(units, u => Assert.Equal((health, coins), (u.health, u.moneyDrop)));
        var onTower = units[0].transform.localPosition;
        Assert.Single(units, u => Vector3.Distance(u.transform.localPosition, onTower) < 0.01f);
    }

    [Fact]
    public void Three_wrecks_landing_within_two_wear_down_scenery_of_health_ten_and_hurt_the_defenders_there()
    {
        using var f = new BattleFixture();
        var debris = DebrisTemplate(f);
        var template = f.IslandTemplate("A", setUp: island =>
        {
            island.stuffGroup = new GameObject("Stuff", island.transform);
            var stuff = new GameObject("Hut", island.stuffGroup.transform).AddComponent<Stuff>();
            stuff.transform.localPosition = new Vector3(0, -1, 0);
            stuff.destroy_object = debris;
            var far = new GameObject("Far", island.stuffGroup.transform).AddComponent<Stuff>();
            far.transform.localPosition = new Vector3(5, -1, 0);
            var tank = new GameObject("Tank", island.enemyGroup!.transform).AddComponent<Unit>();
            tank.unitType = UnitType.tank;
            tank.isEnemy = true;
            // Half a unit from the hut, so each wreck that hits the hut hits the tank too. The
            // piece called Far is 5 units off, outside the reach of 2.
            tank.transform.localPosition = new Vector3(0.5f, -1, 0);
        });
        var island = f.Arrive(template);
        var hut = island.stuffGroup!.transform.GetChild(0).gameObject.GetComponent<Stuff>()!;
        var far = island.stuffGroup.transform.GetChild(1).gameObject.GetComponent<Stuff>()!;
        var tank = island.enemyGroup!.GetComponentInChildren<Unit>()!;
        var wreck = new BattleEffects(new BattleKit()).planeWreck;

        // Each wreck takes 4: the hut goes from 10 to 6 to 2, and the third destroys it. That is
        // why its health is read just for the first two.
        var expected = new[] { 6, 2 };
        for (int i = 0; i < 3; i++)
        {
            GameObject falling = null!;
            f.rt.Build(() => falling = GameObject.Instantiate(wreck, new Vector3(0, 7.7f, 50), Quaternion.Identity));
            // Brackets the landing: the wreck is still in the air after 1.95 seconds and gone
            // after 2.05.
            f.Seconds(1.95f);
            Assert.True(falling.Exists(), "the wreck landed early");
            f.Seconds(0.1f);
            Assert.False(falling.Exists());
            if (i < 2) Assert.Equal(expected[i], hut.health);
        }
        Assert.False(hut.Exists());
        Assert.Equal(10, far.health);
        // The tank takes the same three hits, 10 - 12 = -2. Health is not held at zero.
        Assert.Equal(-2, tank.health);
        Assert.Equal(3, f.Played("plane_down"));
    }

    [Fact]
    public void Debris_flies_free_for_a_second_lands_solid_sinks_through_from_the_second_second_and_goes_with_a_bang_at_the_third()
    {
        using var f = new BattleFixture();
        var template = DebrisTemplate(f);
        GameObject debris = null!;
        f.rt.Build(() => debris = GameObject.Instantiate(template, new Vector3(0, 0, 0), Quaternion.Identity));
        var parts = debris.GetComponent<ExplodeObject>()!.parts;
        // This one frame puts each later check just past a full second, so the change due at that
        // second has already happened.
        f.Step();
        Assert.All(parts, p => Assert.True(p.GetComponent<Rigidbody>()!.velocity.Y > 5f));
        // A trigger collider passes through things. The parts are triggers while they fly up,
        // solid while they lie on the ground, and triggers again so that they can sink through it.
        Assert.All(parts, p => Assert.True(p.GetComponent<Collider>()!.isTrigger));
        f.Seconds(1f);
        Assert.All(parts, p => Assert.False(p.GetComponent<Collider>()!.isTrigger));
        f.Seconds(1f);
        Assert.All(parts, p => Assert.True(p.GetComponent<Collider>()!.isTrigger));
        Assert.Equal(0, f.Played("explode"));
        f.Seconds(1f);
        Assert.False(debris.Exists());
        Assert.Equal(1, f.Played("explode"));
    }

    [Fact]
    public void A_building_destroyed_mid_battle_opens_its_ground_to_the_troops_walking_the_island()
    {
        using var f = new BattleFixture();
        var debris = DebrisTemplate(f);
        var template = f.IslandTemplate("A", setUp: island =>
        {
            var surface = island.gameObject.AddComponent<NavSurface>();
            // Ground can be walked on and walls block it, so the layers of the turf and the hut
            // below decide what the grid says.
            surface.settings = new NavBakeSettings { walkableMask = LayerMask.GetMask("Ground"), obstacleMask = LayerMask.GetMask("Wall") };
            var turf = new GameObject("Turf", island.transform) { layer = Layers.Ground }.AddComponent<BoxCollider>();
            // Puts the top of the turf at y = 0, where the hut's collider begins.
            turf.center = new Vector3(0, -0.5f, 0);
            turf.size = new Vector3(10, 1, 10);
            island.stuffGroup = new GameObject("Stuff", island.transform);
            var hut = new GameObject("Hut", island.stuffGroup.transform) { layer = Layers.Wall };
            hut.AddComponent<BoxCollider>().center = new Vector3(0, 0.5f, 0);
            var stuff = hut.AddComponent<Stuff>();
            stuff.destroy_object = debris;
        });
        var island = f.Arrive(template);
        var ground = island.GetComponent<NavSurface>()!;
        // Taken before the hut is destroyed, because its transform can't be asked for it
        // afterwards.
        var hutAt = island.stuffGroup!.transform.GetChild(0).position;
        // The grid works in the island's own coordinates, so the world position is converted
        // first. A point outside the grid counts as not open.
        bool Open() => ground.grid!.TryCellAt(island.transform.InverseTransformPoint(hutAt), out int cell) && ground.grid.IsWalkable(cell);
        Assert.Equal(1, ground.bakeCount);
        Assert.False(Open());

        // Gives the battle an enemy, far off at z 80, and a player unit, so it can start and go on
        // while the hut is hit.
        f.AddUnit(UnitType.tank, true, new Vector3(0, 0, 80));
        f.AddUnit(UnitType.fly, false, new Vector3(0, 6, 0), u => u.speed = 0f);
        f.Step();
        f.battle.StartBattle();
        island.stuffGroup.transform.GetChild(0).gameObject.GetComponent<Stuff>()!.Damage(10);
        // Checked without a Step in between: the ground has to open in the same call that destroys
        // the hut.
        Assert.True(Open());
    }
}
