using System.Collections;

namespace Pebbleton.Platform;

/// <summary>
/// Steps timed routines in game time. A routine's first step runs when it starts; after a
/// <see cref="WaitForSeconds"/> it resumes in the first frame whose game time has reached
/// the end of the wait, after <c>yield return null</c> in the next frame.
/// </summary>
public sealed class RoutineRunner
{
    // Waits end a hair early so that 0.05 s at 60 frames a second is exactly 3 frames.
    const double Epsilon = 1e-5;

    readonly GameClock clock;
    readonly List<Routine> running = new();
    readonly List<Routine> stepping = new();

    internal RoutineRunner(GameClock clock) => this.clock = clock;

    public int Count => running.Count;

    internal Routine Start(Component owner, IEnumerator steps)
    {
        var r = new Routine(owner, steps);
        if (!owner.Node.IsLiveActive)
        {
            Log.Error($"{owner}: a routine cannot start on an inactive node");
            r.IsRunning = false;
            return r;
        }
        running.Add(r);
        Advance(r);
        return r;
    }

    internal void Stop(Routine r)
    {
        if (!r.IsRunning) return;
        r.IsRunning = false;
        running.Remove(r);
    }

    internal void StopAll(Component owner)
    {
        for (int i = running.Count - 1; i >= 0; i--)
            if (ReferenceEquals(running[i].Owner, owner))
            {
                running[i].IsRunning = false;
                running.RemoveAt(i);
            }
    }

    internal void Update()
    {
        stepping.Clear();
        stepping.AddRange(running);
        foreach (var r in stepping)
        {
            if (!r.IsRunning) continue;
            if (clock.FrameCount < r.ResumeFrame || clock.Time + Epsilon < r.ResumeAt) continue;
            Advance(r);
        }
    }

    void Advance(Routine r)
    {
        bool more;
        try
        {
            more = r.Steps.MoveNext();
        }
        catch (Exception e)
        {
            Log.Error($"{r.Owner}: routine failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            more = false;
        }
        if (!r.IsRunning) return;
        if (!more)
        {
            Stop(r);
            return;
        }
        switch (r.Steps.Current)
        {
            case WaitForSeconds w:
                r.ResumeAt = clock.Time + w.Seconds;
                r.ResumeFrame = 0;
                break;
            case null:
                r.ResumeAt = 0;
                r.ResumeFrame = clock.FrameCount + 1;
                break;
            case var other:
                Log.Error($"{r.Owner}: a routine yielded {other.GetType().Name}; only WaitForSeconds or null are understood, so it waits one frame");
                r.ResumeAt = 0;
                r.ResumeFrame = clock.FrameCount + 1;
                break;
        }
    }
}
