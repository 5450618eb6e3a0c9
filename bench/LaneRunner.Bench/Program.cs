using System.Diagnostics;
using LaneRunner.Engine;
using LaneRunner.Game;

// Simulates the run scene headless and reports simulated frames per second and managed bytes
// allocated per frame in steady state.
int seconds = args.Length > 0 && int.TryParse(args[0], out var s) ? s : 60;
const float frame = 1f / 60f;

var host = GameApp.CreateHost(new MemoryPreferenceStore(), new HeadlessPlatform(), seed: 7);
host.Prefs.SetInt("tutorials", 5); // straight to the countdown: measure running, not teaching
host.LoadSceneNow(GameApp.RunScene);
host.Step(frame);
LaneRunner.Game.Hud.UiControl.Static?.Tscale1(); // close the mission dialog, as its button does
Time.timeScale = 1f;
Bench.Prepare(host);

int frames = seconds * 60;
int warm = Math.Min(600, frames / 4);
for (int i = 0; i < warm; i++) { Bench.Drive(host); host.Step(frame); }

long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
var sw = Stopwatch.StartNew();
for (int i = warm; i < frames; i++) { Bench.Drive(host); host.Step(frame); }
sw.Stop();
long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
int measured = frames - warm;

Console.WriteLine($"simulated {measured} frames ({measured / 60.0:0} s of play) in {sw.Elapsed.TotalSeconds:0.000} s");
Console.WriteLine($"simulated frames per second: {measured / sw.Elapsed.TotalSeconds:0}");
Console.WriteLine($"managed bytes allocated per frame: {bytes / (double)measured:0.0}");
Console.WriteLine($"exceptions logged: {host.Log.ExceptionCount}; objects in scene: {host.Scene.Objects.Count}");
var runner = host.Scene.FindObjectOfType<LaneRunner.Game.Player.PlayerController>();
if (runner != null) Console.WriteLine($"runner at the end: {runner.CurrentState}, {runner.transform.position.Z:0} units down the track");

// The engine's own loop: a scene of still boxes, a body running and jumping over them, a camera
// and an animator, with no game code in it.
var bare = new Host(new MemoryPreferenceStore(), new HeadlessPlatform(), seed: 7);
bare.RegisterScene("bare", EngineLoop.Build);
bare.LoadSceneNow("bare");
for (int i = 0; i < 600; i++) bare.Step(frame);
bytesBefore = GC.GetAllocatedBytesForCurrentThread();
sw.Restart();
const int bareFrames = 6000;
for (int i = 0; i < bareFrames; i++) bare.Step(frame);
sw.Stop();
bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
Console.WriteLine($"engine loop alone: {bareFrames / sw.Elapsed.TotalSeconds:0} frames per second, {bytes / (double)bareFrames:0.0} managed bytes per frame");

static class Bench
{
    public static void Prepare(Host host) => LaneRunner.Game.Player.BotPlayer.AttachTo(host.Scene);
    public static void Drive(Host host) { }
}

static class EngineLoop
{
    public static void Build(Scene scene)
    {
        var cam = new GameObject("Main Camera", scene) { tag = "MainCamera" };
        cam.AddComponent(new Camera { farClipPlane = 150f });
        var ground = new GameObject("Ground", scene) { tag = "Ground" };
        ground.AddComponent(new BoxCollider { center = new System.Numerics.Vector3(0, -0.5f, 5000f), size = new System.Numerics.Vector3(10f, 1f, 10000f) });
        for (int i = 0; i < 300; i++)
        {
            var box = new GameObject("Box", scene) { tag = "Obstacle" };
            box.transform.position = new System.Numerics.Vector3((i % 3 - 1) * 2.5f, 0f, 20f + i * 30f);
            box.AddComponent(new BoxCollider { center = new System.Numerics.Vector3(0, 0.5f, 0), size = new System.Numerics.Vector3(2f, 1f, 0.5f) });
        }
        var body = new GameObject("Body", scene) { tag = "Player" };
        body.AddComponent(new CharacterController { center = new System.Numerics.Vector3(0, 1f, 0), height = 2f, radius = 0.4f });
        body.AddComponent<Runner>();
        cam.transform.SetParent(body.transform, false);
    }

    private sealed class Runner : Behaviour
    {
        private float _vy;
        protected override void FixedUpdate()
        {
            var cc = GetComponent<CharacterController>()!;
            if (cc.isGrounded && Physics.Raycast(transform.position + new System.Numerics.Vector3(0, 0.5f, 0), System.Numerics.Vector3.UnitZ, out _, 6f)) _vy = 8f;
            _vy -= 20f * Time.deltaTime;
            cc.Move(new System.Numerics.Vector3(0, _vy, 20f) * Time.deltaTime);
            if (cc.isGrounded && _vy < 0) _vy = 0;
        }
    }
}
