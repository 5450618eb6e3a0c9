/*
 * Turns real time into whole frames and has each active source add that many to one block, between
 * the mixer's BeginBlock and EndBlock.
 */
namespace LaneRunner.Engine;

/// <summary>The sources of one scene, advanced once per frame into the host's mixer.</summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> _sources = new();
    /// <summary>
    /// Fraction of a frame carried to the next step: 0.0125 seconds owe 551.25 frames, so 551 are
    /// mixed and 0.25 waits.
    /// </summary>
    private double _owed;

    internal AudioSystem(Scene scene) { }

    internal void Add(AudioSource s) { if (!_sources.Contains(s)) _sources.Add(s); }
    internal void Remove(AudioSource s) => _sources.Remove(s);

    internal void Step(float realDt, AudioMixer mixer)
    {
        _owed += realDt * AudioClip.SampleRate;
        int n = (int)_owed;
        if (n <= 0) return;
        _owed -= n;
        // Empty while the mixer is disabled; sources still advance, so their voices end on time.
        Span<float> block = mixer.BeginBlock(n);
        float effects = mixer.Gain(AudioBus.Effects), music = mixer.Gain(AudioBus.Music);
        for (int i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            if (s.IsDestroyed || !s.IsActiveAndEnabled) continue;
            s.Advance(n, block, s.Bus == AudioBus.Music ? music : effects, mixer);
        }
        mixer.EndBlock(n);
    }
}
