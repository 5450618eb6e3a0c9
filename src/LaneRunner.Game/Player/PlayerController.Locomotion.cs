/*
 * Moves the runner once per physics step, with the player's state choosing between running, flying
 * and standing still. Both moving steps ease the lateral position toward the current lane, push
 * the body forward, then write the lateral position over whatever the move produced. Running first
 * probes the ground, because a jump pad found there can launch the jump in the same step.
 * Collision callbacks may change state and position during the move.
 */
using LaneRunner.Game.Companions;
using LaneRunner.Game.Run;

namespace LaneRunner.Game.Player;

// Movement on every physics step: forward, toward the lane, jumps, gravity, flight, ground probe.
public partial class PlayerController
{
    protected override void FixedUpdate()
    {
        var run = Run;
        // Published before the pause check, so it stays current while paused; it is the position
        // before this step's movement.
        run?.RunnerPosition = Transform.Position;
        if (run?.Game?.IsGamePaused == true) return;
        switch (CurrentState)
        {
            case PlayerStates.Fly: FlyingStep(); break;
            // The dead state lasts only until the next unpaused step, then becomes Empty, which
            // moves nothing until a respawn sets PlayerAlive.
            case PlayerStates.PlayerDead: CurrentState = PlayerStates.Empty; break;
            case PlayerStates.PlayerAlive: RunningStep(); break;
            default: break; // PowerJump, Empty, Tutorial, Idle: stand still, no gravity
        }
    }

    private void RunningStep()
    {
        float dt = Time.DeltaTime;
        // Closes a fixed fraction of the remaining gap each step, so the gain shrinks as Speed
        // nears TopSpeed.
        Speed = Mathf.Lerp(Speed, TopSpeed, SpeedIncreaseTime);
        CurrentSpeed = Speed;
        CheckGrounded();
        PlayerLaneChanging();

        var body = CharacterController;
        if (body != null && body.IsGrounded)
        {
            Run?.Game?.StopObstacleSpawning = false;
            // Forward velocity grows with the square of Speed: a 0.02 s step at Speed 10 gives
            // 0.02 * 10 * 10 * 10 = 20 units a second. It is set only on the ground, so a jump
            // keeps its take-off velocity.
            MoveDirection = Vector3.Transform(new Vector3(0f, 0f, dt * 10f * Speed), Transform.Rotation) * Speed;

            var input = Run?.Input;
            // A pad jump goes off in any animation; a requested one waits for the run animation,
            // so a press made in the air stays pending unless the key is released.
            bool jumpDue = DoubleJump || (CurrentAnimHash == RunStateHash && input != null && input.IsJump);
            if (jumpDue)
            {
                if (PowerJump)
                {
                    SetTrigger("JumpPower");
                    // Speed 10 gives 16, while 8 (12.8) is raised to 15 and 12 (19.2) is capped at
                    // 18.
                    JumpSpeed = Mathf.Clamp(Speed * 1.6f, 15f, 18f);
                    if (input != null) input.IsJump = false;
                    DoubleJump = false;
                }
                else if (DoubleJump)
                {
                    DoubleJump = false;
                    JumpSpeed = Mathf.Clamp(Speed * 1.6f, 15f, 18f);
                    if (input != null) input.IsJump = false;
                    if (CurrentAnimHash != DoubleJumpStateHash) SetTrigger("JumpPower");
                }
                else
                {
                    SetTrigger("Jump");
                    PlayJumpSound();
                    DecrementMission(PrefKeys.MissionJumpCount);
                    JumpSpeed = Speed;
                    if (input != null) input.IsJump = false;
                }
                MoveDirection.Y = JumpSpeed;
            }
        }

        MoveDirection.Y -= Gravity * dt;
        body?.Move(MoveDirection * dt);
        if (body == null) Transform.Position += MoveDirection * dt;
        // Read again after the move, so a height set by a crash during it is kept.
        var p = Transform.Position;
        Transform.Position = new Vector3(LanePosition, p.Y, p.Z);
        UpdateBodyShape();
    }

    private void FlyingStep()
    {
        float dt = Time.DeltaTime;
        Run?.Camera?.CurrentCamera = PlayerCamera.CameraMode.FlyModeCam;
        PlayerLaneChanging();
        Speed = 18f;
        FlyHeight = Mathf.Lerp(FlyHeight, 19f, FlySpeed);
        MoveDirection = Vector3.Transform(new Vector3(0f, 0f, dt * 10f * Speed), Transform.Rotation) * Speed;
        if (CharacterController != null) CharacterController.Move(MoveDirection * dt);
        else Transform.Position += MoveDirection * dt;
        // A crash during the move has brought the runner down: it stays where the crash put it.
        if (CurrentState != PlayerStates.Fly) return;
        Transform.Rotation = Mathf.Euler(0f, LanePosition * Tilt, 0f);
        Transform.Position = new Vector3(LanePosition, FlyHeight, Transform.Position.Z);
        // Asked for on every step above 10, so a request can still be pending when the flight
        // ends.
        if (FlyHeight > 10f) SetTrigger("JetPackFly");
    }

    private void UpdateBodyShape()
    {
        var body = CharacterController;
        if (body == null) return;
        int state = CurrentAnimHash;
        // The low shape applies at once; the standing one is rewritten at most every 0.2 s.
        if (state == SlideStateHash || state == RollStateHash)
        {
            body.Center = RollingCentre;
            body.Height = DownHeight;
        }
        else if (Time.GameTime - LastColliderChangeTime > 0.2f)
        {
            body.Center = StandingPosition;
            body.Height = StandingHeight;
            LastColliderChangeTime = Time.GameTime;
        }
    }

    /// <summary>Starts a roll: the "Roll" animation and its sound.</summary>
    public void SlideOrRoll()
    {
        SetTrigger("Roll");
        PlaySound("roll");
    }

    private void PlayJumpSound() => PlaySound("Jump");

    /// <summary>Probes the ground below for the falling animation, the landing and jump pads.</summary>
    private void CheckGrounded()
    {
        if (!Physics.Raycast(Transform.Position, -Transform.Up, out Hit, 5f)) return;
        float now = Time.GameTime;
        int state = CurrentAnimHash;
        if (Hit.Distance > 2.8f && state == RunStateHash && now - LastRollAnimationTime > 1f && state != DoubleJumpStateHash)
        {
            SetTrigger("Down");
            LastRollAnimationTime = now;
        }
        else if (Hit.Distance < 1f && state == DownStateHash)
        {
            SetTrigger("Run");
        }

        if (Hit.Collider.Tag.Contains("DoubleJump", StringComparison.Ordinal))
        {
            // Disabled so that one pad gives one jump; the request then waits until the body is
            // grounded.
            Hit.Collider.Enabled = false;
            LastJumpTriggerTime = now;
            DoubleJump = true;
            Run?.Input?.IsJump = true;
            PlaySound("jumpTrigger");
        }
    }

    /// <summary>Moves the lateral position a fixed fraction of the way toward the lane.</summary>
    private void PlayerLaneChanging()
    {
        // The lane's enum value is the index into the positions; any other value keeps the
        // previous target.
        if (CurrentLane is PlayerLane.One or PlayerLane.Two or PlayerLane.Three && (int)CurrentLane < LanePositions.Length)
            TargetLanePosition = LanePositions[(int)CurrentLane];
        LanePosition = Mathf.Lerp(LanePosition, TargetLanePosition, LaneShiftSpeed);
    }
}
