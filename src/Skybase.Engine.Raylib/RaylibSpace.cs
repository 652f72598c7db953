using System.Numerics;
using Skybase.Engine;
using RlColor = Raylib_cs.Color;

namespace Skybase.Engine.Raylib;

/// <summary>
/// The one place where the engine's conventions meet raylib's.
/// <list type="bullet">
/// <item>The engine's world is left-handed (y up, +z forward, +x right); OpenGL's eye space is
/// right-handed looking down -z. The view matrix mirrors z after the engine's own view transform,
/// so the picture comes out as the engine's camera sees it, and a mirror turns clockwise faces
/// anticlockwise on screen: uploaded meshes have their triangle winding flipped to match, so
/// OpenGL's usual back-face culling keeps the front faces.</item>
/// <item><c>System.Numerics</c> matrices multiply row vectors; raylib's multiply column vectors. The
/// same transform is the transpose: every matrix handed to raylib goes through <see cref="ToRaylib"/>.</item>
/// <item>Screen points in the engine have their origin at the bottom left, y up; raylib's window at
/// the top left, y down.</item>
/// </list>
/// </summary>
public static class RaylibSpace
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>A System.Numerics matrix as raylib expects the same transform.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 rowVectorMatrix) => Matrix4x4.Transpose(rowVectorMatrix);

    /// <summary>World to OpenGL eye space (raylib convention): the engine's view, then z mirrored.</summary>
    public static Matrix4x4 ViewMatrix(Camera camera) => ToRaylib(camera.worldToCameraMatrix * MirrorZ);

    /// <summary>OpenGL eye space to clip space (raylib convention), for the engine camera's field of view, aspect and clip planes.</summary>
    public static Matrix4x4 ProjectionMatrix(Camera camera) => ToRaylib(MirrorZ * camera.projectionMatrix);

    /// <summary>Triangle indices for OpenGL: each triangle's last two corners swapped (the mirror reverses the winding).</summary>
    public static void FlipWinding(ReadOnlySpan<int> engineTriangles, Span<ushort> glTriangles)
    {
        for (int i = 0; i + 2 < engineTriangles.Length; i += 3)
        {
            glTriangles[i] = (ushort)engineTriangles[i];
            glTriangles[i + 1] = (ushort)engineTriangles[i + 2];
            glTriangles[i + 2] = (ushort)engineTriangles[i + 1];
        }
    }

    /// <summary>A window pixel (origin top left, y down) as an engine screen point (origin bottom left, y up).</summary>
    public static Vector2 WindowToEngine(Vector2 window, float screenHeight) => new(window.X, screenHeight - window.Y);

    /// <summary>An engine screen point as a window pixel.</summary>
    public static Vector2 EngineToWindow(Vector2 engine, float screenHeight) => new(engine.X, screenHeight - engine.Y);

    public static RlColor ToRaylib(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    public static RlColor ToRaylib(Color c, float alphaScale) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a * alphaScale));

    private static byte ToByte(float v) => (byte)(v <= 0 ? 0 : v >= 1 ? 255 : (int)(v * 255f + 0.5f));
}
