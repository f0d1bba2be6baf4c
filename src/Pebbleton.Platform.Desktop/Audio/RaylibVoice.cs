namespace Pebbleton.Platform.Desktop;

/// <summary>
/// One Raylib playback slot (a sound alias or a music stream) that plays one voice handle at a
/// time. A slot whose voice has ended is reused by the next play of the same clip.
/// </summary>
internal abstract class RaylibVoice
{
    /// <summary>The handle now playing here; 0 when the slot is free.</summary>
    public int Owner { get; private set; }

    /// <summary>When the current voice started, in plays, so a full pool gives up its oldest.</summary>
    public long StartedAt { get; private set; }

    // Raylib reports a paused sound as not playing, so a master pause is remembered here.
    bool held;

    /// <summary>Playing or held by the master pause.</summary>
    public bool IsBusy => Owner != 0 && (held || IsSounding);

    public void Begin(int owner, long startedAt, float volume)
    {
        End();
        Owner = owner;
        StartedAt = startedAt;
        SetVolume(volume);
        Restart();
    }

    public void End()
    {
        if (held)
        {
            // Raylib stops only an unpaused sound; unpause it silenced so the stop takes.
            SetVolume(0);
            Resume();
            held = false;
        }
        if (Owner != 0) Halt();
        Owner = 0;
    }

    public void Hold()
    {
        if (Owner == 0 || held || !IsSounding) return;
        Pause();
        held = true;
    }

    public void Release()
    {
        if (!held) return;
        held = false;
        Resume();
    }

    public abstract void SetVolume(float volume);

    /// <summary>Keeps a streamed voice fed; nothing for a sound held in memory.</summary>
    public virtual void Update() { }

    public abstract void Unload();

    protected abstract bool IsSounding { get; }
    protected abstract void Restart();
    protected abstract void Halt();
    protected abstract void Pause();
    protected abstract void Resume();
}
