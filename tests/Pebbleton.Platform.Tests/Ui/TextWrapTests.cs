/*
 * Feeds TextWrap.Lines a fixed-width measure and compares the lines, joined with a bar.
 */
namespace Pebbleton.Platform.Tests;

public class TextWrapTests
{
    // Every character is 10 pixels wide.
    [Theory]
    [InlineData("one two three", 75, "one two|three")]
    [InlineData("one two three", 70, "one two|three")]
    [InlineData("one two three", 69, "one|two|three")]
    [InlineData("one two three", 0, "one two three")]
    [InlineData("a\nb c", 1000, "a|b c")]
    [InlineData("a\r\nb", 1000, "a|b")]
    [InlineData("balloons go", 50, "balloons|go")]
    [InlineData("  wide   gaps  ", 1000, "wide gaps")]
    [InlineData("", 100, "")]
    public void Lines_break_between_words_to_fit_the_width(string text, float width, string expected)
    {
        var lines = new List<string>();
        // "one two" measures 70, so it fits widths 75 and 70 but breaks at 69. Width 0 turns
        // wrapping off, and a word wider than the limit, like "balloons" at 80, stays whole.
        TextWrap.Lines(text, width, s => s.Length * 10, lines);
        Assert.Equal(expected, string.Join("|", lines));
    }
}
