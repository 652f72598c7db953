/*
 * Checks how item grids turn a place's stored stacks into objects in the scene. The slot test asks
 * a grid for positions directly; the others put a grid on a place built by ItemsFixture and step
 * the runtime by hand, so drawing, pop-in and merging happen at known frames. Stacks are stored
 * before the first step, because that step draws them. The places set isPlayer to false and the
 * character stays at its far default spot, so stock changes only where a test changes it.
 */
using System.Numerics;
using Skybase.Engine;
using Skybase.Items;
using Skybase.State;
using static Skybase.Tests.Items.ItemsFixture;

namespace Skybase.Tests.Items;

public class ItemGridTests
{
    private static readonly Vector3 Anchor = new(1, 2, 3);

    /// <summary>
    /// The plain grid fills layers of two by two, x first, then z, then up: index 11 is 2 * 4 + 3,
    /// so two layers up (0.6) with x and z both at 0.5. The line grid here has three along x and
    /// two along z, six a layer: index 11 is 6 + 3 + 2, giving y 0.3, z 0.7 and x 2.
    /// </summary>
    [Theory]
    [InlineData("grid", 0, 0, 0, 0)]
    [InlineData("grid", 1, 0.5f, 0, 0)]
    [InlineData("grid", 2, 0, 0, 0.5f)]
    [InlineData("grid", 3, 0.5f, 0, 0.5f)]
    [InlineData("grid", 5, 0.5f, 0.3f, 0)]
    [InlineData("grid", 11, 0.5f, 0.6f, 0.5f)]
    [InlineData("line", 2, 2, 0, 0)]
    [InlineData("line", 4, 1, 0, 0.7f)]
    [InlineData("line", 6, 0, 0.3f, 0)]
    [InlineData("line", 7, 1, 0.3f, 0)]
    [InlineData("line", 11, 2, 0.3f, 0.7f)]
    public void Slots_are_laid_out_from_the_anchor(string layout, int index, float x, float y, float z)
    {
        using var rt = new Runtime();
        ItemGridBase grid = null!;
        rt.Build(() =>
        {
            var go = new GameObject("Stack");
            var anchor = new GameObject("Anchor", go.transform).transform;
            anchor.localPosition = Anchor;
            // The grid's z spacing is its x spacing; a z offset must not matter.
            grid = layout == "grid"
                ? Configure(go.AddComponent<ItemGrid>(), g => { g.offset = new Vector3(0.5f, 0.3f, 9); g.pos = anchor; })
                : Configure(go.AddComponent<ItemGridLineExt>(), g => { g.offset = new Vector3(1, 0.3f, 0.7f); g.pos = anchor; g.lenght = 3; g.width = 2; });
        });

        var p = grid.GetPos(index);

        Assert.Equal(Anchor + new Vector3(x, y, z), p);
        // GetNextPos names the same slot as GetPos for an index, not the one after it.
        Assert.Equal(p, grid.GetNextPos(index));
    }

    [Fact]
    public void The_drawn_stack_follows_the_storage_in_order_and_redraws_only_on_a_real_change()
    {
        using var f = new ItemsFixture();
        ItemGrid grid = null!;
        var place = f.AddPlace(ItemType.rocket, 10, p =>
        {
            p.isPlayer = false;
            grid = p.gameObject.AddComponent<ItemGrid>();
            grid.offset = new Vector3(0.5f, 0.3f, 0);
            grid.isScale = false;
        }, stored: [Stack(ItemType.rocket, 3), Stack(ItemType.bomb, 2)]);

        f.Step(1);

        Assert.False(place.IsUpdate);
        Assert.Equal(["rocketModel", "rocketModel", "rocketModel", "bombModel", "bombModel"], grid.itemsObjects.Select(o => o.name));
        for (int i = 0; i < 5; i++) Assert.Equal(grid.GetPos(i), grid.itemsObjects[i].transform.localPosition);
        Assert.Equal(90f, grid.itemsObjects[0].transform.eulerAngles.Z, 3);

        // The copy holds on to the drawn objects whatever the grid does to its own list. Setting
        // IsUpdate by hand asks for a redraw with nothing changed, and the very same objects must
        // survive it.
        var drawn = grid.itemsObjects.ToList();
        place.IsUpdate = true;
        f.Step(1);
        Assert.Equal(drawn, grid.itemsObjects);

        // Same number of stacks and items, other kinds.
        place.SetItems([Stack(ItemType.bullet, 3), Stack(ItemType.bomb, 2)]);
        f.Step(1);
        Assert.Equal(["bulletModel", "bulletModel", "bulletModel", "bombModel", "bombModel"], grid.itemsObjects.Select(o => o.name));
        // The replaced set is destroyed whole, the bombs included, although their kind and count
        // are the same as before.
        Assert.All(drawn, o => Assert.False(o.Exists()));
    }

