namespace LaneRunner.Game.Content;

/// <summary>
/// The background tune: eight bars in C major at 140 beats a minute, counted in eighth notes.
/// Chords I-V-vi-IV, then I-V-IV-V leading back to the top.
/// </summary>
internal static class MusicScore
{
    public const int Bpm = 140;
    public const int Bars = 8;
    public const int EighthsPerBar = 8;

    /// <summary>Samples in one eighth note (a whole number at this tempo, so the loop is exact).</summary>
    public const int EighthSamples = Synth.Rate * 60 / Bpm / 2;

    public const int LoopSamples = EighthSamples * EighthsPerBar * Bars;

    /// <summary>Root note (MIDI) and whether the chord is minor, per bar.</summary>
    public static readonly (int Root, bool Minor)[] Chords =
    {
        (48, false), (43, false), (45, true), (41, false),
        (48, false), (43, false), (41, false), (43, false),
    };

    /// <summary>Lead melody, per bar: (MIDI note or -1 for a rest, length in eighths).</summary>
    public static readonly (int Note, int Eighths)[][] Melody =
    {
        new[] { (76, 1), (79, 1), (84, 2), (79, 1), (76, 1), (79, 2) },
        new[] { (83, 2), (79, 1), (74, 1), (79, 2), (83, 1), (86, 1) },
        new[] { (84, 2), (81, 1), (76, 1), (81, 2), (84, 1), (88, 1) },
        new[] { (86, 2), (84, 1), (81, 1), (77, 3), (-1, 1) },
        new[] { (76, 1), (77, 1), (79, 2), (84, 2), (79, 2) },
        new[] { (81, 1), (79, 1), (77, 1), (76, 1), (74, 2), (79, 2) },
        new[] { (77, 1), (81, 1), (84, 2), (81, 1), (77, 1), (81, 2) },
        new[] { (79, 2), (83, 2), (86, 3), (-1, 1) },
    };

    /// <summary>The four arpeggio tones of a chord, as steps above its root.</summary>
    public static int[] ChordTones(bool minor) => minor ? new[] { 0, 3, 7, 12 } : new[] { 0, 4, 7, 12 };
}
