using Raylib_cs;

namespace Pebbleton.Platform.Desktop;

/// <summary>
/// A looping slot: a music stream read from the file. Raylib wraps a looping stream inside the
/// same buffer fill, so the last sample runs straight into the first, with no gap and no click.
/// </summary>
internal sealed class StreamVoice : RaylibVoice
{
    readonly Music music;

    public StreamVoice(Music music)
    {
        music.Looping = true;
        this.music = music;
    }

    public override void SetVolume(float volume) => Raylib.SetMusicVolume(music, volume);

    public override void Update()
    {
        if (Owner != 0) Raylib.UpdateMusicStream(music);
    }

    public override void Unload() => Raylib.UnloadMusicStream(music);

    protected override bool IsSounding => Raylib.IsMusicStreamPlaying(music);

    protected override void Restart()
    {
        // Rewind, fill both halves of the buffer, then start, so the first mixed frames are the file's first.
        Raylib.StopMusicStream(music);
        Raylib.UpdateMusicStream(music);
        Raylib.PlayMusicStream(music);
    }

    protected override void Halt() => Raylib.StopMusicStream(music);
    protected override void Pause() => Raylib.PauseMusicStream(music);
    protected override void Resume() => Raylib.ResumeMusicStream(music);
}
