using System.Globalization;
using System.Net.Sockets;

namespace Tapforge.Platform.Hosting;

/// <summary>
/// Finds out whether a window can be opened before the window library tries: it ends the process with a
/// segmentation fault when DISPLAY names no running X server, and it speaks only X, so a Wayland session
/// without X (no DISPLAY) cannot show the game either. The X server is reached the way clients reach it: its
/// socket in /tmp/.X11-unix (or the abstract socket of that name), or TCP port 6000 + N for "host:N".
/// </summary>
public static class DisplayProbe
{
    private static readonly TimeSpan TcpTimeout = TimeSpan.FromSeconds(2);

    /// <summary>Null when a window can be opened; else a one-line reason.</summary>
    public static string? Check() => OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()
        ? Check(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
        : null;

    public static string? Check(string? display, string? waylandDisplay)
    {
        if (string.IsNullOrWhiteSpace(display))
            return string.IsNullOrWhiteSpace(waylandDisplay)
                ? "No display found (DISPLAY is not set)."
                : "This Wayland session has no X server (DISPLAY is not set); the game needs X or Xwayland.";
        if (!TryParse(display, out string host, out int number))
            return $"DISPLAY '{display}' is not of the form [host]:number[.screen].";
        return Reachable(host, number) ? null : $"No X server answers on DISPLAY '{display}'.";
    }

    /// <summary>"[host]:N[.S]"; host empty or "unix" means the local socket.</summary>
    internal static bool TryParse(string display, out string host, out int number)
    {
        host = "";
        number = -1;
        int colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        host = display[..colon];
        string rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (dot >= 0) rest = rest[..dot];
        return int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out number) && number is >= 0 and < 60000;
    }

    private static bool Reachable(string host, int number)
    {
        if (host.Length == 0 || host == "unix" || host.StartsWith('/'))
        {
            string path = host.StartsWith('/') ? host + ":" + number : $"/tmp/.X11-unix/X{number}";
            return ConnectsUnix(path) || ConnectsUnix("\0" + path);
        }
        try
        {
            using var client = new TcpClient();
            return client.ConnectAsync(host, 6000 + number).Wait(TcpTimeout) && client.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException) { return false; }
    }

    private static bool ConnectsUnix(string path)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (Exception e) when (e is SocketException or ArgumentException or IOException) { return false; }
    }
}
