using System.Diagnostics;
using System.Globalization;

namespace Tapforge.Bench;

/// <summary>
/// The floor every figure is measured against: the program in <c>Floor/</c> (copied beside the benchmark under
/// <c>floor/</c>), run in a process of its own, which shares nothing with the game but raylib: its own window and
/// atlas pages of the game's number and size, drawing the quads the game recorded with raylib's own calls.
/// </summary>
internal static class FloorProgram
{
    private const string Marker = "FLOOR ";

    /// <summary>Where the floor program is.</summary>
    public static string Path => System.IO.Path.Combine(AppContext.BaseDirectory, "floor", "Tapforge.BenchFloor.dll");

    /// <summary>Draws the recording in <paramref name="quads"/> with the floor's options; its figures, or null when it failed.</summary>
    public static Dictionary<string, double>? Run(string quads, params string[] options)
    {
        using var session = Turns.Start(quads, redirectInput: false, options);
        return session?.Finish();
    }

    /// <summary>
    /// The floor program running beside the benchmark. Started with <c>--chunk</c>, it draws its measured frames a
    /// chunk at a time, each when <see cref="Turn"/> hands it the turn, so that its frames and the benchmark's are
    /// measured in the same stretches of time: a machine whose speed changes from one second to the next (a virtual
    /// machine's host taking cores away) slows both alike.
    /// </summary>
    public sealed class Turns : IDisposable
    {
        private readonly Process _process;
        private readonly Task<string> _stderr;
        private string? _figures;
        private bool _ended;

        private Turns(Process process)
        {
            _process = process;
            _stderr = process.StandardError.ReadToEndAsync();
        }

        /// <summary>Starts the floor program; with <paramref name="redirectInput"/> (and <c>--chunk</c>), once it waits for its first turn.</summary>
        public static Turns? Start(string quads, bool redirectInput, params string[] options)
        {
            if (!File.Exists(Path))
            {
                Console.Error.WriteLine($"The floor program is not built ({Path}): build tools/Bench.");
                return null;
            }
            var info = new ProcessStartInfo(BenchProcess.Dotnet)
            {
                RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = redirectInput, UseShellExecute = false,
            };
            info.ArgumentList.Add("exec");
            info.ArgumentList.Add(Path);
            info.ArgumentList.Add(quads);
            foreach (string o in options) info.ArgumentList.Add(o);
            var turns = new Turns(Process.Start(info)!);
            if (redirectInput && !turns.ReadToWait())
            {
                turns.Dispose();
                Console.Error.WriteLine("The floor ended before its first turn.");
                return null;
            }
            return turns;
        }

        /// <summary>Hands the floor its turn and waits until it has drawn its chunk; false once it ended (its last chunk drawn, or a failure).</summary>
        public bool Turn()
        {
            if (_ended) return false;
            _process.StandardInput.WriteLine("GO");
            _process.StandardInput.Flush();
            return ReadToWait();
        }

        /// <summary>Reads the floor's lines up to its next wait (true) or its end (false).</summary>
        private bool ReadToWait()
        {
            for (string? line = _process.StandardOutput.ReadLine(); line != null; line = _process.StandardOutput.ReadLine())
            {
                if (line == "WAIT") return true;
                if (line.StartsWith(Marker, StringComparison.Ordinal)) _figures = line[Marker.Length..];
            }
            _ended = true;
            return false;
        }

        /// <summary>Waits for the floor's end; its figures, or null when it failed.</summary>
        public Dictionary<string, double>? Finish()
        {
            if (!_ended)
            {
                if (_process.StartInfo.RedirectStandardInput) _process.StandardInput.Close();
                while (ReadToWait()) { }
            }
            _process.WaitForExit();
            if (_process.ExitCode != 0 || _figures == null)
            {
                Console.Error.WriteLine($"The floor ended with {_process.ExitCode}: {_stderr.Result}");
                return null;
            }
            return _figures.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(kv => kv.Split('='))
                .ToDictionary(kv => kv[0], kv => double.Parse(kv[1], CultureInfo.InvariantCulture));
        }

        public void Dispose()
        {
            try
            {
                if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException) { }
            _process.Dispose();
        }
    }
}
