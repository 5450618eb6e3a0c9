using LaneRunner.Game.Content;
using LaneRunner.Game.Run;

namespace LaneRunner.Game.Scenes;

/// <summary>Segment templates of both themes, the opening stretch and the pre-placed slots.</summary>
public static class TrackTemplates
{
    public static Color SkyColor(int theme) => TrackArt.SkyColor((TrackTheme)theme);
    public static Color FogColor(int theme) => TrackArt.FogColor((TrackTheme)theme);

    private static Mesh SegmentMesh(int theme, int variant) => TrackArt.Segment((TrackTheme)theme, variant, RunTuning.SegmentLength);

    /// <summary>
    /// A theme's templates for one run; the last one of each list is never drawn by the generator.
    /// A segment that is gone is handed out again as built (see <see cref="Template.ReusesCopies"/>),
    /// its piece of track listed with the run's again as a new one would be.
    /// </summary>
    public static List<Template> World(RunContext run, int theme)
    {
        var list = new List<Template>();
        Action<GameObject> relist = root => { if (root.GetComponent<TrackPiece>() is { } piece) run.Track.Add(piece); };
        for (int v = 0; v < 4; v++)
        {
            int variant = v;
            list.Add(new Template($"World{theme + 1}_Segment{variant}", () => BuildSegment(run, theme, variant)) { ReusesCopies = true, Reused = relist });
        }
        return list;
    }

    // One delegate per theme and variant, made once: a segment placed at a theme change asks it
    // for the joint piece's mesh.
    private static readonly Func<int, Mesh>[][] JointLooks =
    {
        Enumerable.Range(0, 4).Select(v => (Func<int, Mesh>)(before => TrackArt.Joint((TrackTheme)before, TrackTheme.Countryside, v, RunTuning.SegmentLength))).ToArray(),
        Enumerable.Range(0, 4).Select(v => (Func<int, Mesh>)(before => TrackArt.Joint((TrackTheme)before, TrackTheme.Canyon, v, RunTuning.SegmentLength))).ToArray(),
    };

    /// <summary>"Segment0_0" to "Segment1_3", made once rather than per segment.</summary>
    private static readonly string[][] SegmentNames =
        Enumerable.Range(0, 2).Select(t => Enumerable.Range(0, 4).Select(v => $"Segment{t}_{v}").ToArray()).ToArray();

    /// <summary>A segment whose origin is at its far end: it covers z from −length to 0.</summary>
    public static GameObject BuildSegment(RunContext run, int theme, int variant)
    {
        var scene = run.Scene;
        float segmentLength = RunTuning.SegmentLength;
        string name = theme is >= 0 and < 2 && variant is >= 0 and < 4 ? SegmentNames[theme][variant] : $"Segment{theme}_{variant}";
        var root = new GameObject(name, scene) { Tag = "Ground" };
        root.AddComponent(new GroundRemover { Run = run });
        var piece = root.AddComponent(new TrackPiece { Theme = theme, From = -segmentLength, To = 0f });
        run.Track.Add(piece);
        var visual = new GameObject("Visual", scene);
        visual.Transform.SetParent(root.Transform, false);
        visual.Transform.LocalPosition = new Vector3(0, 0, -segmentLength);
        piece.Look = visual.AddComponent(new MeshRenderer { Mesh = SegmentMesh(theme, variant), SharedMaterial = SharedMaterials.White("track") });
        piece.JointLook = JointLooks[theme & 1][variant & 3];
        var ground = new GameObject("Road", scene) { Tag = "Ground" };
        ground.Transform.SetParent(root.Transform, false);
        ground.AddComponent(new BoxCollider { Center = new Vector3(0, RunTuning.GroundY - 0.5f, -segmentLength / 2), Size = new Vector3(RunTuning.RoadHalfWidth * 2 + 1f, 1f, segmentLength) });
        return root;
    }

    /// <summary>The hand-placed start: the ground behind and under the start line, with the line itself.</summary>
    public static GameObject BuildStartingStretch(RunContext run)
    {
        var scene = run.Scene;
        var group = new GameObject("StartingWorldGroup", scene);
        float segmentLength = RunTuning.SegmentLength;
        float back = segmentLength * (RunTuning.FirstPlacedSlot - 3), front = segmentLength * (RunTuning.FirstPlacedSlot - 1);
        run.Track.Add(group.AddComponent(new TrackPiece { Theme = 0, From = back, To = front }));
        var ground = new GameObject("Road", scene) { Tag = "Ground" };
        ground.Transform.SetParent(group.Transform, false);
        ground.AddComponent(new BoxCollider
        {
            Center = new Vector3(0, RunTuning.GroundY - 0.5f, (back + front) / 2),
            Size = new Vector3(RunTuning.RoadHalfWidth * 2 + 1f, 1f, front - back),
        });
        // The art runs from 40 behind its start line to the first placed segment.
        var visual = new GameObject("Visual", scene);
        visual.Transform.SetParent(group.Transform, false);
        visual.Transform.LocalPosition = new Vector3(0, 0, RunTuning.StartZ);
        visual.AddComponent(new MeshRenderer
        {
            Mesh = TrackArt.StartingStretch(TrackTheme.Countryside, front - RunTuning.StartZ),
            SharedMaterial = SharedMaterials.White("track"),
        });
        return group;
    }

    /// <summary>Ordinary segments already in place around the start; they remove themselves later.</summary>
    public static void PlaceOpeningSegments(RunContext run)
    {
        for (int slot = RunTuning.FirstPlacedSlot; slot <= RunTuning.LastPlacedSlot; slot++)
        {
            var seg = BuildSegment(run, 0, (slot + 4) % 3);
            seg.Transform.Position = new Vector3(0, 0, RunTuning.SegmentLength * slot);
            seg.GetComponent<GroundRemover>()!.CanBeDestroyed = true;
        }
    }
}
