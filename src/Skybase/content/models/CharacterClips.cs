using Skybase.Engine;
using Skybase.Fx;

namespace Skybase.Content.Models;

/// <summary>
/// The character's motions, keyed on the parts <c>CharacterBuilder</c> makes: "Run" (legs and arms
/// swinging in opposition with a bob on every step), "Idle" (breathing and a slow sway), "Attack" (a
/// throwing swing), and the money effect's "MoneyFx" (a coin popping up, spinning and vanishing, then
/// hiding its object).
/// Clips are shared assets, built once.
/// </summary>
public static class CharacterClips
{
    public const string Run = "Run";
    public const string Idle = "Idle";
    public const string Attack = "Attack";
    public const string MoneyFx = "MoneyFx";

    public const string Hips = "Hips";
    public const string Torso = "Hips/Torso";
    public const string Shirt = "Hips/Torso/Shirt";
    public const string Head = "Hips/Torso/Head";
    public const string ArmL = "Hips/Torso/ArmL";
    public const string ArmR = "Hips/Torso/ArmR";
    public const string LegL = "Hips/LegL";
    public const string LegR = "Hips/LegR";

    /// <summary>Height of the hip joint above the feet at rest.</summary>
    public const float HipHeight = 0.78f;

    private static AnimationClip? s_run, s_idle, s_attack, s_money;

    public static AnimationClip RunClip => s_run ??= MakeRun();
    public static AnimationClip IdleClip => s_idle ??= MakeIdle();
    public static AnimationClip AttackClip => s_attack ??= MakeAttack();
    public static AnimationClip MoneyFxClip => s_money ??= MakeMoneyFx();

    private static AnimationClip MakeRun()
    {
        const float T = 0.5f;
        const float Q = T / 4f;
        var clip = new AnimationClip(Run, T, loop: true);
        // Legs swing in opposition; arms swing against the leg on their own side.
        clip.AddTrack(LegL, AnimatedProperty.LocalRotation, KeyInterpolation.Smooth)
            .Key(0f, -40, 0, 0).Key(2 * Q, 40, 0, 0).Key(T, -40, 0, 0);
        clip.AddTrack(LegR, AnimatedProperty.LocalRotation, KeyInterpolation.Smooth)
            .Key(0f, 40, 0, 0).Key(2 * Q, -40, 0, 0).Key(T, 40, 0, 0);
        clip.AddTrack(ArmL, AnimatedProperty.LocalRotation, KeyInterpolation.Smooth)
            .Key(0f, 45, 0, -8).Key(2 * Q, -45, 0, -8).Key(T, 45, 0, -8);
        clip.AddTrack(ArmR, AnimatedProperty.LocalRotation, KeyInterpolation.Smooth)
            .Key(0f, -45, 0, 8).Key(2 * Q, 45, 0, 8).Key(T, -45, 0, 8);
        // Up on each push-off, down as each foot lands: two bobs per cycle.
        clip.AddTrack(Hips, AnimatedProperty.LocalPosition, KeyInterpolation.Smooth)
            .Key(0f, 0, HipHeight - 0.04f, 0).Key(Q, 0, HipHeight + 0.06f, 0)
            .Key(2 * Q, 0, HipHeight - 0.04f, 0).Key(3 * Q, 0, HipHeight + 0.06f, 0).Key(T, 0, HipHeight - 0.04f, 0);
        clip.AddTrack(Torso, AnimatedProperty.LocalRotation, KeyInterpolation.Smooth)
            .Key(0f, 12, -6, 0).Key(2 * Q, 12, 6, 0).Key(T, 12, -6, 0);
        clip.AddTrack(Head, AnimatedProperty.LocalRotation, KeyInterpolation.Smooth)
            .Key(0f, -8, 4, 0).Key(2 * Q, -8, -4, 0).Key(T, -8, 4, 0);
        return clip;
    }

