using Raylib_cs;

namespace Pebbleton.Platform.Desktop;

/// <summary>Where a picture's pixels sit: a texture and a rectangle in it (pixels, top-left origin).</summary>
public sealed record TextureRegion(Texture2D Texture, Rectangle Source)
{
    /// <summary>The rectangle's top-left corner in texture coordinates.</summary>
    public Vec2 UvMin { get; } = new(Source.X / Texture.Width, Source.Y / Texture.Height);

    /// <summary>The rectangle's bottom-right corner in texture coordinates.</summary>
    public Vec2 UvMax { get; } = new((Source.X + Source.Width) / Texture.Width, (Source.Y + Source.Height) / Texture.Height);
}
