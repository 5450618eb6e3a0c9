using LaneRunner.Game.Companions;
using LaneRunner.Game.Content;

namespace LaneRunner.Game.Scenes;

/// <summary>The sound controller with its voices, music, jet-pack and count-up sources.</summary>
public static class SoundSetup
{
    /// <summary>
    /// The run's loops (the jet-pack, held at volume 0 until a jet-pack is picked up, and the
    /// game-over count-up, which starts with its panel) play only in a run: the menu gets the same
    /// sources, silent.
    /// </summary>
    public static SoundController Build(Scene scene, bool music = true, bool runLoops = true)
    {
        var go = new GameObject("SoundController", scene);
        AudioSource Source(string name, AudioClip? clip = null, bool loop = false, bool playOnAwake = false, float volume = 1f)
        {
            var child = new GameObject(name, scene);
            child.Transform.SetParent(go.Transform, false);
            return child.AddComponent(new AudioSource { Clip = clip, Loop = loop, PlayOnAwake = playOnAwake, Volume = volume });
        }
        var sc = go.AddComponent(new SoundController
        {
            AudioSources = new[] { Source("Voice0"), Source("Voice1") },
            ClipNames = SoundBank.EffectNames.ToArray(),
            Clips = SoundBank.EffectNames.Select(SoundBank.Effect).ToArray(),
            BackgroundMusic = Music(Source("Music", SoundBank.Music, loop: true, playOnAwake: music, volume: 0.45f)),
            JetPackSound = Source("JetPack", SoundBank.JetPack, loop: true, playOnAwake: runLoops, volume: 0f),
            CoinCountSound = Source("CoinCount", SoundBank.CoinCount, loop: true, playOnAwake: runLoops, volume: 0.6f),
            CoinSoundSource = Source("CoinVoice", volume: 0.8f),
            CoinSound = SoundBank.Coin,
        });
        return sc;

        static AudioSource Music(AudioSource s) { s.Bus = AudioBus.Music; return s; }
    }
}
