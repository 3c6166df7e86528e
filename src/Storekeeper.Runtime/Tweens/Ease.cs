/*
 * Turns linear progress into an eased fraction without keeping state; Apply clamps the input, then
 * picks the curve.
 */
namespace Storekeeper.Runtime.Tweens;

public enum Ease { OutQuad, Linear, OutBounce, InQuad, InOutQuad, OutBack }

public static class Easing
{
    public static float Apply(Ease ease, float t)
    {
        t = t < 0 ? 0 : t > 1 ? 1 : t;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2;
            case Ease.OutBack:
            {
                const float c1 = 1.70158f, c3 = c1 + 1;
                // Rises past 1 before settling: t = 0.5 gives about 1.088, so callers must accept
                // results above 1.
                return 1 + c3 * MathF.Pow(t - 1, 3) + c1 * MathF.Pow(t - 1, 2);
            }
            case Ease.OutBounce: return OutBounce(t);
            // OutQuad lands here, as does any undefined value.
            default: return 1 - (1 - t) * (1 - t);
        }
    }

    private static float OutBounce(float t)
    {
        const float n1 = 7.5625f, d1 = 2.75f;
        if (t < 1 / d1) return n1 * t * t;
        // Shifting t centres this parabola on its dip at 0.75; neighbouring pieces meet at 1.
        if (t < 2 / d1) { t -= 1.5f / d1; return n1 * t * t + 0.75f; }
        if (t < 2.5f / d1) { t -= 2.25f / d1; return n1 * t * t + 0.9375f; }
        t -= 2.625f / d1;
        return n1 * t * t + 0.984375f;
    }
}
