/*
 * Checks the flat list that BuildDrawList makes from the canvases: its order, colours, rectangles,
 * slices and text settings. Each layout test builds a UiWorld, adds elements, calls Draw and
 * inspects the resulting items without rendering them. The expected rectangles are centred on
 * (960, 540), where an element at canvas position zero lands. The last test looks at the asset
 * folder instead, for the default font and its licence.
 */
namespace Pebbleton.Platform.Tests;

public class UiDrawListTests
{
    /// <summary>
    /// Builds into a new list on each call, so no items from an earlier draw are left in the
    /// result.
    /// </summary>
    static List<UiDrawItem> Draw(UiWorld ui)
    {
        var items = new List<UiDrawItem>();
        ui.Ui.BuildDrawList(items);
        return items;
    }

    /// <summary>
    /// Adds a text element under the given parent and sets nothing but its string, so font, size
    /// and colour stay at their defaults unless a test changes them.
    /// </summary>
    static UiText Text(UiWorld ui, string name, SceneNode parent, string text = "Hi")
    {
        var t = ui.Engine.Scene.CreateNode(name, parent).AddComponent<UiText>();
        t.Text = text;
        return t;
    }

    [Fact]
    public void Canvases_draw_by_sort_order_then_tree_order_and_elements_in_tree_order()
    {
        var ui = new UiWorld();
        // Gives the main canvas the same order as "Front" below, so tree order has to settle that
        // tie.
        ui.Canvas.GetComponent<UiCanvas>()!.SortOrder = 1;
        var a1 = ui.Image("a1", Vec2.Zero, new Vec2(10, 10));
        ui.Image("a2", Vec2.Zero, new Vec2(10, 10), a1.Node);
        // An inactive node and a disabled component are two separate ways to drop out of the list;
        // neither name may appear.
        ui.Image("hidden", Vec2.Zero, new Vec2(10, 10)).Node.SetActive(false);
        ui.Image("off", Vec2.Zero, new Vec2(10, 10)).Enabled = false;
        Text(ui, "a3", ui.Canvas);
        ui.Image("b1", Vec2.Zero, new Vec2(10, 10), ui.AddCanvas("Back", sortOrder: -1));
        Text(ui, "c1", ui.AddCanvas("Front", sortOrder: 1));
        // A canvas below another is drawn on its own, by its own order.
        ui.Image("n1", Vec2.Zero, new Vec2(10, 10), ui.Engine.Scene.CreateNode("Nested", ui.Canvas));
        var nested = ui.Engine.Scene.CreateNode("Inner", ui.Canvas);
        // Order 9 moves this inner canvas to the very end, although its parent canvas is drawn
        // earlier.
        nested.AddComponent<UiCanvas>().SortOrder = 9;
        ui.Image("i1", Vec2.Zero, new Vec2(10, 10), nested);
        // World pictures are not the UI's to draw.
        ui.Engine.Scene.CreateNode("World").AddComponent<SpriteView>();

        var items = Draw(ui);

        // The order -1 canvas gives b1. Of the two with order 1, the main canvas comes first with
        // a1, its child a2, a3 and n1, then c1 follows. The inner canvas with order 9 closes with
        // i1.
        Assert.Equal(new[] { "b1", "a1", "a2", "a3", "n1", "c1", "i1" }, items.Select(i => i.Element.Node.Name));
        Assert.Equal(new[] { UiDrawKind.Image, UiDrawKind.Image, UiDrawKind.Image, UiDrawKind.Text, UiDrawKind.Image, UiDrawKind.Text, UiDrawKind.Image }, items.Select(i => i.Kind));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_button_that_is_not_interactable_is_greyed_with_everything_on_it(bool interactable)
    {
        var ui = new UiWorld();
        var button = ui.Button("Play", Vec2.Zero);
        button.Interactable = interactable;
        ((UiImage)button.Picture!).Color = new Rgba(1, 0.5f, 0.25f);
        Text(ui, "Label", button.Node).Color = Rgba.White;
        // A sibling of the button, not a child, so it has to keep its own colour in both cases.
        ui.Image("Beside", new Vec2(300, 0), new Vec2(50, 50));

        var items = Draw(ui);

        var tint = interactable ? Rgba.White : UiButton.DisabledTint;
        // The tint multiplies the picture's own colour instead of replacing it, which is why the
        // picture gets an uneven colour above.
        Assert.Equal(new Rgba(1, 0.5f, 0.25f) * tint, items[0].Image.Color);
        Assert.Equal(tint, items[1].Text.Color);
        Assert.Equal(Rgba.White, items[2].Image.Color);
        // Without this, a DisabledTint of plain white would satisfy the comparisons above and grey
        // nothing.
        if (!interactable) Assert.True(tint.R < 0.8f && tint.A < 1f);
    }

    /// <summary>
    /// The fractions are border over size: 60 / 600 = 0.1 at the sides and 60 / 300 = 0.2 at the
    /// ends. At 100 by 100 two borders need 120, so each is cut to half, 0.5.
    /// </summary>
    [Theory]
    [InlineData(600, 300, 0.1f, 0.2f)]
    // Too small for the border: the corners meet in the middle.
    [InlineData(100, 100, 0.5f, 0.5f)]
    public void A_sliced_picture_keeps_its_border_in_canvas_units(float w, float h, float sideFraction, float endFraction)
    {
        var ui = new UiWorld();
        var panel = ui.Image("Panel", Vec2.Zero, new Vec2(w, h));
        panel.Sprite = new Sprite("art/ui/panel.svg", new Vec2(240, 240), new Vec2(0.5f, 0.5f), 100, new SliceBorder(60, 60, 60, 60));
        panel.DrawMode = SpriteDrawMode.Sliced;

        var image = Draw(ui).Single().Image;

        Assert.True(image.Sliced);
        Assert.Equal(new UiSlices(sideFraction, endFraction, sideFraction, endFraction), image.QuadSlices);
        // The slices within the picture depend on the sprite alone, 60 / 240 = 0.25, whatever size
        // it is drawn at.
        Assert.Equal(new UiSlices(0.25f, 0.25f, 0.25f, 0.25f), image.PictureSlices);
        Assert.Equal(new UiRect(new Vec2(960 - w / 2, 540 - h / 2), new Vec2(960 + w / 2, 540 + h / 2)), image.Quad.Bounds);
    }

    /// <summary>
    /// A placeholder sprite is drawn whole even in sliced mode with a border set. Keeping the shape
    /// of a 200 by 100 sprite in a 300 by 300 box gives 300 by 150.
    /// </summary>
    [Theory]
    [InlineData(SpriteDrawMode.Sliced, false, true, 300, 300)]
    [InlineData(SpriteDrawMode.Simple, false, false, 300, 300)]
    [InlineData(SpriteDrawMode.Simple, true, false, 300, 150)]
    public void Simple_pictures_fill_the_size_or_keep_their_shape(SpriteDrawMode mode, bool preserveAspect, bool placeholder, float w, float h)
    {
        var ui = new UiWorld();
        var image = ui.Image("Picture", Vec2.Zero, new Vec2(300, 300));
        image.Sprite = new Sprite("art/ui/bar_strip.svg", new Vec2(200, 100), new Vec2(0.5f, 0.5f), 100, new SliceBorder(40, 20, 40, 20), placeholder);
        image.DrawMode = mode;
        image.PreserveAspect = preserveAspect;

        var drawn = Draw(ui).Single().Image;

        Assert.False(drawn.Sliced);
        Assert.Equal(new Vec2(w, h), drawn.Quad.Bounds.Size);
        // The shortened picture stays centred in its box instead of sticking to an edge.
        Assert.Equal(new Vec2(960, 540), drawn.Quad.Bounds.Center);
    }

    [Fact]
    public void A_picture_without_a_size_uses_its_own_pixel_size()
    {
        var ui = new UiWorld();
        // Size is left unset on purpose, so the quad has to fall back on the sprite's 260 by 260.
        var image = ui.Engine.Scene.CreateNode("Play", ui.Canvas).AddComponent<UiImage>();
        image.Sprite = new Sprite("art/ui/button_play.svg", new Vec2(260, 260), new Vec2(0.5f, 0.5f));
        Assert.Equal(new Vec2(260, 260), Draw(ui).Single().Image.Quad.Bounds.Size);
    }

    /// <summary>
    /// Scale 2 on the group doubles the default font size from 48 to 96 and the wrap width from 400
    /// to 800. With wrapping off the width is 0, the value that TextWrap.Lines takes as no limit.
    /// </summary>
    [Theory]
    [InlineData(1, true, 48, 400)]
    [InlineData(2, true, 96, 800)]
    [InlineData(1, false, 48, 0)]
    public void Text_size_and_wrap_width_follow_the_scale_above_it(float scale, bool wrap, float fontPixels, float wrapWidth)
    {
        var ui = new UiWorld();
        var group = ui.Engine.Scene.CreateNode("Group", ui.Canvas);
        group.LocalScale = new Vec3(scale, scale, 1);
        var text = Text(ui, "Title", group, "Let's play");
        text.Size = new Vec2(400, 100);
        text.WordWrap = wrap;
        text.Alignment = UiTextAlignment.Left;

        var drawn = Draw(ui).Single().Text;

        Assert.Equal("Let's play", drawn.Text);
        Assert.Equal(fontPixels, drawn.FontSize, 3);
        Assert.Equal(wrapWidth, drawn.WrapWidth, 3);
        Assert.Equal(new Vec2(400 * scale, 100 * scale), drawn.Rect.Size);
        Assert.Equal(UiTextAlignment.Left, drawn.Alignment);
        // Compares references, so text with no font set must share the one instance that
        // UiFont.Get hands out for this path.
        Assert.Same(UiFont.Get("fonts/Quicksand-Bold.ttf"), drawn.Font);
    }

    [Fact]
    public void The_bundled_font_and_its_licence_are_in_the_assets()
    {
        var root = AssetPaths.FindAssetsRoot();
        // The path has to resolve and the file has to exist; the second check runs only if the
        // first succeeds.
        Assert.True(AssetPaths.TryResolve(root, UiFont.DefaultPath, out var font) && File.Exists(font));
        Assert.Contains("SIL Open Font License", File.ReadAllText(Path.Combine(root, "fonts", "OFL.txt")));
    }
}
