using System.Numerics;

namespace Skybase.Engine.Render;

/// <summary>
/// Triangles with one normal and one texture coordinate per vertex. Winding: for every triangle
/// (a, b, c) the cross product of (b - a) and (c - a) points out of the front face, in the engine's
/// left-handed world (seen from the front, the corners run clockwise). Meshes are shared assets:
/// clones of an object keep the same mesh. The backend uploads a mesh once and again only after
/// <see cref="MarkChanged"/>.
/// </summary>
public sealed class Mesh
{
    /// <summary>At most this many vertices per mesh, so indices fit the backend's 16-bit buffers.</summary>
    public const int MaxVertices = 65535;

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uv, int[] triangles)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(uv);
        ArgumentNullException.ThrowIfNull(triangles);
        if (normals.Length != vertices.Length || uv.Length != vertices.Length)
            throw new ArgumentException($"mesh '{name}': {vertices.Length} vertices but {normals.Length} normals and {uv.Length} texture coordinates");
        if (vertices.Length > MaxVertices)
            throw new ArgumentException($"mesh '{name}': {vertices.Length} vertices, more than {MaxVertices}");
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"mesh '{name}': {triangles.Length} indices is not a whole number of triangles");
        foreach (int i in triangles)
            if ((uint)i >= (uint)vertices.Length)
                throw new ArgumentException($"mesh '{name}': index {i} outside its {vertices.Length} vertices");
        this.name = name;
        this.vertices = vertices;
        this.normals = normals;
        this.uv = uv;
        this.triangles = triangles;
        RecalculateBounds();
    }

    public readonly string name;
    public readonly Vector3[] vertices;
    public readonly Vector3[] normals;
    public readonly Vector2[] uv;
    public readonly int[] triangles;

    public int vertexCount => vertices.Length;
    public int triangleCount => triangles.Length / 3;

    /// <summary>Axis-aligned bounds in the mesh's own space.</summary>
    public Vector3 boundsMin { get; private set; }
    public Vector3 boundsMax { get; private set; }
    public Vector3 boundsCenter => (boundsMin + boundsMax) * 0.5f;
    public Vector3 boundsExtents => (boundsMax - boundsMin) * 0.5f;

    /// <summary>Radius of the sphere around <see cref="boundsCenter"/> that holds every vertex (culling).</summary>
    public float boundsRadius { get; private set; }

    /// <summary>Bumped by <see cref="MarkChanged"/>; the backend re-uploads a mesh whose version moved.</summary>
    public int version { get; private set; }

    /// <summary>Backend-owned handle of the uploaded buffers.</summary>
    public object? backendHandle;

    /// <summary>Call after editing the arrays in place.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        version++;
    }

    private void RecalculateBounds()
    {
        if (vertices.Length == 0)
        {
            boundsMin = boundsMax = Vector3.Zero;
            boundsRadius = 0;
            return;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        boundsMin = min;
        boundsMax = max;
        var c = (min + max) * 0.5f;
        float r2 = 0;
        foreach (var v in vertices) r2 = MathF.Max(r2, Vector3.DistanceSquared(v, c));
        boundsRadius = MathF.Sqrt(r2);
    }

    public override string ToString() => $"{name} ({vertexCount} vertices, {triangleCount} triangles)";
}
