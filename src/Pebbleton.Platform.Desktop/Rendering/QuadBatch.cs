using Raylib_cs;

namespace Pebbleton.Platform.Desktop;

/// <summary>
/// Emits textured quads and triangles into raylib's batch. Consecutive primitives with the same
/// texture share one draw call; <see cref="TextureSwitches"/> counts the calls a frame needs.
/// </summary>
public sealed class QuadBatch
{
    const int Quads = 7;
    uint currentTexture = uint.MaxValue;

    public int TextureSwitches { get; private set; }

    public void BeginFrame()
    {
        currentTexture = uint.MaxValue;
        TextureSwitches = 0;
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>A quad given by its corners in window units: bottom-left, bottom-right, top-right, top-left of the picture.</summary>
    public void Quad(Texture2D tex, Vec2 bl, Vec2 br, Vec2 tr, Vec2 tl, Vec2 uvMin, Vec2 uvMax, Color color)
    {
        Use(tex.Id);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // uv y grows downward in textures: the picture's top is uvMin.Y.
        Rlgl.TexCoord2f(uvMin.X, uvMin.Y); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(uvMin.X, uvMax.Y); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(uvMax.X, uvMax.Y); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(uvMax.X, uvMin.Y); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
    }

    // A triangle goes in as a quad with its last corner twice: raylib resets the texture when
    // the primitive mode changes, so everything stays in quads.
    public void Triangle(Texture2D tex, Vec2 a, Vec2 b, Vec2 c, Vec2 uvA, Vec2 uvB, Vec2 uvC, Color color)
    {
        Use(tex.Id);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(uvA.X, uvA.Y); Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(uvB.X, uvB.Y); Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(uvC.X, uvC.Y); Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.TexCoord2f(uvC.X, uvC.Y); Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.End();
    }

    void Use(uint texture)
    {
        if (texture != currentTexture)
        {
            TextureSwitches++;
            currentTexture = texture;
        }
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(Quads);
    }

    public void EndFrame() => Rlgl.SetTexture(0);

    public static Color ToColor(Rgba c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Color(r, g, b, a);
    }
}
