/*
 * Schedule resolves the name to a delegate and queues it with a due time read from the game clock,
 * so scaled time stretches or pauses the wait. Update takes the due calls out of the queue and
 * runs them one by one. Cancelling just removes entries from that queue, which also works while
 * Update is running.
 */
using System.Reflection;

namespace Pebbleton.Platform;

/// <summary>
/// Calls by name: a parameterless method of the scheduling component itself, looked up once
/// per type and name, called after a delay in game time. No other method can be reached.
/// </summary>
public sealed class Scheduler
{
    sealed class Call
    {
        public required Component Owner;
        public required string Name;
        public required Action<Component> Invoke;
        public double DueAt;
        public long Sequence;
    }

    /// <summary>
    /// Shared by all instances, hence the lock in Resolve; a null value records that the lookup
    /// found nothing.
    /// </summary>
    static readonly Dictionary<(Type, string), Action<Component>?> methods = new();

    readonly GameClock clock;
    readonly List<Call> calls = new();
    readonly List<Call> due = new();
    long sequence;

    internal Scheduler(GameClock clock) => this.clock = clock;

    public int Count => calls.Count;

    internal void Schedule(Component owner, string name, float delay)
    {
        var invoke = Resolve(owner.GetType(), name)
            ?? throw new ArgumentException($"{owner.GetType().Name} has no parameterless method \"{name}\" to call by name", nameof(name));
        // A negative delay counts as 0, so the call is due at the next Update.
        calls.Add(new Call { Owner = owner, Name = name, Invoke = invoke, DueAt = clock.Time + Math.Max(0f, delay), Sequence = sequence++ });
    }

    internal void Cancel(Component owner, string name) =>
        calls.RemoveAll(c => ReferenceEquals(c.Owner, owner) && c.Name == name);

    internal void CancelAll(Component owner) => calls.RemoveAll(c => ReferenceEquals(c.Owner, owner));

    internal bool IsScheduled(Component owner, string name) =>
        calls.Exists(c => ReferenceEquals(c.Owner, owner) && c.Name == name);

    /// <summary>Runs every call that is due, earliest first (ties in the order they were scheduled).</summary>
    internal void Update()
    {
        due.Clear();
        // Due calls are copied first because an invoked method may schedule or cancel, changing
        // the queue. With the tolerance, a call due at 2.0 already runs at 1.999995.
        foreach (var c in calls)
            if (c.DueAt <= clock.Time + 1e-5) due.Add(c);
        if (due.Count == 0) return;
        due.Sort((a, b) => a.DueAt != b.DueAt ? a.DueAt.CompareTo(b.DueAt) : a.Sequence.CompareTo(b.Sequence));
        foreach (var c in due)
        {
            // Remove returns false when an earlier call in this pass cancelled this one. Removing
            // before invoking lets a method schedule itself again.
            if (!calls.Remove(c) || c.Owner.IsDestroyed) continue;
            try
            {
                c.Invoke(c.Owner);
            }
            catch (Exception e)
            {
                // Reflection wraps what the method threw, so the inner exception is logged.
                var inner = e is TargetInvocationException { InnerException: { } ie } ? ie : e;
                Log.Error($"{c.Owner}: scheduled call {c.Name} failed: {inner.GetType().Name}: {inner.Message}\n{inner.StackTrace}");
            }
        }
    }

    static Action<Component>? Resolve(Type type, string name)
    {
        lock (methods)
        {
            if (methods.TryGetValue((type, name), out var cached)) return cached;
            Action<Component>? invoke = null;
            // Searching each level separately, most derived first, also finds private methods of
            // base classes.
            for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            {
                var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (m is null || m.IsGenericMethodDefinition) continue;
                invoke = c => m.Invoke(c, null);
                break;
            }
            methods[(type, name)] = invoke;
            return invoke;
        }
    }
}
