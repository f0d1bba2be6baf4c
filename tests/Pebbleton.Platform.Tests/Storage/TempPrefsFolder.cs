namespace Pebbleton.Platform.Tests;

/// <summary>A fresh temp folder with the store opened on it and the log cleared; deleted on dispose.</summary>
public sealed class TempPrefsFolder : IDisposable
{
    public TempPrefsFolder()
    {
        Folder = Directory.CreateTempSubdirectory("pebbleton-prefs-").FullName;
        Log.Clear();
        Prefs.Open(Folder);
    }

    public string Folder { get; }
    public string FilePath => Path.Combine(Folder, "prefs.json");
    public string TempPath => FilePath + ".tmp";

    /// <summary>Loads the store from disk again, as the next run of the game would.</summary>
    public void Reopen() => Prefs.Open(Folder);

    public string[] KeptAside() => Directory.GetFiles(Folder, "prefs.json.corrupt-*");

    public static IEnumerable<LogLine> Logged(LogLevel level) => Log.Lines.Where(l => l.Level == level);

    public void Dispose()
    {
        Prefs.OpenInMemory();
        Directory.Delete(Folder, recursive: true);
    }
}
