/*
 * Hands each shape, scissor, matrix and immediate-mode call to raylib or rlgl first, then appends
 * one entry to the shared static list if one is set. Entries are of a single general type, so each
 * method packs its arguments into fields by its own convention, and code reading the list must
 * unpack them the same way. While the list is null, the null-conditional call skips building the
 * entry too. Nothing here clears or locks the list, so it grows until its holder empties or
 * replaces it.
 */
using System.Numerics;
using Raylib_cs;
using Call = Skybase.Engine.Raylib.DrawListRecorder.InterfaceCall;
using Kind = Skybase.Engine.Raylib.DrawListRecorder.InterfaceCallKind;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Skybase.Engine.Raylib;

/// <summary>
/// The raylib calls the interface is painted with, handed straight on to raylib and, while a frame is
/// being recorded (<see cref="record"/>), also written down in order, so a benchmark can make exactly
/// the same calls again without the painter's work around them.
/// </summary>
internal static class RaylibCalls
{
    /// <summary>While set, every call is also added here.</summary>
    public static List<Call>? record;

    public static void DrawTexturePro(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, RlColor tint)
    {
        RL.DrawTexturePro(texture, source, dest, origin, rotation, tint);
        // The entry keeps the texture's handle and size, not its pixels, so the texture must still
        // be loaded when the call is made again. The rotation travels in x.
        record?.Add(new Call { kind = Kind.TexturePro, texture = texture, a = source, b = dest, point = origin, x = rotation, colour = tint });
    }

    public static void DrawRectangleRounded(Rectangle rect, float roundness, int segments, RlColor colour)
    {
        RL.DrawRectangleRounded(rect, roundness, segments, colour);
        record?.Add(new Call { kind = Kind.RectangleRounded, a = rect, x = roundness, n = segments, colour = colour });
    }

    public static void DrawRectangleRec(Rectangle rect, RlColor colour)
    {
        RL.DrawRectangleRec(rect, colour);
        record?.Add(new Call { kind = Kind.Rectangle, a = rect, colour = colour });
    }

    public static void DrawRing(Vector2 centre, float inner, float outer, float start, float end, int segments, RlColor colour)
    {
        RL.DrawRing(centre, inner, outer, start, end, segments, colour);
        // Radii go in x and y, angles in z and w: a quarter ring of radii 8 and 10 from 0 to 90
        // degrees is x 8, y 10, z 0, w 90.
        record?.Add(new Call { kind = Kind.Ring, point = centre, x = inner, y = outer, z = start, w = end, n = segments, colour = colour });
    }

    public static void BeginScissorMode(int x, int y, int width, int height)
    {
        RL.BeginScissorMode(x, y, width, height);
        // The whole numbers become floats here, exact up to 16,777,216.
        record?.Add(new Call { kind = Kind.BeginScissor, a = new Rectangle(x, y, width, height) });
    }

    public static void EndScissorMode()
    {
        RL.EndScissorMode();
        record?.Add(new Call { kind = Kind.EndScissor });
    }

    public static void PushMatrix()
    {
        Rlgl.PushMatrix();
        record?.Add(new Call { kind = Kind.PushMatrix });
    }

    public static void PopMatrix()
    {
        Rlgl.PopMatrix();
        record?.Add(new Call { kind = Kind.PopMatrix });
    }

    public static void Translatef(float x, float y, float z)
    {
        Rlgl.Translatef(x, y, z);
        record?.Add(new Call { kind = Kind.Translate, x = x, y = y, z = z });
    }

    public static void Rotatef(float angle, float x, float y, float z)
    {
        Rlgl.Rotatef(angle, x, y, z);
        // The axis takes x, y and z, so the angle in degrees goes in w.
        record?.Add(new Call { kind = Kind.Rotate, w = angle, x = x, y = y, z = z });
    }

    public static void CheckRenderBatchLimit(int vertices)
    {
        Rlgl.CheckRenderBatchLimit(vertices);
        // Recorded because rlgl may draw the pending batch here when the vertices don't fit.
        record?.Add(new Call { kind = Kind.CheckLimit, n = vertices });
    }

    public static void SetTexture(uint id)
    {
        Rlgl.SetTexture(id);
        record?.Add(new Call { kind = Kind.SetTexture, n = (int)id });
    }

    public static void Begin(DrawMode mode)
    {
        Rlgl.Begin(mode);
        record?.Add(new Call { kind = Kind.Begin, n = (int)mode });
    }

    public static void End()
    {
        Rlgl.End();
        record?.Add(new Call { kind = Kind.End });
    }

    public static void Color4ub(byte r, byte g, byte b, byte a)
    {
        Rlgl.Color4ub(r, g, b, a);
        record?.Add(new Call { kind = Kind.Colour, colour = new RlColor(r, g, b, a) });
    }

    public static void Vertex2f(float x, float y)
    {
        Rlgl.Vertex2f(x, y);
        record?.Add(new Call { kind = Kind.Vertex, x = x, y = y });
    }

    /// <summary>
    /// rlgl gives each vertex the coordinate and colour current at that moment, so both must be set
    /// before the Vertex2f they belong to.
    /// </summary>
    public static void TexCoord2f(float x, float y)
    {
        Rlgl.TexCoord2f(x, y);
        record?.Add(new Call { kind = Kind.TexCoord, x = x, y = y });
    }

    public static void DrawRenderBatchActive()
    {
        Rlgl.DrawRenderBatchActive();
        record?.Add(new Call { kind = Kind.Flush });
    }

    /// <summary>
    /// Culling applies when a batch is drawn, not when vertices are queued, so pending vertices
    /// need DrawRenderBatchActive first to keep the old setting.
    /// </summary>
    public static void DisableBackfaceCulling()
    {
        Rlgl.DisableBackfaceCulling();
        // Both culling calls share one kind; n tells them apart, 0 for off and 1 for on.
        record?.Add(new Call { kind = Kind.Culling, n = 0 });
    }

    public static void EnableBackfaceCulling()
    {
        Rlgl.EnableBackfaceCulling();
        record?.Add(new Call { kind = Kind.Culling, n = 1 });
    }
}
