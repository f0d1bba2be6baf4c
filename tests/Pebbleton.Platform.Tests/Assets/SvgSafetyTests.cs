/*
 * Runs SVG snippets through SvgSafety.Problem, which answers null for an acceptable picture and
 * otherwise a text giving the reason. Check wraps a body in a fixed svg root, so most tests supply
 * only the part that matters and compare a fragment of the answer. The tests cover outside
 * references, embedded data, nesting and element limits, and copies made by use elements. The last
 * two move from snippets to the shipped art and to AssetStore, where a refusal becomes a
 * placeholder sprite and a logged error.
 */
using System.Text;

namespace Pebbleton.Platform.Tests;

public class SvgSafetyTests
{
    /// <summary>
    /// Both namespaces are declared here because a body may use xlink:href, and an undeclared
    /// prefix would make the XML malformed before its reference could be judged.
    /// </summary>
    const string Open = """<svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" width="10" height="10">""";

    /// <summary>
    /// The root added here counts towards the limits: it is one element and the first level of
    /// nesting.
    /// </summary>
    static string? Check(string body) => SvgSafety.Problem(Encoding.UTF8.GetBytes(Open + body + "</svg>"));

    static string Png(uint width, uint height)
    {
        // Twenty-four bytes reach just to the end of the height in a PNG: 8 of signature, 8 of
        // chunk length and type (left zero here), then 4 each for width and height. There is no
        // pixel data, so a huge size costs nothing to build.
        var header = new byte[24];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(header, 0);
        // PNG stores its numbers big-endian; written the other way round, 64 would read back as
        // 1,073,741,824.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(20), height);
        return "data:image/png;base64," + Convert.ToBase64String(header);
    }

