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
            int fd = LibC.Open(directory, LibC.ReadOnly);
            if (fd < 0) return false;
            try { return LibC.Fsync(fd) == 0; }
            finally { LibC.Close(fd); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
