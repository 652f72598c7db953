using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skybase.Engine.Raylib;

/// <summary>
/// The one shader every mesh is drawn with: a directional light plus ambient on flat-shaded faces,
/// the material colour through <c>colDiffuse</c>, its texture tiled and slid by a scale and offset,
/// and distance fog into the sky colour. Loaded and unloaded by its owner, the scene renderer.
/// </summary>
public sealed class LitShader : IDisposable
{
    // Everything that changes from one draw to the next lives in the vertex stage. A software rasteriser
    // keeps a copy of the fragment stage's uniforms for every change, which made a colour change per draw
    // cost more than the draw itself; the fragment stage now reads only what is set once a frame.
    public const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        #ifdef INSTANCED
        // One model matrix per instance; mvp is then the frame's view and projection alone.
        in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        uniform mat4 mvp;
        uniform vec4 texTransform;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform float unlit;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragPosition;
        #ifdef SHADOWS
        // World to the sun's shadow map: x and y across it, z the depth from the sun, all 0..1.
        uniform mat4 shadowMatrix;
        // How far a surface is pushed off itself along its normal, and its depth bias per unit of slope to the sun.
        uniform vec2 shadowBias;
        out vec3 fragShadow;
        out vec3 fragSun;
        #endif
        void main()
        {
            // Texture coordinates have (0, 0) at the picture's bottom left; its rows are stored top first.
            vec2 uv = vertexTexCoord * texTransform.xy + texTransform.zw;
            fragTexCoord = vec2(uv.x, 1.0 - uv.y);
            #ifdef INSTANCED
            mat4 matModel = instanceTransform;
            vec3 n = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            gl_Position = mvp * (instanceTransform * vec4(vertexPosition, 1.0));
            #else
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            #endif
            // Wrapped diffuse: faces turned a little away still catch some light, so shading stays soft.
            // Faces are flat, so lighting each corner is the same as lighting each pixel.
            float facing = dot(n, -lightDir);
            float d = clamp(facing * 0.8 + 0.2, 0.0, 1.0);
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            #ifdef SHADOWS
            // The sun's share apart, for the shadow to take away; ambient light reaches into shadows.
            fragColor = vec4(colDiffuse.rgb * mix(ambient, vec3(1.0), unlit), colDiffuse.a);
            fragSun = colDiffuse.rgb * lightColor * (d * (1.0 - unlit));
            // Pushed off the face along its normal, and biased the more the face turns from the sun: no face shadows itself.
            float across = abs(facing);
            float slope = min(sqrt(max(1.0 - across * across, 0.0)) / max(across, 0.1), 10.0);
            vec3 s = vec3(shadowMatrix * vec4(fragPosition + n * shadowBias.x, 1.0));
            fragShadow = vec3(s.xy, s.z - shadowBias.y * (1.0 + slope));
            #else
            vec3 light = mix(ambient + lightColor * d, vec3(1.0), unlit);
            fragColor = vec4(colDiffuse.rgb * light, colDiffuse.a);
            #endif
        }
        """;

    /// <summary>The vertex stage for instanced draws: the model matrix comes from the <c>instanceTransform</c> attribute, one per instance.</summary>
    public static readonly string InstancedVertexSource = Defined(VertexSource, "INSTANCED");

    public const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragPosition;
        uniform sampler2D texture0;
        uniform vec3 viewPos;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        #ifdef SHADOWS
        in vec3 fragShadow;
        in vec3 fragSun;
        uniform sampler2DShadow shadowMap;
        // The filter's reach in map coordinates (xy) and how much of the sun a shadow takes (z).
        uniform vec3 shadowFilter;
        // Shadows fade out from this distance (x) over this many units (y), before the map ends.
        uniform vec2 shadowFade;
        #endif
        out vec4 finalColor;
        void main()
        {
            vec4 tex = texture(texture0, fragTexCoord);
            float dist = length(fragPosition - viewPos);
            #ifdef SHADOWS
            // Each filtered lookup compares the four texels about its point and weighs them. Outside the map the
            // border reads as nearest of all, so nothing there is in shadow.
            #if SHADOW_TAPS == 1
            float sun = texture(shadowMap, fragShadow);
            #else
            // Four lookups round the point: an edge some four texels wide.
            vec2 r = shadowFilter.xy;
            float sun = 0.25 * (texture(shadowMap, fragShadow + vec3(-r.x, -r.y, 0.0))
                              + texture(shadowMap, fragShadow + vec3(r.x, -r.y, 0.0))
                              + texture(shadowMap, fragShadow + vec3(-r.x, r.y, 0.0))
                              + texture(shadowMap, fragShadow + vec3(r.x, r.y, 0.0)));
            #endif
            sun = mix(1.0, sun, shadowFilter.z * (1.0 - clamp((dist - shadowFade.x) / shadowFade.y, 0.0, 1.0)));
            vec3 rgb = tex.rgb * (fragColor.rgb + fragSun * sun);
            #else
            vec3 rgb = tex.rgb * fragColor.rgb;
            #endif
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0) * fogColor.a;
            finalColor = vec4(mix(rgb, fogColor.rgb, fog), tex.a * fragColor.a);
        }
        """;

