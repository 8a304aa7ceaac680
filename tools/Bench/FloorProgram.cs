using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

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
        if (!File.Exists(Path))
        {
            Console.Error.WriteLine($"The floor program is not built ({Path}): build tools/Bench.");
            return null;
        }
        string dotnet = System.IO.Path.GetFullPath(System.IO.Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", "..", "dotnet"));
        var info = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(Path);
        info.ArgumentList.Add(quads);
        foreach (string o in options) info.ArgumentList.Add(o);
        using var process = Process.Start(info)!;
        var stderr = process.StandardError.ReadToEndAsync();
        string? figures = null;
        for (string? line = process.StandardOutput.ReadLine(); line != null; line = process.StandardOutput.ReadLine())
            if (line.StartsWith(Marker, StringComparison.Ordinal)) figures = line[Marker.Length..];
        process.WaitForExit();
        if (process.ExitCode != 0 || figures == null)
        {
            Console.Error.WriteLine($"The floor ended with {process.ExitCode}: {stderr.Result}");
            return null;
        }
        return figures.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(kv => kv.Split('='))
            .ToDictionary(kv => kv[0], kv => double.Parse(kv[1], CultureInfo.InvariantCulture));
    }
}
