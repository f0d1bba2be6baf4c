using Pebbleton.Core;
using Pebbleton.Platform;

namespace Pebbleton.Menus;

/// <summary>The clicks of the menus and panels, played on the scene's shared effect source.</summary>
internal static class MenuSounds
{
    /// <summary>The button click, once; nothing when the scene has no sound manager.</summary>
    public static void Click()
    {
        if (SoundManager.instance != null) SoundManager.instance!.PlayEffect(SoundManager.instance.buttonClick);
    }
}
