using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skybase.Engine.Raylib;

/// <summary>
/// The sun's shadow map: each frame, the depth of every caster seen from the sun, drawn into one square
/// depth texture over the box <see cref="ShadowFrustum"/> fits round what the camera sees. Casters are
/// the lit, solid meshes marked <see cref="MeshRenderer.castsSunShadow"/> over the box (the ground and
/// the sea are not: they would cover the whole map and shade nothing). Copies of one mesh are one
/// instanced draw with a program that writes depth only. The lit shader then compares against the map
/// with the texture's own filtered comparison (<see cref="Apply"/>). Owns the texture, its framebuffer,
/// the program and its instance buffer.
/// </summary>
internal sealed unsafe partial class ShadowPass : IDisposable
{
    /// <summary>How much of the sun a full shadow takes away: the sky still lights what lies in shade, as the ambient light does.</summary>
    public const float Strength = 0.8f;

    // Surfaces are pushed this many texels off themselves along their normal, and biased half a texel of depth for each unit of slope to the sun.
    private const float NormalOffsetTexels = 1.5f;
    private const float SlopeBiasTexels = 0.5f;
    // The soft filter's four taps sit this many texels from the point.
    private const float FilterTexels = 1f;

    private const int GlFloat = 0x1406;
    private const int MatrixBytes = 64;
    private const uint GL_TEXTURE_2D = 0x0DE1, GL_DEPTH_COMPONENT24 = 0x81A6, GL_DEPTH_COMPONENT = 0x1902, GL_UNSIGNED_INT = 0x1405;
    private const uint GL_TEXTURE_MIN_FILTER = 0x2801, GL_TEXTURE_MAG_FILTER = 0x2800, GL_LINEAR = 0x2601;
    private const uint GL_TEXTURE_WRAP_S = 0x2802, GL_TEXTURE_WRAP_T = 0x2803, GL_CLAMP_TO_BORDER = 0x812D, GL_TEXTURE_BORDER_COLOR = 0x1004;
    private const uint GL_TEXTURE_COMPARE_MODE = 0x884C, GL_COMPARE_REF_TO_TEXTURE = 0x884E, GL_TEXTURE_COMPARE_FUNC = 0x884D, GL_LEQUAL = 0x0203;
    private const uint GL_FRAMEBUFFER = 0x8D40, GL_DRAW_FRAMEBUFFER = 0x8CA9, GL_READ_FRAMEBUFFER = 0x8CA8, GL_DEPTH_ATTACHMENT = 0x8D00;
    private const uint GL_DRAW_FRAMEBUFFER_BINDING = 0x8CA6, GL_READ_FRAMEBUFFER_BINDING = 0x8CAA, GL_FRAMEBUFFER_COMPLETE = 0x8CD5;
    private const uint GL_VIEWPORT = 0x0BA2, GL_DEPTH_BUFFER_BIT = 0x0100, GL_CULL_FACE = 0x0B44, GL_NONE = 0;

    private const string FragmentSource = """
        #version 330
        void main() { }
        """;

    private readonly GpuResources _gpu;
    private readonly ShadowFrustum _frustum;
    private readonly Shader _shader;
    private readonly int _mvp;
    private readonly int _slot;
    private uint _texture, _fbo;
    private Mesh[] _meshes = new Mesh[256];
    private Matrix4x4[] _models = new Matrix4x4[256];
    private ulong[] _keys = new ulong[256];
    private int[] _order = new int[256];
    private Matrix4x4[] _matrices = new Matrix4x4[256];
    private int _count;
    private uint _instanceBuffer;
    private int _instanceCapacity;
    private Vector3 _eye;
    private float _fadeStart, _fadeLength;
    private bool _disposed;

