/*
 * Plays constant-level clips through a real host and mixer and compares the mixed samples with
 * levels worked out by hand. MakeSource builds and loads a scene holding one source, Frame
 * advances the host by a sixtieth of a second and collects that frame's block, and AssertLevel
 * checks its length and samples. A source has to exist before it can be played, and sound is heard
 * only by stepping frames, so tests alternate between changing a source and calling Frame. The
 * host, its mixer and its log are shared by the helpers within one test.
 */
using LaneRunner.Engine;

namespace LaneRunner.Engine.Tests.Audio;

/// <summary>
/// How sources sound through the mixer, as the game uses them: layered one-shots on the effect
/// voices, looping music and jet-pack, sources switched off and on, pause, and no sound device.
/// Clips hold a constant level (or a ramp) so every mixed sample can be checked exactly.
/// </summary>
public sealed class AudioSourceTests : IDisposable
{
    private const float FrameTime = 1f / 60f;
    /// <summary>
    /// The division leaves no remainder at 44100 samples a second, so each frame yields the same
    /// whole number of samples and clips can end exactly on a frame boundary.
    /// </summary>
    private const int FrameSamples = AudioClip.SampleRate / 60; // 735
    private readonly Host _host = new();

    public AudioSourceTests() => _host.Mixer.Enabled = true;

    /// <summary>
    /// Runs after each test case, so an exception that the host logged instead of letting it reach
    /// the test still fails that case.
    /// </summary>
    public void Dispose() => Assert.Equal(0, _host.Log.ExceptionCount);

    /// <summary>
    /// The length is given in frames, not samples: 3 frames make 2205 samples, or 0.05 s.
    /// </summary>
    private static AudioClip Level(float value, int frames) => new("level", Enumerable.Repeat(value, frames * FrameSamples).ToArray());

    /// <summary>
    /// The setup runs while the scene is being built, so PlayOnAwake, Enabled and Volume already
    /// hold their values when the first frame is stepped.
    /// </summary>
    private AudioSource MakeSource(Action<AudioSource>? setup = null)
    {
        AudioSource? made = null;
        _host.RegisterScene("audio", scene =>
        {
            made = new GameObject("Sound", scene).AddComponent<AudioSource>();
            setup?.Invoke(made);
        });
        _host.LoadSceneNow("audio");
        return made!;
    }

    /// <summary>Runs one frame and returns what the mixer produced for it.</summary>
    private float[] Frame()
    {
        _host.Step(FrameTime);
        var buf = new float[8192];
        // The buffer is far larger than one frame's 735 samples, and only the part Read reports is
        // kept, so the block's length shows how much was mixed.
        return buf[.._host.Mixer.Read(buf)];
    }

    private static void AssertLevel(float expected, float[] block)
    {
        // The length comes first because Assert.All passes on an empty block, which would hide a
        // mixer that produced nothing.
        Assert.Equal(FrameSamples, block.Length);
        Assert.All(block, s => Assert.Equal(expected, s, 5));
    }

