/*
 * Checks the drawing orders an Interactable gives its pictures, either from a given order or from
 * its height in the world. The pictures on the item and its child nodes count as one block: the
 * lowest goes to the target and the gaps between them stay. The tests set orders by hand, call the
 * change and read back the highest and lowest.
 */
using Pebbleton.Interaction;

namespace Pebbleton.Tests;

public class SortingOrderTests
{
    /// <summary>
    /// Puts a picture on a child node of its own. The node is switched off before the view is
    /// added, so an inactive part's view starts out hidden.
    /// </summary>
    static SpriteView AddView(SceneNode node, int order, bool active = true)
    {
        var child = new SceneNode("Part" + order);
        child.SetParent(node, keepWorldPlacement: false);
        child.SetActive(active);
        var v = child.AddComponent<SpriteView>();
        v.Sprite = new Sprite("p", new Vec2(100, 100), new Vec2(0.5f, 0.5f));
        v.SortingOrder = order;
        return v;
    }

    [Fact]
    public void Placing_shifts_every_picture_as_one_block_inactive_ones_too()
    {
        var f = new PlayFixture();
        var item = f.Item("Cup", 0, 0, order: 5);
        var three = AddView(item.Node, 3, active: false);
        var nine = AddView(item.Node, 9);
        nine.SortingLayerName = "Drag_Layer";
        f.Run(1);

        // The lowest of 5, 3 and 9 goes to 20, a shift of 17 that gives 22, 20 and 26. The hidden
        // part has to count, since it holds the lowest order.
        item.ChangeMySortingOrderAccordingToPlace(20);
        Assert.Equal(new[] { 22, 20, 26 }, new[] { item.Node.GetComponent<SpriteView>()!.SortingOrder, three.SortingOrder, nine.SortingOrder });
        Assert.All(item.Node.GetComponentsInChildren<SpriteView>(includeInactive: true), v => Assert.Equal("Default", v.SortingLayerName));
        Assert.Equal(26, item.GetHighestSortingOrder());
        Assert.Equal(20, item.GetLowesetSortingOrder());
    }

    [Fact]
    public void Mesh_pictures_alone_give_the_highest_and_lowest_order()
    {
        var f = new PlayFixture();
        var node = f.Engine.Scene.CreateNode("Doll");
        node.AddComponent(new MeshSpriteView { SortingOrder = 7 });
        var arm = f.Engine.Scene.CreateNode("Arm", node);
        arm.AddComponent(new MeshSpriteView { SortingOrder = 4 });
        var item = node.AddComponent<Interactable>();
        Assert.Equal(7, item.GetHighestSortingOrder());
        Assert.Equal(4, item.GetLowesetSortingOrder());
    }

    /// <summary>
    /// The rows fit 540 less the height in hundredths, cut towards zero, with the sign dropped:
    /// 1.234 gives 540 − 123 = 417, −0.009 gives 540 − 0, and 6.0 gives 540 − 600, read as 60.
    /// </summary>
    [Theory]
    [InlineData(1.234f, 417)]
    [InlineData(6.0f, 60)]
    [InlineData(-2.5f, 790)]
    [InlineData(-0.009f, 540)]
    public void The_lower_an_item_stands_the_further_in_front_it_is_drawn(float y, int expected)
    {
        var f = new PlayFixture();
        var item = f.Item("Cup", 0, y, order: 3);
        f.Run(1);
        item.ChangeMySortingOrderAccordingToWorld();
        Assert.Equal(expected, item.GetLowesetSortingOrder());
    }

    [Fact]
    public void An_item_without_pictures_gets_order_zero_and_one_logged_error()
    {
        var f = new PlayFixture();
        var node = f.Engine.Scene.CreateNode("Ghost");
        node.AddComponent<BoxAreaCollider>();
        var item = node.AddComponent<Interactable>();
        f.Run(1);
        item.ChangeMySortingOrderAccordingToWorld();
        Assert.Equal(0, item.GetHighestSortingOrder());
        // The ordering and the query have both run by now, yet one error is expected. Filtering on
        // the node's name keeps unrelated log lines out.
        Assert.Single(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Ghost"));
    }
}
