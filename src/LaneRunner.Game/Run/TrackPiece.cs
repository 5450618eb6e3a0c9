namespace LaneRunner.Game.Run;

/// <summary>Marks a piece of track with its theme and the stretch of z it covers, relative to itself.</summary>
public sealed class TrackPiece : Behaviour
{
    public int theme;
    /// <summary>Covered z, relative to the piece's own position (a segment's origin is its far end).</summary>
    public float from = -56f, to = 0f;

    public bool Covers(float z)
    {
        float at = transform.position.Z;
        return z >= at + from && z <= at + to;
    }
}
