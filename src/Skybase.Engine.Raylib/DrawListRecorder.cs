using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Skybase.Engine.Raylib;

/// <summary>
/// One frame's world pass as the driver was given it: the frame's matrices and light, every mesh
/// draw, every batched quad and every label glyph, in order. Filled when armed through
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
        complete = false;
    }
}
