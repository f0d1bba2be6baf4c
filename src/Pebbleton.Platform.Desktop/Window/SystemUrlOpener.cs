using System.Diagnostics;

namespace Pebbleton.Platform.Desktop;

/// <summary>
/// Opens a link with the system's own program (xdg-open, open, or Windows' URL handler), the
/// address passed as one argument and never through a shell. It does not wait for the program.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public void Open(string address)
    {
        var start = Command(out var program) ?? throw new FileNotFoundException($"there is no {program} on this system");
        start.ArgumentList.Add(address);
        start.UseShellExecute = false;
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
    }

    static ProcessStartInfo? Command(out string program)
    {
        if (OperatingSystem.IsWindows())
        {
            program = "rundll32";
            var info = new ProcessStartInfo(Path.Combine(Environment.SystemDirectory, "rundll32.exe"));
            info.ArgumentList.Add("url.dll,FileProtocolHandler");
            return File.Exists(info.FileName) ? info : null;
        }
        program = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var found = FindOnPath(program);
        return found is null ? null : new ProcessStartInfo(found);
    }

    static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0 || !Path.IsPathFullyQualified(dir)) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
