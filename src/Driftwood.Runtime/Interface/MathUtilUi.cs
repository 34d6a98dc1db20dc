/*
 * Steps a value toward a target without overshooting it, and turns a value into its clamped share
 * of a range.
 */
namespace Driftwood.Runtime.Interface;

internal static class MathUtilUi
{
    public static float MoveTowards(float current, float target, float maxDelta) =>
        Math.Abs(target - current) <= maxDelta ? target : current + (Math.Sign(target - current) * maxDelta);

    public static float InverseLerp(float a, float b, float v) => Math.Abs(b - a) < 1e-9f ? 0f : Math.Clamp((v - a) / (b - a), 0f, 1f);
}
