namespace LaneRunner.Game.Companions;

/// <summary>
/// Plays the game's effects by name on two voices (the second when the first is busy), coins on
/// their own voice one at a time, and owns the music, jet-pack and coin count-up sources.
/// </summary>
public class SoundController : Behaviour
{
    public static SoundController? Static;

    internal static void ResetStatics() => Static = null;

    public AudioSource[] audioSources = Array.Empty<AudioSource>();
    public string[] ClipsName = Array.Empty<string>();
    public AudioClip[] Clips = Array.Empty<AudioClip>();
    public AudioSource? bgSound;
    public AudioSource? coinsCount;
    public AudioSource? jetPackSound;
    public AudioSource? coinSoundSource;
    public AudioClip? coinSound;

    protected override void Start() => Static = this;

    /// <summary>Plays a clip once, layered, on voice 0 or, when that is busy, voice 1.</summary>
    public void PlaySoundFromName(string clipName)
    {
        int index = Array.IndexOf(ClipsName, clipName);
        if (index < 0 || index >= Clips.Length)
        {
            Debug.Log("Sound not found: " + clipName);
            return;
        }
        if (audioSources.Length < 2) return;
        var voice = audioSources[0].isPlaying ? audioSources[1] : audioSources[0];
        voice.PlayOneShot(Clips[index], 1f);
    }

    /// <summary>One coin sound at a time: a coin while the last one still sounds is silent.</summary>
    public void PlayCoinSound()
    {
        if (coinSoundSource == null || coinSoundSource.isPlaying) return;
        coinSoundSource.PlayOneShot(coinSound, 1f);
    }

    /// <summary>Stops the source on the controller's own object.</summary>
    public void StopSounds() => GetComponent<AudioSource>()?.Stop();

    public void StopBackgroundMusic()
    {
        if (bgSound != null) bgSound.volume = 0f;
    }
}
