/*
 * Checks how the character bar slides, makes room and takes characters in. Bars come from
 * BarFixture, and time passes only through the fixture's Run and RunSeconds. A new bar first
 * slides shut, so a test that needs it open goes through OpenBar, which waits for that closing
 * before it opens the bar. A held character is imitated by setting the class-wide
 * ItemMover.selectedItem and moving the node by hand. The bar's handlers are then called directly,
 * without a recorded touch.
 */
using Pebbleton.Characters;
using Pebbleton.Core;
using Pebbleton.Interaction;

namespace Pebbleton.Tests;

public class CharacterBarTests
{
    // The bar is open once its first closing (0.8 s) and an opening (0.8 s) are done.
    static CharacterBarController OpenBar(PlayFixture f, int points, int[] occupied)
    {
        var bar = BarFixture.Bar(f, points, occupied);
        f.RunSeconds(1.0);
        bar.OpenPanel();
        f.RunSeconds(1.0);
        // The bar keeps stop true while it slides, so false proves the opening has ended before
        // the test goes on.
        Assert.False(bar.stop);
        return bar;
    }

    /// <summary>
    /// Both slides lock the bar through its stop flag. The first closing also holds the camera and
    /// disables the button, and the end of the slide releases them.
    /// </summary>
    [Fact]
    public void It_starts_by_closing_then_deactivates_and_opening_moves_the_camera_down_by_its_height()
    {
        var f = new PlayFixture();
        var bar = BarFixture.Bar(f, 2);
        f.Run(1);
        Assert.True(bar.Node.ActiveSelf);
        Assert.True(bar.stop);
        Assert.True(CameraController.stop);
        Assert.False(bar.characterPanelButton!.Interactable);
        // 0.9 s outlasts the 0.8 s slide, so the checks below see the finished state.
        f.RunSeconds(0.9);
        Assert.False(bar.Node.ActiveSelf);
        Assert.False(CameraController.stop);
        Assert.True(bar.characterPanelButton.Interactable);
        Assert.False(bar.isCharacterPanelOpen);
        Assert.Equal("open", ButtonPicture(bar));

        bar.PanelButtonFunction();
        // The node must be active again at once, within the press itself, since no frame has run
        // yet.
        Assert.True(bar.Node.ActiveSelf);
        Assert.True(bar.stop);
        f.RunSeconds(0.9);
        Assert.False(bar.stop);
        Assert.True(bar.isCharacterPanelOpen);
        Assert.Equal(-3f, f.Camera.Position.Y, 3);
        // The button climbs from -450 to -150, which is 300 pixels, the same height as the 3 units
        // the camera went down.
        Assert.Equal(-150f, bar.characterPanelTransform!.LocalPosition.Y, 3);
        Assert.Equal("close", ButtonPicture(bar));

        bar.PanelButtonFunction();
        // No frame runs after the second press, so the picture has to change when the closing
        // begins, not when it ends.
        Assert.Equal("open", ButtonPicture(bar));
    }

    // The button's arrow points the way a tap slides the bar: up while it is away, down while it is open.
    static string ButtonPicture(CharacterBarController bar) => bar.characterPanelTransform!.GetComponent<UiImage>()!.Sprite!.Name;

    /// <summary>
    /// With a half-height of 5 the view ends at y = -5. A strip 3 units high centred at -6.5 spans
    /// -8 to -5 and so touches it from below.
    /// </summary>
    [Fact]
    public void The_strip_sits_just_under_the_view()
    {
        var f = new PlayFixture();
        var bar = BarFixture.Bar(f, 1);
        f.Run(1);
        Assert.Equal(3f, bar.panelHeight, 3);
        Assert.Equal(-6.5f, bar.originalPositionY, 3);
    }

    /// <summary>
    /// The free point nearest to the held character is filled by moving each character between it
    /// and the hovered point one place over. With 0, 1 and 2 taken and the hand over 1, point 3 is
    /// nearest, so C2 goes to 3, C1 to 2, and 1 becomes free. In a full bar the search falls back
    /// to point 0, so C1 joins C0 there and C2 moves to 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2, 4 }, 4, "C0 C1 C2 C4 -")]
    [InlineData(new[] { 0, 1, 2 }, 1, "C0 - C1 C2 -")]
    [InlineData(new[] { 0, 1, 2, 3, 4 }, 2, "C0+C1 C2 - C3 C4")]
    [InlineData(new[] { 1, 2 }, 0, "- C1 C2 - -")]
    [InlineData(new[] { 2, 3, 4 }, 1, "- - C2 C3 C4")] // over its own empty place: nothing moves
    [InlineData(new[] { 2, 3, 4 }, 2, "- C2 - C3 C4")] // toward the nearest free point, not point 0
    public void A_character_held_over_the_strip_makes_the_others_move_toward_the_nearest_free_point(int[] occupied, int over, string expected)
    {
        var f = new PlayFixture();
        var bar = OpenBar(f, 5, occupied);
        var held = f.Character("Held", 0, 0);
        ItemMover.selectedItem = held.Node;
        // The small offset keeps the held character off the exact point, so the bar has to work
        // out which point it is over.
        held.Node.Position = bar.arrayOfStandingPoints[over].Position + new Vec3(0.1f, 0.5f, 0);
        bar.onTouchMove = true;

        Handler(bar, "OnTouchMoved");

        Assert.Equal(expected, BarFixture.Layout(bar));
    }

