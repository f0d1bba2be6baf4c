using Pebbleton.Platform;

namespace Pebbleton.Memory;

/// <summary>
/// Where the places of the town keep what the child left in them: one file per scene in the
/// "places" folder beside the settings. Off until <see cref="Open"/> (the window opens it unless
/// the "RememberPlaces" setting is 0; headless runs and tests only with --remember), so scripted
/// runs never read or write saved places. The grown-ups' switch turns it on and off while the
/// game runs (<see cref="SetRemembering"/>). Lives for the whole run.
/// </summary>
public static class TownMemory
{
    public const string FolderName = "places";

    /// <summary>The setting that turns remembering off in the window when it holds 0.</summary>
    public const string Setting = "RememberPlaces";

    static StateStore? store;
    static string? folder; // known while remembering is switched off, to switch it on again

    public static bool IsOn => store is not null;

    /// <summary>Keeps places in the "places" folder of <paramref name="dataDirectory"/>; remembers there now when <paramref name="remember"/>.</summary>
    public static void Open(string dataDirectory, bool remember = true)
    {
        folder = Path.Combine(dataDirectory, FolderName);
        store = remember ? new StateStore(folder) : null;
    }

    /// <summary>Stops remembering and forgets the folder (nothing is read or written from now on).</summary>
    public static void Close()
    {
        store = null;
        folder = null;
    }

    /// <summary>
    /// The grown-ups' switch: writes the setting; switched off, every place forgets and nothing more
    /// is kept; switched on, places are kept again in the folder <see cref="Open"/> named.
    /// </summary>
    public static void SetRemembering(bool on)
    {
        Prefs.SetInt(Setting, on ? 1 : 0);
        if (!on)
        {
            ForgetAll();
            store = null;
        }
        else if (store is null && folder is not null) store = new StateStore(folder);
    }

    /// <summary>Whether the window remembers places: the setting, on unless it holds 0.</summary>
    public static bool WindowRemembers => Prefs.GetInt(Setting, 1) != 0;

    /// <summary>The saved state of a scene; null when there is none, it could not be read, or it was corrupt (then kept aside).</summary>
    internal static PlaceState? Read(string scene)
    {
        if (store is null || !Named(scene)) return null;
        if (store.Read(scene) is not { } bytes) return null;
        try
        {
            return PlaceState.FromJson(bytes);
        }
        catch (InvalidDataException e)
        {
            store.KeepAside(scene, e.Message);
            return null;
        }
    }

    /// <summary>Saves a scene's state; a state with nothing in it removes the file instead.</summary>
    internal static void Write(string scene, PlaceState state)
    {
        if (store is null || !Named(scene)) return;
        if (state.Things.Count == 0) store.Delete(scene);
        else store.Write(scene, state.ToJson());
    }

    /// <summary>Clears what one place remembers.</summary>
    public static void Forget(string scene)
    {
        if (store is not null && Named(scene)) store.Delete(scene);
    }

    /// <summary>Clears every place of the town.</summary>
    public static void ForgetAll() => store?.DeleteAll();

    static bool Named(string scene)
    {
        if (StateStore.IsName(scene)) return true;
        Log.ErrorOnce("place name " + scene, $"scene \"{scene}\" is not remembered: its name cannot be a file name");
        return false;
    }
}