    [Fact]
    public void Redrawn_items_pop_in_from_a_fifth_of_their_size()
    {
        using var f = new ItemsFixture();
        f.content.ItemsInfo.ItemsScale = 2f;
        // Full size is the template's scale times ItemsScale, 0.5 * 2 = 1, so a fifth of it is
        // 0.2.
        f.content.ItemsInfo.GetItemInfo(ItemType.bomb).prefab!.transform.localScale = new Vector3(0.5f);
        ItemGridBase grid = null!;
        f.AddPlace(ItemType.bomb, 4, p => { p.isPlayer = false; grid = p.gameObject.AddComponent<ItemGridBase>(); },
            stored: Stack(ItemType.bomb, 1));

        // Drawn and tweened within the first frame: a sixtieth of the way up from 0.2.
        f.Step(1);
        Assert.InRange(grid.itemsObjects[0].transform.localScale.X, 0.21f, 0.5f);
        f.Seconds(0.4f);
        Assert.Equal(new Vector3(1f), grid.itemsObjects[0].transform.localScale);
    }

    [Fact]
    public void Once_popped_a_stack_is_drawn_as_one_mesh_a_material_and_a_change_pops_it_again()
    {
        using var f = new ItemsFixture();
        // Stacks merge only where they are drawn.
        f.rt.IsHeadless = false;
        var red = new Material("red", Color.red);
        var white = new Material("white", Color.white);
        var cube = MeshPrimitives.Cube(1);
        var template = f.content.ItemsInfo.GetItemInfo(ItemType.rocket).prefab!;
        // Three cubes but two materials: the stack should merge into one red mesh with two cubes
        // an item and one white mesh with one cube an item.
        foreach (var (m, y) in new[] { (red, 0f), (white, 1f), (red, 2f) })
        {
            var part = new GameObject("part", template.transform);
            part.transform.localPosition = new Vector3(0, y, 0);
            var r = part.AddComponent<MeshRenderer>();
            r.mesh = cube;
            r.sharedMaterials = [m];
        }
        ItemGridLineExt grid = null!;
        var place = f.AddPlace(ItemType.rocket, 10, p =>
        {
            p.isPlayer = false;
            grid = p.gameObject.AddComponent<ItemGridLineExt>();
            grid.offset = new Vector3(2, 4, 2);
            grid.lenght = 2;
        }, stored: Stack(ItemType.rocket, 5));

        f.Step(1);
        Assert.All(grid.itemsObjects, o => Assert.True(o.activeSelf, "items show one by one while they pop"));
        f.Seconds(0.4f);

        var shown = grid.stackRenderers.Where(r => r.enabled).ToList();
        Assert.Equal([red, white], shown.Select(r => r.sharedMaterials[0]));
        Assert.Equal([5 * 2 * cube.triangleCount, 5 * cube.triangleCount], shown.Select(r => r.mesh!.triangleCount));
        // The single items are hidden rather than destroyed, so their transforms can still be read
        // below.
        Assert.All(grid.itemsObjects, o => Assert.False(o.activeSelf));
        // The merged mesh stands where the items stood: the last item's top cube is its highest point.
        var top = grid.itemsObjects[4].transform.GetChild(2);
        shown[0].GetWorldBounds(out var centre, out _);
        // The cube has edge 1, so its top lies 0.5 above its centre; the mesh's own bounds go
        // through the renderer's transform to be compared in world space.
        Assert.Equal(top.position.Y + 0.5f, shown[0].transform.TransformPoint(shown[0].mesh!.boundsMax).Y, 3);
        Assert.True(centre.Y < top.position.Y);

        place.SetItems([Stack(ItemType.rocket, 3)]);
        f.Step(1);
        // A change switches the merged meshes off at once and shows single items for the pop.
        // After 0.4 s the stack is merged anew, and the white mesh at index 1 has 3 cubes instead
        // of 5.
        Assert.DoesNotContain(grid.stackRenderers, r => r.enabled);
        Assert.Equal(3, grid.itemsObjects.Count(o => o.activeSelf));
        f.Seconds(0.4f);
        Assert.Equal(3 * cube.triangleCount, grid.stackRenderers[1].mesh!.triangleCount);
    }

