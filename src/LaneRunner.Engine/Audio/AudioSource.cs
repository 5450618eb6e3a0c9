namespace LaneRunner.Engine;

/// <summary>
/// A sound source: one main voice (Play, with looping) and any number of layered one-shots.
/// Disabling it silences it; enabling it again starts the clip when PlayOnAwake is set.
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
        /// <summary>Where this sound is placed, added to the source's pan.</summary>
        public float Pan;
        public bool Loop;
    }

    internal readonly List<Voice> Voices = new();
    private Voice? _main;
    /// <summary>The level the last block ended at; NaN until the source first sounds.</summary>
    private float _level = float.NaN;

    public AudioClip? Clip;
    public float Volume = 1f;
    public bool Loop;
    public bool PlayOnAwake;
    public bool Mute;
    /// <summary>Where the source sounds, from -1 (left) through 0 (centred, the same on both channels) to 1 (right).</summary>
    public float Pan;
    /// <summary>Which of the player's volumes this source follows.</summary>
    public AudioBus Bus = AudioBus.Effects;

    public bool IsPlaying => Voices.Count > 0;
    /// <summary>How many sounds are playing on this source at once.</summary>
    public int VoiceCount => Voices.Count;

    public void Play()
    {
        if (Clip == null || !IsActiveAndEnabled) return;
        if (_main != null) Voices.Remove(_main);
        _main = new Voice { Clip = Clip, Loop = Loop };
        Voices.Add(_main);
    }

    /// <summary>Plays a clip once, layered over what sounds; pan places this one sound from -1 (left) to 1 (right), added to the source's.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f, float pan = 0f)
    {
        if (oneShot == null || !IsActiveAndEnabled) return;
        Voices.Add(new Voice { Clip = oneShot, Scale = volumeScale, Pan = pan });
    }

    public void Stop()
    {
        Voices.Clear();
        _main = null;
    }

    protected override void OnEnable()
    {
        GameObject.Scene.Audio.Add(this);
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => GameObject.Scene.Audio.Remove(this);

    /// <summary>Advances every voice by n frames, adding them into the stereo mix (when given) at the gains of its pan.</summary>
    internal void Advance(int n, Span<float> mix, float master, AudioMixer mixer)
    {
        float target = Mute ? 0f : Volume;
        float from = Voices.Count == 0 || float.IsNaN(_level) || mix.IsEmpty ? target : _level;
        _level = target;
        float glide = n > 0 ? (target - from) / n : 0f;
        for (int v = Voices.Count - 1; v >= 0; v--)
        {
            var voice = Voices[v];
            var data = voice.Clip.Samples;
            if (data.Length == 0) { Voices.RemoveAt(v); continue; }
            float scale = voice.Scale * master;
            var pan = mixer.PanGains(Pan + voice.Pan);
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
                    float x = data[p] * (from + glide * i) * scale;
                    mix[2 * i] += x * pan.Left;
                    mix[2 * i + 1] += x * pan.Right;
                }
            }
            voice.Position += n;
            if (voice.Position >= data.Length)
            {
                if (voice.Loop) voice.Position %= data.Length;
                else
                {
                    Voices.RemoveAt(v);
                    if (voice == _main) _main = null;
                }
            }
        }
    }
}
