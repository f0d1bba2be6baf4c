namespace Pebbleton.Platform;

/// <summary>A set of physics layers. In scene files it is written as a list of layer names.</summary>
public readonly record struct LayerMask(int Value)
{
    public static LayerMask FromNames(IEnumerable<string> names) => new(Layers.GetMask(names.ToArray()));

    public bool Contains(int layer) => (Value & (1 << layer)) != 0;

    public static implicit operator int(LayerMask mask) => mask.Value;
}
