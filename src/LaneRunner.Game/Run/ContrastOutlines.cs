using System.Collections.Concurrent;

namespace LaneRunner.Game.Run;

/// <summary>
/// The high-contrast option: a dark outline round the runner, the obstacles, the coins and the
/// power-ups, so they stand out from the track. Each of their meshes in view gets a second
/// renderer drawing a shell a little larger than it, with its faces turned inwards (the world is
/// drawn culling faces by their normals, so only the rim of the shell round the object shows). It
/// only draws: nothing of the run's play changes. Turned off, the outlines hide again.
/// </summary>
public sealed class ContrastOutlines : Behaviour
{
    public const float Thickness = 0.07f;
    public static readonly Color Ink = Color.FromHex(0x0A0A0F);

    public RunContext? Run;

    private static readonly ConcurrentDictionary<Mesh, Mesh> Shells = new();
    private static readonly Material OutlineMaterial = new("outline", Ink) { Unlit = true };
    private readonly Dictionary<MeshRenderer, MeshRenderer> _outlines = new();
    private readonly List<MeshRenderer> _new = new();
    private bool _shown;

    /// <summary>How many meshes carry an outline (for what checks them).</summary>
    public int Outlined => _outlines.Count;

    protected override void LateUpdate()
    {
        bool on = Run?.Session.Settings.HighContrast == true;
        if (on != _shown)
        {
            _shown = on;
            foreach (var (_, outline) in _outlines) if (!outline.IsDestroyed) outline.Enabled = on;
        }
        if (!on) return;
        _new.Clear();
        foreach (var r in GameObject.Scene.Render.InView)
            if (r.Mesh != null && !r.IsDestroyed && r.SharedMaterial != OutlineMaterial && !_outlines.ContainsKey(r) && Stands(r.GameObject)) _new.Add(r);
        foreach (var r in _new)
        {
            var outline = r.GameObject.AddComponent(new MeshRenderer { Mesh = Shell(r.Mesh!), SharedMaterial = OutlineMaterial, CastShadows = false });
            _outlines[r] = outline;
        }
        if (_outlines.Count > 512)
            foreach (var gone in _outlines.Keys.Where(k => k.IsDestroyed).ToList()) _outlines.Remove(gone);
    }

    /// <summary>Whether an object is (part of) the runner, an obstacle, a coin or a power-up.</summary>
    public static bool Stands(GameObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            var g = t.GameObject;
            if (g.Layer is Scenes.Layers.Coins or Scenes.Layers.Pickups) return true;
            string tag = g.Tag;
            if (tag == "Player" || tag.Contains("Obstacle", StringComparison.Ordinal) || tag.Contains("Barrel", StringComparison.Ordinal)
                || tag.Contains("Pots", StringComparison.Ordinal) || tag.Contains("Coin", StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>The shell of a mesh: grown from its middle by the outline's thickness, faces turned inwards, all dark.</summary>
    public static Mesh Shell(Mesh mesh) => Shells.GetOrAdd(mesh, m =>
    {
        var b = m.Bounds;
        var centre = b.Center;
        var e = b.Extents;
        // Each way by the same thickness, however long or flat the mesh is.
        var grow = new Vector3(1f + Thickness / MathF.Max(0.05f, e.X), 1f + Thickness / MathF.Max(0.05f, e.Y), 1f + Thickness / MathF.Max(0.05f, e.Z));
        var shell = new Mesh(m.Name + ".outline")
        {
            Vertices = m.Vertices.Select(v => centre + (v - centre) * grow).ToArray(),
            Normals = m.Normals.Select(n => -n).ToArray(),
            Colors = Enumerable.Repeat(Color.White, m.Vertices.Length).ToArray(),
            Triangles = m.Triangles,
            Uv = m.Uv,
        };
        shell.RecalculateBounds();
        return shell;
    });
}
