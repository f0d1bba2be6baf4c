/*
 * Starts a second motion on a node while a first is still running, then lets enough time pass for
 * the first to have run out and checks that only the second left its mark. Touches come from an
 * InputTimeline or from direct calls to the mover, the bar and the items, and RunSeconds moves the
 * game on between them. The static ItemMover.selectedItem tells which node is held, so a fixture
 * must be built before the scene, as it resets such values.
 */
using Pebbleton.Characters;
using Pebbleton.Core;
using Pebbleton.Interaction;

namespace Pebbleton.Tests;

/// <summary>Two tweens of one node never fight: a pick, a tilt, a slide or a shift ends what ran before.</summary>
public class TweenOverlapTests
{
    /// <summary>
    /// Holds for a camera at (0, 0) only: At(0, −1) gives (960, 432).
    /// </summary>
    static Vec2 At(float x, float y) => PlayFixture.ScreenOf(x, y);

    [Fact]
    public void An_item_picked_again_while_it_falls_stays_with_the_finger_on_the_drag_layer()
    {
        // Let go in the air at t 0.1, it falls for 0.5 s; pressed again halfway down and held.
        var a = At(0, 0);
        // The pole reaches 4 units up and down from its node, so a press at y −1 hits it at any
        // height between 0 and −4.
        var b = At(0, -1);
        // There is no second Up, so the finger stays down until the test ends.
        var f = new PlayFixture(new InputTimeline().Down(1 / 60.0, a.X, a.Y).Up(0.1).Down(0.35, b.X, b.Y));
        f.Ground("Floor", -4f);
        // Tall, so the falling item is still under the finger.
        var item = f.Item("Pole", 0, 0, order: 3, size: new Vec2(1, 8));
        f.RunSeconds(0.4);
        Assert.Same(item.Node, ItemMover.selectedItem);
        float heldAt = item.Node.Position.Y;

        // The fall would have ended at about 0.6 s; waiting until 1.4 s gives a leftover one time
        // to pull the item down.
        f.RunSeconds(1.0);

        Assert.Equal(heldAt, item.Node.Position.Y, 3);
        Assert.Equal("Drag_Layer", item.Node.GetComponent<SpriteView>()!.SortingLayerName);
    }

    [Fact]
    public void A_short_tap_on_a_tilting_item_leaves_it_upright()
    {
        var p = At(0, 0);
        var f = new PlayFixture(new InputTimeline().Down(1 / 60.0, p.X, p.Y).Up(0.1));
        f.Ground("Floor", -0.4f);
        var can = f.Item("Can", 0, 0);
        can.Node.AddComponent(new InteractableEventHandler { rotationAngle = 300 });

        f.RunSeconds(1.5);

        // DeltaAngle measures the short way round, so an angle just under 360 counts as upright
        // too.
        Assert.Equal(0f, Euler.DeltaAngle(0, can.Node.EulerAngles.Z), 2);
    }

    [Fact]
    public void A_character_picked_while_falling_and_put_into_the_bar_keeps_the_bars_layer_and_place()
    {
        var f = new PlayFixture();
        var bar = BarFixture.Bar(f, 3);
        f.Ground("Floor", -3f);
        var mia = f.Character("Mia", 0, 2f);
        f.RunSeconds(1.0);
        bar.OpenPanel();
        f.RunSeconds(1.0);

        mia.InteractedWith(); // in the air: it starts to fall
        f.RunSeconds(0.1);
        // The open panel has moved the camera, so the press must be worked out from its present
        // place; a camera 3 units lower shifts the screen point by 324 pixels.
        var cam = f.Camera.Position;
        f.Mover.OnTouchBegin(new Vec3(PlayFixture.ScreenOf(mia.Node.Position.X, mia.Node.Position.Y + 1, cam.X, cam.Y), 0));
        Assert.Same(mia.Node, ItemMover.selectedItem);
        mia.Node.Position = bar.arrayOfStandingPoints[1].Position;
        bar.OnTouchEnded();
        f.RunSeconds(1.0);

        Assert.Same(bar.arrayOfStandingPoints[1], mia.Node.Parent);
        // A fall still running would have drawn her away from the standing point after she was
        // seated.
        Assert.Equal(Vec3.Zero, mia.Node.LocalPosition);
        Assert.All(mia.Node.GetComponentsInChildren<MeshSpriteView>(), v => Assert.Equal("Character_Layer", v.SortingLayerName));
    }

    [Fact]
    public void Closing_the_bar_while_it_opens_ends_the_opening_so_the_next_press_opens_it_again()
    {
        var f = new PlayFixture();
        var bar = BarFixture.Bar(f, 3, new[] { 0 });
        f.RunSeconds(1.0);
        bar.OpenPanel();
        f.RunSeconds(0.4);

        bar.ClosePanel();
        f.RunSeconds(1.0);

        Assert.False(bar.Node.ActiveSelf);
        Assert.True(bar.stop);
        Assert.Equal(0f, f.Camera.Position.Y, 3);
        Assert.False(CameraController.stop);
        Assert.Equal(0.1f, bar.arrayOfStandingPoints[0].GetChild(0).LocalScale.X, 3);
        // The button has to find the panel closed here; the open flag and the camera at −3 show
        // that this one press opened it.
        bar.PanelButtonFunction();
        f.RunSeconds(1.0);
        Assert.True(bar.isCharacterPanelOpen);
        Assert.Equal(-3f, f.Camera.Position.Y, 3);
    }

    [Fact]
    public void A_cup_whose_tray_is_carried_off_before_it_lands_ends_on_its_spot()
    {
        // The cup is let go over the tray's spot (a 0.25 s move), and the tray is taken at once
        // by its other end and carried off.
        var from = At(0.8f, -0.1f);
        var to = At(4f, -1f);
        // The press at (0.8, −0.1) is inside the tray (y −0.25 to 0.25) but under the cup, whose
        // box begins at y 0.15, so the tray is the one picked.
        var f = new PlayFixture(new InputTimeline().Drag(0.05, from, to, 0.2));
        f.Ground("Floor", -3f);
        var tray = f.Item("Tray", 0, 0, order: 1, size: new Vec2(2, 0.5f));
        var spots = f.Area("Cup Spots", 0, 0.3f, new Vec2(2, 0.6f), new Vec2(-0.6f, 0));
        // As a child of the tray, the spot travels with it while the cup is still on its way.
        spots.Node.SetParent(tray.Node);
        var cup = f.Item("Cup", 3, 2, order: 2, size: new Vec2(0.5f, 0.5f));
        cup.arrayOfAreasToCollideWith.Add(spots.Node.GetComponent<AreaCollider>()!);
        cup.Node.Position = new Vec3(0.2f, 0.4f, 0);
        cup.InteractedWith();
        f.RunSeconds(0.1);
        Assert.Same(tray.Node, ItemMover.selectedItem);

        f.RunSeconds(1.5);

        Assert.Equal(-3f, tray.Node.Position.Y, 3);
        Assert.Same(spots.arrayOfPoints[0], cup.Node.Parent);
        // A zero local position means the cup followed the moving spot; aiming at the spot's old
        // world place would leave it behind.
        Assert.Equal(Vec3.Zero, cup.Node.LocalPosition);
    }
}
