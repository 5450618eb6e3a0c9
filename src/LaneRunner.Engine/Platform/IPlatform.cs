namespace LaneRunner.Engine;

/// <summary>Services of the machine the game runs on.</summary>
public interface IPlatform
{
    void Quit();
    /// <summary>Hands a link to the desktop's opener. Returns false when the link was refused.</summary>
    bool OpenUrl(string url);
    void CaptureScreenshot(string fileName);
    void SetResolution(int width, int height, bool fullscreen);
    void KeepScreenAwake(bool awake);
}

/// <summary>The platform of a headless host: it records what was asked of it.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    public int QuitCount;
    public readonly List<string> OpenedUrls = new();
    public readonly List<string> Screenshots = new();
    public (int Width, int Height, bool FullScreen)? Resolution;
    public bool ScreenAwake;

    public void Quit() => QuitCount++;
    public bool OpenUrl(string url) { OpenedUrls.Add(url); return LinkPolicy.IsAllowed(url); }
    public void CaptureScreenshot(string fileName) => Screenshots.Add(fileName);
    public void SetResolution(int width, int height, bool fullscreen) => Resolution = (width, height, fullscreen);
    public void KeepScreenAwake(bool awake) => ScreenAwake = awake;
}
