using System.Numerics;

namespace Skybase.Engine.Render;

/// <summary>
/// Assembles a flat-shaded mesh face by face: every face gets its own corners and one normal, so
/// low-poly models keep crisp facets. Faces follow the <see cref="Mesh"/> winding rule.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<int> _indices = new();

    public int vertexCount => _positions.Count;

    /// <summary>A triangle whose front is the side the corners run clockwise on (cross of (b - a) and (c - a) points out).</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector2 uvA, Vector2 uvB, Vector2 uvC)
    {
        var n = FaceNormal(Vector3.Cross(b - a, c - a));
        int first = _positions.Count;
        Add(a, n, uvA);
        Add(b, n, uvB);
        Add(c, n, uvC);
        _indices.Add(first);
        _indices.Add(first + 1);
        _indices.Add(first + 2);
    }

    /// <summary>A planar quad a → b → c → d, as two triangles (a, b, c) and (a, c, d).</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD)
    {
        var n = FaceNormal(Vector3.Cross(c - a, d - b));
        int first = _positions.Count;
        Add(a, n, uvA);
        Add(b, n, uvB);
        Add(c, n, uvC);
        Add(d, n, uvD);
        _indices.Add(first);
        _indices.Add(first + 1);
        _indices.Add(first + 2);
        _indices.Add(first);
        _indices.Add(first + 2);
        _indices.Add(first + 3);
    }

    /// <summary>A triangle turned so that its front faces away from <paramref name="inside"/> (convex shapes).</summary>
    public void AddTriangleFacingOut(Vector3 inside, Vector3 a, Vector3 b, Vector3 c, Vector2 uvA, Vector2 uvB, Vector2 uvC)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3f - inside) < 0) AddTriangle(a, c, b, uvA, uvC, uvB);
        else AddTriangle(a, b, c, uvA, uvB, uvC);
    }

    /// <summary>A quad turned so that its front faces away from <paramref name="inside"/> (convex shapes).</summary>
    public void AddQuadFacingOut(Vector3 inside, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD)
    {
        if (Vector3.Dot(Vector3.Cross(c - a, d - b), (a + b + c + d) / 4f - inside) < 0) AddQuad(a, d, c, b, uvA, uvD, uvC, uvB);
        else AddQuad(a, b, c, d, uvA, uvB, uvC, uvD);
    }

    /// <summary>Appends a whole mesh placed by a matrix (row-vector convention, as <see cref="Transform"/> uses).</summary>
    public void AddMesh(Mesh mesh, Matrix4x4 placement)
    {
        Matrix4x4.Invert(placement, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        // A mirroring placement turns the faces inside out; swapping two corners turns them back.
        bool mirrored = placement.GetDeterminant() < 0;
        int first = _positions.Count;
        for (int i = 0; i < mesh.vertices.Length; i++)
        {
            _positions.Add(Vector3.Transform(mesh.vertices[i], placement));
            var n = Vector3.TransformNormal(mesh.normals[i], normalMatrix);
            float len = n.Length();
            _normals.Add(len > 1e-12f ? n / len : Vector3.UnitY);
            _uv.Add(mesh.uv[i]);
        }
        var tris = mesh.triangles;
        for (int i = 0; i < tris.Length; i += 3)
        {
            _indices.Add(first + tris[i]);
            _indices.Add(first + (mirrored ? tris[i + 2] : tris[i + 1]));
            _indices.Add(first + (mirrored ? tris[i + 1] : tris[i + 2]));
        }
    }

    public Mesh ToMesh(string name) =>
        new(name, _positions.ToArray(), _normals.ToArray(), _uv.ToArray(), _indices.ToArray());

    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _uv.Clear();
        _indices.Clear();
    }

    private void Add(Vector3 p, Vector3 n, Vector2 uv)
    {
        _positions.Add(p);
        _normals.Add(n);
        _uv.Add(uv);
    }

    private static Vector3 FaceNormal(Vector3 cross)
    {
        float len = cross.Length();
        return len > 1e-12f ? cross / len : Vector3.UnitY;
    }
}
