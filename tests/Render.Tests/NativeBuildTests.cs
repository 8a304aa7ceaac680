using System.Diagnostics;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Tapforge.Render.Tests;

/// <summary>
/// The published game, a native program (compiled ahead, its own assemblies kept whole), plays as the built one does:
/// from the title into the play screen in a window of its own, and a second start finds what the first kept (its
/// services' state files, read without the runtime's reflection). tools/test.sh publishes it and names it in
/// TAPFORGE_NATIVE_GAME.
/// </summary>
[Collection("Window")]
public sealed partial class NativeBuildTests(ITestOutputHelper output)
{
    /// <summary>A limit only for a game that hangs: the runs take their own seconds of game time.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(4);

    [DisplayFact]
    public void The_native_game_plays_into_the_play_screen_and_starts_again_from_what_it_kept()
    {
        string? game = Environment.GetEnvironmentVariable("TAPFORGE_NATIVE_GAME");
        if (string.IsNullOrEmpty(game) || !File.Exists(game))
        {
            output.WriteLine("SKIPPED: no native build given (TAPFORGE_NATIVE_GAME; tools/test.sh publishes one).");
            return;
        }
        string dir = Path.Combine(Path.GetTempPath(), "tapforge-native-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string script = Path.Combine(dir, "start.txt"), shot = Path.Combine(dir, "play.png"), log = Path.Combine(dir, "tapforge.log");
            // The title takes its start tap once its loading is done (about 12 s of game time); the second answers a late first.
            File.WriteAllText(script, "14 tapobj BtnStart\n16 tapobj BtnStart\n");
            Run(game, "--data-dir", dir, "--seconds", "30", "--script", script, "--screenshot", shot);
            string first = File.ReadAllText(log);
            Assert.Contains("Scene 2 built", first, StringComparison.Ordinal);
            Assert.True(File.Exists(shot), "The native game wrote no screenshot of the play screen.");
            Assert.True(new FileInfo(shot).Length > 20_000, "The play screen's screenshot is nearly empty.");
            string player = SignedIn().Match(first).Groups[1].Value;
            Assert.NotEqual("", player);

            File.WriteAllText(log, "");
            Run(game, "--data-dir", dir, "--seconds", "10");
            string second = File.ReadAllText(log);
            Assert.Equal(player, SignedIn().Match(second).Groups[1].Value);
            foreach (string text in new[] { first, second })
                Assert.DoesNotContain(text.Split('\n'), l => l.Contains(" ERROR ", StringComparison.Ordinal));
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private void Run(string game, params string[] args)
    {
        var start = new ProcessStartInfo(game) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Patience))
        {
            try { process.Kill(); } catch (InvalidOperationException) { }
            Assert.Fail($"Waited {Patience.TotalMinutes:0} minutes for the native game to end; it still ran.");
        }
        process.WaitForExit();
        if (process.ExitCode != 0) output.WriteLine(stdout.Result + stderr.Result);
        Assert.Equal(0, process.ExitCode);
    }

    [GeneratedRegex(@"Game services: signed in as Local player \((\w+)\)")]
    private static partial Regex SignedIn();
}
