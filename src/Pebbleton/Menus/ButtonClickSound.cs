using Pebbleton.Platform;

namespace Pebbleton.Menus;

/// <summary>Plays a click on the node's sound source whenever the button on the same node is clicked.</summary>
public sealed class ButtonClickSound : Component
{
    public SoundClip? Clip;

    UiButton? button;

    protected override void onActivate()
    {
        button = Node.GetComponent<UiButton>();
        if (button is not null) button.Clicked += Play;
        else Log.ErrorOnce("click sound " + Node.Path, $"{this}: there is no button on this node to sound");
    }

    protected override void onDeactivate()
    {
        if (button is not null) button.Clicked -= Play;
    }

    void Play()
    {
        if (Clip is not null && Node.GetComponent<SoundSource>() is { } source) source.PlayOneShot(Clip);
    }
}
