using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;
using Xunit.Abstractions;

namespace Tapforge.Render.Tests;

/// <summary>
/// Closing the game's window from the desktop: through the window manager (its close action, its Alt+F4 binding) and
/// by the close message a desktop sends a window. The window closes, the stores are saved, and the host returns.
/// Minimising it through the window manager is going to the background: the stores are written while it is away.
/// </summary>
[Collection("Window")]
public sealed class WindowCloseTests(ITestOutputHelper output)
{
    public enum CloseBy { WindowManagerAction, AltF4, DeleteMessage }

    /// <summary>
    /// Game time (stepped by the frames' own lengths) after which a window the host did not close ends the run: a close
    /// the host misses shows as a window that stays open until then. Generous, as the waits for the window manager are:
    /// on a busy machine each of its steps takes a while.
    /// </summary>
    private const float Backstop = 120f;

    /// <summary>How long the window manager and the X server are waited for (real time).</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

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
        using var engine = EngineSetup.Create(new EngineOptions { DataDirectory = dir, LogToConsole = false, Seed = 5 });
        engine.Scenes.Register(0, e => e.CreateObject("Target").AddComponent<HitArea>().Size = new Vector2(300, 200));

        int frame = 0;
        double closedAt = -1;
        Process? sender = null;
        Task? message = null;
        var host = new DesktopHost
        {
            OnFrameTimed = _ =>
            {
                // A few frames in, and once the window manager lists the window among those it manages (on a busy
                // machine it can take a while), so its close action and key bindings reach the window.
                if (closedAt >= 0 || ++frame < 30 || frame % 10 != 0) return;
                string id = GameWindowId() ?? throw new InvalidOperationException("The game's window was not found by its title.");
                if (!wm.Manages(id)) return;
                engine.Prefs.SetInt("WindowCloseCheck", 7);
                closedAt = engine.Clock.UnscaledTimeAsDouble;
                if (how == CloseBy.DeleteMessage)
                    // From outside the game, while a frame waits for its time, as a desktop's message comes.
                    message = Task.Run(() => { Thread.Sleep(100); X11.SendDeleteWindow(Convert.ToUInt64(id, 16)); });
                else sender = SendClose(how, id);
            },
        };
        try
        {
            Assert.Equal(0, host.Run(engine, new HostOptions { DataDirectory = dir, Seconds = Backstop }, script: null));
            sender?.WaitForExit(Patience);
            message?.Wait(Patience);
            Assert.True(closedAt >= 0, $"the window manager never took the window in {Backstop} s ({frame} frames); {wm.Describe()}");
            Assert.True(sender is null or { ExitCode: 0 }, $"the close could not be sent ({how})");
            double open = engine.Clock.UnscaledTimeAsDouble - closedAt;
            Assert.True(engine.Clock.UnscaledTimeAsDouble < Backstop, $"the window stayed open {open:0.0} s after the close, until the run's end ({how}); {wm.Describe()}");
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

    [DisplayFact]
    public void Minimising_the_window_through_the_window_manager_writes_the_stores_while_it_is_away_and_restoring_plays_on()
    {
        foreach (var tool in new[] { "xdotool", "wmctrl", "openbox" })
            if (!Installed(tool)) { output.WriteLine($"SKIPPED: {tool} is not installed (.ci/run installs it)."); return; }
        using var wm = WindowManager.Start(output);
        string dir = Path.Combine(Path.GetTempPath(), "tapforge-minimise-" + Guid.NewGuid().ToString("N"));
        string saved = Path.Combine(dir, Stores.PlainFileName);
        using var engine = EngineSetup.Create(new EngineOptions { DataDirectory = dir, LogToConsole = false, Seed = 5 });
        engine.Scenes.Register(0, e => e.CreateObject("Target").AddComponent<HitArea>().Size = new Vector2(300, 200));

        int frame = 0, framesBack = 0;
        Task<(bool Written, bool Paused)>? away = null;
        var host = new DesktopHost
        {
            OnFrameTimed = _ =>
            {
                if (away != null)
                {
                    // Back from the background: a few frames played, then the run ends.
                    if (away.IsCompleted && ++framesBack == 5) engine.RequestQuit();
                    return;
                }
                if (++frame < 30 || frame % 10 != 0) return;
                string id = GameWindowId() ?? throw new InvalidOperationException("The game's window was not found by its title.");
                if (!wm.Manages(id)) return;
                engine.Prefs.SetInt("WindowMinimiseCheck", 7);
                away = Task.Run(() =>
                {
                    Tool("xdotool", $"windowminimize {id}");
                    // While the window is away the files must show the value; a generous limit for a busy machine, inside the run's 90 s.
                    var wait = Stopwatch.StartNew();
                    bool written;
                    while (!(written = Holds(saved, "WindowMinimiseCheck")) && wait.Elapsed.TotalSeconds < 60) Thread.Sleep(50);
                    bool paused = engine.IsPaused;
                    Tool("wmctrl", $"-i -a {id}");
                    return (written, paused);
                });
            },
        };
        try
        {
            Assert.Equal(0, host.Run(engine, new HostOptions { DataDirectory = dir, Seconds = 90 }, script: null));
            Assert.True(away != null, $"the window manager never took the window ({frame} frames); {wm.Describe()}");
            var (written, paused) = away.Result;
            Assert.True(written, "the value set before minimising was not on the disk while the window was minimised");
            Assert.True(paused, "the game did not hear that it went to the background");
            Assert.True(framesBack >= 5, "the game did not play on once the window was restored");
            Assert.False(engine.IsPaused);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    private static bool Holds(string path, string key)
    {
        try { return File.Exists(path) && File.ReadAllText(path).Contains(key, StringComparison.Ordinal); }
        catch (IOException) { return false; }
    }

    private static void Tool(string tool, string arguments)
    {
        using var p = Process.Start(new ProcessStartInfo(tool, arguments) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        p.WaitForExit(10_000);
    }

    private static Process? SendClose(CloseBy how, string id) => how == CloseBy.WindowManagerAction
        ? Process.Start(new ProcessStartInfo("wmctrl", $"-i -c {id}") { RedirectStandardError = true })
        : Process.Start(new ProcessStartInfo("xdotool", $"windowactivate --sync {id} key --clearmodifiers alt+F4") { RedirectStandardError = true });

    /// <summary>The X window of the game ("0x..."), found by its title among this process's windows.</summary>
    private static string? GameWindowId()
    {
        using var p = Process.Start(new ProcessStartInfo("xdotool", $"search --all --pid {Environment.ProcessId} --name ^Tapforge$") { RedirectStandardOutput = true, RedirectStandardError = true })!;
        string text = p.StandardOutput.ReadToEnd();
        p.WaitForExit(Patience);
        var first = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
        return first == null ? null : "0x" + ulong.Parse(first).ToString("x");
    }

    private static bool Installed(string tool)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("sh", $"-c \"command -v {tool}\"") { RedirectStandardOutput = true, RedirectStandardError = true });
            return p != null && p.WaitForExit(Patience) && p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>A window manager on the test's display for one test, unless one already runs there.</summary>
    private sealed class WindowManager : IDisposable
    {
        private Process? _process;
        // An X connection of our own for the test's length. A virtual X server resets itself whenever its last
        // client leaves (the previous case's window, a wmctrl query), and a manager that connects meanwhile fails
        // to open the display; with this one held the server never resets under the test.
        private readonly nint _hold;
        // What the manager printed, read as it comes so a full pipe never stalls it, and told when a check fails.
        private readonly System.Text.StringBuilder _said = new();
        private int _starts;

        private WindowManager(nint hold) => _hold = hold;

        /// <summary>Which manager runs and what it said, for a failed check's message.</summary>
        public string Describe()
        {
            if (_process == null) return "a window manager that ran before the test";
            lock (_said) return $"openbox started {_starts} time(s), {(_process.HasExited ? $"ended ({_process.ExitCode})" : "running")}, said: {_said}";
        }

        public static WindowManager Start(ITestOutputHelper output)
        {
            var manager = new WindowManager(X11.Hold());
            if (Running()) return manager;
            var wait = Stopwatch.StartNew();
            // A machine busy with other test processes can take many seconds to start it; one that could not
            // start is started again.
            while (!Running() && wait.Elapsed < Patience)
            {
                if (manager._process is not { HasExited: false } && manager._starts < 3) manager.Launch();
                Thread.Sleep(50);
            }
            if (!Running()) output.WriteLine($"The window manager did not come up in {Patience.TotalSeconds:0} s: {manager.Describe()}");
            return manager;
        }

        private void Launch()
        {
            _process?.Dispose();
            var p = Process.Start(new ProcessStartInfo("openbox", "--sm-disable") { RedirectStandardOutput = true, RedirectStandardError = true })!;
            _starts++;
            DataReceivedEventHandler keep = (_, e) => { if (e.Data != null) lock (_said) _said.AppendLine(e.Data); };
            p.OutputDataReceived += keep;
            p.ErrorDataReceived += keep;
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            _process = p;
        }

        // A running manager names its check window on the root window.
        private static bool Running() => Wmctrl("-m", out _);

        /// <summary>Whether the manager lists the window ("0x...") among the windows it manages.</summary>
        public bool Manages(string id)
        {
            if (!Wmctrl("-l", out string list)) return false;
            ulong window = Convert.ToUInt64(id, 16);
            foreach (var line in list.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                string first = line.Split(' ', 2)[0];
                if (first.StartsWith("0x") && Convert.ToUInt64(first, 16) == window) return true;
            }
            return false;
        }

        private static bool Wmctrl(string arguments, out string output)
        {
            using var p = Process.Start(new ProcessStartInfo("wmctrl", arguments) { RedirectStandardOutput = true, RedirectStandardError = true })!;
            output = p.StandardOutput.ReadToEnd();
            p.WaitForExit(Patience);
            return p.ExitCode == 0;
        }

        public void Dispose()
        {
            if (_process != null)
            {
                if (!_process.HasExited) _process.Kill();
                _process.WaitForExit(Patience);
                _process.Dispose();
                // The X server forgets the killed manager a moment later; until then the next test would take the
                // manager's check window, left on the root window, for a running manager and start none.
                var wait = Stopwatch.StartNew();
                while (Running() && wait.Elapsed < Patience) Thread.Sleep(50);
            }
            X11.Release(_hold);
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

        /// <summary>A connection to the display, tried for a while (a server resetting refuses one); 0 when none came.</summary>
        public static nint Hold()
        {
            var wait = Stopwatch.StartNew();
            while (true)
            {
                nint display = XOpenDisplay(0);
                if (display != 0 || wait.Elapsed > Patience) return display;
                Thread.Sleep(50);
            }
        }

        public static void Release(nint display)
        {
            if (display != 0) XCloseDisplay(display);
        }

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
