namespace LaneRunner.Game.Companions;

/// <summary>
/// The chaser: trails the runner, closes in for 5 s after a barrel or pot is smashed, attacks when
/// the run is lost and hides far behind while a jet-pack or jump shoes are on. It also tells the
/// camera how far back to sit.
/// </summary>
public class PlayerEnemyController : Behaviour
{
    public enum PlayerEnemyStates { Idle = 0, Chasing = 1, Attack = 2, MovingBack = 3, None = 4 }

    public GameObject? Enemy;
    public Animator? EnemyAnimator;
    public float CameraZOffset = -8f;
    public PlayerEnemyStates CurrentEnemyState;
    public Vector3 EnemyTargetPosition;
    /// <summary>Largest move per frame, in units.</summary>
    public float EnemySpeed = 0.1f;

    protected override void Start()
    {
        CurrentEnemyState = PlayerEnemyStates.None;
        EnemyTargetPosition = new Vector3(0f, 0f, -10f);
    }

    protected override void Update()
    {
        if (CurrentEnemyState == PlayerEnemyStates.Chasing)
        {
            CameraZOffset = -10f;
            EnemyTargetPosition = new Vector3(0f, 0f, -5f);
            Invoke(MoveBackToCamera, 5f);
            CurrentEnemyState = PlayerEnemyStates.None;
        }
        else if (CurrentEnemyState == PlayerEnemyStates.Attack)
        {
            Debug.LogDebug("play attack animation here");
            EnemyTargetPosition = new Vector3(0f, 0f, -2f);
            CameraZOffset = -10f;
            EnemyAnimator?.SetTrigger("attack");
            CurrentEnemyState = PlayerEnemyStates.None;
        }
        if (Enemy != null)
            Enemy.Transform.LocalPosition = Mathf.MoveTowards(Enemy.Transform.LocalPosition, EnemyTargetPosition, EnemySpeed);
    }

    public void MoveBackToCamera()
    {
        CameraZOffset = -8f;
        EnemyTargetPosition = new Vector3(0f, 0f, -10f);
    }

    public void ResetToChase()
    {
        CurrentEnemyState = PlayerEnemyStates.None;
        EnemyAnimator?.SetTrigger("Run");
        CameraZOffset = -8f;
        EnemyTargetPosition = new Vector3(0f, 0f, -10f);
    }

    public void QuickHideEnemy()
    {
        CameraZOffset = -8f;
        if (Enemy != null) Enemy.Transform.LocalPosition = new Vector3(0f, 0f, -70f);
        EnemyTargetPosition = new Vector3(0f, 0f, -70f);
    }
}
