using static LaneRunner.Game.Content.ModelKit;

namespace LaneRunner.Game.Content;

/// <summary>
/// Poses the runner's parts every frame from its animator: the state picks the pose, the time in
/// the state moves it, and switches ease over blendSeconds. Also holds the magnet up while it
/// shows, lifts the runner onto the spring shoes, and flickers the jet flames.
/// </summary>
public sealed class RunnerPose : Behaviour
{
    public Animator? Animator;
    public RunnerRig? Rig;
    public float BlendSeconds = 0.08f;
    /// <summary>Stand idle whatever the animator says (the character selection screen shows the roster so).</summary>
    public bool StandIdle;

    // Joint order in the blender; joint 0 is the visual root that is pitched, rolled and lifted.
    private const int Body = 0, Torso = 1, Head = 2, ArmL = 3, ForeL = 4, ArmR = 5, ForeR = 6,
        LegL = 7, ShinL = 8, LegR = 9, ShinR = 10, Tail = 11;

    private const float RunCycle = 0.5f, SpringLift = 0.17f;

    private static readonly int RunHash = Hash(RunnerAnimator.Run), JumpHash = Hash(RunnerAnimator.Jump),
        DoubleJumpHash = Hash(RunnerAnimator.DoubleJump), DownHash = Hash(RunnerAnimator.Down),
        RollHash = Hash(RunnerAnimator.Roll), SlideHash = Hash(RunnerAnimator.Slide),
        LeftTurnHash = Hash(RunnerAnimator.LeftTurn), RightTurnHash = Hash(RunnerAnimator.RightTurn),
        LeftSideHitHash = Hash(RunnerAnimator.LeftSideHit), RightSideHitHash = Hash(RunnerAnimator.RightSideHit),
        HitLeftHash = Hash(RunnerAnimator.HitLeft), HitRightHash = Hash(RunnerAnimator.HitRight),
        CrashBackHash = Hash(RunnerAnimator.CrashBack), JetJumpHash = Hash(RunnerAnimator.JetPackJump),
        JetFlyHash = Hash(RunnerAnimator.JetPackFly), JetLandHash = Hash(RunnerAnimator.JetPackLand);

    private static int Hash(string s) => Animator.StringToHash(s);

    private PoseBlender? _pose;
    private int _state;
    private float _runPhase, _clock, _magnetWeight, _lift;

    protected override void Awake()
    {
        Animator ??= GetComponent<Animator>();
        if (Rig == null) return;
        _pose = new PoseBlender(new[]
        {
            Rig.Body.Transform, Rig.Torso.Transform, Rig.Head.Transform,
            Rig.LeftArm.Transform, Rig.LeftForearm.Transform, Rig.RightArm.Transform, Rig.RightForearm.Transform,
            Rig.LeftLeg.Transform, Rig.LeftShin.Transform, Rig.RightLeg.Transform, Rig.RightShin.Transform,
            Rig.Tail.Transform,
        });
    }

