/*
 * Turns a tween's linear progress into an eased one without keeping state; the input is clamped
 * first, so a late frame lands on the end value.
 */
namespace Grainfall.Platform.Animation;

public static class EasingCurves
{
    public static float Apply(Easing easing, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (easing)
        {
            case Easing.OutCubic:
                var u = 1f - t;
                return 1f - (u * u * u);
            case Easing.InCubic:
                return t * t * t;
            case Easing.InOutSine:
                return 0.5f - (0.5f * MathF.Cos(MathF.PI * t));
            case Easing.OutBack:
                const float c1 = 1.70158f;
                const float c3 = c1 + 1f;
                var v = t - 1f;
                // At t = 0 this gives 1 - 2.70158 + 1.70158 = 0; it peaks near 1.1 around t =
                // 0.58, then falls back to 1.
                return 1f + (c3 * v * v * v) + (c1 * v * v);
            default:
                return t;
        }
    }
}
