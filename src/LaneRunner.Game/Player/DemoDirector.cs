using LaneRunner.Game.Hud;

namespace LaneRunner.Game.Player;

/// <summary>
/// Attract mode: puts the bot at the controls, closes the mission dialog by itself and, when a
/// run ends, starts another one after a short look at the game-over screen.
/// </summary>
public class DemoDirector : Behaviour
{
    private float _endedAt = -1f;
    private bool _started;

    public static void Attach(Scene scene)
    {
        BotPlayer.AttachTo(scene);
        var director = new GameObject("DemoDirector", scene);
        director.AddComponent<DemoDirector>();
        scene.FindObjectOfType<Replays.RunReplay>()?.NotPartOfTheRun(director);
    }

    protected override void Update()
    {
        var ui = UiControl.Static;
        if (ui == null) return;
        if (!_started && Time.RealtimeSinceStartup > 0f)
        {
            _started = true;
            // As its PLAY does, so that the run records the choice like any other.
            ui.PlayFromMissionDialog();
        }
        if (UiControl.IsGameEnd && _endedAt < 0f) _endedAt = Time.RealtimeSinceStartup;
        if (_endedAt >= 0f && Time.RealtimeSinceStartup - _endedAt > 6f) SceneManager.ReloadScene();
    }
}
