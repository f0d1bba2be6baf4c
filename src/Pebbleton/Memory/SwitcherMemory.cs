using Pebbleton.Platform;
using Pebbleton.Props;

namespace Pebbleton.Memory;

/// <summary>
/// Whether a switch was left on or off (a lamp, a tap, a hob; a switch that only puffs once per
/// press has nothing to keep). Put back, its nodes are shown or hidden, its effects play or stop
/// and its loop sounds while on, without the click of a press.
/// </summary>
public sealed class SwitcherMemory(SwitcherObject switcher) : IRemembered
{
    bool authoredOn;

    public SceneNode Node => switcher.Node;
    public string Kind => "switcher";

    bool On => !switcher.touchCount;

    // A one-shot particle switch never stays on.
    bool Keeps => !(switcher.isParticleSystemBased && !switcher.isParticleLoopBased);

    public void NoteAuthored(PlaceKeys keys) => authoredOn = On;

    public void Remember(ThingState thing, PlaceKeys keys)
    {
        if (Keeps && On != authoredOn) thing.Switcher = new SwitcherState { On = On };
    }

    public void Recall(ThingState thing, PlaceKeys keys, List<string> skipped)
    {
        if (Keeps) Set(thing.Switcher!.On);
    }

    public void TidyUp(float seconds)
    {
        if (Keeps && On != authoredOn) Set(authoredOn);
    }

    void Set(bool on)
    {
        switcher.touchCount = !on;
        if (switcher.isParticleSystemBased)
        {
            foreach (var effect in switcher.arrayOfParticleSystems)
            {
                if (effect == null) continue;
                if (on) effect.Play();
                else effect.Stop();
            }
        }
        else
        {
            foreach (var node in switcher.arrayOfToTurnOn)
                if (node != null) node.SetActive(on);
        }
        // Only a looping switch sounds while on; a clicking one is silent between presses.
        var source = switcher.audioSourceObject;
        if (source == null || !switcher.isParticleLoopBased) return;
        if (on && switcher.tappingSound is not null)
        {
            source!.Clip = switcher.tappingSound;
            source.Play();
        }
        else
        {
            source!.Stop();
            source.Clip = null;
        }
    }
}
