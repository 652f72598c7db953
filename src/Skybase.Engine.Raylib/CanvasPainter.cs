/*
 * Turns a canvas draw list into raylib calls, one command at a time in list order, so later
 * commands cover earlier ones. Paint sets the screen height and the scissor state that the helpers
 * rely on, skips invisible or fully clipped commands, and hands the rest to PaintText or
 * PaintImage. Both place an unrotated command with WindowRect and a rotated one with BeginRotated,
 * whose pushed matrix they must pop. PaintImage then settles shape and fill: straight fills shrink
 * or scissor the shape, and radial ones go to PaintRadial, which builds a triangle fan in a reused
 * buffer.
 */
using System.Numerics;
using Raylib_cs;
// Every raylib call goes through the log a benchmark records a frame with.
using RL = Skybase.Engine.Raylib.RaylibCalls;
using RlColor = Raylib_cs.Color;

namespace Skybase.Engine.Raylib;

/// <summary>
/// Paints the canvas's commands in screen space, back to front: images as crisp vector shapes or
/// pixel pictures, whole or filled (horizontal, vertical, radial), and text aligned in its
/// rectangle. Clip rectangles become scissor regions. Engine screen points (origin bottom left)
/// become window pixels here.
/// </summary>
internal sealed class CanvasPainter
{
    /// <summary>
    /// Room for PaintRadial's outline: at most 124 steps give 125 samples, and the four rectangle
    /// corners bring that to 129.
    /// </summary>
    private const int MaxFanPoints = 130;
    private readonly GpuResources _gpu;
    private readonly Vector2[] _fan = new Vector2[MaxFanPoints];
    /// <summary>
    /// The scissor as last set through SetScissor, kept so that consecutive commands with the same
    /// clip do not restart it.
    /// </summary>
    private bool _scissorOn;
    private Rectangle _scissor;
    private float _screenHeight;

    public CanvasPainter(GpuResources gpu) => _gpu = gpu;

    public void Paint(CanvasDrawList list, FontAtlas font, float screenWidth, float screenHeight)
    {
        _screenHeight = screenHeight;
        _scissorOn = false;
        // Fans and pies are wound either way; nothing on the canvas has a back to hide.
        RL.DrawRenderBatchActive();
        // Culling is global state while draws are batched, so the batch is flushed before each
        // change; otherwise triangles queued under one setting would be drawn under the other.
        RL.DisableBackfaceCulling();
        for (int i = 0; i < list.Count; i++)
        {
            ref var cmd = ref list[i];
            if (cmd.color.a < 0.004f) continue;
            var clip = cmd.clipped ? ClipToWindow(cmd.clip) : new Rectangle(0, 0, screenWidth, screenHeight);
            if (clip.Width <= 0 || clip.Height <= 0) continue;
            if (cmd.kind == CanvasDrawKind.Text) PaintText(ref cmd, font, clip, cmd.clipped);
            else PaintImage(ref cmd, clip, cmd.clipped);
        }
        // Ends any scissor the last command left on, so that it does not cut what is drawn after
        // the canvas.
        SetScissor(false, default);
        RL.DrawRenderBatchActive();
        RL.EnableBackfaceCulling();
    }

    /// <summary>
    /// The clip holds left, bottom, width and height from the bottom left. On a 600 pixel high
    /// screen, (10, 20, 100, 50) has its top at 600 - (20 + 50) = 530.
    /// </summary>
    private Rectangle ClipToWindow(Vector4 clip) => new(clip.X, _screenHeight - (clip.Y + clip.W), clip.Z, clip.W);

    private void SetScissor(bool on, Rectangle r)
    {
        // While the scissor is off the rectangle does not matter, so off to off is no change
        // whatever is passed.
        if (on == _scissorOn && (!on || RectEquals(r, _scissor))) return;
        if (_scissorOn) RL.EndScissorMode();
        if (on) RL.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        _scissorOn = on;
        _scissor = r;
    }

    private static bool RectEquals(Rectangle a, Rectangle b) => a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height;

    /// <summary>The rectangle in window pixels with its top left, when the command is not rotated.</summary>
    private Rectangle WindowRect(ref CanvasDrawCommand cmd)
    {
        var pivotWindow = RaylibSpace.EngineToWindow(cmd.position, _screenHeight);
        // The pivot is a fraction from the bottom left, hence 1 - Y for the distance down from the
        // top. A 100 by 40 rectangle with pivot (0, 0) at window point (10, 200) starts at (10,
        // 160).
        return new Rectangle(pivotWindow.X - cmd.pivot.X * cmd.size.X, pivotWindow.Y - (1 - cmd.pivot.Y) * cmd.size.Y, cmd.size.X, cmd.size.Y);
    }

