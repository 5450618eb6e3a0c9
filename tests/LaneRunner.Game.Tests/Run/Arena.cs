using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game.Run;

namespace LaneRunner.Game.Tests.Run;

/// <summary>
/// A bare scene that the test fills itself, with a main camera at (0, 2, 0) looking down +z
/// (100 units far), so that what stands at z 5 to 100 near the middle is on screen and what
/// stands behind z 0 is not. The runner is only its published position in the arena's run, which
/// the test sets; what the test builds is handed that run.
/// </summary>
internal sealed class Arena
{
    public static readonly Mesh Cube = Primitives.Box("arena-cube", Vector3.One, Color.White);

    public readonly GameHost G = new();
    public Camera Camera = null!;

    public Arena(Action<Scene>? build = null) : this(build == null ? null : (s, _) => build(s)) { }

    /// <summary>An arena whose objects are built with its run at hand.</summary>
    public Arena(Action<Scene, RunContext>? build)
    {
        G.Host.RegisterScene("arena", s =>
        {
            Run = new RunContext(G.Session, s);
            var cam = new GameObject("Main Camera", s) { Tag = "MainCamera" };
            cam.Transform.Position = new Vector3(0f, 2f, 0f);
            Camera = cam.AddComponent(new Camera { FieldOfView = 60f, NearClipPlane = 0.3f, FarClipPlane = 100f });
            build?.Invoke(s, Run);
        });
        G.Host.LoadSceneNow("arena");
    }

    public Scene Scene => G.Scene;
    /// <summary>The run of the scene loaded last (a new one at each load, as in the game).</summary>
    public RunContext Run { get; private set; } = null!;
    public float Now => (float)G.Host.Clock.GameTime;

    public void RunnerAt(float z) => Run.RunnerPosition = new Vector3(0f, 0f, z);

    /// <summary>An object with a one-unit visible cube as its first child.</summary>
    public static GameObject Visible(string name, string tag = "Untagged")
    {
        var go = new GameObject(name) { Tag = tag };
        var model = new GameObject("Model");
        model.Transform.SetParent(go.Transform, false);
        model.AddComponent(new MeshRenderer { Mesh = Cube, Material = new Material("arena", Color.White) });
        return go;
    }

    /// <summary>A template that builds an empty object of that name and tag, plus whatever the test adds.</summary>
    public static Template Marker(string name, string tag = "Untagged", Action<GameObject>? extra = null)
        => new(name, () =>
        {
            var go = new GameObject(name) { Tag = tag };
            extra?.Invoke(go);
            return go;
        });

    public GameObject[] Tagged(string tag) => Scene.Objects.Where(o => !o.IsDestroyed && o.Tag == tag).ToArray();
}
