/*
 * Checks how DisplayProbe turns an X display name into an address, names what is wrong with an
 * unusable display, and holds or drops the connection that answered. Most tests call the probe
 * directly, one of them against a Unix socket that the test itself listens on. The last starts the
 * whole game through GameProcess and reads its exit code and output.
 */
using System.Net;
using System.Net.Sockets;
using Pebbleton.Platform.Desktop;

namespace Pebbleton.Tests;

public class DisplayProbeTests
{
    /// <summary>
    /// With a host, the display number is added to 6000 to give a TCP port, so localhost:10.0 gives
    /// 6010. With no host, or with unix, it ends a socket path instead. The screen number after the
    /// dot is dropped.
    /// </summary>
    [Theory]
    [InlineData(":0", "/tmp/.X11-unix/X0")]
    [InlineData(":12.1", "/tmp/.X11-unix/X12")]
    [InlineData("unix:3", "/tmp/.X11-unix/X3")]
    [InlineData("localhost:10.0", "localhost:6010")]
    [InlineData("10.0.0.2:1", "10.0.0.2:6001")]
    [InlineData("0", null)]
    [InlineData(":x", null)]
    [InlineData("host:", null)]
    public void A_display_name_gives_where_its_server_listens(string display, string? expected)
    {
        var address = DisplayProbe.Address(display);
        Assert.Equal(expected, address switch
        {
            null => null,
            DnsEndPoint dns => $"{dns.Host}:{dns.Port}",
            _ => address.ToString(),
        });
    }

    [Fact]
    public void No_display_or_one_that_does_not_answer_is_named_before_the_window_library_is_asked()
    {
        Assert.Contains("$DISPLAY is not set", DisplayProbe.Problem(""));
        Assert.Contains("is not an X display name", DisplayProbe.Problem("nowhere"));
        // Port 0 lets the system pick a free port, which has to be read before Stop, while the
        // listener is still bound.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        // A port just freed: nothing listens there.
        if (port >= 6000) Assert.Contains("does not answer", DisplayProbe.Problem($"127.0.0.1:{port - 6000}"));
        Assert.Contains("no X server listens at /tmp/.X11-unix/X59000", DisplayProbe.Problem(":59000"));
    }

    // A bare X server (no other client) resets when its last client leaves; the window's connection
    // would wait for that, so the answering connection stays open until the window is.
    [Fact]
    public void A_local_server_answering_by_its_abstract_name_keeps_the_connection_until_it_is_let_go()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        // The leading NUL puts the name in Linux's abstract namespace, which has no file on disk;
        // other systems lack it, hence the early return.
        server.Bind(new UnixDomainSocketEndPoint("\0/tmp/.X11-unix/X59001"));
        server.Listen();

        Assert.Null(DisplayProbe.Problem("unix:59001.0", out var held));
        using var client = server.Accept();
        Assert.NotNull(held);
        // Poll counts in microseconds and also turns true when the peer closes, so false after 50
        // ms means the connection is still open.
        Assert.False(client.Poll(50_000, SelectMode.SelectRead), "the probe's connection was closed before the window opened");
        held!.Dispose();
        // Readable with zero bytes received is how a socket reports that the other end has closed.
        Assert.True(client.Poll(2_000_000, SelectMode.SelectRead) && client.Receive(new byte[1]) == 0, "the probe's connection stays open");

        Assert.Null(DisplayProbe.Problem(":59001"));
        using var again = server.Accept();
        Assert.True(again.Poll(2_000_000, SelectMode.SelectRead) && again.Receive(new byte[1]) == 0, "asked without a window, the connection is closed at once");
    }

    [Theory]
    [InlineData(null)]
    [InlineData(":59000")]
    public void Without_a_display_the_game_exits_with_3_and_says_why(string? display)
    {
        var (exit, output) = GameProcess.Run("--frames 3", environment: new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });

        Assert.True(exit == 3, output);
        Assert.Contains("Pebbleton: the window cannot be opened", output);
        Assert.Contains("--headless", output);
    }
}
