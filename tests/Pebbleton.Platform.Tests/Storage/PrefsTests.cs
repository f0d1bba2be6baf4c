/*
 * Covers the everyday contract of the prefs store: typed values survive a reopen, limits are
 * enforced, writes happen just on a change, and the file reads the same in any culture.
 * PrefsValues picks the setter or getter by the type of the boxed value, so one table can mix
 * ints, floats and strings. Setters write to disk at once, which lets tests read the file right
 * after a call, and Reopen then forces the values to come from that file. The store is static, so
 * each test works on the folder its own TempPrefsFolder has opened.
 */
using System.Globalization;
using static Pebbleton.Platform.Tests.PrefsValues;

namespace Pebbleton.Platform.Tests;

public sealed class PrefsTests : IDisposable
{
    readonly TempPrefsFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Edge values for each type, along with text that needs escaping, both as value and as key.
    /// One string looks like a prefs file itself, and one key is empty, which is allowed.
    /// </summary>
    public static TheoryData<string, object> StoredValues => new()
    {
        { "stars", 42 },
        { "zero", 0 },
        { "lowest", int.MinValue },
        { "highest", int.MaxValue },
        { "tenth", 0.1f },
        { "negative", -0.1f },
        { "negative zero", -0f },
        { "tiniest", float.Epsilon },
        { "largest", float.MaxValue },
        { "volume", -1234.5678f },
        { "name", "Pip" },
        { "empty", "" },
        { "quotes", "say \"hi\" \\ back\\slash" },
        { "lines", "one\ntwo\r\nthree\ttab\0nul" },
        { "unicode", "é ß 日本語 😀 \u200d" },
        { "looks like the file", "{ \"version\": 2, \"ints\": [] }" },
        { "key with \"quotes\"\nand a line 😀", 5 },
        { "", "the empty key" },
    };

