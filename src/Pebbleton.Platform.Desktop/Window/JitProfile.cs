using System.Runtime;

namespace Pebbleton.Platform.Desktop;

/// <summary>
/// Has the runtime compile, on a background thread and ahead of need, the methods the previous
/// start compiled (its list is kept in the cache folder and written again as the process ends).
/// Compiling the scene's and the first frame's code for the first time is most of a start's own
/// work, and it would otherwise hold up the threads that need it.
/// </summary>
public static class JitProfile
{
    /// <summary>Starts it on a thread of its own (reading the list takes a few milliseconds), so the caller goes on at once.</summary>
    public static void Start(string cacheFolder) => new Thread(() => Begin(cacheFolder)) { Name = "jit profile" }.Start();

    // The folder is not made here: the art cache makes it with its first picture, before the list
    // is written as the process ends, and a start that opens no window leaves nothing behind.
    static void Begin(string cacheFolder)
    {
        ProfileOptimization.SetProfileRoot(cacheFolder);
        ProfileOptimization.StartProfile("start.jitprofile");
    }
}
