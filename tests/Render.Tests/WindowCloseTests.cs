using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;
using Tapforge.Platform.Input;
using Tapforge.Platform.Storage;
using Xunit.Abstractions;

namespace Tapforge.Render.Tests;

/// <summary>
/// Closing the game's window from the desktop: through the window manager (its close action, its Alt+F4 binding) and
/// by the close message a desktop sends a window. The window closes, the stores are saved, and the host returns.
/// </summary>
[Collection("Window")]
public sealed class WindowCloseTests(ITestOutputHelper output)
{
    public enum CloseBy { WindowManagerAction, AltF4, DeleteMessage }

    /// <summary>Long enough that a close the host misses shows as a window that stays open.</summary>
    private const float Backstop = 20f;

    [DisplayTheory]
    [InlineData(CloseBy.WindowManagerAction)]
    [InlineData(CloseBy.AltF4)]
    [InlineData(CloseBy.DeleteMessage)]
    public void Closing_the_window_saves_the_stores_and_ends_the_game(CloseBy how)
    {
        foreach (var tool in new[] { "xdotool", "wmctrl", "openbox" })
            if (!Installed(tool)) { output.WriteLine($"SKIPPED: {tool} is not installed (.ci/run installs it)."); return; }
        using var wm = WindowManager.Start(output);
        string dir = Path.Combine(Path.GetTempPath(), "tapforge-close-" + Guid.NewGuid().ToString("N"));
        using var engine = new GameEngine(new EngineOptions { DataDirectory = dir, LogToConsole = false, Seed = 5 });
        engine.Scenes.Register(0, e => e.CreateObject("Target").AddComponent<HitArea>().Size = new Vector2(300, 200));

        int frame = 0;
        double closedAt = -1;
        Process? sender = null;
        Task? message = null;
        var host = new DesktopHost
        {
            OnFrameTimed = _ =>
            {
                // A few frames in, so the window manager has taken the window and given it the focus.
                if (++frame != 30) return;
                engine.Prefs.SetInt("WindowCloseCheck", 7);
                closedAt = engine.Clock.UnscaledTimeAsDouble;
                string id = GameWindowId() ?? throw new InvalidOperationException("The game's window was not found by its title.");
                if (how == CloseBy.DeleteMessage)
                    // From outside the game, while a frame waits for its time, as a desktop's message comes.
                    message = Task.Run(() => { Thread.Sleep(100); X11.SendDeleteWindow(Convert.ToUInt64(id, 16)); });
                else sender = SendClose(how, id);
            },
        };
        try
        {
            Assert.Equal(0, host.Run(engine, new HostOptions { DataDirectory = dir, Seconds = Backstop }, script: null));
            sender?.WaitForExit(5000);
            message?.Wait(5000);
            Assert.True(closedAt >= 0, "the window never ran 30 frames");
            Assert.True(sender is null or { ExitCode: 0 }, $"the close could not be sent ({how})");
            double open = engine.Clock.UnscaledTimeAsDouble - closedAt;
            Assert.True(open < 5, $"the window stayed open {open:0.0} s after the close ({how})");
            Assert.True(engine.HasQuit);
            string saved = Path.Combine(dir, Stores.PlainFileName);
            Assert.True(File.Exists(saved) && File.ReadAllText(saved).Contains("WindowCloseCheck"), "the value set before the close was not saved");
        }
        finally
        {
            sender?.Dispose();
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    private static Process? SendClose(CloseBy how, string id) => how == CloseBy.WindowManagerAction
        ? Process.Start(new ProcessStartInfo("wmctrl", $"-i -c {id}") { RedirectStandardError = true })
        : Process.Start(new ProcessStartInfo("xdotool", $"windowactivate --sync {id} key --clearmodifiers alt+F4") { RedirectStandardError = true });

    /// <summary>The X window of the game ("0x..."), found by its title.</summary>
    private static string? GameWindowId()
    {
        using var p = Process.Start(new ProcessStartInfo("xdotool", "search --name ^Tapforge$") { RedirectStandardOutput = true, RedirectStandardError = true })!;
        string text = p.StandardOutput.ReadToEnd();
        p.WaitForExit(5000);
        var first = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
        return first == null ? null : "0x" + ulong.Parse(first).ToString("x");
    }

    private static bool Installed(string tool)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("sh", $"-c \"command -v {tool}\"") { RedirectStandardOutput = true, RedirectStandardError = true });
            return p != null && p.WaitForExit(5000) && p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>A window manager on the test's display for one test, unless one already runs there.</summary>
    private sealed class WindowManager : IDisposable
    {
        private readonly Process? _process;

        private WindowManager(Process? process) => _process = process;

        public static WindowManager Start(ITestOutputHelper output)
        {
            if (Running()) return new WindowManager(null);
            var p = Process.Start(new ProcessStartInfo("openbox", "--sm-disable") { RedirectStandardOutput = true, RedirectStandardError = true })!;
            var wait = Stopwatch.StartNew();
            // A machine busy with other test processes can take many seconds to start it.
            while (!Running() && wait.Elapsed.TotalSeconds < 30) Thread.Sleep(50);
            if (!Running()) output.WriteLine("The window manager did not come up in 30 s.");
            return new WindowManager(p);
        }

        // A running manager names its check window on the root window.
        private static bool Running()
        {
            using var p = Process.Start(new ProcessStartInfo("wmctrl", "-m") { RedirectStandardOutput = true, RedirectStandardError = true })!;
            p.StandardOutput.ReadToEnd();
            p.WaitForExit(5000);
            return p.ExitCode == 0;
        }

        public void Dispose()
        {
            if (_process == null) return;
            if (!_process.HasExited) _process.Kill();
            _process.WaitForExit(5000);
            _process.Dispose();
        }
    }

    /// <summary>The close message a desktop sends a window (WM_PROTOCOLS with WM_DELETE_WINDOW), straight to the window.</summary>
    private static class X11
    {
        private const string Lib = "libX11.so.6";
        private const int ClientMessage = 33;

        [StructLayout(LayoutKind.Sequential)]
        private struct XClientMessageEvent
        {
            public int type;
            public nuint serial;
            public int send_event;
            public nint display;
            public nuint window;
            public nuint message_type;
            public int format;
            public nint l0, l1, l2, l3, l4;
        }

        [StructLayout(LayoutKind.Explicit, Size = 192)]
        private struct XEvent
        {
            [FieldOffset(0)] public XClientMessageEvent client;
        }

        [DllImport(Lib)] private static extern nint XOpenDisplay(nint name);
        [DllImport(Lib)] private static extern int XCloseDisplay(nint display);
        [DllImport(Lib)] private static extern nuint XInternAtom(nint display, string name, bool onlyIfExists);
        [DllImport(Lib)] private static extern int XSendEvent(nint display, nuint window, bool propagate, nint mask, ref XEvent e);
        [DllImport(Lib)] private static extern int XFlush(nint display);

        public static void SendDeleteWindow(ulong window)
        {
            nint display = XOpenDisplay(0);
            Assert.NotEqual(0, display);
            try
            {
                var e = new XEvent
                {
                    client = new XClientMessageEvent
                    {
                        type = ClientMessage, window = (nuint)window, format = 32,
                        message_type = XInternAtom(display, "WM_PROTOCOLS", false),
                        l0 = (nint)XInternAtom(display, "WM_DELETE_WINDOW", false),
                    },
                };
                Assert.NotEqual(0, XSendEvent(display, (nuint)window, false, 0, ref e));
                XFlush(display);
            }
            finally
            {
                XCloseDisplay(display);
            }
        }
    }
}
