namespace Pebbleton.Platform;

/// <summary>
/// Plays sounds from a node: one main clip (<see cref="Play"/>, <see cref="Stop"/>, <see cref="IsPlaying"/>)
/// and any number of overlapping one-shots (<see cref="PlayOneShot"/>). Sounds run in real time,
/// whatever the time scale. A source that is deactivated, disabled or destroyed falls silent, and
/// a source plays only while it is active and enabled.
/// </summary>
public sealed class SoundSource : Component
{
    AudioSystem? audio;
    SoundClip? clip;
    float volume = 1f;
    bool mute;
    bool activatedBefore;
    int mainVoice;
    // The one-shots still playing, each with the scale it was started at.
    readonly List<(int Voice, float Scale)> oneShots = new();

    /// <summary>The main clip. Setting another clip stops the one playing.</summary>
    public SoundClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            StopMain();
            clip = value;
        }
    }

    /// <summary>0..1; applies at once to everything this source plays.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = AudioSystem.ClampVolume(value);
            ApplyVolume();
        }
    }

    /// <summary>Whether the main clip loops; read when it starts.</summary>
    public bool Loop { get; set; }

    /// <summary>Plays the main clip when the source is first activated (not again when it is activated later).</summary>
    public bool PlayOnCreate { get; set; } = true;

    /// <summary>Silences this source without stopping it; its sounds go on being timed.</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            ApplyVolume();
        }
    }

    /// <summary>True while the main clip plays: a one-shot clip for its length, a looping one until stopped.</summary>
    public bool IsPlaying => audio is not null && audio.IsPlaying(mainVoice);

    /// <summary>Starts the main clip from its beginning (stopping it first if it plays); one-shots go on.</summary>
    public void Play()
    {
        if (!CanPlay("Play")) return;
        StopMain();
        if (clip is not null) mainVoice = audio!.Play(clip, VolumeFor(1f), Loop);
    }

    /// <summary>Stops everything this source plays: the main clip and the one-shots.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var (voice, _) in oneShots) audio!.Stop(voice);
        oneShots.Clear();
    }

    /// <summary>Plays <paramref name="oneShot"/> once, over whatever this source already plays, at <see cref="Volume"/> times <paramref name="volumeScale"/> (never above 1).</summary>
    public void PlayOneShot(SoundClip? oneShot, float volumeScale = 1f)
    {
        if (!CanPlay("PlayOneShot")) return;
        if (oneShot is null)
        {
            Log.Warning($"{this}: PlayOneShot without a clip");
            return;
        }
        ForgetEndedOneShots();
        int voice = audio!.Play(oneShot, VolumeFor(volumeScale), loop: false);
        if (voice != 0) oneShots.Add((voice, volumeScale));
    }

    protected internal override void onCreate() => audio = Engine.Current.Audio;

    protected internal override void onActivate()
    {
        if (activatedBefore) return;
        activatedBefore = true;
        if (PlayOnCreate) Play();
    }

    protected internal override void onDeactivate() => Stop();

    bool CanPlay(string what)
    {
        if (IsActiveAndEnabled) return true;
        Log.Warning($"{this}: {what} ignored, the source is not active");
        return false;
    }

    float VolumeFor(float scale) => mute ? 0f : volume * scale;

    void StopMain()
    {
        if (mainVoice == 0) return;
        audio!.Stop(mainVoice);
        mainVoice = 0;
    }

    void ApplyVolume()
    {
        if (audio is null) return;
        if (mainVoice != 0) audio.SetVolume(mainVoice, VolumeFor(1f));
        ForgetEndedOneShots();
        foreach (var (voice, scale) in oneShots) audio.SetVolume(voice, VolumeFor(scale));
    }

    void ForgetEndedOneShots()
    {
        for (int i = oneShots.Count - 1; i >= 0; i--)
            if (!audio!.IsPlaying(oneShots[i].Voice)) oneShots.RemoveAt(i);
    }
}
