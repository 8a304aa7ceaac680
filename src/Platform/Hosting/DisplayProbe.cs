using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Tapforge.Platform.Hosting;

/// <summary>
/// Finds out whether a window can be opened before the window library tries: it ends the process with a
/// segmentation fault when DISPLAY names no running X server, and it speaks only X, so a Wayland session
/// without X (no DISPLAY) cannot show the game either. The probe asks the system's X library to open the
/// display, as the window library will, and closes it again.
/// </summary>
public static class DisplayProbe
{
    /// <summary>
    /// Null when a window can be opened, with <paramref name="hold"/> an open connection to the X server; else a
    /// one-line reason. The caller keeps the connection until its window is open: an X server resets when its last
    /// client leaves, and a window library that connects during that reset loses its connection and ends the process.
    /// </summary>
    public static string? Check(out IDisposable? hold)
    {
        hold = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        return Check(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), out hold);
    }

    /// <summary>As <see cref="Check(out IDisposable?)"/> for the given variables, closing the connection at once.</summary>
    public static string? Check(string? display, string? waylandDisplay)
    {
        string? reason = Check(display, waylandDisplay, out var hold);
        hold?.Dispose();
        return reason;
    }

    private static string? Check(string? display, string? waylandDisplay, out IDisposable? hold)
    {
        hold = null;
        if (string.IsNullOrWhiteSpace(display))
            return string.IsNullOrWhiteSpace(waylandDisplay)
                ? "No display found (DISPLAY is not set)."
                : "This Wayland session has no X server (DISPLAY is not set); the game needs X or Xwayland.";
        if (!TryParse(display, out _, out _))
            return $"DISPLAY '{display}' is not of the form [host]:number[.screen].";
        return Reachable(display, out hold);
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

    /// <summary>
    /// Opens and closes a connection the way the window library will, through the system's X library, which
    /// answers "no" without crashing. Without that library no window can be opened either.
    /// </summary>
    private static unsafe string? Reachable(string display, out IDisposable? hold)
    {
        hold = null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) && !NativeLibrary.TryLoad("libX11.so", out x11))
            return "The X library (libX11) is not installed, so no window can be opened.";
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            NativeLibrary.Free(x11);
            return "The X library (libX11) cannot be used.";
        }
        byte[] name = Encoding.UTF8.GetBytes(display + "\0");
        nint connection;
        fixed (byte* p = name) connection = ((delegate* unmanaged<byte*, nint>)open)(p);
        if (connection == 0)
        {
            NativeLibrary.Free(x11);
            return $"No X server answers on DISPLAY '{display}'.";
        }
        hold = new Connection(x11, close, connection);
        return null;
    }

    /// <summary>An open X connection, closed (with the library released) once.</summary>
    private sealed unsafe class Connection(nint library, nint close, nint display) : IDisposable
    {
        private int _closed;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _closed, 1) != 0) return;
            ((delegate* unmanaged<nint, int>)close)(display);
            NativeLibrary.Free(library);
        }
    }
}