    private readonly delegate* unmanaged<int, uint*, void> _genTextures;
    private readonly delegate* unmanaged<int, uint*, void> _deleteTextures;
    private readonly delegate* unmanaged<uint, uint, void> _bindTexture;
    private readonly delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> _texImage2D;
    private readonly delegate* unmanaged<uint, uint, int, void> _texParameteri;
    private readonly delegate* unmanaged<uint, uint, float*, void> _texParameterfv;
    private readonly delegate* unmanaged<int, uint*, void> _genFramebuffers;
    private readonly delegate* unmanaged<int, uint*, void> _deleteFramebuffers;
    private readonly delegate* unmanaged<uint, uint, void> _bindFramebuffer;
    private readonly delegate* unmanaged<uint, uint, uint, uint, int, void> _framebufferTexture2D;
    private readonly delegate* unmanaged<uint, void> _drawBuffer;
    private readonly delegate* unmanaged<uint, void> _readBuffer;
    private readonly delegate* unmanaged<uint, uint> _checkStatus;
    private readonly delegate* unmanaged<uint, int*, void> _getIntegerv;
    private readonly delegate* unmanaged<int, int, int, int, void> _viewport;
    private readonly delegate* unmanaged<uint, void> _clear;
    private readonly delegate* unmanaged<uint, byte> _isEnabled;

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetProcAddressARB", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr GetProcAddress(string name);

    /// <summary>
    /// A map of <paramref name="resolution"/> texels a side. <paramref name="instanceSlot"/> is where the lit
    /// shader reads its per-instance matrix: the depth program reads it from the same slot, so the two never
    /// leave a mesh's other attributes pointing into an instance buffer.
    /// </summary>
    public ShadowPass(GpuResources gpu, int instanceSlot, int resolution)
    {
        _gpu = gpu;
        _slot = instanceSlot;
        _frustum = new ShadowFrustum(resolution);
        _genTextures = (delegate* unmanaged<int, uint*, void>)Proc("glGenTextures");
        _deleteTextures = (delegate* unmanaged<int, uint*, void>)Proc("glDeleteTextures");
        _bindTexture = (delegate* unmanaged<uint, uint, void>)Proc("glBindTexture");
        _texImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)Proc("glTexImage2D");
        _texParameteri = (delegate* unmanaged<uint, uint, int, void>)Proc("glTexParameteri");
        _texParameterfv = (delegate* unmanaged<uint, uint, float*, void>)Proc("glTexParameterfv");
        _genFramebuffers = (delegate* unmanaged<int, uint*, void>)Proc("glGenFramebuffers");
        _deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Proc("glDeleteFramebuffers");
        _bindFramebuffer = (delegate* unmanaged<uint, uint, void>)Proc("glBindFramebuffer");
        _framebufferTexture2D = (delegate* unmanaged<uint, uint, uint, uint, int, void>)Proc("glFramebufferTexture2D");
        _drawBuffer = (delegate* unmanaged<uint, void>)Proc("glDrawBuffer");
        _readBuffer = (delegate* unmanaged<uint, void>)Proc("glReadBuffer");
        _checkStatus = (delegate* unmanaged<uint, uint>)Proc("glCheckFramebufferStatus");
        _getIntegerv = (delegate* unmanaged<uint, int*, void>)Proc("glGetIntegerv");
        _viewport = (delegate* unmanaged<int, int, int, int, void>)Proc("glViewport");
        _clear = (delegate* unmanaged<uint, void>)Proc("glClear");
        _isEnabled = (delegate* unmanaged<uint, byte>)Proc("glIsEnabled");

        _shader = RL.LoadShaderFromMemory(VertexSource(instanceSlot), FragmentSource);
        if (!RL.IsShaderValid(_shader) || _shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the shadow depth shader did not compile");
        _mvp = RL.GetShaderLocation(_shader, "mvp");
        if (!Allocate(resolution))
        {
            Release();
            RL.UnloadShader(_shader);
            throw new InvalidOperationException("a depth texture to draw shadows into is not available here");
        }
    }

    /// <summary>The depth-only program: each copy's model matrix from the instance buffer, at the lit shader's slot.</summary>
    public static string VertexSource(int instanceSlot) => $$"""
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = {{instanceSlot}}) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * (instanceTransform * vec4(vertexPosition, 1.0)); }
        """;

