namespace LaneRunner.Game.Content;

/// <summary>
/// Attack-decay-sustain-release envelope in seconds. The note is held for a gate time, then
/// released; attack, decay and release are eased so a note never starts or ends with a step.
/// </summary>
internal readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A struck sound that dies away on its own (no sustain).</summary>
    public static Adsr Percussive(float attack, float decay, float release = 0.005f) => new(attack, decay, 0f, release);

    public float Length(float gate) => gate + Release;

    /// <summary>Level at time t of a note held for gate seconds.</summary>
    public float Level(float t, float gate)
    {
        if (t <= 0f) return 0f;
        if (t < gate) return Held(t);
        if (Release <= 0f) return 0f;
        float x = (t - gate) / Release;
        if (x >= 1f) return 0f;
        float k = 1f - x;
        return Held(gate) * k * k;
    }

    private float Held(float t)
    {
        if (t < Attack)
        {
            float x = t / Attack;
            return x * x * (3f - 2f * x); // eased in as well, so even a very short attack has no corner
        }
        t -= Attack;
        if (t < Decay)
        {
            float k = 1f - t / Decay;
            return Sustain + (1f - Sustain) * k * k;
        }
        return Sustain;
    }
}
