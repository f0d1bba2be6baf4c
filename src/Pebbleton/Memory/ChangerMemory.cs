/*
 * Saves a state changer's press counter and playing flag when either differs from the values noted
 * at scene start, and puts them back on recall or tidy-up. The look itself is not saved but worked
 * out from the counter, which is one ahead of the look on show. NoteAuthored must run before
 * Recall, which overwrites the values it reads.
 */
using Pebbleton.Platform;
using Pebbleton.Props;

namespace Pebbleton.Memory;

/// <summary>
/// Where a state changer was left in its cycle (a radio's station, a calendar's page) and whether
/// its loop plays. Put back, it shows the look of its last press and sounds as it did.
/// </summary>
public sealed class ChangerMemory(StateChangerObject changer) : IRemembered
{
    int authoredNext;
    bool authoredPlaying;
    Sprite? authoredSprite;
    string? authoredState;

    public SceneNode Node => changer.Node;
    public string Kind => "changer";

    public void NoteAuthored(PlaceKeys keys)
    {
        authoredNext = changer.touchCount;
        authoredPlaying = changer.isPlaying;
        authoredSprite = changer.mySpriteRenderer == null ? null : changer.mySpriteRenderer!.Sprite;
        authoredState = changer.myAnimator == null ? null : changer.myAnimator!.CurrentState;
    }

    public void Remember(ThingState thing, PlaceKeys keys)
    {
        if (changer.touchCount != authoredNext || changer.isPlaying != authoredPlaying)
            thing.Changer = new ChangerState { Next = changer.touchCount, Playing = changer.isPlaying };
    }

    public void Recall(ThingState thing, PlaceKeys keys, List<string> skipped)
    {
        var state = thing.Changer!;
        // With three looks, Next may be 0 to 3: 3 shows index 2, and 0 leaves the present look
        // alone. Anything else is reported as skipped, and neither counter nor sound changes.
        int looks = changer.isSpriteBased ? changer.arrayOfSpritesToChangeWith.Count : changer.arrayOfAnimatioinClips.Count;
        // A cycle that has shrunk since keeps its index inside it.
        if (looks == 0 || state.Next < 0 || state.Next > looks)
        {
            skipped.Add($"{Node.Name}'s look {state.Next}");
            return;
        }
        changer.touchCount = state.Next;
        if (state.Next > 0) ShowLook(state.Next - 1);
        SetPlaying(state.Playing);
    }

    public void TidyUp(float seconds)
    {
        // An untouched changer is left alone, so a loop already playing is not started again.
        if (changer.touchCount == authoredNext && changer.isPlaying == authoredPlaying) return;
        changer.touchCount = authoredNext;
        // At zero no list entry matches the authored look, so the noted sprite and animator state
        // are used.
        if (authoredNext > 0) ShowLook(authoredNext - 1);
        else
        {
            if (changer.mySpriteRenderer != null) changer.mySpriteRenderer!.Sprite = authoredSprite;
            if (changer.myAnimator != null && authoredState is not null) changer.myAnimator!.Play(authoredState);
        }
        SetPlaying(authoredPlaying);
    }

    void ShowLook(int index)
    {
        if (changer.isSpriteBased)
        {
            if (changer.mySpriteRenderer != null) changer.mySpriteRenderer!.Sprite = changer.arrayOfSpritesToChangeWith[index];
        }
        else if (changer.myAnimator != null) changer.myAnimator!.Play(changer.arrayOfAnimatioinClips[index].Name);
    }

    void SetPlaying(bool playing)
    {
        // The flag is set even without a sound source, since Remember compares it.
        changer.isPlaying = playing;
        var source = changer.myAudio;
        if (source == null) return;
        if (playing && changer.tappingSound is not null)
        {
            source!.Clip = changer.tappingSound;
            source.Play();
        }
        else source!.Stop();
    }
}
