using Pebbleton.Core;
using Pebbleton.Platform;

namespace Pebbleton.Props;

/// <summary>
/// A hob that cooks what is put on it. It arms itself only once it has been seen empty, so a
/// thing lying on it from the start is not cooked until it has been taken off and put back.
/// <see cref="ChangeMe"/> (called by the hob's cooking clip, an animation event) gives the
/// first child its <see cref="BurnImage.CookedImage"/>.
/// </summary>
public sealed class ForBurn : Component
{
    public bool hasChild;
    public bool checkingDoor;
    /// <summary>Played when something is cooked.</summary>
    public SoundClip? SoundToPlay;

    protected override void onFrame()
    {
        if (hasChild && Node.ChildCount > 0)
        {
            hasChild = false;
            checkingDoor = true;
        }
        if (!hasChild && Node.ChildCount == 0) hasChild = true;
    }

    [AnimationEvent]
    public void ChangeMe()
    {
        if (!checkingDoor) return;
        checkingDoor = false;
        if (Node.ChildCount == 0) return;
        var item = Node.GetChild(0);
        if (item.GetComponent<BurnImage>() is not { } burn || item.GetComponent<SpriteView>() is not { } view) return;
        view.Sprite = burn.CookedImage;
        Log.Info("here");
        SoundManager.Effect(SoundToPlay);
    }
}
