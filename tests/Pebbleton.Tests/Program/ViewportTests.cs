using Pebbleton.Platform.Desktop;

namespace Pebbleton.Tests;

/// <summary>The window's mapping of the virtual screen (1080 high, y up) onto its drawing units (y down).</summary>
public class ViewportTests
{
    [Theory]
    // window w × h → virtual width, scale, letterbox bars left/right and top/bottom
    [InlineData(1920, 1080, 1920, 1, 0, 0)]
    [InlineData(1280, 720, 1920, 0.666667f, 0, 0)]
    [InlineData(1440, 1080, 1440, 1, 0, 0)]          // 4:3, the narrowest shown whole
    [InlineData(2520, 1080, 2520, 1, 0, 0)]          // 21:9, the widest
    [InlineData(1000, 1000, 1440, 0.694444f, 0, 125)] // narrower than 4:3: bars above and below
    [InlineData(1200, 400, 2520, 0.370370f, 133.3333f, 0)] // wider than 21:9: bars at the sides
    public void The_aspect_is_clamped_and_the_rest_is_letterboxed_evenly(float w, float h, float virtualWidth, float scale, float barX, float barY)
    {
        var vp = Viewport.For(w, h);

        Assert.Equal(virtualWidth, vp.VirtualWidth, 2);
        Assert.Equal(scale, vp.Scale, 4);
        Assert.Equal((barX, barY), (MathF.Round(vp.OffsetX, 2), MathF.Round(vp.OffsetY, 2)), new Near());
        // The bars are even: what is drawn is centred in the window.
        Assert.Equal(w, vp.OffsetX * 2 + vp.VirtualWidth * vp.Scale, 2);
        Assert.Equal(h, vp.OffsetY * 2 + Viewport.VirtualHeight * vp.Scale, 2);
    }

    sealed class Near : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 0.01f && MathF.Abs(a.Item2 - b.Item2) < 0.01f;
        public int GetHashCode((float, float) v) => 0;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1200, 400)]
    [InlineData(1000, 1000)]
    public void The_mouse_maps_to_virtual_pixels_with_y_turned_up_and_back(float w, float h)
    {
        var vp = Viewport.For(w, h);
        // The window's top-left corner of the picture is the virtual screen's top-left: (0, 1080).
        Assert.Equal(new Vec2(0, 1080), vp.ToVirtual(new Vec2(vp.OffsetX, vp.OffsetY)));
        // Its bottom-right is (width, 0).
        var bottomRight = vp.ToVirtual(new Vec2(w - vp.OffsetX, h - vp.OffsetY));
        Assert.Equal(vp.VirtualWidth, bottomRight.X, 2);
        Assert.Equal(0, bottomRight.Y, 2);
        // Lower in the window is lower on the virtual screen.
        Assert.True(vp.ToVirtual(new Vec2(w / 2, h * 0.75f)).Y < vp.ToVirtual(new Vec2(w / 2, h * 0.25f)).Y);
        foreach (var p in new[] { new Vec2(10, 20), new Vec2(960, 540), new Vec2(1900, 1070) })
        {
            var back = vp.ToVirtual(vp.ToWindow(p));
            Assert.Equal(p.X, back.X, 2);
            Assert.Equal(p.Y, back.Y, 2);
        }
    }
}