    /// <summary>
    /// Each row pairs a body with a fragment of the expected reason. The url() rows vary quoting,
    /// spacing and place (attribute, style attribute, style element), and the quoted address must
    /// come back without its quotes or padding. The 100000 × 100000 picture has 10,000,000,000
    /// pixels, more than 32 bits can count. The last two rows are cycles, through the parent and
    /// through a grandparent, which would never finish expanding.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { """<image href="/etc/hostname" width="5" height="5"/>""", "refers to \"/etc/hostname\"" },
        { """<image xlink:href="file:///etc/hostname"/>""", "refers to \"file:///etc/hostname\"" },
        { """<image href="../../secret.png"/>""", "refers to \"../../secret.png\"" },
        { """<image href="beside.png"/>""", "refers to \"beside.png\"" },
        { """<image href="http://127.0.0.1:9/x.png"/>""", "refers to \"http://127.0.0.1:9/x.png\"" },
        { """<use href="other.svg#part"/>""", "refers to \"other.svg#part\"" },
        { """<rect width="5" height="5" fill="url(other.svg#g)"/>""", "refers to \"other.svg#g\"" },
        { """<rect width="5" height="5" style="fill: url( 'https://example.org/p.svg#g' )"/>""", "refers to \"https://example.org/p.svg#g\"" },
        { """<style>rect { fill: url("/tmp/x.svg#g") }</style>""", "refers to \"/tmp/x.svg#g\"" },
        { """<style><![CDATA[@import "/tmp/more.css";]]></style>""", "imports another file" },
        { """<image href="data:image/svg+xml;base64,PHN2Zy8+"/>""", "embeds \"image/svg+xml\" data" },
        { """<image href="data:image/png,raw"/>""", "not base64" },
        { """<image href="data:image/png;base64,!!!"/>""", "base64 data is broken" },
        { $"""<image href="{Png(100_000, 100_000)}"/>""", "a 100000 × 100000 picture" },
        { """<g id="a"><use href="#a"/></g>""", "copies itself" },
        { """<g id="a"><g id="b"><use href="#a"/></g></g>""", "copies itself" },
    };

    [Theory, MemberData(nameof(Refused))]
    public void A_picture_that_reaches_outside_itself_or_embeds_an_svg_or_a_huge_picture_is_refused(string body, string expected)
    {
        Assert.Contains(expected, Check(body));
    }

    /// <summary>
    /// The other side of the refusals: a fragment such as #g stays inside the document, quoted or
    /// not, and an empty href names no file.
    /// </summary>
    [Theory]
    [InlineData("""<linearGradient id="g"/><rect width="5" height="5" fill="url(#g)"/><use href="#g"/>""")]
    [InlineData("""<style>rect { fill: url(#g) }</style><rect width="5" height="5" style="fill:url('#g')"/>""")]
    [InlineData("""<a href=""><rect width="5" height="5"/></a>""")]
    public void References_to_its_own_elements_and_small_embedded_pictures_pass(string body)
    {
        Assert.Null(Check(body));
        Assert.Null(Check($"""<image href="{Png(64, 64)}" width="5" height="5"/>"""));
    }

    [Fact]
    public void Processing_instructions_and_document_types_are_refused()
    {
        // These two are put together by hand because the instruction or document type has to stand
        // before the root element, where Check cannot place it.
        Assert.Contains("processing instruction", SvgSafety.Problem(Encoding.UTF8.GetBytes("""<?xml-stylesheet href="/tmp/a.css"?>""" + Open + "</svg>")));
        Assert.Contains("not plain SVG", SvgSafety.Problem(Encoding.UTF8.GetBytes("""<!DOCTYPE svg [<!ENTITY x SYSTEM "/etc/hostname">]>""" + Open + "&x;</svg>")));
    }

    /// <summary>
    /// The limit is inclusive: 64 levels pass. For depth 64 the loop writes 62 groups, which with
    /// the svg element and the rectangle make 64. Depth 1 writes no groups, so the 100,000
    /// rectangles sit directly under the root and only the element count is exceeded.
    /// </summary>
    [Theory]
    [InlineData(10_000, 1, "nest more than 64 deep")]
    [InlineData(64, 1, null)]
    [InlineData(1, 100_000, "more than 20000 elements")]
    public void Deep_nesting_and_too_many_elements_are_refused_before_the_library_sees_them(int depth, int siblings, string? expected)
    {
        var body = new StringBuilder();
        // The svg element, depth − 2 groups, then the rectangles at depth.
        for (int i = 2; i < depth; i++) body.Append("<g>");
        for (int i = 0; i < siblings; i++) body.Append("<rect/>");
        for (int i = 2; i < depth; i++) body.Append("</g>");
        var problem = Check(body.ToString());
        if (expected is null) Assert.Null(problem);
        else Assert.Contains(expected, problem);
    }

    [Fact]
    public void Uses_that_copy_out_to_too_many_elements_or_chain_too_deep_are_refused()
    {
        // Ten levels of ten copies each: ten thousand million rectangles from a few dozen elements.
        var laughs = new StringBuilder("<defs><rect id=\"l0\"/>");
        // Each level holds ten uses of the level below, so the written document has only 114
        // elements and passes the plain count. The chain from the outer use down to l0 is 11 uses
        // long, which breaks the limit of 8.
        for (int level = 1; level <= 10; level++)
        {
            laughs.Append($"<g id=\"l{level}\">");
            for (int i = 0; i < 10; i++) laughs.Append($"<use href=\"#l{level - 1}\"/>");
            laughs.Append("</g>");
        }
        laughs.Append("</defs><use href=\"#l10\"/>");
        Assert.Equal("its <use> elements copy one another more than 8 deep", Check(laughs.ToString()));

        // Here the chain is one use deep, so only the total can refuse it: 100 uses × 300
        // rectangles is 30,000 copied elements, from about 400 written ones.
        var wide = new StringBuilder("<defs><g id=\"many\">");
        for (int i = 0; i < 300; i++) wide.Append("<rect/>");
        wide.Append("</g></defs>");
        for (int i = 0; i < 100; i++) wide.Append("<use href=\"#many\"/>");
        Assert.Contains("copy out to more than 20000 elements", Check(wide.ToString()));
    }

    [Fact]
    public void Every_shipped_picture_passes()
    {
        var art = Path.Combine(AssetPaths.FindAssetsRoot(), "art");
        // The failures are gathered as "path: reason" texts, so one run names all the refused
        // pictures instead of stopping at the first.
        var refused = Directory.GetFiles(art, "*.svg", SearchOption.AllDirectories)
            .Select(f => (f, problem: SvgSafety.Problem(File.ReadAllBytes(f))))
            .Where(r => r.problem is not null)
            .Select(r => $"{Path.GetRelativePath(art, r.f)}: {r.problem}");
        Assert.Empty(refused);
    }

    [Fact]
    public void A_refused_picture_loads_as_a_placeholder_with_one_error_naming_it()
    {
        // The log is static and shared between tests, so it is emptied first; otherwise an earlier
        // error would break the Single check below.
        Log.Clear();
        var sprite = new AssetStore(SceneFixtures.Folder("assets")).Sprite("art/peek.svg");

        Assert.True(sprite.IsPlaceholder);
        var error = Assert.Single(Log.Lines, l => l.Level == LogLevel.Error);
        Assert.StartsWith("picture \"art/peek.svg\" is refused: it refers to \"/etc/hostname\"", error.Text);
    }
}
