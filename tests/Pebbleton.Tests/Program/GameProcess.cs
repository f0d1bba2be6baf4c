/*
 * Starts the game's built dll as a child process and returns its exit code and output, so that
 * tests can judge it from outside. Run uses the dotnet host directly, or puts in front of it a
 * wrapper that DisplayWrapper found. Callers name folders from TempDir in the arguments for the
 * files the game writes.
 */
using System.Diagnostics;

namespace Pebbleton.Tests;

/// <summary>Runs the built game program, as a player or a script would.</summary>
public static class GameProcess
{
    public static string RepoRoot => Path.GetDirectoryName(AssetPaths.FindAssetsRoot())!;

    // The game builds beside its project; the tests use the same configuration.
    static string GameDll()
    {
        // The last two folders of the tests' own output path are the configuration and the
        // framework. The trailing separator has to go first, or GetFileName would return an empty
        // name.
        var here = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);
        var framework = Path.GetFileName(here);
        var configuration = Path.GetFileName(Path.GetDirectoryName(here)!);
        return Path.Combine(RepoRoot, "src", "Pebbleton", "bin", configuration, framework, "Pebbleton.dll");
    }

    public static (int exitCode, string output) Run(string arguments, string? wrapper = null, int timeoutSeconds = 120, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var file = wrapper ?? "dotnet";
        var args = wrapper is null ? $"\"{GameDll()}\" {arguments}" : $"dotnet \"{GameDll()}\" {arguments}";
        var start = new ProcessStartInfo(file, wrapper is null ? args : $"{WrapperArgs} {args}")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = RepoRoot,
        };
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>()) start.Environment[name] = value;
        using var process = Process.Start(start)!;
        // Both pipes are read while the game runs. Waiting for the exit first could hang, as a
        // full pipe blocks the game in the middle of a write.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            // Under a wrapper the game is not the direct child, so the whole tree has to be ended.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish within {timeoutSeconds} s");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    public const string WrapperArgs = "-a -s \"-screen 0 1280x720x24\"";

    /// <summary>xvfb-run when there is no display but the tool is installed; null to run directly.</summary>
    public static string? DisplayWrapper(out bool available)
    {
        // Null has two meanings that only this flag tells apart: true means run directly on the
        // display that is set, false means no window can be shown.
        available = true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, "xvfb-run");
            if (File.Exists(candidate)) return candidate;
        }
        available = false;
        return null;
    }

    public static string TempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "pebbleton-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
