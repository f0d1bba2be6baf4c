using Pebbleton.Platform;

namespace Pebbleton.Menus;

/// <summary>
/// The curtain drawn over a play scene: it opens when the scene starts and closes when a door
/// leads out. The two motions are states of the animator on the same node.
/// </summary>
public sealed class SplashController : Component
{
    public static SplashController? instance;

    public AnimClip? openingAnimation;
    public AnimClip? closingAnimation;
    public AnimController? myAnimator;

    /// <summary>The swish of the cloth, played with either motion (optional).</summary>
    public SoundClip? curtainSound;

    protected override void onCreate() => instance = this;

    protected override void onFirstFrame()
    {
        myAnimator = GetComponent<AnimController>();
        OpenSplash();
    }

    public void OpenSplash() => Play(openingAnimation);

    public void CloseSplash() => Play(closingAnimation);

    void Play(AnimClip? clip)
    {
        if (myAnimator == null || clip is null) return;
        myAnimator!.Play(clip.Name);
        Core.SoundManager.Effect(curtainSound);
    }
}
