using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game.Replays;
using LaneRunner.Game.Run;
using LaneRunner.Game.Scenes;
using LaneRunner.Game.Tests.Replays;

namespace LaneRunner.Game.Tests.Run;

/// <summary>
/// Obstacle groups, coin groups and track segments that are gone are handed out again instead of
/// being built anew. The run must not be able to tell: the same seed plays the same world, object
/// for object and field for field, with reuse as without it, crashes and continues included.
/// </summary>
public class ReusedCopyTests
{
    private static RecordedRun Run(bool reuse) => new(seed: 4242, beforeStart: g => g.Host.ReusesTemplateCopies = reuse);

    [Fact]
    public void A_run_with_reused_copies_is_the_run_without_them_object_for_object()
    {
        var reused = Run(reuse: true);
        var built = Run(reuse: false);
        for (int step = 1; step <= 36; step++)
        {
            reused.Play(10 * 60);
            built.Play(10 * 60);
            if (step == 6) Assert.True(reused.G.Scene.ReusedCopies > 0, "copies are reused within the first minute");
            var a = WorldDump.Of(reused.G.Scene);
            var b = WorldDump.Of(built.G.Scene);
            Assert.Equal(b.Count, a.Count);
            for (int i = 0; i < a.Count; i++) Assert.True(a[i] == b[i], $"at {step * 10} s, object {i} differs:\nreused: {a[i]}\nbuilt:  {b[i]}");
        }
        var hashes = reused.Recording.RecordingSoFar()!.StateHashes;
        Assert.Equal(built.Recording.RecordingSoFar()!.StateHashes, hashes);
        // The hashes pinned for this seed under this simulation version (as the accessibility test pins them).
        Assert.Equal(2, SimulationVersion.Current);
        Assert.Equal(15586203739301121784UL, hashes[0].Hash);
        Assert.Equal(18034442888901348217UL, hashes.Single(h => h.Tick == 3600).Hash);
        Assert.True(reused.Continues > 0, "the run should have crashed and been continued at least once");
        Assert.Equal(built.Continues, reused.Continues);
        Assert.Equal(0, built.G.Scene.ReusedCopies);
        // Segments, coin groups and obstacle groups were all handed out again, many times over.
        Assert.True(reused.G.Scene.ReusedCopies > 100, $"only {reused.G.Scene.ReusedCopies} copies were reused");
        Assert.Equal(0, reused.G.Host.Log.ExceptionCount);
    }

    [Fact]
    public void A_reused_coin_group_obstacle_group_or_segment_comes_back_whole_and_as_built()
    {
        var run = Run(reuse: true);
        var scene = run.G.Scene;
        var gone = new HashSet<GameObject>(ReferenceEqualityComparer.Instance);
        var live = new HashSet<GameObject>(ReferenceEqualityComparer.Instance);
        var checkedKinds = new HashSet<string>();
        for (int tick = 0; tick < 60 * 60 * 5 && checkedKinds.Count < 3; tick++)
        {
            run.Play(1);
            live.RemoveWhere(o => o.IsDestroyed && gone.Add(o));
            foreach (var o in scene.Objects)
            {
                if (o.Transform.Parent != null || !IsSpawned(o) || !live.Add(o)) continue;
                if (!gone.Remove(o)) continue;
                // Handed out again this very tick: it has woken, but not yet started.
                bool coins = o.GetComponent<CoinRandomActivation>() != null;
                if (coins) CheckCoinGroup(o, run.G.Run);
                else if (o.Tag == "Destroy") CheckObstacleGroup(o);
                else CheckSegment(o, run.G.Run);
                checkedKinds.Add(coins ? "coins" : o.Tag == "Destroy" ? "obstacles" : "segment");
            }
        }
        Assert.Equal(new[] { "coins", "obstacles", "segment" }, checkedKinds.Order());
        Assert.Equal(0, run.G.Host.Log.ExceptionCount);
    }

    private static bool IsSpawned(GameObject o)
        => o.GetComponent<CoinRandomActivation>() != null || o.Tag == "Destroy" || (o.Tag == "Ground" && o.GetComponent<GroundRemover>() != null);

