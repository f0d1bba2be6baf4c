using System.Text.Json;

namespace Pebbleton.Platform;

/// <summary>
/// Reading the JSON of scene, template and settings files: comments and trailing commas are
/// allowed (people write these files by hand), problems are collected rather than thrown.
/// </summary>
internal static class SceneJson
{
    static readonly JsonDocumentOptions options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Parses a file; null (with a problem) when it is missing, unreadable or not JSON.</summary>
    public static JsonDocument? ReadFile(string fullPath, string file, List<SceneProblem> problems)
    {
        string text;
        try
        {
            text = File.ReadAllText(fullPath);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            problems.Add(new SceneProblem(file, "$", "the file is missing"));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add(new SceneProblem(file, "$", $"the file cannot be read: {e.Message}"));
            return null;
        }
        return Parse(text, file, problems);
    }

    public static JsonDocument? Parse(string text, string file, List<SceneProblem> problems)
    {
        try
        {
            var document = JsonDocument.Parse(text, options);
            var at = new List<(string? Key, int Index)>();
            if (BrokenString(document.RootElement, at) is not { } reason) return document;
            document.Dispose();
            var path = "$";
            for (int i = at.Count - 1; i >= 0; i--) path = at[i].Key is { } key ? Key(path, key) : Item(path, at[i].Index);
            problems.Add(new SceneProblem(file, path, reason));
            return null;
        }
        catch (JsonException e)
        {
            // The message ends with its own "LineNumber: .. | BytePositionInLine: .." tail; say it plainly.
            var reason = e.Message;
            int tail = reason.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (tail >= 0) reason = reason[..tail];
            problems.Add(new SceneProblem(file, "$", $"not valid JSON at line {e.LineNumber + 1}, character {e.BytePositionInLine + 1}: {reason}"));
            return null;
        }
    }

    /// <summary>
    /// The first string or key that is not valid Unicode (an escape such as "\ud800" alone), which
    /// every later read would throw on; null when all are sound. Checked once, right after parsing.
    /// Its place is spelled out only once one is found: <paramref name="at"/> gets the keys and
    /// indices that lead to it, innermost first (spelling the path of every number of an
    /// animation clip made reading it several times slower).
    /// </summary>
    static string? BrokenString(JsonElement e, List<(string? Key, int Index)> at)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                return Readable(e) ? null : "this text is not valid Unicode (a lone surrogate escape such as \\ud800)";
            case JsonValueKind.Array:
                int i = 0;
                foreach (var item in e.EnumerateArray())
                {
                    if (BrokenString(item, at) is { } found)
                    {
                        at.Add((null, i));
                        return found;
                    }
                    i++;
                }
                return null;
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    string name;
                    try { name = p.Name; }
                    catch (InvalidOperationException) { return "a key of this object is not valid Unicode (a lone surrogate escape such as \\ud800)"; }
                    if (BrokenString(p.Value, at) is { } found)
                    {
                        at.Add((name, 0));
                        return found;
                    }
                }
                return null;
            default:
                return null;
        }
    }

    static bool Readable(JsonElement s)
    {
        try
        {
            s.GetString();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>The properties of an object in order; a key given twice is a problem and its second value is skipped.</summary>
    public static IEnumerable<JsonProperty> Properties(JsonElement obj, string path, string file, List<SceneProblem> problems)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in obj.EnumerateObject())
        {
            if (seen.Add(p.Name)) yield return p;
            else problems.Add(new SceneProblem(file, Key(path, p.Name), "this key is given twice"));
        }
    }

    /// <summary>The JSON path of a key below <paramref name="path"/>.</summary>
    public static string Key(string path, string key) =>
        key.Length > 0 && !char.IsDigit(key[0]) && key.All(c => char.IsAsciiLetterOrDigit(c) || c == '_') ? $"{path}.{key}" : $"{path}['{key}']";

    public static string Item(string path, int index) => $"{path}[{index}]";

    /// <summary>"a string", "a number", ...: what an author wrote, for messages.</summary>
    public static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => $"a list of {e.GetArrayLength()}",
        JsonValueKind.String => $"the string \"{e.GetString()}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        _ => "null",
    };
}
