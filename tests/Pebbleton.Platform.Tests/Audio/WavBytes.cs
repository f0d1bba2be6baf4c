using System.Buffers.Binary;
using System.Text;

namespace Pebbleton.Platform.Tests;

/// <summary>Writes small WAV files chunk by chunk, so a test can build good and broken headers.</summary>
public static class WavBytes
{
    public static byte[] Riff(params byte[][] chunks) => Container("RIFF", "WAVE", chunks);

    public static byte[] Container(string riff, string form, params byte[][] chunks)
    {
        var body = chunks.SelectMany(c => c).ToArray();
        return [.. Ascii(riff), .. U32(4 + body.Length), .. Ascii(form), .. body];
    }

    /// <summary>A chunk with its pad byte when the size is odd.</summary>
    public static byte[] Chunk(string id, byte[] body, uint? claimedSize = null)
    {
        byte[] pad = body.Length % 2 == 1 ? [0] : [];
        return [.. Ascii(id), .. U32(claimedSize ?? (uint)body.Length), .. body, .. pad];
    }

    public static byte[] Fmt(int tag = 1, int channels = 1, int rate = 44100, int bits = 16, int? blockAlign = null, byte[]? extension = null)
    {
        int align = blockAlign ?? channels * ((bits + 7) / 8);
        byte[] body = [.. U16(tag), .. U16(channels), .. U32(rate), .. U32(rate * align), .. U16(align), .. U16(bits), .. extension ?? []];
        return Chunk("fmt ", body);
    }

    /// <summary>The 24 bytes after the basic fields of an extensible header, naming <paramref name="subFormat"/>.</summary>
    public static byte[] Extensible(int subFormat, int validBits) =>
        [.. U16(22), .. U16(validBits), .. U32(4), .. U16(subFormat), 0x00, 0x00, 0x00, 0x00, 0x10, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, 0x71];

    public static byte[] Data(int bytes) => Chunk("data", new byte[bytes]);

    /// <summary>A plain PCM file of <paramref name="frames"/> silent frames.</summary>
    public static byte[] Pcm(int frames, int channels = 1, int rate = 44100, int bits = 16) =>
        Riff(Fmt(channels: channels, rate: rate, bits: bits), Data(frames * channels * bits / 8));

    static byte[] Ascii(string s) => Encoding.ASCII.GetBytes(s);

    static byte[] U16(int v)
    {
        var b = new byte[2];
        BinaryPrimitives.WriteUInt16LittleEndian(b, (ushort)v);
        return b;
    }

    static byte[] U32(long v)
    {
        var b = new byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(b, (uint)v);
        return b;
    }
}
