using LaneRunner.Game.Run;

namespace LaneRunner.Game.Scenes;

/// <summary>Segment templates of both themes, the opening stretch and the pre-placed slots.</summary>
public static class TrackTemplates
{
    private static readonly Color[] Road = { Color.FromHex(0xD9C6A5), Color.FromHex(0xC8A27A) };
    private static readonly Color[] Verge = { Color.FromHex(0x7CC35B), Color.FromHex(0xE0B36A) };

    public static Color SkyColor(int theme) => theme == 0 ? Color.FromHex(0x8FD3F4) : Color.FromHex(0xF6C48A);
    public static Color FogColor(int theme) => theme == 0 ? Color.FromHex(0xCDEBF7) : Color.FromHex(0xF8DDB8);

    private static readonly Dictionary<(int, int), Mesh> Meshes = new();

    private static Mesh SegmentMesh(int theme, int variant)
    {
        lock (Meshes)
        {
            if (Meshes.TryGetValue((theme, variant), out var m)) return m;
            float L = RunTuning.SegmentLength, top = RunTuning.GroundY;
            var b = new MeshBuilder();
            b.Box(new Vector3(0, top - 0.5f, L / 2), new Vector3(RunTuning.RoadHalfWidth * 2, 1f, L), Road[theme]);
            b.Box(new Vector3(-17, top - 0.7f, L / 2), new Vector3(26, 1f, L), Verge[theme]);
            b.Box(new Vector3(17, top - 0.7f, L / 2), new Vector3(26, 1f, L), Verge[theme]);
            for (int i = 0; i < 2; i++)
            {
                float x = i == 0 ? -1.25f : 1.25f;
                for (float z = 2 + variant; z < L; z += 8) b.Box(new Vector3(x, top + 0.01f, z), new Vector3(0.15f, 0.02f, 3f), Color.white);
            }
            m = b.Build($"segment-{theme}-{variant}");
            Meshes[(theme, variant)] = m;
            return m;
        }
    }

    /// <summary>A theme's templates; the last one of each list is never drawn by the generator.</summary>
    public static List<Template> World(int theme)
    {
        var list = new List<Template>();
        for (int v = 0; v < 4; v++)
        {
            int variant = v;
            list.Add(new Template($"World{theme + 1}_Segment{variant}", () => BuildSegment(Host.Current.Scene, theme, variant)));
        }
        return list;
    }

    /// <summary>A segment whose origin is at its far end: it covers z from −length to 0.</summary>
    public static GameObject BuildSegment(Scene scene, int theme, int variant)
    {
        float L = RunTuning.SegmentLength;
        var root = new GameObject($"Segment{theme}_{variant}", scene) { tag = "Ground" };
        root.AddComponent<groundDestroyer>();
        var visual = new GameObject("Visual", scene);
        visual.transform.SetParent(root.transform, false);
        visual.transform.localPosition = new Vector3(0, 0, -L);
        visual.AddComponent(new MeshRenderer { mesh = SegmentMesh(theme, variant), material = new Material("track", Color.white) });
        var ground = new GameObject("Road", scene) { tag = "Ground" };
        ground.transform.SetParent(root.transform, false);
        ground.AddComponent(new BoxCollider { center = new Vector3(0, RunTuning.GroundY - 0.5f, -L / 2), size = new Vector3(RunTuning.RoadHalfWidth * 2 + 1f, 1f, L) });
        return root;
    }

    /// <summary>The hand-placed start: the ground behind and under the start line.</summary>
    public static GameObject BuildStartingStretch(Scene scene)
    {
        var group = new GameObject("StartingWorldGroup", scene);
        for (int slot = RunTuning.FirstPlacedSlot - 2; slot < RunTuning.FirstPlacedSlot; slot++)
        {
            var seg = BuildSegment(scene, 0, 3);
            Destroy(seg.GetComponent<groundDestroyer>());
            seg.transform.SetParent(group.transform, false);
            seg.transform.localPosition = new Vector3(0, 0, RunTuning.SegmentLength * slot);
        }
        return group;
    }

    private static void Destroy(Component? c) => Behaviour.Destroy(c);

    /// <summary>Ordinary segments already in place around the start; they remove themselves later.</summary>
    public static void PlaceOpeningSegments(Scene scene)
    {
        for (int slot = RunTuning.FirstPlacedSlot; slot <= RunTuning.LastPlacedSlot; slot++)
        {
            var seg = BuildSegment(scene, 0, (slot + 4) % 3);
            seg.transform.position = new Vector3(0, 0, RunTuning.SegmentLength * slot);
            seg.GetComponent<groundDestroyer>()!.canBeDestroyed = true;
        }
    }
}
