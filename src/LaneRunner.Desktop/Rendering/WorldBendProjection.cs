using System.Numerics;

namespace LaneRunner.Desktop.Rendering;

/// <summary>
/// The curved-world bend driven by the global vector "_Offset": a point d units ahead of the
/// camera moves sideways by _Offset.x·d²·Scale and drops by _Offset.y·d²·Scale. With the game's
/// (18, 12) the track 150 units ahead swings about 24 units sideways and drops about 16.
/// <para>
/// The drop makes the ground a hill that hides what lies beyond √(h / (_Offset.y·Scale)) units
/// for a camera h units above it: about 90 units for a camera 6 up. A larger scale would hide
/// the obstacles the runner needs to see coming; a smaller one would hardly show the curve.
/// </para>
/// </summary>
public static class WorldBendProjection
{
    public const float Scale = 0.00006f;

    /// <summary>The bent position of a world point (game frame).</summary>
    public static Vector3 Apply(Vector3 world, Vector4 offset, float cameraZ)
    {
        float d = MathF.Max(0f, world.Z - cameraZ);
        float k = d * d * Scale;
        return new Vector3(world.X + offset.X * k, world.Y - offset.Y * k, world.Z);
    }

    /// <summary>The shader's bend vector in the window's frame, where x is mirrored.</summary>
    public static Vector4 ShaderVector(Vector4 offset, float cameraZ, bool bends)
        => bends ? new Vector4(-offset.X * Scale, offset.Y * Scale, cameraZ, 0f) : new Vector4(0f, 0f, cameraZ, 0f);
}
