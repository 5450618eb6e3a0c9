namespace LaneRunner.Game.Hud;

/// <summary>Nudges a gesture hint back and forth along its direction, on real time.</summary>
public class HintBob : Behaviour
{
    public Vector2 Direction = new(1f, 0f);
    public float Distance = 46f;
    public float Period = 0.9f;
    private float _t;

    protected override void OnEnable() => _t = 0f;

    protected override void LateUpdate()
    {
        _t += Time.UnscaledDeltaTime;
        float u = 0.5f - 0.5f * MathF.Cos(2f * MathF.PI * _t / Period);
        Transform.LocalPosition = new Vector3(Direction.X * Distance * u, Direction.Y * Distance * u, 0f);
    }
}
