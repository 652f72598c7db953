using RlMesh = Raylib_cs.Mesh;

namespace Skybase.Engine.Raylib;

/// <summary>A mesh's buffers on the graphics card; owned and released by <see cref="GpuResources"/>.</summary>
internal sealed class GpuMesh
{
    public GpuMesh(GpuResources owner, Mesh source, RlMesh mesh, int version)
    {
        this.owner = owner;
        this.source = source;
        this.mesh = mesh;
        this.version = version;
    }

    public readonly GpuResources owner;
    public readonly Mesh source;
    public RlMesh mesh;
    public int version;
}
