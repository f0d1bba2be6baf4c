namespace Pebbleton.Platform;

/// <summary>
/// The listeners of a button's click, called in the order they were added. A listener that
/// throws is logged and the others still run; listeners added or removed during a click
/// count from the next one.
/// </summary>
public sealed class UiClickEvent
{
    readonly List<Action> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    /// <summary>Removes the most recently added copy of <paramref name="listener"/>, if any.</summary>
    public void RemoveListener(Action listener)
    {
        int i = listeners.LastIndexOf(listener);
        if (i >= 0) listeners.RemoveAt(i);
    }

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        foreach (var listener in listeners.ToArray())
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Log.Error($"a click listener failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
        }
    }
}
