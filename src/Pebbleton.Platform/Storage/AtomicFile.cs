namespace Pebbleton.Platform;

/// <summary>
/// Replaces a file so that it always holds either the old content or the new, never a mix: the
/// bytes go to a temporary file beside it, are flushed to the disk, the temporary file is then
/// renamed over the old one and the folder is flushed. A temporary file left by a crash is
/// simply overwritten next time.
/// </summary>
internal static class AtomicFile
{
    public static void Write(string path, ReadOnlySpan<byte> content)
    {
        var temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(content);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
        // The rename lives in the folder's entry list: flush that too, or a power loss may lose the new file.
        DirectorySync.Flush(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }
}
