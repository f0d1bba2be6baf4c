/*
 * Starts the game in a real window, has it save a screenshot and checks the decoded pixels. Both
 * tests first ask Wrapper how to reach a display and are skipped if there is no way, or if the
 * game exits with 3. One test only wants a picture that is not blank; the other compares chosen
 * points of a fixture scene with known colours.
 */
using Pebbleton.Platform.Desktop;

namespace Pebbleton.Tests;

/// <summary>The real window under a display (or xvfb-run); skipped where neither exists.</summary>
public class WindowSmokeTests
{
    static string? Wrapper()
    {
        var wrapper = GameProcess.DisplayWrapper(out bool display);
        // Skip throws to end the test, so a null returned below can only mean that a display is
        // set and the game runs directly.
        Skip.IfNot(display, "no display and no xvfb-run to make one");
        return wrapper;
    }

    [SkippableFact]
    public void The_window_opens_on_the_first_scene_and_its_screenshot_is_a_picture()
    {
        var wrapper = Wrapper();
        var dir = GameProcess.TempDir();
        var shot = Path.Combine(dir, "shot.png");

        var (exit, output) = GameProcess.Run($"--frames 20 --screenshot \"{shot}\" --data-dir \"{dir}\"", wrapper);
        Skip.If(exit == 3, "the X server could not be started: " + output);

        Assert.True(exit == 0, output);
        var image = SvgRasterizer.DecodePng(File.ReadAllBytes(shot));
        Assert.NotNull(image);
        Assert.True(image!.Width >= 640 && image.Height >= 360);
        var colours = new HashSet<int>();
        // Four bytes are one pixel, so this reads one whole pixel in 97. As 97 does not divide
        // common widths such as 1280, the samples shift across the columns from row to row.
        for (int i = 0; i < image.Rgba.Length; i += 4 * 97) colours.Add(BitConverter.ToInt32(image.Rgba, i));
        Assert.True(colours.Count > 50, $"the screenshot has only {colours.Count} colours: it looks blank");
        Assert.True(File.Exists(Path.Combine(dir, "window.json")), "the window size is remembered");
        // Without a sound device the sound libraries stay quiet and one line says so.
        Assert.DoesNotContain("ALSA lib", output);
        Assert.True(output.Split('\n').Count(l => l.Contains("runs without sound")) <= 1, output);
    }

    /// <summary>
    /// A fixture scene of flat colours (Program/probe) in a 1200 × 400 window: wider than 21:9, so
    /// bars at the sides; world (0, 0) at window (600, 200), 40 window pixels a world unit.
    /// </summary>
    [SkippableFact]
    public void The_probe_scene_shows_its_colours_where_they_belong()
    {
        var wrapper = Wrapper();
        var dir = GameProcess.TempDir();
        var project = Path.Combine(dir, "probe");
        CopyTree(Path.Combine(GameProcess.RepoRoot, "tests", "Pebbleton.Tests", "Program", "probe"), project);
        Directory.CreateDirectory(Path.Combine(project, "assets", "fonts"));
        File.Copy(Path.Combine(AssetPaths.FindAssetsRoot(), UiFont.DefaultPath), Path.Combine(project, "assets", UiFont.DefaultPath));
        // Has to be written before the run: the game takes its window size from this file in the
        // data folder, and the points below are measured in a 1200 × 400 window.
        File.WriteAllText(Path.Combine(dir, "window.json"), """{ "Width": 1200, "Height": 400, "Fullscreen": false }""");
        var shot = Path.Combine(dir, "shot.png");

        var (exit, output) = GameProcess.Run($"--scenes \"{Path.Combine(project, "scenes")}\" --frames 10 --screenshot \"{shot}\" --data-dir \"{dir}\"", wrapper);
        Skip.If(exit == 3, "the X server could not be started: " + output);
        Assert.True(exit == 0, output);
        var image = SvgRasterizer.DecodePng(File.ReadAllBytes(shot))!;
        Assert.Equal((1200, 400), (image.Width, image.Height));

        var bars = (0x28, 0x22, 0x2e);
        var sky = (0x33, 0x66, 0xcc);
        // The scale is 400 / 1080, so the widest view of 2520 takes 933.3 pixels and leaves bars
        // of 133.3: x 60 and 1140 lie in them, 150 just inside. The point (360, 95) is 240 left of
        // the centre and 105 above it; 840 and 305 are its mirror images, which would catch a
        // flipped picture.
        var expected = new (int x, int y, (int r, int g, int b) colour, string what)[]
        {
            (60, 200, bars, "the bar on the left"),
            (1140, 200, bars, "the bar on the right"),
            (150, 200, sky, "the camera's background just inside the bar"),
            (1000, 50, sky, "the camera's background"),
            (360, 95, (255, 0, 0), "the top half of the picture above"),
            (360, 145, (255, 255, 0), "its bottom half below"),
            (840, 95, sky, "nothing where a mirrored picture would be"),
            (360, 305, sky, "nothing where an upside-down one would be"),
            (580, 200, (0, 255, 0), "the front square"),
            (620, 200, (0, 255, 0), "the front square where it covers the back one"),
            (665, 200, (255, 0, 255), "the back square beside it"),
            (710, 315, (0, 0, 0), "the text's panel"),
        };
        var wrong = expected.Where(p => !Near(Pixel(image, p.x, p.y), p.colour))
            .Select(p => $"{p.what} at ({p.x}, {p.y}): expected {p.colour}, found {Pixel(image, p.x, p.y)}").ToList();
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));

        // The letters: white among the panel's black.
        int white = 0;
        // The box holds 170 × 75 = 12 750 pixels, so the check needs about 3 % of them near white
        // and leaves the exact place of the letters open.
        for (int y = 255; y < 330; y++)
            for (int x = 700; x < 870; x++)
                if (Near(Pixel(image, x, y), (255, 255, 255))) white++;
        Assert.True(white > 400, $"only {white} white pixels where the text should be");
    }

    static (int r, int g, int b) Pixel(RasterImage image, int x, int y)
    {
        // Rows follow one another with four bytes a pixel: in a 1200 wide image (60, 200) starts
        // at (200 × 1200 + 60) × 4 = 960 240. An x beyond the width would read from the next row
        // without an error.
        int i = (y * image.Width + x) * 4;
        return (image.Rgba[i], image.Rgba[i + 1], image.Rgba[i + 2]);
    }

    /// <summary>
    /// A channel may be off by 10 and no more. The bars and the sky differ by only 11 in red, but
    /// by 68 in green and 158 in blue, so they are not confused.
    /// </summary>
    static bool Near((int r, int g, int b) a, (int r, int g, int b) b) =>
        Math.Abs(a.r - b.r) <= 10 && Math.Abs(a.g - b.g) <= 10 && Math.Abs(a.b - b.b) <= 10;

    /// <summary>
    /// The target must not hold the same files yet, as File.Copy throws rather than overwrite. Only
    /// files are listed, so empty folders are not carried over.
    /// </summary>
    static void CopyTree(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
