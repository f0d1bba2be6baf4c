/*
 * Checks how SoundClip.Load turns a path into a clip, using a temporary assets folder that is made
 * for each test and deleted in Dispose. Load takes no store: it works through the most recently
 * created engine, so the constructor builds one over that folder before any test loads a clip. Bad
 * files must give a silent clip and a logged error rather than an exception. The last test
 * switches to the real assets and compares them with their README.
 */
using System.Text.RegularExpressions;

namespace Pebbleton.Platform.Tests;

public sealed class SoundClipTests : IDisposable
{
    readonly string assets = Directory.CreateTempSubdirectory("pebbleton-assets-").FullName;

    public SoundClipTests()
    {
        Directory.CreateDirectory(Path.Combine(assets, "sounds"));
        // The log outlives a single test, so it is cleared here for the error counts to belong to
        // the test that reads them.
        Log.Clear();
        _ = new Engine(assets: new AssetStore(assets));
    }

    public void Dispose() => Directory.Delete(assets, recursive: true);

    void Write(string path, byte[] bytes) => File.WriteAllBytes(Path.Combine(assets, path), bytes);

    static LogLine[] Errors() => Log.Lines.Where(l => l.Level == LogLevel.Error).ToArray();

    [Fact]
    public void A_clip_is_read_once_per_path_and_shared()
    {
        // 2205 frames at 44,100 a second give 0.05 s. The file is later overwritten with a full
        // second of sound, yet Load must hand back the same object, which shows that the cached
        // clip is used.
        Write("sounds/pop.wav", WavBytes.Pcm(2205));
        var clip = SoundClip.Load("sounds/pop.wav");

        Assert.Equal("sounds/pop.wav", clip.Name);
        Assert.Equal(0.05f, clip.Length, 1e-6f);
        Assert.False(clip.IsSilent);
        Assert.Equal(Path.Combine(assets, "sounds", "pop.wav"), clip.FilePath);
        Write("sounds/pop.wav", WavBytes.Pcm(44100));
        Assert.Same(clip, SoundClip.Load("sounds/pop.wav"));
        Assert.Empty(Log.Lines);
    }

    [Theory]
    [InlineData("sounds/broken.wav", "sound \"sounds/broken.wav\" cannot be read (not a RIFF/WAVE file); it stays silent")]
    [InlineData("sounds/missing.wav", "not found")]
    [InlineData("../outside.wav", "not found")]
    public void A_broken_or_missing_file_is_a_silent_clip_and_one_error(string path, string error)
    {
        Write("sounds/broken.wav", "not a sound at all"u8.ToArray());

        var clip = SoundClip.Load(path);
        // The second load must add no second error: the silent clip is remembered like a good one.
        SoundClip.Load(path);

        Assert.Equal(0, clip.Length);
        Assert.True(clip.IsSilent);
        Assert.Contains(error, Assert.Single(Errors()).Text);
    }

    [Fact]
    public void A_silent_clip_is_recorded_but_never_plays()
    {
        var engine = Engine.Current;
        var source = engine.Scene.CreateNode("Speaker").AddComponent(new SoundSource { PlayOnCreate = false, Loop = true });
        source.Clip = SoundClip.Load("sounds/missing.wav");

        // Looping would keep an audible clip going for good, so an empty Playing list shows that
        // the silent clip never started, though both calls are in the record.
        source.Play();
        source.PlayOneShot(source.Clip);

        var audio = (HeadlessAudioBackend)engine.Audio.Backend;
        Assert.Equal(2, engine.Audio.Started.Count);
        Assert.Empty(audio.Playing);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Every_shipped_sound_reads_with_the_length_its_readme_gives()
    {
        var root = AssetPaths.FindAssetsRoot();
        // Creating another engine redirects Load from the temporary folder to the shipped assets.
        _ = new Engine(assets: new AssetStore(root));
        var rows = Regex.Matches(File.ReadAllText(Path.Combine(root, "sounds", "README.md")), @"^\| `(?<file>[\w-]+\.wav)` \|.*\| (?<seconds>\d+\.\d+) s \|", RegexOptions.Multiline);

        Assert.NotEmpty(rows);
        // Equal counts catch a sound file without a README row; a row without its file fails in
        // the loop, where the missing clip has length 0 and logs an error.
        Assert.Equal(Directory.GetFiles(Path.Combine(root, "sounds"), "*.wav").Length, rows.Count);
        foreach (Match row in rows)
        {
            var clip = SoundClip.Load("sounds/" + row.Groups["file"].Value);
            // The tolerance of 0.005 s allows for a length rounded to two decimals.
            Assert.Equal(double.Parse(row.Groups["seconds"].Value), clip.Length, 0.005);
        }
        Assert.Empty(Errors());
    }
}
