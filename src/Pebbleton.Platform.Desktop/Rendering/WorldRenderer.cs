using System.Numerics;
using Raylib_cs;

namespace Pebbleton.Platform.Desktop;

/// <summary>
/// Draws the world's views back to front through the main camera: every picture as a quad (or
/// nine) through its node's full transform, projected orthographically onto the window. Views
/// outside the camera's view are left out; the others keep their drawing order.
/// </summary>
public sealed class WorldRenderer
{
    readonly SpriteTextures textures;
    readonly QuadBatch batch;
    readonly List<Vec2> meshVertices = new();
    readonly List<Vec2> meshUvs = new();
    readonly List<int> meshTriangles = new();

    // World x, y to window units: one scale and offset per axis, fixed for the frame.
    float scaleX, offsetX, scaleY, offsetY;
    Vec2 viewMin, viewMax;

    public WorldRenderer(SpriteTextures textures, QuadBatch batch)
    {
        this.textures = textures;
        this.batch = batch;
    }

    /// <summary>Views submitted in the last frame.</summary>
    public int ViewsDrawn { get; private set; }

    /// <summary>Views left out in the last frame because the camera does not see them.</summary>
    public int ViewsCulled { get; private set; }

    public void Draw(Engine engine, SceneCamera cam, Viewport vp)
    {
        var screen = engine.Screen.Size;
        var p = cam.Node.Position;
        // camera.WorldToScreen followed by the viewport's mapping, folded into one affine map.
        scaleX = screen.X / cam.ViewWidth * vp.Scale;
        offsetX = vp.OffsetX + (0.5f * screen.X - p.X * screen.X / cam.ViewWidth) * vp.Scale;
        scaleY = -screen.Y / cam.ViewHeight * vp.Scale;
        offsetY = vp.OffsetY + (Viewport.VirtualHeight - 0.5f * screen.Y + p.Y * screen.Y / cam.ViewHeight) * vp.Scale;

        (viewMin, viewMax) = ViewCulling.ViewOf(cam);
        int drawn = 0, culled = 0;
        var sorted = engine.Render.Sorted(engine.Scene);
        for (int i = 0; i < sorted.Count; i++)
        {
            var view = sorted[i];
            // Pictures are culled inside their drawing, from the corners they are drawn with.
            bool shown = view switch
            {
                SpriteView s => DrawSprite(s),
                _ when !ViewCulling.Meets(view, viewMin, viewMax) => false,
                MeshSpriteView m => DrawMesh(m),
                LineStrip l => DrawLine(l),
                ParticleEffect e => DrawParticles(e),
                _ => throw new InvalidOperationException($"no drawing for {view.GetType().Name}: add it with RendererView.DrawnTypes"),
            };
            if (shown) drawn++;
            else culled++;
        }
        ViewsDrawn = drawn;
        ViewsCulled = culled;
    }

    Vec2 Project(Vec3 world) => Window(new Vec2(world.X, world.Y));

    // A local point at z = 0 through the node's matrix; an orthographic view ignores the depth.
    Vec2 Project(in Matrix4x4 m, float x, float y) =>
        new((x * m.M11 + y * m.M21 + m.M41) * scaleX + offsetX, (x * m.M12 + y * m.M22 + m.M42) * scaleY + offsetY);

    // False when the picture lies outside the camera's view.
    bool DrawSprite(SpriteView s)
    {
        if (s.Sprite is not { } sprite) return ViewCulling.Meets(s, viewMin, viewMax);
        var m = s.Node.WorldMatrix;
        var (min, max) = s.LocalRect;
        var corners = ViewCulling.CornersOf(m, min, max);
        if (!ViewCulling.Meets(corners, viewMin, viewMax)) return false;
        var (tex, uv0, uv1) = textures.Lookup(sprite);
        if (s.FlipX) (uv0.X, uv1.X) = (uv1.X, uv0.X);
        if (s.FlipY) (uv0.Y, uv1.Y) = (uv1.Y, uv0.Y);
        var color = QuadBatch.ToColor(s.Color);
        if (s.DrawMode == SpriteDrawMode.Sliced && !sprite.Border.IsEmpty && !sprite.IsPlaceholder)
        {
            DrawSliced(sprite, tex, uv0, uv1, m, min, max, color);
            return true;
        }
        batch.Quad(tex, Window(corners.Bl), Window(corners.Br), Window(corners.Tr), Window(corners.Tl), uv0, uv1, color);
        return true;
    }

    Vec2 Window(Vec2 world) => new(world.X * scaleX + offsetX, world.Y * scaleY + offsetY);

    void QuadLocal(Texture2D tex, in Matrix4x4 m, Vec2 min, Vec2 max, Vec2 uv0, Vec2 uv1, Color color) =>
        batch.Quad(tex, Project(m, min.X, min.Y), Project(m, max.X, min.Y), Project(m, max.X, max.Y), Project(m, min.X, max.Y), uv0, uv1, color);

