/*
 * Checks the run controller's timing, segment requests and end-of-run behaviour in a small scene
 * without a player controller. Each test builds a Fixture, which registers and loads the scene and
 * steps it once, then either lets time pass or moves the runner object by hand. Results are read
 * from the controller, the starting stretch, the sound sources and the global bend offset.
 */
using LaneRunner.Engine;
using LaneRunner.Game.Companions;
using LaneRunner.Game.Run;
using LaneRunner.Game.Scenes;

namespace LaneRunner.Game.Tests.Run;

public class GameControllerTests
{
    /// <summary>A run controller with a bare runner object the test moves by hand, the bend and the sound, in a run of their own.</summary>
    private sealed class Fixture
    {
        public readonly GameHost G = new();
        public GameController Controller = null!;
        public GameObject Runner = null!, Start = null!;
        public SoundController Sound = null!;

        /// <summary>
        /// The fields marked null! are assigned inside the scene builder, so they are usable only
        /// after the scene has been loaded. The closing step gives the new components their first
        /// frame before a test touches them.
        /// </summary>
        public Fixture()
        {
            G.Host.RegisterScene("controller", s =>
            {
                var run = new RunContext(G.Session, s);
                Runner = new GameObject("Player", s) { Tag = "Player" };
                Start = new GameObject("Start", s);
                var go = new GameObject("GameController", s) { Tag = "GameController" };
                run.Game = Controller = go.AddComponent(new GameController { PlayerPosition = Runner, StartingWorldGroup = Start, NewWayDistance = 56f, Run = run });
                run.Bend = go.AddComponent<WorldBend>();
                // Each theme needs two templates because the last in a list is not drawn: "A" is
                // what World1 can yield, and a segment called "never" would show that the last one
                // had been picked.
                Controller.World1.Add(new Template("A", () => new GameObject("A")));
                Controller.World1.Add(new Template("never", () => new GameObject("never")));
                Controller.World2.Add(new Template("B", () => new GameObject("B")));
                Controller.World2.Add(new Template("never", () => new GameObject("never")));
                run.Sound = Sound = SoundSetup.Build(s, music: false);
            });
            G.Host.LoadSceneNow("controller");
            G.Step();
        }

        /// <summary>
        /// Moves and steps exactly once, so the controller sees the whole distance as one frame's
        /// progress.
        /// </summary>
        public void MoveRunnerTo(float z) { Runner.Transform.Position = new System.Numerics.Vector3(0, 0, z); G.Step(); }
    }

    [Fact]
    public void Starting_stretch_goes_at_10_s_and_the_theme_toggles_from_25_s_every_15_s()
    {
        var f = new Fixture();
        f.G.StepSeconds(9.9f);
        Assert.False(f.Start.IsDestroyed);
        f.G.StepSeconds(0.2f);
        Assert.True(f.Start.IsDestroyed);

        var themes = new List<(float t, Worlds w)>();
        var last = f.Controller.CurrentWorld;
        // About 10 s have passed already, so these 60 s end near 70 s. Only the first three
        // changes are compared, which keeps a toggle close to the end from mattering, and rounding
        // absorbs the length of a tick.
        for (int i = 0; i < 60 * 60; i++)
        {
            f.G.Step();
            if (f.Controller.CurrentWorld != last) { last = f.Controller.CurrentWorld; themes.Add(((float)f.G.Host.Clock.GameTime, last)); }
        }
        Assert.Equal(new[] { Worlds.World2, Worlds.World1, Worlds.World2 }, themes.Select(t => t.w).Take(3));
        Assert.Equal(new[] { 25f, 40f, 55f }, themes.Select(t => MathF.Round(t.t)).Take(3));
    }

    [Theory]
    [InlineData(55.0f, 0)]   // exactly 55 is not enough
    [InlineData(55.01f, 1)]
    [InlineData(130f, 1)]    // a leap of more than 110 units still asks for one segment
    public void Progress_asks_for_one_segment_per_frame_beyond_55_units(float z, int expected)
    {
        var f = new Fixture();
        int before = f.Controller.NewWayIndex;
        f.MoveRunnerTo(z);
        Assert.Equal(expected, f.Controller.NewWayIndex - before);
        // A request stores the runner's actual position, not a multiple of 55; without a request
        // the value stays at 0.
        Assert.Equal(expected == 1 ? z : 0f, f.Controller.LastPlayerPosition);
        // Exactly 55 units past the stored position must not ask again. After the leap to 130 this
        // moves to 185; had the leap been stored as 55, the gap would be 130 and a second segment
        // would appear.
        f.MoveRunnerTo(f.Controller.LastPlayerPosition + 55f);
        Assert.Equal(expected, f.Controller.NewWayIndex - before); // measured from the last request
    }

    [Fact]
    public void Segments_fill_slots_from_2_and_draw_every_template_but_the_last()
    {
        var f = new Fixture();
        var names = new List<string>();
        // Each 56-unit move passes the 55-unit threshold, so every pass yields one new segment.
        // The first move, to 56, places its segment at 112, and the sixth, to 336, at 392.
        for (int i = 1; i <= 6; i++)
        {
            f.MoveRunnerTo(56f * i);
            names.Add(f.Controller.NewSegment!.Name);
            Assert.Equal(56f * (i + 1), f.Controller.NewSegment.Transform.Position.Z);
        }
        Assert.All(names, n => Assert.Equal("A", n));
    }

    [Fact]
    public void Game_end_stops_the_spawners_and_plays_game_over_each_time()
    {
        var f = new Fixture();
        f.Controller.StartSpawners();
        Assert.True(f.Controller.IsInvoking(f.Controller.GenerateObstacles));
        f.Controller.OnRunLost();
        f.Controller.OnRunLost();
        Assert.False(f.Controller.IsInvoking(f.Controller.GenerateObstacles));
        Assert.False(f.Controller.IsInvoking(f.Controller.GeneratePowerUps));
        Assert.False(f.Controller.IsInvoking(f.Controller.GenerateCoins));
        // The theme timer is separate from the spawners and must survive the end of the run.
        Assert.True(f.Controller.IsInvoking(f.Controller.ChangeWorld));
        // The sum is taken over both sources, so the test does not depend on which source plays
        // each of the two sounds.
        Assert.Equal(2, f.Sound.AudioSources[0].VoiceCount + f.Sound.AudioSources[1].VoiceCount);
        Assert.False(f.Sound.BackgroundMusic!.Enabled);
    }

    [Fact]
    public void End_of_run_clean_up_keeps_the_starting_stretch_and_switches_the_bend_off()
    {
        var f = new Fixture();
        f.Controller.CleanUpAfterRun();
        // Goes past the 10 s mark at which the starting stretch would otherwise be destroyed.
        f.G.StepSeconds(11f);
        Assert.False(f.Start.IsDestroyed);
        Assert.True(f.Controller.StopObstacleSpawning);
        Assert.Equal(System.Numerics.Vector4.Zero, Shader.GetGlobalVector("_Offset"));
    }
}
