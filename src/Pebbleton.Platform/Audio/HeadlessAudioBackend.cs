namespace Pebbleton.Platform;

/// <summary>
/// The backend of tests, tools and machines without sound: it makes no sound and times each voice by the engine's unscaled clock, so a
/// one-shot plays for its clip's length and a loop until it is stopped. Runs repeat exactly.
/// </summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    // A one-shot ends a hair early so that a 0.05 s clip at 60 frames a second lasts exactly 3 frames.
    const double Epsilon = 1e-5;

    sealed class Voice
    {
        public required int Handle;
        public required StartedSound Sound;
        public required float Length;
        public required double StartedAt;
    }

    readonly GameClock clock;
    readonly List<Voice> voices = new();
    int lastHandle;
    bool paused;
    double pausedAt, pausedFor;

    public HeadlessAudioBackend(GameClock clock) => this.clock = clock;

    /// <summary>The sounds still playing, in the order they started, each with its current volume.</summary>
    public List<StartedSound> Playing
    {
        get
        {
            voices.RemoveAll(v => !Sounding(v));
            return voices.ConvertAll(v => v.Sound);
        }
    }

    public float MasterVolume { get; set; } = 1f;

    // Unscaled time with the paused stretches taken out: the time the voices hear.
    double Now => (paused ? pausedAt : clock.UnscaledTime) - pausedFor;

    public int Play(SoundClip clip, float volume, bool loop)
    {
        var sound = new StartedSound(clip.Name, volume, loop, clock.FrameCount);
        if (clip.IsSilent) return 0;
        voices.RemoveAll(v => !Sounding(v));
        voices.Add(new Voice { Handle = ++lastHandle, Sound = sound, Length = clip.Length, StartedAt = Now });
        return lastHandle;
    }

    public void Stop(int voice) => voices.RemoveAll(v => v.Handle == voice);

    public void SetVolume(int voice, float volume)
    {
        if (Find(voice) is { } v) v.Sound = v.Sound with { Volume = volume };
    }

    public bool IsPlaying(int voice) => Find(voice) is { } v && Sounding(v);

    public void PauseAll()
    {
        if (paused) return;
        paused = true;
        pausedAt = clock.UnscaledTime;
    }

    public void ResumeAll()
    {
        if (!paused) return;
        paused = false;
        pausedFor += clock.UnscaledTime - pausedAt;
    }

    public void Update() { }

    Voice? Find(int handle) => voices.Find(v => v.Handle == handle);

    bool Sounding(Voice v) => v.Sound.Loop || Now - v.StartedAt < v.Length - Epsilon;
}
