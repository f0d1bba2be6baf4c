using Raylib_cs;

namespace Pebbleton.Platform.Desktop;

/// <summary>Where a picture's pixels sit: a texture and a rectangle in it (pixels, top-left origin).</summary>
public sealed record TextureRegion(Texture2D Texture, Rectangle Source);
