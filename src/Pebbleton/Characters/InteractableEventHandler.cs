using Pebbleton.Core;
using Pebbleton.Interaction;
using Pebbleton.Platform;

namespace Pebbleton.Characters;

/// <summary>While its item is held: tilts it, runs a particle effect and loops a sound; on release, all back.</summary>
public sealed class InteractableEventHandler : Component
{
    public float rotationAngle;
    public float initialAngle;
    public ParticleEffect? grainPS;
    public SoundClip? soundToPlay;

    Interactable? item;
    // The tilt or tilt back under way: starting one ends the other, or a short tap would leave
    // the 0.5 s tilt running past the 0.2 s tilt back.
    Tween? tilt;

    protected override void onFirstFrame() => initialAngle = Node.EulerAngles.Z;

    protected override void onActivate()
    {
        item = Node.GetComponent<Interactable>();
        if (item is null)
        {
            Log.ErrorOnce("handler " + Node.Path, $"{this}: needs an Interactable on its node");
            return;
        }
        item.OnTouchDown += StartEffect;
        item.OnTouchEnded += EndEffect;
    }

    protected override void onDeactivate()
    {
        if (item is null) return;
        item.OnTouchDown -= StartEffect;
        item.OnTouchEnded -= EndEffect;
    }

    public void StartEffect()
    {
        Tilt(rotationAngle, 0.5f);
        if (grainPS != null) grainPS!.Play();
        if (soundToPlay is not null && SoundManager.instance != null) SoundManager.instance!.PlayLoop(soundToPlay);
    }

    public void EndEffect()
    {
        Tilt(initialAngle, 0.2f);
        if (grainPS != null) grainPS!.Stop();
        if (soundToPlay is not null && SoundManager.instance != null) SoundManager.instance!.StopLoop();
    }

    void Tilt(float angle, float seconds)
    {
        tilt?.Kill();
        tilt = Node.RotateTo(new Vec3(0, 0, angle), seconds);
    }
}
