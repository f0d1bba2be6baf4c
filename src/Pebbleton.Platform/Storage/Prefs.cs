namespace Pebbleton.Platform;

/// <summary>
/// The game's persistent settings: int, float and string values by key, in one JSON file in the
/// user's data folder (<see cref="PrefsFormat"/> describes it). A key holds one type at a time:
/// setting it as another type replaces it, and reading it as another type gives the default.
/// Every change is written at once, atomically, so closing the window or a crash never loses a
/// setting the player tapped. A failed write is logged and the values stay in memory; the next
/// change or <see cref="Save"/> tries again. Not thread-safe: the game calls it from its frame.
/// </summary>
public static class Prefs
{
    internal const string FileName = "prefs.json";

    /// <summary>Longest key, in characters.</summary>
    public const int MaxKeyLength = 256;

    /// <summary>Longest string value, in characters.</summary>
    public const int MaxStringLength = 4096;

    /// <summary>Most keys the store holds: settings are a handful of small values, never a database.</summary>
    public const int MaxKeys = 256;

    static PrefsFile? file;
    static bool inMemory;
    static Dictionary<string, object> values = new();
    static bool unsaved;

    /// <summary>
    /// Points the store at <paramref name="directory"/> (the program's --data-dir) and loads it,
    /// replacing what the store held.
    /// Until this is called, the first use opens <see cref="DefaultDirectory"/>.
    /// </summary>
    public static void Open(string directory)
    {
        file = new PrefsFile(Path.GetFullPath(directory));
        inMemory = false;
        values = file.Load();
        unsaved = false;
    }

    /// <summary>
    /// Starts a fresh, empty store that lives only in memory: nothing is read or written on disk.
    /// Headless runs and tests use it, so one scripted run never changes the next, nor a player's settings.
    /// </summary>
    public static void OpenInMemory()
    {
        file = null;
        inMemory = true;
        values = new();
        unsaved = false;
    }

    /// <summary>Where the store keeps its file, or null when it lives only in memory (or is not open yet).</summary>
    public static string? Directory => file?.Directory;

    /// <summary>The game's folder in the user's data folder, for this operating system.</summary>
    public static string DefaultDirectory()
    {
        // The variables each system documents for these folders; without them, the working folder.
        var home = Environment.GetEnvironmentVariable("HOME") ?? "";
        var root = OperatingSystem.IsWindows() ? Environment.GetEnvironmentVariable("APPDATA") ?? ""
            : OperatingSystem.IsMacOS() ? Path.Combine(home, "Library", "Application Support")
            : XdgDataHome(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), home);
        return Path.GetFullPath(Path.Combine(root, "Pebbleton"));
    }

    /// <summary>$XDG_DATA_HOME when it is an absolute path (the XDG rules ignore any other), else ~/.local/share.</summary>
    internal static string XdgDataHome(string? variable, string home) =>
        !string.IsNullOrEmpty(variable) && Path.IsPathRooted(variable) ? variable : Path.Combine(home, ".local", "share");

    public static int GetInt(string key, int defaultValue = 0) => Get(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0) => Get(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Get(key, defaultValue);

    public static void SetInt(string key, int value) => Set(key, value);

    /// <summary>Sets a float; NaN and infinities have no JSON number, so they are refused with an error.</summary>
    public static void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Error($"Prefs: \"{key}\" was not set to {value}: only finite numbers can be saved");
            return;
        }
        Set(key, value);
    }

    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (value.Length > MaxStringLength)
        {
            Log.Error($"Prefs: \"{Shown(key)}\" was not set: its value has {value.Length} characters, more than {MaxStringLength}");
            return;
        }
        Set(key, value);
    }

    public static bool HasKey(string key) => Values.ContainsKey(key);

    public static void DeleteKey(string key)
    {
        if (Values.Remove(key)) Write();
    }

    public static void DeleteAll()
    {
        if (Values.Count == 0) return;
        values.Clear();
        Write();
    }

    /// <summary>Writes what an earlier failed write left unsaved; every change is already written as it is made.</summary>
    public static void Save()
    {
        if (file is not null && unsaved) Write();
    }

    static Dictionary<string, object> Values
    {
        get
        {
            if (file is null && !inMemory) Open(DefaultDirectory());
            return values;
        }
    }

    static T Get<T>(string key, T defaultValue) => Values.TryGetValue(key, out var value) && value is T typed ? typed : defaultValue;

    static void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length > MaxKeyLength)
        {
            Log.Error($"Prefs: \"{Shown(key)}\" was not set: a key has at most {MaxKeyLength} characters");
            return;
        }
        if (Values.TryGetValue(key, out var old) && SameValue(old, value)) return;
        if (old is null && values.Count >= MaxKeys)
        {
            Log.Error($"Prefs: \"{Shown(key)}\" was not set: the store already holds {MaxKeys} keys");
            return;
        }
        values[key] = value;
        Write();
    }

    // 0 and -0 compare equal as floats, yet they are different values to keep.
    static bool SameValue(object a, object b) =>
        a is float x && b is float y ? BitConverter.SingleToInt32Bits(x) == BitConverter.SingleToInt32Bits(y) : a.Equals(b);

    // Keys in messages are cut short: an oversized one is the fault being reported.
    static string Shown(string key) => key.Length > 40 ? key[..40] + "…" : key;

    static void Write() => unsaved = file is not null && !file.Save(values);
}