    /// <summary>
    /// Each result is (a + b × scaleB) × volume, held at 1: the second row gives 0.2 + 0.4 × 0.5 =
    /// 0.4, and the last sums to 1.5 and is cut to 1.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.3f, 1f, 1f, 0.5f)]
    [InlineData(0.2f, 0.4f, 0.5f, 1f, 0.4f)]   // the one-shot's own volume scale
    [InlineData(0.2f, 0.3f, 1f, 0.5f, 0.25f)]  // the source volume scales both
    [InlineData(0.8f, 0.7f, 1f, 1f, 1f)]       // the sum is limited to full scale
    public void OneShotsOnOneSourceSoundTogether(float a, float b, float scaleB, float volume, float expected)
    {
        var source = MakeSource(s => s.Volume = volume);
        source.PlayOneShot(Level(a, 10));
        source.PlayOneShot(Level(b, 10), scaleB);

        AssertLevel(expected, Frame());
        Assert.True(source.IsPlaying);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(true, 0f)]   // paused game: sounds still run on real frame time
    [InlineData(false, 1f)]  // no sound device: nothing is mixed, but the voices still time out
    [InlineData(false, 0f)]
    public void PlayingLastsAsLongAsTheLongestVoice(bool mixerEnabled, float timeScale)
    {
        _host.Mixer.Enabled = mixerEnabled;
        var source = MakeSource();
        _host.Clock.TimeScale = timeScale;
        source.PlayOneShot(Level(0.25f, 3));
        source.PlayOneShot(Level(0.125f, 6));

        // Both clips sound for three frames (0.25 + 0.125), the longer one alone for three more,
        // then silence.
        float[] expected = { 0.375f, 0.375f, 0.375f, 0.125f, 0.125f, 0.125f, 0f };
        for (int f = 0; f < expected.Length; f++)
        {
            var block = Frame();
            if (mixerEnabled) AssertLevel(expected[f], block);
            else Assert.Empty(block);
            // Read after the frame has been stepped: the sixth block (f = 5) is still audible, yet
            // it uses up the last samples of the longer clip, so the source already reports that
            // it has stopped.
            Assert.Equal(f < 5, source.IsPlaying);
        }
    }

