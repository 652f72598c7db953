using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skybase.Engine.Raylib;

/// <summary>
/// Text drawn at the window's full resolution over a world drawn smaller, hidden where the world is
/// nearer: the depth test done in the pixel stage against the world's depth texture, looked up at the
/// same place on the screen. Loaded on first use by its owner, the scene renderer.
/// </summary>
public sealed class LabelDepthShader : IDisposable
{
    /// <summary>The texture slot the world's depth is read from: the one above the slot raylib's batch binds each draw's texture to.</summary>
    public const int DepthSlot = 1;

    /// <summary>The labels' corners are the batch's: its vertex program.</summary>
    public const string VertexSource = QuadBatch.VertexSource;

    public const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform sampler2D sceneDepth;
        uniform vec2 pixelToUv;
        out vec4 finalColor;
        void main()
        {
            // The world's depth test passes equal depths too.
            if (gl_FragCoord.z > texture(sceneDepth, gl_FragCoord.xy * pixelToUv).r) discard;
            finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        }
        """;

    private readonly Shader _shader;
    private readonly int _pixelToUv;
    private bool _disposed;

    public LabelDepthShader()
    {
        _shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!RL.IsShaderValid(_shader) || _shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the label depth shader did not compile (OpenGL 3.3 is needed)");
        _pixelToUv = RL.GetShaderLocation(_shader, "pixelToUv");
        RL.SetShaderValue(_shader, RL.GetShaderLocation(_shader, "sceneDepth"), DepthSlot, ShaderUniformDataType.Sampler2D);
    }

    /// <summary>Batched quads from here on are tested against <paramref name="depthTexture"/>, stretched over a window of this size.</summary>
    public void Begin(uint depthTexture, float windowWidth, float windowHeight)
    {
        Rlgl.DrawRenderBatchActive();
        RL.BeginShaderMode(_shader);
        RL.SetShaderValue(_shader, _pixelToUv, new Vector2(1f / windowWidth, 1f / windowHeight), ShaderUniformDataType.Vec2);
        // Bound by hand: raylib's batch rebinds only the first slot, so this one stays for every draw of the pass.
        Rlgl.ActiveTextureSlot(DepthSlot);
        Rlgl.EnableTexture(depthTexture);
        Rlgl.ActiveTextureSlot(0);
    }

    public void End()
    {
        RL.EndShaderMode();
        Rlgl.ActiveTextureSlot(DepthSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        RL.UnloadShader(_shader);
    }
}
