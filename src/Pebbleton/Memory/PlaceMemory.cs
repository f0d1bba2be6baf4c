using Pebbleton.Core;
using Pebbleton.Interaction;
using Pebbleton.Platform;

namespace Pebbleton.Memory;

/// <summary>
/// Makes its play scene remember what the child left in it. At the end of the scene's first frame
/// (every component has then recorded its home) it notes the scene as authored and puts back
/// what the place's file holds; when the scene ends (any scene change, quitting, closing the
/// window) it writes what differs from the authored scene, and during play too, a little while
/// after the finger last lifted, so a crash loses little. <see cref="TidyUp"/> sends
/// everything home and clears the file. Nothing is read or written while
/// <see cref="TownMemory"/> is off. One per play scene.
/// </summary>
public sealed class PlaceMemory : Component
{
    public static PlaceMemory? instance;

    /// <summary>Played once when the tidy-up starts.</summary>
    public SoundClip? tidyUpSound;

    /// <summary>How long things take to glide home (at most a second).</summary>
    public float tidyUpSeconds = 0.8f;

    // Each remembered part under its name in the file: its node's name, and for a second part of
    // the same kind on one node (a lamp with two switches) that name and "|2".
    readonly List<(string key, IRemembered part)> parts = new();
    PlaceKeys? keys;
    Engine? engine;
    bool started;
    bool idle;
    Routine? closingUp;
    bool pressedSinceSave;
    float lastPressed;

    // Long enough for what a press starts (a drop's fall, a door's or locker's turn, the bar's
    // slide, the broom's glide) to come to rest.
    const float QuietSeconds = 1.5f;

    protected override void onCreate()
    {
        // Two would each write the file; the first one made keeps the place.
        if (instance != null && instance!.Node.Scene == Node.Scene)
        {
            Log.Error($"{this}: the scene already has a PlaceMemory on {instance.Node.Path}; this one does nothing");
            idle = true;
            return;
        }
        instance = this;
        // Named before anything can move, for the author's names are the ones the file uses.
        keys = new PlaceKeys(Node.Scene!);
    }

    protected override void onActivate()
    {
        if (idle) return;
        engine = Engine.Current;
        engine.SceneEnding += OnSceneEnding;
    }

    protected override void onDeactivate()
    {
        if (engine is not null) engine.SceneEnding -= OnSceneEnding;
        engine = null;
    }

    protected override void onLateFrame()
    {
        if (idle) return;
        if (started)
        {
            SaveWhenQuiet();
            return;
        }
        started = true;
        foreach (var node in Node.Scene!.AllNodes())
        {
            if (keys!.KeyOf(node) is not { } key) continue;
            foreach (var component in node.Components)
            {
                if (Remembered.For(component) is not { } part) continue;
                int same = parts.Count(p => p.part.Node == node && p.part.Kind == part.Kind);
                parts.Add((same == 0 ? key : $"{key}|{same + 1}", part));
            }
        }
        foreach (var (_, part) in parts) part.NoteAuthored(keys!);
        if (TownMemory.Read(SceneName) is { } saved) Recall(saved);
    }

    string SceneName => Node.Scene!.Name;

    void Recall(PlaceState saved)
    {
        var skipped = new List<string>();
        var byKey = parts.ToLookup(p => p.key, p => p.part);
        // Items first: a locker then locks or frees what lies in it now.
        foreach (bool items in new[] { true, false })
        {
            foreach (var (key, thing) in saved.Things)
            {
                if (!byKey.Contains(key))
                {
                    if (items) skipped.Add(key);
                    continue;
                }
                foreach (var kind in thing.Kinds())
                {
                    if (kind == "item" != items) continue;
                    if (byKey[key].FirstOrDefault(p => p.Kind == kind) is { } part) part.Recall(thing, keys!, skipped);
                    else skipped.Add($"{key} ({kind})");
                }
            }
        }
        // Scenes change between versions of the game; what is gone is simply left out.
        if (skipped.Count > 0) Log.Info($"{SceneName} remembers what it no longer has; skipped: {string.Join(", ", skipped)}");
    }

    void OnSceneEnding(Scene scene)
    {
        if (!started || !TownMemory.IsOn || scene != Node.Scene) return;
        // A tidy-up still under way ends first, and what is on its way lands, so the file holds
        // where things come to rest.
        if (closingUp is not null)
        {
            StopRoutine(closingUp);
            CloseUp(0);
        }
        foreach (var (_, part) in parts)
            if (part.Node != null && part.Node != ItemMover.selectedItem) part.Node.KillTweens(complete: true);
        TownMemory.Write(scene.Name, Remember());
    }

    // While the finger is down things move; once it has been up a while they rest, and are written.
    void SaveWhenQuiet()
    {
        if (Input.PointerHeld)
        {
            pressedSinceSave = true;
            lastPressed = Time.UnscaledTime;
            return;
        }
        if (!pressedSinceSave || !TownMemory.IsOn || Time.UnscaledTime - lastPressed < QuietSeconds || closingUp is not null) return;
        pressedSinceSave = false;
        TownMemory.Write(SceneName, Remember());
    }

    /// <summary>What differs from the scene as authored, as it stands now.</summary>
    PlaceState Remember()
    {
        var state = PlaceState.Empty();
        foreach (var (key, part) in parts)
        {
            if (part.Node == null) continue;
            var thing = state.Things.GetValueOrDefault(key) ?? new ThingState();
            part.Remember(thing, keys!);
            if (!thing.IsEmpty) state.Things[key] = thing;
        }
        return state;
    }

    /// <summary>
    /// Everything glides home; once it has arrived the lockers close behind it, switches and
    /// cycles go back to how the author left them; the place's saved state is cleared; one sound.
    /// </summary>
    public void TidyUp()
    {
        if (!started) return;
        float seconds = Math.Min(tidyUpSeconds, 1f);
        foreach (var (_, part) in parts)
            if (part.Node != null && part.Kind == "item") part.TidyUp(seconds);
        SoundManager.Effect(tidyUpSound);
        TownMemory.Forget(SceneName);
        StopRoutine(closingUp);
        closingUp = StartRoutine(CloseUpAfter(seconds));
    }

    System.Collections.IEnumerator CloseUpAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        CloseUp(seconds);
    }

    void CloseUp(float seconds)
    {
        closingUp = null;
        foreach (var (_, part) in parts)
            if (part.Node != null && part.Kind != "item") part.TidyUp(seconds);
    }
}
