namespace LaneRunner.Game.Run;

/// <summary>
/// Keeps the whole world bent to one side and swings the bend to the other side every 30 s,
/// publishing it as the global shader vector "_Offset". With reduced motion (a setting) the bend
/// holds at its first target: the alternation goes on underneath, but what is published moves
/// toward the right-hand bend only.
/// </summary>
public class WorldBend : Behaviour
{
    public const string OffsetName = "_Offset";
    /// <summary>Largest change of the bend per frame (not scaled by frame time).</summary>
    public const float StepPerFrame = 0.04f;

    /// <summary>The bend set on creation, which reduced motion holds.</summary>
    public static readonly Vector4 FirstTarget = new(18f, 12f, 0f, 0f);

    public Vector4 CurveOffsetValues;
    public Vector4 TargetCurveVector;
    /// <summary>The session whose settings say whether motion is reduced (set by its builder).</summary>
    public GameSession? Session;

    protected override void Awake() => BendToRightCurve();

    public void BendToRightCurve()
    {
        TargetCurveVector = FirstTarget;
        Invoke(BendToLeftCurve, 30f);
    }

    public void BendToLeftCurve()
    {
        TargetCurveVector = new Vector4(-18f, 12f, 0f, 0f);
        Invoke(BendToRightCurve, 30f);
    }

    protected override void Update()
    {
        var target = Session?.Settings.ReducedMotion == true ? FirstTarget : TargetCurveVector;
        CurveOffsetValues = Mathf.MoveTowards(CurveOffsetValues, target, StepPerFrame);
        Shader.SetGlobalVector(OffsetName, CurveOffsetValues);
    }

    protected override void OnDisable() => Shader.SetGlobalVector(OffsetName, Vector4.Zero);
}
