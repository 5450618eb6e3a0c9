using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>
/// Drawing between two ticks: the world matrix of each drawn object (and of the camera), and the
/// screen rectangle of each interface element, blended
/// from where the tick before the last left it to where the last tick left it, by how far real
/// time has gone into the next tick. A display faster than the ticks so shows smooth motion.
/// <para>
/// Cheap by construction: just before the last tick of a drawn frame, only the objects the frame
/// before drew have their world matrix kept; at drawing, an object whose transform chain did not
/// change since then is drawn where it is without a look-up. An object that was not drawn before
/// that tick (created, switched on or come into view since) is drawn where it is, and so is one
/// that jumped further in one tick than anything in the game moves (a teleport).
/// </para>
/// </summary>
public sealed class DrawBlend
{
    /// <summary>A move longer than this in one tick (units) is a jump, not motion: drawn where it ends.</summary>
    public const float MaxBlendDistance = 6f;
    /// <summary>A turn of more than this in one tick (degrees) is a snap, not motion.</summary>
    public const float MaxBlendDegrees = 100f;

    private static readonly float MinBlendCos = MathF.Cos(MaxBlendDegrees * 0.5f * MathF.PI / 180f);

    private readonly Dictionary<Transform, Matrix4x4> _previous = new(ReferenceEqualityComparer.Instance);
    private readonly List<Transform> _drawn = new();
    private long _snapshotStamp = -1;
    private Dictionary<object, Rect> _rectsNow = new(ReferenceEqualityComparer.Instance), _rectsBefore = new(ReferenceEqualityComparer.Instance);
    private long _rectTick = -1;

    /// <summary>How far real time has gone into the next tick: 0 draws the tick before the last, 1 the last.</summary>
    public float Factor { get; set; } = 1f;

    /// <summary>Objects whose matrices are kept from the tick before the last (for a readout and tests).</summary>
    public int Kept => _previous.Count;

    /// <summary>
    /// Call just before the last tick a frame runs: keeps the world matrices of what the last frame
    /// drew, which are the tick-before-last's once that tick has run.
    /// </summary>
    public void BeforeLastTick()
    {
        _previous.Clear();
        for (int i = 0; i < _drawn.Count; i++)
        {
            var t = _drawn[i];
            _previous[t] = t.LocalToWorldMatrix;
        }
        _drawn.Clear();
        _snapshotStamp = Transform.ChangeStamp;
    }

    /// <summary>
    /// Starts drawing a frame at that blend factor (the pacer's), after that many ticks in all (the
    /// clock's frame count).
    /// </summary>
    public void BeginFrame(float factor, long ticks)
    {
        Factor = Math.Clamp(factor, 0f, 1f);
        _drawn.Clear();
        if (ticks == _rectTick) return;
        // Rectangles laid out after the tick before this one are the ones to blend from.
        (_rectsBefore, _rectsNow) = (_rectsNow, _rectsBefore);
        if (ticks != _rectTick + 1) _rectsBefore.Clear();
        _rectsNow.Clear();
        _rectTick = ticks;
    }

    /// <summary>
    /// Where an interface element laid out at now is drawn in this frame: between where it was laid
    /// out after the tick before the last and now. One that was not drawn then, or that jumped by
    /// more than a quarter of the window, is drawn where it is.
    /// </summary>
    public Rect Screen(object element, Rect now, float windowSize)
    {
        _rectsNow[element] = now;
        if (Factor >= 1f || !_rectsBefore.TryGetValue(element, out var before)) return now;
        float jump = windowSize * 0.25f;
        if (MathF.Abs(before.X - now.X) > jump || MathF.Abs(before.Y - now.Y) > jump
            || MathF.Abs(before.Width - now.Width) > jump || MathF.Abs(before.Height - now.Height) > jump) return now;
        float f = Factor;
        return new Rect(before.X + (now.X - before.X) * f, before.Y + (now.Y - before.Y) * f,
            before.Width + (now.Width - before.Width) * f, before.Height + (now.Height - before.Height) * f);
    }

