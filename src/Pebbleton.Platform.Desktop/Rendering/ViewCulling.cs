namespace Pebbleton.Platform.Desktop;

/// <summary>
/// Picks the views the camera can see: those whose bounds meet its view rectangle (edges
/// touching count). The drawing order is kept: the visible views come out in the order they
/// went in. Ribbons and particles are widened by their drawn width, which their bounds leave out.
/// </summary>
public static class ViewCulling
{
    /// <summary>The world rectangle an orthographic camera shows (x and y; it looks along +z).</summary>
    public static (Vec2 Min, Vec2 Max) ViewOf(SceneCamera camera)
    {
        var p = camera.Node.Position;
        var half = new Vec2(camera.ViewWidth / 2f, camera.ViewHeight / 2f);
        var centre = new Vec2(p.X, p.Y);
        return (centre - half, centre + half);
    }

    /// <summary>Appends to <paramref name="visible"/> the views of <paramref name="sorted"/> that meet the rectangle; returns how many were left out.</summary>
    public static int Collect(IReadOnlyList<RendererView> sorted, Vec2 min, Vec2 max, List<RendererView> visible)
    {
        int culled = 0;
        for (int i = 0; i < sorted.Count; i++)
        {
            var view = sorted[i];
            if (Meets(view, min, max)) visible.Add(view);
            else culled++;
        }
        return culled;
    }

    public static bool Meets(RendererView view, Vec2 min, Vec2 max)
    {
        var b = view.Bounds;
        float margin = Margin(view);
        return b.Max.X + margin >= min.X && b.Min.X - margin <= max.X && b.Max.Y + margin >= min.Y && b.Min.Y - margin <= max.Y;
    }

    static float Margin(RendererView view)
    {
        switch (view)
        {
            case LineStrip l:
                return Math.Max(l.StartWidth, l.EndWidth) / 2f;
            case ParticleEffect p:
                float size = 0;
                foreach (var e in p.Emitters) size = Math.Max(size, Math.Max(e.StartSize, e.EndSize));
                return size / 2f;
            default:
                return 0f;
        }
    }
}
