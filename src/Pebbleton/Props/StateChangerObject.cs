using Pebbleton.Core;
using Pebbleton.Platform;

namespace Pebbleton.Props;

/// <summary>
/// Cycles a prop through its looks, one per press on its collider: the sprites of its own
/// picture (<see cref="isSpriteBased"/>) or the states of its own animator, 0, 1, … n−1, 0, …
/// Its sound is a one-shot on the shared effect source, or (<see cref="isLopping"/>) a loop on
/// its own source that each press starts or stops.
/// </summary>
public sealed class StateChangerObject : Component
{
    public bool isSpriteBased;
    public List<Sprite> arrayOfSpritesToChangeWith = new();
    public SpriteView? mySpriteRenderer;
    public List<AnimClip> arrayOfAnimatioinClips = new();
    public AnimController? myAnimator;
    public SoundClip? tappingSound;
    public bool isLopping;
    public SoundSource? myAudio;
    public bool isPlaying;

    /// <summary>Index of the next sprite or clip.</summary>
    public int touchCount;

    protected override void onFirstFrame()
    {
        mySpriteRenderer = GetComponent<SpriteView>();
        myAnimator = GetComponent<AnimController>();
        myAudio = OwnSoundSource.FindOrAdd(Node);
    }

    protected override void onPressCollider()
    {
        if (GameManager.Instance.ForUI) return;
        CameraController.stop = true;

        if (tappingSound is not null && !isLopping) SoundManager.Effect(tappingSound);
        else if (isPlaying)
        {
            myAudio!.Stop();
            isPlaying = false;
        }
        else
        {
            myAudio!.Clip = tappingSound;
            myAudio.Play();
            isPlaying = true;
        }

        if (isSpriteBased)
        {
            if (touchCount >= arrayOfSpritesToChangeWith.Count) touchCount = 0;
            if (touchCount < arrayOfSpritesToChangeWith.Count && mySpriteRenderer != null)
                mySpriteRenderer!.Sprite = arrayOfSpritesToChangeWith[touchCount];
        }
        else
        {
            if (touchCount >= arrayOfAnimatioinClips.Count) touchCount = 0;
            if (touchCount < arrayOfAnimatioinClips.Count && myAnimator != null)
                myAnimator!.Play(arrayOfAnimatioinClips[touchCount].Name);
        }
        touchCount++;
    }

    protected override void onReleaseCollider()
    {
        if (!GameManager.Instance.ForUI) CameraController.stop = false;
    }
}
