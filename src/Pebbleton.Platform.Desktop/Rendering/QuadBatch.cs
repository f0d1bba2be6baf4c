using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Pebbleton.Platform.Desktop;

/// <summary>
/// Collects textured quads and triangles in a vertex array of its own and draws each run of one
/// texture with one call through raylib's default shader. Writing vertices from C# costs no
/// native call per corner (raylib's immediate mode takes thirteen per quad), and the vertices go
/// to the GPU in one upload per flush. A quad joins an earlier run of its texture when nothing
/// drawn in between overlaps it (<see cref="QuadRuns"/>), so the picture is the same with far
/// fewer draw calls. Anything drawn through raylib's own batch (texts, plain rectangles) must
/// come after <see cref="Flush"/>, so the drawing order stays as submitted.
/// </summary>
public sealed unsafe class QuadBatch : IDisposable
{
    // Indices are 16-bit, so they reach this many quads from where the vertex attributes point.
    const int MaxQuadsPerDraw = 16384;
    const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;

    [StructLayout(LayoutKind.Sequential)]
    struct Vertex
    {
        public float X, Y, U, V;
        public Color Color;
    }

    Vertex* vertices;
    ushort* indices;
    // The run each quad is drawn in, and per run where its indices start and which chunk of
    // 16384 quads its vertices lie in.
    int[] quadRun = [];
    int[] runFirst = new int[64], runFill = new int[64], runChunk = new int[64];
    int capacity, quads;
    readonly QuadRuns runs = new();
    uint lastTexture;
    uint vao, vbo, ibo;
    int gpuCapacity;

    /// <summary>Changes of texture in this frame, in the order the quads were submitted.</summary>
    public int TextureSwitches { get; private set; }

    /// <summary>Draw calls this frame: the batch's own and the flushes of raylib's batch it caused.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Quads (and triangles, which go in as quads) submitted this frame.</summary>
    public int Primitives { get; private set; }

    public void BeginFrame()
    {
        TextureSwitches = 0;
        DrawCalls = 0;
        Primitives = 0;
        quads = 0;
        runs.Clear();
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>A quad given by its corners in window units: bottom-left, bottom-right, top-right, top-left of the picture.</summary>
    public void Quad(Texture2D tex, Vec2 bl, Vec2 br, Vec2 tr, Vec2 tl, Vec2 uvMin, Vec2 uvMax, Color color) =>
        // uv y grows downward in textures: the picture's top is uvMin.Y.
        Emit(tex.Id, color, tl, uvMin, bl, new Vec2(uvMin.X, uvMax.Y), br, uvMax, tr, new Vec2(uvMax.X, uvMin.Y));

    // A triangle goes in as a quad with its last corner twice, so one index pattern serves all.
    public void Triangle(Texture2D tex, Vec2 a, Vec2 b, Vec2 c, Vec2 uvA, Vec2 uvB, Vec2 uvC, Color color) =>
        Emit(tex.Id, color, a, uvA, b, uvB, c, uvC, c, uvC);

    void Emit(uint texture, Color color, Vec2 p0, Vec2 t0, Vec2 p1, Vec2 t1, Vec2 p2, Vec2 t2, Vec2 p3, Vec2 t3)
    {
        if (texture != lastTexture || quads == 0) TextureSwitches++;
        lastTexture = texture;
        // The 16-bit indices reach 16384 quads from where the vertex attributes point: a run holds quads of one such chunk.
        if (quads % MaxQuadsPerDraw == 0) runs.Barrier();
        if (quads == capacity) Grow();
        var v = vertices + quads * 4;
        v[0] = new Vertex { X = p0.X, Y = p0.Y, U = t0.X, V = t0.Y, Color = color };
        v[1] = new Vertex { X = p1.X, Y = p1.Y, U = t1.X, V = t1.Y, Color = color };
        v[2] = new Vertex { X = p2.X, Y = p2.Y, U = t2.X, V = t2.Y, Color = color };
        v[3] = new Vertex { X = p3.X, Y = p3.Y, U = t3.X, V = t3.Y, Color = color };
        float x0 = MathF.Min(MathF.Min(p0.X, p1.X), MathF.Min(p2.X, p3.X)), x1 = MathF.Max(MathF.Max(p0.X, p1.X), MathF.Max(p2.X, p3.X));
        float y0 = MathF.Min(MathF.Min(p0.Y, p1.Y), MathF.Min(p2.Y, p3.Y)), y1 = MathF.Max(MathF.Max(p0.Y, p1.Y), MathF.Max(p2.Y, p3.Y));
        quadRun[quads++] = runs.Add(texture, x0, y0, x1, y1);
        Primitives++;
    }

    void Grow()
    {
        int next = Math.Max(1024, capacity * 2);
        vertices = (Vertex*)NativeMemory.Realloc(vertices, (nuint)(next * 4 * sizeof(Vertex)));
        indices = (ushort*)NativeMemory.Realloc(indices, (nuint)(next * 6 * sizeof(ushort)));
        Array.Resize(ref quadRun, next);
        capacity = next;
    }

    // Each run's indices follow the run before's, its quads in the order they came.
    void WriteIndices()
    {
        int count = runs.Count;
        if (runFirst.Length < count)
        {
            int size = Math.Max(count, runFirst.Length * 2);
            Array.Resize(ref runFirst, size);
            Array.Resize(ref runFill, size);
            Array.Resize(ref runChunk, size);
        }
        for (int r = 0, first = 0; r < count; r++)
        {
            runFirst[r] = runFill[r] = first;
            first += runs.QuadsIn(r);
        }
        for (int q = 0; q < quads; q++)
        {
            int r = quadRun[q];
            runChunk[r] = q / MaxQuadsPerDraw;
            var i = indices + runFill[r]++ * 6;
            // Two triangles per quad, split along the same diagonal as raylib's own quads.
            int v = q % MaxQuadsPerDraw * 4;
            i[0] = (ushort)v; i[1] = (ushort)(v + 1); i[2] = (ushort)(v + 2);
            i[3] = (ushort)v; i[4] = (ushort)(v + 2); i[5] = (ushort)(v + 3);
        }
    }

    /// <summary>Draws what was collected (after whatever raylib's own batch holds), then starts empty.</summary>
    public void Flush()
    {
        if (quads == 0) return;
        // Whatever raylib collected so far (the background, texts) lies underneath.
        Rlgl.DrawRenderBatchActive();
        EnsureGpuBuffers();
        Rlgl.EnableShader(Rlgl.GetShaderIdDefault());
        int* locs = Rlgl.GetShaderLocsDefault();
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        var white = new Vector4(1, 1, 1, 1);
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        int slot = 0;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &slot, (int)ShaderUniformDataType.Int, 1);
        WriteIndices();
        Rlgl.EnableVertexArray(vao);
        Rlgl.UpdateVertexBuffer(vbo, vertices, quads * 4 * sizeof(Vertex), 0);
        Rlgl.UpdateVertexBufferElements(ibo, indices, quads * 6 * sizeof(ushort), 0);
        Rlgl.ActiveTextureSlot(0);
        int pointedAt = 0;
        for (int r = 0; r < runs.Count; r++)
        {
            int chunk = runChunk[r];
            if (chunk != pointedAt)
            {
                PointAttributes(locs, chunk * MaxQuadsPerDraw * 4 * sizeof(Vertex));
                pointedAt = chunk;
            }
            Rlgl.EnableTexture(runs.TextureOf(r));
            Rlgl.DrawVertexArrayElements(runFirst[r] * 6, runs.QuadsIn(r) * 6, null);
            DrawCalls++;
        }
        if (pointedAt != 0) PointAttributes(locs, 0);
        Rlgl.DisableTexture();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        quads = 0;
        runs.Clear();
    }

