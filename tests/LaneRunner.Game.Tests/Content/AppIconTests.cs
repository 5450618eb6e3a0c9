using LaneRunner.Game.Content;

namespace LaneRunner.Game.Tests.Content;

public sealed class AppIconTests
{
    [Fact]
    public void The_application_icon_is_the_whole_emblem_with_a_clear_margin()
    {
        var t = Icons.PaintAppIcon();
        Assert.Equal((Icons.AppIconSize, Icons.AppIconSize), (t.width, t.height));
        Assert.Equal(1f, t.GetPixel(t.width / 2, t.height / 2).a, 2);
        // Nothing of the ring, its outline or its shadow is cut off at the edges.
        for (int i = 0; i < t.width; i++)
            foreach (var (x, y) in new[] { (i, 0), (i, t.height - 1), (0, i), (t.width - 1, i) })
                Assert.True(t.GetPixel(x, y).a < 0.01f, $"the icon's edge pixel ({x}, {y}) is painted");
        // It is the logo's emblem: the logo's middle and the icon share their colours.
        var logoMiddle = Icons.Logo.GetPixel(Icons.LogoWidth / 2, Icons.LogoHeight / 2 + 60);
        var iconMiddle = t.GetPixel(t.width / 2, t.height / 2 + (int)(60 * 0.92f));
        Assert.Equal(logoMiddle.r, iconMiddle.r, 1);
        Assert.Equal(logoMiddle.g, iconMiddle.g, 1);
        Assert.Equal(logoMiddle.b, iconMiddle.b, 1);
    }
}
