using System.Numerics;
using Skybase.Camera;

namespace Skybase.Tests.CameraControl;

/// <summary>A battle focus of a test's own: an island where the test puts it and the action wherever the test says.</summary>
internal sealed class FixedBattleFocus : IBattleFocus
{
    public Vector3 centre = new(0f, 0f, 50f);
    public Vector2 extents = new(8f, 8f);
    public Vector3? action;
    public bool hasIsland = true;

    public bool GetIsland(out Vector3 centre, out Vector2 extents)
    {
        centre = this.centre;
        extents = this.extents;
        return hasIsland;
    }

    public Vector3 GetAction() => action ?? centre;
}