    [Fact]
    public void A_stack_of_items_with_a_far_level_merges_each_level_apart_and_picks_by_one_items_size()
    {
        using var f = new ItemsFixture();
        f.rt.IsHeadless = false;
        var template = Content.Models.ItemVisuals.Create(ItemType.bullet);
        f.content.ItemsInfo.GetItemInfo(ItemType.bullet).prefab = template;
        var itemLod = template.GetComponent<LodGroup>()!;
        int Triangles(MeshRenderer[] level) => level.Sum(r => r.mesh!.triangleCount);
        ItemGridLineExt grid = null!;
        f.AddPlace(ItemType.bullet, 10, p =>
        {
            p.isPlayer = false;
            grid = p.gameObject.AddComponent<ItemGridLineExt>();
            grid.offset = new Vector3(0.3f, 0.2f, 0.3f);
            grid.lenght = 2;
            grid.width = 2;
            // With no pop to wait for, the first frame both draws and merges.
            grid.isScale = false;
        }, stored: Stack(ItemType.bullet, 6));
        f.Step(1);

        var shown = grid.stackRenderers.Where(r => r.enabled).ToList();
        var lod = grid.GetComponent<LodGroup>()!;
        Assert.All(shown, r => Assert.Same(lod, r.lodGroup));
        // Each level once: the near meshes and the far meshes of every item, never both in one mesh.
        Assert.Equal(6 * Triangles(itemLod.near), shown.Where(r => !r.lodFar).Sum(r => r.mesh!.triangleCount));
        Assert.Equal(6 * Triangles(itemLod.far), shown.Where(r => r.lodFar).Sum(r => r.mesh!.triangleCount));
        // Backs up the two sums above: if the levels were nearly equal, a mix-up of near and far
        // could go unnoticed.
        Assert.True(Triangles(itemLod.far) < Triangles(itemLod.near) / 2);
        Assert.Equal(shown.Where(r => !r.lodFar).Select(r => r.sharedMaterials[0]).ToHashSet(), shown.Where(r => r.lodFar).Select(r => r.sharedMaterials[0]).ToHashSet());
        // The stack turns coarse when one of its items would, not when the whole pile is that small.
        var item = grid.itemsObjects[0].transform;
        // Each radius is in its own object's space, so both are brought to world units first; item
        // and grid need not have the same scale.
        Assert.Equal(itemLod.radius * item.lossyScale.X, lod.radius * grid.transform.lossyScale.X, 4);
        Assert.Equal(itemLod.farBelowPixels, lod.farBelowPixels);
    }

    /// <summary>
    /// Stored items are split over two kinds, 11 into 6 rockets and 5 bombs, to show that the rack
    /// counts across kinds. With eight slots, 11 stored items show 8 objects and the text 8/8,
    /// while count stays 11.
    /// </summary>
    [Theory]
    [InlineData(11, 8, "8/8")]
    [InlineData(3, 3, "3/8")]
    [InlineData(0, 0, "0/8")]
    public void Pre_placed_objects_show_one_per_stored_item_up_to_their_number(int stored, int shown, string text)
    {
        using var f = new ItemsFixture();
        ItemGridObjects rack = null!;
        f.AddPlace(ItemType.rocket, 12, p =>
        {
            p.isPlayer = false;
            rack = p.gameObject.AddComponent<ItemGridObjects>();
            for (int i = 0; i < 8; i++) rack.points.Add(new GameObject("Slot" + i, p.transform).transform);
            rack.counter = new GameObject("Counter", p.transform).AddComponent<TextLabel>();
        }, stored: [Stack(ItemType.rocket, stored - stored / 2), Stack(ItemType.bomb, stored / 2)]);

        f.Step(1);

        Assert.Equal(stored, rack.count);
        Assert.Equal(shown, rack.points.Count(p => p.gameObject.activeSelf));
        Assert.True(rack.points.Take(shown).All(p => p.gameObject.activeSelf));
        Assert.Equal(text, rack.counter!.text);
    }

    /// <summary>
    /// Runs the setup on the grid's concrete type, so that it can reach lenght and width, and
    /// returns the grid so the choice of layout fits in one expression.
    /// </summary>
    private static T Configure<T>(T grid, Action<T> setup)
    {
        setup(grid);
        return grid;
    }
}
