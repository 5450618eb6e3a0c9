/*
 * Feeds TouchTracker one list of touches (id and position) per frame, with the time, and checks
 * the phases and tap counts it derives. The tracker keeps state between calls, so each test uses a
 * new one and calls Update in order of time. A finger is lifted by leaving its id out of the next
 * list.
 */
using System.Numerics;
using LaneRunner.Desktop.Input;
using LaneRunner.Engine;

namespace LaneRunner.Desktop.Tests;

public sealed class TouchTrackerTests
{
    /// <summary>A tap at time t (s) and x (px), held for one frame and released on the next.</summary>
    private static int TapCountOfSecondTap(double secondTime, float secondX)
    {
        var tracker = new TouchTracker();
        var none = Array.Empty<(int, Vector2)>();
        tracker.Update(new[] { (1, new Vector2(100, 100)) }, 0.0);
        // Ends the first touch before the second begins. That one has another id, so the count
        // must come from time and distance: at x 130 it is 30 px away and still counts, at 131 no
        // longer.
        tracker.Update(none, 0.05);
        var touches = tracker.Update(new[] { (2, new Vector2(secondX, 100)) }, secondTime);
        return touches.Single(t => t.Phase == TouchPhase.Began).TapCount;
    }

    [Theory]
    [InlineData(0.2, 110f, 2)]   // quick and close: a double tap
    [InlineData(0.3, 130f, 2)]   // at both limits
    [InlineData(0.31, 100f, 1)]  // too late
    [InlineData(0.2, 131f, 1)]   // too far
    public void A_second_tap_soon_and_near_counts_two(double time, float x, int expected)
        => Assert.Equal(expected, TapCountOfSecondTap(time, x));

    [Fact]
    public void A_held_touch_moves_keeps_its_tap_count_and_reports_its_end_once()
    {
        var tracker = new TouchTracker();
        Assert.Equal(TouchPhase.Began, tracker.Update(new[] { (7, new Vector2(10, 10)) }, 0).Single().Phase);
        var moved = tracker.Update(new[] { (7, new Vector2(40, 10)) }, 0.1).Single();
        Assert.Equal((TouchPhase.Moved, 1, new Vector2(40, 10)), (moved.Phase, moved.TapCount, moved.Position));
        Assert.Equal(TouchPhase.Stationary, tracker.Update(new[] { (7, new Vector2(40, 10)) }, 0.2).Single().Phase);
        // The touch is missing from the input yet reported once more, as Ended; the update after
        // that returns nothing.
        Assert.Equal(TouchPhase.Ended, tracker.Update(Array.Empty<(int, Vector2)>(), 0.3).Single().Phase);
        Assert.Empty(tracker.Update(Array.Empty<(int, Vector2)>(), 0.4));
    }
}
