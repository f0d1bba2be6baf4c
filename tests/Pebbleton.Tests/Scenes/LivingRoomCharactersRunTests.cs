using Pebbleton.Characters;
using Pebbleton.Interaction;

namespace Pebbleton.Tests;

/// <summary>
/// The living room's characters and their toys played headless from the scene file, once for
/// every test here: the view pans to the bookshelf, the guitar is carried back across the room
/// onto the pouf, the balloon is pulled and let go, the bar is opened with its button, the dad is
/// dragged out of the bar onto the sofa's seat beside the pouf and the grandpa from the room into the bar.
/// </summary>
public sealed class LivingRoomCharactersRun
{
    static string RepoRoot => GameProcess.RepoRoot;

    public readonly Engine Engine;
    public readonly Vec3 BalloonHeld;
    public readonly Vec3 ThreadEndHeld;
    public readonly Vec3 BalloonHome;
    public readonly Vec3 BalloonAfterGlide;
    public readonly float CameraYOpen;

    public LivingRoomCharactersRun()
    {
        PlayFixture.ResetClassWideValues();
        var timeline = InputTimeline.Load(Path.Combine(RepoRoot, "tests", "Pebbleton.Tests", "Scenes", "livingroom_characters.json"));
        Engine = new Engine(new HeadlessInput(timeline), assets: new AssetStore(AssetPaths.FindAssetsRoot()));
        var library = SceneLibrary.Open(Path.Combine(RepoRoot, "scenes"), GameComponents.Registry(), Engine.Assets);
        new SceneManager(Engine, library).LoadScene("LivingRoom");

        RunUntil(0.5);
        BalloonHome = Find("Balloon").Position;
        // Halfway through the balloon's drag.
        RunUntil(5.8);
        BalloonHeld = Find("Balloon").Position;
        ThreadEndHeld = Find("BalloonThread").FindChild("End")!.Position;
        RunUntil(6.8);
        BalloonAfterGlide = Find("Balloon").Position;
        RunUntil(8.2);
        CameraYOpen = SceneCamera.Main!.Node.Position.Y;
        RunUntil(11.0);
    }

    void RunUntil(double seconds) => HeadlessRunner.Run(Engine, (int)Math.Round(seconds * 60) - Engine.Clock.FrameCount);

    public SceneNode Find(string name) => All(Engine.Scene.Roots).Single(n => n.Name == name);

    public LineStrip Thread() => Find("BalloonThread").GetComponent<LineStrip>()!;

    static IEnumerable<SceneNode> All(IEnumerable<SceneNode> nodes) => nodes.SelectMany(n => All(n.Children).Prepend(n));
}

public class LivingRoomCharactersRunTests(LivingRoomCharactersRun run) : IClassFixture<LivingRoomCharactersRun>
{
    static void Near(Vec3 expected, Vec3 actual) => Assert.True(Vec3.Distance(expected, actual) < 1e-3f, $"expected {expected}, found {actual}");

    [Fact]
    public void The_guitar_put_on_the_pouf_lies_in_the_slot()
    {
        var guitar = run.Find("Guitar");
        Assert.Equal("Slot", guitar.Parent!.Name);
        Near(guitar.Parent.Position, guitar.Position);
    }

    [Fact]
    public void The_balloons_string_follows_it_while_held_and_it_glides_home_when_let_go_over_nothing()
    {
        Assert.True(Vec3.Distance(run.BalloonHome, run.BalloonHeld) > 1.5f, $"the balloon was not carried: {run.BalloonHome} → {run.BalloonHeld}");
        Near(run.BalloonHeld, run.ThreadEndHeld);
        Near(run.BalloonHome, run.BalloonAfterGlide);
        var balloon = run.Find("Balloon");
        Assert.Equal("Balloon Post", balloon.Parent!.Name);
        Assert.Equal(Vec3.One, balloon.LocalScale);
        // The string's other end stays at the post's ring.
        Near(run.Find("Ring").Position, run.Thread().GetPosition(0));
        Near(balloon.Position, run.Thread().GetPosition(2));
    }

    [Fact]
    public void The_button_opens_the_bar_and_the_view_moves_down_by_the_strips_height()
    {
        var bar = run.Find("Character Bar").GetComponent<CharacterBarController>()!;
        Assert.True(bar.isCharacterPanelOpen);
        Assert.Equal(-3f, run.CameraYOpen, 3);
        Assert.Equal(384f, run.Find("Bar Button").LocalPosition.Y, 3);
    }

    [Fact]
    public void The_dad_dragged_out_of_the_bar_sits_on_the_seat_beside_the_pouf_and_plays_the_guitar_on_it()
    {
        var theo = run.Find("Theo");
        var seat = run.Find("Sofa").FindChild("Seats/Point2")!;
        Assert.Same(seat, theo.Parent);
        Near(seat.Position, theo.Position);
        Assert.False(theo.GetComponent<CharacterManager>()!.isInCharacterBar);
        var views = theo.GetComponentsInChildren<MeshSpriteView>();
        Assert.All(views, v => Assert.Equal("Default", v.SortingLayerName));
        // Placed on the seat, the whole figure is drawn in front of the sofa.
        Assert.True(views.Min(v => v.SortingOrder) > run.Find("Sofa").GetComponent<SpriteView>()!.SortingOrder);
        Assert.Equal("PlayGuitar", theo.GetComponent<AnimController>()!.CurrentState);
    }

    [Fact]
    public void The_grandpa_dragged_onto_the_strip_stands_on_a_free_point_of_the_bar_at_the_bars_scale()
    {
        var otto = run.Find("Otto");
        var bar = run.Find("Character Bar").GetComponent<CharacterBarController>()!;
        Assert.Contains(otto.Parent!, bar.arrayOfStandingPoints);
        Assert.Equal(1, otto.Parent!.ChildCount);
        Near(otto.Parent.Position, otto.Position);
        Assert.Equal(0.6f, otto.LocalScale.X, 3);
        Assert.True(otto.GetComponent<CharacterManager>()!.isInCharacterBar);
        Assert.All(otto.GetComponentsInChildren<MeshSpriteView>(), v => Assert.Equal("Character_Layer", v.SortingLayerName));
    }
}
