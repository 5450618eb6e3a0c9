using LaneRunner.Game.Run;

namespace LaneRunner.Game.Hud;

/// <summary>
/// The start countdown: one picture per beat (the object's own animation calls <see cref="TweenPunch"/>
/// once per beat), the last one at half size; the fifth beat removes the countdown, and when it
/// goes the HUD is shown and the run's spawners start.
/// </summary>
public class CountDown : Behaviour
{
    public Texture2D?[] CountDownTextures = new Texture2D?[4];
    public GameObject? HudParent;
    public GameController? GameController;
    /// <summary>The run it starts (set by its builder).</summary>
    public RunContext? Run;
    /// <summary>The picture the beats show (on this object).</summary>
    public Image? Picture;
    /// <summary>Words shown with the pictures, so the countdown reads even without them.</summary>
    public string[] Captions = { "3", "2", "1", "GO!" };
    public Text? Caption;
    public Color[] BeatColors = Array.Empty<Color>();

    private int _beat;

    /// <summary>The next beat (0 before the first).</summary>
    internal int Beat => _beat;

    protected override void Awake() => Picture ??= GetComponent<Image>();

    protected override void Start()
    {
        GameController = Run?.Game;
        TweenPunch();
    }

    /// <summary>One beat: punch the picture up and show the next one, or go on the fifth beat.</summary>
    public void TweenPunch()
    {
        Transform.LocalScale = new Vector3(6f, 6f, 6f);
        if (_beat >= 4)
        {
            if (Picture != null) Picture.Enabled = false;
            if (Caption != null) Caption.Enabled = false;
            Destroy(GameObject, 0.1f);
        }
        else
        {
            if (_beat == 3) Transform.LocalScale = new Vector3(3f, 3f, 3f);
            if (Picture != null)
            {
                if (_beat < CountDownTextures.Length) Picture.Sprite = CountDownTextures[_beat];
                if (_beat < BeatColors.Length) Picture.Color = BeatColors[_beat];
            }
            if (Caption != null && _beat < Captions.Length) Caption.Content = Captions[_beat];
        }
        _beat++;
    }

    protected override void OnDisable()
    {
        HudParent?.SetActive(true);
        // When the whole scene is being torn down the run controller has gone first.
        if (GameController is { IsDestroyed: false }) GameController.StartSpawners();
    }
}
