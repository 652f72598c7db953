using RlMesh = Raylib_cs.Mesh;

namespace Skybase.Engine.Raylib;

/// <summary>A mesh's buffers on the graphics card; owned and released by <see cref="GpuResources"/>.</summary>
internal sealed class GpuMesh
{
    public GpuMesh(GpuResources owner, Mesh source, RlMesh mesh, int version)
    {
        this.owner = owner;
        _source = new WeakReference<Mesh>(source);
        this.mesh = mesh;
        this.version = version;
    }

    public readonly GpuResources owner;

    // Held weakly: a mesh the game lets go of (a pile merged into a new one) is collected, and its buffers go with it.
    private readonly WeakReference<Mesh> _source;

    /// <summary>The engine mesh these buffers hold; null once the collector has taken it.</summary>
    public Mesh? source => _source.TryGetTarget(out var m) ? m : null;

    public RlMesh mesh;
    public int version;
}
