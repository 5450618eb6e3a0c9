namespace LaneRunner.Game.Run;

/// <summary>A flying piece of a broken barrel or pot: thrown out, falls, bounces once on the road.</summary>
public class DebrisPiece : Behaviour
{
    public Vector3 Velocity;
    public Vector3 Spin;
    public float GroundY = 1.28f;
    public float Gravity = 22f;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        Velocity.Y -= Gravity * dt;
        var p = Transform.Position + Velocity * dt;
        if (p.Y < GroundY) { p.Y = GroundY; Velocity = new Vector3(Velocity.X * 0.5f, -Velocity.Y * 0.35f, Velocity.Z * 0.5f); }
        Transform.Position = p;
        Transform.LocalRotation *= Mathf.Euler(Spin * dt);
    }
}
