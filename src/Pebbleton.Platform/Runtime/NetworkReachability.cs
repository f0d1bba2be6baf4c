namespace Pebbleton.Platform;

/// <summary>
/// Whether the game may reach "the network". The ads stand-in is local, so the network is on
/// unless the run switched it off (<c>--offline</c> on the command line, or a test): then ad
/// loads fail and the loading scene shows its plain display. Each engine starts online.
/// </summary>
public sealed class NetworkReachability
{
    /// <summary>False when the run is offline.</summary>
    public bool IsReachable { get; set; } = true;
}

/// <summary>The running engine's network reachability, for game code.</summary>
public static class Network
{
    public static bool IsReachable => Engine.Current.Network.IsReachable;
}
