/*
 * Stateless float helpers for clamping, interpolation, angles and normalizing. Lerp and
 * InverseLerp limit their fraction through Clamp01, and DeltaAngle gets its short way round from
 * WrapAngle. Helpers that divide by a span or length check for near-zero first.
 */
using System.Numerics;

namespace Greenhand.Engine;

/// <summary>Float helpers game code expects to have at hand.</summary>
public static class Mathf
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    public const float Epsilon = 1e-6f;

    /// <summary>
    /// NaN fails both comparisons and is returned unchanged.
    /// </summary>
    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;

    public static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;

    public static float Clamp01(float value) => Clamp(value, 0f, 1f);

    public static float Lerp(float a, float b, float t) => a + ((b - a) * Clamp01(t));

    public static float LerpUnclamped(float a, float b, float t) => a + ((b - a) * t);

    /// <summary>
    /// Descending ranges work too: from 20 to 10, value 15 gives -5 / -10 = 0.5. Ends closer than
    /// Epsilon give 0 instead of dividing.
    /// </summary>
    public static float InverseLerp(float a, float b, float value) =>
        MathF.Abs(b - a) < Epsilon ? 0f : Clamp01((value - a) / (b - a));

    /// <summary>
    /// Returning the target once it is within maxDelta prevents overshoot: from 9 towards 10 by 3
    /// gives 10.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + (MathF.Sign(target - current) * maxDelta);

    /// <summary>
    /// The tolerance is 8e-6 up to magnitude 8, then grows with the larger value.
    /// </summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), Epsilon * 8f);

    /// <summary>Angle wrapped into [-180, 180).</summary>
    public static float WrapAngle(float degrees)
    {
        // The remainder keeps the sign of the input and stays within one turn, so a single
        // correction suffices: 540 becomes 180, then -180.
        var a = degrees % 360f;
        if (a >= 180f)
        {
            a -= 360f;
        }
        else if (a < -180f)
        {
            a += 360f;
        }

        return a;
    }

    /// <summary>The shortest signed difference from one angle to another, in degrees.</summary>
    public static float DeltaAngle(float current, float target) => WrapAngle(target - current);

    /// <summary>Unit vector of the direction, or zero for a (near) zero vector: never NaN.</summary>
    public static Vector3 SafeNormalize(Vector3 v)
    {
        var length = v.Length();
        return length > 1e-8f ? v / length : Vector3.Zero;
    }

    public static Vector2 SafeNormalize(Vector2 v)
    {
        var length = v.Length();
        return length > 1e-8f ? v / length : Vector2.Zero;
    }
}
