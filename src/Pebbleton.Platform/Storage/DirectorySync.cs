using System.Runtime.InteropServices;

namespace Pebbleton.Platform;

/// <summary>
/// Flushes a folder's entries to the disk (fsync of the folder, on Linux and macOS), so a file
/// renamed into it survives a power loss. .NET cannot open a folder as a file, so this asks the
/// C library directly; Windows makes renames durable itself.
/// </summary>
internal static class DirectorySync
{
    /// <summary>True when the folder was flushed; false where the system has no such call or it failed.</summary>
    public static bool Flush(string directory)
    {
        if (OperatingSystem.IsWindows()) return false;
        try
        {
            int fd = Open(directory, 0 /* O_RDONLY */);
            if (fd < 0) return false;
            try { return Fsync(fd) == 0; }
            finally { Close(fd); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libc", EntryPoint = "open")]
    static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync")]
    static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close")]
    static extern int Close(int fd);
}
