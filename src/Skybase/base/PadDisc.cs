using System.Numerics;
using Skybase.Player;

namespace Skybase.Base;

/// <summary>
/// The one size of every pad the character stands on, purchase and battle pads alike: the disc is drawn
/// at <see cref="Radius"/>, and the character counts as on it as soon as what it covers of the ground
/// (<see cref="Feet"/>) touches the disc as drawn, grown while pressed included. Builders draw from these
/// numbers and the pads measure by them, so what shows and what answers can never drift apart.
/// </summary>
public static class PadDisc
{
    /// <summary>The drawn disc's radius at rest.</summary>
    public const float Radius = 1f;

    /// <summary>
    /// How far round the point it stands on the character covers the ground: its shadow (0.44 across the
    /// middle of the body; the boots alone reach 0.19). Seen from behind and above, a character whose
    /// shadow touches the rim already stands over the disc, and that is where the player sees it stand.
    /// </summary>
    public const float Feet = 0.45f;

    /// <summary>The fill ring's edges, inside the disc's rim.</summary>
    public const float RingInner = Radius * 0.78f;
    public const float RingOuter = Radius * 0.95f;

    /// <summary>
    /// The ground distance from a pad drawn at <paramref name="scale"/> within which the character is on
    /// it. A pad popping in (below its rest size) keeps its rest reach, so standing still on it while it
    /// pops counts from the first frame.
    /// </summary>
    public static float Reach(float scale) => Radius * MathF.Max(1f, scale) + Feet;

    /// <summary>Whether the character stands on the pad at <paramref name="centre"/>, drawn at <paramref name="scale"/>.</summary>
    public static bool On(Vector3 centre, float scale) => Proximity.Ground(centre) <= Reach(scale);
}
