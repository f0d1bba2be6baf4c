namespace Pebbleton.Platform;

/// <summary>
/// An orthographic camera looking along +z. <see cref="OrthographicSize"/> is half the view's
/// height in world units; screen points are virtual pixels with the origin at the bottom-left.
/// </summary>
public sealed class SceneCamera : Component, ICheckedSceneData
{
    static readonly List<SceneCamera> active = new();

    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Whether this is a main camera (the first active one is <see cref="Main"/>).</summary>
    public bool IsMain { get; set; } = true;

    public Rgba BackgroundColor { get; set; } = new(0.56f, 0.83f, 1f);

    /// <summary>The first active main camera, or null.</summary>
    public static SceneCamera? Main
    {
        get
        {
            foreach (var c in active)
                if (c.IsMain) return c;
            return null;
        }
    }

    static ScreenMetrics ScreenSize => Engine.Current.Screen;

    /// <summary>
    /// The smallest half height a camera shows: a size at or below it (a scene mistake that
    /// validation reports) would turn the picture over or blow it up without bound.
    /// </summary>
    public const float MinOrthographicSize = 0.05f;

    /// <summary>The half height actually shown: <see cref="OrthographicSize"/>, at least <see cref="MinOrthographicSize"/>.</summary>
    public float ShownOrthographicSize => OrthographicSize >= MinOrthographicSize && float.IsFinite(OrthographicSize) ? OrthographicSize : MinOrthographicSize;

    public float Aspect => ScreenSize.Width / ScreenSize.Height;
    public float ViewHeight => ShownOrthographicSize * 2f;
    public float ViewWidth => ViewHeight * Aspect;

    /// <summary>A screen point (x, y in pixels, z = distance from the camera) to the world: z becomes camera z + distance.</summary>
    public Vec3 ScreenToWorld(Vec3 screen)
    {
        var cam = Node.Position;
        float x = cam.X + (screen.X / ScreenSize.Width - 0.5f) * ViewWidth;
        float y = cam.Y + (screen.Y / ScreenSize.Height - 0.5f) * ViewHeight;
        return new Vec3(x, y, cam.Z + screen.Z);
    }

    /// <summary>A world point to screen pixels; z is its distance in front of the camera.</summary>
    public Vec3 WorldToScreen(Vec3 world)
    {
        var cam = Node.Position;
        float x = ((world.X - cam.X) / ViewWidth + 0.5f) * ScreenSize.Width;
        float y = ((world.Y - cam.Y) / ViewHeight + 0.5f) * ScreenSize.Height;
        return new Vec3(x, y, world.Z - cam.Z);
    }

    protected internal override void onActivate() => active.Add(this);
    protected internal override void onDeactivate() => active.Remove(this);

    /// <summary>Forgets cameras of an engine that is gone (a new engine starts clean).</summary>
    internal static void ResetActive() => active.Clear();

    void ICheckedSceneData.CheckSceneData(SceneDataCheck check)
    {
        if (!(OrthographicSize > 0) || !float.IsFinite(OrthographicSize))
            check.Error(nameof(OrthographicSize), $"the view's half height must be a number of world units above 0, not {OrthographicSize}");
    }
}
