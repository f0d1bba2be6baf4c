using System.Net;
using System.Net.Sockets;

namespace Pebbleton.Platform.Desktop;

/// <summary>
/// Finds out, before the window library is asked, whether a window can be opened: on Linux and
/// the BSDs the X display in $DISPLAY must be set and answer. (Without one the window library
/// fails deep inside and takes the process down.) Windows and macOS always have their desktop.
/// </summary>
public static class DisplayProbe
{
    static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(3);

    /// <summary>Why no window can be opened, or null when the display answers.</summary>
    public static string? Problem() => OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? null : Problem(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string? Problem(string? display)
    {
        if (string.IsNullOrWhiteSpace(display)) return "there is no display ($DISPLAY is not set)";
        if (Address(display) is not { } endPoint) return $"the display \"{display}\" is not an X display name (such as \":0\" or \"localhost:10.0\")";
        string? failure = endPoint is UnixDomainSocketEndPoint file && !File.Exists(file.ToString()) ? $"no X server listens at {file}" : null;
        // A local server listens on its socket file and, on Linux, on the same name in the abstract namespace.
        var tries = endPoint is UnixDomainSocketEndPoint local ? [local, new UnixDomainSocketEndPoint("\0" + local.ToString())] : new[] { endPoint };
        foreach (var address in tries)
        {
            try
            {
                using var socket = address is UnixDomainSocketEndPoint ? new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified) : new Socket(SocketType.Stream, ProtocolType.Tcp);
                using var timeout = new CancellationTokenSource(ConnectTimeout);
                socket.ConnectAsync(address, timeout.Token).AsTask().GetAwaiter().GetResult();
                return null;
            }
            catch (Exception e) when (e is SocketException or OperationCanceledException or IOException)
            {
                failure ??= e is OperationCanceledException ? "no answer in time" : e.Message;
            }
        }
        return $"the display \"{display}\" does not answer ({failure})";
    }

    /// <summary>Where the X server of a display name listens: "[host]:n[.screen]"; null when the name is not one.</summary>
    public static EndPoint? Address(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0) return null;
        var host = display[..colon];
        var rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        var number = dot < 0 ? rest : rest[..dot];
        if (!int.TryParse(number, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) || n > 59535) return null;
        // A local display (":0", "unix:0", or a launchd path before the colon) is a socket file.
        if (host is "" or "unix" || host.StartsWith('/')) return new UnixDomainSocketEndPoint($"/tmp/.X11-unix/X{n}");
        return new DnsEndPoint(host, 6000 + n);
    }
}
