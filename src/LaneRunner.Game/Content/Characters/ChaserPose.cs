/*
 * Turns the chaser's animator state into joint rotations once per frame. LateUpdate advances the
 * clocks, starts a blend when the state has changed, clears the targets, lets Run or Attack write
 * new ones, and has PoseBlender apply them. That order matters: the blend must start from the pose
 * still on show, and Apply must come after the targets.
 */
using static LaneRunner.Game.Content.ModelKit;

namespace LaneRunner.Game.Content;

/// <summary>
/// Poses the chaser from its animator: a stomping run with the night stick pumping, and an
/// attack that winds up, lunges with a grab and a swing, then holds a menacing stance.
/// </summary>
public sealed class ChaserPose : Behaviour
{
    public Animator? Animator;
    public ChaserRig? Rig;
    public float BlendSeconds = 0.1f;

    /// <summary>
    /// Indices into the array built in Awake, so both must keep the same order. Body must stay 0,
    /// because PoseBlender applies Offset to the first joint.
    /// </summary>
    private const int Body = 0, Torso = 1, Head = 2, ArmL = 3, ForeL = 4, ArmR = 5, ForeR = 6,
        LegL = 7, ShinL = 8, LegR = 9, ShinR = 10;

    private static readonly int AttackHash = Animator.StringToHash(ChaserAnimator.Attack);

    private PoseBlender? _pose;
    private int _state;
    private float _phase, _clock;

    protected override void Awake()
    {
        Animator ??= GetComponent<Animator>();
        // Without a rig no blender is made, and LateUpdate then does nothing.
        if (Rig == null) return;
        _pose = new PoseBlender(new[]
        {
            Rig.Body.Transform, Rig.Torso.Transform, Rig.Head.Transform,
            Rig.LeftArm.Transform, Rig.LeftForearm.Transform, Rig.RightArm.Transform, Rig.RightForearm.Transform,
            Rig.LeftLeg.Transform, Rig.LeftShin.Transform, Rig.RightLeg.Transform, Rig.RightShin.Transform,
        });
    }

    protected override void LateUpdate()
    {
        var p = _pose;
        if (p == null) return;
        float dt = Host.Clock.FrameDeltaTime;
        _clock += dt;
        // One stride takes 0.55 s, the length of the run state in ChaserAnimator.
        _phase = Frac(_phase + dt / 0.55f);

        var state = Animator?.CurrentState;
        int hash = state?.FullPathHash ?? 0;
        if (hash != _state) { _state = hash; p.BeginBlend(BlendSeconds); }
        p.Clear();
        if (hash == AttackHash)
        {
            float len = state!.Length > 0f ? state.Length : 1f;
            // Progress stops at 1 when the attack's length has passed, which keeps the final
            // stance until the state changes.
            Attack(p, Mathf.Clamp01(Animator!.StateTime / len));
        }
        else Run(p);
        p.Apply(dt);
    }

    private void Run(PoseBlender p)
    {
        float a = _phase * MathF.Tau, s = MathF.Sin(a), c = MathF.Cos(a);
        p.Set(Body, 14f, 0f, 5f * s);                // lumbering side-to-side sway
        // The absolute sine lifts the body twice per stride, between -0.04 and 0.03.
        p.Offset = new Vector3(0f, 0.07f * MathF.Abs(s) - 0.04f, 0f);
        p.Set(Torso, 6f, -10f * s, 0f);
        p.Set(Head, -14f, 6f * s, 0f);
        p.Set(LegL, -38f * s);
        // Each knee bends further in its own half of the stride, since c and -c are never positive
        // together.
        p.Set(ShinL, 10f + 60f * MathF.Max(0f, c));
        p.Set(LegR, 38f * s);
        p.Set(ShinR, 10f + 60f * MathF.Max(0f, -c));
        p.Set(ArmL, 45f * s, 0f, -14f);
        p.Set(ForeL, -70f + 10f * s);
        // The stick arm pumps high, brandishing.
        p.Set(ArmR, -55f * s - 30f, 0f, 14f);
        p.Set(ForeR, -60f - 15f * s);
    }

    private void Attack(PoseBlender p, float n)
    {
        // The phases overlap: wind peaks at n = 0.175 and ends at 0.35, lunge rises from 0.25 to
        // 0.55, hold from 0.6 to 1. At n = 0.8 hold and strike are both 0.5; at 1 only hold
        // remains.
        float wind = Arc(n / 0.35f), lunge = Smooth(0.25f, 0.55f, n), hold = Smooth(0.6f, 1f, n);
        float strike = lunge * (1f - hold);
        // Uses the running clock, so the held stance still moves after n has stopped at 1.
        float breathe = MathF.Sin(_clock * 4f) * hold;
        p.Set(Body, -8f * wind + 30f * strike + 12f * hold, 0f, 0f);
        p.Offset = new Vector3(0f, -0.1f * strike - 0.08f * hold + 0.02f * breathe, 0.25f * strike + 0.1f * hold);
        p.Set(Torso, 8f * strike, -25f * wind + 15f * strike - 10f * hold, 0f);
        p.Set(Head, -20f * strike - 12f * hold + 3f * breathe);
        // Grab with the left hand, swing the stick down with the right, then raise it again.
        p.Set(ArmL, -30f * wind - 95f * strike - 70f * hold, 0f, -15f - 10f * strike);
        p.Set(ForeL, -20f - 10f * hold);
        p.Set(ArmR, -170f * wind - 60f * strike - 160f * hold, 0f, 20f + 10f * hold);
        p.Set(ForeR, -30f * wind - 20f * strike - 45f * hold + 5f * breathe);
        // Legs: a wide, bent stance for the lunge.
        p.Set(LegL, -45f * strike - 25f * hold, 0f, -6f);
        p.Set(ShinL, 40f * strike + 25f * hold);
        p.Set(LegR, 25f * strike + 15f * hold, 0f, 6f);
        p.Set(ShinR, 20f * strike + 20f * hold);
    }
}
