/*
 * Carries out the steps RaylibVoice orders as Raylib sound calls on one Sound, which ClipVoices
 * loads and Unload frees.
 */
using Raylib_cs;

namespace Pebbleton.Platform.Desktop;

/// <summary>A one-shot slot: the clip's decoded sound itself, or an alias that shares its samples.</summary>
internal sealed class SoundVoice : RaylibVoice
{
    readonly Sound sound;
    readonly bool isAlias;

    public SoundVoice(Sound sound, bool isAlias)
    {
        this.sound = sound;
        this.isAlias = isAlias;
    }

    public override void SetVolume(float volume) => Raylib.SetSoundVolume(sound, volume);

    /// <summary>
    /// Only slot 0 owns the samples, so ClipVoices unloads from the last slot down to it.
    /// </summary>
    public override void Unload()
    {
        if (isAlias) Raylib.UnloadSoundAlias(sound);
        else Raylib.UnloadSound(sound);
    }

    protected override bool IsSounding => Raylib.IsSoundPlaying(sound);
    /// <summary>
    /// Begin sets the volume first, so the play never starts at the slot's previous level.
    /// </summary>
    protected override void Restart() => Raylib.PlaySound(sound);
    protected override void Halt() => Raylib.StopSound(sound);
    protected override void Pause() => Raylib.PauseSound(sound);
    protected override void Resume() => Raylib.ResumeSound(sound);
}
