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
    public GameObject? hudParent;
    public GameController? gameControllerScript;
    /// <summary>The picture the beats show (on this object).</summary>
    public Image? picture;
    /// <summary>Words shown with the pictures, so the countdown reads even without them.</summary>
    public string[] captions = { "3", "2", "1", "GO!" };
    public Text? caption;
    public Color[] beatColors = Array.Empty<Color>();

    private int i;

    /// <summary>The next beat (0 before the first).</summary>
    internal int Beat => i;

    protected override void Awake() => picture ??= GetComponent<Image>();

    protected override void Start()
    {
        gameControllerScript = GameObject.FindWithTag("GameController")?.GetComponent<GameController>();
        TweenPunch();
    }

    /// <summary>One beat: punch the picture up and show the next one, or go on the fifth beat.</summary>
    public void TweenPunch()
    {
        transform.localScale = new Vector3(6f, 6f, 6f);
        if (i >= 4)
        {
            if (picture != null) picture.enabled = false;
            if (caption != null) caption.enabled = false;
            Destroy(gameObject, 0.1f);
        }
        else
        {
            if (i == 3) transform.localScale = new Vector3(3f, 3f, 3f);
            if (picture != null)
            {
                if (i < CountDownTextures.Length) picture.sprite = CountDownTextures[i];
                if (i < beatColors.Length) picture.color = beatColors[i];
            }
            if (caption != null && i < captions.Length) caption.text = captions[i];
        }
        i++;
    }

    protected override void OnDisable()
    {
        hudParent?.SetActive(true);
        // When the whole scene is being torn down the run controller has gone first.
        if (gameControllerScript is { IsDestroyed: false }) gameControllerScript.StartSpawners();
    }
}
