using System.Runtime.InteropServices;

namespace Pebbleton.Platform.Desktop;

/// <summary>
/// Keeps the C heap from growing from scene to scene (Linux with glibc). Atlas pages, large
/// pictures and decoded files are native blocks of several MiB made and freed at every scene
/// change; glibc would soon serve them from its heap, where freed room is seldom given back,
/// and from one heap per decoding thread. Blocks of 1 MiB and more are mapped and unmapped
/// instead, and four heaps are enough.
/// </summary>
static class NativeHeap
{
    const int MmapThreshold = -3, ArenaMax = -8;

    [DllImport("libc", EntryPoint = "mallopt")]
    static extern int MallOpt(int option, int value);

    public static void Tune()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            MallOpt(MmapThreshold, 1 << 20);
            MallOpt(ArenaMax, 4);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: it keeps its own ways.
        }
    }
}
