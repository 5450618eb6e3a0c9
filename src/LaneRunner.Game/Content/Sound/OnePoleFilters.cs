namespace LaneRunner.Game.Content;

/// <summary>One-pole low-pass filter (6 dB per octave); the cutoff may move while running.</summary>
internal struct LowPass
{
    private float _a, _y;

    public LowPass(double cutoffHz) { _a = 0f; _y = 0f; SetCutoff(cutoffHz); }

    public void SetCutoff(double cutoffHz)
        => _a = (float)(1.0 - Math.Exp(-Synth.TwoPi * Math.Min(cutoffHz, Synth.Rate * 0.45) / Synth.Rate));

    public float Process(float x) => _y += _a * (x - _y);
}

/// <summary>One-pole high-pass filter: the input minus its low-passed part.</summary>
internal struct HighPass
{
    private LowPass _low;

    public HighPass(double cutoffHz) => _low = new LowPass(cutoffHz);

    public float Process(float x) => x - _low.Process(x);
}
