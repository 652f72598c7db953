using System.Numerics;
using Skybase.Engine;

namespace Skybase.Items;

/// <summary>The merged mesh of one material of a drawn item stack, with the shadows its items cast.</summary>
internal sealed class StackPart
{
    private readonly MeshBuilder _builder = new();
    private readonly List<Vector4> _shadows = new();

    public Material? material;

    /// <summary>The level of detail its items' meshes were: drawn always (null), near, or far.</summary>
    public bool? far;

    public void Clear()
    {
        _builder.Clear();
        _shadows.Clear();
        material = null;
        far = null;
    }

    public bool HasRoom(int vertices) => _builder.vertexCount + vertices <= Mesh.MaxVertices;

    /// <summary>Adds a renderer's mesh where it stands, in the stack's own space.</summary>
    public void Add(MeshRenderer r, in Matrix4x4 toStack)
    {
        _builder.AddMesh(r.mesh!, r.transform.localToWorldMatrix * toStack);
        if (!r.castShadow) return;
        r.GetWorldBounds(out var centre, out _);
        _shadows.Add(new Vector4(Vector3.Transform(centre, toStack), r.GetShadowRadius()));
    }

    public void Emit(MeshRenderer target, string stackName, LodGroup? lod)
    {
        (target.lodGroup, target.lodFar) = far is { } isFar ? (lod, isFar) : (null, false);
        target.mesh = _builder.ToMesh(stackName + " " + material!.name);
        if (target.sharedMaterials.Length != 1 || !ReferenceEquals(target.sharedMaterials[0], material))
            target.sharedMaterials = new[] { material };
        target.extraShadows = _shadows.Count > 0 ? _shadows.ToArray() : null;
        target.castShadow = false;
        target.enabled = true;
    }
}
