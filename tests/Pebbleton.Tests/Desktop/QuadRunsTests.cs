using Pebbleton.Platform.Desktop;

namespace Pebbleton.Tests;

public class QuadRunsTests
{
    public readonly record struct Box(uint Texture, float X0, float Y0, float X1, float Y1)
    {
        public bool Meets(Box o) => X1 >= o.X0 && o.X1 >= X0 && Y1 >= o.Y0 && o.Y1 >= Y0;
    }

    static int[] AddAll(QuadRuns runs, IEnumerable<Box> boxes) =>
        boxes.Select(b => runs.Add(b.Texture, b.X0, b.Y0, b.X1, b.Y1)).ToArray();

    static Box At(uint texture, float x, float y, float size = 50) => new(texture, x, y, x + size, y + size);

    public static TheoryData<string, Box[], int[]> Cases => new()
    {
        // A third quad far from the second joins the first one's run.
        { "apart", [At(1, 0, 0), At(2, 500, 0), At(1, 1000, 0)], [0, 1, 0] },
        // Over the second it must be drawn after it.
        { "over the one between", [At(1, 0, 0), At(2, 500, 0), At(1, 520, 20)], [0, 1, 2] },
        // Over a quad of its own run only: the run keeps their order.
        { "over its own run", [At(1, 0, 0), At(2, 500, 0), At(1, 20, 20)], [0, 1, 0] },
        // Beyond the grid everything folds onto its edge and is kept in order.
        { "beyond the grid", [At(1, 9000, 0), At(2, 12000, 0), At(1, 15000, 0)], [0, 1, 2] },
        { "not a number", [At(1, 0, 0), new(2, float.NaN, 0, 10, 10), At(1, 1000, 600)], [0, 1, 2] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_quad_joins_the_last_run_of_its_texture_only_when_nothing_since_overlaps_it(string name, Box[] boxes, int[] expected)
    {
        _ = name;
        Assert.Equal(expected, AddAll(new QuadRuns(), boxes));
    }

    [Fact]
    public void Random_quads_keep_every_overlapping_pair_in_order_with_far_fewer_runs()
    {
        var random = new Random(5);
        var runs = new QuadRuns();
        for (int round = 0; round < 2; round++)
        {
            runs.Clear();
            var boxes = Enumerable.Range(0, 3000).Select(_ =>
            {
                float x = random.NextSingle() * 1400 - 60, y = random.NextSingle() * 800 - 40, size = random.NextSingle() < 0.05f ? 600 : 10 + random.NextSingle() * 80;
                return new Box((uint)random.Next(1, 5), x, y, x + size, y + size * 0.7f);
            }).ToList();
            var first = AddAll(runs, boxes.Take(2000));
            // A barrier (the batch's next chunk of vertices): later quads start runs of their own.
            runs.Barrier();
            int barrierAt = runs.Count;
            var run = first.Concat(AddAll(runs, boxes.Skip(2000))).ToArray();

            Assert.Equal(0, run[0]);
            for (int i = 0; i < boxes.Count; i++)
            {
                Assert.Equal(boxes[i].Texture, runs.TextureOf(run[i]));
                if (i >= 2000) Assert.True(run[i] >= barrierAt, $"quad {i} joined a run before the barrier");
                for (int j = i + 1; j < boxes.Count; j++)
                    if (boxes[i].Meets(boxes[j])) Assert.True(run[i] <= run[j], $"quads {i} and {j} overlap but would be drawn the other way round");
            }
            Assert.Equal(boxes.Count, Enumerable.Range(0, runs.Count).Sum(runs.QuadsIn));
            int textureChanges = 1 + boxes.Zip(boxes.Skip(1)).Count(p => p.First.Texture != p.Second.Texture);
            Assert.True(runs.Count * 3 < textureChanges, $"{runs.Count} runs for {textureChanges} changes of texture");
        }
    }
}