    protected override void LateUpdate()
    {
        var p = _pose;
        if (p == null || Rig == null) return;
        float dt = Host.Clock.FrameDeltaTime;
        _clock += dt;
        _runPhase = Frac(_runPhase + dt / RunCycle);

        var state = Animator?.CurrentState;
        int hash = state?.FullPathHash ?? RunHash;
        float t = Animator?.StateTime ?? 0f;
        float len = state != null && state.Length > 0f ? state.Length : 1f;
        float n = Mathf.Clamp01(t / len), loop = Frac(t / len);
        if (StandIdle) hash = 0;
        if (hash != _state) { _state = hash; p.BeginBlend(BlendSeconds); }

        p.Clear();
        bool upright = true;
        if (StandIdle) Idle(p);
        else if (hash == RunHash) Run(p, 1f);
        else if (hash == JumpHash) Jump(p, n);
        else if (hash == DoubleJumpHash) Flip(p, n);
        else if (hash == DownHash) Fall(p, loop);
        else if (hash == RollHash) { Roll(p, n); upright = false; }
        else if (hash == SlideHash) { Slide(p, n); upright = false; }
        else if (hash == LeftTurnHash) Turn(p, n, -1f);
        else if (hash == RightTurnHash) Turn(p, n, 1f);
        else if (hash == LeftSideHitHash) SideHit(p, n, -1f);
        else if (hash == RightSideHitHash) SideHit(p, n, 1f);
        else if (hash == HitLeftHash) Flinch(p, n, -1f);
        else if (hash == HitRightHash) Flinch(p, n, 1f);
        else if (hash == CrashBackHash) { Crash(p, n, t); upright = false; }
        else if (hash == JetJumpHash) JetLaunch(p, n);
        else if (hash == JetFlyHash) JetFly(p, loop);
        else if (hash == JetLandHash) JetLand(p, n);
        else Run(p, 1f);

        // Magnet: held up in the right paw while it shows and the runner is upright.
        bool holdMagnet = Rig.Magnet.ActiveSelf && upright && hash != DoubleJumpHash && hash != JetFlyHash && hash != JetJumpHash;
        _magnetWeight = Mathf.MoveTowards(_magnetWeight, holdMagnet ? 1f : 0f, dt / 0.15f);
        p.Toward(ArmR, -150f + 6f * MathF.Sin(_clock * 9f), 0f, 12f, _magnetWeight);
        p.Toward(ForeR, -15f, 0f, 0f, _magnetWeight);

        // Spring shoes stand the runner on their springs.
        bool onSprings = Rig.LeftShoe.ActiveSelf && upright;
        _lift = Mathf.MoveTowards(_lift, onSprings ? SpringLift : 0f, dt * 1.5f);
        p.Offset += new Vector3(0f, _lift, 0f);

        if (Rig.JetPack.ActiveSelf)
        {
            // The tail hangs down out of the way of the flames.
            p.Toward(Tail, -45f, 0f, 0f, 1f);
        }

        p.Apply(dt);

        if (Rig.JetPack.ActiveSelf)
        {
            var cones = Rig.FlameCones;
            for (int i = 0; i < cones.Length; i++)
            {
                float f = 0.85f + 0.2f * MathF.Sin(_clock * 47f + i * 2.1f) + 0.12f * MathF.Sin(_clock * 29f + i);
                cones[i].LocalScale = new Vector3(1f, f, 1f);
            }
        }
    }

    /// <summary>Standing at ease: breathing, a slow tail swish, a curious tilt of the head.</summary>
    private void Idle(PoseBlender p)
    {
        float breathe = MathF.Sin(_clock * 2.4f), look = MathF.Sin(_clock * 0.7f);
        p.Offset = new Vector3(0f, 0.01f * breathe, 0f);
        p.Set(Torso, -2f + 1.5f * breathe);
        p.Set(Head, -4f, 12f * look, 6f * MathF.Sin(_clock * 0.45f));
        p.Set(ArmL, 4f, 0f, -12f - 3f * breathe);
        p.Set(ForeL, -25f);
        p.Set(ArmR, 4f, 0f, 12f + 3f * breathe);
        p.Set(ForeR, -25f);
        p.Set(LegL, 0f, -8f, -4f);
        p.Set(LegR, 0f, 8f, 4f);
        p.Set(Tail, 5f, 30f * MathF.Sin(_clock * 1.6f), 0f);
    }

