namespace Pebbleton.Platform;

/// <summary>
/// The engine's audio: the clip cache, the master volume and the master pause in front of one
/// <see cref="IAudioBackend"/>. Sounds run in real (unscaled) time: a time scale of 0 freezes
/// the game but not its sounds, so the settings panel's clicks are still heard; only
/// <see cref="Pause"/> (the window losing focus) holds them.
/// </summary>
public sealed class AudioSystem
{
    public AudioSystem(IAudioBackend backend, AssetStore assets, GameClock clock)
    {
        this.clock = clock;
        Backend = backend;
        Clips = new SoundClipCache(assets);
    }

    // Kept for dumps and tests; a long session keeps only the latest.
    const int HistoryLimit = 5000;

    readonly List<StartedSound> started = new();
    readonly List<StoppedSound> stopped = new();
    readonly Dictionary<int, string> voiceClips = new();
    readonly GameClock clock;

    public IAudioBackend Backend { get; }

    /// <summary>The sounds started, in order, with the volume each started at (for dumps and tests, whatever the backend).</summary>
    public IReadOnlyList<StartedSound> Started => started;

    /// <summary>The sounds stopped before their end, in order.</summary>
    public IReadOnlyList<StoppedSound> Stopped => stopped;
    public SoundClipCache Clips { get; }

    /// <summary>Scales every sound, 0..1 (values outside are limited to it).</summary>
    public float MasterVolume
    {
        get => Backend.MasterVolume;
        set => Backend.MasterVolume = ClampVolume(value);
    }

    readonly HashSet<string> pauses = new();

    /// <summary>Held by at least one reason (the window losing focus, an ad covering the game).</summary>
    public bool IsPaused => pauses.Count > 0;

    /// <summary>
    /// Holds every sound where it is (also those started while paused) until every reason given
    /// is resumed. Pausing twice for one reason is pausing once.
    /// </summary>
    public void Pause(string reason = "focus")
    {
        if (pauses.Add(reason) && pauses.Count == 1) Backend.PauseAll();
    }

    public void Resume(string reason = "focus")
    {
        if (pauses.Remove(reason) && pauses.Count == 0) Backend.ResumeAll();
    }

    /// <summary>Run by the engine once per frame.</summary>
    internal void Update() => Backend.Update();

    internal int Play(SoundClip clip, float volume, bool loop)
    {
        volume = ClampVolume(volume);
        if (!loop && JoinedThisFrame(clip, volume) is int joined) return joined;
        Keep(started, new StartedSound(clip.Name, volume, loop, clock.FrameCount));
        int voice = Backend.Play(clip, volume, loop);
        if (voice != 0)
        {
            if (!loop) oneShotsThisFrame.Add((clip, voice, volume));
            // Voices that ended by themselves are forgotten now and then.
            if (voiceClips.Count > 256)
            {
                ForgetEnded(voiceClips);
                ForgetEnded(sharers);
            }
            voiceClips[voice] = clip.Name;
        }
        return voice;
    }

    void ForgetEnded<T>(Dictionary<int, T> byVoice)
    {
        foreach (var ended in byVoice.Keys.Where(v => !Backend.IsPlaying(v)).ToList()) byVoice.Remove(ended);
    }

    // One clip started several times in one frame (six cupboards closing as a scene starts) would
    // only add up to a louder, clipping copy of itself: it plays once, as loud as the loudest ask.
    readonly List<(SoundClip Clip, int Voice, float Volume)> oneShotsThisFrame = new();
    int oneShotsFrame = -1;
    // How many more plays than the first a joined voice stands for: it stops when all have stopped it.
    readonly Dictionary<int, int> sharers = new();

    int? JoinedThisFrame(SoundClip clip, float volume)
    {
        if (oneShotsFrame != clock.FrameCount)
        {
            oneShotsThisFrame.Clear();
            oneShotsFrame = clock.FrameCount;
        }
        for (int i = 0; i < oneShotsThisFrame.Count; i++)
        {
            var (playing, voice, loudest) = oneShotsThisFrame[i];
            if (!ReferenceEquals(playing, clip) || !Backend.IsPlaying(voice)) continue;
            if (volume > loudest)
            {
                Backend.SetVolume(voice, volume);
                oneShotsThisFrame[i] = (clip, voice, volume);
            }
            sharers[voice] = sharers.GetValueOrDefault(voice) + 1;
            return voice;
        }
        return null;
    }

    internal void Stop(int voice)
    {
        if (sharers.TryGetValue(voice, out int others))
        {
            if (others > 1) sharers[voice] = others - 1;
            else sharers.Remove(voice);
            if (Backend.IsPlaying(voice)) return;
        }
        if (voiceClips.Remove(voice, out var clip) && Backend.IsPlaying(voice)) Keep(stopped, new StoppedSound(clip, clock.FrameCount));
        Backend.Stop(voice);
    }

    static void Keep<T>(List<T> history, T entry)
    {
        if (history.Count >= HistoryLimit) history.RemoveRange(0, HistoryLimit / 2);
        history.Add(entry);
    }

    internal void SetVolume(int voice, float volume) => Backend.SetVolume(voice, ClampVolume(volume));

    internal bool IsPlaying(int voice) => voice != 0 && Backend.IsPlaying(voice);

    /// <summary>0..1, and NaN is silence: nothing we send is ever louder than the file.</summary>
    internal static float ClampVolume(float volume) => volume >= 0 ? Math.Min(volume, 1f) : 0f;
}
