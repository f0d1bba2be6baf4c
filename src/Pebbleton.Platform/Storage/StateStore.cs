namespace Pebbleton.Platform;

/// <summary>
/// Documents the game keeps between runs beside its settings, one file NAME.json per name in one
/// folder (the places of the town keep what was left in them here). Writes land atomically like
/// the settings'; a document the game finds corrupt is kept aside (<see cref="CorruptFile"/>); a
/// file that exists but could not be read is never written over or deleted in this run, so a
/// passing fault cannot erase it. Failures are logged and never thrown. Not thread-safe.
/// </summary>
public sealed class StateStore
{
    const string Extension = ".json";

    readonly HashSet<string> untouchable = new(StringComparer.Ordinal);

    public StateStore(string directory) => Directory = Path.GetFullPath(directory);

    public string Directory { get; }

    /// <summary>The document's bytes; null when there is none, or when it could not be read (an error is logged).</summary>
    public byte[]? Read(string name)
    {
        var path = PathOf(name);
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            untouchable.Add(name);
            Log.Error($"{path} could not be read ({e.Message}); starting without it and leaving the file as it is");
            return null;
        }
    }

    /// <summary>Renames a corrupt document aside (logging a warning that names the kept file); the name is free afterwards.</summary>
    public void KeepAside(string name, string reason)
    {
        var path = PathOf(name);
        try
        {
            var aside = CorruptFile.KeepAside(path);
            Log.Warning($"{path} was corrupt ({reason}); kept it as {aside} and started without it");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            untouchable.Add(name);
            Log.Error($"{path} is corrupt ({reason}) and could not be kept aside ({e.Message}); leaving the file as it is");
        }
    }

    /// <summary>Replaces the document; false, with an error logged, when that failed or the file must be left alone.</summary>
    public bool Write(string name, ReadOnlySpan<byte> content)
    {
        var path = PathOf(name);
        if (untouchable.Contains(name))
        {
            Log.Error($"{path} was not saved: the file there could not be read or kept aside, so it is left as it is");
            return false;
        }
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            AtomicFile.Write(path, content);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"could not save {path} ({e.Message})");
            return false;
        }
    }

    /// <summary>Removes the document, when there is one.</summary>
    public void Delete(string name)
    {
        if (untouchable.Contains(name)) return;
        var path = PathOf(name);
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"could not delete {path} ({e.Message})");
        }
    }

    /// <summary>Removes every document of the folder (files kept aside stay).</summary>
    public void DeleteAll()
    {
        if (!System.IO.Directory.Exists(Directory)) return;
        foreach (var file in System.IO.Directory.EnumerateFiles(Directory, "*" + Extension))
            if (IsName(Path.GetFileNameWithoutExtension(file))) Delete(Path.GetFileNameWithoutExtension(file));
    }

    /// <summary>Whether a name can name a document: one plain file name, so it can never reach outside the folder.</summary>
    public static bool IsName(string name) =>
        name.Length > 0 && name[0] != '.' && name.All(c => char.IsAsciiLetterOrDigit(c) || c is ' ' or '_' or '-' or '.');

    string PathOf(string name)
    {
        if (!IsName(name)) throw new ArgumentException($"\"{name}\" is not a document name (letters, digits, space, _ - . and not starting with a dot)", nameof(name));
        return Path.Combine(Directory, name + Extension);
    }
}
