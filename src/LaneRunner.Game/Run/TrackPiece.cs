namespace LaneRunner.Game.Run;

/// <summary>Marks a piece of track with its theme and the stretch of z it covers, relative to itself.</summary>
public sealed class TrackPiece : Behaviour
{
    private static readonly List<TrackPiece> Pieces = new();

    /// <summary>The pieces there are, in the order they were made (the ambience reads them).</summary>
    internal static IReadOnlyList<TrackPiece> Live => Pieces;

    public int theme;
    /// <summary>Covered z, relative to the piece's own position (a segment's origin is its far end).</summary>
    public float from = -56f, to = 0f;

    protected override void Awake() => Pieces.Add(this);
    protected override void OnDestroy() => Pieces.Remove(this);

    public bool Covers(float z)
    {
        float at = transform.position.Z;
        return z >= at + from && z <= at + to;
    }
}
