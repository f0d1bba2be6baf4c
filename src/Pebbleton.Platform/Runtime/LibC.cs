using System.Runtime.InteropServices;

namespace Pebbleton.Platform;

/// <summary>
/// The few C library calls .NET has no form for (flushing a folder, quieting a native library's
/// console output), on Linux and macOS. Callers catch <see cref="DllNotFoundException"/> and
/// <see cref="EntryPointNotFoundException"/> where there is no C library.
/// </summary>
internal static class LibC
{
    public const int ReadOnly = 0, WriteOnly = 1;

    [DllImport("libc", EntryPoint = "open")]
    public static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "close")]
    public static extern int Close(int fd);

    [DllImport("libc", EntryPoint = "fsync")]
    public static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "dup")]
    public static extern int Dup(int fd);

    [DllImport("libc", EntryPoint = "dup2")]
    public static extern int Dup2(int from, int to);
}
