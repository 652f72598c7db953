using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Skybase.Engine.Raylib;

/// <summary>
/// One frame as the driver was given it: the frame's matrices and light, every mesh draw, every
/// batched quad, every label glyph and the interface's raylib calls, in order. Filled when armed through
/// <see cref="RaylibWindow.RecordNextFrame"/>; a benchmark replays it with plain raylib calls to see
/// what the renderer adds on top of the drawing itself.
/// </summary>
public sealed class DrawListRecorder
{
    public struct MeshDraw
    {
        public RlMesh mesh;
        /// <summary>Each copy's model to world (raylib convention): every mesh draw is instanced, a see-through one with one copy.</summary>
        public Matrix4x4[] instances;
        /// <summary>The renderer handed the work so far to the driver after this draw.</summary>
        public bool flushAfter;
        public Raylib_cs.Color colour;
        public Texture2D texture;
        /// <summary>Texture scale (xy) and offset (zw).</summary>
        public Vector4 texTransform;
        public bool unlit;
    }

    public struct Quad
    {
        public uint texture;
        public Raylib_cs.Color colour;
        public Vector3 a, b, c, d;
        public Vector2 uvA, uvB, uvC, uvD;
    }

    public struct Glyph
    {
        public Texture2D texture;
        public Rectangle source, dest;
        public Raylib_cs.Color tint;
        /// <summary>The model-view it was drawn with (raylib convention): for a label, window pixels to its depth in front of the camera.</summary>
        public Matrix4x4 modelView;
    }

    public enum InterfaceCallKind : byte
    {
        TexturePro, RectangleRounded, Rectangle, Ring, BeginScissor, EndScissor, PushMatrix, PopMatrix, Translate, Rotate,
        CheckLimit, SetTexture, Begin, End, Colour, Vertex, TexCoord, Flush, Culling,
    }

    /// <summary>
    /// One raylib call of the interface's painting and its arguments: a texture, two rectangles (source and
    /// destination, or a scissor box), a point, four numbers, a count and a colour, as the kind uses them.
    /// </summary>
    public struct InterfaceCall
    {
        public InterfaceCallKind kind;
        public Texture2D texture;
        public Rectangle a, b;
        public Vector2 point;
        public float x, y, z, w;
        public int n;
        public Raylib_cs.Color colour;
    }

    /// <summary>The solids, instanced.</summary>
    public readonly List<MeshDraw> solids = new();
    /// <summary>Blob shadows, drawn after the solids.</summary>
    public readonly List<Quad> shadows = new();
    /// <summary>See-through meshes, far to near, after the shadows.</summary>
    public readonly List<MeshDraw> transparents = new();
    /// <summary>Line strips and particles, last.</summary>
    public readonly List<Quad> overlays = new();
    public readonly List<Glyph> labels = new();
    /// <summary>The interface's raylib calls, in order; empty when the frame drew no interface.</summary>
    public readonly List<InterfaceCall> interfaceCalls = new();

    public Matrix4x4 projection, view;
    public Raylib_cs.Color background;
    public Vector3 lightDirection, lightColor, ambient, viewPosition;
    public Vector4 fogColor;
    public Vector2 fogRange;

    /// <summary>True once a frame has been recorded.</summary>
    public bool complete { get; internal set; }

    internal void Clear()
    {
        solids.Clear();
        shadows.Clear();
        transparents.Clear();
        overlays.Clear();
        labels.Clear();
        interfaceCalls.Clear();
        complete = false;
    }
}
