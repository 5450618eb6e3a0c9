using LaneRunner.Game.Player;

namespace LaneRunner.Game.Scenes;

/// <summary>Gives the runner its model, animator and power-up visuals.</summary>
public static class RunnerSetup
{
    public static AnimatorController Controller()
    {
        var c = new AnimatorController("Runner");
        c.State("Base Layer.Run", 0.5f, loop: true).OnTrigger("Jump", "Base Layer.Jump").OnTrigger("JumpPower", "Base Layer.Double_Jump")
            .OnTrigger("Down", "Base Layer.Down").OnTrigger("Roll", "Base Layer.Roll");
        c.State("Base Layer.Jump", 0.9f).OnEnd("Base Layer.Run").OnTrigger("Roll", "Base Layer.Roll").OnTrigger("JumpPower", "Base Layer.Double_Jump");
        c.State("Base Layer.Double_Jump", 1.4f).OnEnd("Base Layer.Down").OnTrigger("Roll", "Base Layer.Roll");
        c.State("Base Layer.Down", 0.6f, loop: true).OnTrigger("Run", "Base Layer.Run").OnTrigger("Roll", "Base Layer.Roll").OnTrigger("JumpPower", "Base Layer.Double_Jump");
        c.State("Base Layer.Roll", 0.7f).OnEnd("Base Layer.Run");
        c.State("Base Layer.Slide", 0.7f).OnEnd("Base Layer.Run");
        c.State("Base Layer.CrashBack", 1f).OnTrigger("Run", "Base Layer.Run");
        c.FromAny("CrashBack", "Base Layer.CrashBack");
        return c;
    }

    public static void Attach(Scene scene, GameObject runner, PlayerController p)
    {
        var anim = runner.AddComponent(new Animator { runtimeAnimatorController = Controller() });
        p.playerAnimator = anim;
        var material = new Material("runner", Color.FromHex(0xE9823A));
        p.playerMaterial = material;
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 1.0f, 0), new Vector3(0.9f, 1.1f, 0.8f), Color.white);
        b.Box(new Vector3(0, 1.85f, 0.1f), new Vector3(0.8f, 0.7f, 0.7f), Color.white);
        var visual = new GameObject("Model", scene);
        visual.transform.SetParent(runner.transform, false);
        visual.AddComponent(new MeshRenderer { mesh = b.Build("runner-placeholder"), material = material });
    }
}
