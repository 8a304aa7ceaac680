using System.Globalization;
using Tapforge.Platform.Engine;

namespace Tapforge.KillProbe;

/// <summary>What one kill of a restore found: the write it was killed at, which game the next start holds, and what it said.</summary>
public sealed record RestoreOutcome(string Kill, string Holds, string Said, string? Problem);

/// <summary>
/// The title's restore of the game services' copy, killed outright (SIGKILL) at each of its store writes in turn, and at
/// random moments of it: the next start must hold this device's whole game or the copy's whole game, both stores alike,
/// and say which in its log.
///
/// Two games are made once: this device's (a new game through its first hire) and the copy (another seed's game, saved
/// from the settings to the game services' saved game). Each run starts from a fresh copy of the device with the copy's
/// saved game beside it, and the title restores it. Two runs killed just after the restore's last write give the
/// whole games to compare with: the backup the restore took (this device's game) and the stores it left (the copy's);
/// values the two runs disagree on (the clock's) are compared by key only.
/// </summary>
public static class RestoreRun
{
    private const double TitleSeconds = 40;
    private const string WriteLine = "Restore write ";

    // The title: the platform copy's load button, then yes to its three questions (each tapped twice: the first may
    // only finish the typed text).
    private static readonly (double Time, string Line)[] Restore =
    [
        (13, "tapobj BtnLoadSave"),
        (14.5, "tapobj DialogBtnA"), (16, "tapobj DialogBtnA"),
        (17.5, "tapobj DialogBtnA"), (19, "tapobj DialogBtnA"),
        (20.5, "tapobj DialogBtnA"), (22, "tapobj DialogBtnA"),
    ];

    public sealed record Games(string Device, string CopyServices, int Writes, Whole DeviceGame, Whole CopyGame);

    /// <summary>
    /// Both stores of one game: each key's value, the keys whose values move with the clock (compared by key only), and
    /// the keys the title itself writes before the restore begins (not compared: a kill in the title's own save before
    /// the backups leaves this device's game as its last save had it).
    /// </summary>
    public sealed record Whole(Dictionary<string, string> Plain, Dictionary<string, string> Secure, HashSet<string> Volatile, HashSet<string> Optional);

    /// <summary>Makes the two games and the two reference runs; the number of store writes a restore makes.</summary>
    public static Games Prepare(string gameDll, string root, string opening, int seed)
    {
        string device = Path.Combine(root, "device"), copy = Path.Combine(root, "copy");
        Play(gameDll, device, seed, KillRun.Timed(opening, [], 96), 96);
        // The copy: another game, saved from the settings (the game services sign in by themselves).
        // The story and tutorial dialogs that come up after the opening are answered first.
        Play(gameDll, copy, seed + 1000, KillRun.Timed(opening,
            [(88, "tapobj DialogBtnA"), (89, "tapobj DialogBtnA"), (91, "tapobj DialogBtnA"), (92, "tapobj BtnConfig"), (93.5, "tapobj BtnSave"),
             (95, "tapobj DialogBtnA"), (96, "tapobj DialogBtnA"), (97, "tapobj DialogBtnA")], 110), 110);
        string copyServices = Path.Combine(copy, "services");
        if (!File.Exists(Path.Combine(copyServices, "saves", "MySave.sav"))) throw new InvalidOperationException($"The copy's game was not saved to the game services; see {copy}/tapforge.log.");

        var references = new List<(Whole Device, Whole Copy, int Writes)>();
        for (int r = 0; r < 2; r++)
        {
            string dir = Path.Combine(root, "reference" + r);
            var (killed, log) = RunOnce(gameDll, dir, device, copyServices, seed, Shell.CrashPoint.RestoreDone, null);
            if (!killed) throw new InvalidOperationException($"The reference restore did not reach its end; see {Path.Combine(dir, "tapforge.log")}.");
            int writes = log.Split('\n').Count(l => l.Contains(WriteLine, StringComparison.Ordinal));
            var backup = Directory.EnumerateFiles(dir, Stores.PlainFileName + ".before-restore-*").Single();
            var secureBackup = Directory.EnumerateFiles(dir, Stores.ObfuscatedFileName + ".before-restore-*").Single();
            references.Add((Read(backup, secureBackup), Read(Path.Combine(dir, Stores.PlainFileName), Path.Combine(dir, Stores.ObfuscatedFileName)), writes));
            Directory.Delete(dir, recursive: true);
        }
        if (references[0].Writes != references[1].Writes || references[0].Writes == 0)
            throw new InvalidOperationException($"The reference restores made {references[0].Writes} and {references[1].Writes} store writes.");
        var own = Merge(references[0].Device, references[1].Device);
        var before = Read(Path.Combine(device, Stores.PlainFileName), Path.Combine(device, Stores.ObfuscatedFileName));
        own.Optional.UnionWith(Differing(before.Plain, own.Plain, "p:"));
        own.Optional.UnionWith(Differing(before.Secure, own.Secure, "s:"));
        return new Games(device, copyServices, references[0].Writes, own, Merge(references[0].Copy, references[1].Copy));
    }

    private static IEnumerable<string> Differing(Dictionary<string, string> a, Dictionary<string, string> b, string prefix)
        => a.Keys.Union(b.Keys).Where(k => !a.TryGetValue(k, out var x) || !b.TryGetValue(k, out var y) || x != y).Select(k => prefix + k);

