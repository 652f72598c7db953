using System.Numerics;
using Skybase.Engine;

namespace Skybase.Content.Models;

/// <summary>
/// The battle's colours, materials and unit shapes: the enemy's rust red and khaki, the flags of both
/// sides, the hit flash, shots and smoke. One kit is made per scene build, like the base's palette, so
/// a material changed at run time never leaks into another scene.
/// </summary>
public sealed class BattleKit
{
    public static readonly Color EnemyRed = Color.FromRgb(0xD8463A);
    public static readonly Color PlayerBlue = Color.FromRgb(0x2F7FE0);
    public static readonly Color FireOrange = Color.FromRgb(0xFF9A2E);
    public static readonly Color SmokeGrey = Color.FromRgb(0x6B6F75);

    public readonly Material enemy = new("EnemyRed", EnemyRed);
    public readonly Material enemyDark = new("EnemyDark", Color.FromRgb(0x9E2F27));
    public readonly Material khaki = new("Khaki", Color.FromRgb(0xB9A46A));
    public readonly Material khakiDark = new("KhakiDark", Color.FromRgb(0x857548));
    public readonly Material steel = new("Steel", Color.FromRgb(0x5C636B));
    public readonly Material tread = new("Tread", Color.FromRgb(0x34383D));
    public readonly Material skin = new("Skin", Color.FromRgb(0xF0C29A));
    public readonly Material player = new("PlayerBlue", PlayerBlue);
    public readonly Material white = new("White", Color.FromRgb(0xF4F4F0));
    public readonly Material pole = new("Pole", Color.FromRgb(0xDADCE0));
    public readonly Material wall = new("Wall", Color.FromRgb(0xE9DDC4));
    public readonly Material roof = new("Roof", Color.FromRgb(0xB5523B));
    public readonly Material canvas = new("Canvas", Color.FromRgb(0x8E9A5B));
    public readonly Material wood = new("BattleWood", Color.FromRgb(0xA8743F));
    public readonly Material sand = new("IslandSand", Color.FromRgb(0xF0D49A));
    public readonly Material cliff = new("Cliff", Color.FromRgb(0xB99C74));
    public readonly Material charred = new("Charred", Color.FromRgb(0x3A3A3E));

    // The glowing parts: shot streaks, muzzle flashes and the fireball core draw without shade.
    public readonly Material tracer = new("Tracer", Color.FromRgb(0xFFE27A)) { unlit = true };
    public readonly Material rocketFlame = new("RocketFlame", FireOrange) { unlit = true };
    public readonly Material shell = new("Shell", Color.FromRgb(0x2D3035));

    /// <summary>The hit flash: every hit renderer's second material, invisible until a hit lights it.</summary>
    public readonly Material flash = new("HitFlash", Color.white.WithAlpha(0f)) { transparent = true, unlit = true };

    public readonly Mesh cube = MeshPrimitives.Cube();
    /// <summary>A flat part seen from both sides (a fin): a third of a box's triangles where the box's edges would not show.</summary>
    public readonly Mesh card = MeshPrimitives.Card();
    /// <summary>Two cards crossed along z: a glowing streak, which has no shading to give a box's faces away, in two thirds of a box's triangles.</summary>
    public readonly Mesh streak = CrossedCards();
    private readonly RoundShapes _round = new(8, 7);
    public Mesh cylinder => _round.cylinder;
    public Mesh cone => _round.cone;
    public Mesh sphere => _round.sphere;
    public readonly Mesh dome = MeshPrimitives.Frustum("Dome", 0.5f, 0.3f, 1f, 8);

    // Coarser shapes for the far level of defenders and shots, which the battle view sees from across the sea.
    private readonly RoundShapes _far = new(5, 5);
    private readonly Mesh _domeFar = MeshPrimitives.Frustum("Dome far", 0.5f, 0.3f, 1f, 5);

    // Thin parts (a rocket's body, a gun barrel, a head) are a few pixels across in the far level: three or four sides do.
    private const float ThinPart = 0.21f;
    private readonly RoundShapes _thin = new(3, 4);

    /// <summary>The far level's version of a part built from this kit's shapes (<see cref="LodBuilder"/>).</summary>
    public Mesh? FarMesh(MeshRenderer part)
    {
        var mesh = part.mesh;
        if (ReferenceEquals(mesh, dome)) return _domeFar;
        // The kit's round shapes are unit shapes scaled to size: across their axis for cylinders and cones, every way for spheres.
        var size = part.transform.localScale;
        float across = ReferenceEquals(mesh, sphere) ? MathF.Max(size.X, MathF.Max(size.Y, size.Z)) : MathF.Max(size.X, size.Z);
        return (across < ThinPart ? _thin : _far).For(_round, mesh) ?? mesh;
    }

    private static Mesh CrossedCards()
    {
        var card = MeshPrimitives.Card();
        var b = new MeshBuilder();
        b.AddMesh(card, Matrix4x4.CreateRotationY(MathF.PI / 2));
        b.AddMesh(card, Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateRotationZ(MathF.PI / 2));
        return b.ToMesh("Streak");
    }

    /// <summary>Island turf materials by colour, shared by islands of the same colour.</summary>
    private readonly Dictionary<int, Material> _turf = new();

    public Material Turf(int rgb)
    {
        if (!_turf.TryGetValue(rgb, out var material)) _turf[rgb] = material = new Material("Turf" + rgb.ToString("X6"), Color.FromRgb(rgb));
        return material;
    }
}
