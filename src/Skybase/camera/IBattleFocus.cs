using System.Numerics;

namespace Skybase.Camera;

/// <summary>
/// What the battle view frames, told by the battle side (the camera knows no units or islands): the
/// island being fought over and where on or over it the fight is hottest.
/// </summary>
public interface IBattleFocus
{
    /// <summary>
    /// The island fought over: the middle of its ground, and half its width (x) and half its depth (z) in
    /// the ground plane, shore to shore, sand included. False while there is no island.
    /// </summary>
    bool GetIsland(out Vector3 centre, out Vector2 extents);

    /// <summary>Where the action is this frame: near fights, a falling wreck, the gun's target; the island's middle when nothing goes on.</summary>
    Vector3 GetAction();
}
