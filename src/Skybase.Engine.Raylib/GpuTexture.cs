using Raylib_cs;

namespace Skybase.Engine.Raylib;

/// <summary>A picture on the graphics card (an engine texture or an interface sprite); owned and released by <see cref="GpuResources"/>.</summary>
internal sealed class GpuTexture
{
    public GpuTexture(GpuResources owner, object source, Texture2D texture, int version)
    {
        this.owner = owner;
        this.source = source;
        this.texture = texture;
        this.version = version;
    }

    public readonly GpuResources owner;
    public readonly object source;
    public Texture2D texture;
    public int version;
}
