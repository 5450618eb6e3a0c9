namespace LaneRunner.Game.Content;

/// <summary>Sample-rate arithmetic shared by the sound generators.</summary>
internal static class Synth
{
    public const int Rate = AudioClip.SampleRate;
    public const double TwoPi = Math.PI * 2.0;

    public static int Samples(double seconds) => (int)Math.Round(seconds * Rate);

    public static float[] Buffer(double seconds) => new float[Samples(seconds)];

    /// <summary>Equal-tempered frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static double NoteHz(int midi) => 440.0 * Math.Pow(2.0, (midi - 69) / 12.0);
}
