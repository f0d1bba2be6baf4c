/*
 * Checks which addresses LinkOpener hands to the system and how it reports failure: Open returns
 * false and logs one line, and does not throw. A recording opener takes the system's place, so no
 * browser or store is started.
 */
namespace Pebbleton.Platform.Tests;

public class LinkOpenerTests
{
    sealed class Recorder : IUrlOpener
    {
        public readonly List<string> Opened = new();
        public bool Fail;

        public void Open(string address)
        {
            // Throws before recording, as an opener does when its program is missing; LinkOpener
            // has to catch this for the failure test to pass.
            if (Fail) throw new FileNotFoundException("there is no xdg-open on this system");
            Opened.Add(address);
        }
    }

    /// <summary>
    /// The refused rows cover other schemes, text that would read as a command-line option, a space
    /// or line break inside a web address, and an empty address.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=town.pebbleton.play", true)]
    [InlineData("https://pebbleton.example/privacy-policy.html", true)]
    [InlineData("http://pebbleton.example/index.html", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("https://pebbleton.example/a b", false)]
    [InlineData("https://pebbleton.example/\n--x", false)]
    [InlineData("", false)]
    public void Only_plain_web_and_store_addresses_reach_the_opener(string address, bool opens)
    {
        Log.Clear();
        var recorder = new Recorder();
        var links = new LinkOpener { Opener = recorder };
        Assert.Equal(opens, links.Open(address));
        Assert.Equal(opens ? new[] { address } : Array.Empty<string>(), recorder.Opened);
        Assert.Equal(opens ? 0 : 1, Log.Lines.Count);
    }

    [Fact]
    public void Without_an_opener_or_when_it_fails_one_line_is_logged_and_the_game_goes_on()
    {
        Log.Clear();
        var links = new LinkOpener();
        Assert.False(links.Open("https://pebbleton.example/"));
        links.Opener = new Recorder { Fail = true };
        Assert.False(links.Open("market://details?id=x"));
        Assert.Equal(2, Log.Lines.Count);
        Assert.Contains("no xdg-open", Log.Lines[1].Text);
        // Addresses are kept in Requested even though neither was opened.
        Assert.Equal(new[] { "https://pebbleton.example/", "market://details?id=x" }, links.Requested);
    }
}
