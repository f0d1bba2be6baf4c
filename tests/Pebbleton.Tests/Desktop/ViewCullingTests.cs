/*
 * Checks which views ViewCulling keeps for a camera and how many it leaves out. ViewOf turns the
 * camera into the min and max corners of what it sees, Collect takes the scene's sorted views,
 * adds those that meet the corners to a list and returns the number left out, and Meets answers
 * for a single view. The positions lie close to the edges, so a small error in a view's bounds
 * changes the result.
 */
using Pebbleton.Platform.Desktop;

namespace Pebbleton.Tests;

public class ViewCullingTests
{
    // A 1×1 picture with its pivot in the middle.
    static readonly Sprite Square = new("square.svg", new Vec2(100, 100), new Vec2(0.5f, 0.5f));

    /// <summary>
    /// turnY is in degrees and is turned into radians here.
    /// </summary>
    static SpriteView View(Engine e, string name, float x, float y, int order, float turnY = 0)
    {
        var node = e.Scene.CreateNode(name);
        node.LocalPosition = new Vec3(x, y, 0);
        node.LocalRotation = Quat.CreateFromAxisAngle(Vec3.UnitY, turnY * MathF.PI / 180f);
        return node.AddComponent(new SpriteView { Sprite = Square, SortingOrder = order });
    }

    [Fact]
    public void Only_views_meeting_the_camera_view_are_kept_and_in_drawing_order()
    {
        var e = new Engine();
        var camera = e.Scene.CreateNode("Camera");
        camera.LocalPosition = new Vec3(10, 0, -10);
        // Orthographic size 5 at 16:9: the view is x 1.11 … 18.89, y −5 … 5.
        camera.AddComponent(new SceneCamera());
        View(e, "FarLeft", -5, 0, 9);
        // The half width of 0.5 decides: 0.612 + 0.5 = 1.112 just passes the left edge at 1.111,
        // while 0.5 + 0.5 = 1.0 stops short of it. At the top, 5.4 - 0.5 = 4.9 is in view and 5.6
        // - 0.5 = 5.1 is not.
        View(e, "TouchesLeftEdge", 0.612f, 0, 8);
        View(e, "JustOutLeft", 0.5f, 0, 7);
        View(e, "Middle", 10, 0, 6);
        View(e, "StraddlesTop", 10, 5.4f, 5);
        View(e, "Above", 10, 5.6f, 4);
        View(e, "RightEdgeInside", 19.3f, -4, 3);
        View(e, "FarRight", 30, 0, 2);
        // Turned edge-on about y: a sliver at its x, still seen.
        View(e, "DoorEdgeOn", 12, 0, 1, turnY: 90);

        var sorted = e.Render.Sorted(e.Scene);
        var (min, max) = ViewCulling.ViewOf(camera.GetComponent<SceneCamera>()!);
        var visible = new List<RendererView>();
        int culled = ViewCulling.Collect(sorted, min, max, visible);

        // Filtering the sorted list shows that Collect keeps its order; the written-out names
        // below also pin that order itself, lowest SortingOrder first.
        var expected = sorted.Where(v => v.Node.Name is "TouchesLeftEdge" or "Middle" or "StraddlesTop" or "RightEdgeInside" or "DoorEdgeOn").ToList();
        Assert.Equal(expected.Select(v => v.Node.Name), visible.Select(v => v.Node.Name));
        Assert.Equal("DoorEdgeOn RightEdgeInside StraddlesTop Middle TouchesLeftEdge", string.Join(" ", visible.Select(v => v.Node.Name)));
        Assert.Equal(4, culled);
    }

    [Fact]
    public void Ribbons_and_particles_count_their_drawn_width()
    {
        var e = new Engine();
        var camera = e.Scene.CreateNode("Camera");
        camera.LocalPosition = new Vec3(0, 0, -10);
        var cam = camera.AddComponent(new SceneCamera());
        // A line just above the view whose half width reaches into it.
        var line = e.Scene.CreateNode("Line").AddComponent(new LineStrip { StartWidth = 0.4f, EndWidth = 0.4f });
        // Half the width is taken off y: 5.15 - 0.2 = 4.95 lies below the view's top at 5, while
        // the thin line only reaches 5.15 - 0.05 = 5.1.
        line.Positions = new List<Vec3> { new(-1, 5.15f, 0), new(1, 5.15f, 0) };
        var thin = e.Scene.CreateNode("Thin").AddComponent(new LineStrip { StartWidth = 0.1f, EndWidth = 0.1f });
        thin.Positions = new List<Vec3> { new(-1, 5.15f, 0), new(1, 5.15f, 0) };
        var (min, max) = ViewCulling.ViewOf(cam);
        Assert.True(ViewCulling.Meets(line, min, max));
        Assert.False(ViewCulling.Meets(thin, min, max));
    }
}
