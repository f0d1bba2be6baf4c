/*
 * Checks the places an item can be put on: the drawing order they hand out, how they collect their
 * points, and the looping sound they play while occupied. Areas are built and their fields set
 * before frames run, because part of their set-up happens on activation or in the first frame. The
 * last test joins these pieces by placing two items and lifting them again through the fixture's
 * mover.
 */
using Pebbleton.Interaction;

namespace Pebbleton.Tests;

public class PlacingObjectDataTests
{
    [Fact]
    public void The_placed_order_is_one_above_the_reference_and_the_mesh_reference_wins()
    {
        var f = new PlayFixture();
        var area = f.Area("Shelf", 0, 0, new Vec2(2, 1));
        var picture = area.Node.AddComponent(new SpriteView { SortingOrder = 7 });
        area.objectForReference_SP = picture;
        Assert.Equal(8, area.getSortingOrderToPlace);
        // Changing the picture afterwards moves the answer from 8 to 4, so the order follows the
        // reference and is not fixed at the first reading.
        picture.SortingOrder = 3;
        Assert.Equal(4, area.getSortingOrderToPlace);

        area.objectForReference_SMI = area.Node.AddComponent(new MeshSpriteView { SortingOrder = 40 });
        Assert.Equal(41, area.getSortingOrderToPlace);

        // Manual mode hands out the 99 as it is, with nothing added and both references ignored.
        area.isManualMode = true;
        area.sortingOrderOfPlacingObject = 99;
        Assert.Equal(99, area.getSortingOrderToPlace);
    }

    [Fact]
    public void Auto_get_collects_the_direct_children_in_order_on_activation()
    {
        var f = new PlayFixture();
        var node = f.Engine.Scene.CreateNode("Hooks");
        // The node is inactive while it is built, so its children exist by the time activation
        // collects them. The background already in the list must be replaced, and the grandchild
        // left out.
        node.SetActive(false);
        var kids = Enumerable.Range(0, 3).Select(i => f.Engine.Scene.CreateNode($"Hook{i}", node)).ToList();
        f.Engine.Scene.CreateNode("Grandchild", kids[0]);
        var area = node.AddComponent(new PlacingObjectData { isAutoGet = true, arrayOfPoints = { f.Background } });
        node.SetActive(true);
        Assert.Equal(kids, area.arrayOfPoints);
    }

    [Fact]
    public void A_looping_area_gets_its_own_quiet_source_and_its_collider_becomes_a_trigger()
    {
        var f = new PlayFixture();
        var area = f.Area("MusicBox", 0, 0, new Vec2(1, 1));
        area.isLoopType = true;
        area.ClipVolume = 0.3f;
        f.Run(1);
        Assert.NotNull(area.myAudioSource);
        Assert.True(area.myAudioSource!.Loop);
        Assert.False(area.myAudioSource.PlayOnCreate);
        Assert.Equal(0.3f, area.myAudioSource.Volume);
        Assert.True(area.myCollider2D!.IsTrigger);
    }

    [Fact]
    public void A_places_loop_plays_while_anything_stands_there_and_stops_when_the_last_item_leaves()
    {
        var f = new PlayFixture();
        var top = f.Area("Case Top", 0, 0, new Vec2(4, 1), new Vec2(-1, 0), new Vec2(1, 0));
        top.isLoopType = true;
        top.arrayOfObjectPlacedSounds.Add(new SoundClip("sounds/loop_music_box.wav", 2f, "/box.wav"));
        var a = f.Item("A", -1, 0);
        var b = f.Item("B", 1, 0);
        // With the area listed by hand, InteractedWith can take it as the landing place for both
        // items.
        foreach (var item in new[] { a, b }) item.arrayOfAreasToCollideWith.Add(top.Node.GetComponent<AreaCollider>()!);
        f.Run(1);
        a.InteractedWith();
        b.InteractedWith();
        f.RunSeconds(0.5);
        Assert.True(top.myAudioSource!.IsPlaying);

        // Lifting A leaves B standing on the other point, so the loop must go on.
        f.Mover.OnTouchBegin(new Vec3(PlayFixture.ScreenOf(-1, 0), 0));
        f.RunSeconds(0.1);
        Assert.True(top.myAudioSource.IsPlaying);
        a.Node.Position = new Vec3(10, 4, 0); // carried off and let go elsewhere
        f.Mover.OnTouchEnded();
        f.RunSeconds(0.2);
        f.Mover.OnTouchBegin(new Vec3(PlayFixture.ScreenOf(1, 0), 0));
        // No frame runs between the pick and this check, so lifting the last item must stop the
        // loop within the call itself.
        Assert.False(top.myAudioSource.IsPlaying);
    }
}
