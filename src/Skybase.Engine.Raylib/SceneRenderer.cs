using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skybase.Engine.Raylib;

/// <summary>
/// Draws the world as the main camera sees it: solid meshes through the lit shader, blob shadows,
/// transparent meshes far to near, lines, particles, and then the world's text labels where the
/// label layout placed them. Meshes outside the camera's view, or too small on it, are skipped.
/// Solid meshes are drawn instanced: every copy of one mesh in one look is a single draw, its model
/// matrices read from one buffer filled once a frame, because a software rasteriser pays far more for
/// each draw than for each copy. On such a rasteriser the solids are also handed over in portions
/// (<see cref="flushWhileDrawing"/>), so its threads fill pixels while the rest of the frame is still
/// being sent. Mesh passes bind their program once and send only the uniforms and textures that change
/// from one draw to the next. Owns its shader, the instance buffer and the soft-disc texture.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const float ShadowAlpha = 0.6f;
    // About a millisecond of vertex work on a software rasteriser: small enough to start its threads early, large enough that handing over costs little.
    private const int FlushTriangles = 8000;
    private const int GlFloat = 0x1406;
    private const int MatrixBytes = 64;

    private readonly GpuResources _gpu;
    private readonly LitShader _plain = new(instanced: true);
    // The program of the frame's mesh passes: the plain one, or the shadowed one while the sun's shadow map is drawn.
    private LitShader _instanced;
    private LitShader? _shadowed;
    private ShadowPass? _sun;
    private bool _sunUnavailable;
    private readonly Dictionary<MeshLook, int> _lookIds = new();
    private readonly List<MeshLook> _looks = new();
    private SolidDraw[] _solids = new SolidDraw[256];
    private ulong[] _solidKeys = new ulong[256];
    private int[] _solidOrder = new int[256];
    private int _solidCount;
    private Matrix4x4[] _instanceMatrices = new Matrix4x4[256];
    private uint _instanceBuffer;
    private int _instanceBufferCapacity;
    private int _unflushedTriangles;
    private RenderCounters _counters;
    private Matrix4x4 _viewProjection;
    private int _frame;
    private float _pixelsAtUnitDistance;
    private float _minScreenRadius;
    private uint _boundTexture;
    private readonly QuadBatch _quadBatch = new();
    private DrawListRecorder? _recorder;
    private List<DrawListRecorder.Quad>? _recordQuads;
    private readonly Texture _softDisc = ProceduralTextures.SoftDisc(64, 0.25f);
    private TransparentDraw[] _transparent = new TransparentDraw[64];
    private int _transparentCount;
    private Vector3[] _linePoints = new Vector3[64];
    private bool _disposed;

    public SceneRenderer(GpuResources gpu)
    {
        _gpu = gpu;
        _instanced = _plain;
    }

    /// <summary>Draws the sun's shadows from a shadow map (<see cref="ShadowPass"/>); off, casters keep their blob shadows alone.</summary>
    public bool sunShadows { get; set; }

    /// <summary>Side of the sun's shadow map in texels, and its filtered lookups a pixel (1 or 4); taken up when first needed.</summary>
    public int sunShadowResolution { get; init; } = 2048;
    public int sunShadowTaps { get; init; } = 4;

    /// <summary>Whether the last frame's world was drawn with the sun's shadow map.</summary>
    public bool sunShadowsDrawn => _instanced == _shadowed;

    /// <summary>
    /// Hands the solids to the driver every few thousand triangles and once they are all sent. A software
    /// rasteriser fills pixels only once it is handed work, so without this its threads idle until the
    /// frame's end and the main thread then waits for them all; a graphics card needs no such help.
    /// </summary>
    public bool flushWhileDrawing { get; init; }

    /// <summary>What the last frame's world pass drew (world labels and the interface not counted).</summary>
    public RenderCounters counters => _counters;

    /// <summary>Meshes drawn in the last frame (each material pass counts).</summary>
    public int drawnMeshes { get; private set; }

    /// <summary>Sorts throwaway data the way a frame does, so the sorts' generic code is compiled on the calling thread rather than in a frame.</summary>
    public static void CompileSorts()
    {
        // Long enough and out of order, so the partitioning code runs too, not just the short-run sort.
        const int n = 64;
        var draws = new TransparentDraw[n];
        var keys = new ulong[n];
        var order = new int[n];
        for (int i = 0; i < n; i++)
        {
            draws[i].distanceSquared = i * 37 % n;
            keys[i] = (ulong)(i * 37 % n);
        }
        Array.Sort(draws, 0, n);
        Array.Sort(keys, order, 0, n);
    }

    /// <summary>
    /// Draws a speck with each program in the state each pass draws in, once, before any frame shows the
    /// world (call inside a frame, before the clear): a software rasteriser compiles a program's pixel code
    /// for each state on its first draw, which made the first frames of the game scene tens of milliseconds long.
    /// </summary>
    public void WarmUp()
    {
        var speck = MeshPrimitives.Cube(1e-4f);
        var look = new Material("WarmUp", Color.white);
        var at = Matrix4x4.Identity;
        var recorder = _recorder;
        _recorder = null;
        _recordQuads = null;
        _viewProjection = Matrix4x4.Identity;
        Rlgl.EnableDepthTest();
        bool shadows = sunShadows && SunReady();
        if (shadows) _sun!.WarmUp(speck);
        foreach (var program in shadows ? new[] { _plain, _shadowed! } : [_plain])
        {
            _instanced = program;
            ClearDraws();
            AddSolid(speck, look, at);
            AddTransparent(speck, look, at, 0);
            BeginMeshPass(_instanced);
            if (program.shadowed) _sun!.Apply(program);
            DrawSolids();
            EndMeshPass(_instanced);
        }
        _instanced = _plain;
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        _quadBatch.Begin(_viewProjection);
        Quad(_gpu.Texture(_softDisc).Id, new Raylib_cs.Color(0, 0, 0, 0), Vector3.Zero, Vector2.Zero, Vector3.Zero, Vector2.Zero, Vector3.Zero, Vector2.Zero, Vector3.Zero, Vector2.Zero);
        FlushBatch();
        DrawTransparents();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        _counters = default;
        drawnMeshes = 0;
        _recorder = recorder;
    }

    /// <summary>Records the next world pass and its labels into <paramref name="recorder"/>.</summary>
    public void RecordNext(DrawListRecorder recorder)
    {
        recorder.Clear();
        _recorder = recorder;
    }

    /// <summary>Draws the world, with the particles of <paramref name="particles"/>, into a picture <paramref name="screenHeight"/> pixels high.</summary>
    public void DrawWorld(RenderWorld world, ParticleWorld? particles, Camera camera, float screenHeight)
    {
        _counters = default;
        _frame++;
        _pixelsAtUnitDistance = screenHeight * 0.5f / MathF.Tan(camera.fieldOfView * MathF.PI / 360f);
        _minScreenRadius = world.minScreenRadius;
        drawnMeshes = 0;
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.DrawRenderBatchActive();
        var projection = RaylibSpace.ProjectionMatrix(camera);
        var view = RaylibSpace.ViewMatrix(camera);
        _viewProjection = projection * view;
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        if (_recorder is { } rec)
        {
            rec.projection = projection;
            rec.view = view;
            rec.background = RaylibSpace.ToRaylib(camera.backgroundColor);
        }
        Rlgl.EnableDepthTest();

        var frustum = camera.GetFrustum();
        var eye = camera.transform.position;

        _instanced = sunShadows && SunReady() && _sun!.Draw(world, camera, _frame, _pixelsAtUnitDistance, flushWhileDrawing) ? _shadowed! : _plain;
        if (_instanced.shadowed) (_counters.draws, _counters.triangles, _counters.programSwitches) = (_sun!.draws, _sun.triangles, 1);
        GatherSolids(world, frustum, eye);
        BeginMeshPass(_instanced);
        SetFrameUniforms(world, camera);
        DrawSolids();
        EndMeshPass(_instanced);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        _quadBatch.Begin(_viewProjection);
        _recordQuads = _recorder?.shadows;
        DrawShadows(world, frustum);
        FlushBatch();
        DrawTransparents();
        _recordQuads = _recorder?.overlays;
        DrawLines(world, eye);
        if (particles is not null) DrawParticles(particles, camera);
        FlushBatch();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();

        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
    }

    private void SetFrameUniforms(RenderWorld world, Camera camera)
    {
        var light = world.mainLight;
        Vector3 dir, colour, ambient;
        if (light is not null)
        {
            dir = light.direction;
            colour = Rgb(light.color) * light.intensity;
            ambient = Rgb(light.ambientColor);
        }
        else
        {
            dir = world.defaultLightDirection;
            colour = Rgb(world.defaultLightColor);
            ambient = Rgb(world.defaultAmbient);
        }
        var bg = camera.backgroundColor;
        var fog = new Vector4(bg.r, bg.g, bg.b, world.fog ? 1f : 0f);
        _instanced.SetFrame(dir, colour, ambient, camera.transform.position, fog, new Vector2(world.fogStart, world.fogEnd));
        if (_instanced.shadowed) _sun!.Apply(_instanced);
        if (_recorder is { } rec)
        {
            (rec.lightDirection, rec.lightColor, rec.ambient, rec.viewPosition) = (Vector3.Normalize(dir), colour, ambient, camera.transform.position);
            (rec.fogColor, rec.fogRange) = (fog, new Vector2(world.fogStart, world.fogEnd));
        }
    }

    /// <summary>Files every visible solid mesh under its look and mesh; see-through ones wait for their own pass.</summary>
    private void GatherSolids(RenderWorld world, in Frustum frustum, Vector3 eye)
    {
        ClearDraws();
        var list = world.meshRenderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            var mesh = r.mesh;
            if (mesh is null || mesh.vertexCount == 0) continue;
            if (r.lodGroup is { } lod && lod.DrawsFar(_frame, eye, _pixelsAtUnitDistance) != r.lodFar) continue;
            r.GetWorldBounds(out var centre, out float radius);
            if (!frustum.Intersects(centre, radius) || radius * _pixelsAtUnitDistance < MathF.Max(_minScreenRadius, r.hideBelowPixels) * Vector3.Distance(centre, eye))
            {
                _counters.culled++;
                continue;
            }
            var mats = r.sharedMaterials;
            for (int k = 0; k < mats.Length; k++)
            {
                var m = mats[k];
                if (m is null) continue;
                if (m.transparent)
                {
                    if (m.color.a < 0.004f) continue;
                    AddTransparent(mesh, m, r.transform.localToWorldMatrix, Vector3.DistanceSquared(centre, eye));
                    continue;
                }
                AddSolid(mesh, m, r.transform.localToWorldMatrix);
            }
        }
    }

    private void ClearDraws()
    {
        _solidCount = 0;
        _transparentCount = 0;
        _lookIds.Clear();
        _looks.Clear();
    }

    private MeshLook LookOf(Material m)
    {
        var c = m.color;
        return new MeshLook(_gpu.TextureOf(m), new Vector4(c.r, c.g, c.b, c.a), new Vector4(m.textureScale, m.textureOffset.X, m.textureOffset.Y), m.unlit);
    }

    private void AddSolid(Mesh mesh, Material m, in Matrix4x4 model)
    {
        ref var gpuMesh = ref _gpu.Mesh(mesh);
        var look = LookOf(m);
        if (!_lookIds.TryGetValue(look, out int id))
        {
            _lookIds[look] = id = _looks.Count;
            _looks.Add(look);
        }
        if (_solidCount == _solids.Length)
        {
            Array.Resize(ref _solids, _solidCount * 2);
            Array.Resize(ref _solidKeys, _solidCount * 2);
            Array.Resize(ref _solidOrder, _solidCount * 2);
        }
        _solids[_solidCount] = new SolidDraw { mesh = mesh, model = model };
        // Sorted by look, then by mesh: uniforms change once a look, and copies of one mesh lie side by side.
        _solidKeys[_solidCount] = ((ulong)(uint)id << 32) | gpuMesh.VaoId;
        _solidOrder[_solidCount] = _solidCount;
        _solidCount++;
    }

    /// <summary>
    /// The gathered solids, one instanced draw for each run of one mesh in one look; on a software rasteriser handed
    /// over in portions and once all are sent. The see-through meshes' matrices go up with theirs, in drawing order:
    /// changing the buffer between the passes would wait for the rasteriser to finish with it.
    /// </summary>
    private void DrawSolids()
    {
        int n = _solidCount;
        if (n + _transparentCount == 0) return;
        Array.Sort(_solidKeys, _solidOrder, 0, n);
        Array.Sort(_transparent, 0, _transparentCount);
        int total = n + _transparentCount;
        if (_instanceMatrices.Length < total) Array.Resize(ref _instanceMatrices, Math.Max(total, _instanceMatrices.Length * 2));
        // The engine's row-vector matrices lie in memory as OpenGL's column-major ones of the same transform.
        for (int i = 0; i < n; i++) _instanceMatrices[i] = _solids[_solidOrder[i]].model;
        for (int i = 0; i < _transparentCount; i++) _instanceMatrices[n + i] = _transparent[i].model;
        UploadInstances(total);
        _instanced.SetViewProjection(_viewProjection);
        for (int start = 0; start < n;)
        {
            ulong key = _solidKeys[start];
            int end = start + 1;
            while (end < n && _solidKeys[end] == key) end++;
            ref var gpuMesh = ref _gpu.Mesh(_solids[_solidOrder[start]].mesh);
            var look = _looks[(int)(key >> 32)];
            DrawInstances(gpuMesh, look, start, end - start);
            _unflushedTriangles += gpuMesh.TriangleCount * (end - start);
            bool flush = flushWhileDrawing && (_unflushedTriangles >= FlushTriangles || end == n);
            if (flush)
            {
                GlCalls.Flush();
                _unflushedTriangles = 0;
            }
            if (_recorder is { } rec) rec.solids.Add(Recorded(gpuMesh, look, start, end - start, flush));
            start = end;
        }
        Rlgl.DisableVertexBuffer();
    }

    /// <summary>Draws <paramref name="count"/> copies of a mesh in one look, their matrices from the instance buffer starting at <paramref name="first"/>.</summary>
    private void DrawInstances(in Raylib_cs.Mesh gpuMesh, in MeshLook look, int first, int count)
    {
        BindTexture(look.texture);
        _instanced.SetMaterial(look.colour, look.texTransform, look.unlit);
        Rlgl.EnableVertexArray(gpuMesh.VaoId);
        Rlgl.EnableVertexBuffer(_instanceBuffer);
        int slot = _instanced.instanceTransform;
        for (uint k = 0; k < 4; k++)
        {
            Rlgl.EnableVertexAttribute((uint)slot + k);
            Rlgl.SetVertexAttribute((uint)slot + k, 4, GlFloat, false, MatrixBytes, first * MatrixBytes + (int)k * 16);
            Rlgl.SetVertexAttributeDivisor((uint)slot + k, 1);
        }
        Rlgl.DrawVertexArrayElementsInstanced(0, gpuMesh.TriangleCount * 3, null, count);
        _counters.draws++;
        _counters.triangles += gpuMesh.TriangleCount * count;
        drawnMeshes += count;
    }

    private void UploadInstances(int count)
    {
        if (_instanceBufferCapacity < count)
        {
            if (_instanceBuffer != 0) Rlgl.UnloadVertexBuffer(_instanceBuffer);
            _instanceBufferCapacity = Math.Max(count, _instanceBufferCapacity * 2);
            _instanceBuffer = Rlgl.LoadVertexBuffer(null, _instanceBufferCapacity * MatrixBytes, true);
        }
        fixed (Matrix4x4* data = _instanceMatrices) Rlgl.UpdateVertexBuffer(_instanceBuffer, data, count * MatrixBytes, 0);
    }

    private void BeginMeshPass(LitShader shader)
    {
        shader.Begin();
        _counters.programSwitches++;
        Rlgl.ActiveTextureSlot(0);
        _boundTexture = uint.MaxValue;
    }

    private static void EndMeshPass(LitShader shader)
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        shader.End();
    }

    private void BindTexture(uint texture)
    {
        if (texture == _boundTexture) return;
        Rlgl.EnableTexture(texture);
        _boundTexture = texture;
        _counters.textures++;
    }

    private DrawListRecorder.MeshDraw Recorded(in Raylib_cs.Mesh mesh, in MeshLook look, int first, int count, bool flushAfter)
    {
        var instances = new Matrix4x4[count];
        for (int i = 0; i < count; i++) instances[i] = RaylibSpace.ToRaylib(_instanceMatrices[first + i]);
        return new()
        {
            // Binding a texture takes its name alone.
            mesh = mesh, instances = instances, texture = new Texture2D { Id = look.texture }, texTransform = look.texTransform, unlit = look.unlit,
            colour = RaylibSpace.ToRaylib(new Color(look.colour.X, look.colour.Y, look.colour.Z, look.colour.W)),
            flushAfter = flushAfter,
        };
    }

    /// <summary>Draws the quads gathered so far; each texture change among them was its own draw.</summary>
    private void FlushBatch()
    {
        if (_quadBatch.Flush()) _counters.programSwitches++;
    }

    /// <summary>One textured quad into the batch (corners in order, each with its texture coordinate), counting the draws and texture changes the batch will make.</summary>
    private void Quad(uint texture, Raylib_cs.Color colour, Vector3 a, Vector2 uvA, Vector3 b, Vector2 uvB, Vector3 c, Vector2 uvC, Vector3 d, Vector2 uvD)
    {
        if (_quadBatch.Add(texture, colour, a, uvA, b, uvB, c, uvC, d, uvD))
        {
            _counters.textures++;
            _counters.draws++;
        }
        _counters.triangles += 2;
        _recordQuads?.Add(new DrawListRecorder.Quad { texture = texture, colour = colour, a = a, b = b, c = c, d = d, uvA = uvA, uvB = uvB, uvC = uvC, uvD = uvD });
    }

    private void AddTransparent(Mesh mesh, Material m, in Matrix4x4 model, float distanceSquared)
    {
        if (_transparentCount == _transparent.Length) Array.Resize(ref _transparent, _transparent.Length * 2);
        _transparent[_transparentCount++] = new TransparentDraw { mesh = mesh, material = m, model = model, distanceSquared = distanceSquared };
    }

    /// <summary>
    /// The see-through meshes, far to near, with the solids' program: a hit flash drawn over a solid then lands
    /// on exactly its depth, where a second program's arithmetic made the two fight pixel by pixel.
    /// </summary>
    private void DrawTransparents()
    {
        if (_transparentCount == 0) return;
        // Back faces stay hidden on see-through solids.
        Rlgl.EnableBackfaceCulling();
        BeginMeshPass(_instanced);
        for (int i = 0; i < _transparentCount; i++)
        {
            ref var d = ref _transparent[i];
            ref var gpuMesh = ref _gpu.Mesh(d.mesh);
            var look = LookOf(d.material);
            DrawInstances(gpuMesh, look, _solidCount + i, 1);
            _recorder?.transparents.Add(Recorded(gpuMesh, look, _solidCount + i, 1, flushAfter: false));
            d.mesh = null!;
            d.material = null!;
        }
        Rlgl.DisableVertexBuffer();
        EndMeshPass(_instanced);
        Rlgl.DisableBackfaceCulling();
    }

    private void DrawShadows(RenderWorld world, in Frustum frustum)
    {
        var disc = _gpu.Texture(_softDisc);
        var list = world.meshRenderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            // Where the sun's shadow map already shades the ground, a caster's blob would shade it twice.
            var sun = sunShadowsDrawn && r.castsSunShadow ? _sun : null;
            if (r.castShadow && r.mesh is not null)
            {
                r.GetWorldBounds(out var centre, out _);
                ShadowAt(world, frustum, disc, centre, r.GetShadowRadius(), sun);
            }
            var extra = r.extraShadows;
            if (extra is null) continue;
            var matrix = r.transform.localToWorldMatrix;
            for (int k = 0; k < extra.Length; k++)
            {
                var p = Vector3.Transform(new Vector3(extra[k].X, extra[k].Y, extra[k].Z), matrix);
                ShadowAt(world, frustum, disc, p, extra[k].W, sun);
            }
        }
    }

    private void ShadowAt(RenderWorld world, in Frustum frustum, Texture2D disc, Vector3 above, float radius, ShadowPass? sun)
    {
        if (radius <= 0 || !world.TryGetShadowHeight(above, out float ground)) return;
        float height = above.Y - ground;
        float fade = 1f - Math.Clamp(height / (radius * 6f + 3f), 0f, 1f);
        if (fade <= 0.01f) return;
        var c = new Vector3(above.X, ground + 0.03f, above.Z);
        if (!frustum.Intersects(c, radius) || (sun is not null && sun.Covers(c))) return;
        Quad(disc.Id, new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)(255 * ShadowAlpha * fade)),
            new Vector3(c.X - radius, c.Y, c.Z - radius), new Vector2(0, 0), new Vector3(c.X - radius, c.Y, c.Z + radius), new Vector2(0, 1),
            new Vector3(c.X + radius, c.Y, c.Z + radius), new Vector2(1, 1), new Vector3(c.X + radius, c.Y, c.Z - radius), new Vector2(1, 0));
    }

    private void DrawLines(RenderWorld world, Vector3 eye)
    {
        var list = world.lineRenderers;
        for (int i = 0; i < list.Count; i++)
        {
            var line = list[i];
            var m = line.sharedMaterial;
            int n = line.positionCount;
            if (m is null || n < 2 || m.color.a < 0.004f) continue;
            if (_linePoints.Length < n + 1) Array.Resize(ref _linePoints, Math.Max(n + 1, _linePoints.Length * 2));
            var pts = line.positions;
            var t = line.transform;
            for (int k = 0; k < n; k++) _linePoints[k] = line.useWorldSpace ? pts[k] : t.TransformPoint(pts[k]);
            int count = n;
            if (line.loop) _linePoints[count++] = _linePoints[0];
            DrawStrip(_linePoints.AsSpan(0, count), line.startWidth, line.widthAtEnd, m, eye);
        }
    }

    private void DrawStrip(ReadOnlySpan<Vector3> p, float w0, float w1, Material m, Vector3 eye)
    {
        uint tex = _gpu.TextureOf(m);
        var colour = RaylibSpace.ToRaylib(m.color);
        var scale = m.textureScale;
        var offset = m.textureOffset;
        int n = p.Length;
        float u = 0;
        Vector3 lastSide = Vector3.UnitY;
        Vector3 prevLeft = default, prevRight = default;
        float prevU = 0;
        for (int i = 0; i < n; i++)
        {
            var tangent = i == 0 ? p[1] - p[0] : i == n - 1 ? p[n - 1] - p[n - 2] : p[i + 1] - p[i - 1];
            var side = Vector3.Cross(tangent, eye - p[i]);
            float len = side.Length();
            side = len > 1e-6f ? side / len : lastSide;
            lastSide = side;
            float half = (w0 + (w1 - w0) * i / (n - 1)) * 0.5f;
            if (i > 0) u += Vector3.Distance(p[i], p[i - 1]);
            var left = p[i] - side * half;
            var right = p[i] + side * half;
            if (i > 0)
            {
                float ua = prevU * scale.X + offset.X, ub = u * scale.X + offset.X;
                float v0 = 1 - offset.Y, v1 = 1 - (scale.Y + offset.Y);
                Quad(tex, colour, prevLeft, new Vector2(ua, v0), prevRight, new Vector2(ua, v1), right, new Vector2(ub, v1), left, new Vector2(ub, v0));
            }
            prevLeft = left;
            prevRight = right;
            prevU = u;
        }
    }

    private void DrawParticles(ParticleWorld world, Camera camera)
    {
        var right = camera.transform.right;
        var up = camera.transform.up;
        var soft = _gpu.Texture(_softDisc).Id;
        var list = world.systems;
        for (int i = 0; i < list.Count; i++)
        {
            var ps = list[i];
            var particles = ps.particles;
            if (particles.Length == 0) continue;
            uint tex = ps.texture is { } t ? _gpu.Texture(t).Id : soft;
            for (int k = 0; k < particles.Length; k++)
            {
                ref readonly var p = ref particles[k];
                var c = ps.WorldPosition(p);
                float h = ps.SizeAt(p) * 0.5f;
                if (h <= 0) continue;
                var col = RaylibSpace.ToRaylib(ps.ColorAt(p));
                if (col.A == 0) continue;
                var r = right * h;
                var u = up * h;
                Quad(tex, col, c - r - u, new Vector2(0, 1), c - r + u, new Vector2(0, 0), c + r + u, new Vector2(1, 0), c + r - u, new Vector2(1, 1));
            }
        }
    }

    /// <summary>World labels after the 3D pass, where the label layout placed them, depth-tested against the scene (<see cref="LabelPainter"/>).</summary>
    public void DrawLabels(LabelLayout? layout, Camera camera, FontAtlas font, float screenWidth, float screenHeight)
    {
        font.record = _recorder?.labels;
        if (layout is not null) LabelPainter.Draw(layout, camera, font, screenWidth, screenHeight);
        font.record = null;
        if (_recorder is { } rec)
        {
            rec.complete = true;
            _recorder = null;
        }
    }

    private static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    /// <summary>Makes the shadow map and the shadowed program the first time they are wanted; false for good where this OpenGL can't have them.</summary>
    private bool SunReady()
    {
        if (_shadowed is not null || _sunUnavailable) return !_sunUnavailable;
        try
        {
            _sun = new ShadowPass(_gpu, _plain.instanceTransform, sunShadowResolution);
            _shadowed = new LitShader(instanced: true, sunShadowTaps);
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or EntryPointNotFoundException or DllNotFoundException)
        {
            _sun?.Dispose();
            _sun = null;
            _sunUnavailable = true;
            Log.Warning($"The sun's shadows are not available here ({e.Message}); drawing without them");
            return false;
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _quadBatch.Dispose();
        if (_instanceBuffer != 0) Rlgl.UnloadVertexBuffer(_instanceBuffer);
        _plain.Dispose();
        _shadowed?.Dispose();
        _sun?.Dispose();
    }
}
