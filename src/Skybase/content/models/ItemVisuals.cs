using System.Numerics;
using Skybase.Engine;
using Skybase.State;
using static Skybase.Content.Models.ModelParts;

namespace Skybase.Content.Models;

/// <summary>
/// The look of one item of each kind, as object templates for the catalogue: a flat gold coin, a red
/// and white rocket, brass cartridges and a dark finned bomb. Parts are modelled ten times their size
/// under a root scaled 0.1: flights and place stacks scale the root by the catalogue's item scale, the
/// carried column sets it to 0.1, so both show the same size; one unit of each kind is about as high
/// as its step in the carried column.
/// </summary>
public static class ItemVisuals
{
    private const float RootScale = 0.1f;
    // The far level shows once an item is this small on screen (its radius, in pixels): a pile seen across the base.
    private const float FarBelowPixels = 6f;

    /// <summary>Gives every catalogue entry that has no visual yet the template of its kind.</summary>
    public static void Attach(ItemsInfo catalogue)
    {
        for (int i = 0; i < catalogue.Items.Count; i++)
        {
            var entry = catalogue.Items[i];
            entry.prefab ??= Create(entry.type);
        }
    }

    /// <summary>
    /// The colour a kind's words are written in over the base (a depot's name, what a parked unit
    /// misses), so the label over a unit reads as the depot it is loaded from.
    /// </summary>
    public static Color TextColor(ItemType type) => type switch
    {
        ItemType.coins => Palette.StarColor,
        ItemType.rocket => Color.FromRgb(0xFF7B7F),
        ItemType.bullet => Color.FromRgb(0xC9E37A),
        _ => Color.FromRgb(0xB7C6DA),
    };

