namespace Pebbleton.Platform.Tests;

public enum Mood { Calm, Happy }

/// <summary>A component with a field of every kind a scene file can set.</summary>
public sealed class FieldKinds : Component
{
    float positive = 1;

    public int Count;
    public float Speed;
    public double Weight;
    public bool Open;
    public string? Label;
    public Mood Mood;
    public Vec2 Size;
    public Vec3 Offset;
    public Quat Turn = Quat.Identity;
    public Rgba Tint;
    public float? Limit = 5;
    public List<int> Steps = new();
    public float[] Weights = Array.Empty<float>();
    public IReadOnlyList<Vec2> Outline = Array.Empty<Vec2>();
    public Spot? Spot;
    public List<Spot> Spots = new();
    public SceneNode? Target;
    public List<SceneNode> Targets = new();
    public SpriteView? View;
    public Component? Any;
    public Sprite? Picture;
    public Template? Spawn;
    public Action? Callback;

    public int Level { get; set; }

    /// <summary>Refuses what is not above zero, as a careful property does.</summary>
    public float Positive
    {
        get => positive;
        set => positive = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "must be above 0");
    }

    public int ReadOnlyCount { get; private set; }
}

/// <summary>A plain data object held in a component field.</summary>
public sealed class Spot
{
    public string Name = "";
    public Vec3 Place;
    public SceneNode? Marker;
}
