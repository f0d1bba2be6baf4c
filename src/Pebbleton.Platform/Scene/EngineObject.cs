using System.Runtime.CompilerServices;

namespace Pebbleton.Platform;

/// <summary>
/// Base of nodes and components. A destroyed object compares equal to null, so a
/// reference kept across a destroy reads as none with a plain <c>== null</c> check.
/// The null-conditional operators (<c>?.</c>, <c>??</c>) and <c>is null</c> bypass this;
/// test engine objects with <c>==</c>/<c>!=</c> or <see cref="Alive"/>.
/// </summary>
public abstract class EngineObject
{
    /// <summary>True once the end-of-frame destroy has removed this object.</summary>
    public bool IsDestroyed { get; internal set; }

    public static bool Alive(EngineObject? o) => o is not null && !o.IsDestroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aliveA = Alive(a), aliveB = Alive(b);
        if (!aliveA || !aliveB) return aliveA == aliveB;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);
}
