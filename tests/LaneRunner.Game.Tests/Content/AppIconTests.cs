using LaneRunner.Game.Content;

namespace LaneRunner.Game.Tests.Content;

public sealed class AppIconTests
{
    [Fact]
    public void The_application_icon_is_the_whole_emblem_with_a_clear_margin()
    {
        var t = Icons.PaintAppIcon();
        Assert.Equal((Icons.AppIconSize, Icons.AppIconSize), (t.Width, t.Height));
        Assert.Equal(1f, t.GetPixel(t.Width / 2, t.Height / 2).A, 2);
        // Nothing of the ring, its outline or its shadow is cut off at the edges.
        for (int i = 0; i < t.Width; i++)
            foreach (var (x, y) in new[] { (i, 0), (i, t.Height - 1), (0, i), (t.Width - 1, i) })
                Assert.True(t.GetPixel(x, y).A < 0.01f, $"the icon's edge pixel ({x}, {y}) is painted");
        // It is the logo's emblem: the logo's middle and the icon share their colours.
        var logoMiddle = Icons.Logo.GetPixel(Icons.LogoWidth / 2, Icons.LogoHeight / 2 + 60);
        var iconMiddle = t.GetPixel(t.Width / 2, t.Height / 2 + (int)(60 * 0.92f));
        Assert.Equal(logoMiddle.R, iconMiddle.R, 1);
        Assert.Equal(logoMiddle.G, iconMiddle.G, 1);
        Assert.Equal(logoMiddle.B, iconMiddle.B, 1);
    }
}
