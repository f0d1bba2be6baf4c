/*
 * Covers the order in which the render world hands out views, and which kinds of view may exist at
 * all. The sorting tests create views, ask for the sorted list and compare node names; later sorts
 * on the same engine must reflect views hidden, shown or reordered in between. A separate class
 * checks that constructing an unlisted kind of view fails.
 */
namespace Pebbleton.Platform.Tests;

public class RenderWorldTests
{
    static SpriteView View(Engine e, string name, int order, string layer = "Default", float z = 0, SceneNode? parent = null)
    {
        var node = e.Scene.CreateNode(name, parent);
        node.LocalPosition = new Vec3(0, 0, z);
        return node.AddComponent(new SpriteView { SortingOrder = order, SortingLayerName = layer });
    }

    static string Order(Engine e) => string.Join(" ", e.Render.Sorted(e.Scene).Select(v => v.Node.Name));

    [Fact]
    public void Views_draw_by_layer_then_order_then_farther_z_then_tree_order()
    {
        // Sorting layers are static and outlive an engine, so the test starts from a reset state.
        SortingLayers.Reset();
        var e = new Engine();
        // Layer outranks order: -5 is the lowest order here and still draws last, while "Sky" with
        // 100 draws first.
        View(e, "Drag", -5, "Drag_Layer");
        View(e, "Front", 3);
        View(e, "Back", 3, z: 2);
        View(e, "Sky", 100, "Background");
        View(e, "TieA", 1);
        View(e, "TieB", 1);
        Assert.Equal("Sky TieA TieB Back Front Drag", Order(e));
    }

    [Fact]
    public void A_view_hidden_and_shown_again_before_a_draw_is_drawn_once()
    {
        var e = new Engine();
        var v = View(e, "Cup", 1);
        View(e, "Plate", 0);
        // Called only for its effect: the views have been sorted once before one is hidden and
        // shown, so a duplicate would surface in the next sort.
        Order(e);
        v.Node.SetActive(false);
        v.Node.SetActive(true);
        Assert.Equal("Plate Cup", Order(e));
        v.Node.SetActive(false);
        Assert.Equal("Plate", Order(e));
    }

    [Fact]
    public void Order_changes_are_picked_up_every_sort_and_a_load_of_views_in_reverse_sorts_fully()
    {
        var e = new Engine();
        // Orders run from 500 down to 1, so creation order is the exact reverse of drawing order.
        var views = Enumerable.Range(0, 500).Select(i => View(e, "V" + i, 500 - i)).ToList();
        var first = e.Render.Sorted(e.Scene);
        Assert.Equal("V499", first[0].Node.Name);
        // The fall-back to a full sort keeps every view exactly once.
        Assert.Equal(views.OrderBy(v => v.SortingOrder), first);
        // Only the property is set; the next sort has to notice the change by itself and move the
        // view from first to last.
        views[499].SortingOrder = 1000;
        Assert.Equal("V499", e.Render.Sorted(e.Scene)[^1].Node.Name);
    }
}

public class ViewKindTests
{
    sealed class Hologram : RendererView
    {
        public override Aabb Bounds => default;
    }

    [Fact]
    public void A_kind_of_view_the_window_cannot_draw_is_refused_when_it_is_made()
    {
        // Hologram declares no constructor, so the exception comes from its base class while the
        // object is being made.
        var e = Assert.Throws<InvalidOperationException>(() => new Hologram());
        Assert.Contains("Hologram is not a kind of view the window draws (SpriteView, MeshSpriteView, LineStrip, ParticleEffect)", e.Message);
        Assert.All(RendererView.DrawnTypes, t => Assert.True(t.IsSealed && t.IsSubclassOf(typeof(RendererView))));
    }
}
