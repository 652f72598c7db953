using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skybase.Engine.Raylib;

/// <summary>
/// Draws the world labels where the label layout placed them: crisp screen text with a dark rim and a
/// soft shadow. When the layout decides itself which labels something solid hides, each label is drawn
/// whole over the scene (a label cut in half by a roof's edge reads as neither); otherwise each is
/// depth-tested against the scene just drawn at its own depth, through a model-view matrix that carries
/// window pixels to the camera-space plane at that depth, the scene's projection doing the rest.
/// </summary>
internal static class LabelPainter
{
    // Directions of the rim's copies, in rim widths.
    private static readonly Vector2[] Rim = { new(-1, -1), new(1, -1), new(-1, 1), new(1, 1), new(0, -1.3f), new(0, 1.3f) };

    public static void Draw(LabelLayout layout, Camera camera, FontAtlas font, float screenWidth, float screenHeight)
    {
        var placed = layout.placed;
        if (placed.Length == 0) return;
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(RaylibSpace.ProjectionMatrix(camera));
        bool depthTested = layout.occluded is null;
        if (depthTested) Rlgl.EnableDepthTest();
        else Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();

        float tan = MathF.Tan(camera.fieldOfView * Mathx.Deg2Rad * 0.5f);
        float aspect = screenWidth / screenHeight;
        float nearest = camera.nearClipPlane + 0.05f;
        for (int i = 0; i < placed.Length; i++)
        {
            ref readonly var p = ref placed[i];
            float depth = MathF.Max(nearest, p.depth - layout.depthBias);
            Rlgl.SetMatrixModelView(RaylibSpace.ToRaylib(PixelsAtDepth(depth, tan, aspect, screenWidth, screenHeight)));
            DrawOne(in p, font, screenHeight);
            // The matrix is read when the batch is drawn: each label goes out with its own.
            Rlgl.DrawRenderBatchActive();
        }

        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
    }

    private static void DrawOne(in PlacedLabel p, FontAtlas font, float screenHeight)
    {
        var label = p.label;
        var text = label.chars;
        var topLeft = new Vector2(p.rect.x, screenHeight - p.rect.y - p.rect.height);
        float w = p.rect.width;
        float px = p.pixels;
        float alpha = label.color.a;
        if (label.shadowColor.a > 0.004f)
        {
            float off = MathF.Max(1.5f, px * 0.09f);
            font.Draw(text, topLeft + new Vector2(off * 0.6f, off), w, TextAlign.Center, px, RaylibSpace.ToRaylib(label.shadowColor, alpha));
        }
        if (label.outlineColor.a > 0.004f)
        {
            float rim = MathF.Max(1f, px * 0.07f);
            var colour = RaylibSpace.ToRaylib(label.outlineColor, alpha);
            for (int k = 0; k < Rim.Length; k++) font.Draw(text, topLeft + Rim[k] * rim, w, TextAlign.Center, px, colour);
        }
        font.Draw(text, topLeft, w, TextAlign.Center, px, RaylibSpace.ToRaylib(label.color));
    }

    /// <summary>
    /// Window pixels (x right, y down, any z) to the camera-space point at <paramref name="depth"/> in front of
    /// the camera that the projection puts back on the same pixel (row-vector convention, right-handed eye space).
    /// </summary>
    private static Matrix4x4 PixelsAtDepth(float depth, float tan, float aspect, float width, float height)
    {
        float halfW = depth * tan * aspect;
        float halfH = depth * tan;
        return new Matrix4x4(
            2f * halfW / width, 0, 0, 0,
            0, -2f * halfH / height, 0, 0,
            0, 0, 0, 0,
            -halfW, halfH, -depth, 1);
    }
}
