using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skybase.Engine.Raylib;

/// <summary>
/// Draws the world labels where the label layout placed them: crisp screen text with a dark rim and a
/// soft shadow. When the layout decides itself which labels something solid hides, each label is drawn
/// whole over the scene (a label cut in half by a roof's edge reads as neither); otherwise each is
/// depth-tested against the scene just drawn, so a building in front hides the label of one behind it.
/// Each label is drawn at its own depth: its quads are carried from window pixels to the camera-space
/// plane at that depth as they are batched, and the scene's projection does the rest, so all the labels
/// go to the driver together. When the world was drawn smaller than the window, the depth test reads the
/// world's depth texture (<see cref="LabelDepthShader"/>).
/// </summary>
internal static class LabelPainter
{
    // Directions of the rim's copies, in rim widths.
    private static readonly Vector2[] Rim = { new(-1, -1), new(1, -1), new(-1, 1), new(1, 1), new(0, -1.3f), new(0, 1.3f) };

    /// <param name="sceneDepth">The world's depth texture with its shader when the world was drawn into one; null tests against the bound depth buffer (when the labels are tested at all).</param>
    public static void Draw(LabelLayout layout, Camera camera, FontAtlas font, float screenWidth, float screenHeight, (LabelDepthShader shader, uint texture)? sceneDepth = null)
    {
        var placed = layout.placed;
        if (placed.Length == 0) return;
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(RaylibSpace.ProjectionMatrix(camera));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        // Only a tested pass needs the world's depth texture.
        var tested = layout.occluded is null ? sceneDepth : null;
        if (layout.occluded is not null) Rlgl.DisableDepthTest();
        else if (tested is { } depth) depth.shader.Begin(depth.texture, screenWidth, screenHeight);
        else Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();

        float tan = MathF.Tan(camera.fieldOfView * Mathx.Deg2Rad * 0.5f);
        float aspect = screenWidth / screenHeight;
        float nearest = camera.nearClipPlane + 0.05f;
        for (int i = 0; i < placed.Length; i++)
        {
            ref readonly var p = ref placed[i];
            float depthAt = MathF.Max(nearest, p.depth - layout.depthBias);
            // Applied to each corner as it is batched: one batch carries every label.
            var toDepth = RaylibSpace.ToRaylib(PixelsAtDepth(depthAt, tan, aspect, screenWidth, screenHeight));
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(toDepth);
            if (font.record is not null) font.recordTransform = toDepth;
            DrawOne(in p, font, screenHeight);
            Rlgl.PopMatrix();
        }
        font.recordTransform = null;
        Rlgl.DrawRenderBatchActive();

        if (tested is { } used) used.shader.End();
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
