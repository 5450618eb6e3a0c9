using System.Reflection;
using System.Runtime.InteropServices;

namespace LaneRunner.Desktop;

/// <summary>The game's version, as set once for the whole build.</summary>
public static class GameVersion
{
    /// <summary>"1.0.0": the informational version of this assembly, without any build metadata.</summary>
    public static string Text { get; } = Read();

    /// <summary>What --version prints: "LaneRunner 1.0.0 (linux-x64)".</summary>
    public static string Line => $"LaneRunner {Text} ({RuntimeInformation.RuntimeIdentifier})";

    private static string Read()
    {
        string? v = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(v)) v = typeof(GameVersion).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        int plus = v.IndexOf('+');
        return plus >= 0 ? v[..plus] : v;
    }
}
