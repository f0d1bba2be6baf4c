namespace Pebbleton.Platform.Desktop;

/// <summary>
/// Groups quads, taken in drawing order, into runs of one texture, each drawn with one call. A
/// quad joins the last run of its texture when nothing in a later run overlaps it, so the picture
/// is exactly the one drawn in the given order: only quads with no pixel in common change places.
/// Overlap is judged conservatively on a grid of window cells; a quad's cells remember the latest
/// run that drew into them.
/// </summary>
public sealed class QuadRuns
{
    const float CellSize = 32f;
    const int GridSide = 128;
    // Widens every box so rounding on the way to pixels can never make two quads share a pixel unseen.
    const float Margin = 1f;

    // Per cell: the latest run that drew there, plus one (0: none since the last Clear).
    readonly int[] cells = new int[GridSide * GridSide];
    int dirtyX0 = GridSide, dirtyY0 = GridSide, dirtyX1 = -1, dirtyY1 = -1;
    (uint Texture, int Quads)[] runs = new (uint, int)[64];
    // The last run of each texture used since the last Clear (few textures: a short list).
    (uint Texture, int Run)[] lastOf = new (uint, int)[8];
    int textures;
    int floor;

    /// <summary>Runs so far, in the order they are drawn.</summary>
    public int Count { get; private set; }

    public uint TextureOf(int run) => runs[run].Texture;

    public int QuadsIn(int run) => runs[run].Quads;

    /// <summary>Forgets every run and what the cells hold.</summary>
    public void Clear()
    {
        for (int y = dirtyY0; y <= dirtyY1; y++) Array.Clear(cells, y * GridSide + dirtyX0, dirtyX1 - dirtyX0 + 1);
        dirtyX0 = dirtyY0 = GridSide;
        dirtyX1 = dirtyY1 = -1;
        Count = 0;
        textures = 0;
        floor = 0;
    }

    /// <summary>Quads added from now on start runs of their own after the runs so far.</summary>
    public void Barrier() => floor = Count;

    /// <summary>Adds a quad by the window box of its corners; returns the run it is drawn in.</summary>
    public int Add(uint texture, float x0, float y0, float x1, float y1)
    {
        int cx0 = 0, cy0 = 0, cx1 = GridSide - 1, cy1 = GridSide - 1;
        // A box that is not a number covers everything.
        if (x0 <= x1 && y0 <= y1)
        {
            (cx0, cx1) = (Cell(x0 - Margin), Cell(x1 + Margin));
            (cy0, cy1) = (Cell(y0 - Margin), Cell(y1 + Margin));
        }
        // The quad must go into the latest run that drew into its cells or a later one.
        int earliest = floor;
        for (int y = cy0; y <= cy1; y++)
        {
            int row = y * GridSide;
            for (int x = cx0; x <= cx1; x++) earliest = Math.Max(earliest, cells[row + x] - 1);
        }
        int t = IndexOf(texture);
        int run = t >= 0 ? lastOf[t].Run : -1;
        if (run < earliest)
        {
            run = Start(texture);
            if (t >= 0) lastOf[t].Run = run;
            else AddTexture(texture, run);
        }
        runs[run].Quads++;
        // No cell holds a later run than this one.
        for (int y = cy0; y <= cy1; y++)
        {
            int row = y * GridSide;
            for (int x = cx0; x <= cx1; x++) cells[row + x] = run + 1;
        }
        dirtyX0 = Math.Min(dirtyX0, cx0); dirtyX1 = Math.Max(dirtyX1, cx1);
        dirtyY0 = Math.Min(dirtyY0, cy0); dirtyY1 = Math.Max(dirtyY1, cy1);
        return run;
    }

    // Cells beyond the grid fold onto its edge.
    static int Cell(float at) => (int)Math.Clamp(MathF.Floor(at / CellSize), 0, GridSide - 1);

    int IndexOf(uint texture)
    {
        for (int i = 0; i < textures; i++)
            if (lastOf[i].Texture == texture) return i;
        return -1;
    }

    void AddTexture(uint texture, int run)
    {
        if (textures == lastOf.Length) Array.Resize(ref lastOf, textures * 2);
        lastOf[textures++] = (texture, run);
    }

    int Start(uint texture)
    {
        if (Count == runs.Length) Array.Resize(ref runs, runs.Length * 2);
        runs[Count] = (texture, 0);
        return Count++;
    }
}