    /// <summary>The texture unit the sun's shadow map is bound to; the material's texture takes unit 0.</summary>
    public const int ShadowMapUnit = 1;

    private readonly int _mvp;
    private readonly int _matModel;
    private readonly int _matNormal;
    private readonly int _colDiffuse;
    private readonly int _texTransform;
    private readonly int _lightDir;
    private readonly int _lightColor;
    private readonly int _ambient;
    private readonly int _unlit;
    private readonly int _viewPos;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private readonly int _shadowMatrix, _shadowBias, _shadowFilter, _shadowFade;
    private Vector4 _lastColour;
    private Vector4 _lastTexTransform;
    private float _lastUnlit;
    private Vector3 _lastLightDir, _lastLightColor, _lastAmbient, _lastViewPos;
    private Vector4 _lastFogColor;
    private Vector2 _lastFogRange;
    private bool _known;
    private bool _disposed;

    /// <summary>
    /// A program for single or instanced draws. With <paramref name="shadowTaps"/> (1 or 4 filtered lookups a pixel)
    /// it also darkens what the sun's shadow map hides from the sun (see <see cref="SetShadows"/>); 0 reads no map.
    /// </summary>
    public LitShader(bool instanced = false, int shadowTaps = 0)
    {
        if (shadowTaps is not (0 or 1 or 4)) throw new ArgumentOutOfRangeException(nameof(shadowTaps), shadowTaps, "0, 1 or 4 lookups");
        string vertex = instanced ? InstancedVertexSource : VertexSource;
        string fragment = FragmentSource;
        if (shadowTaps > 0)
        {
            vertex = Defined(vertex, "SHADOWS");
            fragment = Defined(Defined(fragment, "SHADOW_TAPS " + shadowTaps), "SHADOWS");
        }
        shadowed = shadowTaps > 0;
        shader = RL.LoadShaderFromMemory(vertex, fragment);
        if (!RL.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the lit shader did not compile (OpenGL 3.3 is needed)");
        _mvp = RL.GetShaderLocation(shader, "mvp");
        _matModel = RL.GetShaderLocation(shader, "matModel");
        _matNormal = RL.GetShaderLocation(shader, "matNormal");
        _colDiffuse = RL.GetShaderLocation(shader, "colDiffuse");
        _texTransform = RL.GetShaderLocation(shader, "texTransform");
        _lightDir = RL.GetShaderLocation(shader, "lightDir");
        _lightColor = RL.GetShaderLocation(shader, "lightColor");
        _ambient = RL.GetShaderLocation(shader, "ambient");
        _unlit = RL.GetShaderLocation(shader, "unlit");
        _viewPos = RL.GetShaderLocation(shader, "viewPos");
        _fogColor = RL.GetShaderLocation(shader, "fogColor");
        _fogRange = RL.GetShaderLocation(shader, "fogRange");
        instanceTransform = RL.GetShaderLocationAttrib(shader, "instanceTransform");
        _shadowMatrix = RL.GetShaderLocation(shader, "shadowMatrix");
        _shadowBias = RL.GetShaderLocation(shader, "shadowBias");
        _shadowFilter = RL.GetShaderLocation(shader, "shadowFilter");
        _shadowFade = RL.GetShaderLocation(shader, "shadowFade");
        if (shadowed)
        {
            Rlgl.EnableShader(shader.Id);
            Set(RL.GetShaderLocation(shader, "shadowMap"), ShadowMapUnit, ShaderUniformDataType.Int);
            Rlgl.DisableShader();
        }
    }

    /// <summary>True for the program that reads the sun's shadow map.</summary>
    public bool shadowed { get; }

    /// <summary>The first of the four attribute slots the per-instance model matrix takes; -1 without instancing.</summary>
    public int instanceTransform { get; }

    public Shader shader { get; }

    /// <summary>Binds the program for a run of mesh draws; the uniforms it keeps between passes are not sent again.</summary>
    public void Begin() => Rlgl.EnableShader(shader.Id);

    public void End() => Rlgl.DisableShader();

    /// <summary>Light, camera and fog for the frame; colours are linear 0..1 (intensity already applied). Call between <see cref="Begin"/> and <see cref="End"/>.</summary>
    public void SetFrame(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 viewPosition, Vector4 fogColor, Vector2 fogRange)
    {
        var dir = Vector3.Normalize(lightDirection);
        bool all = !_known;
        if (all || dir != _lastLightDir) Set(_lightDir, _lastLightDir = dir, ShaderUniformDataType.Vec3);
        if (all || lightColor != _lastLightColor) Set(_lightColor, _lastLightColor = lightColor, ShaderUniformDataType.Vec3);
        if (all || ambient != _lastAmbient) Set(_ambient, _lastAmbient = ambient, ShaderUniformDataType.Vec3);
        if (all || viewPosition != _lastViewPos) Set(_viewPos, _lastViewPos = viewPosition, ShaderUniformDataType.Vec3);
        if (all || fogColor != _lastFogColor) Set(_fogColor, _lastFogColor = fogColor, ShaderUniformDataType.Vec4);
        if (all || fogRange != _lastFogRange) Set(_fogRange, _lastFogRange = fogRange, ShaderUniformDataType.Vec2);
        if (all)
        {
            Set(_colDiffuse, _lastColour = Vector4.One, ShaderUniformDataType.Vec4);
            Set(_texTransform, _lastTexTransform = new Vector4(1, 1, 0, 0), ShaderUniformDataType.Vec4);
            Set(_unlit, _lastUnlit = 0f, ShaderUniformDataType.Float);
            _known = true;
        }
    }

    /// <summary>
    /// The sun's shadow map for the frame (shadowed program only; between <see cref="Begin"/> and <see cref="End"/>):
    /// world to map (row-vector convention), the push off the surface and the depth bias a unit of slope adds, the
    /// filter's reach in map coordinates, how much of the sun a shadow takes, and where shadows fade out.
    /// </summary>
    public void SetShadows(in Matrix4x4 worldToMap, Vector2 bias, Vector2 filterReach, float strength, Vector2 fade)
    {
        Rlgl.SetUniformMatrix(_shadowMatrix, RaylibSpace.ToRaylib(worldToMap));
        Set(_shadowBias, bias, ShaderUniformDataType.Vec2);
        Set(_shadowFilter, new Vector3(filterReach, strength), ShaderUniformDataType.Vec3);
        Set(_shadowFade, fade, ShaderUniformDataType.Vec2);
    }

    /// <summary>The per-material uniforms; unchanged values are not sent again.</summary>
    public void SetMaterial(Vector4 colour, Vector2 textureScale, Vector2 textureOffset, bool unlit) =>
        SetMaterial(colour, new Vector4(textureScale, textureOffset.X, textureOffset.Y), unlit);

    /// <summary>The per-material uniforms, the texture's scale in xy and offset in zw.</summary>
    public void SetMaterial(Vector4 colour, Vector4 texTransform, bool unlit)
    {
        if (colour != _lastColour) Set(_colDiffuse, _lastColour = colour, ShaderUniformDataType.Vec4);
        if (texTransform != _lastTexTransform) Set(_texTransform, _lastTexTransform = texTransform, ShaderUniformDataType.Vec4);
        float u = unlit ? 1f : 0f;
        if (u != _lastUnlit) Set(_unlit, _lastUnlit = u, ShaderUniformDataType.Float);
    }

    /// <summary>The frame's view and projection (raylib convention), for instanced draws.</summary>
    public void SetViewProjection(in Matrix4x4 viewProjection) => Rlgl.SetUniformMatrix(_mvp, viewProjection);

    /// <summary>One draw's matrices (raylib convention): clip from model, model to world, and the normals' matrix.</summary>
    public void SetMatrices(in Matrix4x4 viewProjection, in Matrix4x4 model)
    {
        Rlgl.SetUniformMatrix(_mvp, viewProjection * model);
        Rlgl.SetUniformMatrix(_matModel, model);
        Matrix4x4.Invert(model, out var inverse);
        Rlgl.SetUniformMatrix(_matNormal, Matrix4x4.Transpose(inverse));
    }

    private static string Defined(string source, string name) => source.Replace("#version 330", "#version 330\n#define " + name);

    private static unsafe void Set<T>(int location, T value, ShaderUniformDataType type) where T : unmanaged
    {
        if (location >= 0) Rlgl.SetUniform(location, &value, (int)type, 1);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        RL.UnloadShader(shader);
    }
}
