using System.Text.RegularExpressions;
using System.Xml;

namespace Pebbleton.Platform;

/// <summary>
/// Checks an SVG before anything draws it. Pictures are data, and the SVG library would follow
/// any reference (a file anywhere, the network) and recurse without bound on deep nesting. A
/// picture passes only when it refers to nothing but its own elements ("#id") and embedded
/// PNG, JPEG or GIF data of a sane size, has no DTD and no processing instructions, nests at
/// most <see cref="MaxDepth"/> elements deep, holds at most <see cref="MaxElements"/> elements
/// (counting what its <c>use</c> elements copy) and is at most <see cref="MaxBytes"/> long.
/// </summary>
public static partial class SvgSafety
{
    public const int MaxDepth = 64;
    public const int MaxElements = 20_000;
    /// <summary>How many <c>use</c> elements may copy one another in a chain (each copy nests again).</summary>
    public const int MaxUseChain = 8;
    public const int MaxBytes = 4 * 1024 * 1024;
    /// <summary>Largest embedded raster picture, in pixels (decoding it takes four bytes each).</summary>
    public const long MaxEmbeddedPixels = 4096L * 4096;

    /// <summary>Why the picture must not be drawn, or null when it may.</summary>
    public static string? Problem(byte[] svg)
    {
        if (svg.Length > MaxBytes) return $"the file is {svg.Length / 1024} KB, more than the {MaxBytes / 1024 / 1024} MB a picture may be";
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, IgnoreComments = true, IgnoreWhitespace = true };
        int elements = 0;
        int styleDepth = -1;
        var open = new Stack<Subtree>();
        var byId = new Dictionary<string, Subtree>(StringComparer.Ordinal);
        Subtree? root = null;
        try
        {
            using var reader = XmlReader.Create(new MemoryStream(svg), settings);
            while (reader.Read())
            {
                switch (reader.NodeType)
                {
                    case XmlNodeType.ProcessingInstruction:
                        return $"it has a processing instruction (<?{reader.Name} ...?>), which could load a stylesheet";
                    case XmlNodeType.Element:
                        if (reader.Depth + 1 > MaxDepth) return $"its elements nest more than {MaxDepth} deep";
                        if (++elements > MaxElements) return $"it has more than {MaxElements} elements";
                        if (reader.LocalName == "style" && !reader.IsEmptyElement) styleDepth = reader.Depth;
                        if (AttributeProblem(reader) is { } attribute) return attribute;
                        var subtree = new Subtree(reader.GetAttribute("id"));
                        if (reader.LocalName == "use" && Href(reader) is ['#', .. var target]) subtree.Uses.Add(target);
                        open.Push(subtree);
                        if (reader.IsEmptyElement) Close(open, byId, ref root);
                        break;
                    case XmlNodeType.EndElement:
                        if (reader.Depth == styleDepth) styleDepth = -1;
                        Close(open, byId, ref root);
                        break;
                    case XmlNodeType.Text or XmlNodeType.CDATA when styleDepth >= 0:
                        if (StyleProblem(reader.Value) is { } style) return style;
                        break;
                }
            }
        }
        catch (XmlException e)
        {
            return $"it is not plain SVG ({e.Message})";
        }
        if (root is null) return "the file is empty";
        long drawn = Expanded(root, byId);
        if (drawn == Cycle) return "a <use> copies itself, through its own content";
        if (drawn == TooDeep) return $"its <use> elements copy one another more than {MaxUseChain} deep";
        return drawn > MaxElements ? $"its <use> elements copy out to more than {MaxElements} elements" : null;
    }

    /// <summary>An element's subtree: how many elements it holds and the ids its <c>use</c> elements copy.</summary>
    sealed class Subtree(string? id)
    {
        public readonly string? Id = id;
        public long Elements = 1;
        public readonly List<string> Uses = new();
    }

    static void Close(Stack<Subtree> open, Dictionary<string, Subtree> byId, ref Subtree? root)
    {
        var done = open.Pop();
        if (done.Id is { } id) byId.TryAdd(id, done);
        if (open.TryPeek(out var parent))
        {
            parent.Elements += done.Elements;
            parent.Uses.AddRange(done.Uses);
        }
        else root = done;
    }

    const long Cycle = -1, TooDeep = -2;

    // Elements drawn once every use is copied out (capped just past the limit), or Cycle or TooDeep.
    static long Expanded(Subtree root, Dictionary<string, Subtree> byId)
    {
        var known = new Dictionary<Subtree, (long elements, int chain)>();
        var (elements, chain) = Expand(root, byId, new HashSet<Subtree>(), known);
        return elements < 0 ? elements : chain > MaxUseChain ? TooDeep : elements;
    }

    // chain: the longest run of uses copying uses below this subtree.
    static (long elements, int chain) Expand(Subtree tree, Dictionary<string, Subtree> byId, HashSet<Subtree> path, Dictionary<Subtree, (long, int)> known)
    {
        if (known.TryGetValue(tree, out var seen)) return seen;
        if (!path.Add(tree)) return (Cycle, 0);
        if (path.Count > MaxUseChain + 1) return (TooDeep, 0);
        long total = tree.Elements;
        int chain = 0;
        foreach (var id in tree.Uses)
        {
            if (!byId.TryGetValue(id, out var target)) continue;
            var (copied, below) = Expand(target, byId, path, known);
            if (copied < 0) return (copied, 0);
            total = Math.Min(total + copied, MaxElements + 1L);
            chain = Math.Max(chain, below + 1);
        }
        path.Remove(tree);
        return known[tree] = (total, chain);
    }

    static string? Href(XmlReader reader)
    {
        for (bool more = reader.MoveToFirstAttribute(); more; more = reader.MoveToNextAttribute())
            if (reader.LocalName == "href")
            {
                var value = reader.Value.Trim();
                reader.MoveToElement();
                return value;
            }
        reader.MoveToElement();
        return null;
    }

    static string? AttributeProblem(XmlReader reader)
    {
        if (!reader.MoveToFirstAttribute()) return null;
        do
        {
            if (reader.Prefix == "xmlns" || reader.Name == "xmlns") continue;
            string? problem = reader.LocalName == "href" ? ReferenceProblem(reader.Value.Trim()) : StyleProblem(reader.Value);
            if (problem is not null)
            {
                reader.MoveToElement();
                return problem;
            }
        } while (reader.MoveToNextAttribute());
        reader.MoveToElement();
        return null;
    }

    // CSS in a style element or attribute: url(...) must stay inside the picture, and nothing is imported.
    static string? StyleProblem(string css)
    {
        if (css.Contains("@import", StringComparison.OrdinalIgnoreCase)) return "its style imports another file (@import)";
        if (!css.Contains("url", StringComparison.OrdinalIgnoreCase)) return null;
        foreach (Match m in CssUrl().Matches(css))
            if (ReferenceProblem(m.Groups[2].Value.Trim()) is { } problem) return problem;
        return null;
    }

    [GeneratedRegex("""url\s*\(\s*(['"]?)(.*?)\1\s*\)""", RegexOptions.IgnoreCase | RegexOptions.Singleline)]
    private static partial Regex CssUrl();

    static string? ReferenceProblem(string reference)
    {
        if (reference.Length == 0 || reference.StartsWith('#')) return null;
        if (reference.StartsWith("data:", StringComparison.OrdinalIgnoreCase)) return DataProblem(reference);
        var shown = reference.Length > 80 ? reference[..80] + "…" : reference;
        return $"it refers to \"{shown}\" outside itself (pictures never read other files or the network; embed raster data as a data: URI)";
    }

    static string? DataProblem(string uri)
    {
        int comma = uri.IndexOf(',');
        var header = comma < 0 ? uri : uri[..comma];
        var type = header[5..].Split(';')[0].Trim().ToLowerInvariant();
        if (type is not ("image/png" or "image/jpeg" or "image/jpg" or "image/gif"))
            return $"it embeds \"{(type.Length == 0 ? "text" : type)}\" data; only PNG, JPEG and GIF pictures may be embedded";
        if (comma < 0 || !header.EndsWith(";base64", StringComparison.OrdinalIgnoreCase)) return "it embeds a picture that is not base64 data";
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(uri[(comma + 1)..].Trim());
        }
        catch (FormatException)
        {
            return "it embeds a picture whose base64 data is broken";
        }
        var size = RasterHeader.Size(bytes);
        if (size is not { } s) return "it embeds picture data that is not a PNG, JPEG or GIF";
        return (long)s.width * s.height > MaxEmbeddedPixels ? $"it embeds a {s.width} × {s.height} picture, more than {MaxEmbeddedPixels} pixels" : null;
    }
}
