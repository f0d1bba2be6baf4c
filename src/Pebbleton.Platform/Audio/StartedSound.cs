namespace Pebbleton.Platform;

/// <summary>A sound that was started: the clip's asset path, its volume, whether it loops, and the frame it started in.</summary>
public readonly record struct StartedSound(string Clip, float Volume, bool Loop, int Frame);

/// <summary>A sound stopped before its end: the clip's asset path and the frame it was stopped in.</summary>
public readonly record struct StoppedSound(string Clip, int Frame);
