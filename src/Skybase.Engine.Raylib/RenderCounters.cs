namespace Skybase.Engine.Raylib;

/// <summary>What one frame cost the graphics driver: its draw calls, and what its world pass drew, skipped and bound.</summary>
public struct RenderCounters
{
    /// <summary>
    /// Every draw call of the frame as OpenGL was given it (<see cref="GlDrawCounter"/>): meshes, quad runs, labels,
    /// the interface, offscreen pictures and raylib's batch flushes. The scene renderer's own figure counts its world pass only.
    /// </summary>
    public int draws;
    /// <summary>Triangles of the world pass (meshes, every copy, and quads).</summary>
    public int triangles;
    /// <summary>Meshes skipped as outside the camera's view.</summary>
    public int culled;
    /// <summary>Times a different texture was bound for a mesh or a run of quads.</summary>
    public int textures;
    /// <summary>Times a different shader program was bound.</summary>
    public int programSwitches;
}
