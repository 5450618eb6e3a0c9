namespace LaneRunner.Game.Run;

// Track segments: one more copy of a theme's template in the next slot along +z.
public partial class GameController
{
    public List<Template> World1 = new();
    public List<Template> World2 = new();
    /// <summary>Length of one slot along z (scene data; longer than the 55-unit trigger).</summary>
    public float NewWayDistance;
    public int NewWayIndex = 2;
    public int SelectedGroundIndex;
    public GameObject? NewSegment;

    /// <summary>Places one new segment in the next free slot.</summary>
    public void CreateNewWay()
    {
        if (World1.Count == 0) return;
        var list = CurrentWorld == Worlds.World1 ? World1 : World2;
        // An empty second theme falls back to the first rather than leaving a hole in the track.
        if (list.Count == 0) list = World1;
        SelectedGroundIndex = Random.Range(0, list.Count - 1);
        var template = list[SelectedGroundIndex];
        NewSegment = GameObject.Scene.Instantiate(template, new Vector3(0f, 0f, NewWayDistance * NewWayIndex), Quaternion.Identity);
        var destroyer = NewSegment.GetComponent<GroundRemover>();
        if (destroyer != null) destroyer.CanBeDestroyed = true;
        // Where the theme changes, the new segment's first units take on the look of the one
        // before, so there is no hard seam between them.
        var piece = NewSegment.GetComponent<TrackPiece>();
        if (piece != null && Run != null)
        {
            float start = NewSegment.Transform.Position.Z + piece.From;
            piece.JoinAfter(Run.Track.ThemeAt(start - 1f));
        }
        NewWayIndex++;
    }
}
