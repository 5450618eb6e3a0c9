using LaneRunner.Desktop.Rendering;

namespace LaneRunner.Desktop.Tests;

public sealed class AntialiasingTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa X11 swrast", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.7, DRM 3.49)", false)] // LLVM in the name is no llvmpipe
    public void Software_renderers_are_told_by_name(string renderer, bool software)
        => Assert.Equal(software, Antialiasing.IsSoftware(renderer));

    [Theory]
    // Automatic: the window opens on the guess and is made again only when the renderer says otherwise.
    [InlineData(MsaaMode.Auto, true, "llvmpipe (LLVM 15.0.6, 256 bits)", false, false)]
    [InlineData(MsaaMode.Auto, false, "Mesa Intel(R) UHD Graphics 620", true, false)]
    [InlineData(MsaaMode.Auto, false, "llvmpipe (LLVM 15.0.6, 256 bits)", true, true)]  // a card, but drawn in software (a virtual display)
    [InlineData(MsaaMode.Auto, true, "NVIDIA GeForce RTX 3060/PCIe/SSE2", false, true)]
    [InlineData(MsaaMode.Auto, false, null, true, false)] // the name could not be read: the guess stands
    // Forced: as asked, whatever the renderer.
    [InlineData(MsaaMode.On, true, "llvmpipe (LLVM 15.0.6, 256 bits)", true, false)]
    [InlineData(MsaaMode.Off, false, "NVIDIA GeForce RTX 3060/PCIe/SSE2", false, false)]
    public void The_window_opens_on_a_guess_and_is_made_again_only_when_it_was_wrong(MsaaMode mode, bool likelySoftware, string? renderer, bool opensWithMsaa, bool reopens)
    {
        bool first = Antialiasing.OpenWith(mode, likelySoftware);
        Assert.Equal(opensWithMsaa, first);
        Assert.Equal(reopens, Antialiasing.Reopen(mode, first, renderer));
    }

    [Theory]
    [InlineData("LIBGL_ALWAYS_SOFTWARE=1", true, true, true)]
    [InlineData("LIBGL_ALWAYS_SOFTWARE=0", true, true, false)]
    [InlineData("GALLIUM_DRIVER=llvmpipe", true, true, true)]
    [InlineData("", true, false, true)]   // Linux without a graphics device
    [InlineData("", true, true, false)]
    [InlineData("", false, false, false)] // elsewhere there is no device file to look for
    public void The_guess_before_the_window_reads_the_environment_and_the_devices(string variable, bool linux, bool device, bool software)
    {
        var env = variable.Length == 0 ? new Dictionary<string, string>() : new Dictionary<string, string> { [variable.Split('=')[0]] = variable.Split('=')[1] };
        Assert.Equal(software, Antialiasing.LikelySoftware(name => env.GetValueOrDefault(name), _ => device, linux));
    }
}
