using LaneRunner.Engine;
using LaneRunner.Game.Companions;
using LaneRunner.Game.Hud;
using LaneRunner.Game.Player;
using LaneRunner.Game.Progression;
using LaneRunner.Game.Run;
using LaneRunner.Game.Tests.Hud;
using System.Numerics;

namespace LaneRunner.Game.Tests.Player;

/// <summary>
/// The real run scene with the mission dialog closed, the tutorial done and an empty course, so
/// that only what a test places in front of the runner can touch it.
/// </summary>
internal sealed class RunSceneFixture
{
    public readonly GameHost G;

    public RunSceneFixture(int character = 0, int totalCoins = 0)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("tutorials", 2);
        prefs.SetInt("TotalCoins", totalCoins);
        G = new GameHost(prefs: prefs);
        G.Session.PlayerIndex = character;
        G.Host.LoadSceneNow(GameApp.RunScene);
        G.Find<ObstacleGenerator>().ObstacleGroups = Array.Empty<Template>();
        G.Step();
        Ui.CloseMissionDialog();
        G.Step();
    }

    public PlayerController P => G.Find<PlayerController>();
    public RunContext Run => G.Run;
    public UiControl Ui => Run.Ui ?? throw new Xunit.Sdk.XunitException("The run has no HUD.");
    public GameController Game => Run.Game ?? throw new Xunit.Sdk.XunitException("The run has no game controller.");
    public PlayerEnemyController Chaser => Run.Chaser ?? throw new Xunit.Sdk.XunitException("The run has no chaser.");
    public Vector3 Pos => P.Transform.Position;
    public int Scheduled(Action call) => RunUi.Scheduled(G.Scene, call);

    /// <summary>A box at a world position (centre and size).</summary>
    public GameObject Box(string tag, Vector3 centre, Vector3 size, bool trigger = false)
    {
        var go = new GameObject(tag + "Box", G.Scene) { Tag = tag };
        go.Transform.Position = centre;
        go.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger });
        return go;
    }

    /// <summary>A trigger volume with that tag just ahead of the runner; steps until the runner has gone through it.</summary>
    public GameObject RunInto(string tag, int frames = 20)
    {
        var go = Box(tag, Pos + new Vector3(0f, 1f, 1.5f), new Vector3(1.5f, 2f, 0.5f), trigger: true);
        G.Step(frames);
        return go;
    }
}
