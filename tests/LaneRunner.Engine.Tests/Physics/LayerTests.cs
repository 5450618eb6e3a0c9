/*
 * Checks that ignoring a pair of layers switches off both solid contacts and trigger messages
 * between them, and that the pair can be switched on again. A runner on one layer moves along z
 * towards a coin and a wall on the other, and its final position and log tell whether they met.
 * There is no ground, so a log with entries can only come from those two objects.
 */
using System.Numerics;
using LaneRunner.Engine;
using static LaneRunner.Engine.Tests.Physics.PhysicsFixture;

namespace LaneRunner.Engine.Tests.Physics;

public class LayerTests
{
    private const int RunnerLayer = 9, ObstacleLayer = 8;

    // With the pair of layers switched off the runner neither stops at the wall, nor hears of it,
    // nor of the coin; another layer pair is not affected.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Switching_a_layer_pair_off_removes_blocking_contacts_and_triggers(bool ignore, bool passes)
    {
        GameObject runner = null!;
        var f = new PhysicsFixture(s =>
        {
            if (ignore) s.Physics.IgnoreLayerCollision(ObstacleLayer, RunnerLayer);
            // An unrelated pair, ignored in both cases; it must not affect the runner. It is set
            // as (3, 4) and read back as (4, 3), since the order of a pair does not matter.
            s.Physics.IgnoreLayerCollision(3, 4);
            Box(s, "Coin", new Vector3(0, 1, 2), Vector3.One, trigger: true, layer: ObstacleLayer);
            Box(s, "Wall", new Vector3(0, 1, 6), new Vector3(4, 4, 1), layer: ObstacleLayer);
            (runner, _) = Runner(s, Vector3.Zero, new Vector3(0, 0, 10), layer: RunnerLayer);
        });

        f.Step(60);

        var log = runner.GetComponent<Recorder>()!.Log;
        if (passes)
        {
            Assert.Equal(10f, runner.Transform.Position.Z, 2);
            Assert.Empty(log);
        }
        else
        {
            // The wall's front face, less half the runner's depth and the skin: 4.99.
            Assert.Equal(5.5f - 0.5f - 0.01f, runner.Transform.Position.Z, 3);
            Assert.Contains("enter:Coin", log);
            Assert.Contains("hit:Wall", log);
        }
        Assert.Equal(ignore, f.World.GetIgnoreLayerCollision(RunnerLayer, ObstacleLayer));
        Assert.True(f.World.GetIgnoreLayerCollision(4, 3));
    }

    [Fact]
    public void Switching_a_layer_pair_back_on_restores_contacts()
    {
        GameObject runner = null!;
        var f = new PhysicsFixture(s =>
        {
            s.Physics.IgnoreLayerCollision(ObstacleLayer, RunnerLayer);
            Box(s, "Wall", new Vector3(0, 1, 6), new Vector3(4, 4, 1), layer: ObstacleLayer);
            (runner, _) = Runner(s, Vector3.Zero, new Vector3(0, 0, 3), layer: RunnerLayer);
        });
        // Switched back on after the scene is built but before the first step, so the existing
        // colliders must follow the new setting.
        f.World.IgnoreLayerCollision(RunnerLayer, ObstacleLayer, false);

        // At 3 units a second the wall is 4.99 away, so sixty steps would end short of it; 120 ask
        // for 6 units.
        f.Step(120);

        Assert.Equal(5.5f - 0.5f - 0.01f, runner.Transform.Position.Z, 3);
    }
}
