using System.Globalization;
using Pebbleton.Platform.Desktop;

// Benchmarks that need the window (run them under a display, or xvfb-run -a), from the
// published folder (code compiled ahead, as the game ships):
//   dotnet publish bench/Pebbleton.RenderBench -c Release -o out/bench
//   dotnet out/bench/Pebbleton.RenderBench.dll sprites [1000 10000]
//   ... room [1 4 16]             the living room in the window
//   ... room-headless [1 4 16]    the same frames without a window
//   ... floor [µs runs]           the machine's own spread for work of a frame's length
//   ... loads [50]                resident memory over scene loads
//   ... start [rounds]            launch to first frame against a hello-world window; the art cache cold against warm
var dataDir = Path.Combine(Path.GetTempPath(), "pebbleton-renderbench");
string what = args.Length > 0 ? args[0] : "sprites";
string[] rest = args.Skip(1).ToArray();
int[] numbers = what == "floor" ? [] : rest.Select(int.Parse).ToArray();
switch (what)
{
    case "sprites":
        using (var host = new DesktopHost(new DesktopOptions { DataDirectory = dataDir, Title = "Pebbleton render benchmark" }))
            SpriteBench.Run(host, dataDir, numbers.Length > 0 ? numbers : new[] { 1000, 10000 });
        break;
    case "room": RoomBench.Window(dataDir, numbers.Length > 0 ? numbers : new[] { 1, 4, 16 }); break;
    case "room-headless": RoomBench.Headless(numbers.Length > 0 ? numbers : new[] { 1, 4, 16 }); break;
    case "floor":
        FloorBench.Run(rest.Length > 0 ? double.Parse(rest[0], CultureInfo.InvariantCulture) : 3.5, rest.Length > 1 ? int.Parse(rest[1]) : 40);
        break;
    case "loads": LoadsBench.Run(dataDir, numbers.Length > 0 ? numbers[0] : 50); break;
    case "start": StartBench.Run(numbers.Length > 0 ? numbers[0] : 7); break;
    case "hello": StartBench.Hello(); break;
    default:
        Console.Error.WriteLine("usage: sprites [N...] | room [times...] | room-headless [times...] | floor [µs runs] | loads [N] | start [rounds]");
        return 2;
}
return 0;
