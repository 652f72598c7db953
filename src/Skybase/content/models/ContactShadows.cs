using System.Numerics;
using Skybase.Engine;

namespace Skybase.Content.Models;

/// <summary>
/// Shadows baked onto the ground under static scenery: a soft-edged dark patch a little larger than the
/// footprint, pushed the way the sun throws it. The software renderer cannot afford shadows from the
/// sun; these cost one transparent quad each, and what moves keeps its blob shadow.
/// </summary>
public static class ContactShadows
{
    private static readonly Color Shade = new(0.04f, 0.07f, 0.12f, 0.42f);

    /// <summary>The base's sun: from high on the right, a little behind the camera.</summary>
    public static readonly Vector3 SunEuler = new(52f, -38f, 0f);
    public static readonly Vector3 SunDirection = Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, Mathx.Euler(SunEuler)));

    private const float Lift = 0.02f;
    private const float Spread = 0.45f;

    /// <summary>
    /// A shadow under a footprint of <paramref name="width"/> (local x) by <paramref name="depth"/> (local z)
    /// centred at <paramref name="centre"/> in the parent's space, for something <paramref name="height"/> tall.
    /// </summary>
    public static MeshRenderer Add(Transform parent, Vector3 centre, float width, float depth, float height)
    {
        // The patch leans a little away from the sun and is bigger by a soft rim all round: mostly the
        // darkening where a thing meets the ground, which shows on every side.
        var flat = new Vector3(SunDirection.X, 0f, SunDirection.Z) * (height * 0.2f / MathF.Max(0.2f, -SunDirection.Y));
        var offset = parent.InverseTransformDirection(flat);
        float w = width + Spread * 2 + MathF.Abs(offset.X), d = depth + Spread * 2 + MathF.Abs(offset.Z);
        var go = new GameObject("ContactShadow", parent);
        go.transform.localPosition = new Vector3(centre.X + offset.X * 0.5f, centre.Y + Lift, centre.Z + offset.Z * 0.5f);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = MeshPrimitives.Plane(w, d);
        var texture = ProceduralTextures.SoftRoundedRect(w, d, 0.6f, Spread * 2.2f, pixelsPerUnit: 6f);
        r.sharedMaterial = new Material("ContactShadow", Shade, texture) { transparent = true, unlit = true };
        return r;
    }
}
