using System.Numerics;

namespace Skybase.Camera;

/// <summary>One authored framing of the camera: where <c>cam</c> sits inside the rig, how it is turned, how wide it sees.</summary>
[Serializable]
public sealed record CamPositions
{
    /// <summary>Local position of <c>cam</c> inside the rig.</summary>
    public Vector3 positions_cam;

    /// <summary>Local Euler angles of <c>cam</c>, degrees.</summary>
    public Vector3 rotations_cam;

    /// <summary>Vertical field of view, degrees.</summary>
    public float fov_cam;

    public CamPositions() { }

    public CamPositions(Vector3 position, Vector3 rotation, float fov)
    {
        positions_cam = position;
        rotations_cam = rotation;
        fov_cam = fov;
    }
}
