using System.Numerics;
using Skybase.Battle;
using Skybase.State;

namespace Skybase.Tests.Battle;

/// <summary>What the depots and the guidance ask the army: how much of a kind is still wanted, and who takes it.</summary>
public class AmmoDemandTests
{
    [Fact]
    public void The_base_wants_what_its_units_at_the_base_and_a_bought_guns_store_still_miss_and_the_nearest_of_them_takes_it()
    {
        using var f = new DefenceFixture();
        var army = f.army;
        var empty = army.AddUnit(new Vector3(4, 0, 4), bullet: ItemType.rocket, firePoints: 2);
        var loading = army.AddUnit(new Vector3(4, 0, 10), bullet: ItemType.rocket, firePoints: 4);
        var away = army.AddUnit(new Vector3(4, 0, 40), bullet: ItemType.rocket, firePoints: 2);
        var bomber = army.AddUnit(new Vector3(-4, 0, 4), bullet: ItemType.bomb, firePoints: 2);
        var gun = f.AddGun(new Vector3(-6, 0, 16), new Vector3(-6, 0, 30), rockets: 2);
        army.Step();
        // One loaded and one on its way; the third plane is off fighting and takes nothing at the base.
        loading.bulletCount = 1;
        loading.isBlockGet = true;
        away.isBattle = true;
        var demand = new AmmoDemand(army.battle);

        Assert.Equal(2 + 2 + 4, demand.Needed(ItemType.rocket));
        Assert.Equal(2, demand.Needed(ItemType.bomb));
        Assert.Equal(0, demand.Needed(ItemType.bullet));
        Assert.Same(gun.transform, demand.NearestTaker(ItemType.rocket, new Vector3(-6, 0, 12)));
        Assert.Same(empty.transform, demand.NearestTaker(ItemType.rocket, new Vector3(3, 0, 0)));
        Assert.Same(bomber.transform, demand.NearestTaker(ItemType.bomb, new Vector3(3, 0, 0)));
        Assert.Null(demand.NearestTaker(ItemType.bullet, Vector3.Zero));
        Assert.False(demand.AnyArmed());

        // A gun not bought yet asks for nothing; a full unit neither, and it arms the army.
        gun.enabled = false;
        empty.bulletCount = 2;
        Assert.Equal(2, demand.Needed(ItemType.rocket));
        Assert.Same(loading.transform, demand.NearestTaker(ItemType.rocket, new Vector3(3, 0, 0)));
        Assert.True(demand.AnyArmed());
    }
}
