using Raylib_cs;

namespace Pebbleton.Platform.Desktop;

/// <summary>
/// Sound through Raylib's audio device. Make it with <see cref="Open"/> and use it from one
/// thread at a time (the start builds the first scene on a helper while the window opens, then
/// only the engine's frame uses it); dispose it before the window closes, which unloads every
/// sound and closes the device.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    // Frames per half of a stream's double buffer: about 0.19 s at 44.1 kHz, so a loop survives a
    // slow frame (they are clamped to 0.1 s) without running dry; Raylib's own default is 1/30 s.
    const int StreamBufferFrames = 8192;

    readonly Dictionary<string, ClipVoices> clips = new();
    readonly Dictionary<int, RaylibVoice> voices = new();
    int lastHandle;
    long plays;
    bool paused;
    bool open = true;
    float masterVolume = 1f;

    RaylibAudioBackend()
    {
        Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        Raylib.SetMasterVolume(masterVolume);
    }

    /// <summary>
    /// Opens the default audio device. Without one (as on build machines) it logs one line and
    /// returns null: the engine then keeps its headless backend, so sounds are timed and the game
    /// runs the same, in silence.
    /// </summary>
    public static RaylibAudioBackend? Open()
    {
        try
        {
            // Without a device the sound libraries print pages of their own; the one line below says enough.
            QuietNativeOutput.Run(Raylib.InitAudioDevice);
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
            Log.Warning("no audio device: the game runs without sound");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning($"no audio ({e.Message}): the game runs without sound");
        }
        return null;
    }

    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = value;
            if (open) Raylib.SetMasterVolume(value);
        }
    }

    public int Play(SoundClip clip, float volume, bool loop)
    {
        if (!open || clip.IsSilent) return 0;
        if (!clips.TryGetValue(clip.FilePath!, out var pool)) clips[clip.FilePath!] = pool = new ClipVoices(clip.Name, clip.FilePath!);
        if (pool.Take(loop) is not { } voice) return 0;

        // The slot may still be listed under the handle of a play that has ended (or given way).
        if (voice.Owner != 0) voices.Remove(voice.Owner);
        int handle = ++lastHandle;
        voice.Begin(handle, ++plays, volume);
        if (paused) voice.Hold();
        voices[handle] = voice;
        return handle;
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        v.End();
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v)) v.SetVolume(volume);
    }

    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var v) && v.IsBusy;

    public void PauseAll()
    {
        paused = true;
        foreach (var v in voices.Values) v.Hold();
    }

    public void ResumeAll()
    {
        paused = false;
        foreach (var v in voices.Values) v.Release();
    }

    public void Update()
    {
        foreach (var pool in clips.Values)
            for (int i = 0; i < pool.Loops.Count; i++) pool.Loops[i].Update();
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        foreach (var v in voices.Values) v.End();
        voices.Clear();
        foreach (var pool in clips.Values) pool.Unload();
        clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
