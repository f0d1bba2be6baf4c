using Pebbleton.Core;
using Pebbleton.Platform;

namespace Pebbleton.Menus;

/// <summary>
/// A scene-choice button: opens build index <see cref="SceneToLoad"/> through the loading
/// scene, with the selection click; with <see cref="IsSetting"/> it also records the choice in
/// <see cref="GameManager.SelectedLevel"/>. On the town map a place is a picture in the world
/// rather than a UI button: there a tap on the node's collider (pressed and let go on it,
/// without panning the map) is the click, and the picture squashes while pressed.
/// </summary>
public sealed class LoadNextScene : Component
{
    // A press that travels further than this (virtual pixels) pans the map instead of choosing.
    const float TapSlop = 30f;

    public int SceneToLoad;
    public UiButton? myButton;
    public bool IsSetting;

    Vec2 pressedAt;
    bool pressed;
    Vec3 restScale;

    protected override void onFirstFrame()
    {
        myButton = GetComponent<UiButton>();
        if (myButton != null) myButton!.OnClick.AddListener(clickMe);
        restScale = Node.LocalScale;
    }

    public void clickMe()
    {
        if (IsSetting) GameManager.Instance.SelectedLevel = SceneToLoad;
        SoundManager.Effect(SoundManager.instance == null ? null : SoundManager.instance!.SelectClick);
        Loading.LoadingScene(SceneToLoad);
    }

    protected override void onPressCollider()
    {
        if (myButton != null || GameManager.Instance.ForUI) return;
        pressed = true;
        pressedAt = Input.PointerPosition;
        Node.KillTweens();
        Node.ScaleTo(restScale * new Vec3(1.08f, 0.92f, 1f), 0.08f);
    }

    protected override void onReleaseCollider()
    {
        if (!pressed) return;
        pressed = false;
        Node.KillTweens();
        Node.ScaleTo(restScale, 0.25f).SetEase(Ease.OutBack);
        if (Vec2.Distance(Input.PointerPosition, pressedAt) <= TapSlop && !GameManager.Instance.ForUI) clickMe();
    }
}