    /// <summary>The running cycle on the shared phase, so legs never restart on a state switch.</summary>
    private void Run(PoseBlender p, float amp)
    {
        float a = _runPhase * MathF.Tau, s = MathF.Sin(a), c = MathF.Cos(a);
        p.Set(Body, 10f, 0f, 0f);
        p.Offset = new Vector3(0f, amp * (0.045f * MathF.Abs(s) - 0.025f), 0f);
        p.Set(Torso, 4f, -9f * s * amp, 0f);
        p.Set(Head, -8f, 6f * s * amp, 0f);
        // Negative pitch swings a limb forward; knees fold while the leg swings through.
        p.Set(LegL, -48f * s * amp);
        p.Set(ShinL, (12f + 85f * MathF.Max(0f, c)) * amp);
        p.Set(LegR, 48f * s * amp);
        p.Set(ShinR, (12f + 85f * MathF.Max(0f, -c)) * amp);
        p.Set(ArmL, 42f * s * amp, 0f, -8f);
        p.Set(ForeL, -80f + 14f * s);
        p.Set(ArmR, -42f * s * amp, 0f, 8f);
        p.Set(ForeR, -80f - 14f * s);
        p.Set(Tail, -8f + 8f * c, 24f * s, 0f);
    }

    private static void Jump(PoseBlender p, float n)
    {
        float tuck = Arc(n / 0.9f);
        p.Set(Body, 6f + 6f * tuck);
        p.Set(Head, -12f * tuck);
        p.Set(LegL, -80f * tuck - 5f);
        p.Set(ShinL, 20f + 105f * tuck);
        p.Set(LegR, -45f * tuck + 12f * (1f - tuck));
        p.Set(ShinR, 25f + 80f * tuck);
        p.Set(ArmL, -60f - 100f * tuck, 0f, -12f - 20f * tuck);
        p.Set(ForeL, -25f);
        p.Set(ArmR, -60f - 100f * tuck, 0f, 12f + 20f * tuck);
        p.Set(ForeR, -25f);
        p.Set(Tail, 20f + 25f * tuck);
    }

    /// <summary>The power jump: a tucked forward somersault, opening up for the fall.</summary>
    private static void Flip(PoseBlender p, float n)
    {
        float spin = Smooth(0.1f, 0.78f, n);
        float tuck = Smooth(0f, 0.15f, n) * (1f - Smooth(0.72f, 0.9f, n));
        float open = Smooth(0.78f, 0.95f, n);
        p.Set(Body, 360f * spin);
        p.Set(Torso, 25f * tuck);
        p.Set(Head, 25f * tuck - 10f * open);
        p.Set(LegL, -115f * tuck - 25f * open);
        p.Set(ShinL, 135f * tuck + 30f * open);
        p.Set(LegR, -115f * tuck + 5f * open);
        p.Set(ShinR, 135f * tuck + 45f * open);
        p.Set(ArmL, -75f * tuck - 40f * open, 0f, -10f - 55f * open);
        p.Set(ForeL, -70f * tuck - 20f * open);
        p.Set(ArmR, -75f * tuck - 40f * open, 0f, 10f + 55f * open);
        p.Set(ForeR, -70f * tuck - 20f * open);
        p.Set(Tail, -20f * tuck + 30f * open);
        p.Offset = new Vector3(0f, 0.1f * tuck, 0f);
    }

    /// <summary>Falling, ready to land: arms out for balance, legs reaching for the ground.</summary>
    private static void Fall(PoseBlender p, float loop)
    {
        float w = MathF.Sin(loop * MathF.Tau);
        p.Set(Body, -4f);
        p.Set(Head, 12f);
        p.Set(ArmL, -25f + 8f * w, 0f, -70f - 10f * w);
        p.Set(ForeL, -30f);
        p.Set(ArmR, -25f - 8f * w, 0f, 70f - 10f * w);
        p.Set(ForeR, -30f);
        p.Set(LegL, -30f + 10f * w);
        p.Set(ShinL, 30f);
        p.Set(LegR, 5f - 10f * w);
        p.Set(ShinR, 45f);
        p.Set(Tail, 35f, 15f * w, 0f);
    }

