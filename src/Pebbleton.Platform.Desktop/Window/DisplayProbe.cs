using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Pebbleton.Platform.Desktop;

/// <summary>
/// Finds out, before the window library is asked, whether a window can be opened: on Linux and
/// the BSDs the X display in $DISPLAY must be set and answer. (Without one the window library
/// fails deep inside and takes the process down.) Windows and macOS always have their desktop.
/// </summary>
public static class DisplayProbe
{
    static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(3);

    /// <summary>
    /// Why no window can be opened, or null when the display answers. The answering connection is
    /// handed over in <paramref name="held"/>, to be closed once the window is open: a server with
    /// no other client (such as Xvfb) resets when its last client leaves, and the window's own
    /// connection would wait for that (a fifth of the window's opening).
    /// </summary>
    public static string? Problem(out IDisposable? held)
    {
        held = null;
        return OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? null : Problem(Environment.GetEnvironmentVariable("DISPLAY"), out held);
    }

    /// <summary>Why no window can be opened on <paramref name="display"/>, or null when it answers (the connection closed again).</summary>
    public static string? Problem(string? display)
    {
        var problem = Problem(display, out var held);
        held?.Dispose();
        return problem;
    }

    internal static string? Problem(string? display, out IDisposable? held)
    {
        held = null;
        if (string.IsNullOrWhiteSpace(display)) return "there is no display ($DISPLAY is not set)";
        if (Address(display) is not { } endPoint) return $"the display \"{display}\" is not an X display name (such as \":0\" or \"localhost:10.0\")";
        if (LocalServer(endPoint) is { } local)
        {
            held = local;
            return null;
        }
        string? failure = endPoint is UnixDomainSocketEndPoint file && !File.Exists(file.ToString()) ? $"no X server listens at {file}" : null;
        // A local server listens on its socket file and, on Linux, on the same name in the abstract namespace.
        var tries = endPoint is UnixDomainSocketEndPoint path ? [path, new UnixDomainSocketEndPoint("\0" + path.ToString())] : new[] { endPoint };
        foreach (var address in tries)
        {
            var socket = address is UnixDomainSocketEndPoint ? new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified) : new Socket(SocketType.Stream, ProtocolType.Tcp);
            try
            {
                using var timeout = new CancellationTokenSource(ConnectTimeout);
                socket.ConnectAsync(address, timeout.Token).AsTask().GetAwaiter().GetResult();
                held = socket;
                return null;
            }
            catch (Exception e) when (e is SocketException or OperationCanceledException or IOException)
            {
                socket.Dispose();
                failure ??= e is OperationCanceledException ? "no answer in time" : e.Message;
            }
        }
        return $"the display \"{display}\" does not answer ({failure})";
    }

    const int AfUnix = 1, SockStream = 1, SockNonBlock = 0x800, SockCloExec = 0x80000;

    [DllImport("libc", EntryPoint = "socket")]
    static extern int Socket(int domain, int type, int protocol);

    [DllImport("libc", EntryPoint = "connect")]
    static extern unsafe int Connect(int socket, byte* address, int length);

    [DllImport("libc", EntryPoint = "close")]
    static extern int Close(int socket);

    // The usual case, a local server on Linux, asked straight through the C library: the managed
    // socket stack's first use costs tens of milliseconds of a start. Anything else, and every
    // failure (for its message), goes the managed way.
    static unsafe LocalConnection? LocalServer(EndPoint endPoint)
    {
        if (!OperatingSystem.IsLinux() || endPoint is not UnixDomainSocketEndPoint local) return null;
        var path = local.ToString()!;
        // sockaddr_un: the family, then the path; the same name in the abstract namespace starts with a zero byte.
        const int PathMax = 108;
        if (path.Length >= PathMax) return null;
        byte* address = stackalloc byte[2 + PathMax];
        try
        {
            for (int abstractName = 0; abstractName < 2; abstractName++)
            {
                new Span<byte>(address, 2 + PathMax).Clear();
                *(ushort*)address = AfUnix;
                int length = System.Text.Encoding.UTF8.GetBytes(path, new Span<byte>(address + 2 + abstractName, PathMax - 1 - abstractName));
                int socket = Socket(AfUnix, SockStream | SockNonBlock | SockCloExec, 0);
                if (socket < 0) return null;
                // Non-blocking: a server too busy to take the connection now is left to the managed way, which waits.
                if (Connect(socket, address, 2 + abstractName + length + (1 - abstractName)) == 0) return new LocalConnection(socket);
                Close(socket);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: the managed way asks.
        }
        return null;
    }

    sealed class LocalConnection(int socket) : IDisposable
    {
        int open = 1;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref open, 0) == 1) Close(socket);
        }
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
