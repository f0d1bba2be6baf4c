using BenchmarkDotNet.Attributes;
using Pebbleton.Platform;

namespace Pebbleton.Bench;

/// <summary>What a setting tap costs: every change rewrites and flushes the whole prefs file.</summary>
[MemoryDiagnoser]
public class PrefsBench
{
    string folder = "";
    int value;

    // A store as full as the game's: a few dozen keys of each type.
    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("pebbleton-prefs-bench-").FullName;
        Prefs.Open(folder);
        for (var i = 0; i < 30; i++)
        {
            Prefs.SetInt($"int{i}", i);
            Prefs.SetFloat($"float{i}", i * 0.1f);
            Prefs.SetString($"string{i}", $"value {i}");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark]
    public void SetIntWritesTheFile() => Prefs.SetInt("int0", ++value);

    [Benchmark]
    public int GetInt() => Prefs.GetInt("int15");

    [Benchmark]
    public void Open() => Prefs.Open(folder);
}
