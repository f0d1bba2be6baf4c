using Raylib_cs;

namespace Pebbleton.Platform.Desktop;

/// <summary>
/// The Raylib slots of one sound file. One-shots share the decoded samples through aliases, so
/// the same clip can overlap itself up to <see cref="MaxOneShots"/> times (then the oldest gives
/// way); each loop streams the file on a music stream of its own. Slots are made on first need
/// and reused once their voice has ended.
/// </summary>
internal sealed class ClipVoices
{
    const int MaxOneShots = 8;

    readonly string clipName;
    readonly string filePath;
    readonly List<SoundVoice> oneShots = new();
    readonly List<StreamVoice> loops = new();
    Sound samples;
    bool broken;

    public ClipVoices(string clipName, string filePath)
    {
        this.clipName = clipName;
        this.filePath = filePath;
    }

    public IReadOnlyList<StreamVoice> Loops => loops;

    /// <summary>A slot to play on, or null when Raylib cannot read the file (logged once).</summary>
    public RaylibVoice? Take(bool loop) => broken ? null : loop ? TakeLoop() : TakeOneShot();

    RaylibVoice? TakeOneShot()
    {
        SoundVoice? oldest = null;
        foreach (var v in oneShots)
        {
            if (!v.IsBusy) return v;
            if (oldest is null || v.StartedAt < oldest.StartedAt) oldest = v;
        }
        if (oneShots.Count >= MaxOneShots) return oldest;

        if (oneShots.Count == 0)
        {
            samples = Raylib.LoadSound(filePath);
            if (!Raylib.IsSoundValid(samples)) return Fail();
            oneShots.Add(new SoundVoice(samples, isAlias: false));
        }
        else
        {
            oneShots.Add(new SoundVoice(Raylib.LoadSoundAlias(samples), isAlias: true));
        }
        return oneShots[^1];
    }

    RaylibVoice? TakeLoop()
    {
        foreach (var v in loops)
            if (!v.IsBusy) return v;
        var music = Raylib.LoadMusicStream(filePath);
        if (!Raylib.IsMusicValid(music)) return Fail();
        loops.Add(new StreamVoice(music));
        return loops[^1];
    }

    RaylibVoice? Fail()
    {
        broken = true;
        Log.Error($"sound \"{clipName}\" cannot be decoded; it stays silent");
        return null;
    }

    /// <summary>Frees every slot; aliases go before the samples they share.</summary>
    public void Unload()
    {
        foreach (var v in loops) v.Unload();
        for (int i = oneShots.Count - 1; i >= 0; i--) oneShots[i].Unload();
        loops.Clear();
        oneShots.Clear();
    }
}
