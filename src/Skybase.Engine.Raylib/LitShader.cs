using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skybase.Engine.Raylib;

/// <summary>
/// The shader every mesh is drawn with: a directional light plus ambient on flat-shaded faces,
/// the material colour through <c>colDiffuse</c>, its texture tiled and slid by a scale and offset,
/// and distance fog into the sky colour. A plain variant leaves the texture out: on a software
/// rasteriser sampling even a one-pixel white picture was a third of the base view's pixel work.
/// Loaded and unloaded by its owner, the scene renderer.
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
        void main()
        {
            // Texture coordinates have (0, 0) at the picture's bottom left; its rows are stored top first.
            vec2 uv = vertexTexCoord * texTransform.xy + texTransform.zw;
            fragTexCoord = vec2(uv.x, 1.0 - uv.y);
            #ifdef INSTANCED
            mat4 matModel = instanceTransform;
            // The normals' matrix up to its scale, which the normalising drops: the cofactors of the model's 3 × 3,
            // turned round for a mirrored model. A software rasteriser shades vertices on one thread; an inverse each was dear.
            mat3 m = mat3(instanceTransform);
            mat3 cofactors = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            vec3 n = normalize(cofactors * vertexNormal) * sign(dot(m[0], cofactors[0]));
            gl_Position = mvp * (instanceTransform * vec4(vertexPosition, 1.0));
            #else
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            #endif
            // Wrapped diffuse: faces turned a little away still catch some light, so shading stays soft.
            // Faces are flat, so lighting each corner is the same as lighting each pixel.
            float d = clamp(dot(n, -lightDir) * 0.8 + 0.2, 0.0, 1.0);
            vec3 light = mix(ambient + lightColor * d, vec3(1.0), unlit);
            fragColor = vec4(colDiffuse.rgb * light, colDiffuse.a);
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
        }
        """;

    /// <summary>The vertex stage for instanced draws: the model matrix comes from the <c>instanceTransform</c> attribute, one per instance.</summary>
    public static readonly string InstancedVertexSource = VertexSource.Replace("#version 330", "#version 330\n#define INSTANCED");

    public const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragPosition;
        uniform sampler2D texture0;
        uniform vec3 viewPos;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec4 tex = texture(texture0, fragTexCoord);
            vec3 rgb = tex.rgb * fragColor.rgb;
            float dist = length(fragPosition - viewPos);
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0) * fogColor.a;
            finalColor = vec4(mix(rgb, fogColor.rgb, fog), tex.a * fragColor.a);
        }
        """;

    /// <summary>The pixel stage for materials without a picture: the same light and fog, nothing sampled.</summary>
    public static readonly string PlainFragmentSource = FragmentSource.Replace("vec4 tex = texture(texture0, fragTexCoord);", "vec4 tex = vec4(1.0);");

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
    private Vector4 _lastColour;
    private Vector4 _lastTexTransform;
    private float _lastUnlit;
    private Vector3 _lastLightDir, _lastLightColor, _lastAmbient, _lastViewPos;
    private Vector4 _lastFogColor;
    private Vector2 _lastFogRange;
    private bool _known;
    private bool _disposed;

    public LitShader(bool instanced = false, bool textured = true)
    {
        this.textured = textured;
        shader = RL.LoadShaderFromMemory(instanced ? InstancedVertexSource : VertexSource, textured ? FragmentSource : PlainFragmentSource);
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
    }

    /// <summary>The first of the four attribute slots the per-instance model matrix takes; -1 without instancing.</summary>
    public int instanceTransform { get; }

    public Shader shader { get; }

    /// <summary>False for the plain variant, which ignores the bound texture.</summary>
    public bool textured { get; }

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
