/*
 * Checks the grid in which PlayerBackpack lays out one container per item kind, with the carried
 * units shown inside. AddGrid sets the spacing before the first step, and that step fills the grid
 * from the inventory prepared by AddState and Carry. The tests then read child order, positions
 * and active flags, which carry the whole result.
 */
using System.Numerics;
using Skybase.Engine;
using Skybase.Player;
using Skybase.State;
using static Skybase.Tests.PlayerFixture;

namespace Skybase.Tests.Player;

public class PlayerBackpackTests
{
    private static PlayerBackpack AddGrid(Runtime rt)
    {
        PlayerBackpack grid = null!;
        rt.Build(() =>
        {
            grid = new GameObject("Grid").AddComponent<PlayerBackpack>();
            grid.offsetItems = new Vector2(0.2f, 0.15f);
            grid.offsetGroup = new Vector2(2f, 1f);
        });
        rt.Step(Dt);
        return grid;
    }

    private static Transform Container(PlayerBackpack grid, string name) => grid.transform.Find(name)!;

    /// <summary>
    /// Counts active children, because a container also keeps its hidden units as children.
    /// </summary>
    private static int Shown(Transform container)
    {
        int n = 0;
        for (int i = 0; i < container.childCount; i++)
            if (container.GetChild(i).gameObject.activeSelf) n++;
        return n;
    }

    [Fact]
    public void Containers_are_ordered_fullest_first_then_the_kinds_not_carried_five_to_a_grid_column()
    {
        using var rt = new Runtime();
        AddState(rt);
        Carry(ItemType.rocket, 3);
        Carry(ItemType.bullet, 7);
        Carry(ItemType.bomb, 1);
        var grid = AddGrid(rt);

        var order = new string[grid.transform.childCount];
        for (int j = 0; j < order.Length; j++)
        {
            var container = grid.transform.GetChild(j);
            order[j] = container.name;
            // Index j gives column j / 5 and row j % 5, spaced 2 in X and 1 in Z. The four kinds
            // here all fall in column 0, so coins at j = 3 stands at (0, 0, 3).
            Assert.Equal(new Vector3(2f * (j / 5), 0f, 1f * (j % 5)), container.localPosition);
        }
        Assert.Equal(new[] { "bullet", "rocket", "bomb", "coins" }, order);
        Assert.Equal(7, Shown(Container(grid, "bullet")));
        Assert.Equal(3, Shown(Container(grid, "rocket")));
        Assert.Equal(0, Shown(Container(grid, "coins")));
    }

    [Fact]
    public void A_container_holds_twenty_units_in_two_alternating_columns_and_shows_at_most_twenty()
    {
        using var rt = new Runtime();
        AddState(rt);
        Carry(ItemType.bullet, 25);
        var grid = AddGrid(rt);

        var bullets = Container(grid, "bullet");
        Assert.Equal(20, bullets.childCount);
        Assert.Equal(20, Shown(bullets));
        Assert.Equal(new Vector3(0.2f, 0f, 0f), bullets.GetChild(0).localPosition);
        Assert.Equal(new Vector3(-0.3f, 0f, 0f), bullets.GetChild(1).localPosition);
        Assert.Equal(new Vector3(0.2f, 0.15f, 0f), bullets.GetChild(2).localPosition);
        // Even indices stand at X 0.2 and odd ones at -0.3, with a new layer every two units. Unit
        // 19 is therefore odd and in layer 19 / 2 = 9, at height 1.35.
        Assert.Equal(-0.3f, bullets.GetChild(19).localPosition.X, 5);
        Assert.Equal(0.15f * 9, bullets.GetChild(19).localPosition.Y, 5);

        // Showing fewer units switches off the tail: indices 0 to 3 stay active.
        grid.ShowItems(ItemType.bullet, 4);
        Assert.Equal(4, Shown(bullets));
        Assert.True(bullets.GetChild(3).gameObject.activeSelf);
        Assert.False(bullets.GetChild(4).gameObject.activeSelf);
    }
}
