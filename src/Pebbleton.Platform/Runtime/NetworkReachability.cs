namespace Pebbleton.Platform;

/// <summary>
/// Whether the game may reach "the network". The ads stand-in is local, so the network is on
/// unless the run switched it off (<c>--offline</c> on the command line, or a test): then ad
/// loads fail and the loading scene shows its plain display. Each engine starts online.
/// </summary>
public sealed class NetworkReachability
{
    bool switchedOn = true;

    /// <summary>
    /// False when the run is offline (set false by <c>--offline</c> or a test) or when
    /// <see cref="MachineCheck"/> finds no connection.
    /// </summary>
    public bool IsReachable
    {
        get => switchedOn && (MachineCheck?.Invoke() ?? true);
        set => switchedOn = value;
    }

    /// <summary>
    /// Whether the machine has a network connection at all; the window sets the operating
    /// system's check. Left null (headless runs, tests), the answer does not depend on the machine.
    /// </summary>
    public Func<bool>? MachineCheck { get; set; }
}

/// <summary>The running engine's network reachability, for game code.</summary>
public static class Network
{
    public static bool IsReachable => Engine.Current.Network.IsReachable;
}
