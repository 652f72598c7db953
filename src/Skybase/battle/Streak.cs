using System.Numerics;
using Skybase.Engine;

namespace Skybase.Battle;

/// <summary>The streak of a fast shot: full length 0.03 s after it leaves the muzzle.</summary>
internal static class Streak
{
    /// <summary>The streak's length as it leaves the muzzle, a share of its full length.</summary>
    public const float Start = 0.4f;

    /// <summary>Puts the streak at its starting length.</summary>
    public static void Reset(GameObject? art)
    {
        if (art.Exists()) art.transform.localScale = new Vector3(1f, 1f, Start);
    }

    public static float Grow(GameObject? art, float scaleArt)
    {
        scaleArt += 20f * Time.deltaTime;
        if (art.Exists()) art.transform.localScale = new Vector3(1f, 1f, Math.Clamp(scaleArt, Start, 1f));
        return scaleArt;
    }
}
