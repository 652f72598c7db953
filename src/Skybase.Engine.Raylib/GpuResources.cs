using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Skybase.Engine.Raylib;

/// <summary>
/// Uploads engine meshes, textures and sprites the first time they are drawn (and again only when
/// their version moves), and releases every one of them when the window closes (already once the
/// collector has taken the engine object: a merged pile's old mesh, a reloaded scene's meshes and pictures). The handle is kept on the engine object, tagged with this
/// owner, so a second window never uses a first one's buffers.
/// </summary>
internal sealed unsafe class GpuResources : IDisposable
{
    private readonly List<GpuMesh> _meshes = new();
    private readonly List<GpuTexture> _textures = new();
    private int _sweptAt;
    private bool _disposed;

    public int meshCount => _meshes.Count;
    public int textureCount => _textures.Count;

    public ref RlMesh Mesh(Mesh mesh)
    {
        if (mesh.backendHandle is GpuMesh g && ReferenceEquals(g.owner, this))
        {
            if (g.version != mesh.version)
            {
                RL.UnloadMesh(g.mesh);
                g.mesh = Upload(mesh);
                g.version = mesh.version;
            }
            return ref g.mesh;
        }
        ReleaseCollected();
        var created = new GpuMesh(this, mesh, Upload(mesh), mesh.version);
        _meshes.Add(created);
        mesh.backendHandle = created;
        return ref created.mesh;
    }

    public Texture2D Texture(Texture texture)
    {
        if (texture.backendHandle is GpuTexture g && ReferenceEquals(g.owner, this))
        {
            if (g.version != texture.version)
            {
                RL.UnloadTexture(g.texture);
                g.texture = Upload(texture.rgba, texture.width, texture.height, texture.filter, texture.repeat);
                g.version = texture.version;
            }
            return g.texture;
        }
        ReleaseCollected();
        var created = new GpuTexture(this, texture, Upload(texture.rgba, texture.width, texture.height, texture.filter, texture.repeat), texture.version);
        _textures.Add(created);
        texture.backendHandle = created;
        return created.texture;
    }

    /// <summary>
    /// Unloads the buffers and pictures of meshes, textures and sprites the collector has taken: nothing
    /// can draw them again. Looked for before each new upload, and only after a collection since the
    /// last look, so it costs nothing while nothing comes and goes.
    /// </summary>
    private void ReleaseCollected()
    {
        int collections = GC.CollectionCount(0);
        if (collections == _sweptAt) return;
        _sweptAt = collections;
        int kept = 0;
        for (int i = 0; i < _meshes.Count; i++)
        {
            var g = _meshes[i];
            if (g.source is null) RL.UnloadMesh(g.mesh);
            else _meshes[kept++] = g;
        }
        _meshes.RemoveRange(kept, _meshes.Count - kept);
        kept = 0;
        for (int i = 0; i < _textures.Count; i++)
        {
            var g = _textures[i];
            if (g.source is null) RL.UnloadTexture(g.texture);
            else _textures[kept++] = g;
        }
        _textures.RemoveRange(kept, _textures.Count - kept);
    }

    /// <summary>The name of the texture a material draws with: its own, uploaded, or the plain white one.</summary>
    public uint TextureOf(Material m) => m.texture is { } t ? Texture(t).Id : Rlgl.GetTextureIdDefault();

    /// <summary>The picture of a pixel sprite; false for vector shapes and sprites without pixels.</summary>
    public bool TrySprite(Sprite sprite, out Texture2D texture)
    {
        if (sprite.backendHandle is GpuTexture g && ReferenceEquals(g.owner, this))
        {
            texture = g.texture;
            return true;
        }
        texture = default;
        if (sprite.rgba is null || sprite.width < 1 || sprite.height < 1 || sprite.rgba.Length != sprite.width * sprite.height * 4)
            return false;
        ReleaseCollected();
        var created = new GpuTexture(this, sprite, Upload(sprite.rgba, sprite.width, sprite.height, TextureFilterMode.Smooth, repeat: false), 0);
        _textures.Add(created);
        sprite.backendHandle = created;
        texture = created.texture;
        return true;
    }

    /// <summary>Drops the uploaded picture of a sprite whose pixels changed; the next draw uploads them anew.</summary>
    public void Forget(Sprite sprite)
    {
        if (sprite.backendHandle is not GpuTexture g || !ReferenceEquals(g.owner, this)) return;
        RL.UnloadTexture(g.texture);
        _textures.Remove(g);
        sprite.backendHandle = null;
    }

    private static RlMesh Upload(Mesh source)
    {
        var m = new RlMesh(source.vertexCount, source.triangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        var positions = m.VerticesAs<System.Numerics.Vector3>();
        var normals = m.NormalsAs<System.Numerics.Vector3>();
        var uv = m.TexCoordsAs<System.Numerics.Vector2>();
        source.vertices.AsSpan().CopyTo(positions);
        source.normals.AsSpan().CopyTo(normals);
        source.uv.AsSpan().CopyTo(uv);
        RaylibSpace.FlipWinding(source.triangles, m.IndicesAs<ushort>());
        RL.UploadMesh(ref m, false);
        // Drawing reads the card's buffers only; the engine mesh keeps its own copy for a later upload. The
        // small index copy stays: raylib's own mesh drawing takes a mesh without it for one drawn unindexed.
        RL.MemFree(m.Vertices);
        RL.MemFree(m.Normals);
        RL.MemFree(m.TexCoords);
        m.Vertices = null;
        m.Normals = null;
        m.TexCoords = null;
        return m;
    }

    private static Texture2D Upload(byte[] rgba, int width, int height, TextureFilterMode filter, bool repeat)
    {
        // Mipmaps only where asked: on software GL a mipmapped picture samples several times slower.
        // They are made here rather than by the driver, whose mipmap pass on llvmpipe stalls a frame for tens of milliseconds.
        bool mips = filter == TextureFilterMode.Mipmapped;
        int levels = 1;
        var pixels = mips ? MipChain.Build(rgba, width, height, out levels) : rgba;
        Texture2D t;
        fixed (byte* p = pixels)
        {
            uint id = Rlgl.LoadTexture(p, width, height, PixelFormat.UncompressedR8G8B8A8, levels);
            t = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        RL.SetTextureFilter(t, filter switch
        {
            TextureFilterMode.Point => TextureFilter.Point,
            TextureFilterMode.Mipmapped => TextureFilter.Trilinear,
            _ => TextureFilter.Bilinear,
        });
        RL.SetTextureWrap(t, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return t;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var g in _meshes)
        {
            RL.UnloadMesh(g.mesh);
            if (g.source is { } m && m.backendHandle == g) m.backendHandle = null;
        }
        foreach (var g in _textures)
        {
            RL.UnloadTexture(g.texture);
            switch (g.source)
            {
                case Texture t when t.backendHandle == g: t.backendHandle = null; break;
                case Sprite s when s.backendHandle == g: s.backendHandle = null; break;
            }
        }
        _meshes.Clear();
        _textures.Clear();
    }
}