    [Fact]
    public void A_store_in_memory_starts_empty_keeps_its_values_and_never_touches_the_folder()
    {
        Prefs.SetInt("Music", 1);
        // Taken before the switch to memory, so any later write to the folder would show as a
        // difference.
        var before = File.ReadAllBytes(folder.FilePath);

        Prefs.OpenInMemory();
        Assert.False(Prefs.HasKey("Music"));
        Prefs.SetInt("Music", 0);
        Prefs.SetString("name", "Pip");
        Prefs.Save();

        // The default of -1 tells a stored 0 apart from a missing key.
        Assert.Equal((0, "Pip"), (Prefs.GetInt("Music", -1), Prefs.GetString("name")));
        Assert.Null(Prefs.Directory);
        Assert.Equal(before, File.ReadAllBytes(folder.FilePath));
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(folder.Folder).Select(Path.GetFileName));
    }

    [Fact]
    public void Keys_and_values_beyond_the_bounds_are_refused_with_an_error_and_nothing_is_written()
    {
        // Fills the store exactly to MaxKeys, with keys from "key 0" upwards, so that a single new
        // key is too many.
        var full = string.Join(", ", Enumerable.Range(0, Prefs.MaxKeys).Select(i => $"\"key {i}\": {i}"));
        File.WriteAllText(folder.FilePath, $$"""{ "version": 1, "ints": { {{full}} } }""");
        folder.Reopen();
        var before = File.ReadAllBytes(folder.FilePath);

        // Three refusals for three limits: value length, key length and number of keys. The first
        // uses an existing key, so the number of keys cannot be what stops it.
        Prefs.SetString("key 1", new string('x', Prefs.MaxStringLength + 1));
        Prefs.SetInt(new string('k', Prefs.MaxKeyLength + 1), 1);
        Prefs.SetInt("one more", 1);

        Assert.Equal(3, Log.Lines.Count(l => l.Level == LogLevel.Error));
        Assert.False(Prefs.HasKey("one more"));
        Assert.Equal(before, File.ReadAllBytes(folder.FilePath));
        // A full store still accepts a new value for a key it already has.
        Prefs.SetInt("key 1", 100);
        folder.Reopen();
        Assert.Equal(100, Prefs.GetInt("key 1"));
    }

    [Fact]
    public void A_write_flushes_the_folder_too()
    {
        // Flush reports whether it could flush the folder, and on Windows the expected answer is
        // false.
        Assert.Equal(!OperatingSystem.IsWindows(), DirectorySync.Flush(folder.Folder));
    }

    [Theory, MemberData(nameof(StoredValues))]
    public void A_value_survives_a_reopen(string key, object value)
    {
        Set(key, value);
        folder.Reopen();

        Assert.True(Prefs.HasKey(key));
        // Unused supplies a default of the same type that the table does not contain, so a value
        // that was lost cannot pass as the stored one.
        AssertSame(value, Get(key, Unused(value)));
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void An_absent_key_reads_as_the_default_and_is_not_there()
    {
        // Writes a file first, so the absent key is looked up in a loaded store and not just in an
        // empty one.
        Prefs.SetInt("present", 3);
        folder.Reopen();

        Assert.False(Prefs.HasKey("absent"));
        Assert.Equal(0, Prefs.GetInt("absent"));
        Assert.Equal(0f, Prefs.GetFloat("absent"));
        Assert.Equal("", Prefs.GetString("absent"));
        Assert.Equal(9, Prefs.GetInt("absent", 9));
        Assert.Equal("fallback", Prefs.GetString("absent", "fallback"));
    }

    public static TheoryData<object, object> TypeChanges => new()
    {
        { 3, 2.5f },
        { 2.5f, "three" },
        { "three", 3 },
        { 3, "3" },
    };

    [Theory, MemberData(nameof(TypeChanges))]
    public void Setting_a_key_as_another_type_replaces_it(object first, object second)
    {
        Set("key", first);
        Set("key", second);

        // The first pass reads the values in memory and then reopens, so the second pass reads
        // them from disk.
        foreach (var _ in new[] { "in memory", "after a reopen" })
        {
            AssertSame(second, Get("key", Unused(second)));
            // Reading with the old type must give the default, with no conversion: after 3 is
            // replaced by "3", GetInt returns -7 although the text would parse as a number.
            AssertSame(Unused(first), Get("key", Unused(first)));
            folder.Reopen();
        }
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void Deleting_a_key_and_deleting_all_persist()
    {
        Prefs.SetInt("a", 1);
        Prefs.SetFloat("b", 2f);
        Prefs.SetString("c", "3");

        Prefs.DeleteKey("b");
        folder.Reopen();
        Assert.Equal(new[] { true, false, true }, new[] { "a", "b", "c" }.Select(Prefs.HasKey));

        Prefs.DeleteAll();
        folder.Reopen();
        Assert.Equal(new[] { false, false, false }, new[] { "a", "b", "c" }.Select(Prefs.HasKey));

        // An emptied store must still take and keep new values.
        Prefs.SetInt("a", 4);
        folder.Reopen();
        Assert.Equal(4, Prefs.GetInt("a"));
    }

    /// <summary>
    /// First value, second value, and whether the second must cause a write. Going from 0 to -0
    /// counts as a change because the bits differ, and 3 to 3f because the type does.
    /// </summary>
    public static TheoryData<object, object, bool> Rewrites => new()
    {
        { 3, 3, false },
        { 3, 4, true },
        { "pip", "pip", false },
        { "pip", "Pip", true },
        { 0.5f, 0.5f, false },
        { 0f, -0f, true },
        { 3, 3f, true },
    };

    [Theory, MemberData(nameof(Rewrites))]
    public void Only_a_change_writes_the_file(object first, object second, bool writes)
    {
        Set("key", first);
        // A folder where the temporary file goes makes every write fail loudly.
        Directory.CreateDirectory(folder.TempPath);

        Set("key", second);

        // With the temporary path blocked, an attempt to write shows up as an error, so no error
        // means no attempt. The first Set ran before the block and logged nothing.
        Assert.Equal(writes, TempPrefsFolder.Logged(LogLevel.Error).Any());
        AssertSame(second, Get("key", Unused(second)));
    }

    /// <summary>
    /// JSON has no notation for these three values, so writing one would produce a file that cannot
    /// be loaded again.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_float_without_a_json_number_is_refused_and_the_old_value_stays(float value)
    {
        Prefs.SetFloat("speed", 1.5f);
        Prefs.SetFloat("speed", value);

        Assert.Single(TempPrefsFolder.Logged(LogLevel.Error));
        folder.Reopen();
        Assert.Equal(1.5f, Prefs.GetFloat("speed"));
    }

    [Fact]
    public void Numbers_are_written_and_read_the_same_under_a_decimal_comma_culture()
    {
        // InvariantGlobalization is on, so "de-DE" cannot be created; a culture with a decimal comma
        // made by hand still changes what float.ToString and float.Parse do, which is the danger.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        // With the point as group separator, a parse that follows the culture would quietly read
        // "0.5" as 5 instead of failing.
        comma.NumberFormat.NumberGroupSeparator = ".";
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = comma;
            Assert.Equal("0,5", 0.5f.ToString()); // the culture really bites

            Prefs.SetFloat("volume", 0.5f);
            Prefs.SetFloat("big", 1234567.8f);
            var text = File.ReadAllText(folder.FilePath);
            Assert.Contains("0.5", text);
            Assert.DoesNotContain("0,5", text);

            folder.Reopen();
            Assert.Equal(0.5f, Prefs.GetFloat("volume"));
            Assert.Equal(1234567.8f, Prefs.GetFloat("big"));

            // The file was written under the comma culture and is now read under another, as when
            // a player changes the system language.
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            folder.Reopen();
            Assert.Equal(0.5f, Prefs.GetFloat("volume"));
        }
        finally
        {
            // Restored even when an assertion fails, so that code running later does not inherit
            // the comma culture.
            CultureInfo.CurrentCulture = before;
        }
    }

    // null: the key is absent.
    public static TheoryData<string, string, object?> HandWrittenFiles => new()
    {
        { "{ \"version\": 1, \"ints\": { \"stars\": 3 }, \"floats\": { \"volume\": 0.25 }, \"strings\": { \"name\": \"Pip\" } }", "name", "Pip" },
        { "{ \"version\": 1, \"floats\": { \"volume\": 25e-2 } }", "volume", 0.25f },
        { "{ \"version\": 1, \"floats\": { \"volume\": 2 } }", "volume", 2f },
        { "{ \"version\": 1, \"strings\": { \"a\\nb\": \"\\u00e9\\\"\" } }", "a\nb", "é\"" },
        { "{ \"version\": 1 }", "stars", null },
        { "\uFEFF{ \"version\": 1, \"ints\": { \"stars\": 3 } }", "stars", 3 },
    };

    /// <summary>
    /// Covers files that are valid but not in the form the store would write: 25e-2 is 0.25, a
    /// whole number is fine for a float, sections may be missing, and a leading byte order mark is
    /// skipped. None of these may log anything.
    /// </summary>
    [Theory, MemberData(nameof(HandWrittenFiles))]
    public void A_file_in_the_documented_format_loads(string text, string key, object? expected)
    {
        File.WriteAllText(folder.FilePath, text);
        folder.Reopen();

        if (expected is null) Assert.False(Prefs.HasKey(key));
        else AssertSame(expected, Get(key, Unused(expected)));
        Assert.Empty(Log.Lines);
    }

    /// <summary>
    /// Null, empty and relative values are ignored, and the path falls back to .local/share under
    /// the given home folder.
    /// </summary>
    [Theory]
    [InlineData("/data/xdg", "/data/xdg")]
    [InlineData(null, "/home/kid/.local/share")]
    [InlineData("", "/home/kid/.local/share")]
    [InlineData("relative/data", "/home/kid/.local/share")]
    public void The_linux_data_home_is_xdg_data_home_when_absolute(string? variable, string expected)
    {
        Assert.Equal(expected, Prefs.XdgDataHome(variable, "/home/kid"));
    }

    [Fact]
    public void The_default_directory_is_the_games_folder()
    {
        Assert.Equal("Pebbleton", Path.GetFileName(Prefs.DefaultDirectory()));
        Assert.True(Path.IsPathRooted(Prefs.DefaultDirectory()));
    }
}
