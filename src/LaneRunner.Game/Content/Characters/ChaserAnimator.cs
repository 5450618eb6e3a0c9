namespace LaneRunner.Game.Content;

/// <summary>The chaser's state machine: a heavy run, and an attack that lunges and then holds.</summary>
public static class ChaserAnimator
{
    public const string Run = "Base Layer.Run";
    public const string Attack = "Base Layer.attack";

    public static AnimatorController Create()
    {
        var c = new AnimatorController("Chaser");
        var run = c.State(Run, 0.55f, loop: true);
        var attack = c.State(Attack, 0.8f);
        run.OnTrigger("attack", Attack)
           // A "Run" sent while already running is used up here, so it cannot end a later attack early.
           .OnTrigger("Run", Run);
        attack.OnTrigger("Run", Run)
              // Likewise a second "attack" during an attack lunges again instead of waiting to
              // fire the moment the chase resumes.
              .OnTrigger("attack", Attack);
        return c;
    }
}
