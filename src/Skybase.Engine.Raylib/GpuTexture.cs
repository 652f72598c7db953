using Raylib_cs;

namespace Skybase.Engine.Raylib;

/// <summary>A picture on the graphics card (an engine texture or an interface sprite); owned and released by <see cref="GpuResources"/>.</summary>
internal sealed class GpuTexture
{
    public GpuTexture(GpuResources owner, object source, Texture2D texture, int version)
    {
        this.owner = owner;
        _source = new WeakReference<object>(source);
        this.texture = texture;
        this.version = version;
    }

    public readonly GpuResources owner;

    // Held weakly, like a mesh's: the pictures of a scene (its icons, its textures) go with it when it unloads, and their texture with them.
    private readonly WeakReference<object> _source;

    /// <summary>The engine texture or sprite this picture shows; null once the collector has taken it.</summary>
    public object? source => _source.TryGetTarget(out var s) ? s : null;
    public Texture2D texture;
    public int version;
}
