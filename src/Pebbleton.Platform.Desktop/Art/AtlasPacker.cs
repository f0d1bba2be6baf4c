namespace Pebbleton.Platform.Desktop;

/// <summary>
/// Packs pictures into pages by shelves (tallest first), so sprites of one scene share a few
/// textures and draw in long batches. Pure arithmetic: the caller makes the textures.
/// </summary>
public static class AtlasPacker
{
    public const int PageSize = 2048;
    public const int Padding = 2;

    public readonly record struct Placement(int Index, int Page, int X, int Y);

    /// <summary>Places every image that fits a page; larger ones are left out (they get a texture of their own).</summary>
    public static List<Placement> Pack(IReadOnlyList<(int Width, int Height)> sizes, out int pageCount)
    {
        var order = Enumerable.Range(0, sizes.Count)
            .Where(i => sizes[i].Width + Padding * 2 <= PageSize && sizes[i].Height + Padding * 2 <= PageSize)
            .OrderByDescending(i => sizes[i].Height).ThenBy(i => i)
            .ToList();
        var result = new List<Placement>(order.Count);
        int page = 0, x = 0, y = 0, shelf = 0;
        foreach (var i in order)
        {
            int w = sizes[i].Width + Padding * 2, h = sizes[i].Height + Padding * 2;
            if (x + w > PageSize)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            if (y + h > PageSize)
            {
                page++;
                x = y = shelf = 0;
            }
            result.Add(new Placement(i, page, x + Padding, y + Padding));
            x += w;
            shelf = Math.Max(shelf, h);
        }
        pageCount = order.Count == 0 ? 0 : page + 1;
        return result;
    }
}
