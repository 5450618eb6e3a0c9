using LaneRunner.Desktop.Interface;
using Raylib_cs;

namespace LaneRunner.Desktop.Tests;

public sealed class FontAtlasTests
{
    private const int Padding = 4; // the interface font's glyph padding

    [Theory]
    // lowest glyph bottom, atlas height, rows kept
    [InlineData(100f, 2048, 256)]
    [InlineData(252f, 2048, 256)]    // bottom and padding end exactly on a step
    [InlineData(252.5f, 2048, 512)]  // a part of a row below is still a row
    [InlineData(253f, 2048, 512)]    // the padding below the glyph reaches past the step
    [InlineData(1500f, 2048, 1536)]
    [InlineData(2040f, 2048, 2048)]  // never more than the atlas has
    [InlineData(100f, 128, 128)]     // a small atlas stays whole
    [InlineData(0f, 2048, 256)]      // no glyph: one step
    public void The_atlas_keeps_whole_steps_of_rows_down_to_the_lowest_glyph_and_its_padding(float bottom, int atlasHeight, int kept)
    {
        Rectangle[] recs = [new(0, Padding, 30, 20), new(40, bottom - 50, 20, 50), new(70, Padding, 10, 10)];
        Assert.Equal(kept, FontSet.UsedHeight(recs, atlasHeight));
    }

    [Fact]
    public async Task Every_glyph_of_every_size_lies_inside_its_cut_atlas()
    {
        // The real font, rasterised as the game does (no window needed).
        CheckAndFree(await FontSet.Rasterise(Path.Combine(AppContext.BaseDirectory, "Assets")));
    }

    private static unsafe void CheckAndFree(FontSet.Rasterised[] sizes)
    {
        Assert.NotEmpty(sizes);
        try
        {
            foreach (var r in sizes)
            {
                var recs = new ReadOnlySpan<Rectangle>((Rectangle*)r.Recs, r.GlyphCount);
                var glyphs = new ReadOnlySpan<GlyphInfo>((GlyphInfo*)r.Glyphs, r.GlyphCount);
                Assert.True(r.Atlas.Height % FontSet.AtlasRowStep == 0 || r.Atlas.Height == r.Atlas.Width,
                    $"size {r.Size}: {r.Atlas.Height} rows is neither whole steps nor the full square");
                Assert.True(r.Atlas.Height <= r.Atlas.Width, $"size {r.Size}: {r.Atlas.Width}x{r.Atlas.Height}");
                for (int i = 0; i < r.GlyphCount; i++)
                {
                    Assert.True(recs[i].Y + recs[i].Height + Padding <= r.Atlas.Height,
                        $"size {r.Size}: glyph U+{glyphs[i].Value:X4} ends at {recs[i].Y + recs[i].Height} in {r.Atlas.Height} rows");
                    Assert.True(glyphs[i].Image.Data == null, $"size {r.Size}: glyph U+{glyphs[i].Value:X4} keeps an image of its own");
                }
            }
            // The largest size no longer fills its whole square.
            var largest = sizes[^1];
            Assert.True(largest.Atlas.Height < largest.Atlas.Width, $"the largest atlas is {largest.Atlas.Width}x{largest.Atlas.Height}");
        }
        finally
        {
            foreach (var r in sizes)
            {
                Raylib.UnloadImage(r.Atlas);
                Raylib.UnloadFontData((GlyphInfo*)r.Glyphs, r.GlyphCount);
                Raylib.MemFree((void*)r.Recs);
            }
        }
    }
}
