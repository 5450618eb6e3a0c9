namespace LaneRunner.Game.Run;

/// <summary>
/// The pieces of track a run has, in the order they were made: the ambience and the theme joints
/// ask which theme covers a place. Whoever builds a piece adds it here; a piece that is gone is
/// passed over, and swept out now and then. A piece handed out again (a reused segment) is added
/// again and goes to the end, where a new one would be.
/// </summary>
public sealed class TrackPieces
{
    private readonly List<TrackPiece> _pieces = new();
    private int _addsSinceSweep;

    public void Add(TrackPiece piece)
    {
        if (++_addsSinceSweep >= 32)
        {
            _addsSinceSweep = 0;
            _pieces.RemoveAll(static p => { if (p.IsDestroyed) p.InTrack = false; return p.IsDestroyed; });
        }
        if (piece.InTrack) _pieces.Remove(piece);
        piece.InTrack = true;
        _pieces.Add(piece);
    }

    /// <summary>The theme of the first piece (in the order they were made) that covers z, or −1 when none does.</summary>
    public int ThemeAt(float z)
    {
        for (int i = 0; i < _pieces.Count; i++)
        {
            var p = _pieces[i];
            if (!p.IsDestroyed && p.Covers(z)) return p.Theme;
        }
        return -1;
    }
}
