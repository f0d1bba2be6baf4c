/*
 * Recognises PNG, GIF and JPEG data by its first bytes, then reads the size at fixed offsets or,
 * for JPEG, by walking its segments; null means no size was found.
 */
using System.Buffers.Binary;

namespace Pebbleton.Platform;

/// <summary>The pixel size of a PNG, JPEG or GIF, read from its header without decoding it.</summary>
public static class RasterHeader
{
    static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static (int width, int height)? Size(ReadOnlySpan<byte> data)
    {
        // PNG sizes are unsigned 32-bit numbers; capping them at int.MaxValue keeps a huge width
        // from turning negative and passing the caller's pixel limit.
        if (data.Length >= 24 && data[..8].SequenceEqual(PngSignature))
            return ((int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32BigEndian(data[16..])), (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32BigEndian(data[20..])));
        if (data.Length >= 10 && (data[..6].SequenceEqual("GIF87a"u8) || data[..6].SequenceEqual("GIF89a"u8)))
            return (BinaryPrimitives.ReadUInt16LittleEndian(data[6..]), BinaryPrimitives.ReadUInt16LittleEndian(data[8..]));
        if (data.Length >= 4 && data[0] == 0xFF && data[1] == 0xD8) return JpegSize(data);
        return null;
    }

    // Walks the markers to the first start-of-frame, which carries the size.
    static (int, int)? JpegSize(ReadOnlySpan<byte> data)
    {
        int i = 2;
        while (i + 9 < data.Length)
        {
            if (data[i] != 0xFF) return null;
            byte marker = data[i + 1];
            if (marker == 0xFF) { i++; continue; }
            int length = BinaryPrimitives.ReadUInt16BigEndian(data[(i + 2)..]);
            // C4, C8 and CC lie inside the frame range but start no frame (C4 holds Huffman
            // tables).
            bool startOfFrame = marker is >= 0xC0 and <= 0xCF && marker is not (0xC4 or 0xC8 or 0xCC);
            if (startOfFrame) return (BinaryPrimitives.ReadUInt16BigEndian(data[(i + 7)..]), BinaryPrimitives.ReadUInt16BigEndian(data[(i + 5)..]));
            if (length < 2) return null;
            // The length counts its own two bytes but not the marker's: from i = 2, a length of 16
            // leads to 20.
            i += 2 + length;
        }
        return null;
    }
}