    private static AnimationClip MakeIdle()
    {
        const float T = 2.4f;
        var clip = new AnimationClip(Idle, T, loop: true);
        clip.AddTrack(Hips, AnimatedProperty.LocalPosition, KeyInterpolation.Smooth)
            .Key(0f, 0, HipHeight, 0).Key(T / 2, 0, HipHeight - 0.015f, 0).Key(T, 0, HipHeight, 0);
        // Breathing swells the shirt only, so the carried column does not pulse with it.
        clip.AddTrack(Shirt, AnimatedProperty.LocalScale, KeyInterpolation.Smooth)
            .Key(0f, 1, 1, 1).Key(T / 2, 1.03f, 1.04f, 1.03f).Key(T, 1, 1, 1);
        clip.AddTrack(ArmL, AnimatedProperty.LocalRotation, KeyInterpolation.Smooth)
            .Key(0f, 0, 0, -4).Key(T / 2, 4, 0, -7).Key(T, 0, 0, -4);
        clip.AddTrack(ArmR, AnimatedProperty.LocalRotation, KeyInterpolation.Smooth)
            .Key(0f, 0, 0, 4).Key(T / 2, 4, 0, 7).Key(T, 0, 0, 4);
        clip.AddTrack(Head, AnimatedProperty.LocalRotation, KeyInterpolation.Smooth)
            .Key(0f, 0, -10, 0).Key(T / 2, 3, 10, 0).Key(T, 0, -10, 0);
        return clip;
    }

    private static AnimationClip MakeAttack()
    {
        const float T = 0.8f;
        var clip = new AnimationClip(Attack, T, loop: true);
        // Wind up behind the head, throw forward, recover.
        clip.AddTrack(ArmR, AnimatedProperty.LocalRotation, KeyInterpolation.Smooth)
            .Key(0f, 0, 0, 10).Key(0.3f, 150, 0, 20).Key(0.45f, -100, 0, 5).Key(T, 0, 0, 10);
        clip.AddTrack(ArmL, AnimatedProperty.LocalRotation, KeyInterpolation.Smooth)
            .Key(0f, -20, 0, -15).Key(0.3f, -60, 0, -25).Key(0.45f, 20, 0, -10).Key(T, -20, 0, -15);
        clip.AddTrack(Torso, AnimatedProperty.LocalRotation, KeyInterpolation.Smooth)
            .Key(0f, 0, 0, 0).Key(0.3f, -10, 25, 0).Key(0.45f, 18, -20, 0).Key(T, 0, 0, 0);
        clip.AddTrack(LegL, AnimatedProperty.LocalRotation, KeyInterpolation.Smooth)
            .Key(0f, 0, 0, 0).Key(0.45f, -25, 0, 0).Key(T, 0, 0, 0);
        clip.AddTrack(LegR, AnimatedProperty.LocalRotation, KeyInterpolation.Smooth)
            .Key(0f, 0, 0, 0).Key(0.45f, 15, 0, 0).Key(T, 0, 0, 0);
        return clip;
    }

    private static AnimationClip MakeMoneyFx()
    {
        const float T = 0.7f;
        var clip = new AnimationClip(MoneyFx, T, loop: false);
        clip.AddTrack("Coin", AnimatedProperty.LocalPosition, KeyInterpolation.Smooth)
            .Key(0f, 0, 0, 0).Key(0.35f, 0, 0.7f, 0).Key(T, 0, 0.9f, 0);
        clip.AddTrack("Coin", AnimatedProperty.LocalRotation)
            .Key(0f, 0, 0, 0).Key(T, 0, 720, 0);
        clip.AddTrack("Coin", AnimatedProperty.LocalScale, KeyInterpolation.Smooth)
            .Key(0f, 0, 0, 0).Key(0.12f, 1.2f, 1.2f, 1.2f).Key(0.45f, 1, 1, 1).Key(T, 0, 0, 0);
        clip.AddTrack("Sparkle", AnimatedProperty.LocalScale, KeyInterpolation.Smooth)
            .Key(0f, 0, 0, 0).Key(0.2f, 1.4f, 1.4f, 1.4f).Key(T, 0, 0, 0);
        clip.AddTrack("Sparkle", AnimatedProperty.LocalRotation)
            .Key(0f, 0, 0, 0).Key(T, 0, 0, 180);
        clip.AddEvent(T, nameof(AnimationEvent.HideObject));
        return clip;
    }
}
