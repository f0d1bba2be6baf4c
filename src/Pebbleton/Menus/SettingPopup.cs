using Pebbleton.Core;
using Pebbleton.Platform;

namespace Pebbleton.Menus;

/// <summary>
/// The settings panel of a play scene. Its button opens a panel that pauses the game (time
/// scale 0, <see cref="GameManager.ForUI"/> set, the loop and the extra sources silent); the
/// "Music" switch turns the sound manager's two sources on and off, the "Volume" switch the
/// background music on "BgSound"; home leaves for the menu. Both switches are kept in
/// <see cref="Prefs"/>, written with their defaults on the first run.
/// </summary>
public sealed class SettingPopup : Component
{
    public SceneNode? SettingPanelPopup;
    public UiButton? SettingOpenButton;
    public UiButton? SettingCloseButton;
    public UiButton? HomeButton;
    public UiButton? MusicButton;
    public Sprite? MusicOn;
    public Sprite? MusicOff;
    public UiButton? VolumeButton;
    public Sprite? VolumeOn;
    public Sprite? VolumeOff;
    public List<SoundSource> extraAudio = new();

    /// <summary>Optional: a button of the panel that calls <see cref="BackBtnPress"/> (hidden in the scene it leads to).</summary>
    public UiButton? BackButton;

    /// <summary>The panel holds the time scale and the input flag (so it gives them back if it goes away open).</summary>
    bool isOpen;
    bool toldNoBackgroundMusic;

    protected override void onFirstFrame()
    {
        if (SettingPanelPopup != null) SettingPanelPopup!.SetActive(false);
        if (SettingCloseButton != null) SettingCloseButton!.Interactable = false;
        Bind(SettingOpenButton, settingPanelOpen);
        Bind(SettingCloseButton, settingPanelClose);
        Bind(MusicButton, MusicBtn);
        Bind(VolumeButton, VolumeBtn);
        Bind(HomeButton, HomeBtn);
        Bind(BackButton, BackBtnPress);
        if (BackButton != null && Scenes.ActiveScene.BuildIndex == 1) BackButton!.Node.SetActive(false);
        if (SettingOpenButton != null) SettingOpenButton!.Interactable = true;

        if (Prefs.GetInt("IsFirstTime") == 1)
        {
            bool music = Prefs.GetInt("Music") == 1;
            SetSoundManagerVolume(music ? 1 : 0);
            SetPicture(MusicButton, music ? MusicOn : MusicOff);
            bool volume = Prefs.GetInt("Volume") == 1;
            SetBackgroundMusicVolume(volume ? 1 : 0);
            SetPicture(VolumeButton, volume ? VolumeOn : VolumeOff);
        }
        else
        {
            Prefs.SetInt("IsFirstTime", 1);
            Prefs.SetInt("Music", 1);
            Prefs.SetInt("Volume", 1);
            Prefs.SetInt("Vibration", 1);
            SetSoundManagerVolume(1);
            SetBackgroundMusicVolume(1);
        }
    }

    // A panel that goes away open (the back key, a door) must not leave the next scene frozen.
    protected override void onDeactivate()
    {
        if (!isOpen) return;
        isOpen = false;
        Time.TimeScale = 1;
        GameManager.Instance.ForUI = false;
    }

    public void settingPanelOpen()
    {
        if (GameManager.Instance.ForUI) return;
        if (SettingPanelPopup != null) SettingPanelPopup!.SetActive(true);
        if (SettingCloseButton != null) SettingCloseButton!.Interactable = true;
        MenuSounds.Click();
        if (LoopSource() is { } loop) loop.Volume = 0;
        GameManager.Instance.ForUI = true;
        Time.TimeScale = 0;
        isOpen = true;
        foreach (var source in extraAudio)
            if (source != null) source.Volume = 0;
    }

    public void settingPanelClose()
    {
        Time.TimeScale = 1;
        isOpen = false;
        MenuSounds.Click();
        if (LoopSource() is { } loop) loop.Volume = Prefs.GetInt("Music") == 1 ? 1 : 0;
        foreach (var source in extraAudio)
            if (source != null) source.Volume = 0.3f;
        GameManager.Instance.ForUI = false;
        if (SettingCloseButton != null) SettingCloseButton!.Interactable = false;
        if (SettingPanelPopup != null) SettingPanelPopup!.SetActive(false);
    }

    public void MusicBtn()
    {
        MenuSounds.Click();
        bool on = Prefs.GetInt("Music") != 1;
        Prefs.SetInt("Music", on ? 1 : 0);
        SetSoundManagerVolume(on ? 1 : 0);
        // The loop stays silent while the panel is open; closing gives it back by the setting.
        if (isOpen && LoopSource() is { } loop) loop.Volume = 0;
        SetPicture(MusicButton, on ? MusicOn : MusicOff);
    }

    public void VolumeBtn()
    {
        MenuSounds.Click();
        bool on = Prefs.GetInt("Volume") != 1;
        Prefs.SetInt("Volume", on ? 1 : 0);
        SetBackgroundMusicVolume(on ? 1 : 0);
        SetPicture(VolumeButton, on ? VolumeOn : VolumeOff);
    }

    public void HomeBtn()
    {
        MenuSounds.Click();
        ResumeTime();
        GameManager.Instance.ForUI = false;
        Schedule("waitingforSound", 0.25f);
    }

    void waitingforSound()
    {
        GameManager.Instance.ForUI = false;
        Scenes.LoadScene(0);
    }

    /// <summary>Back to the first play scene (the town map); time runs again first, so the map does not start frozen.</summary>
    public void BackBtnPress()
    {
        MenuSounds.Click();
        ResumeTime();
        GameManager.Instance.ForUI = false;
        Scenes.LoadScene(1);
    }

    void ResumeTime()
    {
        Time.TimeScale = 1;
        isOpen = false;
    }

    static void Bind(UiButton? button, Action handler)
    {
        if (button != null) button!.OnClick.AddListener(handler);
    }

    static void SetPicture(UiButton? button, Sprite? picture)
    {
        if (button != null && button!.Picture is UiImage image) image.Sprite = picture;
    }

    static SoundSource? LoopSource() => SoundManager.instance == null ? null : SoundManager.instance!.loopSource;

    static void SetSoundManagerVolume(float level)
    {
        if (SoundManager.instance == null) return;
        var manager = SoundManager.instance!;
        if (manager.effectSource != null) manager.effectSource!.Volume = level;
        if (manager.loopSource != null) manager.loopSource!.Volume = level;
    }

    void SetBackgroundMusicVolume(float level)
    {
        if (BackgroundMusic() is { } source) source.Volume = level;
        else if (!toldNoBackgroundMusic)
        {
            toldNoBackgroundMusic = true;
            Log.Info("SettingPopup: this scene has no \"BgSound\" with a sound source; the music switch is skipped");
        }
    }

    /// <summary>
    /// The music's source on "BgSound". The copy that survives scene loads comes first: a scene's
    /// own copy removes itself at the end of its first frame and must not take the setting.
    /// </summary>
    static SoundSource? BackgroundMusic()
    {
        var keeper = BgSoundController.Instance;
        var node = keeper != null && keeper!.Node.Name == "BgSound" ? keeper.Node : Scenes.ActiveScene.Find("BgSound");
        return node == null ? null : node!.GetComponent<SoundSource>();
    }
}
