using System.Diagnostics;
using LaneRunner.Engine;

namespace LaneRunner.Desktop;

/// <summary>
/// The engine's platform services on a desktop. Requests that touch the window (quit, screenshot,
/// resolution) are queued here and carried out by the frame loop at the right moment of the frame.
/// </summary>
public sealed class DesktopPlatform : IPlatform
{
    private readonly Action<string> _log;
    private readonly Queue<string> _screenshots = new();

    public DesktopPlatform(Action<string> log) { _log = log; }

    public bool QuitRequested { get; private set; }
    public (int Width, int Height, bool FullScreen)? PendingResolution { get; private set; }
    /// <summary>
    /// The game asks at its start (the splash) that the screen stay on while it runs; a session that
    /// starts elsewhere (--scene, --demo) is taken to ask the same. The window narrows it to a run
    /// being played in the focused window (see <see cref="ScreenKeeper"/>).
    /// </summary>
    public bool ScreenAwake { get; private set; } = true;

    public void Quit() => QuitRequested = true;

    public void CaptureScreenshot(string fileName)
    {
        if (string.IsNullOrWhiteSpace(fileName)) { _log("Screenshot refused: no file name"); return; }
        _screenshots.Enqueue(fileName);
    }

    /// <summary>Screenshots asked for during this frame; the frame loop writes them after drawing.</summary>
    public bool TryTakeScreenshotRequest(out string fileName) => _screenshots.TryDequeue(out fileName!);

    public void SetResolution(int width, int height, bool fullscreen) => PendingResolution = (width, height, fullscreen);

    public (int Width, int Height, bool FullScreen)? TakeResolutionRequest()
    {
        var r = PendingResolution;
        PendingResolution = null;
        return r;
    }

    public void KeepScreenAwake(bool awake) => ScreenAwake = awake;

    public bool OpenUrl(string url)
    {
        if (!LinkPolicy.IsAllowed(url)) { _log($"Link refused: '{LogText.Printable(url)}'"); return false; }
        string target = DesktopLink(url);
        var start = OpenerFor(target);
        if (start == null) { _log($"No link opener on this system for {LogText.Printable(target)}"); return false; }
        try
        {
            using var process = Process.Start(start);
            if (process == null) { _log($"Could not open {LogText.Printable(target)}"); return false; }
            return true;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            _log($"Could not open {LogText.Printable(target)}: {LogText.Printable(ex.Message)}");
            return false;
        }
    }

    /// <summary>
    /// The desktop's opener, started directly (never through a shell) with the link as its one
    /// argument, so nothing in the link can be read as a command or an option.
    /// </summary>
    public static ProcessStartInfo? OpenerFor(string url)
    {
        string program;
        if (OperatingSystem.IsWindows()) program = "explorer.exe";
        else if (OperatingSystem.IsMacOS()) program = "open";
        else if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) program = "xdg-open";
        else return null;
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, CreateNoWindow = true };
        psi.ArgumentList.Add(url);
        return psi;
    }

    /// <summary>A desktop has no store app: store links go to the store's web page instead.</summary>
    public static string DesktopLink(string url)
    {
        const string market = "market://details?id=";
        if (url.StartsWith(market, StringComparison.OrdinalIgnoreCase))
            return "https://play.google.com/store/apps/details?id=" + url[market.Length..];
        return url;
    }
}
