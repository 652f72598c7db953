/*
 * Runs Inventory through short text scripts and compares the resulting stacks or query answers,
 * also as text. A stack holds two numbers: AddItem raises count, AddItemRealCount raises
 * realCount, and GetItem and RemoveItem lower both. Coins go to the DataBase balance instead of a
 * stack, so the tests that add them set up a DataBase first.
 */
using Skybase.Engine;
using Skybase.State;

namespace Skybase.Tests.State;

public class InventoryTests
{
    // Scripts are steps "op kind count" separated by ";": add = AddItem, real = AddItemRealCount,
    // get = GetItem, remove = RemoveItem. Stacks read back as "kind count/realCount" in list order.
    [Theory]
    [InlineData("add coins 5", "")]
    [InlineData("real coins 1", "")]
    [InlineData("real rocket 1", "rocket 0/1")]
    [InlineData("add rocket 1; real rocket 2; get rocket 1", "")] // count reaches 0: stack goes, realCount 1 with it
    [InlineData("add rocket 1; real rocket 2; get rocket 1; add rocket 1", "rocket 1/0")] // the in-flight item lands
    [InlineData("get bomb 1; remove bomb 1", "")]
    [InlineData("add rocket 2; real rocket 2; remove rocket 1", "rocket 1/1")]
    [InlineData("real bomb 1; real rocket 1; add rocket 1; add bomb 1", "bomb 1/1, rocket 1/1")]
    [InlineData("real rocket 2; add rocket 1; get rocket 1", "")]
    public void Operations_keep_one_stack_per_kind_in_creation_order(string script, string stacks)
    {
        using var rt = new Runtime();
        StateFixture.AddDataBase(rt);
        var inventory = new Inventory();

        Run(inventory, script);

        Assert.Equal(stacks, Describe(inventory));
    }

