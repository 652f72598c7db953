using System.Numerics;

namespace Skybase.Engine.Render;

/// <summary>
/// A strip through a list of points that always turns its face to the camera. Along the line the
/// texture coordinate u is the distance travelled in world units, so a material texture scale of
/// (1 / width, 1) repeats the texture once per line width; across the line v runs 0..1.
/// </summary>
public sealed class LineRenderer : Renderer, IRenderSlot
{
    public float startWidth = 0.1f;

    /// <summary>Width at the last point; below zero it follows <see cref="startWidth"/>.</summary>
    public float endWidth = -1f;

    /// <summary>True: points are world positions; false: they are in this object's own space.</summary>
    public bool useWorldSpace = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool loop;

    private Vector3[] _positions = new Vector3[4];
    private int _count;

    [NotCloned] private int _slot = -1;
    [NotCloned] private RenderWorld? _world;

    int IRenderSlot.renderSlot { get => _slot; set => _slot = value; }

    public int positionCount
    {
        get => _count;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "a line cannot have fewer than 0 points");
            if (value > _positions.Length) Array.Resize(ref _positions, Math.Max(value, _positions.Length * 2));
            for (int i = _count; i < value; i++) _positions[i] = Vector3.Zero;
            _count = value;
        }
    }

    public float widthAtEnd => endWidth < 0 ? startWidth : endWidth;

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"line '{name}' has {_count} points");
        _positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"line '{name}' has {_count} points");
        return _positions[index];
    }

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        positionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    /// <summary>The points as set, in the space <see cref="useWorldSpace"/> says.</summary>
    public ReadOnlySpan<Vector3> positions => _positions.AsSpan(0, _count);

    protected internal override void OnEnable()
    {
        _world = Runtime.Current.Service<RenderWorld>();
        _world.lineRenderers.Add(this);
    }

    protected internal override void OnDisable() => _world?.lineRenderers.Remove(this);
}
