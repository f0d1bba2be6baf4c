/*
 * Tests LockerObject, which opens and closes on taps and locks or frees the items on the areas it
 * covers. Cupboard builds either a door that turns about Y or a pair of closed and open pictures,
 * with one cup on a shelf. The tests place taps before, during and after a transition and read the
 * state at chosen moments, since CurrentState changes at once while the unlocking comes later. The
 * run times add up from the start of the scene, so changing one shifts the later checks against
 * the scripted taps.
 */
using Pebbleton.Core;
using Pebbleton.Interaction;
using Pebbleton.Props;

namespace Pebbleton.Tests;

public class LockerTests
{
    static readonly SoundClip Open = new("sounds/locker_open.wav", 0.4f, "/open.wav");
    static readonly SoundClip Close = new("sounds/locker_close.wav", 0.15f, "/close.wav");
    static readonly Vec2 Centre = PlayFixture.ScreenCentre;

    // A cupboard at the origin (a 2×2 box) holding one shelf with two points, a cup on the first.
    static (PlayFixture f, LockerObject locker, Interactable cup, PlacingObjectData shelf) Cupboard(InputTimeline input, bool angleBased = true, bool hide = false, bool listens = true)
    {
        var f = new PlayFixture(input);
        var shelf = f.Area("Shelf", 0, 0, new Vec2(1.8f, 1f), new Vec2(-0.5f, 0), new Vec2(0.5f, 0));
        var cup = f.Item("Cup", -0.5f, 0, parent: shelf.arrayOfPoints[0]);
        var node = f.Engine.Scene.CreateNode("Cupboard");
        var locker = new LockerObject
        {
            arrayOfAreaUnderConsidration = { shelf.Node.GetComponent<AreaCollider>()! },
            isAngleBased = angleBased,
            isWorkingIndependently = listens,
            isToHideAlsoWhenClosed = hide,
            rotationAngleY = 120,
            openingSound = Open,
            closingSound = Close,
        };
        // The turning door needs a box of its own to be tapped, while the other kind is tapped on
        // its pictures.
        if (angleBased) node.AddComponent<BoxAreaCollider>().Size = new Vec2(2, 2);
        else
        {
            // Closed: the whole front; open: the front minus a strip, plus the door flung out to the right.
            locker.CloseStateImage = Picture(f, "Closed", node, 0, 2, active: true);
            locker.OpenStateImage.Add(Picture(f, "Open Inside", node, 0, 2, active: false));
            // Centred at 0.8 and 1 wide, the door spans x 0.3 to 1.3. The inside picture spans −1
            // to 1, so a tap at x 0.8 lands on both.
            locker.OpenStateImage.Add(Picture(f, "Open Door", node, 0.8f, 1, active: false));
        }
        node.AddComponent(locker);
        return (f, locker, cup, shelf);
    }

    /// <summary>
    /// Takes the width in world units at 100 pixels to the unit, so 2 becomes 200 pixels. The
    /// height is fixed at 200.
    /// </summary>
    static SceneNode Picture(PlayFixture f, string name, SceneNode parent, float x, float width, bool active)
    {
        var node = f.Engine.Scene.CreateNode(name, parent);
        node.LocalPosition = new Vec3(x, 0, 0);
        node.AddComponent<SpriteView>().Sprite = new Sprite(name, new Vec2(width * 100, 200), new Vec2(0.5f, 0.5f));
        node.SetActive(active);
        return node;
    }

    /// <summary>
    /// Counts how often a clip was started since the scene began, whether or not it still sounds.
    /// </summary>
    static int Count(PlayFixture f, SoundClip clip) => f.Engine.Audio.Started.Count(s => s.Clip == clip.Name);

