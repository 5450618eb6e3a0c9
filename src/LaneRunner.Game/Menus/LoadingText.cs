namespace LaneRunner.Game.Menus;

/// <summary>Cycles a label through its texts at a steady rate while a loading panel is shown.</summary>
public class LoadingText : Behaviour
{
    public Text? Label;
    public List<string> TextArray = new();
    /// <summary>Position in <see cref="TextArray"/>, advancing continuously.</summary>
    public float Index;
    /// <summary>Texts per second.</summary>
    public float Speed = 5f;

    protected override void Update()
    {
        if (Label != null && TextArray.Count > 0) Label.Content = TextArray[Mathf.RoundToInt(Index)];
        Index += Speed * Time.DeltaTime;
        if (Index > TextArray.Count - 1) Index = 0f;
    }
}
