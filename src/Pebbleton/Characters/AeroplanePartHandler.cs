/*
 * Listens for touch-down on the node's Interactable between activation and deactivation, and stops
 * the assigned particle effect on each one.
 */
using Pebbleton.Interaction;
using Pebbleton.Platform;

namespace Pebbleton.Characters;

/// <summary>Stops an effect (the toy plane's smoke) whenever its item is picked up.</summary>
public sealed class AeroplanePartHandler : Component
{
    public ParticleEffect? grainPS;

    Interactable? item;

    protected override void onActivate()
    {
        item = Node.GetComponent<Interactable>();
        if (item is not null) item.OnTouchDown += StartEffect;
        else Log.ErrorOnce("handler " + Node.Path, $"{this}: needs an Interactable on its node");
    }

    protected override void onDeactivate()
    {
        // Null when activation found no Interactable, so there is no subscription to remove.
        if (item is not null) item.OnTouchDown -= StartEffect;
    }

    public void StartEffect()
    {
        // With no effect assigned, a touch does nothing.
        if (grainPS != null) grainPS!.Stop();
    }
}
