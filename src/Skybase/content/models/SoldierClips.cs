/*
 * Builds three looping keyframe clips in code, each on first request through its property, and
 * hands every later caller the same instance. A clip holds one track per animated part, found by
 * its path constant, with keys giving a time in seconds and then x, y, z. Every track ends on the
 * values it starts with, so the loop closes without a jump.
 */
using Skybase.Engine;

namespace Skybase.Content.Models;

/// <summary>
/// The island soldier's motions, keyed on the parts <c>DefenderBuilder</c> makes: "Idle" (a slow
/// sway, rifle at rest), "Fire" (rifle up, a kick on every shot's beat) and "Run" (a quick bob with
/// the legs swinging). Shared assets, built once.
/// </summary>
public static class SoldierClips
{
    public const string Body = "Body";
    public const string Rifle = "Body/Rifle";
    public const string LegL = "LegL";
    public const string LegR = "LegR";

    /// <summary>
    /// Run keys the body's whole local position, not an offset, so this height has to be in each of
    /// its keys.
    /// </summary>
    public const float BodyHeight = 0.45f;

    private static AnimationClip? s_idle, s_fire, s_run;

    public static AnimationClip IdleClip => s_idle ??= MakeIdle();
    public static AnimationClip FireClip => s_fire ??= MakeFire();
    public static AnimationClip RunClip => s_run ??= MakeRun();

    private static AnimationClip MakeIdle()
    {
        const float T = 2f;
        var clip = new AnimationClip("Idle", T, loop: true);
        clip.AddTrack(Body, AnimatedProperty.LocalRotation, KeyInterpolation.Smooth)
            .Key(0f, 0, -6, 0).Key(T / 2, 2, 6, 0).Key(T, 0, -6, 0);
        // Two equal keys hold the rifle at a fixed 40 degree pitch for the whole loop.
        clip.AddTrack(Rifle, AnimatedProperty.LocalRotation, KeyInterpolation.Smooth)
            .Key(0f, 40, 0, 0).Key(T, 40, 0, 0);
        return clip;
    }

    private static AnimationClip MakeFire()
    {
        const float T = 0.5f;
        var clip = new AnimationClip("Fire", T, loop: true);
        // The kick peaks within 0.08 s and eases back over the rest of the beat. The rifle's path
        // lies under the body, so their pitches add: 8 - 4 = 4 degrees at the start.
        clip.AddTrack(Body, AnimatedProperty.LocalRotation, KeyInterpolation.Smooth)
            .Key(0f, 8, 0, 0).Key(0.08f, 2, 0, 0).Key(T, 8, 0, 0);
        clip.AddTrack(Rifle, AnimatedProperty.LocalRotation, KeyInterpolation.Smooth)
            .Key(0f, -4, 0, 0).Key(0.06f, -14, 0, 0).Key(T, -4, 0, 0);
        return clip;
    }

    private static AnimationClip MakeRun()
    {
        const float T = 0.4f;
        var clip = new AnimationClip("Run", T, loop: true);
        clip.AddTrack(LegL, AnimatedProperty.LocalRotation, KeyInterpolation.Smooth)
            .Key(0f, -35, 0, 0).Key(T / 2, 35, 0, 0).Key(T, -35, 0, 0);
        // Mirrors the left leg, half a cycle apart.
        clip.AddTrack(LegR, AnimatedProperty.LocalRotation, KeyInterpolation.Smooth)
            .Key(0f, 35, 0, 0).Key(T / 2, -35, 0, 0).Key(T, 35, 0, 0);
        // Two bobs per cycle, one for each leg swing: the body peaks at 0.1 s and 0.3 s, midway
        // between the legs' extremes.
        clip.AddTrack(Body, AnimatedProperty.LocalPosition, KeyInterpolation.Smooth)
            .Key(0f, 0, BodyHeight, 0).Key(T / 4, 0, BodyHeight + 0.05f, 0).Key(T / 2, 0, BodyHeight, 0)
            .Key(3 * T / 4, 0, BodyHeight + 0.05f, 0).Key(T, 0, BodyHeight, 0);
        clip.AddTrack(Rifle, AnimatedProperty.LocalRotation, KeyInterpolation.Smooth)
            .Key(0f, 30, 0, 0).Key(T, 30, 0, 0);
        return clip;
    }
}
