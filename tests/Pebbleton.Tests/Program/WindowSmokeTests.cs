using Pebbleton.Platform.Desktop;

namespace Pebbleton.Tests;

public class WindowSmokeTests
{
    [SkippableFact]
    public void The_window_opens_on_the_first_scene_and_its_screenshot_is_a_picture()
    {
        var wrapper = GameProcess.DisplayWrapper(out bool display);
        Skip.IfNot(display, "no display and no xvfb-run to make one");
        var dir = GameProcess.TempDir();
        var shot = Path.Combine(dir, "shot.png");

        var (exit, output) = GameProcess.Run($"--frames 20 --screenshot \"{shot}\" --data-dir \"{dir}\"", wrapper);
        Skip.If(exit == 3, "the X server could not be started: " + output);

        Assert.True(exit == 0, output);
        var image = SvgRasterizer.DecodePng(File.ReadAllBytes(shot));
        Assert.NotNull(image);
        Assert.True(image!.Width >= 640 && image.Height >= 360);
        var colours = new HashSet<int>();
        for (int i = 0; i < image.Rgba.Length; i += 4 * 97) colours.Add(BitConverter.ToInt32(image.Rgba, i));
        Assert.True(colours.Count > 50, $"the screenshot has only {colours.Count} colours: it looks blank");
        Assert.True(File.Exists(Path.Combine(dir, "window.json")), "the window size is remembered");
    }
}
