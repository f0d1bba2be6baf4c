/*
 * Checks that circle overlaps and rays search only the layers in their mask, with or without one
 * given. Each test builds the same three circles around the origin, one per layer, then compares
 * the names found by the static queries. The lists must match in order too: Plain, Ignored, Prop
 * is the order of creation.
 */
namespace Pebbleton.Platform.Tests;

public sealed class LayerMaskTests
{
    const int PropsLayer = 8;

    // One collider per layer, all over the origin and across a ray along x.
    static Engine ThreeLayers()
    {
        var engine = new Engine();
        Layers.Define(PropsLayer, "Props");
        engine.Scene.Circle("Plain", Vec2.Zero, 1);
        engine.Scene.Circle("Ignored", Vec2.Zero, 1).Node.Layer = Layers.IgnoreRaycast;
        engine.Scene.Circle("Prop", Vec2.Zero, 1).Node.Layer = PropsLayer;
        return engine;
    }

    /// <summary>
    /// The order of the names given for a mask has no effect on the result: "Props" first still
    /// yields "Plain" first. No names, or only an unknown one, give a mask that finds nothing.
    /// </summary>
    public static TheoryData<string[], string[]> Masks => new()
    {
        { ["Default", "Props"], ["Plain", "Prop"] },
        { ["Ignore Raycast"], ["Ignored"] },
        { ["Props"], ["Prop"] },
        { ["Props", "Ignore Raycast", "Default"], ["Plain", "Ignored", "Prop"] },
        { [], [] },
        { ["NoSuchLayer"], [] },
    };

    [Theory]
    [MemberData(nameof(Masks))]
    public void A_mask_picks_the_layers_searched(string[] layerNames, string[] expected)
    {
        // Built before the mask is made, because building the scene is what names layer 8 "Props".
        var engine = ThreeLayers();
        int mask = Layers.GetMask(layerNames);

        Assert.Equal(expected, Physics2D.OverlapCircleAll(Vec2.Zero, 0.5f, mask).Names());
        // All three circles have radius 1, so the ray enters each at x = -1, distance 4. The tie
        // falls back to creation order, which lets one expected list serve both queries.
        Assert.Equal(expected, Physics2D.RaycastAll(new Vec2(-5, 0), Vec2.UnitX, 10, mask).Names());
    }

    [Fact]
    public void Without_a_mask_every_layer_but_Ignore_Raycast_is_searched()
    {
        var engine = ThreeLayers();

        Assert.Equal(["Plain", "Prop"], Physics2D.OverlapCircleAll(Vec2.Zero, 0.5f).Names());
        Assert.Equal(["Plain", "Prop"], Physics2D.RaycastAll(new Vec2(-5, 0), Vec2.UnitX).Names());
        Assert.Equal(["Plain", "Prop"], Physics2D.RaycastAll(new Vec2(-5, 0), Vec2.UnitX, 10).Names());
    }

    [Fact]
    public void A_node_moved_to_another_layer_is_searched_on_its_new_layer()
    {
        var engine = ThreeLayers();
        var plain = engine.Scene.Find("Plain")!;
        int propsOnly = Layers.GetMask("Props");

        plain.Layer = PropsLayer;
        // Changing the layer does not renew a collider's place: "Plain" still comes before "Prop".
        Assert.Equal(["Plain", "Prop"], Physics2D.OverlapCircleAll(Vec2.Zero, 0.5f, propsOnly).Names());

        plain.Layer = Layers.IgnoreRaycast;
        Assert.Equal(["Prop"], Physics2D.OverlapCircleAll(Vec2.Zero, 0.5f).Names());
    }
}
