/*
 * Checks the density pictures are rasterised at, and that a camera of unusable size falls back to
 * its smallest view.
 */
using Pebbleton.Platform.Desktop;

namespace Pebbleton.Tests;

public class ArtDensityTests
{
    /// <summary>
    /// A 4K window gives 1.08 × 2 = 2.16, rounded to 2.15; size 5000 gives about 0.001, raised to
    /// the lower bound of 0.05.
    /// </summary>
    [Theory]
    [InlineData(5f, 1f, 1f, 1.1f)]        // 1080 virtual pixels over 10 world units: 1.08, rounded to 1/20
    [InlineData(5f, 2f / 3f, 1f, 0.7f)]   // a 1280 × 720 window
    [InlineData(5f, 2f, 1f, 2.15f)]       // a 4K window
    [InlineData(0.001f, 1f, 1f, 3f)]      // a tiny camera would ask for every picture at the size cap
    [InlineData(SceneCamera.MinOrthographicSize, 2f, 2f, 3f)]
    [InlineData(5000f, 1f, 1f, 0.05f)]
    public void The_density_follows_the_camera_and_the_window_within_its_bounds(float size, float scale, float dpi, float expected)
    {
        Assert.Equal(expected, ArtDensity.For(size, scale, dpi), 3);
    }

    /// <summary>
    /// NaN needs its own case, as each ordered comparison with it is false and a plain "below the
    /// minimum" test lets it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    [InlineData(float.NaN)]
    public void A_camera_of_no_or_negative_size_shows_its_smallest_view_the_right_way_up(float size)
    {
        var engine = new Engine();
        var camera = engine.Scene.CreateNode("Camera").AddComponent(new SceneCamera { OrthographicSize = size });

        Assert.Equal(SceneCamera.MinOrthographicSize * 2, camera.ViewHeight, 5);
        // Screen y grows upwards from the centre at 540, so a flipped view would give less.
        Assert.True(camera.WorldToScreen(new Vec3(0, 0.01f, 0)).Y > 540);
        Assert.Equal(ArtDensity.Max, ArtDensity.For(camera.ShownOrthographicSize, 1, 1));
    }
}
