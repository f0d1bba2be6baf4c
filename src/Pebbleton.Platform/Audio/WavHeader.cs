using System.Buffers.Binary;

namespace Pebbleton.Platform;

/// <summary>What a WAV file's header says about its samples.</summary>
internal readonly record struct WavInfo(int FormatTag, int Channels, int SampleRate, int BitsPerSample, int BlockAlign, long DataBytes)
{
    public long FrameCount => DataBytes / BlockAlign;
    public float Length => (float)((double)FrameCount / SampleRate);
}

/// <summary>
/// Reads the header of a RIFF/WAVE file (integer PCM or float) without reading its samples:
/// chunks other than "fmt " and "data" are skipped, with the pad byte after an odd-sized chunk.
/// A data chunk that claims more bytes than the file holds counts only what is there, as the
/// decoder plays only that. Anything else wrong throws <see cref="FormatException"/>.
/// </summary>
internal static class WavHeader
{
    const int Pcm = 1, Float = 3, Extensible = 0xFFFE;

    public static WavInfo Read(Stream stream)
    {
        Span<byte> head = stackalloc byte[12];
        if (stream.ReadAtLeast(head, 12, throwOnEndOfStream: false) < 12) throw new FormatException("too short for a WAV file");
        if (!head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8)) throw new FormatException("not a RIFF/WAVE file");

        WavInfo? format = null;
        long? dataBytes = null;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[40];
        while ((format is null || dataBytes is null) && stream.ReadAtLeast(chunk, 8, throwOnEndOfStream: false) == 8)
        {
            long size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            long left = stream.Length - stream.Position;
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16 || size > left) throw new FormatException("the format chunk is cut short");
                int read = (int)Math.Min(size, fmt.Length);
                stream.ReadExactly(fmt[..read]);
                format = ParseFormat(fmt[..read]);
                Skip(stream, size - read);
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                dataBytes = Math.Min(size, left);
                Skip(stream, dataBytes.Value);
            }
            else
            {
                Skip(stream, Math.Min(size, left));
            }
            if ((size & 1) == 1 && stream.Position < stream.Length) stream.Seek(1, SeekOrigin.Current);
        }

        if (format is not { } f) throw new FormatException("no format chunk");
        if (dataBytes is not { } bytes) throw new FormatException("no data chunk");
        return f with { DataBytes = bytes };
    }

    static WavInfo ParseFormat(ReadOnlySpan<byte> b)
    {
        int tag = BinaryPrimitives.ReadUInt16LittleEndian(b);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(b[2..]);
        long rate = BinaryPrimitives.ReadUInt32LittleEndian(b[4..]);
        int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(b[12..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(b[14..]);
        // The extensible header names the real encoding in the first two bytes of its sub-format.
        if (tag == Extensible && b.Length >= 26) tag = BinaryPrimitives.ReadUInt16LittleEndian(b[24..]);

        if (tag is not (Pcm or Float)) throw new FormatException($"encoding {tag} is not PCM");
        if (channels == 0) throw new FormatException("no channels");
        if (rate is 0 or > int.MaxValue) throw new FormatException($"sample rate {rate}");
        if (bits == 0 || blockAlign < channels * ((bits + 7) / 8)) throw new FormatException($"{bits}-bit samples in {blockAlign}-byte frames");
        return new WavInfo(tag, channels, (int)rate, bits, blockAlign, 0);
    }

    static void Skip(Stream stream, long bytes) => stream.Seek(bytes, SeekOrigin.Current);
}
