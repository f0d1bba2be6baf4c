using Pebbleton.Core;
using Pebbleton.Interaction;

namespace Pebbleton.Tests;

/// <summary>A component that goes away while it holds a class-wide flag releases it.</summary>
public class FlagReleaseTests
{
    [Fact]
    public void A_drag_controller_removed_inside_the_release_window_leaves_both_stop_flags_clear()
    {
        var p = PlayFixture.ScreenOf(0, 0);
        var f = new PlayFixture(new InputTimeline().Down(1 / 60.0, p.X, p.Y).Up(0.1));
        f.Item("Cup", 0, 0);
        f.RunSeconds(0.12); // lifted, the 0.05 s release has not run yet
        Assert.True(ItemMover.stop);

        f.Mover.Node.Destroy(); // what a scene change does
        f.RunSeconds(0.2);

        Assert.False(ItemMover.stop);
        Assert.False(CameraController.stop);
        Assert.True(ItemMover.selectedItem == null);
    }

    [Fact]
    public void A_bar_removed_while_it_slides_leaves_the_camera_free()
    {
        var f = new PlayFixture();
        var bar = BarFixture.Bar(f, 2);
        f.RunSeconds(0.2); // its first closing is under way
        Assert.True(CameraController.stop);

        // A scene change takes the bar and the camera whose slide would have released the flag.
        bar.Node.Destroy();
        f.Camera.Destroy();
        f.RunSeconds(1.0);

        Assert.False(CameraController.stop);
    }

    [Fact]
    public void A_new_scene_starts_with_the_finger_free_whatever_the_last_one_left_set()
    {
        var f = new PlayFixture();
        f.Run(1);
        // A prop went away in the middle of its touch, holding both flags.
        CameraController.stop = true;
        ItemMover.stop = true;

        f.Engine.LoadScene(() =>
        {
            var next = new Scene("Next");
            next.Add(new SceneNode("Main Camera")).AddComponent<CameraController>();
            next.Add(new SceneNode("System")).AddComponent<ItemMover>();
            return next;
        });
        f.Run(1);

        Assert.False(CameraController.stop);
        Assert.False(ItemMover.stop);
    }
}
