namespace Pebbleton;

/// <summary>What the command line asks for. See docs/command-line.md.</summary>
public sealed record CommandLine
{
    public string? Scene { get; init; }
    public bool Headless { get; init; }
    public string? InputFile { get; init; }
    public int Frames { get; init; }
    public string? DumpFile { get; init; }
    public string? ScreenshotFile { get; init; }
    public bool Validate { get; init; }
    public string? DataDirectory { get; init; }
    public bool Offline { get; init; }
    public string? FrameStatsFile { get; init; }
    public string? ScenesFolder { get; init; }

    /// <summary>
    /// Whether the run reads and writes the settings folder: the window does, and any run given
    /// --data-dir; headless runs and validation get a fresh, empty store in memory, so one
    /// scripted run never changes the next nor a player's settings.
    /// </summary>
    public bool UsesSettingsFolder => DataDirectory is not null || !(Headless || Validate);
    public bool Remember { get; init; }

    /// <summary>
    /// Whether the places remember what the child left there (docs/places.md): with --remember,
    /// and in the window as the player plays it (no --frames) unless <paramref name="windowSetting"/>
    /// ("RememberPlaces") turns it off; scripted runs never, so they repeat.
    /// </summary>
    public bool RemembersPlaces(bool windowSetting) => Remember || !Headless && !Validate && Frames == 0 && windowSetting;

    public const string Usage = """
        usage: Pebbleton [--scene NAME] [--data-dir DIR] [--offline]
                         [--frames N] [--screenshot FILE.png] [--dump FILE.json]
               Pebbleton --headless [--scene NAME] [--input FILE.json] --frames N [--dump FILE.json] [--offline] [--remember]
               Pebbleton --validate
        either run: [--frame-stats FILE.json] [--scenes DIR]
        """;

    /// <summary>Parses the arguments; a mistake gives an error message instead (empty for --help).</summary>
    public static (CommandLine? line, string? error) Parse(IReadOnlyList<string> args)
    {
        var line = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (arg is "--help" or "-h") return (null, "");
            if (arg == "--headless") { line = line with { Headless = true }; continue; }
            if (arg == "--validate") { line = line with { Validate = true }; continue; }
            if (arg == "--offline") { line = line with { Offline = true }; continue; }
            if (arg == "--remember") { line = line with { Remember = true }; continue; }
            if (arg is not ("--scene" or "--input" or "--dump" or "--screenshot" or "--data-dir" or "--frames" or "--frame-stats" or "--scenes"))
                return (null, $"unknown argument \"{arg}\"");
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return (null, $"{arg} needs a value");
            string value = args[++i];
            switch (arg)
            {
                case "--scene": line = line with { Scene = value }; break;
                case "--input": line = line with { InputFile = value }; break;
                case "--dump": line = line with { DumpFile = value }; break;
                case "--screenshot": line = line with { ScreenshotFile = value }; break;
                case "--data-dir": line = line with { DataDirectory = value }; break;
                case "--frame-stats": line = line with { FrameStatsFile = value }; break;
                case "--scenes": line = line with { ScenesFolder = value }; break;
                default:
                    if (!int.TryParse(value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) || n <= 0)
                        return (null, "--frames needs a whole number of frames above 0");
                    line = line with { Frames = n };
                    break;
            }
        }
        if (line.Headless && line.Frames == 0) return (null, "--headless needs --frames N");
        if (line.Headless && line.ScreenshotFile is not null) return (null, "--screenshot needs the window; leave out --headless");
        if (line.ScreenshotFile is not null && line.Frames == 0) return (null, "--screenshot needs --frames N");
        if (line.InputFile is not null && !line.Headless) return (null, "--input plays a timeline headless; add --headless");
        return (line, null);
    }
}