    public static GameObject Create(ItemType type) => type switch
    {
        ItemType.coins => Coin(),
        ItemType.rocket => Rocket(),
        ItemType.bullet => Bullet(),
        ItemType.bomb => Bomb(),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "no visual for this item kind"),
    };

    private static GameObject Root(string name)
    {
        var root = GameObject.CreateTemplate(name);
        root.transform.localScale = new Vector3(RootScale);
        return root;
    }

    private static GameObject Coin()
    {
        var root = Root("coin");
        var gold = Flat("coin gold", 0xFFC83D);
        var rim = Flat("coin rim", 0xE0A422);
        Part(root.transform, "Rim", MeshPrimitives.Cylinder(1.6f, 0.8f, 12), rim, Vector3.Zero);
        Part(root.transform, "Face", MeshPrimitives.Cylinder(1.15f, 0.9f, 12), gold, Vector3.Zero);
        var far = new List<(Material, MeshBuilder)>();
        Merge(far, MeshPrimitives.Cylinder(1.6f, 0.8f, 8), rim, Vector3.Zero);
        Merge(far, MeshPrimitives.Cylinder(1.15f, 0.9f, 8), gold, Vector3.Zero);
        Far(root, far);
        return root;
    }

    private static GameObject Rocket()
    {
        var root = Root("rocket");
        var parts = new List<(Material, MeshBuilder)>();
        var far = new List<(Material, MeshBuilder)>();
        var red = Flat("rocket red", 0xE53935);
        var white = Flat("rocket white", 0xF4F4F4);
        var dark = Flat("rocket nozzle", 0x3A3F47);
        // Caps pressed against the next part (body and nose cone, nozzle and body, the band round the body) are left out.
        foreach (var (level, round) in new[] { (parts, 10), (far, 5) })
        {
            Merge(level, MeshPrimitives.Cylinder(0.7f, 2.6f, round, topCap: false), red, new Vector3(0, -0.2f, 0));
            Merge(level, MeshPrimitives.Cylinder(0.72f, 0.35f, round, bottomCap: false, topCap: false), white, new Vector3(0, 0.6f, 0));
            Merge(level, MeshPrimitives.Cone(0.7f, 1.2f, round, bottomCap: false), white, new Vector3(0, 1.7f, 0));
            Merge(level, MeshPrimitives.Frustum("Nozzle", 0.55f, 0.4f, 0.4f, round - 2, topCap: false), dark, new Vector3(0, -1.7f, 0));
            var fin = MeshPrimitives.Box(new Vector3(1.8f, 0.9f, 0.16f));
            Merge(level, fin, white, new Vector3(0, -1.15f, 0));
            Merge(level, fin, white, new Vector3(0, -1.15f, 0), new Vector3(0, 90, 0));
        }
        EmitMerged(root.transform, parts);
        Far(root, far);
        return root;
    }

    private static GameObject Bullet()
    {
        var root = Root("bullet");
        var parts = new List<(Material, MeshBuilder)>();
        var far = new List<(Material, MeshBuilder)>();
        var brass = Flat("bullet brass", 0xD9A928);
        var copper = Flat("bullet tip", 0xC26A3A);
        foreach (var (level, round) in new[] { (parts, 8), (far, 4) })
        {
            // The casing and its tip meet face to face: neither of those caps is ever seen.
            var casing = MeshPrimitives.Cylinder(0.42f, 1.9f, round, topCap: false);
            var tip = MeshPrimitives.Cone(0.42f, 0.8f, round, bottomCap: false);
            // Three cartridges side by side, lying along z.
            for (int i = 0; i < 3; i++)
            {
                float x = (i - 1) * 0.9f;
                Merge(level, casing, brass, new Vector3(x, 0, -0.2f), new Vector3(90, 0, 0));
                Merge(level, tip, copper, new Vector3(x, 0, 1.15f), new Vector3(90, 0, 0));
            }
        }
        EmitMerged(root.transform, parts);
        Far(root, far);
        return root;
    }

    private static GameObject Bomb()
    {
        var root = Root("bomb");
        var parts = new List<(Material, MeshBuilder)>();
        var far = new List<(Material, MeshBuilder)>();
        var body = Flat("bomb body", 0x2B2F36);
        var fins = Flat("bomb fins", 0x59616D);
        var band = Flat("bomb band", 0xF2C230);
        foreach (var (level, round) in new[] { (parts, 10), (far, 8) })
        {
            Merge(level, MeshPrimitives.Sphere(1f, round), body, Vector3.Zero);
            // The band's rim just shows out of the body's facets. A coarser body's facets lie deeper (by the square of the
            // cosine of half a facet's angle, around and along), so its band's rim is drawn in as much.
            float depth = MathF.Pow(MathF.Cos(MathF.PI / round) / MathF.Cos(MathF.PI / 10), 2);
            float reach = MathF.Sqrt(0.72f * 0.72f + 0.55f * 0.55f) * depth;
            float bandRadius = MathF.Sqrt(reach * reach - 0.55f * 0.55f);
            Merge(level, MeshPrimitives.Cylinder(bandRadius, 0.25f, round), band, new Vector3(0, 0, -0.55f), new Vector3(90, 0, 0));
            // The tail's front end is inside the body.
            Merge(level, MeshPrimitives.Cylinder(0.35f, 1.1f, round - 2, topCap: false), fins, new Vector3(0, 0, -1.1f), new Vector3(90, 0, 0));
            var fin = MeshPrimitives.Box(new Vector3(1.6f, 0.12f, 0.7f));
            Merge(level, fin, fins, new Vector3(0, 0, -1.45f));
            Merge(level, fin, fins, new Vector3(0, 0, -1.45f), new Vector3(0, 0, 90));
        }
        EmitMerged(root.transform, parts);
        Far(root, far);
        return root;
    }

    /// <summary>
    /// The far level: the same parts in coarser shapes, one merged mesh a material, drawn instead once the item is
    /// a few pixels across. A stack of items merges each level apart and keeps the choice (<c>ItemGridBase</c>).
    /// </summary>
    private static void Far(GameObject root, List<(Material material, MeshBuilder builder)> far)
    {
        var meshes = new Dictionary<Material, Mesh>();
        foreach (var (material, builder) in far) meshes[material] = builder.ToMesh(root.name + " far " + material.name);
        // Each near part is its material's whole mesh, so the far mesh of its material stands in for it.
        LodBuilder.Build(root, r => meshes[r.sharedMaterials[0]], farBelowPixels: FarBelowPixels);
    }
}
