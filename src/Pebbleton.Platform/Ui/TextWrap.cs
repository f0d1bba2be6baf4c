namespace Pebbleton.Platform;

/// <summary>
/// Breaks text into lines that fit a width, between words, for whoever can measure the font
/// (the window backend). Line breaks in the text are kept; a word wider than the width gets
/// a line of its own rather than being cut.
/// </summary>
public static class TextWrap
{
    public static void Lines(string text, float width, Func<string, float> measure, List<string> lines)
    {
        lines.Clear();
        foreach (var paragraph in text.ReplaceLineEndings("\n").Split('\n'))
        {
            if (width <= 0)
            {
                lines.Add(paragraph);
                continue;
            }
            string line = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measure(candidate) > width)
                {
                    lines.Add(line);
                    candidate = word;
                }
                line = candidate;
            }
            lines.Add(line);
        }
    }
}
