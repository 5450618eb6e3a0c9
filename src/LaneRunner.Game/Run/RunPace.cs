namespace LaneRunner.Game.Run;

/// <summary>
/// Sets the host's pace from the run's game speed: a run at 80 % runs its ticks at 80 % of the real
/// rate while time moves (the runner, the chaser, the continue offer's countdown, the game-over
/// count-up); a paused run and the mission dialog go at the full rate, and so does everything after
/// the run scene ends.
/// </summary>
public sealed class RunPace : Behaviour
{
    public RunContext? Run;

    /// <summary>The pace the run goes at now: its speed while time moves, else the full rate.</summary>
    public float Pace => Run is { Assisted: true } run && Time.TimeScale > 0f ? run.GameSpeed / 100f : 1f;

    protected override void Update() => GameObject.Scene.Host.Pace = Pace;

    protected override void OnDestroy() => GameObject.Scene.Host.Pace = 1f;
}
