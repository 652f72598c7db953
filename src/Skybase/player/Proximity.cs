using System.Numerics;
using Skybase.Engine;
using Skybase.State;

namespace Skybase.Player;

/// <summary>
/// Where the character stands, for the places that act when it comes near. Without a character in the
/// scene every distance is infinite, so "within reach" is simply false and no caller checks for one.
/// </summary>
public static class Proximity
{
    public static bool TryGetCharacter(out Vector3 position)
    {
        var player = PlayerController.instance;
        if (!player.Exists())
        {
            position = default;
            return false;
        }
        position = player.transform.position;
        return true;
    }

    /// <summary>The distance on the ground (x and z) from <paramref name="from"/> to the character.</summary>
    public static float Ground(Vector3 from) =>
        TryGetCharacter(out var at) ? Util.Distance2D(from, at) : float.PositiveInfinity;

    /// <summary>The straight distance from <paramref name="from"/> to the character.</summary>
    public static float Direct(Vector3 from) =>
        TryGetCharacter(out var at) ? Vector3.Distance(from, at) : float.PositiveInfinity;
}
