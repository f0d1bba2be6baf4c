/*
 * Tests when the rating prompt appears and that it reports back once however it ends. The path
 * runs from ShowPopup through the grown-ups gate to the popup and a choice, and Finished is called
 * at the end or at once if nothing is shown. The counters live in Prefs, so a test holds its own
 * temporary folder while it runs.
 */
namespace Pebbleton.Platform.Tests;

public class RatingPromptTests
{
    static readonly DateTime Day0 = new(2026, 12, 1);

    static (Engine engine, List<string> finished) Prompt(TempPrefsFolder _, int events, int? never = null, int? shownDaysAgo = null)
    {
        var engine = new Engine();
        var finished = new List<string>();
        engine.Rating.Finished = () => finished.Add("finished");
        engine.Rating.Today = () => Day0;
        engine.Rating.StoreAddress = "market://details?id=town.pebbleton.play";
        for (int i = 0; i < events; i++) engine.Rating.CountEvent();
        if (never is { } n) Prefs.SetInt(RatingPrompt.NeverKey, n);
        // The last showing is stored as whole days since the Unix epoch: Day0 is day 20788, so 3
        // days ago is stored as 20785.
        if (shownDaysAgo is { } d) Prefs.SetInt(RatingPrompt.LastShownKey, (int)(Day0 - DateTime.UnixEpoch).TotalDays - d);
        return (engine, finished);
    }

    /// <summary>
    /// Two events are too few and three are enough. The never flag or a showing one day ago blocks
    /// even nine events, while three days ago no longer does.
    /// </summary>
    [Theory]
    [InlineData(2, null, null, false)]
    [InlineData(3, null, null, true)]
    [InlineData(9, 1, null, false)]
    [InlineData(9, null, 1, false)]
    [InlineData(9, null, 3, true)]
    public void It_decides_by_its_own_rules_and_finishes_at_once_when_it_does_not_show(int events, int? never, int? daysAgo, bool shows)
    {
        using var folder = new TempPrefsFolder();
        var (engine, finished) = Prompt(folder, events, never, daysAgo);
        engine.Rating.ShowPopup();
        Assert.Equal(shows, engine.Rating.IsShowing);
        Assert.Equal(shows, engine.Gate.IsOpen);
        Assert.Equal(shows ? 0 : 1, finished.Count);
    }

    [Theory]
    [InlineData(null, false, 0)]
    [InlineData(RatingChoice.NotNow, false, 0)]
    [InlineData(RatingChoice.Never, false, 1)]
    [InlineData(RatingChoice.Send, true, 1)]
    public void Every_way_out_finishes_once(RatingChoice? choice, bool opensStore, int never)
    {
        using var folder = new TempPrefsFolder();
        var (engine, finished) = Prompt(folder, 3);
        engine.Rating.ShowPopup();
        // No choice stands for leaving at the gate, before the popup is seen; the other ways out
        // need the right answer first.
        if (choice is { } c)
        {
            engine.Gate.Answer(engine.Gate.Question!.Answer);
            Assert.True(engine.Rating.IsPopupShown);
            engine.Rating.Choose(c);
        }
        else engine.Gate.Cancel();

        Assert.Single(finished);
        Assert.False(engine.Rating.IsShowing);
        Assert.False(engine.Input.SceneInputSuspended);
        Assert.Equal(opensStore ? 1 : 0, engine.Links.Requested.Count);
        Assert.Equal(never, Prefs.GetInt(RatingPrompt.NeverKey));
        // Not asked again within the days between.
        engine.Rating.ShowPopup();
        // Today still returns Day0, so the second request ends at once and adds the second
        // "finished".
        Assert.Equal(2, finished.Count);
    }
}
