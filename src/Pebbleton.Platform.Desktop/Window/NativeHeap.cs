using System.Runtime.InteropServices;

namespace Pebbleton.Platform.Desktop;

/// <summary>
/// Keeps the C heap from growing from scene to scene (Linux with glibc). Atlas pages, large
/// pictures and decoded files are native blocks of several MiB made and freed at every scene
/// change; glibc would soon serve them from its heap, where freed room is seldom given back,
/// and from one heap per decoding thread. Blocks of 1 MiB and more are mapped and unmapped
/// instead, and four heaps are enough. Once a scene's pictures are made, the smaller blocks the
/// decoding threads freed are given back too (<see cref="Trim"/>).
/// </summary>
static class NativeHeap
{
    const int MmapThreshold = -3, ArenaMax = -8;

    [DllImport("libc", EntryPoint = "mallopt")]
    static extern int MallOpt(int option, int value);

    [DllImport("libc", EntryPoint = "malloc_trim")]
    static extern int MallocTrim(nuint pad);

    public static void Tune() => Call(() =>
    {
        MallOpt(MmapThreshold, 1 << 20);
        MallOpt(ArenaMax, 4);
    });

    /// <summary>Gives the free room inside the C heaps back to the system (a fraction of a millisecond).</summary>
    public static void Trim() => Call(() => MallocTrim(0));

    static void Call(Action glibc)
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            glibc();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: it keeps its own ways.
        }
    }
}