    private static void Play(string gameDll, string dir, int seed, string script, double seconds)
    {
        Directory.CreateDirectory(dir);
        string scriptFile = Path.Combine(dir, "probe-script.txt");
        File.WriteAllText(scriptFile, script);
        using var game = KillRun.Start(gameDll, dir, seed, seconds, scriptFile, null);
        if (!game.WaitForExit(300_000)) { game.Kill(); throw new InvalidOperationException($"The run in {dir} did not end."); }
        game.WaitForExit();
        if (game.ExitCode != 0) throw new InvalidOperationException($"The run in {dir} exited with {game.ExitCode}.");
        File.Delete(scriptFile);
    }

    /// <summary>
    /// A fresh device with the copy's saved game beside it; the title restores the copy and is killed at the crash point
    /// <paramref name="point"/>, or (<paramref name="afterFirstWrite"/>) that many milliseconds after the restore's first
    /// write. True when the process was killed; the log's text.
    /// </summary>
    public static (bool Killed, string Log) RunOnce(string gameDll, string dir, string device, string copyServices, int seed, string? point, int? afterFirstWrite)
    {
        KillRun.CopyTree(device, dir);
        KillRun.CopyTree(Path.Combine(copyServices, "saves"), Path.Combine(dir, "services", "saves"));
        File.Copy(Path.Combine(copyServices, "game-services.json"), Path.Combine(dir, "services", "game-services.json"), overwrite: true);
        var environment = point == null ? null : new Dictionary<string, string> { [Shell.CrashPoint.Variable] = point };
        return KillRun.RunToEndOrKill(gameDll, dir, seed, TitleSeconds, KillRun.Timed("", Restore, TitleSeconds), environment, null,
            afterFirstWrite == null ? null : log => log.Contains(WriteLine + "1:", StringComparison.Ordinal), afterFirstWrite ?? 0);
    }

    /// <summary>
    /// The next start of a killed device: the stores as the start resolves them (read on a copy, so the game itself starts
    /// on the device as it was left), which game they hold, what that start said; then the game itself started there.
    /// </summary>
    public static RestoreOutcome Judge(string gameDll, string dir, Games games, int seed, string kill, string runLog)
    {
        string look = dir + "-next";
        KillRun.CopyTree(dir, look);
        string holds, said;
        using (var log = new Logger { ToConsole = false })
        {
            var stores = new Stores(look, log);
            var now = new Whole(Values(stores.Plain), Values(stores.Obfuscated), new(), new());
            bool device = Same(now, games.DeviceGame), copy = Same(now, games.CopyGame);
            holds = device ? "this device's game" : copy ? "the copy's game" : "half of two games";
            string lines = string.Join("\n", log.Recent);
            said = lines.Contains("rolled back", StringComparison.Ordinal) ? "rolled back"
                : lines.Contains("it was finished", StringComparison.Ordinal) ? "finished" : "nothing";
        }
        Directory.Delete(look, recursive: true);
        string? problem = holds == "half of two games" ? "the stores hold half of two games" : null;
        // A journal on the disk must be resolved, and said: one that is not means a start that went on silently.
        bool journal = File.Exists(RestoreJournal.PathIn(dir));
        if (journal && said == "nothing") problem ??= "a restore journal was on the disk and the start said nothing";
        if (!runLog.Contains(WriteLine + "1:", StringComparison.Ordinal)) problem ??= "the title did not restore the copy";
        var (restartProblem, restartLog) = KillRun.Restart(gameDll, dir, seed, 3, null);
        problem ??= restartProblem;
        if (journal && !restartLog.Contains(said == "rolled back" ? "rolled back" : "it was finished", StringComparison.Ordinal))
            problem ??= "the game's own start did not say what it did with the restore";
        return new RestoreOutcome(kill, holds, said, problem);
    }

    private static Dictionary<string, string> Values(PrefsStore store) => store.Keys.ToDictionary(k => k, k => store.ValueText(k)!, StringComparer.Ordinal);

    private static Whole Read(string plain, string secure)
    {
        using var log = new Logger { ToConsole = false };
        return new Whole(Values(PrefsStore.OpenPlain(plain, log)), Values(PrefsStore.OpenObfuscated(secure, log)), new(), new());
    }

    // The two reference runs' game, the values they disagree on set apart as the clock's.
    private static Whole Merge(Whole a, Whole b)
    {
        if (!a.Plain.Keys.ToHashSet().SetEquals(b.Plain.Keys) || !a.Secure.Keys.ToHashSet().SetEquals(b.Secure.Keys))
            throw new InvalidOperationException("The two reference runs left stores with different keys.");
        var moving = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (k, v) in a.Plain) if (b.Plain[k] != v) moving.Add("p:" + k);
        foreach (var (k, v) in a.Secure) if (b.Secure[k] != v) moving.Add("s:" + k);
        return a with { Volatile = moving, Optional = new() };
    }

    private static bool Same(Whole now, Whole game)
    {
        bool Store(Dictionary<string, string> held, Dictionary<string, string> whole, string prefix)
        {
            bool Ignored(string key) => game.Optional.Contains(prefix + key);
            return held.Keys.Where(k => !Ignored(k)).ToHashSet().SetEquals(whole.Keys.Where(k => !Ignored(k)))
                   && whole.All(kv => Ignored(kv.Key) || held[kv.Key] == kv.Value || game.Volatile.Contains(prefix + kv.Key));
        }
        return Store(now.Plain, game.Plain, "p:") && Store(now.Secure, game.Secure, "s:");
    }

    /// <summary>The kill of a crash point's run, as the report names it.</summary>
    public static string NameOf(int write) => "write " + write.ToString(CultureInfo.InvariantCulture);
}
