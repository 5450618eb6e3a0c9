namespace LaneRunner.Game.Run;

/// <summary>
/// Marks a piece of track with its theme and the stretch of z it covers, relative to itself. Whoever
/// builds one adds it to the run's <see cref="TrackPieces"/>.
/// </summary>
public sealed class TrackPiece : Behaviour
{
    public int Theme;
    /// <summary>Covered z, relative to the piece's own position (a segment's origin is its far end).</summary>
    public float From = -56f, To = 0f;

    /// <summary>
    /// The look of this piece when it follows a piece of another theme (given that theme); set by
    /// the scene for pieces that have one. It changes how the piece looks, never what is on it.
    /// </summary>
    public Func<int, Mesh>? JointLook;
    /// <summary>The renderer whose mesh the joint look replaces.</summary>
    public MeshRenderer? Look;
    /// <summary>Held in its run's <see cref="TrackPieces"/>.</summary>
    internal bool InTrack;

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