    // The bar's touch handlers are private: the dispatcher reaches them through its events.
    static void Handler(CharacterBarController bar, string name) =>
        typeof(CharacterBarController).GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.Invoke(bar, null);

    /// <summary>
    /// The three points stand at x = -4, -2 and 0. With point 1 taken, a probe at -2.1 is 1.9 from
    /// point 0 and 2.1 from point 2, so 0 wins.
    /// </summary>
    [Theory]
    [InlineData(new int[0], -1.9f, 1)]
    [InlineData(new int[0], -3f, 0)] // as near to point 0 as to point 1: the lower index
    [InlineData(new[] { 1 }, -2.1f, 0)]
    [InlineData(new[] { 0, 1, 2 }, 0f, 0)] // full: the first point
    public void The_nearest_free_point_counts_taken_ones_as_far_away(int[] occupied, float x, int expected)
    {
        var f = new PlayFixture();
        var bar = BarFixture.Bar(f, 3, occupied);
        f.Run(1);
        var probe = f.Engine.Scene.CreateNode("Probe");
        probe.Position = new Vec3(x, -7.5f, 0);
        Assert.Equal(expected, bar.FindTheNearestChild_WithoutParent(probe));
    }

    /// <summary>
    /// The bar's handler runs first and seats the character, and the mover's handler for the same
    /// release must then not start a drop. The counter on the character's own OnTouchEnded proves
    /// this by staying at 0.
    /// </summary>
    [Fact]
    public void A_character_released_over_the_open_strip_goes_into_the_bar_before_its_own_drop_runs()
    {
        var f = new PlayFixture();
        var bar = OpenBar(f, 3, new[] { 0 });
        f.Ground("Floor", -3f);
        var mia = f.Character("Mia", 0, -3f);
        f.Run(1);
        mia.Node.Position = bar.arrayOfStandingPoints[2].Position + new Vec3(0.2f, 0.5f, 0);
        ItemMover.selectedItem = mia.Node;
        // Set as during a drag. The last check expects the release to clear it.
        ItemMover.stop = true;
        var dropped = 0;
        mia.OnTouchEnded += () => dropped++;

        bar.OnTouchEnded();
        f.Mover.OnTouchEnded();
        f.RunSeconds(0.2);

        Assert.Same(bar.arrayOfStandingPoints[2], mia.Node.Parent);
        Assert.Equal(Vec3.Zero, mia.Node.LocalPosition);
        Assert.True(mia.isInCharacterBar);
        Assert.Equal(0, dropped);
        Assert.False(ItemMover.stop);
    }

    /// <summary>
    /// The press stands in for a release: the character is parented to its point and selectedItem
    /// is cleared before the slide starts. Dragging is then off for it, since the bar is moving.
    /// </summary>
    [Fact]
    public void The_button_pressed_with_a_character_held_over_the_strip_puts_it_in_first_then_closes()
    {
        var f = new PlayFixture();
        var bar = OpenBar(f, 3, new[] { 0 });
        var mia = f.Character("Mia", 0, 0);
        f.Run(1);
        mia.Node.Position = bar.arrayOfStandingPoints[1].Position;
        ItemMover.selectedItem = mia.Node;

        bar.PanelButtonFunction();

        Assert.Same(bar.arrayOfStandingPoints[1], mia.Node.Parent);
        Assert.True(ItemMover.selectedItem == null);
        Assert.True(bar.stop);
        Assert.False(mia.isAllowToDrag);
        f.RunSeconds(0.9);
        Assert.False(bar.Node.ActiveSelf);
    }

    [Fact]
    public void Characters_standing_in_the_bar_at_start_can_take_the_bars_scale_as_their_home_scale()
    {
        var f = new PlayFixture();
        var bar = BarFixture.Bar(f, 2, new[] { 1 }, scaleCharacters: true);
        f.Run(1);
        var c = bar.arrayOfStandingPoints[1].GetChild(0).GetComponent<CharacterManager>()!;
        // The builder gave the character (1, 1, 1). The bar replaces it only because
        // scaleCharacters is on here.
        Assert.Equal(new Vec3(0.7f, 0.7f, 1), c.originalScale);
        Assert.True(c.isInCharacterBar);
        Assert.Equal("Character_Layer", c.Node.FindChild("SpriteMeshes/Head")!.GetComponent<MeshSpriteView>()!.SortingLayerName);
    }
}
