using LaneRunner.Engine;
using LaneRunner.Game.Companions;
using LaneRunner.Game.Hud;
using LaneRunner.Game.Run;
using LaneRunner.Game.Tests.Replays;

namespace LaneRunner.Game.Tests.Accessibility;

/// <summary>
/// Sound one can see, through the real run scene: captions name the effects with the side they
/// sound from, the cues show the coin, the crash, the chaser and a power-up running out, and over a
/// whole run with every cue on no second has more than three flashes.
/// </summary>
public sealed class SoundCueTests
{
    private static GameSession With(bool captions, bool cues, bool still = false)
    {
        var session = new GameSession();
        session.Settings.Captions = captions;
        session.Settings.SoundCues = cues;
        session.Settings.ReducedMotion = still;
        return session;
    }

    private static GameHost Run(GameSession session)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.Tutorials, 5);
        var g = new GameHost(GameApp.RunScene, prefs, session: session);
        g.Step();
        g.Run.Ui!.PlayFromMissionDialog();
        g.Step(20);
        return g;
    }

    [Theory]
    [InlineData(true, null, "jump")]
    [InlineData(true, KeyCode.LeftArrow, "\u2190 jump")]
    [InlineData(true, KeyCode.RightArrow, "jump \u2192")]
    [InlineData(false, null, null)]
    public void Captions_name_each_effect_and_the_side_it_sounds_from(bool captions, KeyCode? move, string? expected)
    {
        var g = Run(With(captions, cues: false));
        if (move is { } key) g.Tap(key);
        g.Step(40);
        var cues = g.Find<SoundCues>();
        g.Run.Sound!.PlaySoundFromName("Jump");
        g.Step();
        Assert.Equal(expected != null, cues.CaptionBox!.ActiveSelf);
        if (expected != null) Assert.Equal(expected, cues.CaptionText!.Content);
        g.StepSeconds(SoundCues.CaptionSeconds + 0.1f);
        Assert.False(cues.CaptionBox.ActiveSelf, "the caption stays up");
        // The interface's click is no caption.
        g.Run.Sound.PlaySoundFromName("Click");
        g.Step();
        Assert.False(cues.CaptionBox.ActiveSelf);
    }

    [Fact]
    public void The_cues_show_coins_the_crash_the_chaser_and_a_power_up_running_out()
    {
        var g = Run(With(captions: false, cues: true));
        var cues = g.Find<SoundCues>();
        Assert.False(cues.CoinCue!.ActiveSelf || cues.CrashFrame!.ActiveSelf || cues.ChaserBadge!.ActiveSelf);

        g.Run.Sound!.PlayCoinSound();
        g.Step();
        Assert.True(cues.CoinCue.ActiveSelf);
        Assert.Equal("+1", cues.CoinText!.Content);

        g.Run.Sound.PlaySoundFromName("GameOver");
        g.Step();
        Assert.True(cues.CrashFrame!.ActiveSelf);
        g.StepSeconds(1f);
        Assert.False(cues.CrashFrame.ActiveSelf);

        g.Run.Chaser!.CurrentEnemyState = PlayerEnemyController.PlayerEnemyStates.Chasing;
        g.Step();
        Assert.True(cues.ChaserBadge!.ActiveSelf);

        // A magnet with 1.5 s left: its bar blinks white and back, at most twice a second.
        var bar = g.Run.Bars!.Bars[(int)PowerUpKind.Magnet]!;
        var normal = bar.Color;
        g.Run.Runner!.PowerUpActive[(int)PowerUpKind.Magnet] = true;
        bar.FillAmount = 1.5f * 60f / (g.Run.Bars.Factors[(int)PowerUpKind.Magnet] * 500f);
        var seen = new List<bool>();
        for (int i = 0; i < 60; i++) { g.Step(); seen.Add(bar.Color.Equals(SoundCues.BlinkOf(normal))); }
        int blinks = seen.Zip(seen.Skip(1)).Count(p => !p.First && p.Second) + (seen[0] ? 1 : 0);
        Assert.InRange(blinks, 2, 3);
        Assert.Contains(false, seen);
        Assert.True(cues.SecondsLeft(PowerUpKind.Magnet) < 0.6f);
        Assert.NotEqual(normal, SoundCues.BlinkOf(normal));
    }

    /// <summary>
    /// A three-minute bot run, crashing now and then, with captions and every cue on: each tick the
    /// luminance of every cue that can light up is read from the colours it draws, and a flash (a
    /// rise of 0.1 or more) is counted. No window of a second holds more than three of them.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_second_of_a_run_with_every_cue_has_more_than_three_flashes(bool still)
    {
        var run = new RecordedRun(seed: 31, session: With(captions: true, cues: true, still));
        var cues = run.G.Find<SoundCues>();
        var bars = run.G.Run.Bars!.Bars.Where(b => b != null).Select(b => b!).ToArray();
        float[] last = new float[bars.Length + 1];
        var flashes = new List<int>();
        for (int t = 0; t < 60 * 180; t++)
        {
            run.Play(1);
            float[] now = new float[last.Length];
            for (int i = 0; i < bars.Length; i++) now[i] = bars[i].IsActiveAndEnabled ? Contrast.Luminance(bars[i].Color) : 0f;
            now[^1] = cues.CrashFrame!.ActiveInHierarchy ? Contrast.Luminance(LaneRunner.Game.Scenes.AccessibilityHud.Warning) : 0f;
            for (int i = 0; i < now.Length; i++)
                if (now[i] - last[i] >= Contrast.FlashChange) flashes.Add(t);
            last = now;
        }
        Assert.True(cues.Gate.Started > 0 || still, "no cue lit up in three minutes: the run tests nothing");
        for (int i = 0; i < flashes.Count; i++)
            Assert.True(flashes.Count(f => f >= flashes[i] && f < flashes[i] + 60) <= FlashGate.MostPerSecond, $"more than three flashes in the second from tick {flashes[i]}");
    }
}
