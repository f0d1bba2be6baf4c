namespace Pebbleton.Platform;

/// <summary>What an ad load asks for: keywords and extras (such as "npa" = "1", non-personalised ads).</summary>
public sealed class AdRequest
{
    AdRequest(IReadOnlyList<string> keywords, IReadOnlyDictionary<string, string> extras)
    {
        Keywords = keywords;
        Extras = extras;
    }

    public IReadOnlyList<string> Keywords { get; }
    public IReadOnlyDictionary<string, string> Extras { get; }

    /// <summary>Builds a request; a keyword or an extra given twice is kept once (the extra's last value wins).</summary>
    public sealed class Builder
    {
        readonly List<string> keywords = new();
        readonly SortedDictionary<string, string> extras = new(StringComparer.Ordinal);

        public Builder AddKeyword(string keyword)
        {
            if (!keywords.Contains(keyword)) keywords.Add(keyword);
            return this;
        }

        public Builder AddExtra(string key, string value)
        {
            extras[key] = value;
            return this;
        }

        public AdRequest Build() => new(keywords.ToArray(), new Dictionary<string, string>(extras));
    }
}
