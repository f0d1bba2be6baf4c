namespace Pebbleton.Platform;

/// <summary>
/// A textured mesh (a character's body part): vertices in local units with texture
/// coordinates into its picture. Without a mesh of its own it is the picture's quad.
/// </summary>
public sealed class MeshSpriteView : RendererView
{
    public Sprite? Sprite { get; set; }
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Local vertex positions; empty means the picture's own quad.</summary>
    public List<Vec2> Vertices { get; set; } = new();

    /// <summary>Texture coordinates per vertex, 0..1 from the picture's bottom-left.</summary>
    public List<Vec2> Uvs { get; set; } = new();

    /// <summary>Vertex indices, three per triangle.</summary>
    public List<int> Triangles { get; set; } = new();

    /// <summary>Fills <paramref name="vertices"/>, <paramref name="uvs"/> and <paramref name="triangles"/> with what is drawn.</summary>
    public void GetMesh(List<Vec2> vertices, List<Vec2> uvs, List<int> triangles)
    {
        vertices.Clear();
        uvs.Clear();
        triangles.Clear();
        if (Vertices.Count >= 3 && Uvs.Count == Vertices.Count && Triangles.Count % 3 == 0)
        {
            vertices.AddRange(Vertices);
            uvs.AddRange(Uvs);
            triangles.AddRange(Triangles);
            return;
        }
        if (Sprite is null) return;
        var min = -Sprite.PivotOffset;
        var max = min + Sprite.Size;
        // Added one by one: array literals here would allocate on every draw.
        vertices.Add(min); vertices.Add(new Vec2(max.X, min.Y)); vertices.Add(max); vertices.Add(new Vec2(min.X, max.Y));
        uvs.Add(Vec2.Zero); uvs.Add(Vec2.UnitX); uvs.Add(Vec2.One); uvs.Add(Vec2.UnitY);
        triangles.Add(0); triangles.Add(1); triangles.Add(2); triangles.Add(0); triangles.Add(2); triangles.Add(3);
    }

    public override Aabb Bounds
    {
        get
        {
            var m = Node.WorldMatrix;
            if (Vertices.Count > 0)
            {
                Span<Vec3> points = Vertices.Count <= 64 ? stackalloc Vec3[Vertices.Count] : new Vec3[Vertices.Count];
                for (int i = 0; i < points.Length; i++) points[i] = Vec3.Transform(new Vec3(Vertices[i], 0), m);
                return BoundsOf(points);
            }
            if (Sprite is null) return Aabb.FromMinMax(Node.Position, Node.Position);
            var min = -Sprite.PivotOffset;
            return QuadBounds(min, min + Sprite.Size, m);
        }
    }
}
