/*
 * Checks how sounds share their audio sources and when the looping ones run. The first class
 * builds a sound controller alone, without music, and calls it directly; voice counts then tell
 * which source took a sound and whether sounds were layered or dropped. The second class starts
 * the real menu and a real run and reads the loops from the controller found there.
 */
using LaneRunner.Engine;
using LaneRunner.Game.Companions;
using LaneRunner.Game.Scenes;

namespace LaneRunner.Game.Tests.Companions;

public class SoundControllerTests
{
    private static (GameHost, SoundController) Make()
    {
        var g = new GameHost();
        SoundController sc = null!;
        g.Host.RegisterScene("sound", s => sc = SoundSetup.Build(s, music: false));
        g.Host.LoadSceneNow("sound");
        g.Step();
        return (g, sc);
    }

    [Fact]
    public void Second_voice_takes_what_arrives_while_the_first_is_busy()
    {
        var (_, sc) = Make();
        // No frame passes between the three calls, so the first source stays busy with Jump and
        // both later sounds go to the second, giving 1 and 2 voices.
        sc.PlaySoundFromName("Jump");
        sc.PlaySoundFromName("swipe");
        sc.PlaySoundFromName("PickUp");
        Assert.Equal(1, sc.AudioSources[0].VoiceCount);
        Assert.Equal(2, sc.AudioSources[1].VoiceCount); // layered, nothing stopped
    }

    [Fact]
    public void Names_are_exact_and_an_unknown_one_plays_nothing()
    {
        var (g, sc) = Make();
        // Differs from the known clip PickUp in letter case alone.
        sc.PlaySoundFromName("pickup");
        sc.PlaySoundFromName("Nope");
        Assert.False(sc.AudioSources[0].IsPlaying);
        Assert.False(sc.AudioSources[1].IsPlaying);
        Assert.Equal(0, g.Host.Log.ExceptionCount);
    }

    [Fact]
    public void Ten_quick_coins_give_one_coin_sound_then_the_next_coin_sounds_again()
    {
        var (g, sc) = Make();
        // One coin a frame: the nine later calls arrive while the first sound is still playing and
        // add no voice.
        for (int i = 0; i < 10; i++) { sc.PlayCoinSound(); g.Step(); }
        Assert.Equal(1, sc.CoinSoundSource!.VoiceCount);
        // Waits for the clip's own length and a little more, so the test holds if the clip's
        // length changes.
        g.StepSeconds(sc.CoinSound!.Length + 0.1f);
        Assert.False(sc.CoinSoundSource.IsPlaying);
        sc.PlayCoinSound();
        Assert.True(sc.CoinSoundSource.IsPlaying);
    }
}

public class SceneLoopTests
{
    /// <summary>
    /// The run's loops belong to runs: in the menu neither the game-over count-up nor the jet-pack
    /// loop plays (the count-up used to loop through the whole menu at about the music's level).
    /// </summary>
    [Fact]
    public void The_menu_plays_its_music_and_neither_run_loop()
    {
        var m = new LaneRunner.Game.Tests.Menus.MenuHost();
        m.Wait(2f);
        var sc = m.Find<SoundController>();
        Assert.True(sc.BackgroundMusic!.IsPlaying);
        Assert.False(sc.CoinCountSound!.IsPlaying);
        Assert.False(sc.JetPackSound!.IsPlaying);
    }

    [Fact]
    public void In_a_run_the_count_up_plays_only_with_the_game_over_panel()
    {
        var r = new LaneRunner.Game.Tests.Hud.RunUi();
        r.StartRun();
        r.G.StepSeconds(1f);
        var sc = r.G.Run.Sound!;
        Assert.False(sc.CoinCountSound!.IsPlaying);
        Assert.True(sc.JetPackSound!.IsPlaying); // held at volume 0 until a jet-pack is picked up
        // Playing alone would not show that the loop is silent, so its volume is checked too.
        Assert.Equal(0f, sc.JetPackSound.Volume);
        // Brings the run to its end through the continue screen, then gives it one frame before
        // the count-up is checked.
        r.Ui.ContinueScreen();
        r.Ui.GameEnd();
        r.Step();
        Assert.True(sc.CoinCountSound.IsPlaying);
    }
}
