/*
 * Holds a rectangle as one corner and a size, and works out the far edges, centre and corner
 * vectors from those four floats on each read. Writing x or y therefore moves the rectangle
 * without resizing it. Sizes are stored as given, and the point and overlap tests rely on them
 * being zero or more.
 */
using System.Numerics;

namespace Skybase.Engine.UI;

/// <summary>An axis-aligned rectangle: bottom-left corner and size (y up).</summary>
public struct Rect : IEquatable<Rect>
{
    public float x, y, width, height;

    public Rect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    public Rect(Vector2 position, Vector2 size) : this(position.X, position.Y, size.X, size.Y) { }

    public static Rect MinMax(Vector2 min, Vector2 max) => new(min, max - min);

    public Vector2 min => new(x, y);
    public Vector2 max => new(x + width, y + height);
    public Vector2 size => new(width, height);
    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);
    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;

    /// <summary>Edges count as inside.</summary>
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;

    /// <summary>
    /// Touching edges count: spans 0 to 10 and 10 to 15 overlap, though their intersection has no
    /// width.
    /// </summary>
    public bool Overlaps(Rect o) => o.x <= xMax && o.xMax >= x && o.y <= yMax && o.yMax >= y;

    /// <summary>The common part of two rectangles (zero-sized when they do not meet).</summary>
    public static Rect Intersect(Rect a, Rect b)
    {
        var lo = Vector2.Max(a.min, b.min);
        // Raising hi to at least lo prevents a negative size: spans 0 to 10 and 15 to 20 give lo
        // 15, hi 15, width 0.
        var hi = Vector2.Max(lo, Vector2.Min(a.max, b.max));
        return MinMax(lo, hi);
    }

    public bool Equals(Rect o) => x == o.x && y == o.y && width == o.width && height == o.height;
    public override bool Equals(object? obj) => obj is Rect r && Equals(r);
    /// <summary>
    /// Hashes the fields that Equals compares, so changing one while the rectangle is a dictionary
    /// key loses the entry.
    /// </summary>
    public override int GetHashCode() => HashCode.Combine(x, y, width, height);
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);
    public override string ToString() => $"(x {x:0.##}, y {y:0.##}, w {width:0.##}, h {height:0.##})";
}
