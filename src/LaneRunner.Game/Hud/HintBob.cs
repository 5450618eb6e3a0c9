namespace LaneRunner.Game.Hud;

/// <summary>Nudges a gesture hint back and forth along its direction, on real time.</summary>
public class HintBob : Behaviour
{
    public Vector2 direction = new(1f, 0f);
    public float distance = 46f;
    public float period = 0.9f;
    private float _t;

    protected override void OnEnable() => _t = 0f;

    protected override void LateUpdate()
    {
        _t += Time.unscaledDeltaTime;
        float u = 0.5f - 0.5f * MathF.Cos(2f * MathF.PI * _t / period);
        transform.localPosition = new Vector3(direction.X * distance * u, direction.Y * distance * u, 0f);
    }
}
