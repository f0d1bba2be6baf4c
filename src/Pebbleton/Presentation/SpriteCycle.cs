using Pebbleton.Platform;

namespace Pebbleton.Presentation;

/// <summary>
/// Lays a row of pictures side by side under its node and scrolls it endlessly: a picture that
/// leaves one end comes back at the other. Setting <see cref="position"/> lays the row out
/// afresh, so it never drifts; a positive position moves the row to the right. A row without
/// any picture has no width: nothing is placed and the position is kept as given.
/// </summary>
public sealed class SpriteCycle : Component
{
    public List<SpriteView> spriteRenderers = new();
    /// <summary>Shift of the whole row to the left, as a fraction of its width.</summary>
    public float offset;
    public float totalWidth = 1f;
    public float mPosition;

    public float position
    {
        get => mPosition;
        set => Layout(value);
    }

    protected override void onCreate() => position = 0;

    void Layout(float v)
    {
        mPosition = v;
        float scaleX = Node.LocalScale.X;
        if (scaleX > 0) mPosition = v / scaleX;

        float cursor = 0;
        totalWidth = 0;
        foreach (var view in spriteRenderers)
        {
            if (!Drawn(view)) continue;
            view.Node.LocalPosition = new Vec3(cursor, 0, 0);
            float w = view.Sprite!.Size.X;
            cursor += w;
            totalWidth += w;
        }
        if (totalWidth <= 0) return;

        float wrap = mPosition % totalWidth;
        foreach (var view in spriteRenderers)
        {
            if (!Drawn(view)) continue;
            var local = view.Node.LocalPosition;
            float w = view.Sprite!.Size.X;
            float x = local.X + wrap;
            if (x <= -w) x += totalWidth;
            else if (x > totalWidth) x -= totalWidth;
            view.Node.LocalPosition = new Vec3(x - offset * totalWidth, local.Y, local.Z);
        }
    }

    static bool Drawn(SpriteView? view) => view != null && view!.Sprite is not null;
}
