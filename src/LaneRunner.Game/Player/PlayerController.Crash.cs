using LaneRunner.Game.Companions;
using LaneRunner.Game.Hud;
using LaneRunner.Game.Run;

namespace LaneRunner.Game.Player;

// Running into an obstacle, and coming back after a paid continue.
public partial class PlayerController
{
    protected override void OnControllerColliderHit(ControllerColliderHit contact)
    {
        string tag = contact.Collider.Tag;
        if (tag.Contains("Undefined", StringComparison.Ordinal)) return;
        if (tag.Contains("DoubleJump", StringComparison.Ordinal))
        {
            float now = Time.GameTime;
            if (now - LastJumpTriggerTime > 0.1f)
            {
                contact.Collider.Enabled = false;
                LastJumpTriggerTime = now;
                DoubleJump = true;
                Run?.Input?.IsJump = true;
                PlaySound("jumpTrigger");
            }
            return;
        }
        if (tag.Contains("Obstacle", StringComparison.Ordinal)
            && IsRunLive
            && CurrentAnimHash != DoubleJumpStateHash)
        {
            FrontalCrash(contact.Point, ObstacleGroupName(contact.Collider.GameObject));
        }
    }

    /// <summary>The runner's height on the road, where a crash puts it down.</summary>
    public const float RoadHeight = 1.28f;

    /// <summary>The name of the obstacle group a collider belongs to (its top object), as a run's end is recorded.</summary>
    private static string ObstacleGroupName(GameObject obj)
    {
        var t = obj.Transform;
        while (t.Parent != null) t = t.Parent;
        string name = t.GameObject.Name;
        return name.EndsWith("(Clone)", StringComparison.Ordinal) ? name[..^"(Clone)".Length] : name;
    }

    private void FrontalCrash(Vector3 contactPoint, string obstacle = "crash")
    {
        bool flying = CurrentState == PlayerStates.Fly;
        var p = Transform.Position;
        float y = flying || p.Y < 3f ? RoadHeight : p.Y < 6f ? p.Y : 4.4f;
        Transform.Position = new Vector3(p.X, y, p.Z);
        SetTrigger("CrashBack");
        ClearFlightTriggers();
        Run?.Game?.OnRunLost();
        CurrentState = PlayerStates.PlayerDead;
        if (flying) EndFlightAtRunEnd();
        Run?.Ui?.ContinueScreen(obstacle);
        SetChaser(PlayerEnemyController.PlayerEnemyStates.Attack);
        DeathParticle?.SetActive(true);
        Debug.LogDebug("Hit Faillll");
        Effects?.Crash(contactPoint);
    }

    /// <summary>
    /// A run that ends in flight comes down to the road like any other: the jet-pack is spent, the
    /// camera goes back to following the runner, and a continue starts on the road.
    /// </summary>
    private void EndFlightAtRunEnd()
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, RoadHeight, p.Z);
        MoveDirection = Vector3.Zero;
        JetPackPowerReset();
    }

    /// <summary>
    /// A crash ends any flight pose still asked for: a pending climb or landing would otherwise
    /// wait on the animator and spoil the next flight.
    /// </summary>
    private void ClearFlightTriggers()
    {
        if (PlayerAnimator == null) return;
        PlayerAnimator.ResetTrigger("JetPackJump");
        PlayerAnimator.ResetTrigger("JetPackFly");
        PlayerAnimator.ResetTrigger("JetPackLand");
    }

    /// <summary>Brings the runner back after the continue was paid: obstacles cleared, run resumes 1 s later.</summary>
    public void RespawnPlayer()
    {
        ObstaclesClearedOnRespawn = GameObject.Scene.FindAllWithTag("Destroy");
        foreach (var o in ObstaclesClearedOnRespawn) Destroy(o);
        float price = Run?.Ui?.ContinuePrice ?? 0f;
        PlayerPrefs.SetInt(PrefKeys.TotalCoins, Mathf.SaturatingSubtract(PlayerPrefs.GetInt(PrefKeys.TotalCoins, 0), Mathf.RoundToInt(price)));
        Run?.Tally.ContinueBought(Mathf.RoundToInt(price));
        Run?.IsPlayerDead = false;
        // The continued run starts with no hits counted: the stumbles or the barrels that ended it
        // are spent, so the next one is the first again.
        HurtCount = 0;
        BarrelPotHitCount = 0;
        Invoke(MarkAliveAfterRespawn, 1f);
        DeathParticle?.SetActive(false);
    }

    private void MarkAliveAfterRespawn()
    {
        Speed = 10f;
        if (Run?.Sound?.BackgroundMusic is AudioSource music) music.Enabled = true;
        Run?.Chaser?.ResetToChase();
        SetTrigger("Run");
        CurrentState = PlayerStates.PlayerAlive;
        Run?.Bend?.Enabled = true;
        Run?.Game?.StartSpawners();
        Run?.Ui?.IsGameEnd = false;
    }

    private void GameEnd()
    {
        var ui = Run?.Ui;
        ui?.HudParent?.SetActive(false);
        ui?.GameEndMenuParent?.SetActive(true);
    }
}