    [Fact]
    public void A_swinging_door_unlocks_only_when_it_is_open_ignores_a_tap_while_turning_and_locks_at_the_start_of_a_close()
    {
        // Taps on the door clear of the cup, which the same tap would otherwise pick once it is free.
        var door = PlayFixture.ScreenOf(0, 0.8f);
        // The second press is held from 0.9 to 1.0 s, long enough to look at the camera flag while
        // the finger is down.
        var input = new InputTimeline().Tap(0.5, door.X, door.Y).Down(0.9, door.X, door.Y).Up(1.0).Tap(2.5, door.X, door.Y);
        var (f, locker, cup, shelf) = Cupboard(input);
        var shelfCollider = shelf.Node.GetComponent<AreaCollider>()!;

        f.RunSeconds(0.3);
        Assert.Equal(lockerState.close, locker.CurrentState);
        Assert.False(cup.isAllowToDrag);
        Assert.False(shelfCollider.Enabled);
        // The start-up close plays the closing sound as well, which is why the count after the
        // later tap is 2 and not 1.
        Assert.Equal(1, Count(f, Close));

        // At 0.55 s, just after the first tap, the state already reads open although the door has
        // barely moved and the cup stays locked.
        f.RunSeconds(0.25);
        Assert.Equal(lockerState.open, locker.CurrentState);
        Assert.False(cup.isAllowToDrag);

        // The second tap, mid-turn, holds the camera while pressed but does not turn the door back.
        f.RunSeconds(0.37);
        Assert.True(CameraController.stop);
        f.RunSeconds(0.1);
        Assert.False(CameraController.stop);
        Assert.False(cup.isAllowToDrag);

        // At 1.62 s the turn begun at 0.5 s is over, and that is when the cup and the shelf's
        // collider are freed.
        f.RunSeconds(0.6);
        Assert.Equal(lockerState.open, locker.CurrentState);
        Assert.Equal(120f, locker.Node.EulerAngles.Y, 2);
        Assert.True(cup.isAllowToDrag);
        Assert.True(shelfCollider.Enabled);
        Assert.Equal(1, Count(f, Open));

        // At 2.55 s the closing turn has only begun, yet everything is locked already, so nothing
        // can be taken through a closing door.
        f.RunSeconds(0.93);
        Assert.Equal(lockerState.close, locker.CurrentState);
        Assert.False(cup.isAllowToDrag);
        Assert.False(shelfCollider.Enabled);
        Assert.Equal(2, Count(f, Close));
        f.RunSeconds(1.1);
        Assert.Equal(0f, locker.Node.EulerAngles.Y, 2);
        // The flag that makes the door ignore taps has to be cleared when the turn ends, or the
        // door could not be used again.
        Assert.False(locker.stop);
    }

    [Fact]
    public void A_tap_during_the_start_up_turn_opens_the_door_and_a_second_tap_before_it_is_open_does_not_reverse_it()
    {
        // The start-up close turns for a second; its end must not free the door while a tap's opening still turns.
        var door = PlayFixture.ScreenOf(0, 0.8f);
        // The start-up turn ends at about 1.0 s and the opening begun at 0.3 s at about 1.3 s. The
        // tap at 1.1 s falls between them, so it would reverse the door if the end of the first
        // turn had released it.
        var (f, locker, cup, _) = Cupboard(new InputTimeline().Tap(0.3, door.X, door.Y).Tap(1.1, door.X, door.Y));
        f.RunSeconds(2.5);
        Assert.Equal(lockerState.open, locker.CurrentState);
        Assert.Equal(120f, locker.Node.EulerAngles.Y, 2);
        Assert.True(cup.isAllowToDrag);
        Assert.False(locker.stop);
    }

    [Fact]
    public void The_door_narrows_as_it_opens_and_its_box_narrows_with_it()
    {
        var (f, locker, _, _) = Cupboard(new InputTimeline().Tap(0.5, Centre.X, Centre.Y));
        f.RunSeconds(2);
        // The box is read after the turn has ended, and its size stays positive although the
        // cosine is negative.
        var box = locker.GetComponent<AreaCollider>()!.Bounds;
        // cos 120° = −0.5: the 2-unit door is seen 1 unit wide.
        Assert.Equal(1f, box.Size.X, 2);
    }

    [Fact]
    public void A_picture_locker_unlocks_a_tenth_of_a_second_after_opening_and_hides_its_shelf_while_closed()
    {
        var (f, locker, cup, shelf) = Cupboard(new InputTimeline().Tap(0.5, Centre.X, Centre.Y), angleBased: false, hide: true);
        f.RunSeconds(0.3);
        Assert.False(shelf.Node.ActiveSelf);

        // At 0.55 s the pictures have been swapped but the tenth of a second is not over. The next
        // check at 0.65 s is past it.
        f.RunSeconds(0.25);
        Assert.Equal(lockerState.open, locker.CurrentState);
        Assert.False(locker.CloseStateImage!.ActiveSelf);
        Assert.All(locker.OpenStateImage, i => Assert.True(i.ActiveSelf));
        Assert.False(cup.isAllowToDrag);
        f.RunSeconds(0.1);
        Assert.True(cup.isAllowToDrag);
        Assert.True(shelf.Node.ActiveSelf);
    }

