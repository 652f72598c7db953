using System.Numerics;
using Skybase.Battle;
using Skybase.Engine;
using Skybase.State;
using Skybase.Ui;
using static Skybase.Content.Models.ModelParts;

namespace Skybase.Content.Models;

/// <summary>
/// The interface's pictures of the aircraft and the islands, drawn from their own models into
/// offscreen textures at start-up: one size, one view from the front left and above for every
/// aircraft (a steeper one for islands), the world's light, so the list, the card and the map read
/// alike. Headless, they keep a plain placeholder.
/// </summary>
public static class IconBuilder
{
    public const int Size = 256;

    /// <summary>Islands are seen more from above than aircraft, so their ground reads.</summary>
    public static readonly Vector3 IslandView = Vector3.Normalize(new Vector3(-0.3f, -0.75f, 1f));

    /// <summary>
    /// A picture of <paramref name="model"/> (a template or a scene object), drawn before the next
    /// frame. Bounding spheres are loose around thin parts, so models fill a little more than them.
    /// </summary>
    public static Sprite Picture(GameObject model, float fill = 1.3f, Vector3? view = null)
    {
        var target = new RenderTarget("Icon" + model.name, Size, Size, model) { fill = fill };
        if (view is { } v) target.viewDirection = v;
        Runtime.Current.Service<RenderWorld>().Request(target);
        return target.sprite;
    }

    /// <summary>Gives every plane and bomber template of the catalogue its picture.</summary>
    public static void BuildAircraft(ItemsInfo items)
    {
        foreach (var list in new[] { items.Planes, items.Bombers })
        {
            foreach (var template in list)
            {
                var unit = template.GetComponent<Unit>();
                if (unit is not null) unit.icon_prv = Picture(template);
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
            island.icon = shared ??= Picture(IslandModel(), 1.25f, IslandView);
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
