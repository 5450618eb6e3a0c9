using System.Diagnostics;
using LaneRunner.Game;

namespace LaneRunner.Desktop;

/// <summary>
/// The system's own voice: speech-dispatcher's spd-say on Linux, say on macOS, the speech
/// synthesiser of Windows through PowerShell. The text always goes as one argument of its own,
/// never through a shell, so nothing in it is run. A system without any of them has no speech, and
/// the game says so on its setting. Each new text cuts the last one short.
/// </summary>
public sealed class SystemSpeech : ISpeech
{
    private readonly string? _program;
    private readonly Action<string> _log;
    private Process? _speaking;
    private bool _failed;

    /// <summary>Looks for the system's voice on the search path (the process's PATH unless one is given).</summary>
    public SystemSpeech(Action<string> log, string? searchPath = null)
    {
        _log = log;
        searchPath ??= Environment.GetEnvironmentVariable("PATH") ?? "";
        _program = OperatingSystem.IsLinux() ? OnPath("spd-say", searchPath)
            : OperatingSystem.IsMacOS() ? OnPath("say", searchPath)
            : OperatingSystem.IsWindows() ? OnPath("powershell.exe", searchPath) : null;
    }

    public bool Available => _program != null && !_failed;
    public string Name => OperatingSystem.IsLinux() ? "spd-say" : "the system voice";

    /// <summary>The arguments that speak a text with the program (spd-say, say or PowerShell): the text is the last of them, alone.</summary>
    public static IReadOnlyList<string> Arguments(string program, string text)
    {
        // A text that starts with a dash would read as an option.
        text = text.TrimStart('-', ' ');
        string name = Path.GetFileNameWithoutExtension(program).ToLowerInvariant();
        return name switch
        {
            "spd-say" => new[] { "--cancel", "--", text },
            "powershell" => new[] { "-NoProfile", "-NonInteractive", "-Command",
                "Add-Type -AssemblyName System.Speech; (New-Object System.Speech.Synthesis.SpeechSynthesizer).Speak($args[0])", text },
            _ => new[] { "--", text },
        };
    }

    public void Say(string text)
    {
        if (!Available || string.IsNullOrWhiteSpace(text)) return;
        try
        {
            // say and PowerShell speak to the end: the last text is stopped for the new one.
            if (_speaking is { HasExited: false } last && !OperatingSystem.IsLinux()) last.Kill();
            _speaking?.Dispose();
            var start = new ProcessStartInfo(_program!) { UseShellExecute = false, CreateNoWindow = true, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (string a in Arguments(_program!, text)) start.ArgumentList.Add(a);
            _speaking = Process.Start(start);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            _failed = true;
            _log($"Menus cannot be read aloud: {_program} could not be started ({ex.Message}).");
        }
    }

    private static string? OnPath(string program, string searchPath)
    {
        foreach (string dir in searchPath.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string full = Path.Combine(dir, program);
            if (File.Exists(full)) return full;
        }
        return null;
    }
}
