/*
 * Builds one canvas of labelled buttons, then times the event system's run and the building of its
 * draw list separately, both on the same unchanged canvas.
 */
using BenchmarkDotNet.Attributes;
using Pebbleton.Platform;

namespace Pebbleton.Bench;

/// <summary>What the UI costs a frame: a menu-sized canvas of 24 buttons, each a picture with a label.</summary>
[MemoryDiagnoser]
public class UiBench
{
    /// <summary>
    /// Handed to every DrawList call, so the list's grown capacity is kept between calls.
    /// </summary>
    readonly List<UiDrawItem> items = new();
    UiEventSystem ui = null!;

    [GlobalSetup]
    public void Setup()
    {
        var engine = new Engine();
        var canvas = engine.Scene.CreateNode("Canvas");
        canvas.AddComponent<UiCanvas>();
        for (int i = 0; i < 24; i++)
        {
            var node = engine.Scene.CreateNode($"Button{i}", canvas);
            // Integer division and remainder give 8 columns and 3 rows: button 10 is column 2, row
            // 1, at (-360, -50). The 220 step leaves 60 between pictures 160 wide.
            node.LocalPosition = new Vec3(-800 + i % 8 * 220, -300 + i / 8 * 250, 0);
            node.AddComponent<UiImage>().Size = new Vec2(160, 160);
            node.AddComponent<UiButton>();
            var label = engine.Scene.CreateNode("Label", node).AddComponent<UiText>();
            label.Text = $"Room {i}";
            label.Size = new Vec2(200, 50);
        }
        ui = UiEventSystem.Install(engine);
    }

    [Benchmark]
    public void EventStep() => ui.Run();

    [Benchmark]
    public int DrawList()
    {
        ui.BuildDrawList(items);
        return items.Count;
    }
}
