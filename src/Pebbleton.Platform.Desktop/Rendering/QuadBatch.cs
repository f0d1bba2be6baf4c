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
    public void Quad(Texture2D tex, Vec2 bl, Vec2 br, Vec2 tr, Vec2 tl, Vec2 uvMin, Vec2 uvMax, Color color) =>
        // uv y grows downward in textures: the picture's top is uvMin.Y.
        Emit(tex, color, tl, uvMin, bl, new Vec2(uvMin.X, uvMax.Y), br, uvMax, tr, new Vec2(uvMax.X, uvMin.Y));

    // A triangle goes in as a quad with its last corner twice: raylib resets the texture when
    // the primitive mode changes, so everything stays in quads.
    public void Triangle(Texture2D tex, Vec2 a, Vec2 b, Vec2 c, Vec2 uvA, Vec2 uvB, Vec2 uvC, Color color) =>
        Emit(tex, color, a, uvA, b, uvB, c, uvC, c, uvC);

    void Emit(Texture2D tex, Color color, Vec2 p0, Vec2 t0, Vec2 p1, Vec2 t1, Vec2 p2, Vec2 t2, Vec2 p3, Vec2 t3)
    {
        Use(tex.Id);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(t0.X, t0.Y); Rlgl.Vertex2f(p0.X, p0.Y);
        Rlgl.TexCoord2f(t1.X, t1.Y); Rlgl.Vertex2f(p1.X, p1.Y);
        Rlgl.TexCoord2f(t2.X, t2.Y); Rlgl.Vertex2f(p2.X, p2.Y);
        Rlgl.TexCoord2f(t3.X, t3.Y); Rlgl.Vertex2f(p3.X, p3.Y);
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
