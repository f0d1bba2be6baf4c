namespace Pebbleton.Platform.Desktop;

/// <summary>
/// The padding of a picture on an atlas page: its edge pixels repeated outwards. Filtering that
/// reaches past a picture's edge then finds the edge again, not a clear pixel, which darkened the
/// edge and opened a seam between pictures laid edge to edge (the hills, the hedges).
/// The picture itself goes up as it is; the padding goes up as four strips around it, so an
/// upload copies no picture into a padded one (a scene's worth of fresh memory on every change).
/// </summary>
public static class PaddedPicture
{
    public enum Edge { Top, Bottom, Left, Right }

    public static readonly Edge[] Edges = [Edge.Top, Edge.Bottom, Edge.Left, Edge.Right];

    /// <summary>Bytes the largest strip of a picture that fits a page takes.</summary>
    public static int MaxStripBytes(int pageSize, int padding) => pageSize * padding * 4;

    /// <summary>Where a strip lies, from the picture's top-left pixel: the rows above and below take the corners.</summary>
    public static (int X, int Y, int Width, int Height) Strip(Edge edge, int width, int height, int padding) => edge switch
    {
        Edge.Top => (-padding, -padding, width + 2 * padding, padding),
        Edge.Bottom => (-padding, height, width + 2 * padding, padding),
        Edge.Left => (-padding, 0, padding, height),
        _ => (width, 0, padding, height),
    };

    /// <summary>Writes the strip along <paramref name="edge"/> of <paramref name="rgba"/> (RGBA rows) into <paramref name="into"/>, row by row.</summary>
    public static void Write(Edge edge, byte[] rgba, int width, int height, int padding, Span<byte> into)
    {
        var (x0, y0, w, h) = Strip(edge, width, height, padding);
        var pixels = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(rgba);
        var target = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(into);
        for (int row = 0; row < h; row++)
        {
            int source = Math.Clamp(y0 + row, 0, height - 1) * width;
            for (int col = 0; col < w; col++) target[row * w + col] = pixels[source + Math.Clamp(x0 + col, 0, width - 1)];
        }
    }
}