    /// <summary>Counts a draw that went through raylib's own batch (a text, the background).</summary>
    public void CountRaylibDraw() => DrawCalls++;

    public void EndFrame() => Flush();

    void EnsureGpuBuffers()
    {
        if (vao != 0 && gpuCapacity >= quads) return;
        ReleaseGpuBuffers();
        gpuCapacity = Math.Max(capacity, quads);
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        vbo = Rlgl.LoadVertexBuffer(null, gpuCapacity * 4 * sizeof(Vertex), true);
        ibo = Rlgl.LoadVertexBufferElement(null, gpuCapacity * 6 * sizeof(ushort), true);
        int* locs = Rlgl.GetShaderLocsDefault();
        PointAttributes(locs, 0);
        Rlgl.EnableVertexAttribute((uint)locs[(int)ShaderLocationIndex.VertexPosition]);
        Rlgl.EnableVertexAttribute((uint)locs[(int)ShaderLocationIndex.VertexTexcoord01]);
        Rlgl.EnableVertexAttribute((uint)locs[(int)ShaderLocationIndex.VertexColor]);
        Rlgl.DisableVertexArray();
    }

    void PointAttributes(int* locs, int offset)
    {
        Rlgl.EnableVertexBuffer(vbo);
        int stride = sizeof(Vertex);
        Rlgl.SetVertexAttribute((uint)locs[(int)ShaderLocationIndex.VertexPosition], 2, GlFloat, false, stride, offset);
        Rlgl.SetVertexAttribute((uint)locs[(int)ShaderLocationIndex.VertexTexcoord01], 2, GlFloat, false, stride, offset + 8);
        Rlgl.SetVertexAttribute((uint)locs[(int)ShaderLocationIndex.VertexColor], 4, GlUnsignedByte, true, stride, offset + 16);
    }

    void ReleaseGpuBuffers()
    {
        if (vao == 0) return;
        Rlgl.UnloadVertexArray(vao);
        Rlgl.UnloadVertexBuffer(vbo);
        Rlgl.UnloadVertexBuffer(ibo);
        vao = vbo = ibo = 0;
    }

    public void Dispose()
    {
        ReleaseGpuBuffers();
        NativeMemory.Free(vertices);
        NativeMemory.Free(indices);
        vertices = null;
        indices = null;
        capacity = quads = 0;
    }

    public static Color ToColor(Rgba c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Color(r, g, b, a);
    }
}
