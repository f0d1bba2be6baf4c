/*
 * Checks that the rating prompt, opened by ForRateUs through the gate, releases the ForUI flag
 * however the player leaves it. Each case sets the earlier event count, runs one frame so the
 * component counts its own event, and then follows the named path.
 */
using Pebbleton.Core;
using Pebbleton.Props;

namespace Pebbleton.Tests;

public class ForRateUsTests
{
    // Paths out of the prompt: how many events were counted before, and what the grown-up does.
    [Theory]
    [InlineData(0, "none")]
    [InlineData(3, "wrong answer")]
    [InlineData(3, "Send")]
    [InlineData(3, "NotNow")]
    [InlineData(3, "Never")]
    public void The_prompt_gives_input_back_on_every_path(int earlierEvents, string path)
    {
        using var f = new AdsFixture();
        for (int i = 0; i < earlierEvents; i++) f.Engine.Rating.CountEvent();
        f.Engine.Scene.CreateNode("Rate").AddComponent<ForRateUs>();
        f.Run(1);
        // The component adds one event itself: 3 earlier events make 4, which brings up the
        // prompt, while 0 make 1, which does not.
        Assert.Equal(earlierEvents + 1, Prefs.GetInt(RatingPrompt.EventsKey));
        if (path == "none")
        {
            Assert.False(f.Engine.Rating.IsShowing);
        }
        else
        {
            Assert.True(GameManager.Instance.ForUI);
            var q = f.Engine.Gate.Question!;
            if (path == "wrong answer") f.Engine.Gate.Answer(q.Choices.First(c => c != q.Answer));
            else
            {
                f.Engine.Gate.Answer(q.Answer);
                f.Run(1);
                // The flag has to stay set between the gate closing and the rating choice, or
                // input would leak to the game under the prompt.
                Assert.True(GameManager.Instance.ForUI);
                f.Engine.Rating.Choose(Enum.Parse<RatingChoice>(path));
            }
        }
        Assert.False(GameManager.Instance.ForUI);
        Assert.False(f.Engine.Rating.IsShowing);
    }
}
