using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>Small float helpers the game code reaches for every frame.</summary>
public static class Mathf
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;
    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;
    public static int Clamp(int v, int min, int max) => v < min ? min : v > max ? max : v;

    /// <summary>a + b, held at int.MaxValue or int.MinValue instead of wrapping around.</summary>
    public static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    /// <summary>a − b, held at the integer limits instead of wrapping around.</summary>
    public static int SaturatingSubtract(int a, int b) => (int)Math.Clamp((long)a - b, int.MinValue, int.MaxValue);

    /// <summary>a + (b − a) × t with t clamped to [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float MoveTowards(float current, float target, float maxDelta)
        => MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    public static int RoundToInt(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>Moves toward the target by at most maxDistance (straight-line distance).</summary>
    public static Vector4 MoveTowards(Vector4 current, Vector4 target, float maxDistance)
    {
        Vector4 d = target - current;
        float len = d.Length();
        if (len <= maxDistance || len == 0f) return target;
        return current + d / len * maxDistance;
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        Vector3 d = target - current;
        float len = d.Length();
        if (len <= maxDistance || len == 0f) return target;
        return current + d / len * maxDistance;
    }

    /// <summary>
    /// Rotation from Euler angles in degrees, applied as roll (z), pitch (x), then yaw (y). Built from
    /// <see cref="SinCosDegrees"/>, so it is the same quaternion on every machine (runs move by it).
    /// </summary>
    public static Quaternion Euler(float x, float y, float z)
    {
        var (sr, cr) = SinCosDegrees(z * 0.5);
        var (sp, cp) = SinCosDegrees(x * 0.5);
        var (sy, cy) = SinCosDegrees(y * 0.5);
        return new Quaternion(
            (float)(cy * sp * cr + sy * cp * sr),
            (float)(sy * cp * cr - cy * sp * sr),
            (float)(cy * cp * sr - sy * sp * cr),
            (float)(cy * cp * cr + sy * sp * sr));
    }

    /// <summary>
    /// The sine and cosine of an angle in degrees, from additions, multiplications and an exact
    /// remainder only: the system's sine differs in its last bits between processors and systems, and
    /// whatever decides a run must not. Accurate to about 1e-13.
    /// </summary>
    public static (double Sin, double Cos) SinCosDegrees(double degrees)
    {
        if (!double.IsFinite(degrees)) return (double.NaN, double.NaN);
        double d = degrees % 360.0; // exact
        int quadrant = (int)Math.Floor((d + 45.0) / 90.0);
        double r = (d - quadrant * 90.0) * (Math.PI / 180.0); // within ±π/4
        double r2 = r * r;
        double sin = r * (1.0 - r2 / 6.0 * (1.0 - r2 / 20.0 * (1.0 - r2 / 42.0 * (1.0 - r2 / 72.0 * (1.0 - r2 / 110.0 * (1.0 - r2 / 156.0))))));
        double cos = 1.0 - r2 / 2.0 * (1.0 - r2 / 12.0 * (1.0 - r2 / 30.0 * (1.0 - r2 / 56.0 * (1.0 - r2 / 90.0 * (1.0 - r2 / 132.0 * (1.0 - r2 / 182.0))))));
        return (quadrant & 3) switch
        {
            0 => (sin, cos),
            1 => (cos, -sin),
            2 => (-sin, -cos),
            _ => (-cos, sin),
        };
    }

    public static Quaternion Euler(Vector3 e) => Euler(e.X, e.Y, e.Z);
}
