using System.Collections;
using Pebbleton.Core;
using Pebbleton.Platform;

namespace Pebbleton.Props;

/// <summary>
/// An on/off switch pressed on its own collider: a lamp, a tap, a hob. In node mode it turns a
/// list of nodes on and off (the light, the water); in particle mode it plays and stops a list
/// of effects. <see cref="isParticleLoopBased"/> says whether the effects stay on until the next
/// press or play once per press (a puff of steam), and in node mode whether the switch sound
/// loops while on or clicks once per press. <see cref="touchCount"/> true means the switch is off.
/// </summary>
public sealed class SwitcherObject : Component
{
    public bool isParticleSystemBased;
    public List<SceneNode> arrayOfToTurnOn = new();
    public bool isAlreadyOn;
    public List<ParticleEffect> arrayOfParticleSystems = new();
    public bool isParticleLoopBased = true;
    public SoundClip? tappingSound;
    public SoundSource? audioSourceObject;

    /// <summary>True: the next press switches on.</summary>
    public bool touchCount = true;

    protected override void onFirstFrame()
    {
        if (isAlreadyOn) touchCount = false;
        if (GetComponent<AreaCollider>() is { } collider) collider.IsTrigger = true;
        audioSourceObject = OwnSoundSource.FindOrAdd(Node);
    }

    protected override void onPressCollider()
    {
        if (GameManager.Instance.ForUI) return;
        CameraController.stop = true;
        var source = audioSourceObject!;
        if (isParticleSystemBased)
        {
            if (touchCount)
            {
                source.Clip = tappingSound;
                source.Play();
                foreach (var effect in arrayOfParticleSystems)
                    if (effect != null) effect.Play();
                if (!isParticleLoopBased)
                {
                    if (arrayOfParticleSystems.Count > 0 && arrayOfParticleSystems[0] != null)
                        StartRoutine(TurnOffSoundAfterTime(arrayOfParticleSystems[0].Duration));
                    return;
                }
                touchCount = false;
            }
            else
            {
                source.Stop();
                source.Clip = null;
                foreach (var effect in arrayOfParticleSystems)
                    if (effect != null) effect.Stop();
                touchCount = true;
            }
            return;
        }

        if (!isParticleLoopBased)
        {
            if (tappingSound is not null) source.PlayOneShot(tappingSound);
        }
        else if (touchCount)
        {
            source.Clip = tappingSound;
            source.Play();
        }
        else
        {
            source.Stop();
            source.Clip = null;
        }
        foreach (var node in arrayOfToTurnOn)
            if (node != null) node.SetActive(touchCount);
        touchCount = !touchCount;
    }

    protected override void onReleaseCollider()
    {
        if (!GameManager.Instance.ForUI) CameraController.stop = false;
    }

    /// <summary>Waits <paramref name="timer"/> seconds, then silences the switch's own source.</summary>
    public IEnumerator TurnOffSoundAfterTime(float timer)
    {
        yield return new WaitForSeconds(timer);
        if (audioSourceObject == null) yield break;
        audioSourceObject!.Stop();
        audioSourceObject.Clip = null;
    }
}
