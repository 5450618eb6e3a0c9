/*
 * Builds the state graph that decides which pose a runner is in and for how long.
 * RunnerModel.Build calls Create and hands the result to the runner's Animator. RunnerPose hashes
 * the same full names each frame to pick a pose, and divides the time in the state by its length
 * to get progress. A renamed state therefore has to change through these constants, since
 * RunnerPose draws any hash it doesn't know as running.
 */
namespace LaneRunner.Game.Content;

/// <summary>
/// The runner's animation state machine. The movement code compares the current state with these
/// full names and sets these triggers, so the names are fixed; the lengths set how long a roll,
/// a turn or a stumble lasts.
/// </summary>
public static class RunnerAnimator
{
    public const string Run = "Base Layer.Run";
    public const string Jump = "Base Layer.Jump";
    public const string DoubleJump = "Base Layer.Double_Jump";
    public const string Down = "Base Layer.Down";
    public const string Roll = "Base Layer.Roll";
    public const string Slide = "Base Layer.Slide";
    public const string LeftTurn = "Base Layer.LeftTurn";
    public const string RightTurn = "Base Layer.RightTurn";
    public const string LeftSideHit = "Base Layer.LeftSideHit";
    public const string RightSideHit = "Base Layer.RightSideHit";
    public const string HitLeft = "Base Layer.HitLeft";
    public const string HitRight = "Base Layer.HitRight";
    public const string CrashBack = "Base Layer.CrashBack";
    public const string JetPackJump = "Base Layer.JetPackJump";
    public const string JetPackFly = "Base Layer.JetPackFly";
    public const string JetPackLand = "Base Layer.JetPackLand";

    public static AnimatorController Create()
    {
        var c = new AnimatorController("Runner");

        // The first state added is the default one.
        var run = c.State(Run, 0.5f, loop: true);
        // Lengths are in seconds and stretch the pose with them: Roll's two turns span 2% to 98%
        // of its 0.7, about 0.67 s.
        var jump = c.State(Jump, 0.9f);
        var doubleJump = c.State(DoubleJump, 1.4f);
        var down = c.State(Down, 0.6f, loop: true);
        var roll = c.State(Roll, 0.7f);
        var slide = c.State(Slide, 0.7f);
        var leftTurn = c.State(LeftTurn, 0.25f);
        var rightTurn = c.State(RightTurn, 0.25f);
        var leftSideHit = c.State(LeftSideHit, 0.4f);
        var rightSideHit = c.State(RightSideHit, 0.4f);
        var hitLeft = c.State(HitLeft, 0.35f);
        var hitRight = c.State(HitRight, 0.35f);
        // Not looped and given no end transition, so RunnerPose clamps progress at 1 and the
        // runner stays flat on its back.
        var crashBack = c.State(CrashBack, 1.0f);
        var jetJump = c.State(JetPackJump, 0.6f);
        var jetFly = c.State(JetPackFly, 0.8f, loop: true);
        var jetLand = c.State(JetPackLand, 0.5f);

        // From Run; when several triggers are pending the first listed wins.
        run.OnTrigger("JumpPower", DoubleJump)
           .OnTrigger("Jump", Jump)
           .OnTrigger("Roll", Roll)
           .OnTrigger("Slide", Slide)
           .OnTrigger("Down", Down)
           .OnTrigger("LeftTurn", LeftTurn)
           .OnTrigger("RightTurn", RightTurn)
           .OnTrigger("LeftSideHit", LeftSideHit)
           .OnTrigger("RightSideHit", RightSideHit)
           .OnTrigger("HitLeft", HitLeft)
           .OnTrigger("HitRight", HitRight);

        jump.OnTrigger("JumpPower", DoubleJump).OnTrigger("Roll", Roll)
            .OnTrigger("HitLeft", HitLeft).OnTrigger("HitRight", HitRight)
            .OnEnd(Run);

        // Ends in Down rather than Run, because the somersault opens into a fall.
        doubleJump.OnTrigger("Roll", Roll).OnEnd(Down);

        // Down loops and has no OnEnd, so the fall lasts until a trigger arrives, normally Run.
        down.OnTrigger("Run", Run).OnTrigger("JumpPower", DoubleJump).OnTrigger("Roll", Roll)
            .OnTrigger("HitLeft", HitLeft).OnTrigger("HitRight", HitRight);

        roll.OnTrigger("JumpPower", DoubleJump)
            .OnTrigger("HitLeft", HitLeft).OnTrigger("HitRight", HitRight)
            .OnEnd(Run);

        // No triggers here: only the any-state transitions below can cut a slide short of its 0.7
        // s.
        slide.OnEnd(Run);

        foreach (var turn in new[] { leftTurn, rightTurn })
            turn.OnTrigger("JumpPower", DoubleJump).OnTrigger("Roll", Roll).OnEnd(Run);

        leftSideHit.OnEnd(Run);
        rightSideHit.OnEnd(Run);
        hitLeft.OnEnd(Run);
        hitRight.OnEnd(Run);

        // Lies on its back until the run goes on after a continue.
        crashBack.OnTrigger("Run", Run);

        // Landing is listed before flying, so it wins if both are pending; with neither, launch
        // flows into flight after 0.6 s.
        jetJump.OnTrigger("JetPackLand", JetPackLand).OnTrigger("JetPackFly", JetPackFly).OnEnd(JetPackFly);
        jetFly.OnTrigger("JetPackLand", JetPackLand);
        jetLand.OnEnd(Run);

        // These two apply from every state, including those that list no triggers of their own.
        c.FromAny("CrashBack", CrashBack);
        c.FromAny("JetPackJump", JetPackJump);
        return c;
    }
}