    [Fact]
    public void StopSilencesEveryVoice()
    {
        var source = MakeSource(s => { s.Clip = Level(0.5f, 10); s.Loop = true; });
        source.Play();
        source.PlayOneShot(Level(0.25f, 10));
        // Lets both the looping clip and the one-shot get under way before they are stopped. The
        // block after Stop must be zero from its first sample, with no glide such as a volume
        // change gets.
        Frame();

        source.Stop();

        Assert.False(source.IsPlaying);
        AssertLevel(0f, Frame());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SwitchedOffSourceIsSilentAndStartsAgainWhenSwitchedOn(bool throughObject)
    {
        var source = MakeSource(s => { s.Clip = Level(0.5f, 10); s.Loop = true; s.PlayOnAwake = true; });
        void Switch(bool on)
        {
            if (throughObject) source.GameObject.SetActive(on);
            else source.Enabled = on;
        }
        AssertLevel(0.5f, Frame());

        Switch(false);
        // A one-shot asked for while the source is off must be dropped, not kept for later;
        // otherwise the level after switching on would be 0.75 instead of 0.5.
        source.PlayOneShot(Level(0.25f, 10));
        Assert.False(source.IsPlaying);
        AssertLevel(0f, Frame());

        Switch(true);
        Assert.True(source.IsPlaying);
        AssertLevel(0.5f, Frame());
    }

    [Fact]
    public void SourceSwitchedOffInTheSceneStartsWhenFirstSwitchedOn()
    {
        var source = MakeSource(s => { s.Clip = Level(0.5f, 10); s.Loop = true; s.PlayOnAwake = true; s.Enabled = false; });
        AssertLevel(0f, Frame());

        // No Play call is made: enabling the source for the first time is what carries out its
        // PlayOnAwake.
        source.Enabled = true;

        AssertLevel(0.5f, Frame());
    }

    [Fact]
    public void LoopingClipRepeatsSampleExactlyAcrossFrames()
    {
        // 1000 samples: not a whole number of frames, so the wrap falls inside a block.
        var ramp = new AudioClip("ramp", Enumerable.Range(0, 1000).Select(i => i / 1000f).ToArray());
        var source = MakeSource(s => { s.Clip = ramp; s.Loop = true; });
        source.Play();

        var heard = new List<float>();
        for (int f = 0; f < 10; f++) heard.AddRange(Frame());

        Assert.True(source.IsPlaying);
        Assert.Equal(10 * FrameSamples, heard.Count);
        // Ten frames give 7350 samples, seven full passes and 350 more. The first wrap comes at
        // sample 1000, which is index 265 of the second block, and a skipped or doubled sample
        // there would shift all that follow.
        for (int k = 0; k < heard.Count; k++) Assert.Equal(ramp.Samples[k % 1000], heard[k], 5);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void MasterVolumeScalesTheMix(float master)
    {
        _host.Mixer.MasterVolume = master;
        var source = MakeSource();
        source.PlayOneShot(Level(0.5f, 10));

        AssertLevel(0.5f * master, Frame());
        // Holds for a master volume of 0 too: a silent source goes on playing.
        Assert.True(source.IsPlaying);
    }

    [Theory]
    // music volume, effects volume, muted, mute in background, window focused: expected music and effect levels
    [InlineData(1f, 1f, false, true, true, 0.4f, 0.2f)]
    [InlineData(0.5f, 1f, false, true, true, 0.2f, 0.2f)]
    [InlineData(1f, 0.3f, false, true, true, 0.4f, 0.06f)]
    [InlineData(1f, 1f, true, false, true, 0f, 0f)]
    [InlineData(1f, 1f, false, true, false, 0f, 0f)]
    [InlineData(1f, 1f, false, false, false, 0.4f, 0.2f)]
    public void EachBusFollowsItsVolumeTheMuteAndTheBackground(float music, float effects, bool muted, bool muteInBackground, bool focused, float musicLevel, float effectLevel)
    {
        var m = _host.Mixer;
        (m.MusicVolume, m.EffectsVolume, m.Muted, m.MuteInBackground) = (music, effects, muted, muteInBackground);
        _host.Input.WindowFocused = focused;
        AudioSource? song = null, effect = null;
        _host.RegisterScene("buses", scene =>
        {
            song = new GameObject("Music", scene).AddComponent(new AudioSource { Bus = AudioBus.Music, Clip = Level(0.4f, 10), Loop = true });
            // Keeps the default bus, which the rows expect to follow EffectsVolume: 0.2 × 0.3 =
            // 0.06 in the third.
            effect = new GameObject("Effect", scene).AddComponent<AudioSource>();
        });
        _host.LoadSceneNow("buses");

        song!.Play();
        AssertLevel(musicLevel, Frame());
        // Stopped so that the next block holds the effect alone and its level can be checked
        // without the music's share.
        song.Stop();
        effect!.PlayOneShot(Level(0.2f, 10));
        AssertLevel(effectLevel, Frame());
    }

    [Fact]
    public void LoadingAnotherSceneSilencesTheOldScenesSources()
    {
        var source = MakeSource(s => { s.Clip = Level(0.5f, 10); s.Loop = true; s.PlayOnAwake = true; });
        AssertLevel(0.5f, Frame());
        _host.RegisterScene("quiet", _ => { });

        // The mixer belongs to the host and outlives the scene, so the loop would sound on if
        // loading did not end it.
        _host.LoadSceneNow("quiet");

        Assert.False(source.IsPlaying);
        AssertLevel(0f, Frame());
    }

    [Theory]
    [InlineData(0f, 0.5f, false)]  // the jet-pack loop turned up
    [InlineData(0.5f, 0f, false)]  // and down again
    [InlineData(0.5f, 0f, true)]   // muted
    public void VolumeChangeGlidesOverOneBlockInsteadOfClicking(float before, float after, bool byMute)
    {
        var source = MakeSource(s => { s.Clip = Level(1f, 10); s.Loop = true; s.PlayOnAwake = true; s.Volume = before; });
        AssertLevel(before, Frame());

        if (byMute) source.Mute = true;
        else source.Volume = after;
        var glide = Frame();

        // The clip's level is 1, so each sample equals the volume in force. The glide starts
        // exactly at the old volume and moves by 0.5 / 735, about 0.00068, per sample; its last
        // sample is one step short of the new volume, which the following block holds throughout.
        Assert.Equal(before, glide[0], 5);
        float step = Math.Abs(after - before) / FrameSamples;
        // Absolute differences let one check serve rising and falling glides; the level of the
        // next block proves the direction.
        for (int i = 1; i < glide.Length; i++) Assert.Equal(step, Math.Abs(glide[i] - glide[i - 1]), 5);
        AssertLevel(after, Frame());
    }
}
