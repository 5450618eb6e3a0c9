using System.Diagnostics;
using System.Reflection;
using System.Text;

namespace LaneRunner.Desktop.Tests;

/// <summary>Starts the built game executable and collects what it printed.</summary>
public static class DesktopProcess
{
    /// <summary>What the program printed and how it ended; Retried is the game's line when its first start could not make a window.</summary>
    public sealed record Result(int ExitCode, string StdOut, string StdErr, string? Retried = null);

    /// <summary>The executable in its own output folder, recorded when the tests were built.</summary>
    public static string ExecutablePath
    {
        get
        {
            string? path = typeof(DesktopProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
                .FirstOrDefault(a => a.Key == "DesktopExecutable")?.Value;
            Assert.False(string.IsNullOrEmpty(path), "the test build did not record where the desktop executable was built");
            Assert.True(File.Exists(path), $"the desktop executable is not at {path}: build the solution first");
            return path!;
        }
    }

    public static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } p && File.Exists(p) ? p : "dotnet";

    /// <summary>
    /// Runs program with args (in workingDirectory, else the tests' own); environment changes set
    /// (value) or remove (null) variables. A game it starts logs into a file of its own unless the
    /// changes name one. A game that could not make its window (see <see cref="StartRetry"/>) is
    /// started once more, unless once is what the test wants.
    /// </summary>
    public static Result Run(string program, IEnumerable<string> args, TimeSpan timeout, IReadOnlyDictionary<string, string?>? environment = null, string? workingDirectory = null, bool once = false)
    {
        var argList = args.ToList();
        var result = RunOnce(program, argList, timeout, environment, workingDirectory);
        if (once || StartRetry.Reason(result.ExitCode, result.StdErr, triedAgainAlready: false) is not { } reason) return result;
        StartRetry.Note($"{Path.GetFileName(program)} {string.Join(' ', argList)}", reason);
        return RunOnce(program, argList, timeout, environment, workingDirectory) with { Retried = reason };
    }

    private static Result RunOnce(string program, IReadOnlyList<string> args, TimeSpan timeout, IReadOnlyDictionary<string, string?>? environment, string? workingDirectory)
    {
        var psi = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? "",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        foreach (string a in args) psi.ArgumentList.Add(a);
        KeepTheGamesLogOut.Apply(psi.Environment, environment);
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        using var process = new Process { StartInfo = psi };
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (stdout) stdout.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data); };
        process.Start();
        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"{program} {string.Join(' ', args)} did not finish within {timeout.TotalSeconds:0} s.\nstderr:\n{stderr}");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, stdout.ToString(), stderr.ToString());
    }

    /// <summary>The folder that holds LaneRunner.slnx, found upwards from the test's own folder.</summary>
    public static string RepositoryRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "LaneRunner.slnx"))) return dir.FullName;
            Assert.Fail($"no LaneRunner.slnx above {AppContext.BaseDirectory}");
            return "";
        }
    }

    /// <summary>The &lt;Version&gt; set in Directory.Build.props: the one place the game's version is written.</summary>
    public static string VersionInBuildProps()
    {
        var props = System.Xml.Linq.XDocument.Load(Path.Combine(RepositoryRoot, "Directory.Build.props"));
        var version = props.Descendants("Version").Select(e => e.Value.Trim()).SingleOrDefault();
        Assert.False(string.IsNullOrEmpty(version), "Directory.Build.props sets no <Version>");
        return version!;
    }

    /// <summary>The full path of a program on PATH, or null.</summary>
    public static string? FindOnPath(string name)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
