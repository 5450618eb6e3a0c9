using LaneRunner.Engine;
using LaneRunner.Game.Companions;
using LaneRunner.Game.Player;
using LaneRunner.Game.Run;
using LaneRunner.Game.Scenes;
using System.Numerics;

namespace LaneRunner.Game.Tests.Player;

/// <summary>
/// A runner on a long flat floor whose top is at y = 0, with its animator, input and sound, and
/// nothing else: small enough to show one movement rule at a time. They share a run of their own,
/// which what a test adds can be handed too.
/// </summary>
internal sealed class RunnerFixture
{
    public readonly GameHost G = new();
    public PlayerController P = null!;
    public InputController Input = null!;
    public SoundController Sound = null!;
    public BoxCollider Floor = null!;
    public RunContext Run = null!;

    public RunnerFixture(float startY = 0.01f, float speed = 10f, Action<Scene>? extra = null)
        : this(startY, speed, extra == null ? null : (s, _) => extra(s)) { }

    public RunnerFixture(float startY, float speed, Action<Scene, RunContext>? extra)
    {
        G.Host.RegisterScene("runner", s =>
        {
            Run = new RunContext(G.Session, s);
            var floor = new GameObject("Floor", s) { Tag = "Ground" };
            Floor = floor.AddComponent(new BoxCollider { Center = new Vector3(0, -0.5f, 500f), Size = new Vector3(20f, 1f, 1200f) });
            var go = new GameObject("Player", s) { Tag = "Player" };
            go.Transform.Position = new Vector3(0, startY, 0);
            go.AddComponent(new CharacterController { Center = RunTuning.StandingCentre, Height = RunTuning.StandingHeight, Radius = RunTuning.BodyRadius });
            P = go.AddComponent(new PlayerController
            {
                Speed = speed, TopSpeed = speed,
                StandingHeight = RunTuning.StandingHeight, StandingPosition = RunTuning.StandingCentre,
                DownHeight = RunTuning.RollingHeight, RollingCentre = RunTuning.RollingCentre,
                LanePositions = (float[])RunTuning.Lanes.Clone(), LaneShiftSpeed = RunTuning.LaneShiftSpeed,
                FlySpeed = RunTuning.FlySpeed, Tilt = RunTuning.Tilt,
                Run = Run,
            });
            Run.Runner = P;
            RunnerSetup.Attach(s, go, P);
            Run.Input = Input = new GameObject("Input", s).AddComponent(new InputController { Run = Run });
            Run.Sound = Sound = SoundSetup.Build(s, music: false);
            extra?.Invoke(s, Run);
        });
        G.Host.LoadSceneNow("runner");
        G.Step();
    }

    public Vector3 Pos => P.Transform.Position;
    public string? State => P.PlayerAnimator!.CurrentStateName;
    public int Effects => Sound.AudioSources[0].VoiceCount + Sound.AudioSources[1].VoiceCount;

    /// <summary>Steps until the runner stands on the floor (or the frames run out).</summary>
    public void Land(int maxFrames = 240)
    {
        for (int i = 0; i < maxFrames && !(P.CharacterController!.IsGrounded && State == "Base Layer.Run"); i++) G.Step();
        Assert.True(P.CharacterController!.IsGrounded, "the runner never reached the floor");
    }
}
