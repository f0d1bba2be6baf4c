/*
 * Puts damaged, oversized, leftover or unreachable files where the prefs store looks and checks
 * that neither the player's data nor the evidence is lost. A test typically writes bytes straight
 * to disk, calls Reopen to load them as a new run would, then looks at the values, the log and the
 * files set aside. Prefs and Log are static, so the tests depend on TempPrefsFolder to clear the
 * log, open the store on a fresh folder and detach it again on dispose.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace Pebbleton.Platform.Tests;

public sealed class PrefsRecoveryTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every row of a theory
    /// starts with its own empty folder and a cleared log.
    /// </summary>
    readonly TempPrefsFolder folder = new();

    public void Dispose() => folder.Dispose();

    static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Each row breaks one rule of the format, from raw bytes to well-formed JSON with wrong
    /// content. The numbers sit just past what the types hold: 3000000000 is above int.MaxValue,
    /// 2147483647, and 1e39 is above the largest float, about 3.4e38.
    /// </summary>
    public static TheoryData<string, byte[]> CorruptFiles => new()
    {
        { "garbage bytes", new byte[] { 0xFF, 0xFE, 0x00, 0x9C, 0x42, 0x13, 0x80 } },
        { "empty", Array.Empty<byte>() },
        { "truncated", Utf8("{ \"version\": 1, \"ints\": { \"stars\": 3, \"moo") },
        { "bad UTF-8 in a string", [.. Utf8("{ \"version\": 1, \"strings\": { \"name\": \""), 0xC3, 0x28, .. Utf8("\" } }")] },
        { "not an object", Utf8("[1, 2, 3]") },
        { "section not an object", Utf8("{ \"version\": 1, \"ints\": [3] }") },
        { "no version", Utf8("{ \"ints\": { \"stars\": 3 } }") },
        { "newer version", Utf8("{ \"version\": 2, \"ints\": { \"stars\": 3 } }") },
        { "unknown property", Utf8("{ \"version\": 1, \"bools\": { \"stars\": true } }") },
        { "string where an int belongs", Utf8("{ \"version\": 1, \"ints\": { \"stars\": \"3\" } }") },
        { "fraction where an int belongs", Utf8("{ \"version\": 1, \"ints\": { \"stars\": 3.5 } }") },
        { "int out of range", Utf8("{ \"version\": 1, \"ints\": { \"stars\": 3000000000 } }") },
        { "float out of range", Utf8("{ \"version\": 1, \"floats\": { \"volume\": 1e39 } }") },
        { "number where a string belongs", Utf8("{ \"version\": 1, \"strings\": { \"name\": 3 } }") },
        { "null value", Utf8("{ \"version\": 1, \"strings\": { \"name\": null } }") },
        { "key in two sections", Utf8("{ \"version\": 1, \"ints\": { \"stars\": 3 }, \"strings\": { \"stars\": \"3\" } }") },
        { "section twice", Utf8("{ \"version\": 1, \"ints\": { \"stars\": 3 }, \"ints\": { \"moons\": 1 } }") },
    };

    [Theory, MemberData(nameof(CorruptFiles))]
    public void A_corrupt_file_is_kept_aside_and_the_store_starts_empty(string kind, byte[] content)
    {
        _ = kind; // only names the row in the test report
        File.WriteAllBytes(folder.FilePath, content);
        folder.Reopen();

        var aside = Assert.Single(folder.KeptAside());
        // The closing $ allows nothing after the digits, so the first file set aside in a folder
        // gets the plain name.
        Assert.Matches(new Regex(@"prefs\.json\.corrupt-\d{8}-\d{6}$"), aside);
        Assert.Equal(content, File.ReadAllBytes(aside));
        // The bad file has to be moved, not copied; otherwise the next start would find it again
        // and warn again.
        Assert.False(File.Exists(folder.FilePath));
        Assert.False(Prefs.HasKey("stars"));
        var warning = Assert.Single(Log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(Path.GetFileName(aside), warning.Text);

        // The store must work normally after the recovery, and its new file must leave the one set
        // aside untouched.
        Prefs.SetInt("stars", 1);
        folder.Reopen();
        Assert.Equal(1, Prefs.GetInt("stars"));
        Assert.Equal(content, File.ReadAllBytes(Assert.Single(folder.KeptAside())));
    }

    [Fact]
    public void Values_beyond_the_bounds_are_left_out_with_a_warning_and_the_store_stays_writable()
    {
        // One character over each bound, the smallest size that must be dropped.
        var huge = new string('x', Prefs.MaxStringLength + 1);
        var longKey = new string('k', Prefs.MaxKeyLength + 1);
        File.WriteAllText(folder.FilePath, $$"""{ "version": 1, "ints": { "stars": 3, "{{longKey}}": 1 }, "strings": { "name": "Pip", "story": "{{huge}}" } }""");
        folder.Reopen();

        Assert.Equal((3, "Pip"), (Prefs.GetInt("stars"), Prefs.GetString("name")));
        Assert.False(Prefs.HasKey("story") || Prefs.HasKey(longKey));
        // Two entries are dropped, but they share one warning. The file as a whole is still valid,
        // so it is not set aside.
        var warning = Assert.Single(Log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains($"\"story\" (a value of {huge.Length} characters)", warning.Text);
        Assert.Empty(folder.KeptAside());

        Prefs.SetInt("moons", 2);
        folder.Reopen();
        Assert.Equal((3, 2), (Prefs.GetInt("stars"), Prefs.GetInt("moons")));
        // The next write saves just what was loaded, so the oversized value disappears from the
        // disk at this point.
        Assert.DoesNotContain(huge, File.ReadAllText(folder.FilePath));
    }

    [Fact]
    public void A_file_larger_than_settings_ever_take_is_kept_aside_unread()
    {
        // SetLength gives the file its size without writing any content, one byte over the limit.
        // The using closes it before the store opens it.
        using (var file = File.Create(folder.FilePath)) file.SetLength(PrefsFormat.MaxFileBytes + 1);
        folder.Reopen();

        Assert.Single(folder.KeptAside());
        Assert.Contains("more than settings ever take", Assert.Single(Log.Lines).Text);
    }

    [Fact]
    public void Corrupt_files_in_a_row_are_all_kept()
    {
        var contents = new[] { "first", "second", "third" };
        foreach (var text in contents)
        {
            File.WriteAllText(folder.FilePath, text);
            folder.Reopen();
        }

        // The reopens follow each other closely, so each file needs a name of its own or a later
        // one would replace an earlier one. Both sides are sorted because the order of a folder
        // listing says nothing about which file came first.
        var kept = folder.KeptAside().Select(File.ReadAllText).Order(StringComparer.Ordinal);
        Assert.Equal(contents.Order(StringComparer.Ordinal), kept);
    }

    /// <summary>
    /// The complete leftover is the telling row: it holds 99 while the real file holds 5, so
    /// reading 5 proves that the temporary file is not loaded.
    /// </summary>
    public static TheoryData<string, byte[]> LeftoverTempFiles => new()
    {
        { "half written", Utf8("{ \"version\": 1, \"ints\": { \"sta") },
        { "empty", Array.Empty<byte>() },
        { "complete but never renamed", Utf8("{ \"version\": 1, \"ints\": { \"stars\": 99 } }") },
    };

    [Theory, MemberData(nameof(LeftoverTempFiles))]
    public void A_write_interrupted_before_its_rename_leaves_the_good_file(string kind, byte[] leftover)
    {
        _ = kind; // only names the row in the test report
        Prefs.SetInt("stars", 5);
        File.WriteAllBytes(folder.TempPath, leftover);

        folder.Reopen();
        Assert.Equal(5, Prefs.GetInt("stars"));
        Assert.Empty(folder.KeptAside());
        Assert.Empty(Log.Lines);

        Prefs.SetInt("moons", 1);
        // A leftover must not block later writes: the next one takes over the temporary path and
        // leaves nothing there.
        Assert.False(File.Exists(folder.TempPath));
        folder.Reopen();
        Assert.Equal((5, 1), (Prefs.GetInt("stars"), Prefs.GetInt("moons")));
    }

    public enum Obstacle { FolderUnderAFile, TempPathTakenByAFolder }

    // Root ignores file permissions, so the folder is made unwritable in ways that stop root too.
    (string directory, Action clear) Block(Obstacle obstacle)
    {
        // Returns the directory to open and an action that removes the obstacle. A folder cannot
        // be created beneath a plain file, and a file cannot be created where a folder already has
        // its name.
        switch (obstacle)
        {
            case Obstacle.FolderUnderAFile:
                var file = Path.Combine(folder.Folder, "not-a-folder");
                File.WriteAllText(file, "");
                return (Path.Combine(file, "data"), () => File.Delete(file));
            default:
                Directory.CreateDirectory(folder.TempPath);
                return (folder.Folder, () => Directory.Delete(folder.TempPath));
        }
    }

    [Theory]
    [InlineData(Obstacle.FolderUnderAFile)]
    [InlineData(Obstacle.TempPathTakenByAFolder)]
    public void A_failed_write_logs_an_error_and_keeps_the_values_in_memory(Obstacle obstacle)
    {
        var (directory, clear) = Block(obstacle);
        Prefs.Open(directory);

        Prefs.SetInt("stars", 3);
        Prefs.SetString("name", "Pip");

        // One error for each Set call: every change tries to write, and a failed try does not stop
        // the next one. Opening the blocked directory adds no error.
        Assert.Equal(2, TempPrefsFolder.Logged(LogLevel.Error).Count());
        Assert.Equal((3, "Pip"), (Prefs.GetInt("stars"), Prefs.GetString("name")));

        clear();
        // Save has to write although nothing changed since the failed attempts. Opening the
        // directory again then drops the values in memory, so the last check reads them from disk.
        Prefs.Save();
        Prefs.Open(directory);
        Assert.Equal((3, "Pip"), (Prefs.GetInt("stars"), Prefs.GetString("name")));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_never_written_over()
    {
        // A link to itself cannot be opened by anyone, root included, yet a rename would replace it.
        File.CreateSymbolicLink(folder.FilePath, folder.FilePath);
        folder.Reopen();
        Assert.Single(TempPrefsFolder.Logged(LogLevel.Error));

        Prefs.SetInt("stars", 3);

        Assert.Equal(3, Prefs.GetInt("stars"));
        // The first error came from opening, the second from the refused write. The value still
        // lives in memory.
        Assert.Equal(2, TempPrefsFolder.Logged(LogLevel.Error).Count());
        // LinkTarget is null for an ordinary file, so this shows that the link was not replaced.
        Assert.NotNull(new FileInfo(folder.FilePath).LinkTarget);
        Assert.Empty(folder.KeptAside());
    }
}
