/*
 * Pairs a start point with a direction scaled to length one on construction, so GetPoint's
 * argument is a true distance.
 */
using System.Numerics;

namespace Skybase.Engine.Render;

/// <summary>A half-line from an origin along a unit direction.</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        float len = direction.Length();
        // Dividing by zero would give NaN, so a vanishing or NaN length yields +z; (0, 3, 4)
        // becomes (0, 0.6, 0.8).
        this.direction = len > 1e-12f ? direction / len : Vector3.UnitZ;
    }

    public readonly Vector3 origin;
    public readonly Vector3 direction;

    public Vector3 GetPoint(float distance) => origin + direction * distance;

    public override string ToString() => $"Ray({origin} → {direction})";
}
