using System.Collections;
using Pebbleton.Characters;
using Pebbleton.Core;
using Pebbleton.Menus;
using Pebbleton.Platform;

namespace Pebbleton.Props;

/// <summary>
/// The exit door of a play scene: a tap on the visible picture swaps the closed and the open
/// picture, and the next button shows only while the door is open. Pressing it once clicks,
/// closes the curtain and, 2 s later, loads <see cref="nextSceneName"/> directly (no loading
/// scene, no ad). The door answers touches whatever owns input: its test is only the picture.
/// While the character bar shows, the button waits hidden: the bar's strip fills the bottom of
/// the screen, where a low button would lie over a character and a press on him would leave.
/// </summary>
public sealed class DoorScripts : Component
{
    const float LeaveDelay = 2f;

    public SceneNode? openDoor;
    public SceneNode? closeDoor;
    public UiButton? nextButton;
    public string? nextSceneName;
    public SoundClip? openingSound;
    public SoundClip? closingSound;

    /// <summary>The exit has started; later presses of the button are ignored.</summary>
    public bool stop;

    protected override void onActivate() => MainScript.AddListeners(OnTouchBegin, null, null);

    protected override void onDeactivate() => MainScript.RemoveListeners(OnTouchBegin, null, null);

    protected override void onFirstFrame()
    {
        if (nextButton != null) nextButton!.OnClick.AddListener(GoToNextScene);
        lockTheDoor();
    }

    protected override void onLateFrame()
    {
        if (nextButton == null || openDoor == null) return;
        var bar = CharacterBarController.instance;
        bool show = openDoor!.ActiveSelf && (bar == null || !bar!.Node.ActiveInHierarchy);
        if (nextButton!.Node.ActiveSelf != show) nextButton!.Node.SetActive(show);
    }

    void OnTouchBegin(Vec3 mousePosition)
    {
        var camera = SceneCamera.Main;
        if (camera is null) return;
        var p = camera.ScreenToWorld(mousePosition);
        var point = new Vec3(p.X, p.Y, 0);
        if (closeDoor != null && closeDoor!.ActiveSelf)
        {
            if (Contains(closeDoor, point)) openTheDoor();
        }
        else if (Contains(openDoor, point)) lockTheDoor();
    }

    static bool Contains(SceneNode? picture, Vec3 point) =>
        picture != null && picture!.GetComponent<SpriteView>() is { } view && view.Bounds.Contains(point);

    void openTheDoor()
    {
        SoundManager.Effect(openingSound);
        if (closeDoor != null) closeDoor!.SetActive(false);
        if (openDoor != null) openDoor!.SetActive(true);
        if (nextButton != null) nextButton!.Node.SetActive(true);
    }

    void lockTheDoor()
    {
        SoundManager.Effect(closingSound);
        if (closeDoor != null) closeDoor!.SetActive(true);
        if (openDoor != null) openDoor!.SetActive(false);
        if (nextButton != null) nextButton!.Node.SetActive(false);
    }

    void GoToNextScene()
    {
        if (stop) return;
        stop = true;
        MenuSounds.Click();
        if (SplashController.instance != null) SplashController.instance!.CloseSplash();
        StartRoutine(goToNext());
    }

    IEnumerator goToNext()
    {
        yield return new WaitForSeconds(LeaveDelay);
        if (string.IsNullOrEmpty(nextSceneName)) Log.Error($"{this}: nextSceneName is empty; the door leads nowhere");
        else Scenes.LoadSceneAsync(nextSceneName!);
    }
}
