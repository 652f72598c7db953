/*
 * Checks the stacked column that PlayerBackpack2 builds from the player's inventory: its order,
 * its heights and its reuse of objects through a pool per kind. The tests set up the record and
 * catalogue, put stacks in with Carry, and then let AddColumn create the component and run a
 * frame. Later changes go through the inventory or a direct Init, after which Kinds and Heights
 * read the column back.
 */
using System.Numerics;
using Skybase.Engine;
using Skybase.Player;
using Skybase.State;
using static Skybase.Tests.PlayerFixture;

namespace Skybase.Tests.Player;

public class PlayerBackpack2Tests
{
    /// <summary>
    /// Call it after AddState and Carry: the step makes the column show what the inventory holds by
    /// then.
    /// </summary>
    private static PlayerBackpack2 AddColumn(Runtime rt)
    {
        PlayerBackpack2 column = null!;
        rt.Build(() => column = new GameObject("Backpack").AddComponent<PlayerBackpack2>());
        rt.Step(Dt);
        return column;
    }

    private static ItemType[] Kinds(PlayerBackpack2 column)
    {
        var kinds = new ItemType[column.items.Count];
        for (int i = 0; i < kinds.Length; i++) kinds[i] = column.items[i].itemType;
        return kinds;
    }

    private static float[] Heights(PlayerBackpack2 column)
    {
        var heights = new float[column.items.Count];
        // Rounded to four places so that summed float offsets compare equal to the literals.
        for (int i = 0; i < heights.Length; i++) heights[i] = MathF.Round(column.items[i].obj.transform.localPosition.Y, 4);
        return heights;
    }

    [Fact]
    public void The_column_follows_the_inventory_order_with_each_kinds_unit_height_and_reuses_objects_first_in_first_out()
    {
        using var rt = new Runtime();
        AddState(rt, bulletOffset: 0.3f, rocketOffset: 0.5f);
        Carry(ItemType.bullet, 2);
        Carry(ItemType.rocket, 1);
        var column = AddColumn(rt);

        Assert.Equal(new[] { ItemType.bullet, ItemType.bullet, ItemType.rocket }, Kinds(column));
        // A unit stands on the sum of the offsets below it: two bullets of 0.3 put the rocket at
        // 0.6. The rocket's own 0.5 would only lift something placed above it.
        Assert.Equal(new[] { 0f, 0.3f, 0.6f }, Heights(column));
        var rocket = column.items[2].obj;
        Assert.Equal(new Vector3(0.1f), rocket.transform.localScale);
        Assert.Equal(90f, rocket.transform.localEulerAngles.Z, 3);
        var b1 = column.items[0].obj;
        var b2 = column.items[1].obj;

        // One more bullet: a bullet is expected where the rocket stands, so the column is rebuilt.
        Carried.AddItem(ItemType.bullet, 1);
        Assert.Equal(new[] { ItemType.bullet, ItemType.bullet, ItemType.bullet, ItemType.rocket }, Kinds(column));
        Assert.Equal(new[] { 0f, 0.3f, 0.6f, 0.9f }, Heights(column));
        // The rebuild takes b1 and b2 back out of the bullet pool in their old order, so the new
        // object is the third bullet.
        Assert.Same(b1, column.items[0].obj);
        Assert.Same(b2, column.items[1].obj);
        Assert.Same(rocket, column.items[3].obj);
        var b3 = column.items[2].obj;

        // The rocket leaves: it waits in its pool, the bullets come back out of theirs in the order they went in.
        Carried.GetItem(ItemType.rocket, 1);
        column.Init();
        Assert.Equal(new[] { b1, b2, b3 }, new[] { column.items[0].obj, column.items[1].obj, column.items[2].obj });
        Assert.Equal(3, column.items.Count);
        Assert.Equal(new[] { rocket }, column.pool[ItemType.rocket]);
        Assert.False(rocket.activeSelf);
        Assert.Empty(column.pool[ItemType.bullet]);

        // Nothing new is made once the pools hold enough.
        int objects = rt.CountObjects(activeOnly: false);
        // Inactive objects are counted too, so the total stays level only if the rocket is taken
        // from its pool instead of being created again.
        Carried.AddItem(ItemType.rocket, 1);
        Carried.GetItem(ItemType.rocket, 1);
        column.Init();
        Carried.AddItem(ItemType.rocket, 1);
        Assert.Equal(objects, rt.CountObjects(activeOnly: false));
        Assert.Same(rocket, column.items[3].obj);
        Assert.True(rocket.activeSelf);
    }

    [Fact]
    public void Stacks_that_are_all_committed_away_show_nothing()
    {
        using var rt = new Runtime();
        AddState(rt);
        Carry(ItemType.bullet, 2);
        var column = AddColumn(rt);
        Assert.Equal(2, column.items.Count);

        // Present on the back but no longer committed (a record loaded that way): the inventory counts as empty.
        Carried.items[0].realCount = 0;
        column.Init();
        Assert.Empty(column.items);
        // Both bullets went back to their pool and can be shown again.
        Assert.Equal(2, column.pool[ItemType.bullet].Count);
    }
}
