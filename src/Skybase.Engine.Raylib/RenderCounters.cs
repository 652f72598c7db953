namespace Skybase.Engine.Raylib;

/// <summary>What one frame's world pass cost the graphics driver: mesh draws and quads batched, what it skipped, and state changes.</summary>
public struct RenderCounters
{
    /// <summary>Mesh draw calls (each material pass counts once) plus the batched quad runs handed to the driver.</summary>
    public int draws;
    public int triangles;
    /// <summary>Meshes skipped as outside the camera's view.</summary>
    public int culled;
    /// <summary>Times a different texture was bound for a mesh or a run of quads.</summary>
    public int textures;
    /// <summary>Times a different shader program was bound.</summary>
    public int programSwitches;
}
