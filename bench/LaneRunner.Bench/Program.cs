using System.Diagnostics;
using LaneRunner.Engine;
using LaneRunner.Game;
using LaneRunner.Game.Hud;
using LaneRunner.Game.Player;
using LaneRunner.Game.Replays;

// Plays the run scene headless with the computer player and reports what a simulated frame costs
// early and late in a long run. First the menu scene's first frame (how soon a player sees the
// menu after the process starts), then a warm-up of at least three seconds of wall time so that
// the figures measure compiled code and not the compiler, then sixty simulated minutes of one run
// (or as many as asked for). Minutes 10 and 60 and the last are printed, each over the 3,600 frames
// that end it; with more than 60, the last minute's pace is also given as a share of minute 10's.
//
//   dotnet run -c Release --project bench/LaneRunner.Bench [-- MINUTES]
const float frame = 1f / 60f;
const int framesPerMinute = 3600;
int minutes = args.Length > 0 && int.TryParse(args[0], out var m) && m > 0 ? m : 60;

// ---- start-up: process start to the menu scene's first frame ----
var menuHost = GameApp.CreateHost(new MemoryPreferenceStore(), new HeadlessPlatform(), seed: 7);
menuHost.LoadSceneNow(GameApp.MenuScene);
menuHost.Step(frame);
double firstMenuFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

// ---- warm-up: runs played until three seconds of wall time have passed ----
var warmClock = Stopwatch.StartNew();
long warmFrames = 0;
while (warmClock.Elapsed.TotalSeconds < 3.0)
{
    var warm = new BenchRun(seed: 11);
    for (int i = 0; i < 20 * framesPerMinute && warmClock.Elapsed.TotalSeconds < 3.0; i++, warmFrames++) warm.Step();
}
warmClock.Stop();
// The measured run has a session of its own, as the program's first run would: same seed, same run.
GC.Collect();
GC.WaitForPendingFinalizers();
GC.Collect();

// ---- the measured run ----
int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
var run = new BenchRun(seed: 7);
var minute = new Stopwatch();
double fpsAt10 = 0;
Replay? firstTenMinutes = null;
for (int n = 1; n <= minutes; n++)
{
    long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
    minute.Restart();
    for (int i = 0; i < framesPerMinute; i++) run.Step();
    minute.Stop();
    long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
    // The run records itself as every run does; its first ten minutes are played again below.
    if (n == 10) firstTenMinutes = run.Recording?.RecordingSoFar();
    if (n == 10 || n == 60 || n == minutes)
    {
        double fps = framesPerMinute / minute.Elapsed.TotalSeconds;
        if (n == 10) fpsAt10 = fps;
        string share = n > 60 && n == minutes && fpsAt10 > 0 ? $", {fps / fpsAt10:0.00} × minute 10" : "";
        Console.WriteLine($"at minute {n}: {fps:0} simulated frames per second, {bytes / (double)framesPerMinute:0.0} bytes per frame, {run.Host.Scene.Objects.Count} objects{share}");
    }
}
gen0 = GC.CollectionCount(0) - gen0;
gen1 = GC.CollectionCount(1) - gen1;
gen2 = GC.CollectionCount(2) - gen2;

// ---- the engine's own loop: still boxes, a body running and jumping over them, a camera ----
var bare = new Host(new MemoryPreferenceStore(), new HeadlessPlatform(), seed: 7);
bare.RegisterScene("bare", EngineLoop.Build);
bare.LoadSceneNow("bare");
for (int i = 0; i < 600; i++) bare.Step(frame);
long bareBytes = GC.GetAllocatedBytesForCurrentThread();
var sw = Stopwatch.StartNew();
const int bareFrames = 6000;
for (int i = 0; i < bareFrames; i++) bare.Step(frame);
sw.Stop();
bareBytes = GC.GetAllocatedBytesForCurrentThread() - bareBytes;
Console.WriteLine($"engine loop alone: {bareFrames / sw.Elapsed.TotalSeconds:0} frames per second, {bareBytes / (double)bareFrames:0.0} managed bytes per frame");

Console.WriteLine($"collections in the {minutes} minutes: gen 0: {gen0}, gen 1: {gen1}, gen 2: {gen2}");
Console.WriteLine($"first menu frame: {firstMenuFrameMs:0} ms after the process started (headless, scene built and stepped once)");
Console.WriteLine($"warm-up: {warmFrames} frames in {warmClock.Elapsed.TotalSeconds:0.0} s; measured run: {run.Continues} continues, {run.Restarts} restarts, {run.Host.Log.ExceptionCount} exceptions logged");
var runner = run.Host.Scene.FindObjectOfType<PlayerController>();
if (runner != null) Console.WriteLine($"runner at the end: {runner.CurrentState}, {runner.Transform.Position.Z:0} units down the track");

