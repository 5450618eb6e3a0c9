namespace LaneRunner.Game.Companions;

/// <summary>
/// Plays the game's effects by name on two voices (the second when the first is busy), coins on
/// their own voice one at a time, and owns the music, jet-pack and coin count-up sources.
/// </summary>
public class SoundController : Behaviour
{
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
        voice.PlayOneShot(Clips[index], 1f);
    }

    /// <summary>One coin sound at a time: a coin while the last one still sounds is silent.</summary>
    public void PlayCoinSound()
    {
        if (CoinSoundSource == null || CoinSoundSource.IsPlaying) return;
        CoinSoundSource.PlayOneShot(CoinSound, 1f);
    }

    /// <summary>Stops the source on the controller's own object.</summary>
    public void StopSounds() => GetComponent<AudioSource>()?.Stop();

    public void StopBackgroundMusic()
    {
        if (BackgroundMusic != null) BackgroundMusic.Volume = 0f;
    }
}
