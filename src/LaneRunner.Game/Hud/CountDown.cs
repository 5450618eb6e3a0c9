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
    /// <summary>The picture the beats show (on this object).</summary>
    public Image? Picture;
    /// <summary>Words shown with the pictures, so the countdown reads even without them.</summary>
    public string[] Captions = { "3", "2", "1", "GO!" };
    public Text? Caption;
    public Color[] BeatColors = Array.Empty<Color>();

    private int i;

    /// <summary>The next beat (0 before the first).</summary>
    internal int Beat => i;

    protected override void Awake() => Picture ??= GetComponent<Image>();

    protected override void Start()
    {
        GameController = GameObject.FindWithTag("GameController")?.GetComponent<GameController>();
        TweenPunch();
    }

    /// <summary>One beat: punch the picture up and show the next one, or go on the fifth beat.</summary>
    public void TweenPunch()
    {
        transform.localScale = new Vector3(6f, 6f, 6f);
        if (i >= 4)
        {
            if (Picture != null) Picture.enabled = false;
            if (Caption != null) Caption.enabled = false;
            Destroy(gameObject, 0.1f);
        }
        else
        {
            if (i == 3) transform.localScale = new Vector3(3f, 3f, 3f);
            if (Picture != null)
            {
                if (i < CountDownTextures.Length) Picture.sprite = CountDownTextures[i];
                if (i < BeatColors.Length) Picture.color = BeatColors[i];
            }
            if (Caption != null && i < Captions.Length) Caption.text = Captions[i];
        }
        i++;
    }

    protected override void OnDisable()
    {
        HudParent?.SetActive(true);
        // When the whole scene is being torn down the run controller has gone first.
        if (GameController is { IsDestroyed: false }) GameController.StartSpawners();
    }
}
