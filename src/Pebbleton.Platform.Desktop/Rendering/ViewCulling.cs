using System.Numerics;

namespace Pebbleton.Platform.Desktop;

/// <summary>
/// Picks the views the camera can see: those whose bounds meet its view rectangle (edges
/// touching count). The drawing order is kept: the visible views come out in the order they
/// went in. A picture is judged by its drawn rectangle's corners (the renderer draws from the
/// same corners); ribbons and particles by their bounds widened by their drawn width.
/// </summary>
public static class ViewCulling
{
    /// <summary>World x, y of a picture's rectangle: bottom-left, bottom-right, top-right, top-left.</summary>
    public readonly record struct Corners(Vec2 Bl, Vec2 Br, Vec2 Tr, Vec2 Tl);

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
        if (view is SpriteView { Sprite: not null } s)
        {
            var (lo, hi) = s.LocalRect;
            return Meets(CornersOf(s.Node.WorldMatrix, lo, hi), min, max);
        }
        var b = view.Bounds;
        float margin = Margin(view);
        return b.Max.X + margin >= min.X && b.Min.X - margin <= max.X && b.Max.Y + margin >= min.Y && b.Min.Y - margin <= max.Y;
    }

    /// <summary>A local rectangle at z = 0 through a node's matrix (an orthographic view ignores depth).</summary>
    public static Corners CornersOf(in Matrix4x4 m, Vec2 min, Vec2 max)
    {
        var ax = new Vec2(m.M11, m.M12);
        var ay = new Vec2(m.M21, m.M22);
        var o = new Vec2(m.M41, m.M42);
        return new Corners(o + ax * min.X + ay * min.Y, o + ax * max.X + ay * min.Y, o + ax * max.X + ay * max.Y, o + ax * min.X + ay * max.Y);
    }

    public static bool Meets(in Corners c, Vec2 min, Vec2 max)
    {
        float x0 = MathF.Min(MathF.Min(c.Bl.X, c.Br.X), MathF.Min(c.Tr.X, c.Tl.X));
        float x1 = MathF.Max(MathF.Max(c.Bl.X, c.Br.X), MathF.Max(c.Tr.X, c.Tl.X));
        float y0 = MathF.Min(MathF.Min(c.Bl.Y, c.Br.Y), MathF.Min(c.Tr.Y, c.Tl.Y));
        float y1 = MathF.Max(MathF.Max(c.Bl.Y, c.Br.Y), MathF.Max(c.Tr.Y, c.Tl.Y));
        return x1 >= min.X && x0 <= max.X && y1 >= min.Y && y0 <= max.Y;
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
