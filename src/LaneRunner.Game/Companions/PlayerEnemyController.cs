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

    public GameObject? enemy;
    public Animator? enemyAnims;
    public float CamZPosition = -8f;
    public PlayerEnemyStates currentEnemyState;
    public Vector3 EnemyTargetPosition;
    /// <summary>Largest move per frame, in units.</summary>
    public float enemySpeed = 0.1f;

    protected override void Start()
    {
        Static = this;
        currentEnemyState = PlayerEnemyStates.none;
        EnemyTargetPosition = new Vector3(0f, 0f, -10f);
    }

    protected override void Update()
    {
        if (currentEnemyState == PlayerEnemyStates.chasing)
        {
            CamZPosition = -10f;
            EnemyTargetPosition = new Vector3(0f, 0f, -5f);
            Invoke(nameof(MoveBackToCamera), 5f);
            currentEnemyState = PlayerEnemyStates.none;
        }
        else if (currentEnemyState == PlayerEnemyStates.attack)
        {
            Debug.Log("play attack animation here");
            EnemyTargetPosition = new Vector3(0f, 0f, -2f);
            CamZPosition = -10f;
            enemyAnims?.SetTrigger("attack");
            currentEnemyState = PlayerEnemyStates.none;
        }
        if (enemy != null)
            enemy.transform.localPosition = Mathf.MoveTowards(enemy.transform.localPosition, EnemyTargetPosition, enemySpeed);
    }

    public void MoveBackToCamera()
    {
        CamZPosition = -8f;
        EnemyTargetPosition = new Vector3(0f, 0f, -10f);
    }

    public void ResetToChase()
    {
        currentEnemyState = PlayerEnemyStates.none;
        enemyAnims?.SetTrigger("Run");
        CamZPosition = -8f;
        EnemyTargetPosition = new Vector3(0f, 0f, -10f);
    }

    public void QuickHideEnemy()
    {
        CamZPosition = -8f;
        if (enemy != null) enemy.transform.localPosition = new Vector3(0f, 0f, -70f);
        EnemyTargetPosition = new Vector3(0f, 0f, -70f);
    }
}
