namespace Pebbleton.Platform;

/// <summary>Small builders for panels made in code (the overlays): nodes with an image, a text, a button.</summary>
public static class UiNodes
{
    /// <summary>The brown of the panels' words.</summary>
    public static readonly Rgba Ink = new(0.4f, 0.26f, 0.15f);

    /// <summary>A child node at a canvas position, detached until its parent is live.</summary>
    public static SceneNode Child(SceneNode parent, string name, Vec2 position)
    {
        var node = new SceneNode(name);
        node.SetParent(parent, keepWorldPlacement: false);
        node.LocalPosition = new Vec3(position, 0);
        return node;
    }

    public static UiImage Image(SceneNode parent, string name, Vec2 position, Vec2 size, Sprite? sprite, Rgba? color = null, bool sliced = false) =>
        Child(parent, name, position).AddComponent(new UiImage
        {
            Sprite = sprite,
            Size = size,
            Color = color ?? Rgba.White,
            DrawMode = sliced ? SpriteDrawMode.Sliced : SpriteDrawMode.Simple,
            PreserveAspect = !sliced && sprite is not null,
        });

    public static UiText Text(SceneNode parent, string name, Vec2 position, Vec2 size, string text, float fontSize, Rgba? color = null) =>
        Child(parent, name, position).AddComponent(new UiText { Text = text, Size = size, FontSize = fontSize, Color = color ?? new Rgba(0.23f, 0.16f, 0.13f) });

    /// <summary>
    /// A button with a picture (and a label on it when given) that clicks through the overlay's
    /// sound source, unless the sounds are paused (under an ad): a click held back would sound later, out of place.
    /// </summary>
    public static UiButton Button(SceneNode parent, string name, Vec2 position, Vec2 size, Sprite sprite, Action onClick, string? label = null, float labelSize = 44)
    {
        var image = Image(parent, name, position, size, sprite);
        var node = image.Node;
        if (label is not null) Text(node, "Label", Vec2.Zero, size, label, labelSize, new Rgba(1f, 0.98f, 0.94f));
        var button = node.AddComponent<UiButton>();
        button.OnClick.AddListener(onClick);
        button.Clicked += () =>
        {
            if (!Engine.Current.Audio.IsPaused && node.Root.GetComponent<SoundSource>() is { IsActiveAndEnabled: true } source)
                source.PlayOneShot(SoundClip.Load(OverlayCanvas.ClickSound));
        };
        return button;
    }
}
