using LaneRunner.Game.Hud;
using LaneRunner.Game.Run;

namespace LaneRunner.Game.Player;

/// <summary>
/// Attract mode: puts the bot at the controls, closes the mission dialog by itself and, when a
/// run ends, starts another one after a short look at the game-over screen.
/// </summary>
public class DemoDirector : Behaviour
{
    /// <summary>The run it directs (set by <see cref="Attach"/>).</summary>
    public RunContext? Run;
    private float _endedAt = -1f;
    private bool _started;

    public static void Attach(RunContext run)
    {
        BotPlayer.AttachTo(run);
        var director = new GameObject("DemoDirector", run.Scene);
        director.AddComponent(new DemoDirector { Run = run });
        run.Replay?.NotPartOfTheRun(director);
    }

    protected override void Update()
    {
        var ui = Run?.Ui;
        if (ui == null) return;
        if (!_started && Time.RealtimeSinceStartup > 0f)
        {
            _started = true;
            // As its PLAY does, so that the run records the choice like any other.
            ui.PlayFromMissionDialog();
        }
        if (ui.IsGameEnd && _endedAt < 0f) _endedAt = Time.RealtimeSinceStartup;
        if (_endedAt >= 0f && Time.RealtimeSinceStartup - _endedAt > 6f) SceneManager.ReloadScene();
    }
}
