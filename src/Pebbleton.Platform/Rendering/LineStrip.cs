namespace Pebbleton.Platform;

/// <summary>
/// A polyline drawn as a ribbon: positions (world space unless <see cref="UseWorldSpace"/> is
/// off), a width from start to end, a colour gradient from start to end and a material picture.
/// </summary>
public sealed class LineStrip : RendererView
{
    readonly List<Vec3> positions = new();

    public bool UseWorldSpace { get; set; } = true;
    public float StartWidth { get; set; } = 0.05f;
    public float EndWidth { get; set; } = 0.05f;
    public Rgba StartColor { get; set; } = Rgba.White;
    public Rgba EndColor { get; set; } = Rgba.White;

    /// <summary>The picture stretched along the line (white when none).</summary>
    public Sprite? Material { get; set; }

    public int PositionCount
    {
        get => positions.Count;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value));
            while (positions.Count > value) positions.RemoveAt(positions.Count - 1);
            while (positions.Count < value) positions.Add(positions.Count > 0 ? positions[^1] : Vec3.Zero);
        }
    }

    /// <summary>Positions as authored (list form, for scene files).</summary>
    public List<Vec3> Positions
    {
        get => positions;
        set
        {
            positions.Clear();
            positions.AddRange(value);
        }
    }

    public Vec3 GetPosition(int index) => positions[index];
    public void SetPosition(int index, Vec3 position) => positions[index] = position;

    /// <summary>A position in world space.</summary>
    public Vec3 WorldPosition(int index) => UseWorldSpace ? positions[index] : Node.TransformPoint(positions[index]);

    public float WidthAt(float t) => StartWidth + (EndWidth - StartWidth) * t;
    public Rgba ColorAt(float t) => Rgba.Lerp(StartColor, EndColor, t);

    public override Aabb Bounds
    {
        get
        {
            if (positions.Count == 0) return Aabb.FromMinMax(Node.Position, Node.Position);
            Span<Vec3> points = positions.Count <= 64 ? stackalloc Vec3[positions.Count] : new Vec3[positions.Count];
            for (int i = 0; i < points.Length; i++) points[i] = WorldPosition(i);
            return BoundsOf(points);
        }
    }
}
