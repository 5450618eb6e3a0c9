using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game.Replays;

namespace LaneRunner.Game.Tests.Replays;

/// <summary>Recorded runs to test with, made the same way every time from a seed.</summary>
internal static class ReplayFixtures
{
    public static readonly DateTimeOffset Start = new(2025, 3, 14, 9, 30, 5, TimeSpan.Zero);

    public static ReplayHeader StartHeader(ulong seed = 1234, RunKind kind = RunKind.Normal, DateTimeOffset? startedAt = null) => new()
    {
        GameVersion = "1.0.0",
        Seed = seed,
        Kind = kind,
        CharacterIndex = 2,
        StartedAtUtc = startedAt ?? Start,
        Progress =
        [
            new("Magnet", 3),
            new("Jetpack", 0),
            new("2XPower", 5),
            new("Schuhe/Größe", -7),
        ],
    };

    /// <summary>What was recorded for each tick, to compare a replay with.</summary>
    public sealed record Run(Replay Replay, ReplayActions[] Actions, Vector3[] Positions, ulong[] Hashes);

    /// <summary>
    /// A run played the way a person plays: speeding up from 16.7 to 28 units a second, a lane change
    /// about every second (the runner slides over a few ticks), a jump every two to three seconds
    /// (pressed, held a little, a 0.6 s arc), a roll now and then, a throw or a pause once in a while,
    /// and a state hash every second. The runner moves every tick. With <paramref name="jitter"/> each
    /// coordinate also shakes by up to a step either way every tick, the worst a drawn position can do.
    /// </summary>
    public static Run Realistic(int ticks, ulong seed = 77, int positionInterval = 1, ReplayHeader? header = null, bool jitter = false)
    {
        var rng = new Pcg32(seed);
        var shake = new Pcg32(seed + 1);
        var recorder = new ReplayRecorder(header ?? StartHeader(seed), positionInterval);
        var actions = new ReplayActions[ticks];
        var positions = new Vector3[ticks];
        var hashes = new ulong[ticks];

        int lane = 1;
        float x = 0, z = -150f;
        int nextLane = 40, nextJump = 90, nextRoll = 200, nextThrow = 500, nextPause = 4000;
        int jumpStart = -1000, jumpHeldUntil = -1, rollUntil = -1, pauseUntil = -1;
        const int jumpTicks = 36;
        for (int t = 0; t < ticks; t++)
        {
            var a = ReplayActions.None;
            if (t >= nextLane)
            {
                int dir = lane == 0 ? 1 : lane == 2 ? -1 : (rng.NextUInt(2) == 0 ? -1 : 1);
                lane += dir;
                a |= dir < 0 ? ReplayActions.LaneLeft : ReplayActions.LaneRight;
                nextLane = t + rng.Range(40, 80);
            }
            if (t >= nextJump && t - jumpStart > jumpTicks)
            {
                a |= ReplayActions.JumpPressed;
                jumpStart = t;
                jumpHeldUntil = t + rng.Range(4, 16);
                nextJump = t + rng.Range(120, 180);
            }
            if (t < jumpHeldUntil) a |= ReplayActions.JumpHeld;
            if (t >= nextRoll)
            {
                rollUntil = t + rng.Range(1, 6);
                nextRoll = t + rng.Range(150, 300);
            }
            if (t < rollUntil) a |= ReplayActions.Roll;
            if (t >= nextThrow)
            {
                a |= ReplayActions.Throw;
                nextThrow = t + rng.Range(300, 900);
            }
            if (t >= nextPause)
            {
                pauseUntil = t + rng.Range(30, 200);
                nextPause = t + rng.Range(6000, 12000);
            }
            if (t < pauseUntil) a |= ReplayActions.Pause;
            if (t == ticks / 2) a |= ReplayActions.OfferContinue;
            actions[t] = a;

            if (t >= pauseUntil)
            {
                float speed = 16.7f + (28f - 16.7f) * (1f - MathF.Exp(-t / 7200f));
                z += speed / 60f;
                x += (LaneRunner.Game.Scenes.RunTuning.Lanes[lane] - x) * LaneRunner.Game.Scenes.RunTuning.LaneShiftSpeed;
            }
            float p = (t - jumpStart) / (float)jumpTicks;
            float y = 0.3f + (p is >= 0 and <= 1 ? 2.4f * 4f * p * (1f - p) : 0f);
            positions[t] = new Vector3(x, y, z);
            if (jitter) positions[t] += new Vector3(shake.Range(-1, 2), shake.Range(-1, 2), shake.Range(-1, 2)) / ReplayPositionTrack.DefaultStepsPerUnit;

            if (recorder.HashDue) hashes[t] = ((ulong)rng.NextUInt() << 32) | rng.NextUInt();
            recorder.RecordTick(a, positions[t], recorder.HashDue ? hashes[t] : null);
        }
        return new Run(recorder.ToReplay(z + 150f, ticks / 40, "crashed"), actions, positions, hashes);
    }
}

/// <summary>A folder of its own under the temporary folder, removed with everything in it.</summary>
internal sealed class TestFolder : IDisposable
{
    public TestFolder(string name) => Path = Directory.CreateDirectory(
        System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"lanerunner-{name}-{Guid.NewGuid():N}")).FullName;

    public string Path { get; }

    public string this[string name] => System.IO.Path.Combine(Path, name);

    /// <summary>The names in the folder, files and folders, sorted.</summary>
    public string[] Names() => Directory.EnumerateFileSystemEntries(Path).Select(p => System.IO.Path.GetFileName(p)!).Order(StringComparer.Ordinal).ToArray();

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
