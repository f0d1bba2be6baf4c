using Pebbleton.Menus;
using Pebbleton.Platform;

namespace Pebbleton.Memory;

/// <summary>
/// The broom of the settings panel: it closes the panel (the game runs again, so things can
/// move) and tidies the place up (<see cref="PlaceMemory.TidyUp"/>). Hidden in a scene that
/// remembers nothing.
/// </summary>
public sealed class TidyUpButton : Component
{
    protected override void onFirstFrame()
    {
        if (PlaceMemory.instance == null)
        {
            Node.SetActive(false);
            return;
        }
        if (GetComponent<UiButton>() is { } button) button.OnClick.AddListener(TidyUp);
        else Log.ErrorOnce("broom " + Node.Path, $"{this}: needs a UiButton on its node");
    }

    public void TidyUp()
    {
        if (Node.GetComponentInParent<SettingPopup>() is { } panel) panel.settingPanelClose();
        if (PlaceMemory.instance != null) PlaceMemory.instance!.TidyUp();
    }
}