    /// <summary>Forgets everything kept (a new scene: nothing in it was drawn before).</summary>
    public void Clear()
    {
        _previous.Clear();
        _drawn.Clear();
        _snapshotStamp = -1;
        _rectsNow.Clear();
        _rectsBefore.Clear();
    }

    /// <summary>The world matrix to draw this transform with in this frame; notes that it was drawn.</summary>
    public Matrix4x4 World(Transform t)
    {
        var now = t.LocalToWorldMatrix;
        _drawn.Add(t);
        if (_snapshotStamp < 0 || Factor >= 1f || t.UnchangedSince(_snapshotStamp)) return now;
        if (!_previous.TryGetValue(t, out var before)) return now;
        return Blend(before, now, Factor);
    }

    /// <summary>Position, forward and up of a camera's transform as drawn in this frame.</summary>
    public (Vector3 Position, Vector3 Forward, Vector3 Up) View(Transform camera)
    {
        var m = World(camera);
        var forward = Vector3.TransformNormal(Vector3.UnitZ, m);
        var up = Vector3.TransformNormal(Vector3.UnitY, m);
        return (m.Translation, SafeNormal(forward, Vector3.UnitZ), SafeNormal(up, Vector3.UnitY));
    }

    /// <summary>Where a point of a particle is drawn between the tick before the last and the last.</summary>
    public Vector3 Point(Vector3 before, Vector3 now)
        => Factor >= 1f || Vector3.DistanceSquared(before, now) > MaxBlendDistance * MaxBlendDistance ? now : Vector3.Lerp(before, now, Factor);

    /// <summary>
    /// Blends two world matrices: positions along the line, rotations along the arc, scales by
    /// their lengths. A jump or a snap is drawn where it ends; a mirrored or squashed matrix that
    /// has no clean rotation is blended element by element.
    /// </summary>
    public static Matrix4x4 Blend(Matrix4x4 before, Matrix4x4 now, float f)
    {
        if (f >= 1f) return now;
        f = MathF.Max(0f, f);
        if (Vector3.DistanceSquared(before.Translation, now.Translation) > MaxBlendDistance * MaxBlendDistance) return now;
        if (!Split(before, out var s0, out var q0) || !Split(now, out var s1, out var q1)) return Lerp(before, now, f);
        float dot = Quaternion.Dot(q0, q1);
        if (MathF.Abs(dot) < MinBlendCos) return now;
        var q = Quaternion.Slerp(q0, q1, f);
        var s = Vector3.Lerp(s0, s1, f);
        var m = Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromQuaternion(q);
        m.Translation = Vector3.Lerp(before.Translation, now.Translation, f);
        return m;
    }

    /// <summary>Scale and rotation of a matrix whose axes are square to each other and not mirrored.</summary>
    private static bool Split(Matrix4x4 m, out Vector3 scale, out Quaternion rotation)
    {
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        scale = new Vector3(x.Length(), y.Length(), z.Length());
        rotation = Quaternion.Identity;
        if (scale.X < 1e-6f || scale.Y < 1e-6f || scale.Z < 1e-6f) return false;
        x /= scale.X; y /= scale.Y; z /= scale.Z;
        if (MathF.Abs(Vector3.Dot(x, y)) > 1e-3f || MathF.Abs(Vector3.Dot(y, z)) > 1e-3f || MathF.Abs(Vector3.Dot(x, z)) > 1e-3f) return false;
        if (Vector3.Dot(Vector3.Cross(x, y), z) < 0f) return false;
        var r = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        rotation = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(r));
        return true;
    }

    private static Matrix4x4 Lerp(Matrix4x4 a, Matrix4x4 b, float f) => a + (b - a) * f;

    private static Vector3 SafeNormal(Vector3 v, Vector3 fallback)
    {
        float len = v.Length();
        return len > 1e-6f ? v / len : fallback;
    }
}
