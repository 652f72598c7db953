using Skybase.Engine;

namespace Skybase.Content.Models;

/// <summary>
/// The base's colours and the materials made from them. One palette is made per scene build and
/// every builder of that scene takes its materials from it: scenery sharing a material merges into
/// one draw, and a material changed at run time (the scrolling sea) never leaks into another scene.
/// </summary>
public sealed class Palette
{
    // Bright, slightly warm tones; shade comes from the light, not from darker paint.
    public static readonly Color SandColor = Color.FromRgb(0xF2D89E);
    public static readonly Color GrassColor = Color.FromRgb(0x86C95A);
    public static readonly Color GrassDarkColor = Color.FromRgb(0x6DB54B);
    public static readonly Color ConcreteColor = Color.FromRgb(0xD3D6DA);
    public static readonly Color ConcreteDarkColor = Color.FromRgb(0xB4B9BF);
    public static readonly Color AsphaltColor = Color.FromRgb(0x565D68);
    public static readonly Color MarkingColor = Color.FromRgb(0xF6F4EC);
    public static readonly Color HazardColor = Color.FromRgb(0xF4C13D);
    public static readonly Color WoodColor = Color.FromRgb(0xC08A55);
    public static readonly Color WoodDarkColor = Color.FromRgb(0x8F6238);
    public static readonly Color RockColor = Color.FromRgb(0x9CA3AA);
    public static readonly Color MetalColor = Color.FromRgb(0x8D98A3);
    public static readonly Color ArmyColor = Color.FromRgb(0x6E8F4F);
    public static readonly Color LeafColor = Color.FromRgb(0x3FAE55);
    public static readonly Color TrunkColor = Color.FromRgb(0xA7784A);
    public static readonly Color BinColor = Color.FromRgb(0x2F9E6B);
    public static readonly Color BinLidColor = Color.FromRgb(0x257E56);
    public static readonly Color FlagColor = Color.FromRgb(0xE8503F);
    public static readonly Color SeaDeepColor = Color.FromRgb(0x1D8CD6);
    public static readonly Color SeaLightColor = Color.FromRgb(0x4CC3F0);
    public static readonly Color ShallowsColor = Color.FromRgb(0x7FE6E0);
    public static readonly Color SkyColor = Color.FromRgb(0x9FDCF5);

    // The interface and the rewards: coin gold with its rim, star yellow, the deep blue of panels and text.
    public static readonly Color GoldColor = Color.FromRgb(0xFFC93C);
    public static readonly Color GoldRimColor = Color.FromRgb(0xE39B1B);
    public static readonly Color StarColor = Color.FromRgb(0xFFD43B);
    public static readonly Color InkColor = Color.FromRgb(0x12355B);
    public static readonly Color BadgeColor = Color.FromRgb(0x3FA9F5);

    public readonly Material sand = new("Sand", SandColor);
    public readonly Material grass = new("Grass", GrassColor);
    public readonly Material grassDark = new("GrassDark", GrassDarkColor);
    public readonly Material concrete = new("Concrete", ConcreteColor);
    public readonly Material concreteDark = new("ConcreteDark", ConcreteDarkColor);
    public readonly Material asphalt = new("Asphalt", AsphaltColor);
    public readonly Material marking = new("Marking", MarkingColor);
    public readonly Material hazard = new("Hazard", HazardColor);
    public readonly Material wood = new("Wood", WoodColor);
    public readonly Material woodDark = new("WoodDark", WoodDarkColor);
    public readonly Material rock = new("Rock", RockColor);
    public readonly Material metal = new("Metal", MetalColor);
    public readonly Material army = new("Army", ArmyColor);
    public readonly Material leaf = new("Leaf", LeafColor);
    public readonly Material trunk = new("Trunk", TrunkColor);
    public readonly Material bin = new("Bin", BinColor);
    public readonly Material binLid = new("BinLid", BinLidColor);
    public readonly Material flag = new("Flag", FlagColor);

    /// <summary>The open sea: a tiling swell texture whose offset scrolls.</summary>
    public readonly Material sea;

    /// <summary>The light lagoon water hugging the island; bands of it overlap, lighter towards the shore.</summary>
    public readonly Material shallows;

    // Unit shapes, scaled by their objects; scenery merging bakes the scale into the merged mesh.
    public readonly Mesh cube = MeshPrimitives.Cube();
    public readonly Mesh cylinder = MeshPrimitives.Cylinder(0.5f, 1f, 8);
    public readonly Mesh cone = MeshPrimitives.Cone(0.5f, 1f, 8);
    public readonly Mesh rockShape = MeshPrimitives.Sphere(0.5f, 7);

    public Palette()
    {
        sea = new Material("Sea", Color.white, ProceduralTextures.Water(SeaDeepColor, SeaLightColor))
        {
            textureScale = new System.Numerics.Vector2(48f, 48f),
        };
        shallows = new Material("Shallows", ShallowsColor.WithAlpha(0.28f)) { transparent = true };
    }
}
