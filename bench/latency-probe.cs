#:property AllowUnsafeBlocks=true
#:property Nullable=enable
// Presses Left and Right in a running game through the X server's test extension (as a keyboard
// would), each press stamped on the steady clock just before it is sent, and matches the presses
// against the frames the game writes into its --latency-log file (same clock). For each press:
// the first frame shown after it whose runner is drawn at least half of the first step of the
// lane change away from where it stood. Run by bench/latency.sh:
//
//   dotnet run bench/latency-probe.cs -- DISPLAY LOGFILE PRESSES
//
// A press that moves nothing (the lane beside is blocked, the computer player moved at the same
// moment) is not counted and another is made.
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

if (args.Length < 3) { Console.Error.WriteLine("usage: latency-probe.cs DISPLAY LOGFILE PRESSES"); return 2; }
string displayName = args[0], logPath = args[1];
int wanted = int.Parse(args[2], CultureInfo.InvariantCulture);
const float laneWidth = 2.5f;

nint display = X.XOpenDisplay(displayName);
if (display == 0) { Console.Error.WriteLine($"latency-probe: cannot open the display {displayName}"); return 1; }
uint left = X.XKeysymToKeycode(display, 0xff51), right = X.XKeysymToKeycode(display, 0xff53);

var frames = new List<Frame>();
var readouts = new List<(long Ns, double Ms)>();
using var log = new StreamReader(new FileStream(logPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
string partial = "";

void ReadLog()
{
    string more = log.ReadToEnd();
    if (more.Length == 0) return;
    string text = partial + more;
    int end = text.LastIndexOf('\n');
    partial = text[(end + 1)..];
    foreach (string line in text[..Math.Max(0, end)].Split('\n', StringSplitOptions.RemoveEmptyEntries))
    {
        var f = line.Split(' ');
        if (f[0] == "frame" && f.Length >= 6)
            frames.Add(new Frame(long.Parse(f[1], CultureInfo.InvariantCulture), long.Parse(f[2], CultureInfo.InvariantCulture),
                Num(f[4]), Num(f[5])));
        else if (f[0] == "press" && f.Length == 3)
            readouts.Add((long.Parse(f[1], CultureInfo.InvariantCulture), double.Parse(f[2], CultureInfo.InvariantCulture)));
    }
}
static float? Num(string s) => s == "-" ? null : float.Parse(s, CultureInfo.InvariantCulture);
static long Now() => (long)(Stopwatch.GetTimestamp() * (1e9 / Stopwatch.Frequency));

// The run is under way once the runner has been in frames for a few seconds (the countdown).
var waitUntil = DateTime.UtcNow.AddSeconds(60);
long firstRunner = 0;
while (true)
{
    ReadLog();
    var seen = frames.FindIndex(f => f.TickX != null);
    if (seen >= 0) { firstRunner = frames[seen].Ns; if (Now() - firstRunner > 4_500_000_000L) break; }
    if (DateTime.UtcNow > waitUntil) { Console.Error.WriteLine("latency-probe: the game showed no runner within a minute"); return 1; }
    Thread.Sleep(100);
}

var rng = new Random(7);
var results = new List<(string Key, double Ms, double? Readout)>();
int tries = 0, alternate = 0;
while (results.Count < wanted && tries < wanted * 4)
{
    Thread.Sleep(350 + rng.Next(300));
    ReadLog();
    // Press only when the runner has stood in its lane for a while (no change of its own under way).
    if (frames.Count < 20) continue;
    var recent = frames.GetRange(frames.Count - 20, 20);
    if (recent.Any(f => f.TickX == null)) continue;
    float lo = recent.Min(f => f.TickX!.Value), hi = recent.Max(f => f.TickX!.Value);
    if (hi - lo > 0.02f) continue;
    tries++;
    float x = recent[^1].TickX!.Value;
    bool goLeft = x > laneWidth / 2 ? true : x < -laneWidth / 2 ? false : (alternate++ % 2 == 0);

    long pressed = Now();
    X.XTestFakeKeyEvent(display, goLeft ? left : right, 1, 0);
    X.XSync(display, 0);
    Thread.Sleep(40);
    X.XTestFakeKeyEvent(display, goLeft ? left : right, 0, 0);
    X.XSync(display, 0);
    Thread.Sleep(260);
    ReadLog();

    int before = frames.FindLastIndex(f => f.Ns < pressed);
    if (before < 0 || frames[before].TickX == null || frames[before].DrawnX == null) continue;
    float tick0 = frames[before].TickX!.Value, drawn0 = frames[before].DrawnX!.Value;
    // The first step of the change, from the frames' tick positions.
    var moved = frames.Skip(before + 1).FirstOrDefault(f => f.TickX is float t && MathF.Abs(t - tick0) > 0.01f);
    if (moved == null) continue;
    float step = moved.TickX!.Value - tick0;
    if ((step < 0) != goLeft || MathF.Abs(step) < 0.1f) continue; // someone else's move
    var shown = frames.Skip(before + 1).FirstOrDefault(f => f.DrawnX is float d && (d - drawn0) * MathF.Sign(step) >= MathF.Abs(step) / 2);
    if (shown == null) continue;
    double ms = (shown.Ns - pressed) / 1e6;
    if (ms > 200) continue;
    double? readout = readouts.Where(r => r.Ns >= pressed - 20_000_000 && r.Ns <= shown.Ns).Select(r => (double?)r.Ms).FirstOrDefault();
    results.Add((goLeft ? "Left" : "Right", ms, readout));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"  press {results.Count,2} ({(goLeft ? "Left" : "Right"),-5}): {ms,5:0.0} ms to the screen; the readout said {(readout is double r ? r.ToString("0.0", CultureInfo.InvariantCulture) + " ms" : "nothing")}"));
}
X.XCloseDisplay(display);
if (results.Count < wanted) { Console.Error.WriteLine($"latency-probe: only {results.Count} of {wanted} presses moved the runner ({tries} tried)"); if (results.Count == 0) return 1; }

var ms2 = results.Select(r => r.Ms).ToList();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"key to screen: {ms2.Min():0.0} / {ms2.Average():0.0} / {ms2.Max():0.0} ms (min / mean / max of {ms2.Count} presses)"));
var pairs = results.Where(r => r.Readout != null).ToList();
if (pairs.Count > 0)
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"F3 readout: {pairs.Average(r => r.Readout!.Value):0.0} ms mean, {pairs.Average(r => r.Readout!.Value - r.Ms):+0.0;-0.0;0.0} ms from the outside measurement on average ({pairs.Count} presses)"));
return 0;

sealed record Frame(long Ns, long Tick, float? DrawnX, float? TickX);

static unsafe class X
{
    [DllImport("libX11.so.6")] public static extern nint XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);
    [DllImport("libX11.so.6")] public static extern int XCloseDisplay(nint display);
    [DllImport("libX11.so.6")] public static extern int XSync(nint display, int discard);
    [DllImport("libX11.so.6")] public static extern uint XKeysymToKeycode(nint display, nuint keysym);
    [DllImport("libXtst.so.6")] public static extern int XTestFakeKeyEvent(nint display, uint keycode, int isPress, nuint delay);
}