    private static void CheckCoinGroup(GameObject group, RunContext run)
    {
        Assert.False(group.GetComponent<Destroyer>()!.IsObjectDestroyed);
        var pattern = Course.CoinPatterns.Select(p => p.Coins.Length).ToArray();
        Assert.Contains(group.Transform.ChildCount, pattern);
        for (int i = 0; i < group.Transform.ChildCount; i++)
        {
            var coin = group.Transform.GetChild(i).GameObject;
            Assert.Equal("Coin", coin.Name);
            Assert.True(coin.ActiveInHierarchy, "every coin of a group is there and shown");
            var c = coin.GetComponent<Coin>()!;
            Assert.False(c.IsFlyingToPlayer || c.IsFlyingToCounter);
            Assert.True(c.PunchCoinImage);
            var box = coin.GetComponent<BoxCollider>();
            Assert.NotNull(box);
            Assert.True(box.Enabled && box.IsActiveAndEnabled);
            Assert.Same(box, c.Box);
            // The volume as built, grown for the coin's reach (the magnet's, if it is on, comes with the start).
            Assert.Equal(new Vector3(1f, 1f + 3.3f, 1f), box.Size);
            // One model, not turned yet: the spin starts with the coin.
            Assert.Equal(1, coin.Transform.ChildCount);
            Assert.Equal(Quaternion.Identity, coin.Transform.GetChild(0).LocalRotation);
            Assert.Equal(new Vector3(0f, 0f, 0f), coin.Transform.GetChild(0).LocalPosition);
        }
    }

    private static void CheckObstacleGroup(GameObject group)
    {
        Assert.False(group.GetComponent<Destroyer>()!.IsObjectDestroyed);
        var pieces = Course.Groups.Single(g => g.Name == group.Name).Pieces;
        int markers = pieces.Count(p => p.Kind == Course.Kind.Sheep);
        Assert.Equal(pieces.Length + markers, group.Transform.ChildCount);
        for (int i = 0; i < group.Transform.ChildCount; i++)
        {
            var o = group.Transform.GetChild(i).GameObject;
            Assert.True(o.ActiveSelf);
            // A sword the weapon knocked away had a falling body added to it: that went with it.
            Assert.False(o.GetComponent<Rigidbody>() is { IsKinematic: false }, $"{o.Name} carries no body of an earlier life");
            foreach (var box in o.Components.OfType<BoxCollider>()) Assert.True(box.IsActiveAndEnabled, $"{o.Name}'s volume is on");
            foreach (var part in o.Transform.Children)
                foreach (var box in part.GameObject.Components.OfType<BoxCollider>()) Assert.True(box.Enabled, $"{o.Name}'s {part.GameObject.Name} volume is on");
            if (o.GetComponent<RandomPowerUpSelect>() is { } reveal)
            {
                // Every hidden pick-up is back in the barrel but the one this copy has just revealed, if any.
                int hidden = reveal.PowerUps.Count(p => !p.ActiveSelf && p.Transform.Parent == o.Transform);
                int shown = reveal.PowerUps.Count(p => p.ActiveSelf && p.Transform.Parent == null && !p.IsDestroyed);
                Assert.Equal(reveal.PowerUps.Length, hidden + shown);
                Assert.InRange(shown, 0, 1);
            }
            if (o.GetComponent<ObstacleMoving>() is { } mover) Assert.False(mover.Enabled, "a mover waits for the runner");
            if (o.GetComponent<MovingCart>() is { } cart) Assert.False(cart.IsVisible);
            if (o.GetComponent<LaneBusyMarker>() is { } marker) Assert.False(marker.IsBusy);
        }
    }

    private static void CheckSegment(GameObject segment, RunContext run)
    {
        var remover = segment.GetComponent<GroundRemover>()!;
        Assert.True(remover.CanBeDestroyed);
        var piece = segment.GetComponent<TrackPiece>()!;
        Assert.True(piece.InTrack);
        Assert.Equal(piece.Theme, run.Track.ThemeAt(segment.Transform.Position.Z - 1f));
        Assert.Equal(2, segment.Transform.ChildCount);
        Assert.True(segment.Transform.GetChild(1).GameObject.GetComponent<BoxCollider>()!.IsActiveAndEnabled);
    }
}
