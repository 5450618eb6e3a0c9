/*
 * Listens to the mixer's real output to tell which side an effect sounds from. Sound starts a run,
 * moves the runner, empties the mixer, plays one clip and returns the samples that follow. Energy
 * then sums each channel, so the tests can compare left with right. The last test checks the pan
 * gains on a bare mixer, without a scene.
 */
using LaneRunner.Engine;
using LaneRunner.Game.Player;

namespace LaneRunner.Game.Tests.Accessibility;

/// <summary>
/// Effects sound from the runner's side of the road through the real run scene and mixer; the Mono
/// switch (on by default) gives both channels the same sound; the interface's click stays centred.
/// </summary>
public sealed class StereoTests
{
    /// <summary>A run under way with the music silent, its runner moved by the keys into a lane, and the mixer's output of the last frames.</summary>
    private static (GameHost G, float[] Frames) Sound(bool mono, KeyCode? move, string clip)
    {
        var session = new GameSession();
        session.Settings.MusicVolume = 0;
        session.Settings.Mono = mono;
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.Tutorials, 5);
        var g = new GameHost(GameApp.RunScene, prefs, session: session);
        session.Settings.AttachTo(g.Host);
        g.Step();
        g.Run.Ui!.PlayFromMissionDialog();
        g.Step(20);
        if (move is { } key) g.Tap(key);
        // Gives the runner 40 frames to reach its new lane before the clip plays.
        g.Step(40);
        g.Host.Mixer.Enabled = true;
        var drain = new float[1 << 16];
        // Reads and discards what is already buffered, so the next read holds the clip and not
        // earlier sound.
        g.Host.Mixer.ReadStereo(drain);
        g.Run.Sound!.PlaySoundFromName(clip);
        g.Step(6);
        // Buffered counts stereo frames, and each takes two floats, left then right.
        var frames = new float[2 * g.Host.Mixer.Buffered];
        g.Host.Mixer.ReadStereo(frames);
        return (g, frames);
    }

    /// <summary>
    /// Sums the squared samples of each channel, left at even indexes and right at odd ones. For
    /// example, 1, 0.5, 1, 0.5 gives 2 on the left and 0.5 on the right. Squaring keeps positive
    /// and negative samples from cancelling out.
    /// </summary>
    private static (double Left, double Right) Energy(float[] frames)
    {
        double l = 0, r = 0;
        for (int i = 0; i + 1 < frames.Length; i += 2) { l += frames[i] * frames[i]; r += frames[i + 1] * frames[i + 1]; }
        return (l, r);
    }

    [Theory]
    [InlineData(KeyCode.LeftArrow, PlayerController.PlayerLane.One, -1)]
    [InlineData(null, PlayerController.PlayerLane.Two, 0)]
    [InlineData(KeyCode.RightArrow, PlayerController.PlayerLane.Three, 1)]
    public void An_effect_sounds_from_the_runner_s_lane(KeyCode? move, PlayerController.PlayerLane lane, int side)
    {
        var (g, frames) = Sound(mono: false, move, "Jump");
        Assert.Equal(lane, g.Run.Runner!.CurrentLane);
        var (l, r) = Energy(frames);
        Assert.True(l + r > 0.01, "the effect made no sound");
        if (side == 0) Assert.Equal(l, r, 6);
        else if (side < 0) Assert.True(l > 4 * r, $"left {l} right {r}");
        else Assert.True(r > 4 * l, $"left {l} right {r}");
    }

    [Theory]
    [InlineData(true, KeyCode.LeftArrow, "Jump")]
    [InlineData(true, KeyCode.RightArrow, "PickUp")]
    [InlineData(false, KeyCode.RightArrow, "Click")]
    public void Mono_and_the_click_give_both_channels_the_same_sound(bool mono, KeyCode move, string clip)
    {
        // The Click case runs with mono off, so there the equal channels come from the click being
        // centred and not from the switch.
        var (_, frames) = Sound(mono, move, clip);
        var (l, _) = Energy(frames);
        // Silence would also give equal channels, so the left must carry sound. The loop below
        // then proves the same of the right.
        Assert.True(l > 0.01, "the effect made no sound");
        for (int i = 0; i + 1 < frames.Length; i += 2) Assert.Equal(frames[i], frames[i + 1]);
    }

    [Fact]
    public void Mono_is_on_by_default_so_the_mix_is_as_it_always_was()
    {
        var s = new GameSettings(new MemoryPreferenceStore());
        Assert.True(s.Mono);
        var mixer = new AudioMixer { Mono = s.Mono };
        Assert.Equal((1f, 1f), mixer.PanGains(-0.7f));
        mixer.Mono = false;
        Assert.Equal((1f, 1f), mixer.PanGains(0f));
        // The near side keeps its full gain and the far side loses the size of the pan: 1 - 0.7 =
        // 0.3.
        Assert.Equal((1f, 0.3f), mixer.PanGains(-0.7f));
    }
}
