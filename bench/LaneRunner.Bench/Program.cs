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

static class Bench
{
    public static void Prepare(Host host) => LaneRunner.Game.Player.BotPlayer.AttachTo(host.Scene);
    public static void Drive(Host host) { }
}
