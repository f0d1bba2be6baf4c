/*
 * Starts the game as a separate process with a scripted input file, then reads the JSON dump it
 * leaves to check the state of the ad service with and without a network. Nothing is shared with
 * the test in memory, so the dump and the exit code are the only evidence.
 */
using System.Text.Json.Nodes;

namespace Pebbleton.Tests;

public class AdTestSceneRunTests
{
    // Start the ads, then the full-screen ad: online it covers the game, offline nothing loads.
    [Theory]
    [InlineData("", true)]
    [InlineData("--offline", false)]
    public void A_scripted_run_of_the_ad_test_scene_shows_the_ad_service_in_the_dump(string offline, bool online)
    {
        var dir = GameProcess.TempDir();
        var input = Path.Combine(dir, "input.json");
        File.WriteAllText(input, """{ "events": [ { "t": 0.2, "type": "tap", "x": 400, "y": 600 }, { "t": 0.5, "type": "tap", "x": 680, "y": 600 } ] }""");
        var dump = Path.Combine(dir, "dump.json");

        var (exit, output) = GameProcess.Run($"--headless --scene AdTest --input \"{input}\" --frames 60 --dump \"{dump}\" {offline}");

        // The process output serves as the failure message, since a run that failed may leave no
        // dump to read.
        Assert.True(exit == 0, output);
        var ads = JsonNode.Parse(File.ReadAllText(dump))!["ads"]!;
        Assert.True((bool)ads["initialized"]!);
        Assert.False((bool)ads["mediationConsent"]!);
        Assert.Equal("game", (string?)ads["lastRequest"]!["keywords"]![0]);
        Assert.Equal("1", (string?)ads["lastRequest"]!["extras"]!["npa"]);
        Assert.Equal(online, (bool)ads["rewarded"]!["loaded"]!);
        // Casting a missing or null JSON value to string? gives null, which is the offline
        // expectation.
        Assert.Equal(online ? "Interstitial" : null, (string?)ads["showing"]);
        Assert.Equal(online, (bool)ads["coveringGame"]!);
    }
}
