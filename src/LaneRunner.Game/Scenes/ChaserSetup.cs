namespace LaneRunner.Game.Scenes;

/// <summary>Builds the chaser figure under its travelling parent.</summary>
public static class ChaserSetup
{
    public static GameObject Build(Scene scene, Transform parent, out Animator anims)
    {
        var figure = new GameObject("Chaser", scene);
        figure.transform.SetParent(parent, false);
        var c = new AnimatorController("Chaser");
        c.State("Base Layer.Run", 0.55f, loop: true).OnTrigger("attack", "Base Layer.attack");
        c.State("Base Layer.attack", 0.8f).OnTrigger("Run", "Base Layer.Run");
        anims = figure.AddComponent(new Animator { runtimeAnimatorController = c });
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 1.2f, 0), new Vector3(1.2f, 1.6f, 0.9f), Color.FromHex(0x3B4A7A));
        b.Box(new Vector3(0, 2.3f, 0), new Vector3(0.8f, 0.7f, 0.7f), Color.FromHex(0xF1C27D));
        figure.AddComponent(new MeshRenderer { mesh = b.Build("chaser-placeholder"), material = new Material("chaser", Color.white) });
        return figure;
    }
}
