/*
 * Checks the geometry and lookup rules of scene nodes: local against world placement, the order
 * and range of Euler angles, searches through inactive nodes, the ban on parent cycles, and named
 * layers. Expected positions are worked out by hand and compared through Near, which leaves room
 * for float rounding.
 */
namespace Pebbleton.Platform.Tests;

public class SceneNodeTests
{
    /// <summary>
    /// A NaN in either vector makes the distance NaN, which is not below the tolerance, so it fails
    /// as well.
    /// </summary>
    static void Near(Vec3 expected, Vec3 actual, float tol = 1e-4f) =>
        Assert.True(Vec3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void A_NaN_or_a_zero_rotation_is_refused_and_the_node_keeps_its_transform()
    {
        var engine = new Engine();
        var flat = engine.Scene.CreateNode("Flat");
        // A parent scaled to zero maps each local point to one world point, so a world position
        // cannot be turned back into a local one.
        flat.LocalScale = Vec3.Zero;
        var cup = engine.Scene.CreateNode("Cup", flat);
        cup.LocalPosition = new Vec3(1, 2, 0);
        cup.LocalEulerAngles = new Vec3(0, 0, 30);

        cup.LocalRotation = new Quat(0, 0, 0, 0);
        cup.Rotation = new Quat(float.NaN, 0, 0, 1);
        cup.LocalScale = new Vec3(float.NaN);
        cup.Position = new Vec3(3, 3, 0); // under a parent of scale 0 there is no local position for it

        // All four assignments above are refused without an exception, so the values set before
        // them are still in place.
        Assert.Equal(new Vec3(1, 2, 0), cup.LocalPosition);
        Assert.Equal(30f, cup.LocalEulerAngles.Z, 3);
        Assert.Equal(Vec3.One, cup.LocalScale);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("refused"));
    }

    [Fact]
    public void World_values_follow_the_parents_and_reparenting_keeps_or_drops_the_world_placement()
    {
        var engine = new Engine();
        var shelf = engine.Scene.CreateNode("Shelf");
        shelf.LocalPosition = new Vec3(2, 1, 0);
        shelf.LocalEulerAngles = new Vec3(0, 0, 90);
        shelf.LocalScale = new Vec3(2, 2, 1);
        var cup = engine.Scene.CreateNode("Cup");
        cup.Position = new Vec3(2, 3, 0);

        cup.SetParent(shelf);
        Near(new Vec3(2, 3, 0), cup.Position);
        // Forwards: local (1, 0, 0) is scaled by 2 to (2, 0, 0), turned by 90 degrees to (0, 2, 0)
        // and moved by (2, 1, 0) to (2, 3, 0), where the cup stood.
        Near(new Vec3(1, 0, 0), cup.LocalPosition);
        Near(new Vec3(0.5f, 0.5f, 1), cup.LocalScale);
        Assert.Equal(0f, cup.EulerAngles.Z, 3);
        // The cup keeps a world angle of 0 under a parent turned by 90, so its local angle is -90,
        // reported as 270 in the 0 to 360 range.
        Assert.Equal(270f, cup.LocalEulerAngles.Z, 3);

        shelf.LocalPosition = new Vec3(0, 0, 0);
        Near(new Vec3(0, 2, 0), cup.Position);

        // The local values are kept as they are, so the local position (1, 0, 0) becomes the world
        // position.
        cup.SetParent(null, keepWorldPlacement: false);
        Near(new Vec3(1, 0, 0), cup.Position);

        // The shelf turned and scaled: a world point and its local point map onto each other.
        shelf.LocalPosition = new Vec3(2, 1, 0);
        // Backwards: subtracting the shelf's position gives (0, 2, 0), turning by -90 degrees
        // gives (2, 0, 0), and dividing by the scale 2 gives (1, 0, 0).
        Near(new Vec3(1, 0, 0), shelf.InverseTransformPoint(new Vec3(2, 3, 0)));
        Near(new Vec3(-1, 4, 0), shelf.TransformPoint(shelf.InverseTransformPoint(new Vec3(-1, 4, 0))));
    }

    [Theory]
    [InlineData(0, 0, 30)]
    [InlineData(0, 90, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(10, 200, 350)]
    [InlineData(0, 0, 359.5f)]
    public void Euler_angles_round_trip_in_0_to_360(float x, float y, float z)
    {
        var e = Euler.FromQuat(Euler.ToQuat(new Vec3(x, y, z)));
        Near(new Vec3(x, y, z), e, 1e-2f);
    }

    [Fact]
    public void Euler_turns_z_first_then_x_then_y()
    {
        // z 90 takes +x to +y; then y 90 leaves +y alone: z must be applied before y.
        var q = Euler.ToQuat(new Vec3(0, 90, 90));
        // With the turns swapped, y 90 would take +x to -z and z 90 would leave it there, giving
        // (0, 0, -1).
        Near(new Vec3(0, 1, 0), Vec3.Transform(Vec3.UnitX, q));
        // y 90 alone takes +x to −z (left-handed turn seen from above, as the camera looks along +z).
        Near(new Vec3(0, 0, -1), Vec3.Transform(Vec3.UnitX, Euler.ToQuat(new Vec3(0, 90, 0))));
    }

    [Fact]
    public void Components_are_found_on_children_including_inactive_ones_and_on_parents()
    {
        var engine = new Engine();
        var root = engine.Scene.CreateNode("Root");
        var hidden = engine.Scene.CreateNode("Hidden", root);
        hidden.SetActive(false);
        var deep = engine.Scene.CreateNode("Deep", hidden);
        var r = deep.AddComponent<Recorder>();

        // "Deep" is active itself but has an inactive parent, and the search goes by activity in
        // the hierarchy.
        Assert.Null(root.GetComponentInChildren<Recorder>());
        Assert.Same(r, root.GetComponentInChildren<Recorder>(includeInactive: true));
        Assert.Single(root.GetComponentsInChildren<Recorder>(includeInactive: true));
        Assert.Same(r, deep.GetComponentInParent<Recorder>());
        Assert.Same(deep, root.FindChild("Hidden/Deep"));
        // A path starts at the node's direct children and names each level, so a grandchild's name
        // alone finds nothing. Inactive nodes on the path are no obstacle, unlike in Scene.Find
        // below.
        Assert.Null(root.FindChild("Deep"));
        Assert.Null(engine.Scene.Find("Deep"));
        hidden.SetActive(true);
        Assert.Same(deep, engine.Scene.Find("Deep"));
    }

    [Fact]
    public void A_node_cannot_become_its_own_descendant()
    {
        var engine = new Engine();
        var a = engine.Scene.CreateNode("A");
        var b = engine.Scene.CreateNode("B", a);
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void Layers_resolve_by_name_and_masks_skip_unknown_names()
    {
        // The layer table is static, so it is reset here and again at the end to keep layer 8 from
        // leaking into other tests.
        Layers.Reset();
        Layers.Define(8, "InteractableObject");
        Assert.Equal(8, Layers.NameToLayer("InteractableObject"));
        Assert.Equal(-1, Layers.NameToLayer("Nope"));
        // The unknown name adds no bit: the mask is 256, from layer 8 alone.
        Assert.Equal(1 << 8, Layers.GetMask("InteractableObject", "Nope"));
        Assert.Equal(0, Layers.DefaultQueryMask & (1 << Layers.IgnoreRaycast));
        Assert.Throws<ArgumentException>(() => Layers.Define(9, "InteractableObject"));
        Layers.Reset();
    }
}
