using System.Numerics;
using Skybase.Engine;

namespace Skybase.Content.Models;

/// <summary>
/// The game's icon: a red plane flying over a round island with a runway, its shadow on the ground,
/// on a disc of sea. Drawn from distances to a few shapes, so its edges stay smooth at any size; the
/// window shows it and the installer writes it out as the desktop's picture of the game.
/// </summary>
public static class GameIcon
{
    public const int Size = 256;

    private static readonly Lazy<Texture> Drawn = new(() => Draw(Size));

    /// <summary>The icon at <see cref="Size"/> pixels, drawn once and shared.</summary>
    public static Texture Picture => Drawn.Value;

    // In the picture's own units: the disc of sea has radius 1, y points up, the plane heads up and to the right.
    private static readonly Vector2 IslandCentre = new(-0.05f, -0.1f);
    private static readonly Vector2 RunwayStart = new(-0.34f, -0.3f);
    private static readonly Vector2 RunwayEnd = new(0.3f, -0.12f);
    private static readonly Vector2 PlaneCentre = new(0.14f, 0.22f);
    private const float PlaneScale = 0.8f;
    private static readonly Vector2 ShadowOffset = new(0.1f, -0.17f);
    private static readonly Vector2 Heading = Vector2.Normalize(new Vector2(1f, 0.8f));
    private const float Outline = 0.035f;

    public static Texture Draw(int size)
    {
        var icon = new Texture("GameIcon", size, size) { repeat = false };
        float pixel = 2f / size;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) * pixel - 1f, 1f - (y + 0.5f) * pixel);
                icon.SetPixel(x, y, ColourAt(p, pixel));
            }
        return icon;
    }

    private static Color ColourAt(Vector2 p, float pixel)
    {
        float sea = p.Length() - 0.98f;
        var c = Color.Lerp(Palette.SeaLightColor, Palette.SeaDeepColor, p.Length());
        var island = p - IslandCentre;
        c = Over(c, Palette.ShallowsColor, Coverage(island.Length() - 0.7f, pixel));
        c = Over(c, Palette.SandColor, Coverage(island.Length() - 0.6f, pixel));
        c = Over(c, Palette.GrassColor, Coverage((island - new Vector2(0.02f, 0.04f)).Length() - 0.48f, pixel));
        c = Over(c, Palette.AsphaltColor, Coverage(Segment(island, RunwayStart, RunwayEnd) - 0.075f, pixel));
        c = Over(c, c * 0.7f, Coverage(Plane(p - ShadowOffset), pixel) * 0.8f);

        float plane = Plane(p);
        c = Over(c, Palette.InkColor, Coverage(plane - Outline, pixel));
        c = Over(c, Palette.FlagColor, Coverage(plane, pixel));
        c = Over(c, Palette.MarkingColor, Coverage(Stripes(p), pixel));
        return c.WithAlpha(Coverage(sea, pixel));
    }

    /// <summary>Distance to the plane seen from above: fuselage, swept wings and tailplane as rounded strokes.</summary>
    private static float Plane(Vector2 p)
    {
        var q = Local(p - PlaneCentre);
        float body = Segment(q, new Vector2(-0.46f, 0f), new Vector2(0.5f, 0f)) - 0.085f;
        float wings = MathF.Min(
            Segment(q, new Vector2(0.1f, 0f), new Vector2(-0.1f, 0.56f)),
            Segment(q, new Vector2(0.1f, 0f), new Vector2(-0.1f, -0.56f))) - 0.075f;
        float tail = MathF.Min(
            Segment(q, new Vector2(-0.36f, 0f), new Vector2(-0.47f, 0.21f)),
            Segment(q, new Vector2(-0.36f, 0f), new Vector2(-0.47f, -0.21f))) - 0.05f;
        return MathF.Min(body, MathF.Min(wings, tail)) * PlaneScale;
    }

    /// <summary>White wing tips, the plane's trim.</summary>
    private static float Stripes(Vector2 p)
    {
        var q = Local(p - PlaneCentre);
        float tips = MathF.Min(
            Segment(q, new Vector2(-0.07f, 0.46f), new Vector2(-0.1f, 0.56f)),
            Segment(q, new Vector2(-0.07f, -0.46f), new Vector2(-0.1f, -0.56f))) - 0.04f;
        return tips * PlaneScale;
    }

    /// <summary>A point in the plane's frame and units: x along its heading, y out of its left wing.</summary>
    private static Vector2 Local(Vector2 p) => new Vector2(Vector2.Dot(p, Heading), Heading.X * p.Y - Heading.Y * p.X) / PlaneScale;

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Mathx.Clamp01(Vector2.Dot(p - a, ab) / ab.LengthSquared());
        return (p - (a + ab * t)).Length();
    }

    /// <summary>How much of a pixel a shape covers, from its distance (negative inside): a one-pixel soft edge.</summary>
    private static float Coverage(float distance, float pixel) => Mathx.Clamp01(0.5f - distance / pixel);

    private static Color Over(Color below, Color above, float amount) => Color.Lerp(below, above.WithAlpha(1f), amount);
}
