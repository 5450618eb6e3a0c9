namespace LaneRunner.Game.Content;

/// <summary>Small repeatable helpers for procedural art: hashes, colour shifts, easing.</summary>
public static class ArtMath
{
    /// <summary>A repeatable value in [0, 1) from three integers.</summary>
    public static float Hash(int a, int b, int c)
    {
        unchecked
        {
            uint h = (uint)a * 0x8DA6B343u ^ (uint)b * 0xD8163841u ^ (uint)c * 0xCB1AB31Fu;
            h ^= h >> 13; h *= 0x5BD1E995u; h ^= h >> 15; h *= 0x27D4EB2Du; h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777216f;
        }
    }

    /// <summary>A repeatable value in [0, 1) from a point (rounded to centimetres) and a seed.</summary>
    public static float Hash(Vector3 p, int seed)
        => Hash((int)MathF.Round(p.X * 100) + seed * 7919, (int)MathF.Round(p.Y * 100), (int)MathF.Round(p.Z * 100));

    /// <summary>The colour made a little lighter or darker at random (by up to ± amount).</summary>
    public static Color Vary(Color c, float h, float amount)
    {
        float k = 1f + (h * 2f - 1f) * amount;
        return new Color(Math.Clamp(c.R * k, 0, 1), Math.Clamp(c.G * k, 0, 1), Math.Clamp(c.B * k, 0, 1), c.A);
    }

    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);

    public static float SmoothStep(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>A turn about y by degrees (positive turns +z toward +x).</summary>
    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * Mathf.Deg2Rad);
    public static Quaternion Pitch(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * Mathf.Deg2Rad);
    public static Quaternion Roll(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Mathf.Deg2Rad);

    /// <summary>The shortest turn that carries direction <paramref name="from"/> onto <paramref name="to"/> (both unit length).</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float d = Vector3.Dot(from, to);
        if (d > 0.99999f) return Quaternion.Identity;
        if (d < -0.99999f)
        {
            Vector3 axis = MathF.Abs(from.X) < 0.9f ? Vector3.Cross(from, Vector3.UnitX) : Vector3.Cross(from, Vector3.UnitY);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        Vector3 c = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(c, 1f + d));
    }
}
