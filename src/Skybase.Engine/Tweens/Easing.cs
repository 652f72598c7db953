/*
 * Turns a tween's linear progress into eased progress, which TweenService uses to blend start and
 * end values. The ends return exactly 0 and 1 before any curve runs, so rounding cannot leave a
 * finished tween short of its end value.
 */
namespace Skybase.Engine.Tweens;

/// <summary>The easing curves as functions of progress t in [0, 1].</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;

    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad:
            {
                if (t < 0.5f) return 2f * t * t;
                // u falls from 1 at the midpoint to 0 at the end: t = 0.75 gives u = 0.5 and a
                // result of 0.875.
                float u = -2f * t + 2f;
                return 1f - u * u / 2f;
            }
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic:
            {
                float u = 1f - t;
                return 1f - u * u * u;
            }
            case Ease.InOutCubic:
            {
                if (t < 0.5f) return 4f * t * t * t;
                float u = -2f * t + 2f;
                return 1f - u * u * u / 2f;
            }
            case Ease.OutBack:
            {
                // u runs from -1 to 0; t = 0.5 already gives about 1.088, past the end value.
                float u = t - 1f;
                return 1f + (BackOvershoot + 1f) * u * u * u + BackOvershoot * u * u;
            }
            default: return t;
        }
    }
}
