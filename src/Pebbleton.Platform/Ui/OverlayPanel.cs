namespace Pebbleton.Platform;

/// <summary>
/// A panel of an overlay (the gate, the rating prompt): a dimmed backdrop that takes every
/// press meant for what lies under it, a framed card and a title. Built anew each time it is
/// shown, removed when cleared.
/// </summary>
public abstract class OverlayPanel : Component
{
    SceneNode? shown;

    internal bool IsShown => shown != null;

    /// <summary>A new, detached panel with its backdrop, frame and title; <see cref="Show"/> puts it up.</summary>
    protected static SceneNode NewPanel(string title, float titleY, float backdropAlpha)
    {
        var p = new SceneNode("Panel");
        UiNodes.Image(p, "Backdrop", Vec2.Zero, new Vec2(4000, 1600), null, new Rgba(0.13f, 0.2f, 0.28f, backdropAlpha));
        UiNodes.Image(p, "Frame", Vec2.Zero, new Vec2(1180, 700), Engine.Current.Assets.Sprite("art/ui/panel.svg"), sliced: true);
        UiNodes.Text(p, "Title", new Vec2(0, titleY), new Vec2(1000, 70), title, 52, UiNodes.Ink);
        return p;
    }

    protected void Show(SceneNode panel)
    {
        Clear();
        panel.SetParent(Node, keepWorldPlacement: false);
        shown = panel;
    }

    internal void Clear()
    {
        if (shown != null) shown!.Destroy();
        shown = null;
    }
}