    public ShadowFrustum frustum => _frustum;

    /// <summary>Casters drawn into the map in the last frame, in draws, copies and triangles.</summary>
    public int draws { get; private set; }
    public int casters { get; private set; }
    public int triangles { get; private set; }

    /// <summary>
    /// Fits the map to the camera and draws the casters into it, then puts back the framebuffer and viewport it
    /// found. False, with nothing drawn, when the camera sees nothing shadows could fall on. On a software
    /// rasteriser (<paramref name="flush"/>) the map is handed over at once, so it is filled while the frame goes on.
    /// </summary>
    public bool Draw(RenderWorld world, Camera camera, int frame, float pixelsAtUnitDistance, bool flush)
    {
        draws = casters = triangles = 0;
        var light = world.mainLight?.direction ?? world.defaultLightDirection;
        var t = camera.transform;
        _eye = t.position;
        float distance = MathF.Min(camera.farClipPlane, world.sunShadowDistance);
        if (!_frustum.Fit(light, _eye, t.rotation, camera.fieldOfView, camera.aspect, camera.nearClipPlane, distance,
                world.sunShadowFloor, world.sunShadowCeiling))
            return false;
        // Shadows are gone before the map's far side, so where it ends never shows.
        _fadeStart = distance * 0.75f;
        _fadeLength = distance * 0.2f;

        Gather(world, frame, pixelsAtUnitDistance);
        Render(flush);
        return true;
    }

    /// <summary>Binds the map and hands its uniforms to the shadowed program (bound, between its Begin and End).</summary>
    public void Apply(LitShader shader)
    {
        Rlgl.ActiveTextureSlot(LitShader.ShadowMapUnit);
        Rlgl.EnableTexture(_texture);
        Rlgl.ActiveTextureSlot(0);
        var texel = _frustum.texel;
        float size = MathF.Max(texel.X, texel.Y);
        float depth = MathF.Max(_frustum.far - _frustum.near, 1e-3f);
        var reach = new Vector2(FilterTexels / _frustum.resolution);
        shader.SetShadows(_frustum.worldToMap, new Vector2(size * NormalOffsetTexels, size * SlopeBiasTexels / depth), reach, Strength,
            new Vector2(_fadeStart, _fadeLength));
    }

    /// <summary>True when the map shades a point on the ground this frame, so a blob shadow there would shade it twice.</summary>
    public bool Covers(Vector3 ground) => _frustum.Covers(ground) && Vector3.DistanceSquared(ground, _eye) < _fadeStart * _fadeStart;

    /// <summary>Draws one copy of <paramref name="mesh"/> into the map with the pass's state, so the rasteriser compiles it before a frame needs it.</summary>
    public void WarmUp(Mesh mesh)
    {
        draws = casters = triangles = 0;
        _count = 0;
        Add(mesh, Matrix4x4.Identity);
        Render(flush: false);
    }

