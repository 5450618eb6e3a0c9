namespace LaneRunner.Engine.Tests.Prefs;

/// <summary>
/// A test that needs file permissions to hold: the superuser reads and writes through them, so
/// under root the test is reported as skipped, with the reason.
/// </summary>
public sealed class UnlessRootFactAttribute : FactAttribute
{
    public UnlessRootFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "file modes are a Unix matter";
        else if (Environment.IsPrivilegedProcess) Skip = "running as root, which ignores file permissions: run the tests as an ordinary user to check this";
    }
}
