/*
 * Removes one entry by index and compares what is left with a plain List that had the same
 * removal, so content and order are checked together. Another test creates and destroys random
 * object trees and compares the scene's object count with the size of its object list after each
 * round. Every test builds its own TestScene and shares no state.
 */
using LaneRunner.Engine;

namespace LaneRunner.Engine.Tests;

/// <summary>Components and children keep the order they were added in through removals, whatever their number.</summary>
public class ObjectListTests
{
    private sealed class Tag : Behaviour { }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(2, 1)]
    [InlineData(5, 0)]
    [InlineData(5, 1)]
    [InlineData(5, 2)]
    [InlineData(5, 4)]
    public void Removing_a_component_keeps_the_others_in_order(int count, int removed)
    {
        var t = new TestScene();
        var go = new GameObject("o", t.Scene);
        var added = Enumerable.Range(0, count).Select(_ => go.AddComponent<Tag>()).ToList();
        // No step follows, so the component must be out of the list as soon as Destroy returns.
        Behaviour.Destroy(added[removed]);
        added.RemoveAt(removed);
        Assert.Equal(added, go.Components.Cast<Tag>());
        Assert.Equal(added.Count, go.Components.Count);
        // With (1, 0) nothing is left: FirstOrDefault gives null and GetComponent must do the
        // same.
        Assert.Equal(added.FirstOrDefault(), go.GetComponent<Tag>());
        // A component added after a removal must go to the end, and the indexer must agree with
        // the enumeration.
        var more = go.AddComponent<Tag>();
        added.Add(more);
        Assert.Equal(added, Enumerable.Range(0, go.Components.Count).Select(i => go.Components[i]));
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(6, 0)]
    [InlineData(6, 3)]
    [InlineData(6, 5)]
    public void Moving_a_child_away_keeps_the_others_in_order(int count, int moved)
    {
        var t = new TestScene();
        var parent = new GameObject("p", t.Scene).Transform;
        var other = new GameObject("q", t.Scene).Transform;
        var kids = Enumerable.Range(0, count).Select(i => new GameObject("c" + i, t.Scene).Transform).ToList();
        foreach (var k in kids) k.SetParent(parent, false);
        kids[moved].SetParent(other, false);
        var gone = kids[moved];
        kids.RemoveAt(moved);
        Assert.Equal(kids, parent.Children);
        Assert.Equal(kids, Enumerable.Range(0, parent.ChildCount).Select(parent.GetChild));
        Assert.Same(gone, other.GetChild(0));
        // The names c0, c1 and so on are unique, so a hit here could only be the child that moved
        // away.
        Assert.Null(parent.Find(gone.GameObject.Name));
        Assert.Throws<ArgumentOutOfRangeException>(() => parent.GetChild(parent.ChildCount));
    }

    [Fact]
    public void The_object_count_agrees_with_the_swept_list_through_destroyed_trees_and_children()
    {
        // The run's state hash reads the count every second without sweeping the list first.
        var t = new TestScene();
        var random = new System.Random(3);
        var live = new List<GameObject>();
        for (int round = 0; round < 200; round++)
        {
            var root = new GameObject("root", t.Scene);
            live.Add(root);
            for (int c = random.Next(4); c > 0; c--) new GameObject("child", t.Scene).Transform.SetParent(root.Transform, false);
            if (live.Count > 5 && random.Next(3) == 0)
            {
                var gone = live[random.Next(live.Count)];
                Behaviour.Destroy(gone);
                Behaviour.Destroy(gone); // twice counts once
                live.Remove(gone);
            }
            if (random.Next(2) == 0) t.Step();
            // Read before Objects is touched: asking for the list first could sweep it and hide a
            // count that was wrong until then.
            int counted = t.Scene.ObjectCount;
            Assert.Equal(t.Scene.Objects.Count, counted);
        }
    }
}
