namespace LaneRunner.Game.Run;

/// <summary>Marks a piece of track with its theme and the stretch of z it covers, relative to itself.</summary>
public sealed class TrackPiece : Behaviour
{
    private static readonly List<TrackPiece> Pieces = new();

    /// <summary>The pieces there are, in the order they were made (the ambience reads them).</summary>
    internal static IReadOnlyList<TrackPiece> Live => Pieces;

    public int Theme;
    /// <summary>Covered z, relative to the piece's own position (a segment's origin is its far end).</summary>
    public float From = -56f, To = 0f;

    protected override void Awake() => Pieces.Add(this);
    protected override void OnDestroy() => Pieces.Remove(this);

    /// <summary>
    /// The look of this piece when it follows a piece of another theme (given that theme); set by
    /// the scene for pieces that have one. It changes how the piece looks, never what is on it.
    /// </summary>
    public Func<int, Mesh>? JointLook;
    /// <summary>The renderer whose mesh the joint look replaces.</summary>
    public MeshRenderer? Look;

    /// <summary>The theme of the piece that covers z, or −1 when none does.</summary>
    public static int ThemeAt(Scene scene, float z)
    {
        for (int i = 0; i < Pieces.Count; i++)
        {
            var p = Pieces[i];
            if (!p.GameObject.IsDestroyed && p.GameObject.Scene == scene && p.Covers(z)) return p.Theme;
        }
        return -1;
    }

    /// <summary>Blends this piece's start into the piece before it when that one has another theme.</summary>
    public void JoinAfter(int themeBefore)
    {
        if (themeBefore < 0 || themeBefore == Theme || JointLook == null || Look == null) return;
        Look.Mesh = JointLook(themeBefore);
    }

    public bool Covers(float z)
    {
        float at = Transform.Position.Z;
        return z >= at + From && z <= at + To;
    }
}
