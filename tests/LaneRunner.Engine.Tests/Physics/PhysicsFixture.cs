/*
 * Gives the physics tests a running scene and two behaviours to drive and observe it. The
 * constructor registers the build callback as a scene and loads it, so objects captured in the
 * callback can be used as soon as it returns. Step then advances the host in fixed slices, during
 * which Mover moves its body and Recorder collects the messages. Box and Runner are the shared
 * building blocks that callbacks use to fill the scene.
 */
using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Engine.Tests.Physics;

/// <summary>Builds a one-off scene and steps it; records what the physics told the behaviours.</summary>
internal sealed class PhysicsFixture
{
    /// <summary>
    /// Sixty steps are one second, so a speed in units per second is also the distance covered in
    /// Step(60).
    /// </summary>
    public const float Dt = 1f / 60f;
    public readonly Host Host = new();
    public Scene Scene => Host.Scene;
    public PhysicsWorld World => Host.Scene.Physics;

    public PhysicsFixture(Action<Scene> build)
    {
        Host.RegisterScene("test", build);
        Host.LoadSceneNow("test");
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.Step(Dt);
        // Exceptions from behaviours end up in the host's log instead of reaching the test, so
        // without this check a failing handler could go unnoticed.
        Assert.True(Host.Log.ExceptionCount == 0, Host.Log.LastException);
        Assert.True(Host.Log.MissedCallCount == 0, Host.Log.LastMissedCall);
    }

    public static GameObject Box(Scene scene, string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0)
    {
        var go = new GameObject(name, scene) { Layer = layer };
        go.Transform.Position = position;
        go.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger });
        return go;
    }

    /// <summary>A character body standing with its feet at the given point (box 1 wide, 2 high).</summary>
    public static (GameObject go, Mover mover) Runner(Scene scene, Vector3 feet, Vector3 velocity, int layer = 0)
    {
        var go = new GameObject("Runner", scene) { Layer = layer };
        go.Transform.Position = feet;
        // Default shape: with the centre 1 above the object's position and a height of 2, the
        // position is the point at the feet.
        go.AddComponent(new CharacterController());
        var mover = go.AddComponent(new Mover { Velocity = velocity });
        // Goes on last here, but before anything a test adds to the returned object.
        go.AddComponent<Recorder>();
        return (go, mover);
    }
}

/// <summary>Moves its character body by a constant velocity every physics step.</summary>
internal sealed class Mover : Behaviour
{
    public Vector3 Velocity;
    /// <summary>
    /// Result of the latest step only; each move overwrites it.
    /// </summary>
    public CollisionFlags LastFlags;
    public int Moves;

    protected override void FixedUpdate()
    {
        var cc = GetComponent<CharacterController>()!;
        // Scaled by the scene's own step time, so 10 units a second becomes 1/6 unit a step.
        LastFlags = cc.Move(Velocity * GameObject.Scene.Time.DeltaTime);
        Moves++;
    }
}

/// <summary>Writes down every physics and visibility message, as "kind:other".</summary>
internal sealed class Recorder : Behaviour
{
    public readonly List<string> Log = new();
    /// <summary>
    /// Filled together with the "hit:" entries of the log and in the same order, for tests that
    /// need normals, points or directions.
    /// </summary>
    public readonly List<ControllerColliderHit> Hits = new();
    public readonly List<Collision> Collisions = new();

    /// <summary>
    /// Counts whole entries, kind and name together, so "hit:Left" does not count "enter:Left".
    /// </summary>
    public int CountOf(string entry) => Log.Count(e => e == entry);

    protected override void OnTriggerEnter(Collider other) => Log.Add("enter:" + other.Name);
    protected override void OnTriggerExit(Collider other) => Log.Add("exit:" + other.Name);
    protected override void OnControllerColliderHit(ControllerColliderHit hit) { Hits.Add(hit); Log.Add("hit:" + hit.Collider.Name); }
    protected override void OnCollisionEnter(Collision c) { Collisions.Add(c); Log.Add("collision:" + c.Collider.Name); }
    protected override void OnBecameVisible() => Log.Add("visible");
    protected override void OnBecameInvisible() => Log.Add("invisible");
}
