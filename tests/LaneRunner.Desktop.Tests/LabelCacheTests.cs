using LaneRunner.Desktop.Interface;
using LaneRunner.Engine;

namespace LaneRunner.Desktop.Tests;

public sealed class LabelCacheTests
{
    /// <summary>
    /// Draws frames as the interface does: each frame asks for its labels in order; a label not kept
    /// is made when it is steady. Returns per frame what each label was: "k" kept, "m" made, "d"
    /// drawn as it comes; and the labels released, in order.
    /// </summary>
    private static (string Frames, string Released) Run(string frames, int capacity = 3, int keepFrames = 100)
    {
        var released = new List<string>();
        var cache = new LabelCache<string, string>(capacity, keepFrames, v => released.Add(v));
        var shown = new List<string>();
        foreach (string frame in frames.Split(' '))
        {
            var what = "";
            foreach (string label in frame == "-" ? Array.Empty<string>() : frame.Split(','))
            {
                if (cache.TryGet(label, out _)) what += "k";
                else if (cache.Steady(label)) { cache.Add(label, label); what += "m"; }
                else what += "d";
            }
            cache.EndFrame();
            shown.Add(what.Length == 0 ? "-" : what);
        }
        return (string.Join(' ', shown), string.Join(',', released));
    }

    [Theory]
    // A steady label is made in its second frame and kept from then on.
    [InlineData("A A A A", "d m k k", "")]
    // A counter that changes every frame is never made: each value is drawn as it comes.
    [InlineData("1 2 3 4", "d d d d", "")]
    // It changes every other frame: each value is made once it has stood a frame.
    [InlineData("1 1 2 2 3 3", "d m d m d m", "")]
    // A gap of a frame: not steady, drawn as it comes, made the frame after.
    [InlineData("A - A A", "d - d m", "")]
    public void A_label_is_kept_once_it_is_steady_and_a_change_of_text_is_another_label(string frames, string expected, string released)
    {
        var (shown, gone) = Run(frames);
        Assert.Equal(expected, shown);
        Assert.Equal(released, gone);
    }

    [Fact]
    public void A_full_cache_releases_the_label_used_longest_ago()
    {
        // A, B and C are kept; D comes; A was used in the last frame, B not since the frame before.
        var (shown, gone) = Run("A,B,C A,B,C A,C A,C,D A,C,D", capacity: 3);
        Assert.Equal("ddd mmm kk kkd kkm", shown);
        Assert.Equal("B", gone);
    }

    [Fact]
    public void A_label_unused_too_long_is_released_and_made_again_when_it_comes_back()
    {
        var (shown, gone) = Run("A A - - - - A A A", keepFrames: 3);
        Assert.Equal("d m - - - - d m k", shown);
        Assert.Equal("A", gone);
    }

    [Fact]
    public void Clearing_releases_every_kept_label()
    {
        var released = new List<string>();
        var cache = new LabelCache<string, string>(8, 100, released.Add);
        cache.Add("A", "a");
        cache.Add("B", "b");
        cache.Add("A", "a2"); // made again for the same key: the old one goes
        cache.Clear();
        Assert.Equal(new[] { "a", "a2", "b" }, released.Order(StringComparer.Ordinal).ToArray());
        Assert.Equal(0, cache.Count);
    }

    [Theory]
    // Square corners: an image inside the panel's rectangle is hidden, one reaching out is not.
    [InlineData(0f, 10, 10, 80, 80, true)]
    [InlineData(0f, 0, 0, 100, 100, true)]
    [InlineData(0f, 10, 10, 91, 80, false)]
    // Rounded corners of 20: what lies in a corner's square may show past the curve.
    [InlineData(20f, 0, 20, 100, 60, true)]
    [InlineData(20f, 20, 0, 60, 100, true)]
    [InlineData(20f, 0, 0, 100, 100, false)]
    [InlineData(20f, 5, 5, 30, 30, false)]
    // A radius larger than half the panel rounds it to a pill: the bands are what is left.
    [InlineData(500f, 0, 50, 100, 0, true)]
    public void An_image_is_hidden_only_inside_an_opaque_part_of_a_panel_drawn_over_it(float radius, float x, float y, float w, float h, bool hidden)
    {
        var parts = new List<Rect>();
        CoverProof.OpaqueParts(new Rect(0, 0, 100, 100), radius, parts);
        Assert.Equal(hidden, CoverProof.Hidden(new Rect(x, y, w, h), parts));
    }
}
