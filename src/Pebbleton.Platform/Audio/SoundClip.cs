namespace Pebbleton.Platform;

/// <summary>
/// A sound asset: a WAV file under assets/, known by its path there ("sounds/pick_pop.wav").
/// Only the header is read here; the backend decodes the samples when the clip first plays.
/// A missing or broken file gives a silent clip of length 0 (and one logged error), which plays nothing.
/// </summary>
public sealed class SoundClip
{
    public SoundClip(string name, float length, string? filePath = null)
    {
        Name = name;
        Length = length > 0 && float.IsFinite(length) ? length : 0;
        FilePath = filePath;
    }

    /// <summary>The path under assets/, as scenes name it.</summary>
    public string Name { get; }

    /// <summary>Seconds of sound at normal speed.</summary>
    public float Length { get; }

    /// <summary>Where the file is on disk, or null for a clip with nothing to play.</summary>
    public string? FilePath { get; }

    /// <summary>True when playing this clip makes no sound (no file, or no samples).</summary>
    public bool IsSilent => FilePath is null || Length == 0;

    /// <summary>The clip at this path under assets/, read once per engine and then shared.</summary>
    public static SoundClip Load(string path) => Engine.Current.Audio.Clips.Load(path);

    public override string ToString() => Name;
}