    /// <summary>Curled into a ball, low to the ground, rolling forward twice.</summary>
    private static void Roll(PoseBlender p, float n)
    {
        float curl = Smooth(0f, 0.12f, n) * (1f - Smooth(0.88f, 1f, n));
        p.Set(Body, 720f * Smooth(0.02f, 0.98f, n));
        p.Offset = new Vector3(0f, -0.42f * curl, 0f);
        p.Set(Torso, 35f * curl);
        p.Set(Head, 30f * curl);
        p.Set(LegL, -125f * curl);
        p.Set(ShinL, 145f * curl);
        p.Set(LegR, -125f * curl);
        p.Set(ShinR, 145f * curl);
        p.Set(ArmL, -85f * curl, 0f, -10f * curl);
        p.Set(ForeL, -100f * curl);
        p.Set(ArmR, -85f * curl, 0f, 10f * curl);
        p.Set(ForeR, -100f * curl);
        p.Set(Tail, -40f * curl);
    }

    /// <summary>A low slide on the back foot, leaning back, one leg out in front.</summary>
    private static void Slide(PoseBlender p, float n)
    {
        float k = Smooth(0f, 0.15f, n) * (1f - Smooth(0.85f, 1f, n));
        p.Set(Body, -50f * k);
        p.Offset = new Vector3(0f, -0.45f * k, 0f);
        p.Set(Torso, 5f * k);
        p.Set(Head, 35f * k);
        p.Set(LegL, -45f * k);
        p.Set(ShinL, 5f * k);
        p.Set(LegR, -10f * k);
        p.Set(ShinR, 95f * k);
        p.Set(ArmL, 60f * k, 0f, -25f * k);
        p.Set(ForeL, -10f * k);
        p.Set(ArmR, -100f * k, 0f, 15f * k);
        p.Set(ForeR, -30f * k);
        p.Set(Tail, -10f * k);
    }

    /// <summary>Leaning into a lane change toward side (−1 left, +1 right) while still running.</summary>
    private void Turn(PoseBlender p, float n, float side)
    {
        Run(p, 1f);
        float k = Arc(n);
        p.Set(Body, 10f, side * 14f * k, -side * 18f * k);
        p.Set(Head, -8f, side * 10f * k, side * 6f * k);
        p.Toward(side < 0f ? ArmL : ArmR, -30f, 0f, side * 45f, k);
    }

    /// <summary>Bouncing off a wall on the given side: staggering away, the near arm up.</summary>
    private void SideHit(PoseBlender p, float n, float side)
    {
        Run(p, 0.5f);
        float k = Arc(MathF.Sqrt(n));
        p.Set(Body, 8f, -side * 10f * k, side * 22f * k);
        p.Offset += new Vector3(-side * 0.18f * k, 0f, 0f);
        p.Set(Head, -5f, -side * 12f * k, side * 16f * k);
        int near = side < 0f ? ArmL : ArmR, nearFore = side < 0f ? ForeL : ForeR;
        p.Toward(near, -40f, 0f, side * 80f, k);
        p.Toward(nearFore, -70f, 0f, 0f, k);
    }

    /// <summary>Knocked by a barrel on the given side: jolted upright, twisting away, arms up.</summary>
    private void Flinch(PoseBlender p, float n, float side)
    {
        Run(p, 0.6f);
        float k = Arc(MathF.Sqrt(n));
        p.Set(Body, 10f - 18f * k, -side * 15f * k, side * 14f * k);
        p.Offset += new Vector3(0f, -0.05f * k, 0f);
        p.Set(Head, 15f * k, 0f, side * 12f * k);
        p.Toward(ArmL, -110f, 0f, -20f, k);
        p.Toward(ForeL, -95f, 0f, 0f, k);
        p.Toward(ArmR, -110f, 0f, 20f, k);
        p.Toward(ForeR, -95f, 0f, 0f, k);
    }