    private void PaintText(ref CanvasDrawCommand cmd, FontAtlas font, Rectangle clip, bool clipped)
    {
        if (cmd.text is null || cmd.textLength <= 0 || cmd.fontSize <= 0) return;
        // Only the first textLength characters count, limited to the string's real length so the
        // span cannot run past its end.
        var text = cmd.text.AsSpan(0, Math.Min(cmd.textLength, cmd.text.Length));
        SetScissor(clipped, clip);
        var colour = RaylibSpace.ToRaylib(cmd.color);
        int lines = font.LineCount(text);
        // The first line takes one font size and each further line one line height; half of what
        // the rectangle has left over goes above the block, which centres it vertically.
        float blockHeight = cmd.fontSize + (lines - 1) * font.LineHeight(cmd.fontSize);
        if (cmd.rotation == 0)
        {
            var r = WindowRect(ref cmd);
            font.Draw(text, new Vector2(r.X, r.Y + (r.Height - blockHeight) * 0.5f), r.Width, cmd.align, cmd.fontSize, colour);
            return;
        }
        BeginRotated(ref cmd, out var local);
        font.Draw(text, new Vector2(local.X, local.Y + (local.Height - blockHeight) * 0.5f), local.Width, cmd.align, cmd.fontSize, colour);
        RL.PopMatrix();
    }

    // Rotated commands are drawn about their pivot in a turned frame; screen angles run clockwise in window pixels.
    private void BeginRotated(ref CanvasDrawCommand cmd, out Rectangle local)
    {
        // Moves the origin to the pivot, so the local rectangle is laid out around (0, 0): 100 by
        // 40 with a centred pivot becomes (-50, -20, 100, 40). The caller must call PopMatrix when
        // it has finished drawing.
        var pivotWindow = RaylibSpace.EngineToWindow(cmd.position, _screenHeight);
        RL.PushMatrix();
        RL.Translatef(pivotWindow.X, pivotWindow.Y, 0);
        RL.Rotatef(-cmd.rotation, 0, 0, 1);
        local = new Rectangle(-cmd.pivot.X * cmd.size.X, -(1 - cmd.pivot.Y) * cmd.size.Y, cmd.size.X, cmd.size.Y);
    }

    private void PaintImage(ref CanvasDrawCommand cmd, Rectangle clip, bool clipped)
    {
        if (cmd.size.X <= 0 || cmd.size.Y <= 0) return;
        var fill = cmd.fillMethod;
        float amount = Math.Clamp(cmd.fillAmount, 0f, 1f);
        if (fill != FillMethod.None && amount <= 0) return;
        // A full fill is the whole shape whatever its origin or direction, so it takes the
        // ordinary path. PaintRadial therefore only gets amounts strictly between 0 and 1.
        if (fill != FillMethod.None && amount >= 1) fill = FillMethod.None;

        var sprite = cmd.sprite;
        var shape = sprite?.shape ?? SpriteShape.Rectangle;
        bool hasPixels = false;
        Texture2D tex = default;
        if (shape == SpriteShape.Pixels)
        {
            hasPixels = sprite is not null && _gpu.TrySprite(sprite, out tex);
            // A pixel sprite without a texture is drawn as a plain rectangle in the command's
            // colour.
            if (!hasPixels) shape = SpriteShape.Rectangle;
        }

        bool rotated = cmd.rotation != 0;
        Rectangle rect;
        if (rotated) BeginRotated(ref cmd, out rect);
        else rect = WindowRect(ref cmd);

        // Straight fills of rounded shapes cut the whole shape with a scissor (unrotated only).
        Rectangle visible = rect;
        bool straightFill = fill is FillMethod.Horizontal or FillMethod.Vertical;
        if (straightFill) visible = FilledPart(rect, fill, cmd.fillOrigin, amount);
        // Scissor regions are aligned to the window's axes, so they cannot follow a rotated shape;
        // a rotated rounded shape is instead drawn squeezed into the filled part.
        bool cutWithScissor = straightFill && !rotated && shape is SpriteShape.RoundedRectangle or SpriteShape.Circle or SpriteShape.Ring;
        if (cutWithScissor)
        {
            var both = Intersect(clip, visible);
            // Returning here skips the PopMatrix below, which is fine because this branch is only
            // reached unrotated, with no matrix pushed.
            if (both.Width <= 0 || both.Height <= 0) return;
            SetScissor(true, both);
        }
        else SetScissor(clipped, clip);

        var colour = RaylibSpace.ToRaylib(cmd.color);
        float roundness = sprite?.roundness ?? 0.25f;
        if (fill == FillMethod.Radial360)
            PaintRadial(shape, rect, amount, cmd.fillClockwise, roundness, colour, hasPixels ? tex : (Texture2D?)null);
        else
        {
            // When the scissor does the cutting, the shape keeps its full size, so a half-filled
            // circle shows half a circle and not a narrow ellipse.
            var area = cutWithScissor ? rect : visible;
            switch (shape)
            {
                case SpriteShape.Pixels:
                    var src = SourceFor(tex, rect, area);
                    RL.DrawTexturePro(tex, src, area, Vector2.Zero, 0, colour);
                    break;
                case SpriteShape.RoundedRectangle:
                    float shorter = MathF.Min(area.Width, area.Height);
                    // Roundness is the corner radius as a share of the shorter side, while raylib
                    // takes it as a share of half that side, hence the doubling. With 0.25 and a
                    // 40 pixel side, raylib gets 0.5 and the radius is 10.
                    RL.DrawRectangleRounded(area, Math.Clamp(roundness * 2f, 0f, 1f), Segments(shorter * roundness), colour);
                    break;
                case SpriteShape.Circle:
                    Ellipse(area, colour);
                    break;
                case SpriteShape.Ring:
                    Ring(area, roundness, colour);
                    break;
                default:
                    RL.DrawRectangleRec(area, colour);
                    break;
            }
        }
        if (rotated) RL.PopMatrix();
    }

