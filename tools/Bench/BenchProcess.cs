using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tapforge.Bench;

/// <summary>
/// The processes the benchmark starts: itself again (the game's runs, each in a process of its own) and the floor
/// program. Published (<c>dotnet publish tools/Bench -c Release</c>), the benchmark is a native program, as the
/// published game is, and its game runs are that same native code; built, it runs on the runtime and starts itself
/// with <c>dotnet exec</c>. The floor program always runs on the runtime, as it is built.
/// </summary>
internal static class BenchProcess
{
    /// <summary>Whether this is the native (published) benchmark.</summary>
    public static bool Native => !RuntimeFeature.IsDynamicCodeSupported;

    /// <summary>The runtime's host program, which runs the floor (and this benchmark when it is not native).</summary>
    public static string Dotnet { get; } = FindDotnet();

    /// <summary>
    /// This benchmark again with <paramref name="args"/>: natively the program itself, otherwise through the runtime's
    /// host with <paramref name="hostArgs"/> (a runtime configuration of the game's, say), which a native program has
    /// built in.
    /// </summary>
    public static ProcessStartInfo Self(IEnumerable<string> hostArgs, IEnumerable<string> args)
    {
        ProcessStartInfo info;
        if (Native) info = new ProcessStartInfo(Environment.ProcessPath!);
        else
        {
            info = new ProcessStartInfo(Dotnet);
            info.ArgumentList.Add("exec");
            foreach (string a in hostArgs) info.ArgumentList.Add(a);
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tapforge.Bench.dll"));
        }
        foreach (string a in args) info.ArgumentList.Add(a);
        info.UseShellExecute = false;
        return info;
    }

    private static string FindDotnet()
    {
        if (!Native) return Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", "..", "dotnet"));
        // The SDK names its host to the programs it starts; otherwise the installation the environment names, or the path's.
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host)) return host;
        if (Environment.GetEnvironmentVariable("DOTNET_ROOT") is { Length: > 0 } root && File.Exists(Path.Combine(root, "dotnet"))) return Path.Combine(root, "dotnet");
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
            if (File.Exists(Path.Combine(dir, "dotnet"))) return Path.Combine(dir, "dotnet");
        return "dotnet";
    }
}
