/*
 * Selects the cast and inertia formulas for a shape.
 */
namespace Skybase.Engine;

internal enum ShapeKind : byte
{
    Sphere,
    Capsule,
    /// <summary>
    /// Cast handles this in its default branch.
    /// </summary>
    Box,
}
