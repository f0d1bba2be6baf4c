/*
 * Feeds WavHeader.Read with files built in memory by WavBytes and checks the length it works out,
 * or the FormatException it throws. Each table row holds a label for the test report and the
 * bytes; the good rows add the expected seconds. Length is data bytes divided by bytes per frame
 * and by sample rate, so sizes are chosen to give round results.
 */
using static Pebbleton.Platform.Tests.WavBytes;

namespace Pebbleton.Platform.Tests;

public class WavHeaderTests
{
    static WavInfo Read(byte[] file) => WavHeader.Read(new MemoryStream(file));

    /// <summary>
    /// For instance, 8820 data bytes ÷ 2 bytes a frame ÷ 44,100 is 0.1 s. Where the data chunk
    /// claims more than the file holds, the 8820 bytes really present are what count. Chunk order
    /// does not matter, and odd-sized chunks check that the pad byte is skipped.
    /// </summary>
    public static TheoryData<string, byte[], float> GoodFiles => new()
    {
        { "mono 16-bit", Pcm(4410), 0.1f },
        { "stereo 16-bit at 22.05 kHz", Pcm(2205, channels: 2, rate: 22050), 0.1f },
        { "8-bit", Pcm(11025, rate: 11025, bits: 8), 1f },
        { "24-bit stereo", Pcm(4800, channels: 2, rate: 48000, bits: 24), 0.1f },
        { "12-bit samples in 2-byte frames", Riff(Fmt(bits: 12, blockAlign: 2), Data(8820)), 0.1f },
        { "32-bit float", Riff(Fmt(tag: 3, bits: 32), Data(4410 * 4)), 0.1f },
        { "extensible PCM", Riff(Fmt(tag: 0xFFFE, channels: 2, extension: Extensible(1, 16)), Data(4410 * 4)), 0.1f },
        { "format chunk with an extension size", Riff(Fmt(extension: [0, 0]), Data(8820)), 0.1f },
        { "odd-sized chunks before, between and after", Riff(Chunk("JUNK", [1, 2, 3]), Fmt(), Chunk("LIST", [1, 2, 3, 4, 5]), Data(8820), Chunk("cue ", [9])), 0.1f },
        { "format after the data", Riff(Data(8820), Fmt()), 0.1f },
        { "data claims more than the file holds", Riff(Fmt(), Chunk("data", new byte[8820], claimedSize: 1_000_000)), 0.1f },
        { "data size unknown (streamed)", Riff(Fmt(), Chunk("data", new byte[8820], claimedSize: uint.MaxValue)), 0.1f },
        { "no samples", Pcm(0), 0f },
    };

    [Theory, MemberData(nameof(GoodFiles))]
    public void The_length_comes_from_the_header(string kind, byte[] file, float seconds)
    {
        _ = kind; // only names the row in the test report
        Assert.Equal(seconds, Read(file).Length, 1e-6f);
    }

    /// <summary>
    /// The 14-byte format chunk ends just before the bits per sample. The extensible ADPCM row has
    /// an accepted outer tag, so its sub-format must be read to refuse it. In the last row two
    /// 16-bit channels need 4 bytes, but a frame claims 2. Zero channels or a zero rate would leave
    /// nothing to divide by.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenFiles => new()
    {
        { "empty", [] },
        { "shorter than a header", [.. "RIFF"u8] },
        { "an MP3", [.. "ID3\u0004\0\0\0\0\0\0\0\0\0\0\0\0"u8] },
        { "a RIFF that is not WAVE", Container("RIFF", "AVI ", Fmt(), Data(8820)) },
        { "no format chunk", Riff(Data(8820)) },
        { "no data chunk", Riff(Fmt(), Chunk("LIST", [1, 2])) },
        { "format chunk cut short", Riff(Chunk("fmt ", new byte[14]), Data(8820)) },
        { "format chunk runs past the end", [.. "RIFF\0\0\0\0WAVEfmt \u0010\0\0\0\u0001\0"u8] },
        { "ADPCM", Riff(Fmt(tag: 2, bits: 4, blockAlign: 256), Data(8820)) },
        { "extensible ADPCM", Riff(Fmt(tag: 0xFFFE, extension: Extensible(2, 4)), Data(8820)) },
        { "no channels", Riff(Fmt(channels: 0), Data(8820)) },
        { "sample rate 0", Riff(Fmt(rate: 0), Data(8820)) },
        { "frames smaller than their samples", Riff(Fmt(channels: 2, blockAlign: 2), Data(8820)) },
    };

    [Theory, MemberData(nameof(BrokenFiles))]
    public void A_broken_header_is_a_format_error(string kind, byte[] file)
    {
        _ = kind;
        Assert.Throws<FormatException>(() => Read(file));
    }
}
