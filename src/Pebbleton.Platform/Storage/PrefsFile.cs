namespace Pebbleton.Platform;

/// <summary>
/// The prefs file in one folder: loads it, keeping a corrupt file aside under a new name, and
/// writes it atomically. A file that exists but could not be read, or could not be moved aside,
/// is never written over, so a passing fault cannot erase the player's settings.
/// </summary>
internal sealed class PrefsFile
{
    readonly string path;
    string? untouchable; // why the file on disk must be left alone, when it must

    public PrefsFile(string directory)
    {
        Directory = directory;
        path = Path.Combine(directory, Prefs.FileName);
    }

    public string Directory { get; }

    /// <summary>The stored values; empty when the file is missing, corrupt or unreadable.</summary>
    public Dictionary<string, object> Load()
    {
        try
        {
            using var stream = File.OpenRead(path);
            var dropped = new List<string>();
            var values = PrefsFormat.Read(stream, dropped);
            if (dropped.Count > 0) Log.Warning($"Prefs: {path} holds values beyond what settings may be; left out: {string.Join(", ", dropped)}");
            return values;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new();
        }
        catch (InvalidDataException e)
        {
            KeepAside(e.Message);
            return new();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            untouchable = $"{path} could not be read ({e.Message})";
            Log.Error($"Prefs: {untouchable}; starting with defaults and leaving the file as it is");
            return new();
        }
    }

    /// <summary>Replaces the file with <paramref name="values"/>; false, with an error logged, when that failed.</summary>
    public bool Save(IReadOnlyDictionary<string, object> values)
    {
        if (untouchable is not null)
        {
            Log.Error($"Prefs: not saved, because {untouchable}; the values are kept in memory");
            return false;
        }
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            AtomicFile.Write(path, PrefsFormat.Write(values));
            return true;
        }
        catch (Exception e)
        {
            // Whatever goes wrong, a setting tapped in play must never throw into the game.
            Log.Error($"Prefs: could not save {path} ({e.Message}); the values are kept in memory");
            return false;
        }
    }

    void KeepAside(string reason)
    {
        try
        {
            var aside = CorruptFile.KeepAside(path);
            Log.Warning($"Prefs: {path} was corrupt ({reason}); kept it as {aside} and started with defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            untouchable = $"{path} is corrupt ({reason}) and could not be kept aside ({e.Message})";
            Log.Error($"Prefs: {untouchable}; starting with defaults and leaving the file as it is");
        }
    }
}
