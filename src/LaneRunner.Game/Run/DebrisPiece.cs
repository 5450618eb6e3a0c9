namespace LaneRunner.Game.Run;

/// <summary>A flying piece of a broken barrel or pot: thrown out, falls, bounces once on the road.</summary>
public class DebrisPiece : Behaviour
{
    public Vector3 velocity;
    public Vector3 spin;
    public float groundY = 1.28f;
    public float gravity = 22f;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        velocity.Y -= gravity * dt;
        var p = transform.position + velocity * dt;
        if (p.Y < groundY) { p.Y = groundY; velocity = new Vector3(velocity.X * 0.5f, -velocity.Y * 0.35f, velocity.Z * 0.5f); }
        transform.position = p;
        transform.localRotation *= Mathf.Euler(spin * dt);
    }
}
