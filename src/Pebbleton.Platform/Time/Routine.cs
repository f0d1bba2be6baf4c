using System.Collections;

namespace Pebbleton.Platform;

/// <summary>Yielded by a timed routine to wait a number of game seconds.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>A running timed routine; stop it through its component.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator steps)
    {
        Owner = owner;
        Steps = steps;
    }

    internal Component Owner { get; }
    internal IEnumerator Steps { get; }
    internal double ResumeAt;
    internal int ResumeFrame;

    public bool IsRunning { get; internal set; } = true;
}
