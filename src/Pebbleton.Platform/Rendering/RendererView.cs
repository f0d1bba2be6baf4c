namespace Pebbleton.Platform;

/// <summary>
/// Base of everything drawn in the world. Views draw by (sorting layer, sorting order,
/// then z farther first, then tree order): a strict total order, so ties never flicker.
/// </summary>
public abstract class RendererView : Component, ICheckedSceneData
{
    /// <summary>
    /// The kinds of view the window backend draws, each in its own way. A new kind is added here
    /// and to the backend's renderer in the same change; any other view is refused when it is made.
    /// </summary>
    public static readonly IReadOnlyList<Type> DrawnTypes = [typeof(SpriteView), typeof(MeshSpriteView), typeof(LineStrip), typeof(ParticleEffect)];

    string sortingLayerName = "Default";

    /// <exception cref="InvalidOperationException">The view is of a kind the window cannot draw.</exception>
    private protected RendererView()
    {
        if (!DrawnTypes.Contains(GetType()))
            throw new InvalidOperationException($"{GetType().Name} is not a kind of view the window draws ({string.Join(", ", DrawnTypes.Select(t => t.Name))})");
    }

    internal int renderIndex = -1;
    internal bool inSorted;
    internal int layerIndex = -1;

    public string SortingLayerName
    {
        get => sortingLayerName;
        set
        {
            sortingLayerName = value;
            layerIndex = -1;
        }
    }

    public int SortingOrder { get; set; }

    /// <summary>World bounds; a flat picture's box has zero depth at its z.</summary>
    public abstract Aabb Bounds { get; }

    internal int LayerIndex => layerIndex >= 0 ? layerIndex : layerIndex = SortingLayers.IndexOf(sortingLayerName);

    protected internal override void onActivate() => Engine.Current.Render.Add(this);

    protected internal override void onDeactivate() => Engine.Current.Render.Remove(this);

    /// <summary>World bounds of a local rectangle at z = 0 through <paramref name="world"/>.</summary>
    internal static Aabb QuadBounds(Vec2 min, Vec2 max, System.Numerics.Matrix4x4 world)
    {
        Span<Vec3> corners = stackalloc Vec3[4];
        corners[0] = Vec3.Transform(new Vec3(min.X, min.Y, 0), world);
        corners[1] = Vec3.Transform(new Vec3(max.X, min.Y, 0), world);
        corners[2] = Vec3.Transform(new Vec3(max.X, max.Y, 0), world);
        corners[3] = Vec3.Transform(new Vec3(min.X, max.Y, 0), world);
        return BoundsOf(corners);
    }

    internal static Aabb BoundsOf(ReadOnlySpan<Vec3> worldPoints)
    {
        var min = new Vec3(float.MaxValue);
        var max = new Vec3(float.MinValue);
        foreach (var p in worldPoints)
        {
            min = Vec3.Min(min, p);
            max = Vec3.Max(max, p);
        }
        return Aabb.FromMinMax(min, max);
    }

    void ICheckedSceneData.CheckSceneData(SceneDataCheck check) => CheckSceneData(check);

    /// <summary>What validation reports of this view's scene data; a view with more fields adds its own.</summary>
    protected virtual void CheckSceneData(SceneDataCheck check)
    {
        if (!check.Settings.SortingLayerNames.Contains(SortingLayerName))
            check.Warning(nameof(SortingLayerName), $"unknown sorting layer \"{SortingLayerName}\" (it is drawn as \"Default\"); the sorting layers are {string.Join(", ", check.Settings.SortingLayerNames.Select(n => $"\"{n}\""))}");
    }
}
