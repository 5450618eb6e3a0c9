using LaneRunner.Game.Content;
using LaneRunner.Game.Replays;

namespace LaneRunner.Game.Scenes;

/// <summary>
/// The record as a place on the course: a flag on the right-hand kerb, and a chequered line across
/// the road, where the best run ended (in a daily run, the day's best daily run). It is scenery only:
/// no body, no trigger, not counted in the run's state. A run with no kept best has none.
/// </summary>
public static class BestFlagBuilder
{
    /// <summary>The flag's x: on the kerb beyond the right lane.</summary>
    public const float SideX = (TrackArt.RoadHalfWidth + TrackArt.KerbOuter) / 2f;

    private static readonly Color Pole = Color.FromHex(0xE8E8EE);
    private static readonly Color BestCloth = Color.FromHex(0xFFD23F);
    private static readonly Color DailyCloth = Color.FromHex(0x3D8BFD);

    private static readonly Lazy<Mesh> BestMesh = new(() => Build(BestCloth, "best flag"));
    private static readonly Lazy<Mesh> DailyMesh = new(() => Build(DailyCloth, "daily best flag"));

    /// <summary>
    /// The flag of the run being built, or null when there is no record to show (no kept best, a best
    /// that ended where it started, or a replay being watched).
    /// </summary>
    public static GameObject? Build(Scene scene, RunReplay replay, ReplaySession? session)
    {
        if (replay.IsWatching) return null;
        bool daily = replay.Kind == RunKind.Daily;
        var best = daily ? replay.Ghost : session?.BestRun()?.Replay;
        if (best is not { Positions.Count: > 1 }) return null;
        var end = best.Positions[best.Positions.Count - 1];
        if (!(end.Z > best.Positions[0].Z + 1f) || !float.IsFinite(end.Z)) return null;

        var go = new GameObject(daily ? "DailyBestFlag" : "BestFlag", scene);
        go.Transform.Position = new Vector3(0f, RunTuning.GroundY, end.Z);
        go.AddComponent(new MeshRenderer { Mesh = (daily ? DailyMesh : BestMesh).Value, Material = new Material("best flag", Color.White) });
        replay.NotPartOfTheRun(go);
        return go;
    }

    private static Mesh Build(Color cloth, string name)
    {
        var b = new MeshBuilder();
        float kerb = TrackArt.KerbTop - TrackArt.RoadTop;
        // The pole on the kerb and its cloth, flying over the road.
        b.Cylinder(new Vector3(SideX, kerb + 2.1f, 0f), 0.07f, 4.2f, 8, Pole);
        b.Sphere(new Vector3(SideX, kerb + 4.25f, 0f), new Vector3(0.12f, 0.12f, 0.12f), 4, 8, cloth);
        b.Box(new Vector3(SideX - 0.75f, kerb + 3.6f, 0f), new Vector3(1.4f, 0.85f, 0.06f), cloth);
        // A chequered line across the road, just over the paving.
        const int squares = 16;
        float width = TrackArt.RoadHalfWidth * 2f / squares;
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < squares; i++)
            {
                var colour = (i + row) % 2 == 0 ? Color.White : Color.FromHex(0x1E2A3A);
                b.Box(new Vector3(-TrackArt.RoadHalfWidth + (i + 0.5f) * width, 0.04f, (row - 0.5f) * width), new Vector3(width, 0.02f, width), colour);
            }
        return b.Build(name);
    }
}
