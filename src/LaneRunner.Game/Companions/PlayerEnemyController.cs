namespace LaneRunner.Game.Companions;

/// <summary>
/// The chaser: trails the runner, closes in for 5 s after a barrel or pot is smashed, attacks when
/// the run is lost and hides far behind while a jet-pack or jump shoes are on. It also tells the
/// camera how far back to sit.
/// </summary>
public class PlayerEnemyController : Behaviour
{
    public enum PlayerEnemyStates { Idle = 0, chasing = 1, attack = 2, movingBack = 3, none = 4 }

    public static PlayerEnemyController? Static;

    internal static void ResetStatics() => Static = null;

    public GameObject? Enemy;
    public Animator? EnemyAnimator;
    public float CamZPosition = -8f;
    public PlayerEnemyStates CurrentEnemyState;
    public Vector3 EnemyTargetPosition;
    /// <summary>Largest move per frame, in units.</summary>
    public float EnemySpeed = 0.1f;

    protected override void Start()
    {
        Static = this;
        CurrentEnemyState = PlayerEnemyStates.none;
        EnemyTargetPosition = new Vector3(0f, 0f, -10f);
    }

    protected override void Update()
    {
        if (CurrentEnemyState == PlayerEnemyStates.chasing)
        {
            CamZPosition = -10f;
            EnemyTargetPosition = new Vector3(0f, 0f, -5f);
            Invoke(nameof(MoveBackToCamera), 5f);
            CurrentEnemyState = PlayerEnemyStates.none;
        }
        else if (CurrentEnemyState == PlayerEnemyStates.attack)
        {
            Debug.Log("play attack animation here");
            EnemyTargetPosition = new Vector3(0f, 0f, -2f);
            CamZPosition = -10f;
            EnemyAnimator?.SetTrigger("attack");
            CurrentEnemyState = PlayerEnemyStates.none;
        }
        if (Enemy != null)
            Enemy.transform.localPosition = Mathf.MoveTowards(Enemy.transform.localPosition, EnemyTargetPosition, EnemySpeed);
    }

    public void MoveBackToCamera()
    {
        CamZPosition = -8f;
        EnemyTargetPosition = new Vector3(0f, 0f, -10f);
    }

    public void ResetToChase()
    {
        CurrentEnemyState = PlayerEnemyStates.none;
        EnemyAnimator?.SetTrigger("Run");
        CamZPosition = -8f;
        EnemyTargetPosition = new Vector3(0f, 0f, -10f);
    }

    public void QuickHideEnemy()
    {
        CamZPosition = -8f;
        if (Enemy != null) Enemy.transform.localPosition = new Vector3(0f, 0f, -70f);
        EnemyTargetPosition = new Vector3(0f, 0f, -70f);
    }
}
