namespace Pebbleton.Platform;

/// <summary>A sound the headless backend was asked to play: the clip's asset path, its volume, whether it loops, and the frame it started in.</summary>
public readonly record struct HeadlessSound(string Clip, float Volume, bool Loop, int Frame);
