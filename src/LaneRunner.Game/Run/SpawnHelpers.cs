namespace LaneRunner.Game.Run;

/// <summary>A weight an obstacle template may carry; the spawner draws every template equally.</summary>
public class ObstacleWeight : Behaviour
{
    public int Weight = 1;
}

/// <summary>
/// Reveals one hidden power-up of a breakable object, at most once a minute. The minute is the
/// game's: the last reveal's time and the count are kept in the session across runs.
/// </summary>
public class RandomPowerUpSelect : Behaviour
{
    public GameObject[] PowerUps = Array.Empty<GameObject>();
    /// <summary>The session that remembers the last reveal (set by the template that makes it).</summary>
    public GameSession? Session;

    protected override void Awake()
    {
        var session = Session;
        if (session != null && Time.GameTime - session.PowerUpRevealTime <= 60f && session.PowerUpRevealCount != 0) return;
        if (PowerUps.Length > 0)
        {
            var chosen = PowerUps[Random.Range(0, PowerUps.Length)];
            chosen.SetActive(true);
            chosen.Transform.SetParent(null, true);
        }
        PlayerPrefs.SetInt(PrefKeys.BrokenCount, PlayerPrefs.GetInt(PrefKeys.BrokenCount, 0) + 1);
        if (session == null) return;
        session.PowerUpRevealTime = Time.GameTime;
        session.PowerUpRevealCount++;
    }
}

/// <summary>Activates every coin of a coin group when the group is created.</summary>
public class CoinRandomActivation : Behaviour
{
    public GameObject[] Coins = Array.Empty<GameObject>();

    protected override void Awake()
    {
        foreach (var c in Coins) c.SetActive(true);
    }
}

/// <summary>A hidden lane marker that flags itself for a moment when an obstacle passes through.</summary>
public class LaneBusyMarker : Behaviour
{
    public bool IsBusy;
    public float LastTime;

    protected override void OnReuse()
    {
        IsBusy = false;
        LastTime = 0f;
    }

    protected override void OnEnable()
    {
        var r = GetComponent<MeshRenderer>();
        if (r != null) r.Enabled = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.Tag.Contains("Obstacle", StringComparison.Ordinal)) return;
        IsBusy = true;
        Tint(Color.Red);
        LastTime = Time.GameTime;
        Invoke(LateDeactivate, 0.8f);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.Tag.Contains("Obstacle", StringComparison.Ordinal) && Time.GameTime - LastTime > 1f) Tint(Color.White);
    }

    private void LateDeactivate()
    {
        Tint(Color.White);
        IsBusy = false;
    }

    private void Tint(Color c)
    {
        var m = GetComponent<MeshRenderer>()?.Material;
        if (m != null) m.Color = c;
    }
}

/// <summary>A jump pad with its own volume: the runner (or its coin volume) entering it launches a pad jump.</summary>
public class DoubleJumpMover : Behaviour
{
    public Animator? DoubleJumpTriggerAnim;
    /// <summary>The run whose runner it launches (set by the template that makes it).</summary>
    public RunContext? Run;

    protected override void OnTriggerEnter(Collider other)
    {
        string tag = other.GameObject.Tag;
        if (!tag.Contains("Player", StringComparison.Ordinal) && !tag.Contains("coinTrigger", StringComparison.Ordinal)) return;
        DoubleJumpTriggerAnim?.SetTrigger("DoubleJumpTrigger");
        Run?.Session.DoubleJump = true;
        Run?.Input?.IsJump = true;
        Run?.Sound?.PlaySoundFromName("jumpTrigger");
        var own = GetComponent<Collider>();
        if (own != null) own.Enabled = false;
    }
}
