/*
 * Assembles a run inside the given scene. Build makes the RunContext, starts the replay, then
 * creates the controller, runner, track, course templates, camera, chaser, input, sound and HUD,
 * storing the parts that others need on the context. The private helpers make the runner, camera
 * and chaser and return their main components. The runner has to come before the other two, since
 * both are placed from its position. Numbers come largely from RunTuning, track and obstacle
 * content from TrackTemplates and Course.
 */
using LaneRunner.Game.Content;
using LaneRunner.Game.Companions;
using LaneRunner.Game.Player;
using LaneRunner.Game.Run;

namespace LaneRunner.Game.Scenes;

/// <summary>
/// Builds the run scene: track, runner, camera, chaser, controllers and sound. Every component that
/// talks to another is handed the run (<see cref="RunContext"/>), whose parts are filled in here as
/// they are built: all of them before the first component wakes.
/// </summary>
public static class RunSceneBuilder
{
    public static void Build(Scene scene, GameSession session)
    {
        var run = new RunContext(session, scene);
        session.CurrentRun = run;
        // First: the run's seed is set (a new one, or a watched replay's) before anything draws from it.
        var replay = Replays.RunReplay.Begin(run);

        var game = new GameObject("GameController", scene) { Tag = "GameController" };
        var controller = game.AddComponent(new GameController { Run = run });
        run.Game = controller;
        run.Bend = game.AddComponent(new WorldBend { CurveOffsetValues = Vector4.Zero, Session = session });
        // An unassisted run has no RunPace at all, so code that looks for one must allow for its
        // absence.
        if (run.Assisted) game.AddComponent(new RunPace { Run = run });
        game.AddComponent(new ContrastOutlines { Run = run });

        var runner = BuildRunner(scene, run);
        if (replay.Ghost is { } race && session.Settings.Ghost) GhostBuilder.Build(scene, run, race);
        BestFlagBuilder.Build(scene, replay, session.Replays);
        controller.PlayerPosition = runner.GameObject;
        controller.NewWayDistance = RunTuning.SegmentLength;
        // The lists count worlds from 1 but the templates from 0: World1 holds index 0 and World2
        // index 1.
        controller.World1.AddRange(TrackTemplates.World(run, 0));
        controller.World2.AddRange(TrackTemplates.World(run, 1));
        controller.StartingWorldGroup = TrackTemplates.BuildStartingStretch(run);
        TrackTemplates.PlaceOpeningSegments(run);

        controller.PowerUps = Course.PowerUpTemplates(run);
        controller.Coins = Course.CoinTemplates(run);
        controller.FlyModeCoins = Course.FlyCoinTemplates(run);
        controller.Shuriken = Course.Shuriken(run);
        controller.BrokenBarrel = Course.Debris(scene, "BrokenBarrel", EffectArt.BreakKind.Barrel);
        controller.BrokenPot = Course.Debris(scene, "BrokenPot", EffectArt.BreakKind.Pot);
        var spawner = new GameObject("ObstacleGenerator", scene);
        run.Obstacles = spawner.AddComponent(new ObstacleGenerator
        {
            ObstacleGroups = Course.ObstacleTemplates(run),
            FirstDistance = Course.FirstDistance,
            DistanceBetweenObstacles = Course.DistanceBetweenObstacles,
            Run = run,
        });

        run.Camera = BuildCamera(scene, run, runner.Transform);
        run.Chaser = BuildChaser(scene, runner.Transform);

        var input = new GameObject("InputController", scene);
        run.Input = input.AddComponent(new InputController { Run = run });

        // Place is a callback that reads the runner's position when called, so the panning follows
        // lane changes: a side lane's centre, one LaneWidth out, gives 0.7, and the clamp acts
        // only beyond about 1.43 lane widths.
        run.Sound = SoundSetup.Build(scene);
        // The runner's side lanes sound well to the left and right, never from one ear alone.
        run.Sound.Place = () => Math.Clamp(run.RunnerPosition.X / TrackArt.LaneWidth * 0.7f, -1f, 1f);
        HudBuilder.Build(scene, run);
        AccessibilityHud.Finish(run);
        if (session.DemoMode && !replay.IsWatching) DemoDirector.Attach(run);
    }

