using System.Numerics;

namespace Skybase.Engine.Render;

/// <summary>
/// Draws a mesh with its materials: the first material paints the mesh, each further one paints it
/// again on top (a hit flash fades a transparent second material). A caster gets a soft blob shadow
/// on the ground below it.
/// </summary>
public sealed class MeshRenderer : Renderer, IRenderSlot
{
    public Mesh? mesh;

    /// <summary>Draws a soft dark disc on the ground below the renderer.</summary>
    public bool castShadow;

    /// <summary>
    /// Casts the sun's shadow where the backend draws one. Off for what only catches shadows and would fill the
    /// whole shadow map for nothing (the ground, the sea).
    /// </summary>
    public bool castsSunShadow = true;

    /// <summary>Radius of the blob shadow; 0 takes it from the mesh's size.</summary>
    public float shadowRadius;

    /// <summary>More shadow discs in the object's own space (x, y, z, radius): merged scenery keeps the shadows of what it merged.</summary>
    public Vector4[]? extraShadows;

    /// <summary>
    /// Not drawn while its bounding sphere is smaller than this many pixels in radius on screen (the world's
    /// speck size when that is larger): a thin part, such as a spinning blade, is then a flicker of a pixel or less.
    /// </summary>
    public float hideBelowPixels;

    /// <summary>The level-of-detail group this renderer is a level of, and which one; without a group it always draws.</summary>
    public LodGroup? lodGroup;
    public bool lodFar;

    [NotCloned] private int _slot = -1;
    [NotCloned] private RenderWorld? _world;
    [NotCloned] private int _boundsVersion = -1;
    [NotCloned] private Mesh? _boundsMesh;
    [NotCloned] private int _boundsMeshVersion;
    [NotCloned] private Vector3 _worldCenter;
    [NotCloned] private float _worldRadius;

    int IRenderSlot.renderSlot { get => _slot; set => _slot = value; }

    protected internal override void OnEnable()
    {
        _world = Runtime.Current.Service<RenderWorld>();
        _world.meshRenderers.Add(this);
    }

    protected internal override void OnDisable() => _world?.meshRenderers.Remove(this);

    /// <summary>A sphere in the world that holds the whole mesh (for culling); recomputed only after a move.</summary>
    public void GetWorldBounds(out Vector3 center, out float radius)
    {
        var m = mesh;
        var t = transform;
        if (m is null)
        {
            center = t.position;
            radius = 0;
            return;
        }
        if (_boundsVersion != t.version || !ReferenceEquals(_boundsMesh, m) || _boundsMeshVersion != m.version)
        {
            var matrix = t.localToWorldMatrix;
            _worldCenter = Vector3.Transform(m.boundsCenter, matrix);
            // The longest axis of the matrix bounds how far any vertex can move from the centre.
            _worldRadius = m.boundsRadius * MaxAxisLength(matrix);
            _boundsVersion = t.version;
            _boundsMesh = m;
            _boundsMeshVersion = m.version;
        }
        center = _worldCenter;
        radius = _worldRadius;
    }

    /// <summary>The radius of this renderer's own blob shadow in world units.</summary>
    public float GetShadowRadius()
    {
        if (shadowRadius > 0) return shadowRadius * MaxHorizontalScale();
        var m = mesh;
        if (m is null) return 0;
        var e = m.boundsExtents;
        return MathF.Max(e.X, e.Z) * MaxHorizontalScale() * 1.1f;
    }

    private float MaxHorizontalScale()
    {
        var matrix = transform.localToWorldMatrix;
        return MathF.Max(AxisLengthX(matrix), AxisLengthZ(matrix));
    }

    /// <summary>The largest scale a matrix gives any direction: how far a point one unit from the origin can end up.</summary>
    internal static float MaxAxisLength(in Matrix4x4 m) => MathF.Max(AxisLengthX(m), MathF.Max(AxisLengthY(m), AxisLengthZ(m)));

    // How long the object's local axes are in the world (its scale, parents' included, even under rotation).
    private static float AxisLengthX(in Matrix4x4 m) => new Vector3(m.M11, m.M12, m.M13).Length();
    private static float AxisLengthY(in Matrix4x4 m) => new Vector3(m.M21, m.M22, m.M23).Length();
    private static float AxisLengthZ(in Matrix4x4 m) => new Vector3(m.M31, m.M32, m.M33).Length();
}