    // Nine quads: the border keeps its size in world units, the middle stretches.
    void DrawSliced(Sprite sprite, Texture2D tex, Vec2 uv0, Vec2 uv1, in Matrix4x4 m, Vec2 min, Vec2 max, Color color)
    {
        var b = sprite.Border;
        float ppu = sprite.PixelsPerUnit;
        Span<float> xs = stackalloc float[4];
        Span<float> ys = stackalloc float[4];
        Span<float> us = stackalloc float[4];
        Span<float> vs = stackalloc float[4];
        float width = max.X - min.X, height = max.Y - min.Y;
        float left = Math.Min(b.Left / ppu, width / 2), right = Math.Min(b.Right / ppu, width / 2);
        float bottom = Math.Min(b.Bottom / ppu, height / 2), top = Math.Min(b.Top / ppu, height / 2);
        xs[0] = min.X; xs[1] = min.X + left; xs[2] = max.X - right; xs[3] = max.X;
        ys[0] = min.Y; ys[1] = min.Y + bottom; ys[2] = max.Y - top; ys[3] = max.Y;
        var px = sprite.PixelSize;
        float du = uv1.X - uv0.X, dv = uv1.Y - uv0.Y;
        us[0] = uv0.X; us[1] = uv0.X + du * b.Left / px.X; us[2] = uv1.X - du * b.Right / px.X; us[3] = uv1.X;
        // v runs from the top of the picture down.
        vs[3] = uv0.Y; vs[2] = uv0.Y + dv * b.Top / px.Y; vs[1] = uv1.Y - dv * b.Bottom / px.Y; vs[0] = uv1.Y;
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
                QuadLocal(tex, m, new Vec2(xs[i], ys[j]), new Vec2(xs[i + 1], ys[j + 1]), new Vec2(us[i], vs[j + 1]), new Vec2(us[i + 1], vs[j]), color);
    }

    bool DrawMesh(MeshSpriteView v)
    {
        if (v.Sprite is null) return true;
        var (tex, uv0, uv1) = textures.Lookup(v.Sprite);
        v.GetMesh(meshVertices, meshUvs, meshTriangles);
        var m = v.Node.WorldMatrix;
        var color = QuadBatch.ToColor(v.Color);
        for (int t = 0; t + 2 < meshTriangles.Count; t += 3)
        {
            int a = meshTriangles[t], b = meshTriangles[t + 1], c = meshTriangles[t + 2];
            batch.Triangle(tex, Project(m, meshVertices[a].X, meshVertices[a].Y), Project(m, meshVertices[b].X, meshVertices[b].Y), Project(m, meshVertices[c].X, meshVertices[c].Y),
                MeshUv(a, uv0, uv1), MeshUv(b, uv0, uv1), MeshUv(c, uv0, uv1), color);
        }
        return true;
    }

    Vec2 MeshUv(int i, Vec2 uv0, Vec2 uv1) => new(uv0.X + (uv1.X - uv0.X) * meshUvs[i].X, uv1.Y + (uv0.Y - uv1.Y) * meshUvs[i].Y);

    bool DrawLine(LineStrip l)
    {
        int n = l.PositionCount;
        if (n < 2) return true;
        var (tex, uv0, uv1) = textures.Lookup(l.Material);
        for (int i = 0; i < n - 1; i++)
        {
            float t0 = (float)i / (n - 1), t1 = (float)(i + 1) / (n - 1);
            var a = l.WorldPosition(i);
            var b = l.WorldPosition(i + 1);
            var dir = new Vec2(b.X - a.X, b.Y - a.Y);
            if (dir.LengthSquared() < 1e-10f) continue;
            var normal = Vector2.Normalize(new Vec2(-dir.Y, dir.X));
            var na = normal * (l.WidthAt(t0) / 2);
            var nb = normal * (l.WidthAt(t1) / 2);
            var color = QuadBatch.ToColor(l.ColorAt((t0 + t1) / 2));
            // Segments overlap by their round ends, so bends show no gaps.
            batch.Quad(tex, Project(a - new Vec3(na, 0)), Project(b - new Vec3(nb, 0)), Project(b + new Vec3(nb, 0)), Project(a + new Vec3(na, 0)), uv0, uv1, color);
        }
        return true;
    }

    bool DrawParticles(ParticleEffect p)
    {
        foreach (var e in p.Emitters)
        {
            var (tex, uv0, uv1) = textures.Lookup(e.Sprite);
            foreach (ref readonly var particle in e.Particles)
            {
                float t = particle.LifeFraction;
                float half = (e.StartSize + (e.EndSize - e.StartSize) * t) / 2;
                var c = QuadBatch.ToColor(Rgba.Lerp(e.StartColor, e.EndColor, t));
                var centre = new Vec3(particle.Position, particle.Z);
                batch.Quad(tex, Project(centre + new Vec3(-half, -half, 0)), Project(centre + new Vec3(half, -half, 0)), Project(centre + new Vec3(half, half, 0)), Project(centre + new Vec3(-half, half, 0)), uv0, uv1, c);
            }
        }
        return true;
    }
}
