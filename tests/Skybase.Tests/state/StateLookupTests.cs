/*
 * Checks that a state record is found by its object's full name, which is the names from the root
 * down joined with underscores, so records belong to names and not to objects.
 */
using Skybase.Engine;
using Skybase.State;

namespace Skybase.Tests.State;

public class StateLookupTests
{
    [Fact]
    public void The_full_name_reads_root_first()
    {
        using var rt = new Runtime();
        var a = new GameObject("A");
        var b = new GameObject("B", a.transform);
        var p = new GameObject("P", b.transform);

        Assert.Equal("A_B_P", StateLookup.GetFullName(p));
        Assert.Equal("A", StateLookup.GetFullName(a));
    }

    [Fact]
    public void Two_objects_with_one_full_name_share_one_record()
    {
        using var rt = new Runtime();
        var parent = new GameObject("Base");
        var first = new GameObject("Pad", parent.transform);
        var twin = new GameObject("Pad", parent.transform);
        var other = new GameObject("Pad2", parent.transform);
        var list = new List<PurchasePlaceState> { new() { name = "Old_Pad" } };

        var a = StateLookup.FindOrAdd(list, first);
        a.money = 7;
        // The twin's full name is also Base_Pad, so it gets the first pad's record with its 7
        // money. Old_Pad and Base_Pad2 show that the whole name has to match, not just its end or
        // beginning.
        var b = StateLookup.FindOrAdd(list, twin);
        var c = StateLookup.FindOrAdd(list, other);

        Assert.Same(a, b);
        Assert.Equal(7, b.money);
        Assert.NotSame(a, c);
        Assert.Equal(["Old_Pad", "Base_Pad", "Base_Pad2"], list.Select(s => s.name));
        Assert.False(c.isOpen);
    }
}
