using System.Numerics;
using Skybase.Battle;
using Skybase.Engine;
using Skybase.State;
using Skybase.Ui;
using static Skybase.Content.ModelParts;

namespace Skybase.Content;

/// <summary>
/// The interface's pictures of the aircraft and the islands, drawn from their own models into
/// offscreen textures at start-up: one size, one view from the front left and above, the world's
/// light, so the list, the card and the map read alike. Headless, they keep a plain placeholder.
/// </summary>
public static class IconBuilder
{
    public const int Size = 256;

    /// <summary>Gives every plane and bomber template of the catalogue its picture.</summary>
    public static void BuildAircraft(ItemsInfo items)
    {
        var world = Runtime.Current.Service<RenderWorld>();
        foreach (var list in new[] { items.Planes, items.Bombers })
        {
            foreach (var template in list)
            {
                var unit = template.GetComponent<Unit>();
                if (unit is null) continue;
                // Aircraft bounds are loose (wings and tail spread thin): drawn a little larger.
                var target = new RenderTarget("Icon" + template.name, Size, Size, template) { fill = 1.3f };
                unit.icon_prv = target.sprite;
                world.Request(target);
            }
        }
    }

    /// <summary>Pictures for map entries that have none: a small island model, drawn once and shared.</summary>
    public static void BuildIslands(IEnumerable<MapIsland> islands)
    {
        Sprite? shared = null;
        foreach (var island in islands)
        {
            if (island.icon is not null) continue;
            if (shared is null)
            {
                var target = new RenderTarget("IconIsland", Size, Size, IslandModel()) { fill = 1.25f, viewDirection = Vector3.Normalize(new Vector3(-0.3f, -0.75f, 1f)) };
                Runtime.Current.Service<RenderWorld>().Request(target);
                shared = target.sprite;
            }
            island.icon = shared;
        }
    }

    /// <summary>Sand, grass, a hut and two palms: what the map shows of an island it knows no picture of.</summary>
    private static GameObject IslandModel()
    {
        var root = GameObject.CreateTemplate("IslandPicture");
        var t = root.transform;
        var disc = MeshPrimitives.Cylinder(0.5f, 1f, 16);
        var cube = MeshPrimitives.Cube();
        Sized(t, "Sand", disc, Flat("Sand", 0xF2D58A), new Vector3(0, 0.15f, 0), new Vector3(4.2f, 0.3f, 3.4f));
        Sized(t, "Grass", disc, Flat("Grass", 0x6CC24A), new Vector3(0.1f, 0.35f, 0.1f), new Vector3(3.1f, 0.2f, 2.4f));
        Sized(t, "Hut", cube, Flat("Hut", 0xB5653A), new Vector3(-0.5f, 0.75f, 0.2f), new Vector3(0.9f, 0.6f, 0.8f));
        Sized(t, "Roof", cube, Flat("Roof", 0xE8463A), new Vector3(-0.5f, 1.15f, 0.2f), new Vector3(1.05f, 0.2f, 0.95f));
        var trunk = Flat("Trunk", 0x8A5A35);
        var leaves = Flat("Leaves", 0x2F9E44);
        foreach (var (x, z, h) in new[] { (0.9f, -0.3f, 1.4f), (0.5f, 0.7f, 1.1f) })
        {
            Sized(t, "Trunk", disc, trunk, new Vector3(x, 0.45f + h * 0.5f, z), new Vector3(0.14f, h, 0.14f));
            Sized(t, "Leaves", cube, leaves, new Vector3(x, 0.5f + h, z), new Vector3(0.9f, 0.12f, 0.3f));
            Sized(t, "Leaves", cube, leaves, new Vector3(x, 0.5f + h, z), new Vector3(0.3f, 0.12f, 0.9f));
        }
        return root;
    }
}
