/*
 * Tests the question that stands between a child and an action such as opening a store page: one
 * right answer runs the first callback, and a wrong answer or the Back key runs the second. The
 * gate is driven through a headless engine, the question maker directly.
 */
namespace Pebbleton.Platform.Tests;

public class GrownUpsGateTests
{
    [Fact]
    public void The_right_number_lets_the_action_through_a_wrong_one_or_the_back_key_closes_the_gate()
    {
        Log.Clear();
        // Nothing advances the clock until the third question is open, so the Back press at 0.1 s
        // is still waiting and falls inside the 0.2 s run that follows.
        var engine = new Engine(new HeadlessInput(new InputTimeline().Press(0.1, Key.Back)));
        var outcomes = new List<string>();
        var seen = new List<string>();

        engine.Gate.Ask(() => outcomes.Add("passed"), () => outcomes.Add("refused"));
        var first = engine.Gate.Question!;
        seen.Add(first.Text);
        Assert.Equal(GateQuestion.ChoiceCount, first.Choices.Distinct().Count());
        Assert.Contains(first.Answer, first.Choices);
        Assert.True(engine.Input.SceneInputSuspended);
        engine.Gate.Answer(first.Choices.First(c => c != first.Answer));
        Assert.False(engine.Gate.IsOpen);
        Assert.False(engine.Input.SceneInputSuspended);

        engine.Gate.Ask(() => outcomes.Add("passed"), () => outcomes.Add("refused"));
        var second = engine.Gate.Question!;
        seen.Add(second.Text);
        engine.Gate.Answer(second.Answer);

        engine.Gate.Ask(() => outcomes.Add("passed"), () => outcomes.Add("refused"));
        HeadlessRunner.RunFor(engine, 0.2);

        Assert.Equal(new[] { "refused", "passed", "refused" }, outcomes);
        Assert.False(engine.Gate.IsOpen);
        Assert.NotEqual(seen[0], seen[1]);
    }

    [Fact]
    public void Questions_are_words_a_pre_reader_cannot_answer_and_differ_from_one_to_the_next()
    {
        // The fixed seed gives the same 20 questions on each run. Factors of 3 to 9 allow 49
        // ordered pairs, so a few repeats are tolerated and only more than 10 distinct texts are
        // required.
        var random = new Random(7);
        var questions = Enumerable.Range(0, 20).Select(_ => GateQuestion.Make(random)).ToList();
        foreach (var q in questions)
        {
            Assert.Matches("^What is [a-z]+ times [a-z]+\\?$", q.Text);
            Assert.InRange(q.A, 3, 9);
            Assert.InRange(q.B, 3, 9);
            Assert.All(q.Choices, c => Assert.True(c > 0));
        }
        Assert.True(questions.Select(q => q.Text).Distinct().Count() > 10);
    }
}
