namespace LaneRunner.Game.Companions;

/// <summary>
/// A short jolt of the run camera, worked out per physics step from the time since it began: two
/// wobbles of different rates across and up and down, fading to nothing at the end. No random
/// numbers, so the same crash shakes the same way every time; nothing at all with reduced motion
/// (the player's setting, which the camera passes in).
/// </summary>
public struct CameraShake
{
    /// <summary>How long a crash shakes the view.</summary>
    public const float CrashSeconds = 0.3f;
    /// <summary>
    /// The first wobble's reach, in world units (about a fifth of a lane: some thirty pixels at the
    /// runner on a 720-line window, enough to feel, not enough to lose the track).
    /// </summary>
    public const float CrashAmplitude = 0.55f;

    private float _elapsed, _seconds, _amplitude;

    public readonly bool IsShaking => _elapsed < _seconds;

    /// <summary>Starts a shake (a stronger one already under way is not cut short).</summary>
    public void Start(float seconds, float amplitude, bool reducedMotion = false)
    {
        if (reducedMotion || seconds <= 0f || amplitude <= 0f) return;
        if (IsShaking && Remaining(_elapsed, _seconds) * _amplitude >= amplitude) return;
        _elapsed = 0f;
        _seconds = seconds;
        _amplitude = amplitude;
    }

    public void Stop() => _elapsed = _seconds = 0f;

    /// <summary>The offset of this step, then moves on by dt; zero once the shake is over.</summary>
    public Vector3 Step(float dt, bool reducedMotion = false)
    {
        if (!IsShaking) return Vector3.Zero;
        if (reducedMotion) { Stop(); return Vector3.Zero; }
        var offset = Offset(_elapsed, _seconds, _amplitude);
        _elapsed += dt;
        return offset;
    }

    /// <summary>Where the shake puts the camera t seconds in.</summary>
    public static Vector3 Offset(float t, float seconds, float amplitude)
    {
        if (t < 0f || t >= seconds) return Vector3.Zero;
        float a = amplitude * Remaining(t, seconds);
        return new Vector3(a * MathF.Sin(t * 71f), 0.7f * a * MathF.Sin(t * 53f + 1.3f), 0f);
    }

    private static float Remaining(float t, float seconds)
    {
        float left = 1f - t / seconds;
        return left * left;
    }
}
