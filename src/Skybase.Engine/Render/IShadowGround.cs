using System.Numerics;

namespace Skybase.Engine.Render;

/// <summary>Finds the surface a blob shadow lies on (for example a ray down through the physics world).</summary>
public interface IShadowGround
{
    /// <summary>The height of the ground below a point, if there is ground within reach.</summary>
    bool TryGetGroundHeight(Vector3 above, out float height);
}
