namespace Pebbleton.Platform.Desktop;

/// <summary>
/// A picture with its padding for an atlas page: the edge pixels repeated outwards. Filtering
/// that reaches past a picture's edge then finds the edge again, not a clear pixel, which darkened
/// the edge and opened a seam between pictures laid edge to edge (the hills, the hedges).
/// </summary>
public static class PaddedPicture
{
    /// <summary>Writes <paramref name="rgba"/> (RGBA rows) with <paramref name="padding"/> pixels all round into <paramref name="into"/>.</summary>
    public static void Write(byte[] rgba, int width, int height, int padding, byte[] into)
    {
        int w = width + 2 * padding;
        for (int row = 0; row < height + 2 * padding; row++)
        {
            int source = Math.Clamp(row - padding, 0, height - 1) * width * 4;
            int target = row * w * 4;
            Buffer.BlockCopy(rgba, source, into, target + padding * 4, width * 4);
            for (int i = 0; i < padding; i++)
            {
                Buffer.BlockCopy(rgba, source, into, target + i * 4, 4);
                Buffer.BlockCopy(rgba, source + (width - 1) * 4, into, target + (padding + width + i) * 4, 4);
            }
        }
    }
}