    /// <summary>
    /// IsEmpty and the plain GetCount follow realCount, while GetCount with a kind follows count,
    /// so "real rocket 1" gives 1 for the total and 0 for rockets. IsItem needs an existing stack
    /// even when asked for 0. For IsAddItem with a limit of 10, 9 + 1 fits and 10 + 1 does not, yet
    /// an empty inventory accepts 25.
    /// </summary>
    [Theory]
    [InlineData("real rocket 1", "IsEmpty", "False")]
    [InlineData("real rocket 1", "GetCount", "1")]
    [InlineData("real rocket 1", "GetCount rocket", "0")]
    [InlineData("real rocket 1", "IsItem rocket 1", "False")]
    [InlineData("real rocket 1", "IsItem rocket 0", "True")]
    [InlineData("", "IsItem rocket 0", "False")]
    [InlineData("", "IsEmpty", "True")]
    [InlineData("add rocket 1; real rocket 2; get rocket 1; add rocket 1", "IsEmpty", "True")]
    [InlineData("add rocket 1; real rocket 2; get rocket 1; add rocket 1", "GetCount", "0")]
    [InlineData("add rocket 3", "GetCount", "0")] // a loaded stack with count only carries nothing
    [InlineData("add rocket 1", "IsAddItem bomb 1", "False")]
    [InlineData("real rocket 0; real bomb 9", "IsAddItem bomb 1", "True")]
    [InlineData("real rocket 0; real bomb 10", "IsAddItem bomb 1", "False")]
    [InlineData("real bomb 10", "IsAddItem rocket 1", "True")] // bombs on their way do not block another kind
    [InlineData("", "IsAddItem bomb 25", "True")]
    public void Queries(string setup, string query, string expected)
    {
        using var rt = new Runtime();
        StateFixture.AddDataBase(rt);
        // The limit of 10 is what the IsAddItem rows are worked out against.
        StateFixture.AddCatalogue(rt, limit: 10);
        var inventory = new Inventory();
        Run(inventory, setup);

        var q = query.Split(' ');
        // The GetCount arm with the length guard must come first, or the general one would take
        // the query and read a kind that isn't there.
        string actual = q[0] switch
        {
            "IsEmpty" => inventory.IsEmpty().ToString(),
            "GetCount" when q.Length == 1 => inventory.GetCount().ToString(),
            "GetCount" => inventory.GetCount(Enum.Parse<ItemType>(q[1])).ToString(),
            "IsItem" => inventory.IsItem(Enum.Parse<ItemType>(q[1]), int.Parse(q[2])).ToString(),
            "IsAddItem" => inventory.IsAddItem(Enum.Parse<ItemType>(q[1]), int.Parse(q[2])).ToString(),
            _ => throw new ArgumentException(query),
        };
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Coins_raise_the_balance_and_never_form_a_stack()
    {
        using var rt = new Runtime();
        var db = StateFixture.AddDataBase(rt);
        var inventory = new Inventory();

        inventory.AddItem(ItemType.coins, 5);

        Assert.Equal(5, db.Data.coins);
        Assert.Empty(inventory.items);
    }

    [Fact]
    public void GetItem_returns_a_copy_after_the_subtraction_or_none()
    {
        // Neither a runtime nor a DataBase is needed, as the stack is put straight into the list
        // and no coins are involved.
        var inventory = new Inventory();
        inventory.items.Add(new Item { type = ItemType.bullet, count = 3, realCount = 3 });

        var taken = inventory.GetItem(ItemType.bullet, 1);

        Assert.NotNull(taken);
        Assert.NotSame(inventory.items[0], taken);
        // The copy carries what is left after the subtraction, 3 - 1 = 2 for both numbers, not the
        // 1 that was taken.
        Assert.Equal((ItemType.bullet, 2, 2), (taken.type, taken.count, taken.realCount));
        Assert.Null(inventory.GetItem(ItemType.bomb, 1));
    }

    [Fact]
    public void The_carried_display_rebuilds_on_added_items_and_on_each_cleared_stack()
    {
        using var rt = new Runtime();
        StateFixture.AddDataBase(rt);
        CountingDisplay display = null!;
        rt.Build(() => display = new GameObject("Backpack").AddComponent<CountingDisplay>());
        var inventory = new Inventory();
        StateHub.Current.inventoryDisplay = display;

        // With no stacks to clear there is nothing to rebuild.
        inventory.Clear();
        Assert.Equal(0, display.inits);
        inventory.AddItem(ItemType.rocket, 1);
        inventory.AddItemRealCount(ItemType.bomb, 1);
        inventory.AddItem(ItemType.coins, 3);
        // Only the rocket's AddItem counts: raising a realCount and adding coins leave the display
        // alone.
        Assert.Equal(1, display.inits);
        inventory.Clear();
        // Two stacks, rocket and bomb, are cleared with one rebuild each: 1 + 2 = 3.
        Assert.Equal(3, display.inits);
        Assert.Empty(inventory.items);

        // The hub is not told that the display is gone, so the AddItem below must skip a destroyed
        // display by itself.
        Component.Destroy(display.gameObject);
        rt.Step(1 / 60f);
        inventory.AddItem(ItemType.rocket, 1);
        Assert.Equal(3, display.inits);
    }

    private sealed class CountingDisplay : Component, IInventoryDisplay
    {
        public int inits;
        public void Init() => inits++;
    }

    private static void Run(Inventory inventory, string script)
    {
        // An empty script gives no steps, and trimming allows a space after each semicolon. An
        // unknown operation or kind throws, so a typing mistake in a row fails the test instead of
        // passing unnoticed.
        foreach (var step in script.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var p = step.Split(' ');
            var type = Enum.Parse<ItemType>(p[1]);
            int count = int.Parse(p[2]);
            switch (p[0])
            {
                case "add": inventory.AddItem(type, count); break;
                case "real": inventory.AddItemRealCount(type, count); break;
                case "get": inventory.GetItem(type, count); break;
                case "remove": inventory.RemoveItem(type, count); break;
                default: throw new ArgumentException(step);
            }
        }
    }

    /// <summary>
    /// Keeps list order, which is how the creation order of stacks gets checked; no stacks give an
    /// empty text.
    /// </summary>
    private static string Describe(Inventory inventory) =>
        string.Join(", ", inventory.items.Select(i => $"{i.type} {i.count}/{i.realCount}"));
}
