/*
 * Builds a sprite's measures from two files: the SVG's root element gives the size, and an
 * optional JSON file beside it replaces the default pivot, pixels per unit and border. Read gets
 * the size from ReadSvgSize, which parses numbers through Length and looks no further than the
 * first element, so the rest of the SVG goes unchecked here. Failures leave as exceptions, which
 * AssetStore.Measure turns into a placeholder.
 */
using System.Text.Json;
using System.Xml;

namespace Pebbleton.Platform;

/// <summary>
/// Reads what the core needs of a picture without making pixels: its size from the SVG's
/// width/height (or viewBox) and the optional "name.meta.json" beside it
/// (<c>{"pivot":[0.5,0],"pixelsPerUnit":100,"border":[l,b,r,t]}</c>).
/// </summary>
public static class SpriteMeta
{
    public static readonly Vec2 DefaultPivot = new(0.5f, 0.5f);

    /// <summary>Reads the picture's measures; throws <see cref="FormatException"/> with the reason when it cannot.</summary>
    public static Sprite Read(string name, string svgPath)
    {
        var size = ReadSvgSize(svgPath);
        var pivot = DefaultPivot;
        float ppu = 100f;
        var border = default(SliceBorder);
        // The extension is dropped first, so "cup.svg" is paired with "cup.meta.json".
        var metaPath = Path.ChangeExtension(svgPath, null) + ".meta.json";
        if (File.Exists(metaPath))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(metaPath));
            var root = doc.RootElement;
            // An absent key keeps its default; a pivot or border with too few entries, or with one
            // that is not a number, throws.
            if (root.TryGetProperty("pivot", out var p)) pivot = new Vec2(p[0].GetSingle(), p[1].GetSingle());
            if (root.TryGetProperty("pixelsPerUnit", out var u)) ppu = u.GetSingle();
            if (root.TryGetProperty("border", out var b)) border = new SliceBorder(b[0].GetSingle(), b[1].GetSingle(), b[2].GetSingle(), b[3].GetSingle());
        }
        return new Sprite(name, size, pivot, ppu, border);
    }

    static Vec2 ReadSvgSize(string path)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        using var reader = XmlReader.Create(path, settings);
        while (reader.Read())
        {
            if (reader.NodeType != XmlNodeType.Element) continue;
            if (reader.LocalName != "svg") throw new FormatException("the file is not an SVG picture");
            float? w = Length(reader.GetAttribute("width")), h = Length(reader.GetAttribute("height"));
            // Both must be positive, or both are taken from the viewBox: width "100%", height "50"
            // and viewBox "0 0 64 32" give 64 × 32.
            if (w is > 0 && h is > 0) return new Vec2(w.Value, h.Value);
            var box = reader.GetAttribute("viewBox")?.Split(new[] { ' ', ',' }, StringSplitOptions.RemoveEmptyEntries);
            if (box is { Length: 4 } && Length(box[2]) is float bw and > 0 && Length(box[3]) is float bh and > 0) return new Vec2(bw, bh);
            throw new FormatException("the SVG has no width/height or viewBox");
        }
        throw new FormatException("the file is empty");
    }

    static float? Length(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        text = text.Trim();
        if (text.EndsWith("px", StringComparison.Ordinal)) text = text[..^2];
        // Only "px" is stripped, so "10mm" or "100%" fails to parse and counts as absent.
        return float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : null;
    }
}
