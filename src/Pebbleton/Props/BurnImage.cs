using Pebbleton.Platform;

namespace Pebbleton.Props;

/// <summary>The raw and the cooked look of a thing that can go on a hob; going home makes it raw again.</summary>
public sealed class BurnImage : Component
{
    public Sprite? CookedImage;
    public Sprite? UncookedImage;
}
