namespace LaneRunner.Game.Companions;

/// <summary>
/// Plays the game's effects by name on two voices (the second when the first is busy), coins on
/// their own voice one at a time, and owns the music, jet-pack and coin count-up sources. In a run
/// an effect sounds from where it happens: the runner's side of the road (the mixer centres it all
/// when the player keeps the sound mono); the interface's click is always centred. Every effect
/// played is told to <see cref="Played"/> (captions and the cues one can see listen).
/// </summary>
public class SoundController : Behaviour
{
    /// <summary>The name the coin sound is told by.</summary>
    public const string CoinName = "Coin";

    /// <summary>Where the run's effects sound now, from -1 (left) to 1 (right); unset (the menu) they are centred.</summary>
    public Func<float>? Place;

    /// <summary>An effect started: its clip name (or <see cref="CoinName"/>) and where it sounds.</summary>
    public event Action<string, float>? Played;

    /// <summary>Where an effect of that name sounds now: the interface's click centred, the rest where the run says.</summary>
    public float PanOf(string clipName) => clipName == "Click" || Place == null ? 0f : Math.Clamp(Place(), -1f, 1f);

    public AudioSource[] AudioSources = Array.Empty<AudioSource>();
    public string[] ClipNames = Array.Empty<string>();
    public AudioClip[] Clips = Array.Empty<AudioClip>();
    public AudioSource? BackgroundMusic;
    public AudioSource? CoinCountSound;
    public AudioSource? JetPackSound;
    public AudioSource? CoinSoundSource;
    public AudioClip? CoinSound;

    /// <summary>Plays a clip once, layered, on voice 0 or, when that is busy, voice 1.</summary>
    public void PlaySoundFromName(string clipName)
    {
        int index = Array.IndexOf(ClipNames, clipName);
        if (index < 0 || index >= Clips.Length)
        {
            Debug.Log("Sound not found: " + clipName);
            return;
        }
        if (AudioSources.Length < 2) return;
        var voice = AudioSources[0].IsPlaying ? AudioSources[1] : AudioSources[0];
        float pan = PanOf(clipName);
        voice.PlayOneShot(Clips[index], 1f, pan);
        Played?.Invoke(clipName, pan);
    }

    /// <summary>One coin sound at a time: a coin while the last one still sounds is silent.</summary>
    public void PlayCoinSound()
    {
        if (CoinSoundSource == null || CoinSoundSource.IsPlaying) return;
        float pan = PanOf(CoinName);
        CoinSoundSource.PlayOneShot(CoinSound, 1f, pan);
        Played?.Invoke(CoinName, pan);
    }

    /// <summary>Stops the source on the controller's own object.</summary>
    public void StopSounds() => GetComponent<AudioSource>()?.Stop();

    public void StopBackgroundMusic()
    {
        if (BackgroundMusic != null) BackgroundMusic.Volume = 0f;
    }
}