// ---- the recording: its size, and how fast it is played again and checked ----
if (firstTenMinutes != null)
{
    int replayBytes = ReplayFile.Encode(firstTenMinutes).Length;
    var check = ReplayVerifier.Verify(firstTenMinutes);
    Console.WriteLine(check.Matches
        ? $"replay: {replayBytes} bytes for 10 minutes, verified at {check.TimesRealTime:0} times real time"
        : $"replay: {replayBytes} bytes for 10 minutes, but it does not verify: {check.Line("of the bench's run")}");
}

/// <summary>
/// One run of the real run scene with the computer player at the controls. When it crashes the
/// run is continued (the bank is full for it from the start); a run that ends without an offer restarts.
/// </summary>
sealed class BenchRun
{
    private const int PlentyOfCoins = 1_000_000_000;

    public BenchRun(int seed)
    {
        Host = GameApp.CreateHost(_session, new MemoryPreferenceStore(), new HeadlessPlatform(), seed);
        Host.Prefs.SetInt("tutorials", 5); // straight to the countdown: measure running, not teaching
        // The bank pays every continue of the hour: the run reads it once, at its start, as it is recorded.
        Host.Prefs.SetInt("TotalCoins", PlentyOfCoins);
        Start();
    }

    public Host Host { get; }
    private readonly GameSession _session = new();
    private UiControl? _ui;
    public int Continues { get; private set; }
    public int Restarts { get; private set; }
    /// <summary>The run's own recording.</summary>
    public RunReplay? Recording => _session.CurrentRun?.Replay;
    private Button? _yes;
    private int _endedFrames;

    private void Start()
    {
        Host.LoadSceneNow(GameApp.RunScene);
        Host.Step(1f / 60f);
        var run = _session.CurrentRun!;
        _ui = run.Ui;
        _ui?.PlayFromMissionDialog(); // the mission dialog's PLAY, between two ticks, as the recording keeps it
        Time.TimeScale = 1f;
        BotPlayer.AttachTo(run);
        _yes = _ui?.ContinueScreenParent?.GetComponentsInChildren<Button>(includeInactive: true).FirstOrDefault(b => b.GameObject.Name == "YesBtn");
        _endedFrames = 0;
    }

    public void Step()
    {
        Host.Step(1f / 60f);
        if (_ui is not { IsGameEnd: true }) { _endedFrames = 0; return; }
        // The offer opens a little after the crash; give it a moment, then pay it.
        if (++_endedFrames < 90) return;
        var offer = _ui?.ContinueScreenParent;
        if (_yes != null && offer != null && offer.ActiveInHierarchy)
        {
            _yes.Click();
            Continues++;
            _endedFrames = 0;
        }
        else if (_endedFrames > 600)
        {
            Restarts++;
            Start();
        }
    }
}

static class EngineLoop
{
    public static void Build(Scene scene)
    {
        var cam = new GameObject("Main Camera", scene) { Tag = "MainCamera" };
        cam.AddComponent(new Camera { FarClipPlane = 150f });
        var ground = new GameObject("Ground", scene) { Tag = "Ground" };
        ground.AddComponent(new BoxCollider { Center = new System.Numerics.Vector3(0, -0.5f, 5000f), Size = new System.Numerics.Vector3(10f, 1f, 10000f) });
        for (int i = 0; i < 300; i++)
        {
            var box = new GameObject("Box", scene) { Tag = "Obstacle" };
            box.Transform.Position = new System.Numerics.Vector3((i % 3 - 1) * 2.5f, 0f, 20f + i * 30f);
            box.AddComponent(new BoxCollider { Center = new System.Numerics.Vector3(0, 0.5f, 0), Size = new System.Numerics.Vector3(2f, 1f, 0.5f) });
        }
        var body = new GameObject("Body", scene) { Tag = "Player" };
        body.AddComponent(new CharacterController { Center = new System.Numerics.Vector3(0, 1f, 0), Height = 2f, Radius = 0.4f });
        body.AddComponent<Runner>();
        cam.Transform.SetParent(body.Transform, false);
    }

    private sealed class Runner : Behaviour
    {
        private float _vy;
        protected override void FixedUpdate()
        {
            var cc = GetComponent<CharacterController>()!;
            if (cc.IsGrounded && Physics.Raycast(Transform.Position + new System.Numerics.Vector3(0, 0.5f, 0), System.Numerics.Vector3.UnitZ, out _, 6f)) _vy = 8f;
            _vy -= 20f * Time.DeltaTime;
            cc.Move(new System.Numerics.Vector3(0, _vy, 20f) * Time.DeltaTime);
            if (cc.IsGrounded && _vy < 0) _vy = 0;
        }
    }
}
