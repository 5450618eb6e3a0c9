using System.Runtime.CompilerServices;

namespace LaneRunner.Game.Content;

/// <summary>
/// Deterministic noise in about -1..1, the same for the same seed. White noise (xorshift) is
/// passed through a steep low-pass (a windowed-sinc filter, flat to about 8 kHz and more than
/// 70 dB down from <see cref="Waves.TopHz"/>), so hisses and crashes carry no fizz at the top of
/// the audible range; below the cut it is the white noise unchanged.
/// </summary>
internal sealed class Noise
{
    private const int Taps = 63;
    private const double CutoffHz = 9800;
    private static readonly float[] Kernel = MakeKernel();

    private readonly float[] _history = new float[64];
    private int _at;
    private uint _state;

    public Noise(uint seed)
    {
        _state = seed == 0 ? 0x9E3779B9u : seed;
        for (int i = 0; i < Taps; i++) Push(White());
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Next()
    {
        Push(White());
        float sum = 0f;
        for (int k = 0; k < Taps; k++) sum += Kernel[k] * _history[(_at - 1 - k) & 63];
        return sum;
    }

    private void Push(float x)
    {
        _history[_at & 63] = x;
        _at = (_at + 1) & 63;
    }

    private float White()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (2f / (1 << 24)) - 1f;
    }

    /// <summary>Blackman-windowed sinc at CutoffHz, scaled to unit gain at DC.</summary>
    private static float[] MakeKernel()
    {
        var k = new double[Taps];
        double fc = CutoffHz / Synth.Rate, sum = 0;
        int mid = Taps / 2;
        for (int i = 0; i < Taps; i++)
        {
            int n = i - mid;
            double sinc = n == 0 ? 2 * fc : Math.Sin(Synth.TwoPi * fc * n) / (Math.PI * n);
            double w = 0.42 - 0.5 * Math.Cos(Synth.TwoPi * i / (Taps - 1)) + 0.08 * Math.Cos(2 * Synth.TwoPi * i / (Taps - 1));
            sum += k[i] = sinc * w;
        }
        return k.Select(x => (float)(x / sum)).ToArray();
    }
}
