using LaneRunner.Engine;

namespace LaneRunner.Engine.Tests.Prefs;

/// <summary>Where the progress file goes when no --prefs is given, on each kind of system.</summary>
public sealed class DefaultPathTests
{
    [Theory]
    [InlineData(HomePlatform.Unix, null, "/home/ann/.local/share/LaneRunner/prefs.txt")]
    [InlineData(HomePlatform.Unix, "", "/home/ann/.local/share/LaneRunner/prefs.txt")]
    [InlineData(HomePlatform.Unix, "/data/ann", "/data/ann/LaneRunner/prefs.txt")]
    // A relative XDG_DATA_HOME is not valid: the file must not follow the working folder.
    [InlineData(HomePlatform.Unix, "relative/share", "/home/ann/.local/share/LaneRunner/prefs.txt")]
    [InlineData(HomePlatform.Windows, "/data/ann", "/roaming/LaneRunner/prefs.txt")]
    [InlineData(HomePlatform.MacOS, "/data/ann", "/home/ann/Library/Application Support/LaneRunner/prefs.txt")]
    public void The_progress_file_follows_the_platform(HomePlatform platform, string? xdgDataHome, string expected)
    {
        string path = FilePreferenceStore.DefaultPath(platform,
            name => name == "XDG_DATA_HOME" ? xdgDataHome : null,
            folder => folder switch
            {
                Environment.SpecialFolder.UserProfile => "/home/ann",
                Environment.SpecialFolder.ApplicationData => "/roaming",
                Environment.SpecialFolder.LocalApplicationData => "/local",
                _ => throw new ArgumentException($"the progress file has no business in {folder}"),
            });

        Assert.Equal(expected, path.Replace('\\', '/'));
    }
}