    private void Gather(RenderWorld world, int frame, float pixelsAtUnitDistance)
    {
        _count = 0;
        var list = world.meshRenderers;
        // Smaller than a texel, a caster's shadow is lost in the filter.
        float tiny = MathF.Min(_frustum.texel.X, _frustum.texel.Y) * 0.5f;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            var mesh = r.mesh;
            if (!r.castsSunShadow || mesh is null || mesh.vertexCount == 0) continue;
            var mats = r.sharedMaterials;
            // The first material paints the mesh: see-through or glowing, it throws no shadow.
            if (mats.Length == 0 || mats[0] is not { transparent: false, unlit: false }) continue;
            if (r.lodGroup is { } lod && lod.DrawsFar(frame, _eye, pixelsAtUnitDistance) != r.lodFar) continue;
            r.GetWorldBounds(out var centre, out float radius);
            if (radius < tiny || !_frustum.Overlaps(centre, radius)) continue;
            // What the camera hides as too thin to see (a spinning blade) casts nothing either.
            if (radius * pixelsAtUnitDistance < MathF.Max(world.minScreenRadius, r.hideBelowPixels) * Vector3.Distance(centre, _eye)) continue;
            _frustum.Reach(centre, radius);
            Add(mesh, r.transform.localToWorldMatrix);
        }
    }

    private void Add(Mesh mesh, in Matrix4x4 model)
    {
        ref var gpuMesh = ref _gpu.Mesh(mesh);
        if (_count == _meshes.Length)
        {
            Array.Resize(ref _meshes, _count * 2);
            Array.Resize(ref _models, _count * 2);
            Array.Resize(ref _keys, _count * 2);
            Array.Resize(ref _order, _count * 2);
        }
        _meshes[_count] = mesh;
        _models[_count] = model;
        _keys[_count] = gpuMesh.VaoId;
        _order[_count] = _count;
        _count++;
    }

    private void Render(bool flush)
    {
        int n = _count;
        Array.Sort(_keys, _order, 0, n);
        if (_matrices.Length < n) Array.Resize(ref _matrices, Math.Max(n, _matrices.Length * 2));
        // The engine's row-vector matrices lie in memory as OpenGL's column-major ones of the same transform.
        for (int i = 0; i < n; i++) _matrices[i] = _models[_order[i]];
        if (n > 0) Upload(n);

        int drawFbo, readFbo;
        int* viewport = stackalloc int[4];
        _getIntegerv(GL_DRAW_FRAMEBUFFER_BINDING, &drawFbo);
        _getIntegerv(GL_READ_FRAMEBUFFER_BINDING, &readFbo);
        _getIntegerv(GL_VIEWPORT, viewport);
        bool culling = _isEnabled(GL_CULL_FACE) != 0;
        // The map is drawn into while no program can read it.
        Rlgl.ActiveTextureSlot(LitShader.ShadowMapUnit);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);

        _bindFramebuffer(GL_FRAMEBUFFER, _fbo);
        _viewport(0, 0, _frustum.resolution, _frustum.resolution);
        Rlgl.EnableDepthMask();
        _clear(GL_DEPTH_BUFFER_BIT);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableShader(_shader.Id);
        Rlgl.SetUniformMatrix(_mvp, RaylibSpace.ToRaylib(_frustum.worldToClip));
        for (int start = 0; start < n;)
        {
            ulong key = _keys[start];
            int end = start + 1;
            while (end < n && _keys[end] == key) end++;
            ref var gpuMesh = ref _gpu.Mesh(_meshes[_order[start]]);
            DrawInstances(gpuMesh, start, end - start);
            start = end;
        }
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        if (flush) GlCalls.Flush();

        _bindFramebuffer(GL_DRAW_FRAMEBUFFER, (uint)drawFbo);
        _bindFramebuffer(GL_READ_FRAMEBUFFER, (uint)readFbo);
        _viewport(viewport[0], viewport[1], viewport[2], viewport[3]);
        if (!culling) Rlgl.DisableBackfaceCulling();
        // Mesh references are let go of, so a mesh dropped by the game isn't kept alive here.
        Array.Clear(_meshes, 0, n);
    }

    private void DrawInstances(in Raylib_cs.Mesh gpuMesh, int first, int count)
    {
        Rlgl.EnableVertexArray(gpuMesh.VaoId);
        Rlgl.EnableVertexBuffer(_instanceBuffer);
        for (uint k = 0; k < 4; k++)
        {
            Rlgl.EnableVertexAttribute((uint)_slot + k);
            Rlgl.SetVertexAttribute((uint)_slot + k, 4, GlFloat, false, MatrixBytes, first * MatrixBytes + (int)k * 16);
            Rlgl.SetVertexAttributeDivisor((uint)_slot + k, 1);
        }
        Rlgl.DrawVertexArrayElementsInstanced(0, gpuMesh.TriangleCount * 3, null, count);
        draws++;
        casters += count;
        triangles += gpuMesh.TriangleCount * count;
    }

    private void Upload(int count)
    {
        if (_instanceCapacity < count)
        {
            if (_instanceBuffer != 0) Rlgl.UnloadVertexBuffer(_instanceBuffer);
            _instanceCapacity = Math.Max(count, _instanceCapacity * 2);
            _instanceBuffer = Rlgl.LoadVertexBuffer(null, _instanceCapacity * MatrixBytes, true);
        }
        fixed (Matrix4x4* data = _matrices) Rlgl.UpdateVertexBuffer(_instanceBuffer, data, count * MatrixBytes, 0);
    }

    private bool Allocate(int resolution)
    {
        uint texture, fbo;
        _genTextures(1, &texture);
        _texture = texture;
        _bindTexture(GL_TEXTURE_2D, texture);
        _texImage2D(GL_TEXTURE_2D, 0, (int)GL_DEPTH_COMPONENT24, resolution, resolution, 0, GL_DEPTH_COMPONENT, GL_UNSIGNED_INT, null);
        // Filtered comparison: each lookup weighs the four texels about the point, the first softening of the edge.
        _texParameteri(GL_TEXTURE_2D, GL_TEXTURE_MIN_FILTER, (int)GL_LINEAR);
        _texParameteri(GL_TEXTURE_2D, GL_TEXTURE_MAG_FILTER, (int)GL_LINEAR);
        _texParameteri(GL_TEXTURE_2D, GL_TEXTURE_WRAP_S, (int)GL_CLAMP_TO_BORDER);
        _texParameteri(GL_TEXTURE_2D, GL_TEXTURE_WRAP_T, (int)GL_CLAMP_TO_BORDER);
        // Past the map's edge everything is as far as can be: lit.
        float* border = stackalloc float[] { 1f, 1f, 1f, 1f };
        _texParameterfv(GL_TEXTURE_2D, GL_TEXTURE_BORDER_COLOR, border);
        _texParameteri(GL_TEXTURE_2D, GL_TEXTURE_COMPARE_MODE, (int)GL_COMPARE_REF_TO_TEXTURE);
        _texParameteri(GL_TEXTURE_2D, GL_TEXTURE_COMPARE_FUNC, (int)GL_LEQUAL);
        _bindTexture(GL_TEXTURE_2D, 0);

        int drawFbo, readFbo;
        _getIntegerv(GL_DRAW_FRAMEBUFFER_BINDING, &drawFbo);
        _getIntegerv(GL_READ_FRAMEBUFFER_BINDING, &readFbo);
        _genFramebuffers(1, &fbo);
        _fbo = fbo;
        _bindFramebuffer(GL_FRAMEBUFFER, fbo);
        _framebufferTexture2D(GL_FRAMEBUFFER, GL_DEPTH_ATTACHMENT, GL_TEXTURE_2D, texture, 0);
        _drawBuffer(GL_NONE);
        _readBuffer(GL_NONE);
        bool complete = _checkStatus(GL_FRAMEBUFFER) == GL_FRAMEBUFFER_COMPLETE;
        _bindFramebuffer(GL_DRAW_FRAMEBUFFER, (uint)drawFbo);
        _bindFramebuffer(GL_READ_FRAMEBUFFER, (uint)readFbo);
        return complete;
    }

    private static IntPtr Proc(string name)
    {
        var p = GetProcAddress(name);
        return p != IntPtr.Zero ? p : throw new EntryPointNotFoundException(name);
    }

    private void Release()
    {
        if (_fbo != 0) { uint f = _fbo; _deleteFramebuffers(1, &f); }
        if (_texture != 0) { uint t = _texture; _deleteTextures(1, &t); }
        _fbo = _texture = 0;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Release();
        if (_instanceBuffer != 0) Rlgl.UnloadVertexBuffer(_instanceBuffer);
        RL.UnloadShader(_shader);
    }
}
