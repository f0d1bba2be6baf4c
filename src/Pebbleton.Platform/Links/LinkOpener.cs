namespace Pebbleton.Platform;

/// <summary>Hands an address to the system's program for links; throws when it cannot.</summary>
public interface IUrlOpener
{
    void Open(string address);
}

/// <summary>
/// Opens store and web links. Only http, https and market addresses pass, handed on as one
/// argument (never through a shell). Without an opener (headless runs and tests), or when it
/// fails, one line is logged and the game carries on. Every address asked for is kept in
/// <see cref="Requested"/>, so tests see what would have opened.
/// </summary>
public sealed class LinkOpener
{
    static readonly string[] Schemes = { "http", "https", "market" };

    readonly List<string> requested = new();

    /// <summary>The system's opener; null: there is none.</summary>
    public IUrlOpener? Opener { get; set; }

    public IReadOnlyList<string> Requested => requested;

    /// <summary>Opens the address; false (after one logged line) when it was refused or could not be opened.</summary>
    public bool Open(string address)
    {
        requested.Add(address);
        if (!IsSafe(address))
        {
            Log.Warning($"Not a link the game opens: \"{address}\"");
            return false;
        }
        if (Opener is not { } opener)
        {
            Log.Info($"No program to open links with; not opened: {address}");
            return false;
        }
        try
        {
            opener.Open(address);
            return true;
        }
        catch (Exception e)
        {
            Log.Warning($"Could not open {address}: {e.Message}");
            return false;
        }
    }

    /// <summary>An absolute address of an allowed scheme, without spaces or control characters (so it cannot pass as an option either).</summary>
    public static bool IsSafe(string address) =>
        !string.IsNullOrEmpty(address)
        && !address.Any(c => char.IsWhiteSpace(c) || char.IsControl(c))
        && Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && Schemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase)
        && address.StartsWith(uri.Scheme + ":", StringComparison.OrdinalIgnoreCase);
}

/// <summary>The running engine's link opener, for game code.</summary>
public static class Links
{
    public static bool Open(string address) => Engine.Current.Links.Open(address);
}
