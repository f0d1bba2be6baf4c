using Pebbleton.Menus;
using Pebbleton.Platform;

namespace Pebbleton.Memory;

/// <summary>
/// The grown-ups' switch for the town's memory: its picture shows whether the places remember
/// what a child leaves in them; a tap asks the grown-ups' gate, then turns it the other way
/// (<see cref="TownMemory.SetRemembering"/>).
/// </summary>
public sealed class RememberPlacesSwitch : Component
{
    public Sprite? OnPicture;
    public Sprite? OffPicture;

    UiButton? button;

    protected override void onFirstFrame()
    {
        button = GetComponent<UiButton>();
        if (button is null)
        {
            Log.ErrorOnce("remember switch " + Node.Path, $"{this}: needs a UiButton on its node");
            return;
        }
        button.OnClick.AddListener(() => GrownUps.Ask(Toggle));
        ShowSetting();
    }

    public void Toggle()
    {
        MenuSounds.Click();
        TownMemory.SetRemembering(!TownMemory.WindowRemembers);
        ShowSetting();
    }

    void ShowSetting()
    {
        if (button != null && button!.Picture is UiImage image) image.Sprite = TownMemory.WindowRemembers ? OnPicture : OffPicture;
    }
}
