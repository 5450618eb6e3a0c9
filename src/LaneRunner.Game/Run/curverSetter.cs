namespace LaneRunner.Game.Run;

/// <summary>
/// Keeps the whole world bent to one side and swings the bend to the other side every 30 s,
/// publishing it as the global shader vector "_Offset".
/// </summary>
public class curverSetter : Behaviour
{
    public const string OffsetName = "_Offset";
    /// <summary>Largest change of the bend per frame (not scaled by frame time).</summary>
    public const float StepPerFrame = 0.04f;

    public Vector4 curveOffsetValues;
    public Vector4 targetCurveVector;

    protected override void Awake() => BendToRightCurve();

    public void BendToRightCurve()
    {
        targetCurveVector = new Vector4(18f, 12f, 0f, 0f);
        Invoke("BendToLeftCurve", 30f);
    }

    public void BendToLeftCurve()
    {
        targetCurveVector = new Vector4(-18f, 12f, 0f, 0f);
        Invoke("BendToRightCurve", 30f);
    }

    protected override void Update()
    {
        curveOffsetValues = Mathf.MoveTowards(curveOffsetValues, targetCurveVector, StepPerFrame);
        Shader.SetGlobalVector(OffsetName, curveOffsetValues);
    }

    protected override void OnDisable() => Shader.SetGlobalVector(OffsetName, Vector4.Zero);
}
