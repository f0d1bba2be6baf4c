/*
 * Checks AttacherObjects, an item tied to a fixed point by a drawn thread, which glides home
 * unless a listed area takes it. Balloon() builds the item, its post and a thread template. The
 * tests run a few frames first, so that start-up happens at the home position, then move the node
 * by hand and call InteractedWith as a release. More frames let the glide finish before the parent
 * and position are read.
 */
using Pebbleton.Interaction;

namespace Pebbleton.Tests;

public class TetheredTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the scene and the template folder
    /// are not shared between tests.
    /// </summary>
    readonly PlayFixture f = new();
    readonly string templates = GameProcess.TempDir();

    // A balloon tied to a post, its thread a three-point template; the scene library only supplies the template.
    AttacherObjects Balloon()
    {
        Directory.CreateDirectory(Path.Combine(templates, "templates"));
        // Overwriting lets Balloon() run twice in the same folder; File.Copy would otherwise throw
        // on the existing file.
        File.Copy(Path.Combine(GameProcess.RepoRoot, "scenes", "project.json"), Path.Combine(templates, "project.json"), overwrite: true);
        File.WriteAllText(Path.Combine(templates, "build.json"), """{ "scenes": [] }""");
        // The entries of arrayOfThreadPoints match the names of the children A, B and C, so change
        // them together. The name Thread is also the one Threads() searches for.
        File.WriteAllText(Path.Combine(templates, "templates", "Thread.json"), """
            { "name": "Thread", "components": [ { "type": "LineStrip" }, { "type": "ThreadRenderer", "arrayOfThreadPoints": ["A", "B", "C"] } ],
              "children": [ { "name": "A" }, { "name": "B" }, { "name": "C" } ] }
            """);
        var library = SceneLibrary.Open(templates, GameComponents.Registry(), f.Engine.Assets);

        var post = f.Engine.Scene.CreateNode("Post");
        post.Position = new Vec3(-2, -3, 0);
        var item = f.Engine.Scene.CreateNode("Balloon");
        item.Position = new Vec3(-2, 1, 0);
        item.AddComponent(new SpriteView { Sprite = new Sprite("balloon", new Vec2(70, 90), new Vec2(0.5f, 0)), SortingOrder = 4 });
        item.AddComponent<BoxAreaCollider>().Size = new Vec2(0.9f, 0.9f);
        return item.AddComponent(new AttacherObjects
        {
            startingStaticPoint = post,
            endingMovingPoint = item,
            ThreadPrefab = library.Template("Thread"),
            threadColor = new Rgba(1, 0, 0, 0.5f),
            threadWidth = 0.03f,
        });
    }

    [Fact]
    public void A_tethered_item_under_the_bar_at_start_keeps_its_home_through_the_bars_first_closing()
    {
        var bar = BarFixture.Bar(f, 1);
        var kite = f.Engine.Scene.CreateNode("Kite", bar.Node);
        kite.LocalPosition = new Vec3(2, 0.5f, 0);
        kite.LocalEulerAngles = new Vec3(0, 0, 10);
        kite.AddComponent(new SpriteView { Sprite = new Sprite("kite", new Vec2(60, 60), new Vec2(0.5f, 0)) });
        kite.AddComponent<BoxAreaCollider>();
        kite.AddComponent<AttacherObjects>();

        // Half a second covers the bar's first closing. The kite was given no post or thread, and
        // must keep its offset of (2, 0.5) and its 10 degrees.
        f.RunSeconds(0.5);

        Assert.Same(bar.Node, kite.Parent);
        Assert.Equal(new Vec3(2, 0.5f, 0), kite.LocalPosition);
        Assert.Equal(10f, kite.LocalEulerAngles.Z, 3);
    }

    /// <summary>
    /// A drawn thread stands at the root of the scene and not under its balloon, so it is looked up
    /// there by name.
    /// </summary>
    static List<LineStrip> Threads(PlayFixture f) =>
        f.Engine.Scene.Roots.Where(r => r.Name == "Thread").Select(r => r.GetComponent<LineStrip>()!).ToList();

    [Fact]
    public void The_thread_runs_from_the_anchor_to_the_item_opaque_whatever_its_colours_alpha()
    {
        var balloon = Balloon();
        f.Run(2);
        // The balloon moves after its thread exists, so the last of the three points has to follow
        // within one frame while the first stays at the post.
        balloon.Node.Position = new Vec3(3, 2, 0);
        f.Run(1);
        var line = Assert.Single(Threads(f));
        Assert.Equal(3, line.PositionCount);
        Assert.Equal(new Vec3(-2, -3, 0), line.GetPosition(0));
        Assert.Equal(new Vec3(3, 2, 0), line.GetPosition(2));
        Assert.Equal(new Rgba(1, 0, 0, 1), line.StartColor);
        Assert.Equal(0.03f, line.EndWidth);
    }

    [Fact]
    public void Released_over_nothing_or_ground_it_glides_home_with_scale_and_rotation_back_at_once()
    {
        var balloon = Balloon();
        f.Ground("Floor", -3f);
        f.Run(2);
        // Let go at −3.1, just below the floor's −3, it must go home and not come to rest on the
        // ground.
        balloon.Node.Position = new Vec3(4, -3.1f, 0);
        balloon.Node.LocalEulerAngles = new Vec3(0, 0, 20);
        balloon.Node.LocalScale = new Vec3(0.5f);
        balloon.InteractedWith();
        // Read before another frame runs: scale and rotation return within the call, while the
        // position takes time. It is still under way after 8 frames and exactly home after 16.
        Assert.Equal(Vec3.One, balloon.Node.LocalScale);
        Assert.Equal(0f, balloon.Node.LocalEulerAngles.Z, 3);
        f.Run(8);
        Assert.NotEqual(new Vec3(-2, 1, 0), balloon.Node.Position);
        f.Run(8);
        Assert.Equal(new Vec3(-2, 1, 0), balloon.Node.Position);
    }

    [Fact]
    public void A_listed_area_takes_it_even_when_disabled_and_a_full_one_sends_it_home()
    {
        var balloon = Balloon();
        var hook = f.Area("Hook", 5, 2, new Vec2(2, 2), new Vec2(0, 0.5f));
        balloon.arrayOfAreasToCollideWith.Add(hook.Node.GetComponent<AreaCollider>()!);
        hook.Enabled = false;
        f.Run(2);
        // Released 0.2 beside the hook's centre, it has to end on the hook's point at (5, 2.5) and
        // not where it was let go.
        balloon.Node.Position = new Vec3(5.2f, 2, 0);
        balloon.InteractedWith();
        f.RunSeconds(0.3);
        Assert.Same(hook.arrayOfPoints[0], balloon.Node.Parent);
        Assert.Equal(hook.arrayOfPoints[0].Position, balloon.Node.Position);

        // The first balloon now holds the hook's single point, so the same release finds no room
        // and leads back to (−2, 1).
        var second = Balloon();
        second.arrayOfAreasToCollideWith.Add(hook.Node.GetComponent<AreaCollider>()!);
        f.Run(2);
        second.Node.Position = new Vec3(5.2f, 2, 0);
        second.InteractedWith();
        f.RunSeconds(0.3);
        Assert.Equal(new Vec3(-2, 1, 0), second.Node.Position);
    }

    [Fact]
    public void Shown_again_it_draws_a_new_thread_and_the_old_one_stays()
    {
        var balloon = Balloon();
        f.Run(2);
        balloon.Node.SetActive(false);
        balloon.Node.SetActive(true);
        // The new thread appears once frames run after the node is shown, so counting right after
        // SetActive would be too early.
        f.Run(2);
        Assert.Equal(2, Threads(f).Count);
    }
}
