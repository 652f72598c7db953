using System.Numerics;

namespace Skybase.Engine.Render;

/// <summary>
/// Two levels of detail for a model built of many parts. While the model is large on screen its near
/// renderers draw; once its bounding sphere is smaller than <see cref="farBelowPixels"/> in radius, its
/// few merged far renderers draw instead. A unit seen across the sea costs a handful of draws rather
/// than dozens. Renderers that belong to neither level (moving or swapped parts) always draw.
/// Made by <see cref="LodBuilder"/>.
/// </summary>
public sealed class LodGroup : Component
{
    /// <summary>The screen radius, in pixels, below which the far level is drawn.</summary>
    public float farBelowPixels = 32f;

    /// <summary>A sphere in the model's own space that holds every part.</summary>
    public Vector3 center;
    public float radius;

    public MeshRenderer[] near = Array.Empty<MeshRenderer>();
    public MeshRenderer[] far = Array.Empty<MeshRenderer>();

    [NotCloned] private int _frame = -1;
    [NotCloned] private bool _far;

    /// <summary>
    /// True when the far level is the one to draw this frame, for a camera at <paramref name="eye"/>
    /// whose image is <paramref name="pixelsAtUnitDistance"/> pixels across for one unit of size one unit
    /// away. Worked out once a frame; later calls with the same <paramref name="frame"/> reuse it.
    /// </summary>
    public bool DrawsFar(int frame, Vector3 eye, float pixelsAtUnitDistance)
    {
        if (frame == _frame) return _far;
        _frame = frame;
        var matrix = transform.localToWorldMatrix;
        var c = Vector3.Transform(center, matrix);
        _far = radius * MeshRenderer.MaxAxisLength(matrix) * pixelsAtUnitDistance < farBelowPixels * Vector3.Distance(c, eye);
        return _far;
    }
}
