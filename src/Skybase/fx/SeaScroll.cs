using System.Numerics;
using Skybase.Engine;

namespace Skybase.Fx;

/// <summary>
/// Keeps the sea moving by sliding its texture, at the rate the game manager uses. The game manager
/// scrolls the same shared material itself; a scene that has one leaves this out, or the sea runs twice as fast.
/// </summary>
public sealed class SeaScroll : Component
{
    public MeshRenderer? sea;

    /// <summary>The sea's drift in texture repeats per second along u and v.</summary>
    public static readonly Vector2 Drift = new(0.03f, -0.01f);

    /// <summary>Texture repeats per second along u and v.</summary>
    public Vector2 speed = Drift;

    protected override void Update()
    {
        if (!sea.Exists() || sea.sharedMaterial is not { } material) return;
        Advance(material, speed * Time.deltaTime);
    }

    /// <summary>Slides the material's texture by <paramref name="step"/> repeats.</summary>
    public static void Advance(Material material, Vector2 step)
    {
        var o = material.textureOffset + step;
        // Whole repeats look the same; dropping them keeps the offset small enough to stay precise in long sessions.
        material.textureOffset = new Vector2(o.X - MathF.Floor(o.X), o.Y - MathF.Floor(o.Y));
    }
}
