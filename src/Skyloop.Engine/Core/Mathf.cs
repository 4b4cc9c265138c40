/*
 * Supplies stateless float maths: clamping, interpolation, wrapping and damped motion. Lerp and
 * InverseLerp limit their fraction through Clamp01, while PingPong and DeltaAngle build on Repeat.
 * SmoothDamp alone needs state, which the caller keeps in velocity and passes back on each call.
 */
#nullable enable
namespace Skyloop.Engine;

/// <summary>Float helpers used by gameplay and tweens.</summary>
public static class Mathf
{
    public const float PI = MathF.PI;
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    public const float Epsilon = 1e-6f;

    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;
    public static int Clamp(int v, int min, int max) => v < min ? min : v > max ? max : v;
    public static float Clamp01(float v) => v < 0 ? 0 : v > 1 ? 1 : v;
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    /// <summary>
    /// Equal ends return 0 rather than dividing by zero.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => a == b ? 0 : Clamp01((v - a) / (b - a));
    public static float MoveTowards(float current, float target, float maxDelta)
        => MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
    /// <summary>
    /// The tolerance is 8e-6 up to magnitude 8, then grows with the larger value: about 1e-4 at
    /// 100.
    /// </summary>
    public static bool Approximately(float a, float b)
        => MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), Epsilon * 8);
    /// <summary>
    /// Floor makes negatives wrap upwards: -30 with length 360 gives 330.
    /// </summary>
    public static float Repeat(float t, float length) => Clamp(t - MathF.Floor(t / length) * length, 0, length);
    public static float PingPong(float t, float length)
    {
        t = Repeat(t, length * 2);
        // For t = 5 and length 3, Repeat leaves 5 and this gives 1.
        return length - MathF.Abs(t - length);
    }
    /// <summary>
    /// Moves towards <paramref name="target"/> like a critically damped spring that reaches it in about
    /// <paramref name="smoothTime"/> seconds, with no speed limit; <paramref name="velocity"/> carries
    /// the spring's state between calls. It never overshoots the target.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        if (deltaTime <= 0) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        // Approximates e^-x without calling Exp; x = 1 gives about 0.368.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        // True when the step passed the target from either side; snapping and zeroing velocity
        // stops oscillation.
        if (target - current > 0 == result > target)
        {
            result = target;
            velocity = 0f;
        }
        return result;
    }

    public static float DeltaAngle(float current, float target)
    {
        // Takes the shorter way round, in (-180, 180]: 350 to 10 gives 20, and 10 to 350 gives
        // -20.
        float d = Repeat(target - current, 360f);
        return d > 180f ? d - 360f : d;
    }
}