    [Fact]
    public void A_close_inside_the_unlock_window_leaves_the_picture_locker_closed_and_locked()
    {
        // The second tap lands on both open pictures at once: one close, one closing sound.
        var tapOnDoor = PlayFixture.ScreenOf(0.8f, 0);
        // The second tap comes 0.05 s after the first, while the unlock is still pending. That
        // unlock must not take effect after the close.
        var input = new InputTimeline().Tap(0.5, Centre.X, Centre.Y).Tap(0.55, tapOnDoor.X, tapOnDoor.Y);
        var (f, locker, cup, shelf) = Cupboard(input, angleBased: false);

        // Runs well past 0.6 s, when the pending unlock would have come due.
        f.RunSeconds(1.5);
        Assert.Equal(lockerState.close, locker.CurrentState);
        Assert.False(cup.isAllowToDrag);
        Assert.False(shelf.Node.GetComponent<AreaCollider>()!.Enabled);
        Assert.True(locker.CloseStateImage!.ActiveSelf);
        // One closing sound belongs to the start-up and one to the tap, though the tap hits two
        // pictures.
        Assert.Equal(2, Count(f, Close));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Locking_touches_the_first_item_of_each_point_or_every_direct_child_of_an_area_without_points(bool withPoints)
    {
        var f = new PlayFixture();
        var area = withPoints
            ? f.Area("Shelf", 0, 0, new Vec2(3, 1), new Vec2(-1, 0), new Vec2(1, 0))
            : f.Area("Basket", 0, 0, new Vec2(3, 1));
        var firstParent = withPoints ? area.arrayOfPoints[0] : area.Node;
        var a = f.Item("A", 0, 0, parent: firstParent);
        // With points, B is the second item on the first point and is passed over when locking.
        // Without points it is a direct child like the others and gets locked.
        var b = f.Item("B", 0, 0, parent: withPoints ? area.arrayOfPoints[0] : area.Node);
        var c = f.Item("C", 0, 0, parent: withPoints ? area.arrayOfPoints[1] : area.Node);
        // A child that is no item, which the walk over an area's children has to get past.
        f.Engine.Scene.CreateNode("Label", area.Node);
        // Locked beforehand, so that its release further down shows that unlocking does not
        // restore an earlier value.
        c.isAllowToDrag = false;
        var node = f.Engine.Scene.CreateNode("Box");
        var locker = node.AddComponent(new LockerObject { isWorkingIndependently = false, isAngleBased = false, arrayOfAreaUnderConsidration = { area.Node.GetComponent<AreaCollider>()! } });
        f.Run(2);
        Assert.False(a.isAllowToDrag);
        Assert.Equal(!withPoints ? false : true, b.isAllowToDrag);
        Assert.False(c.isAllowToDrag);

        // Setting the state from code starts the same delayed unlock as a tap, and 0.2 s covers
        // its tenth of a second.
        locker.CurrentState = lockerState.open;
        f.RunSeconds(0.2);
        Assert.True(a.isAllowToDrag);
        Assert.True(b.isAllowToDrag);
        // Unlocking frees what it reaches, whatever it was before.
        Assert.True(c.isAllowToDrag);
    }

    [Fact]
    public void A_locker_that_does_not_listen_ignores_taps_and_one_ignores_them_while_a_panel_owns_input()
    {
        var (f, quiet, _, _) = Cupboard(new InputTimeline().Tap(0.5, Centre.X, Centre.Y).Tap(1.0, Centre.X, Centre.Y), listens: false);
        // The first tap is 0.3 s past, time enough for a listening picture or door to have changed
        // its state.
        f.RunSeconds(0.8);
        Assert.Equal(lockerState.close, quiet.CurrentState);

        var (g, locker, _, _) = Cupboard(new InputTimeline().Down(0.5, Centre.X, Centre.Y).Up(0.7));
        GameManager.Instance.ForUI = true;
        // The press lasts until 0.7 s, so the camera flag is read while the finger is still down.
        g.RunSeconds(0.6);
        Assert.Equal(lockerState.close, locker.CurrentState);
        Assert.False(CameraController.stop);
    }
}
