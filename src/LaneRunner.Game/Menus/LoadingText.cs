namespace LaneRunner.Game.Menus;

/// <summary>Cycles a label through its texts at a steady rate while a loading panel is shown.</summary>
public class LoadingText : Behaviour
{
    public Text? loading;
    public List<string> TextArray = new();
    /// <summary>Position in <see cref="TextArray"/>, advancing continuously.</summary>
    public float index;
    /// <summary>Texts per second.</summary>
    public float speed = 5f;

    protected override void Update()
    {
        if (loading != null && TextArray.Count > 0) loading.text = TextArray[Mathf.RoundToInt(index)];
        index += speed * Time.deltaTime;
        if (index > TextArray.Count - 1) index = 0f;
    }
}
