using LaneRunner.Game.Companions;
using LaneRunner.Game.Run;

namespace LaneRunner.Game.Player;

// Movement on every physics step: forward, toward the lane, jumps, gravity, flight, ground probe.
public partial class PlayerController
{
    protected override void FixedUpdate()
    {
        thisPosition = transform.position;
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
        speed = Mathf.Lerp(speed, TopSpeed, increaseSpeedTime);
        presentSpeed = speed;
        CheckGrounded();
        PlayerLaneChanging();

        var body = controller;
        if (body != null && body.isGrounded)
        {
            if (GameController.Static != null) GameController.Static.StopObstacleSpawning = false;
            moveDirection = Vector3.Transform(new Vector3(0f, 0f, dt * 10f * speed), transform.rotation) * speed;

            var input = InputController.Static;
            bool jumpDue = doubleJump || (CurrentAnimHash == runState && input != null && input.isJump);
            if (jumpDue)
            {
                if (powerJump)
                {
                    SetTrigger("JumpPower");
                    jumpSpeed = Mathf.Clamp(speed * 1.6f, 15f, 18f);
                    if (input != null) input.isJump = false;
                    doubleJump = false;
                }
                else if (doubleJump)
                {
                    doubleJump = false;
                    jumpSpeed = Mathf.Clamp(speed * 1.6f, 15f, 18f);
                    if (input != null) input.isJump = false;
                    if (CurrentAnimHash != DoubleJumpState) SetTrigger("JumpPower");
                }
                else
                {
                    SetTrigger("Jump");
                    PlayJumpSound();
                    DecrementMission(PrefKeys.MissionJumpCount);
                    jumpSpeed = speed;
                    if (input != null) input.isJump = false;
                }
                moveDirection.Y = jumpSpeed;
            }
        }

        moveDirection.Y -= gravity * dt;
        body?.Move(moveDirection * dt);
        if (body == null) transform.position += moveDirection * dt;
        var p = transform.position;
        transform.position = new Vector3(lanePosition, p.Y, p.Z);
        UpdateBodyShape();
    }

    private void FlyingStep()
    {
        float dt = Time.deltaTime;
        if (PlayerCamera.Static != null) PlayerCamera.Static.CurrentCamera = PlayerCamera.Cam.flyModeCam;
        PlayerLaneChanging();
        speed = 18f;
        flyHeight = Mathf.Lerp(flyHeight, 19f, flySpeed);
        moveDirection = Vector3.Transform(new Vector3(0f, 0f, dt * 10f * speed), transform.rotation) * speed;
        if (controller != null) controller.Move(moveDirection * dt);
        else transform.position += moveDirection * dt;
        transform.rotation = Mathf.Euler(0f, lanePosition * tilt, 0f);
        transform.position = new Vector3(lanePosition, flyHeight, transform.position.Z);
        if (flyHeight > 10f) SetTrigger("JetPackFly");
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
        else if (Time.time - lastTimeColliderChange > 0.2f)
        {
            body.center = StandingPosition;
            body.height = StandingHeight;
            lastTimeColliderChange = Time.time;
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
        if (!Physics.Raycast(transform.position, -transform.up, out hit, 5f)) return;
        float now = Time.time;
        int state = CurrentAnimHash;
        if (hit.distance > 2.8f && state == runState && now - lastDownAnimPlayTime > 1f && state != DoubleJumpState)
        {
            SetTrigger("Down");
            lastDownAnimPlayTime = now;
        }
        else if (hit.distance < 1f && state == downStateValue3)
        {
            SetTrigger("Run");
        }

        if (hit.collider.tag.Contains("DoubleJump", StringComparison.Ordinal))
        {
            hit.collider.enabled = false;
            lastTriggerJumpTime = now;
            doubleJump = true;
            if (InputController.Static != null) InputController.Static.isJump = true;
            PlaySound("jumpTrigger");
        }
    }

    /// <summary>Moves the lateral position a fixed fraction of the way toward the lane.</summary>
    private void PlayerLaneChanging()
    {
        if (currentLane is PlayerLane.one or PlayerLane.two or PlayerLane.three && (int)currentLane < LanesPositions.Length)
            targetLanePosition = LanesPositions[(int)currentLane];
        lanePosition = Mathf.Lerp(lanePosition, targetLanePosition, laneShiftSpeed);
    }
}
