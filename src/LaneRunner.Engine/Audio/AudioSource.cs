namespace LaneRunner.Engine;

/// <summary>
/// A sound source: one main voice (Play, with looping) and any number of layered one-shots.
/// Disabling it silences it; enabling it again starts the clip when playOnAwake is set.
/// Playback runs on real time, so a paused game still finishes its sounds. A change of volume
/// (or mute) while the source sounds glides to the new level over one mixing block instead of
/// stepping there, so turning the jet-pack loop up or down does not click.
/// </summary>
public sealed class AudioSource : Behaviour
{
    internal sealed class Voice
    {
        public AudioClip Clip = null!;
        public double Position;
        public float Scale = 1f;
        public bool Loop;
    }

    internal readonly List<Voice> voices = new();
    private Voice? _main;
    /// <summary>The level the last block ended at; NaN until the source first sounds.</summary>
    private float _level = float.NaN;

    public AudioClip? clip;
    public float volume = 1f;
    public bool loop;
    public bool playOnAwake;
    public bool mute;
    /// <summary>Which of the player's volumes this source follows.</summary>
    public AudioBus bus = AudioBus.Effects;

    public bool isPlaying => voices.Count > 0;
    /// <summary>How many sounds are playing on this source at once.</summary>
    public int voiceCount => voices.Count;

    public void Play()
    {
        if (clip == null || !isActiveAndEnabled) return;
        if (_main != null) voices.Remove(_main);
        _main = new Voice { Clip = clip, Loop = loop };
        voices.Add(_main);
    }

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || !isActiveAndEnabled) return;
        voices.Add(new Voice { Clip = oneShot, Scale = volumeScale });
    }

    public void Stop()
    {
        voices.Clear();
        _main = null;
    }

    protected override void OnEnable()
    {
        gameObject.scene.Audio.Add(this);
        if (playOnAwake) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => gameObject.scene.Audio.Remove(this);

    /// <summary>Advances every voice by n samples, adding them into mix (when given).</summary>
    internal void Advance(int n, Span<float> mix, float master)
    {
        float target = mute ? 0f : volume;
        float from = voices.Count == 0 || float.IsNaN(_level) || mix.IsEmpty ? target : _level;
        _level = target;
        float glide = n > 0 ? (target - from) / n : 0f;
        for (int v = voices.Count - 1; v >= 0; v--)
        {
            var voice = voices[v];
            var data = voice.Clip.samples;
            if (data.Length == 0) { voices.RemoveAt(v); continue; }
            float scale = voice.Scale * master;
            long pos = (long)voice.Position;
            if (!mix.IsEmpty && scale != 0f && (from != 0f || target != 0f))
            {
                for (int i = 0; i < n; i++)
                {
                    long p = pos + i;
                    if (p >= data.Length)
                    {
                        if (!voice.Loop) break;
                        p %= data.Length;
                    }
                    mix[i] += data[p] * (from + glide * i) * scale;
                }
            }
            voice.Position += n;
            if (voice.Position >= data.Length)
            {
                if (voice.Loop) voice.Position %= data.Length;
                else
                {
                    voices.RemoveAt(v);
                    if (voice == _main) _main = null;
                }
            }
        }
    }
}
