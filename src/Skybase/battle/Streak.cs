using System.Numerics;
using Skybase.Engine;

namespace Skybase.Battle;

/// <summary>The streak of a fast shot: full length 0.03 s after it leaves the muzzle.</summary>
internal static class Streak
{
    public static float Grow(GameObject? art, float scaleArt)
    {
        scaleArt += 20f * Time.deltaTime;
        if (art.Exists()) art.transform.localScale = new Vector3(1f, 1f, Math.Clamp(scaleArt, 0.4f, 1f));
        return scaleArt;
    }
}
