using System.Numerics;
using Skybase.Engine;

namespace Skybase.Base;

/// <summary>
/// The fill ring around a purchase pad: an arc growing clockwise (seen from above) from the pad's far side
/// as the paid fraction rises. The arcs are built once for every step and shared by all rings, so
/// filling swaps a mesh and allocates nothing.
/// </summary>
public sealed class PadFillRing : Component, IFillTarget
{
    public const int Steps = 32;

    public float innerRadius = PadDisc.RingInner;
    public float outerRadius = PadDisc.RingOuter;
    public MeshRenderer? ring;

    private float _fillAmount;

    public float fillAmount
    {
        get => _fillAmount;
        set
        {
            _fillAmount = float.IsNaN(value) ? 0f : Mathx.Clamp01(value);
            Show();
        }
    }

    protected override void Awake() => Show();

    private void Show()
    {
        if (!ring.Exists()) return;
        int step = (int)MathF.Round(_fillAmount * Steps);
        ring.enabled = step > 0;
        if (step > 0) ring.mesh = Arc(step);
    }

    private Mesh Arc(int step)
    {
        var arcs = Runtime.Current.Service<Arcs>().meshes;
        // Every ring of the game has the same radii; the cache holds one set per runtime.
        return arcs[step] ??= BuildArc(step, innerRadius, outerRadius);
    }

    /// <summary>The runtime's shared arc meshes, one per fill step.</summary>
    private sealed class Arcs
    {
        public readonly Mesh?[] meshes = new Mesh?[Steps + 1];
    }

    /// <summary>A flat annulus arc of <paramref name="step"/> of <see cref="Steps"/> segments, facing up.</summary>
    public static Mesh BuildArc(int step, float inner, float outer)
    {
        var b = new MeshBuilder();
        var below = new Vector3(0, -1, 0);
        for (int i = 0; i < step; i++)
        {
            float a0 = 2 * MathF.PI * i / Steps, a1 = 2 * MathF.PI * (i + 1) / Steps;
            // From the far side (the top of the screen), clockwise from above like a clock hand.
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            b.AddQuadFacingOut(below, d0 * inner, d0 * outer, d1 * outer, d1 * inner,
                new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1));
        }
        return b.ToMesh("PadArc" + step);
    }
}
