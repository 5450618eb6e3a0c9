using LaneRunner.Game.Companions;
using LaneRunner.Game.Run;

namespace LaneRunner.Game.Player;

// Movement on every physics step: forward, toward the lane, jumps, gravity, flight, ground probe.
public partial class PlayerController
{
    protected override void FixedUpdate()
    {
        RunnerPosition = transform.position;
        if (GameController.Static?.IsGamePaused == true) return;
        switch (CurrentState)
        {
            case PlayerStates.fly: FlyingStep(); break;
            case PlayerStates.PlayerDead: CurrentState = PlayerStates.empty; break;
            case PlayerStates.PlayerAlive: RunningStep(); break;
            default: break; // powerJump, empty, Tutorial, Idle: stand still, no gravity
        }
    }

    private void RunningStep()
    {
        float dt = Time.deltaTime;
        Speed = Mathf.Lerp(Speed, TopSpeed, SpeedIncreaseTime);
        CurrentSpeed = Speed;
        CheckGrounded();
        PlayerLaneChanging();

        var body = controller;
        if (body != null && body.isGrounded)
        {
            if (GameController.Static != null) GameController.Static.StopObstacleSpawning = false;
            MoveDirection = Vector3.Transform(new Vector3(0f, 0f, dt * 10f * Speed), transform.rotation) * Speed;

            var input = InputController.Static;
            bool jumpDue = DoubleJump || (CurrentAnimHash == runState && input != null && input.IsJump);
            if (jumpDue)
            {
                if (PowerJump)
                {
                    SetTrigger("JumpPower");
                    JumpSpeed = Mathf.Clamp(Speed * 1.6f, 15f, 18f);
                    if (input != null) input.IsJump = false;
                    DoubleJump = false;
                }
                else if (DoubleJump)
                {
                    DoubleJump = false;
                    JumpSpeed = Mathf.Clamp(Speed * 1.6f, 15f, 18f);
                    if (input != null) input.IsJump = false;
                    if (CurrentAnimHash != DoubleJumpState) SetTrigger("JumpPower");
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
        if (body == null) transform.position += MoveDirection * dt;
        var p = transform.position;
        transform.position = new Vector3(LanePosition, p.Y, p.Z);
        UpdateBodyShape();
    }

    private void FlyingStep()
    {
        float dt = Time.deltaTime;
        if (PlayerCamera.Static != null) PlayerCamera.Static.CurrentCamera = PlayerCamera.Cam.flyModeCam;
        PlayerLaneChanging();
        Speed = 18f;
        FlyHeight = Mathf.Lerp(FlyHeight, 19f, FlySpeed);
        MoveDirection = Vector3.Transform(new Vector3(0f, 0f, dt * 10f * Speed), transform.rotation) * Speed;
        if (controller != null) controller.Move(MoveDirection * dt);
        else transform.position += MoveDirection * dt;
        transform.rotation = Mathf.Euler(0f, LanePosition * Tilt, 0f);
        transform.position = new Vector3(LanePosition, FlyHeight, transform.position.Z);
        if (FlyHeight > 10f) SetTrigger("JetPackFly");
    }

    private void UpdateBodyShape()
    {
        var body = controller;
        if (body == null) return;
        int state = CurrentAnimHash;
        if (state == downStateValue1 || state == downStateValue2)
        {
            body.center = RollingCentre;
            body.height = DownHeight;
        }
        else if (Time.time - LastColliderChangeTime > 0.2f)
        {
            body.center = StandingPosition;
            body.height = StandingHeight;
            LastColliderChangeTime = Time.time;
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
        if (!Physics.Raycast(transform.position, -transform.up, out Hit, 5f)) return;
        float now = Time.time;
        int state = CurrentAnimHash;
        if (Hit.distance > 2.8f && state == runState && now - LastRollAnimationTime > 1f && state != DoubleJumpState)
        {
            SetTrigger("Down");
            LastRollAnimationTime = now;
        }
        else if (Hit.distance < 1f && state == downStateValue3)
        {
            SetTrigger("Run");
        }

        if (Hit.collider.tag.Contains("DoubleJump", StringComparison.Ordinal))
        {
            Hit.collider.enabled = false;
            LastJumpTriggerTime = now;
            DoubleJump = true;
            if (InputController.Static != null) InputController.Static.IsJump = true;
            PlaySound("jumpTrigger");
        }
    }

    /// <summary>Moves the lateral position a fixed fraction of the way toward the lane.</summary>
    private void PlayerLaneChanging()
    {
        if (CurrentLane is PlayerLane.one or PlayerLane.two or PlayerLane.three && (int)CurrentLane < LanePositions.Length)
            TargetLanePosition = LanePositions[(int)CurrentLane];
        LanePosition = Mathf.Lerp(LanePosition, TargetLanePosition, LaneShiftSpeed);
    }
}
