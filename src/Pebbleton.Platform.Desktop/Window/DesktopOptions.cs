namespace Pebbleton.Platform.Desktop;

/// <summary>How the window run should go (from the command line).</summary>
public sealed record DesktopOptions
{
    public required string DataDirectory { get; init; }
    public string Title { get; init; } = "Pebbleton";

    /// <summary>Quit after this many frames (0: run until the window is closed).</summary>
    public int FrameLimit { get; init; }

    /// <summary>Save a PNG of the window after the last frame (needs <see cref="FrameLimit"/>).</summary>
    public string? ScreenshotPath { get; init; }
}
