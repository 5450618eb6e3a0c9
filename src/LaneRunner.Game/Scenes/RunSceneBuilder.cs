namespace LaneRunner.Game.Scenes;

/// <summary>Builds the run scene.</summary>
public static class RunSceneBuilder
{
    public static void Build(Scene scene)
    {
        var cam = new GameObject("Main Camera", scene) { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.transform.position = new Vector3(0f, 6f, -9f);
        cam.transform.rotation = Mathf.Euler(18f, 0f, 0f);

        var groundMesh = Primitives.Box("ground", new Vector3(12f, 1f, 60f), Color.FromHex(0x8FB339));
        for (int i = 0; i < 4; i++)
        {
            var g = new GameObject("Ground", scene);
            g.transform.position = new Vector3(0f, -0.5f, i * 60f + 20f);
            g.AddComponent(new MeshRenderer { mesh = groundMesh, material = new Material("grass", Color.white) });
            g.AddComponent(new BoxCollider { size = new Vector3(12f, 1f, 60f) });
        }
        var runner = new GameObject("Player", scene) { tag = "Player" };
        runner.AddComponent(new MeshRenderer { mesh = Primitives.Box("runner", new Vector3(1f, 2f, 1f), Color.FromHex(0xE07A2F)), material = new Material("runner", Color.white) });
        runner.transform.position = new Vector3(0f, 1f, 0f);
    }
}