    private static PlayerController BuildRunner(Scene scene, RunContext run)
    {
        var go = new GameObject("Player", scene) { Tag = "Player" };
        go.Transform.Position = new Vector3(0f, RunTuning.GroundY + 0.02f, RunTuning.StartZ);
        // The centre is at half the height, so the upright body spans y 0 to 2 from the feet. The
        // rolling pair below, 0.55 and 1.1, keeps the same rule, so the feet stay level between
        // poses; change a height and its centre together.
        var body = go.AddComponent(new CharacterController
        {
            Center = RunTuning.StandingCentre,
            Height = RunTuning.StandingHeight,
            Radius = RunTuning.BodyRadius,
        });
        // The lane array is cloned, so writes to the runner's copy cannot reach the shared
        // RunTuning.Lanes. Lane position and target both start at 0, matching the spawn x, so no
        // lane shift is under way.
        var p = go.AddComponent(new PlayerController
        {
            TopSpeed = RunTuning.TopSpeed,
            SpeedIncreaseTime = RunTuning.IncreaseSpeedTime,
            StandingHeight = RunTuning.StandingHeight,
            StandingPosition = RunTuning.StandingCentre,
            DownHeight = RunTuning.RollingHeight,
            RollingCentre = RunTuning.RollingCentre,
            Tilt = RunTuning.Tilt,
            FlySpeed = RunTuning.FlySpeed,
            // A flight climbs from the road: from 0 it would start inside it.
            FlyHeight = RunTuning.GroundY,
            LanePositions = (float[])RunTuning.Lanes.Clone(),
            LaneShiftSpeed = RunTuning.LaneShiftSpeed,
            CurrentLane = PlayerController.PlayerLane.Two,
            LanePosition = 0f,
            TargetLanePosition = 0f,
            Run = run,
        });
        // The runner is put on the context here, before RunnerSetup runs; Build stores the camera
        // and chaser from their return values instead.
        run.Runner = p;
        _ = body;
        // The side probe sits at waist height, inside the body, so its rays start clear of it.
        var probe = new GameObject("ObstacleCheck", scene);
        probe.Transform.SetParent(go.Transform, false);
        probe.Transform.LocalPosition = new Vector3(0f, 1.0f, 0f);
        probe.AddComponent<PlayerObstacleCheck>();
        p.ObstacleCheck = probe;
        RunnerSetup.Attach(scene, go, p);
        return p;
    }

    private static PlayerCamera BuildCamera(Scene scene, RunContext run, Transform runner)
    {
        var cam = new GameObject("Main Camera", scene) { Tag = "MainCamera" };
        var c = cam.AddComponent(new Camera
        {
            FieldOfView = 62f,
            NearClipPlane = 0.3f,
            FarClipPlane = RunTuning.CameraFar,
            FogStart = RunTuning.FogStart,
            FogEnd = RunTuning.FogEnd,
        });
        c.BackgroundColor = TrackTemplates.SkyColor(0);
        c.FogColor = TrackTemplates.FogColor(0);
        // CameraOffset has no Z part, so the starting distance of 8 is given here: a runner at z
        // -150 puts the camera at z -158, 4.4 above the feet.
        Vector3 start = runner.Position + new Vector3(0f, RunTuning.CameraOffset.Y, -8f);
        cam.Transform.Position = start;
        cam.Transform.Rotation = Mathf.Euler(RunTuning.CameraPitch, 0f, 0f);
        // CameraX, CameraY and CameraZ repeat the transform's start, so the follower's own numbers
        // and the real position agree from the beginning.
        var follow = cam.AddComponent(new PlayerCamera
        {
            Run = run,
            Target = runner,
            CurrentCamera = PlayerCamera.CameraMode.NormalCam,
            Offset = RunTuning.CameraOffset,
            FlyModeOffset = RunTuning.FlyCameraOffset,
            FollowRateX = RunTuning.CameraFollowRateX,
            FollowRateY = RunTuning.CameraFollowRateY,
            FlyFollowRateY = RunTuning.FlyCameraFollowRateY,
            FollowRateZ = RunTuning.CameraFollowRateZ,
            CameraX = start.X,
            CameraY = start.Y,
            CameraZ = start.Z,
        });
        // Backdrops, SkyColors and FogColors are parallel arrays indexed by theme number; a
        // further theme needs an entry in each.
        var backdrops = new GameObject?[2];
        for (int theme = 0; theme < 2; theme++)
        {
            var ring = new GameObject($"Backdrop{theme + 1}", scene);
            ring.AddComponent(new MeshRenderer { Mesh = TrackArt.SkyBackdrop((TrackTheme)theme), Material = TrackArt.BackdropMaterial((TrackTheme)theme) });
            backdrops[theme] = ring;
        }
        // Track is read from the run at this point, so it has to be set before the camera is
        // built.
        cam.AddComponent(new TrackAmbience
        {
            View = c,
            SkyColors = new[] { TrackTemplates.SkyColor(0), TrackTemplates.SkyColor(1) },
            FogColors = new[] { TrackTemplates.FogColor(0), TrackTemplates.FogColor(1) },
            Backdrops = backdrops,
            Track = run.Track,
        });
        return follow;
    }

    private static PlayerEnemyController BuildChaser(Scene scene, Transform runner)
    {
        // The anchor takes its place from the road height and the runner's z and carries the
        // components; the figure below it holds its own offset from there.
        var anchor = new GameObject("EnemyParent", scene);
        anchor.Transform.Position = new Vector3(0f, RunTuning.GroundY, runner.Position.Z);
        anchor.AddComponent(new ChaserAnchor { Runner = runner, GroundY = RunTuning.GroundY });
        var figure = ChaserSetup.Build(scene, anchor.Transform, out var anims);
        // Ten units back is z -160 for a runner at -150, two units behind the camera's starting
        // place, so as built the figure stands behind the lens.
        figure.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var chaser = anchor.AddComponent(new PlayerEnemyController { Enemy = figure, EnemyAnimator = anims });
        // The chaser walks back past the camera after a paid continue: it fades out near the lens.
        anchor.AddComponent(new ChaserFade { Figure = figure });
        return chaser;
    }
}
