namespace Pebbleton.Platform;

/// <summary>
/// What makes the sound: the headless recorder in tests and tools, the Raylib device in the window.
/// Each play gets a voice handle, never reused; 0 is the handle of a play that makes no sound
/// (a silent clip, or no device), and every call accepts it and does nothing.
/// Volumes arrive already limited to 0..1. Called from the main thread only.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts <paramref name="clip"/> from its beginning on a voice of its own.</summary>
    int Play(SoundClip clip, float volume, bool loop);

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    /// <summary>True until a one-shot has played to its end (time held by a pause does not count), or a loop is stopped.</summary>
    bool IsPlaying(int voice);

    /// <summary>Holds every voice where it is, and starts new ones held, until <see cref="ResumeAll"/>.</summary>
    void PauseAll();

    void ResumeAll();

    /// <summary>Scales every voice; 0..1.</summary>
    float MasterVolume { get; set; }

    /// <summary>Called once per frame to keep streamed sounds fed.</summary>
    void Update();
}
