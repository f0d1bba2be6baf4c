/*
 * Checks how a WindowPlacement is saved to and loaded from window.json in a given directory. Each
 * case works in a temporary directory of its own and deletes it in a finally, so cases cannot read
 * each other's file and a failed assert leaves nothing behind.
 */
using Pebbleton.Platform.Desktop;

namespace Pebbleton.Tests;

public class WindowPlacementTests
{
    [Fact]
    public void A_saved_placement_reads_back_and_the_file_keeps_its_form()
    {
        var dir = Directory.CreateTempSubdirectory("pebbleton-window-").FullName;
        try
        {
            // Comparing the exact text catches a change of names, order or spacing that Load might
            // still read back without complaint.
            new WindowPlacement(1600, 900, true).Save(dir);
            Assert.Equal("{\"Width\":1600,\"Height\":900,\"Fullscreen\":true}", File.ReadAllText(Path.Combine(dir, "window.json")));
            Assert.Equal(new WindowPlacement(1600, 900, true), WindowPlacement.Load(dir));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// Property order, unknown properties and white space do not matter. Anything else wrong gives
    /// the whole default, not a mixture: a width of 1024 without a height loads as 1280 × 720.
    /// Names are case-sensitive, fractions and quoted numbers are refused, and 100 × 100 is turned
    /// down although it is well formed.
    /// </summary>
    [Theory]
    [InlineData("{\"Width\":1024,\"Height\":768,\"Fullscreen\":false}", 1024, 768, false)]
    [InlineData("{\"Fullscreen\":true,\"Extra\":{\"a\":[1,2]},\"Height\":600,\"Width\":800}", 800, 600, true)]
    [InlineData("{\"Width\":1600,\"Height\":900,\"Fullscreen\":true}", 1600, 900, true)]
    [InlineData("{ \"Width\": 1024, \"Height\": 768, \"Fullscreen\": false }\n", 1024, 768, false)]
    [InlineData("{\"Width\":01024,\"Height\":768,\"Fullscreen\":false}", 1280, 720, false)]
    [InlineData("{\"Width\":1024,\"Height\":768,\"Fullscreen\":fals}", 1280, 720, false)]
    [InlineData("{\"Width\":1024}", 1280, 720, false)]
    [InlineData("{\"Width\":100,\"Height\":100,\"Fullscreen\":false}", 1280, 720, false)]
    [InlineData("{\"Width\":1024.5,\"Height\":768,\"Fullscreen\":false}", 1280, 720, false)]
    [InlineData("{\"Width\":\"1024\",\"Height\":768,\"Fullscreen\":false}", 1280, 720, false)]
    [InlineData("{\"width\":1024,\"height\":768}", 1280, 720, false)]
    [InlineData("null", 1280, 720, false)]
    [InlineData("[1024, 768]", 1280, 720, false)]
    [InlineData("{\"Width\":1024,", 1280, 720, false)]
    [InlineData("", 1280, 720, false)]
    public void A_window_file_gives_its_placement_or_else_the_default_size(string json, int width, int height, bool fullscreen)
    {
        var dir = Directory.CreateTempSubdirectory("pebbleton-window-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "window.json"), json);
            Assert.Equal(new WindowPlacement(width, height, fullscreen), WindowPlacement.Load(dir));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