    private static Rectangle FilledPart(Rectangle r, FillMethod fill, int origin, float amount)
    {
        if (fill == FillMethod.Horizontal)
        {
            float w = r.Width * amount;
            // Origin 1 fills from the right, anything else from the left: a quarter of a 200 pixel
            // width with origin 1 is the 50 pixels starting at X + 150.
            return origin == 1 ? new Rectangle(r.X + r.Width - w, r.Y, w, r.Height) : new Rectangle(r.X, r.Y, w, r.Height);
        }
        float h = r.Height * amount;
        // Vertical origin 0 is the bottom, which in window pixels is the rectangle's far edge.
        return origin == 1 ? new Rectangle(r.X, r.Y, r.Width, h) : new Rectangle(r.X, r.Y + r.Height - h, r.Width, h);
    }

    private static Rectangle SourceFor(Texture2D tex, Rectangle whole, Rectangle part)
    {
        // Scales the visible part into texels, so a partial fill crops the picture and does not
        // squash it. With a 64 texel texture across 128 pixels, the left 64 pixels read the left
        // 32 texels.
        float sx = tex.Width / whole.Width, sy = tex.Height / whole.Height;
        return new Rectangle((part.X - whole.X) * sx, (part.Y - whole.Y) * sy, part.Width * sx, part.Height * sy);
    }

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width), y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        // Rectangles that do not overlap give a zero width or height, never a negative one, and
        // the caller tests for that.
        return new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>
    /// Corner smoothness grows with the radius: up to about 10 pixels gives the minimum of 6
    /// segments, and 80 or more reaches the limit of 48.
    /// </summary>
    private static int Segments(float radius) => Math.Clamp((int)(radius * 0.6f), 6, 48);

    private static void Ellipse(Rectangle r, RlColor colour)
    {
        var c = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        float rx = r.Width * 0.5f, ry = r.Height * 0.5f;
        int n = Math.Clamp((int)(MathF.Max(rx, ry) * 0.8f), 16, 96);
        // Each slice has three vertices of its own; room for them all is secured before Begin so
        // the batch does not fill up partway through the shape.
        RL.CheckRenderBatchLimit(3 * n);
        RL.Begin(DrawMode.Triangles);
        RL.Color4ub(colour.R, colour.G, colour.B, colour.A);
        for (int i = 0; i < n; i++)
        {
            float a0 = MathF.PI * 2 * i / n, a1 = MathF.PI * 2 * (i + 1) / n;
            RL.Vertex2f(c.X, c.Y);
            RL.Vertex2f(c.X + MathF.Cos(a1) * rx, c.Y - MathF.Sin(a1) * ry);
            RL.Vertex2f(c.X + MathF.Cos(a0) * rx, c.Y - MathF.Sin(a0) * ry);
        }
        RL.End();
    }

    private static void Ring(Rectangle r, float roundness, RlColor colour)
    {
        var c = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        float outer = MathF.Min(r.Width, r.Height) * 0.5f;
        // Roundness is the band's thickness as a share of the shorter side: 0.1 of 100 pixels
        // gives radii 40 and 50. From 0.5 up the hole closes and a disc remains.
        float inner = MathF.Max(0, outer - roundness * MathF.Min(r.Width, r.Height));
        RL.DrawRing(c, inner, outer, 0, 360, Math.Clamp((int)(outer * 0.8f), 16, 96), colour);
    }

    /// <summary>A pie of the shape from the top, clockwise unless told otherwise; pixels are mapped across it.</summary>
    private void PaintRadial(SpriteShape shape, Rectangle r, float amount, bool clockwise, float roundness, RlColor colour, Texture2D? tex)
    {
        var c = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        float sweep = MathF.PI * 2 * amount;
        if (shape == SpriteShape.Ring)
        {
            float outer = MathF.Min(r.Width, r.Height) * 0.5f;
            float inner = MathF.Max(0, outer - roundness * MathF.Min(r.Width, r.Height));
            // raylib angles: 0 along +x, growing clockwise in window pixels; the top is -90.
            float deg = amount * 360f;
            // DrawRing takes a start and a larger end angle, so a counter-clockwise pie starts
            // earlier and ends at the top: a quarter runs from -180 to -90, against -90 to 0
            // clockwise.
            float start = clockwise ? -90f : -90f - deg;
            RL.DrawRing(c, inner, outer, start, start + deg, Math.Clamp((int)(outer * 0.8f), 16, 96), colour);
            return;
        }

        // Only a circle follows the ellipse; rounded rectangles, like plain ones and pictures, are
        // traced along square corners.
        bool round = shape == SpriteShape.Circle;
        int steps = Math.Clamp((int)(amount * 96), 2, MaxFanPoints - 6);
        int count = 0;
        float rx = r.Width * 0.5f, ry = r.Height * 0.5f;
        for (int i = 0; i <= steps; i++)
        {
            float a = sweep * i / steps;
            if (!round && i > 0)
            {
                // Keep the rectangle's corners exact: add any corner the step passes.
                float prev = sweep * (i - 1) / steps;
                for (int k = 0; k < 4; k++)
                {
                    float corner = CornerAngle(k, rx, ry);
                    // The strict comparisons leave out a corner that falls exactly on a sample,
                    // since the sample adds it. Corner angles rise with k, so points stay in order
                    // around the outline.
                    if (corner > prev && corner < a) _fan[count++] = OnRect(c, rx, ry, corner, clockwise);
                }
            }
            _fan[count++] = round ? OnEllipse(c, rx, ry, a, clockwise) : OnRect(c, rx, ry, a, clockwise);
        }

        RL.CheckRenderBatchLimit(3 * count);
        if (tex is { } t) RL.SetTexture(t.Id);
        RL.Begin(DrawMode.Triangles);
        RL.Color4ub(colour.R, colour.G, colour.B, colour.A);
        // The fan is not closed from the last point to the first, because that gap is the unfilled
        // part of the pie.
        for (int i = 0; i + 1 < count; i++)
        {
            Corner(c, r, tex.HasValue);
            Corner(_fan[i], r, tex.HasValue);
            Corner(_fan[i + 1], r, tex.HasValue);
        }
        RL.End();
        // Deselects the picture so that later untextured drawing does not pick it up.
        if (tex.HasValue) RL.SetTexture(0);
    }

    private static void Corner(Vector2 p, Rectangle r, bool textured)
    {
        // Texture coordinates follow from the point's place in the rectangle, so the centre reads
        // (0.5, 0.5) and the picture stays still as the pie grows.
        if (textured) RL.TexCoord2f((p.X - r.X) / r.Width, (p.Y - r.Y) / r.Height);
        RL.Vertex2f(p.X, p.Y);
    }

    // Angles from the top, clockwise in window pixels (x right, y down).
    private static Vector2 Direction(float a, bool clockwise) => new(clockwise ? MathF.Sin(a) : -MathF.Sin(a), -MathF.Cos(a));

    private static Vector2 OnEllipse(Vector2 c, float rx, float ry, float a, bool clockwise)
    {
        var d = Direction(a, clockwise);
        return new Vector2(c.X + d.X * rx, c.Y + d.Y * ry);
    }

    private static Vector2 OnRect(Vector2 c, float rx, float ry, float a, bool clockwise)
    {
        var d = Direction(a, clockwise);
        // Distance along the ray to the side edges, and below to the top or bottom; the nearer one
        // is hit first. With half sizes 50 and 20 and a ray pointing right, tx is 50 and ty the
        // maximum, so t is 50. The threshold avoids dividing by nearly zero.
        float tx = MathF.Abs(d.X) > 1e-6f ? rx / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? ry / MathF.Abs(d.Y) : float.MaxValue;
        float t = MathF.Min(tx, ty);
        return c + d * t;
    }

    /// <summary>The k-th corner's angle from the top, going round (top right, bottom right, bottom left, top left).</summary>
    private static float CornerAngle(int k, float rx, float ry)
    {
        // The angle is measured from the vertical, so half the width comes first. A square gives
        // 45 degrees; a 100 by 50 rectangle gives about 63.
        float a = MathF.Atan2(rx, ry);
        return k switch
        {
            0 => a,
            1 => MathF.PI - a,
            2 => MathF.PI + a,
            _ => MathF.PI * 2 - a,
        };
    }
}
