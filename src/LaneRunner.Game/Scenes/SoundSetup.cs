using LaneRunner.Game.Companions;

namespace LaneRunner.Game.Scenes;

/// <summary>The sound controller with its voices, music, jet-pack and count-up sources.</summary>
public static class SoundSetup
{
    public static readonly string[] EffectNames = { "Click", "GameOver", "Jump", "roll", "jumpTrigger", "swipe", "PickUp", "Pot", "Shuriken" };

    public static SoundController Build(Scene scene, bool music = true)
    {
        var go = new GameObject("SoundController", scene);
        AudioSource Source(string name, AudioClip? clip = null, bool loop = false, bool playOnAwake = false, float volume = 1f)
        {
            var child = new GameObject(name, scene);
            child.transform.SetParent(go.transform, false);
            return child.AddComponent(new AudioSource { clip = clip, loop = loop, playOnAwake = playOnAwake, volume = volume });
        }
        var silent = new AudioClip("silence", new float[441]);
        var sc = go.AddComponent(new SoundController
        {
            audioSources = new[] { Source("Voice0"), Source("Voice1") },
            ClipsName = (string[])EffectNames.Clone(),
            Clips = EffectNames.Select(n => new AudioClip(n, new float[4410])).ToArray(),
            bgSound = Source("Music", silent, loop: true, playOnAwake: music, volume: 0.45f),
            jetPackSound = Source("JetPack", silent, loop: true, playOnAwake: true, volume: 0f),
            coinsCount = Source("CoinCount", silent, loop: true, playOnAwake: true, volume: 0.6f),
            coinSoundSource = Source("CoinVoice", volume: 0.8f),
            coinSound = new AudioClip("Coin", new float[4410]),
        });
        return sc;
    }
}
