namespace Pebbleton.Platform;

/// <summary>An animation clip; animation states are named by their clips.</summary>
public sealed class AnimClip
{
    public AnimClip(string name) => Name = name;

    public string Name { get; }

    public override string ToString() => Name;
}
