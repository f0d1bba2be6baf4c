using Pebbleton.Platform;

namespace Pebbleton.Core;

/// <summary>
/// The scene's shared sound sources (one for overlapping one-shots, one for a single loop) and
/// the sounds many places use: clicks, the invitation to play, a hit and the cheers.
/// </summary>
public sealed class SoundManager : Component
{
    public static SoundManager? instance;

    public SoundSource? effectSource;
    public SoundSource? loopSource;
    public SoundClip? buttonClick;
    public SoundClip? SelectClick;
    public SoundClip? hitPSEffect;
    public List<SoundClip> arrayOfCheerUps = new();
    public SoundClip? LetsPlay;

    protected override void onCreate() => instance = this;

    /// <summary>Plays a clip once on the effect source, over whatever it already plays.</summary>
    public void PlayEffect(SoundClip? x)
    {
        if (x is null || effectSource == null) return;
        effectSource!.PlayOneShot(x);
    }

    /// <summary>Makes <paramref name="x"/> the loop source's clip and starts it from the beginning.</summary>
    public void PlayLoop(SoundClip? x)
    {
        if (x is null || loopSource == null) return;
        loopSource!.Clip = x;
        loopSource.Play();
    }

    public void StopLoop()
    {
        if (loopSource == null) return;
        loopSource!.Stop();
        loopSource.Clip = null;
    }

    /// <summary>One random cheer and the hit sound together; with no cheers listed, the hit alone.</summary>
    public void PlayCherUp()
    {
        if (arrayOfCheerUps.Count > 0) PlayEffect(arrayOfCheerUps[GameRandom.Next(arrayOfCheerUps.Count)]);
        PlayEffect(hitPSEffect);
    }

    /// <summary>Plays a shared effect through the scene's sound manager, when there is one.</summary>
    public static void Effect(SoundClip? clip)
    {
        if (instance != null) instance!.PlayEffect(clip);
    }
}