    /// <summary>Thrown back off the feet, landing flat on the back, arms and legs flung out, dazed.</summary>
    private static void Crash(PoseBlender p, float n, float time)
    {
        float fall = Smooth(0f, 0.7f, n), arc = Arc(n / 0.6f), dazed = Smooth(0.8f, 1f, n);
        p.Set(Body, -95f * fall);
        p.Offset = new Vector3(0f, -0.62f * fall + 0.35f * arc, -0.7f * fall);
        p.Set(Head, -20f * arc + 18f * fall, 14f * dazed * MathF.Sin(time * 5f), 0f);
        p.Set(ArmL, -40f * fall, 0f, -20f - 65f * fall);
        p.Set(ForeL, -20f);
        p.Set(ArmR, -40f * fall, 0f, 20f + 65f * fall);
        p.Set(ForeR, -20f);
        p.Set(LegL, -45f * fall, 0f, -12f * fall);
        p.Set(ShinL, 45f * fall);
        p.Set(LegR, -20f * fall, 0f, 12f * fall);
        p.Set(ShinR, 20f * fall);
        p.Set(Tail, -30f * fall);
    }

    /// <summary>Crouch and blast off into the flying pose.</summary>
    private static void JetLaunch(PoseBlender p, float n)
    {
        float crouch = Arc(n / 0.35f), launch = Smooth(0.25f, 1f, n);
        p.Set(Body, 50f * launch);
        p.Offset = new Vector3(0f, -0.15f * crouch, 0f);
        p.Set(Head, -40f * launch);
        p.Set(LegL, -55f * crouch + 12f * launch, 0f, 3f * launch);
        p.Set(ShinL, 85f * crouch + 12f * launch);
        p.Set(LegR, -55f * crouch + 12f * launch, 0f, -3f * launch);
        p.Set(ShinR, 85f * crouch + 14f * launch);
        p.Set(ArmR, -40f * crouch - 165f * launch, 0f, 8f);
        p.Set(ForeR, -5f);
        p.Set(ArmL, -30f * crouch + 20f * launch, 0f, -12f);
        p.Set(ForeL, -10f);
        p.Set(Tail, -10f * launch);
    }

    /// <summary>Superhero flight: leaning forward, one fist ahead, legs together behind.</summary>
    private static void JetFly(PoseBlender p, float loop)
    {
        float a = loop * MathF.Tau, bob = MathF.Sin(a);
        p.Set(Body, 52f + 3f * bob, 0f, 4f * MathF.Cos(a));
        p.Offset = new Vector3(0f, 0.05f * bob, 0f);
        p.Set(Head, -42f);
        p.Set(LegL, 12f, 0f, 3f);
        p.Set(ShinL, 12f + 5f * bob);
        p.Set(LegR, 12f, 0f, -3f);
        p.Set(ShinR, 14f + 5f * bob);
        p.Set(ArmR, -165f, 0f, 8f);
        p.Set(ForeR, -5f);
        p.Set(ArmL, 20f, 0f, -12f);
        p.Set(ForeL, -10f);
        p.Set(Tail, -10f + 10f * bob, 12f * MathF.Cos(a), 0f);
    }

    /// <summary>Swinging upright, legs reaching down, and a little landing crouch.</summary>
    private static void JetLand(PoseBlender p, float n)
    {
        float up = 1f - Smooth(0f, 0.6f, n), land = Smooth(0.5f, 1f, n), squat = Arc((n - 0.55f) / 0.45f);
        p.Set(Body, 52f * up + 8f * land);
        p.Offset = new Vector3(0f, -0.12f * squat, 0f);
        p.Set(Head, -42f * up);
        p.Set(LegL, 12f * up - 25f * (1f - up) - 30f * squat);
        p.Set(ShinL, 12f * up + 30f * (1f - up) + 40f * squat);
        p.Set(LegR, 12f * up - 10f * (1f - up) - 30f * squat);
        p.Set(ShinR, 12f * up + 25f * (1f - up) + 40f * squat);
        p.Set(ArmR, -165f * up - 20f * (1f - up), 0f, 8f + 50f * (1f - up));
        p.Set(ForeR, -20f);
        p.Set(ArmL, 20f * up - 20f * (1f - up), 0f, -12f - 50f * (1f - up));
        p.Set(ForeL, -20f);
        p.Set(Tail, 20f * (1f - up));
    }
}
