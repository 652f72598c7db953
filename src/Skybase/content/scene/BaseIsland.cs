using Skybase.Engine;

namespace Skybase.Content.Scene;

/// <summary>What the island builder made that other parts of the scene hold on to.</summary>
public sealed class BaseIsland
{
    public BaseIsland(GameObject root, MeshRenderer sea, Light sun, Collider trashZone)
    {
        this.root = root;
        this.sea = sea;
        this.sun = sun;
        this.trashZone = trashZone;
    }

    /// <summary>The island: ground, raised platform, pier, fences and props, merged per material.</summary>
    public readonly GameObject root;

    /// <summary>The sea surface; its shared material is the one whose texture offset scrolls.</summary>
    public readonly MeshRenderer sea;

    public readonly Light sun;

    /// <summary>The trigger volume on layer "trash" around the bin.</summary>
    public readonly Collider trashZone;
}
