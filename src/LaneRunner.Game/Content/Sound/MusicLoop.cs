/*
 * Mixes the tune laid out in MusicScore into one buffer exactly LoopSamples long. Render walks the
 * bars and, for each part, works out a pitch and a start sample, gets the note's samples through a
 * local cache and adds them in place. Bass, Arpeggio and Lead only describe a Tone; it is rendered
 * on a cache miss. Mixing is purely additive, so the parts may go in any order, but normalising
 * has to come last.
 */
namespace LaneRunner.Game.Content;

/// <summary>
/// Renders the background tune: a pulse bass bouncing in octaves, a quiet sixteenth-note arpeggio,
/// a pulse lead with a little vibrato and light drums. Notes that ring past the end wrap round to
/// the start, so the loop point has no seam. A tune repeats its notes a lot, so each distinct note
/// is synthesised once and then copied into place.
/// </summary>
internal static class MusicLoop
{
    private const int Eighth = MusicScore.EighthSamples;
    private const float EighthSeconds = Eighth / (float)Synth.Rate;

    private static readonly Wave BassWave = Waves.Square(0.5);
    private static readonly Wave ArpWave = Waves.Square(0.25);
    private static readonly Wave LeadWave = Waves.Square(0.5);

    public static float[] Render()
    {
        var buf = new float[MusicScore.LoopSamples];
        var notes = new Dictionary<(char Part, int Note, int Length), float[]>();
        float[] Note(char part, int note, int length, Func<Tone> make)
        {
            // The part is in the key because pitches overlap between parts: over root 48, bass and
            // arpeggio both play note 60 with length 1. Cached arrays are shared by each repeat,
            // so they must only be read; gain is applied while mixing.
            if (!notes.TryGetValue((part, note, length), out var s)) notes[(part, note, length)] = s = make().Render();
            return s;
        }
        float[] kick = Drums.Kick(), snare = Drums.Snare(), hat = Drums.Hat();

        for (int bar = 0; bar < MusicScore.Bars; bar++)
        {
            int barStart = bar * Eighth * MusicScore.EighthsPerBar;
            var (root, minor) = MusicScore.Chords[bar];
            int[] tones = MusicScore.ChordTones(minor);

            for (int e = 0; e < MusicScore.EighthsPerBar; e++)
            {
                int note = root + (e % 2 == 1 ? 12 : 0);
                Mix.Add(buf, barStart + e * Eighth, Note('b', note, 1, () => Bass(note)), wrap: true);
            }

            for (int s = 0; s < 16; s++)
            {
                int note = root + 12 + tones[s % 4];
                // Multiplying before halving keeps an odd eighth length from building up rounding
                // error across the bar.
                Mix.Add(buf, barStart + s * Eighth / 2, Note('a', note, 1, () => Arpeggio(note)), wrap: true);
            }

            int at = barStart;
            foreach (var (note, len) in MusicScore.Melody[bar])
            {
                if (note >= 0) Mix.Add(buf, at, Note('l', note, len, () => Lead(note, len)), wrap: true);
                // Rests (-1) add no sound but still move the position on. Each bar restarts at
                // barStart, so its lengths should total eight eighths.
                at += len * Eighth;
            }

            for (int e = 0; e < MusicScore.EighthsPerBar; e++)
            {
                int t = barStart + e * Eighth;
                if (e == 0 || e == 4) Mix.Add(buf, t, kick, 0.42f, wrap: true);
                if (e == 5) Mix.Add(buf, t, kick, 0.3f, wrap: true);
                if (e == 2 || e == 6) Mix.Add(buf, t, snare, 0.2f, wrap: true);
                Mix.Add(buf, t, hat, e % 2 == 1 ? 0.07f : 0.035f, wrap: true);
            }
        }
        // Sets the final peak, so the gains above only balance the parts against each other.
        return Mix.Normalize(buf, 0.65f);
    }

    private static Tone Bass(int note) => new()
    {
        Wave = BassWave, Hz = Synth.NoteHz(note), Gate = EighthSeconds * 0.7f,
        Envelope = new Adsr(0.004f, 0.08f, 0.6f, 0.03f), Gain = 0.23f, LowPassHz = 900,
    };

    private static Tone Arpeggio(int note) => new()
    {
        Wave = ArpWave, Hz = Synth.NoteHz(note), Gate = EighthSeconds * 0.25f,
        Envelope = new Adsr(0.002f, 0.04f, 0.35f, 0.02f), Gain = 0.09f, LowPassHz = 4000,
    };

    /// <summary>
    /// The gate stops 0.05 s short so the 0.04 s release ends before the next note: one eighth is
    /// about 0.214 s, giving a gate of 0.164 s and silence by 0.204 s.
    /// </summary>
    private static Tone Lead(int note, int eighths) => new()
    {
        Wave = LeadWave, Hz = Synth.NoteHz(note), Gate = eighths * EighthSeconds - 0.05f,
        Envelope = new Adsr(0.006f, 0.1f, 0.65f, 0.04f), Gain = 0.2f, LowPassHz = 3200,
        VibratoDepth = 0.005f, VibratoRate = 5.5f, VibratoDelay = 0.15f,
    };
}
