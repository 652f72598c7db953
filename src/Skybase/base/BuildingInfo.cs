using System.Numerics;

namespace Skybase.Base;

/// <summary>Where one of the base's buildings stands (content/pads.json); its model is the one named.</summary>
public sealed class BuildingInfo
{
    public string name = "";
    public Vector3 position;

    /// <summary>Turn about the vertical axis in degrees; 0 faces the building's door to -z, towards the camera.</summary>
    public float rotation;
}
