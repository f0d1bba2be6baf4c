namespace Pebbleton.Platform;

/// <summary>
/// A question for grown-ups: a multiplication written in words ("What is seven times six?"),
/// answered with one of six number buttons. A child who cannot read yet cannot answer it.
/// </summary>
public sealed record GateQuestion(int A, int B, IReadOnlyList<int> Choices)
{
    static readonly string[] Words = { "zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine" };

    public const int ChoiceCount = 6;

    public int Answer => A * B;

    public string Text => $"What is {Words[A]} times {Words[B]}?";

    /// <summary>A new question: factors 3 to 9, the answer among five other numbers near it, all shuffled.</summary>
    public static GateQuestion Make(Random random)
    {
        int a = random.Next(3, 10), b = random.Next(3, 10);
        int answer = a * b;
        var choices = new List<int> { answer };
        // Near misses (the neighbouring rows of the table) make guessing from size useless.
        foreach (int near in new[] { answer + a, answer - a, answer + b, answer - b, answer + 1, answer - 1, answer + 10 })
            if (choices.Count < ChoiceCount && near > 0 && !choices.Contains(near)) choices.Add(near);
        while (choices.Count < ChoiceCount)
        {
            int n = random.Next(6, 91);
            if (!choices.Contains(n)) choices.Add(n);
        }
        for (int i = choices.Count - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (choices[i], choices[j]) = (choices[j], choices[i]);
        }
        return new GateQuestion(a, b, choices);
    }
}
