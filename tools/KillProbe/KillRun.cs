using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Tapforge.KillProbe;

/// <summary>
/// What one kill found: how far the run got, how far each store on the device had got, the first big move (a spend, a
/// hire, a level) the stores did not hold yet, and the restart.
/// </summary>
public sealed record KillOutcome(double KilledAt, double PlainSavedAt, double SecureSavedAt, double? FirstUnsavedMove, double? LastMove, string? RestartProblem)
{
    /// <summary>Seconds of play the restart no longer has: from the older of the two stores to the kill.</summary>
    public double Loss => KilledAt - Math.Min(PlainSavedAt, SecureSavedAt);
    /// <summary>Seconds of play lost after a big move: from the first move secure.dat does not hold to the kill (0 when it holds every one).</summary>
    public double LossAfterMove => FirstUnsavedMove is { } m ? KilledAt - m : 0;
}

/// <summary>
/// The game as a player runs it, killed outright (SIGKILL: no save, no quit hook) at a chosen moment of scripted play,
/// then started again. The script starts a new game through the hire screen, visits the hire screen once a minute
/// and logs a mark every second of game time; the marks in the log, with their wall-clock times, tell how far the run
/// got and, against the times the store files were last written, how much play each store holds. The restart must
/// load both stores from their main files.
/// </summary>
public static class KillRun
{
    public const double FirstVisit = 90, VisitEvery = 60;

    /// <summary>
    /// The run's script: <paramref name="opening"/> (a new game up to its first hire), then a hire visit every minute and
    /// a mark every second. With <paramref name="spends"/> the leader is also levelled (gold spent) four times a minute,
    /// between the visits.
    /// </summary>
    public static string Script(string opening, double seconds, bool spends = false)
    {
        var lines = new List<(double Time, string Line)>();
        for (double t = FirstVisit; t < seconds; t += VisitEvery)
        {
            if (spends)
                foreach (double at in SpendsOf(t))
                {
                    lines.Add((at, "tapobj ContainerHero0"));
                    lines.Add((at + 0.7, "tapobj BtnLevelUp"));
                    lines.Add((at + 1.3, "tapobj BtnLevelUp"));
                    lines.Add((at + 2, "tapobj BtnClosePopup"));
                }
            // The player answers the story and tutorial dialogs that come up meanwhile, before and during the visit.
            lines.Add((t - 2, "tapobj DialogBtnA"));
            lines.Add((t - 1, "tapobj DialogBtnA"));
            lines.Add((t, "tapobj BtnHireScreen"));
            lines.Add((t + 1.5, "tapobj DialogBtnA"));
            lines.Add((t + 2.5, "tapobj DialogBtnA"));
            lines.Add((t + 3.5, "tapobj BtnCloseHire"));
        }
        for (int t = 1; t < seconds; t++) lines.Add((t, "mark"));
        var text = new StringBuilder(opening).Append('\n');
        foreach (var (time, line) in lines.OrderBy(l => l.Time))
            text.Append(time.ToString("0.###", CultureInfo.InvariantCulture)).Append(' ').Append(line).Append('\n');
        return text.ToString();
    }

    // The spend case's visits to the leader's popup between two hire visits, the first at visit time t.
    private static IEnumerable<double> SpendsOf(double t)
    {
        for (double at = t + 6.5; at < t + VisitEvery - 4; at += 15) yield return at;
    }

    /// <summary>
    /// Starts the game on <paramref name="dataDirectory"/> with the script, kills it once the log shows game time
    /// <paramref name="killAt"/> (with <paramref name="afterMove"/>: that many seconds after the first big move from then
    /// on), plus a random pause of up to a few milliseconds, so the kill lands anywhere in a frame or a write; then
    /// restarts it briefly and checks what it loads.
    /// </summary>
    public static KillOutcome Run(string gameDll, string dataDirectory, string script, double killAt, double seconds, int seed, Random random,
        double? pace = null, double? afterMove = null)
    {
        Directory.CreateDirectory(dataDirectory);
        string scriptFile = Path.Combine(dataDirectory, "kill-script.txt");
        File.WriteAllText(scriptFile, script);
        string log = Path.Combine(dataDirectory, "tapforge.log");

        var reached = new ManualResetEventSlim();
        double lastMark = 0;
        double? firstMove = null;
        using (var game = Start(gameDll, dataDirectory, seed, seconds, scriptFile, line =>
               {
                   if (MarkOf(line) is not { } t) return;
                   lastMark = t;
                   if (afterMove is { } d ? firstMove is { } m && t >= m + d : t >= killAt) reached.Set();
               }, pace: pace))
        {
            // The big moves' lines are the log's own (below the console's level): read from the file as it grows.
            using var follow = new StreamReader(new FileStream(log, FileMode.OpenOrCreate, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
            while (!reached.Wait(50))
            {
                if (game.HasExited) throw new InvalidOperationException($"The game ended (exit {game.ExitCode}) before game time {killAt:0} s; see {log}.");
                // With afterMove: the first big move from killAt on, then that many seconds more.
                while (afterMove != null && firstMove == null && follow.ReadLine() is { } line)
                    if (lastMark >= killAt && line.Contains(Tapforge.Economy.ManagerTime.MoveSaveLine, StringComparison.Ordinal)) firstMove = lastMark;
            }
            Thread.Sleep(random.Next(0, 8));
            game.Kill(); // SIGKILL
            game.WaitForExit();
        }

        var marks = ReadMarks(log);
        if (marks.Count == 0) throw new InvalidOperationException($"No marks in {log}.");
        double killed = marks[^1].Game;
        double SavedAt(string name)
        {
            string path = Path.Combine(dataDirectory, name);
            if (!File.Exists(path)) return 0;
            var written = File.GetLastWriteTimeUtc(path);
            double at = 0;
            foreach (var (wall, game) in marks)
                if (wall <= written) at = game;
            return at;
        }
        double plain = SavedAt(Stores.PlainFileName), secure = SavedAt(Stores.ObfuscatedFileName);
        double? firstUnsaved = null, lastMove = null;
        // What the moves change (gold, the heroes, their levels) lives in secure.dat; prefs.json is written with it
        // whenever it has anything new, and keeps its older time when it has not.
        foreach (double move in ReadMoves(log, marks))
        {
            if (move > killed) break;
            if (move > secure) firstUnsaved ??= move;
            lastMove = move;
        }

        var (problem, _) = Restart(gameDll, dataDirectory, seed, 3, null);
        return new KillOutcome(killed, plain, secure, firstUnsaved, lastMove, problem);
    }

    /// <summary>Starts the game again on the device, to its end: what went wrong (or null) and what it logged.</summary>
    internal static (string? Problem, string Log) Restart(string gameDll, string dataDirectory, int seed, double seconds, string? scriptFile)
    {
        string log = Path.Combine(dataDirectory, "tapforge.log");
        long before = new FileInfo(log).Length;
        string? problem;
        using (var again = Start(gameDll, dataDirectory, seed, seconds, scriptFile, null))
        {
            if (!again.WaitForExit(120_000))
            {
                again.Kill();
                throw new InvalidOperationException("The restart did not end.");
            }
            again.WaitForExit();
            problem = again.ExitCode != 0 ? $"the restart exited with {again.ExitCode}" : null;
        }
        string restartLog;
        using (var s = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        {
            s.Seek(before, SeekOrigin.Begin);
            restartLog = new StreamReader(s).ReadToEnd();
        }
        return (problem ?? RestartSigns(restartLog), restartLog);
    }

    internal static string? RestartSigns(string restartLog)
    {
        foreach (string sign in new[] { "is damaged", "restored from its backup", "starting from defaults", "Cannot start" })
            if (restartLog.Contains(sign, StringComparison.Ordinal)) return $"the restart logged '{sign}'";
        return null;
    }

    internal static string Timed(string head, IEnumerable<(double Time, string Line)> lines, double seconds)
    {
        var all = lines.Concat(Enumerable.Range(1, (int)seconds - 1).Select(t => (Time: (double)t, Line: "mark")));
        var text = new StringBuilder(head).Append('\n');
        foreach (var (time, line) in all.OrderBy(l => l.Time))
            text.Append(time.ToString("0.###", CultureInfo.InvariantCulture)).Append(' ').Append(line).Append('\n');
        return text.ToString();
    }

    /// <summary>The game times of the big moves that asked for a save, in order (each mapped to the mark before it).</summary>
    private static List<double> ReadMoves(string log, List<(DateTime Wall, double Game)> marks)
    {
        var moves = new List<double>();
        var day = marks.Count > 0 ? marks[0].Wall.Date : DateTime.UtcNow.Date;
        using var s = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(s);
        int m = 0;
        while (reader.ReadLine() is { } line)
        {
            if (!line.Contains(Tapforge.Economy.ManagerTime.MoveSaveLine, StringComparison.Ordinal) || line.Length < 12) continue;
            if (!TimeSpan.TryParseExact(line[..12], @"hh\:mm\:ss\.fff", CultureInfo.InvariantCulture, out var clock)) continue;
            var wall = day + clock;
            while (m + 1 < marks.Count && marks[m + 1].Wall <= wall) m++;
            if (marks.Count > 0 && marks[m].Wall <= wall) moves.Add(marks[m].Game);
        }
        return moves;
    }

    /// <summary>
    /// Runs the game on <paramref name="dataDirectory"/> with <paramref name="script"/> to its end, or kills it outright
    /// (SIGKILL) <paramref name="delayMs"/> after its log first satisfies <paramref name="killWhen"/>. Whether it ended
    /// other than cleanly (killed, by the probe or by a crash point), and what it logged.
    /// </summary>
    internal static (bool Killed, string Log) RunToEndOrKill(string gameDll, string dataDirectory, int seed, double seconds, string script,
        Dictionary<string, string>? environment, double? pace, Func<string, bool>? killWhen, int delayMs)
    {
        string scriptFile = Path.Combine(dataDirectory, "probe-script.txt");
        File.WriteAllText(scriptFile, script);
        string log = Path.Combine(dataDirectory, "tapforge.log");
        long from = File.Exists(log) ? new FileInfo(log).Length : 0;
        bool killed;
        using (var game = Start(gameDll, dataDirectory, seed, seconds, scriptFile, null, environment, pace))
        {
            if (killWhen != null)
            {
                var watch = Stopwatch.StartNew();
                while (!game.HasExited && !killWhen(Tail(log, from)) && watch.Elapsed < TimeSpan.FromMinutes(3)) Thread.Sleep(2);
                Thread.Sleep(delayMs);
                if (!game.HasExited) game.Kill(); // SIGKILL
            }
            if (!game.WaitForExit(300_000)) game.Kill();
            game.WaitForExit();
            killed = game.ExitCode != 0;
        }
        File.Delete(scriptFile);
        return (killed, Tail(log, from));
    }

    /// <summary>Copies a data directory's files and folders, all but its lock and its log.</summary>
    internal static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string d in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, d)));
        foreach (string f in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            if (Path.GetFileName(f) is not (DataDirectoryLock.FileName or "tapforge.log"))
                File.Copy(f, Path.Combine(to, Path.GetRelativePath(from, f)), overwrite: true);
    }

    /// <summary>What the log holds from <paramref name="from"/> on (the game may still be writing it).</summary>
    internal static string Tail(string log, long from)
    {
        if (!File.Exists(log)) return "";
        using var s = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        s.Seek(Math.Min(from, s.Length), SeekOrigin.Begin);
        return new StreamReader(s).ReadToEnd();
    }

    /// <summary>Starts the headless game; its output lines go to <paramref name="onLine"/>, its errors nowhere.</summary>
    internal static Process Start(string gameDll, string dataDirectory, int seed, double seconds, string? script, Action<string>? onLine,
        Dictionary<string, string>? environment = null, double? pace = null)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var (name, value) in environment ?? new()) start.Environment[name] = value;
        // The game logs the big moves that ask for a save (the spend case reads them).
        start.Environment[Tapforge.Economy.ManagerTime.MoveLogVariable] = "1";
        var args = new List<string> { gameDll, "--headless", "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--data-dir", dataDirectory,
            "--seed", seed.ToString(CultureInfo.InvariantCulture) };
        if (script != null) args.AddRange(["--script", script]);
        if (pace is { } p) args.AddRange(["--pace", p.ToString(CultureInfo.InvariantCulture)]);
        foreach (string a in args) start.ArgumentList.Add(a);
        // The log's clock is the local one: with UTC it reads as the file times do.
        start.Environment["TZ"] = "UTC";
        var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start.");
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data != null) onLine?.Invoke(e.Data);
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private static double? MarkOf(string line)
    {
        int at = line.IndexOf(InputScript.MarkPrefix, StringComparison.Ordinal);
        if (at < 0) return null;
        string rest = line[(at + InputScript.MarkPrefix.Length)..];
        int end = rest.IndexOf(' ');
        return double.TryParse(end < 0 ? rest : rest[..end], NumberStyles.Float, CultureInfo.InvariantCulture, out double t) ? t : null;
    }

    /// <summary>Each mark's wall-clock time (UTC, today; a run that passes midnight goes on into the next day) and game time.</summary>
    private static List<(DateTime Wall, double Game)> ReadMarks(string log)
    {
        var marks = new List<(DateTime, double)>();
        var now = DateTime.UtcNow;
        DateTime day = now.Date, last = DateTime.MinValue;
        bool first = true;
        using var s = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(s);
        while (reader.ReadLine() is { } line)
        {
            if (MarkOf(line) is not { } game || line.Length < 12) continue;
            if (!TimeSpan.TryParseExact(line[..12], @"hh\:mm\:ss\.fff", CultureInfo.InvariantCulture, out var clock)) continue;
            // A run is minutes long: a first mark later in the day than now was logged yesterday.
            if (first && clock > now.TimeOfDay + TimeSpan.FromMinutes(1)) day -= TimeSpan.FromDays(1);
            first = false;
            var wall = day + clock;
            if (marks.Count > 0 && wall < last - TimeSpan.FromHours(12)) wall = (day += TimeSpan.FromDays(1)) + clock;
            marks.Add((wall, game));
            last = wall;
        }
        return marks;
    }

    /// <summary>The repository's opening script (a new game through its first hire), found above <paramref name="from"/>.</summary>
    public static string Opening(string from)
    {
        for (var dir = new DirectoryInfo(from); dir != null; dir = dir.Parent)
        {
            string path = Path.Combine(dir.FullName, "tools", "scripts", "hire-first-minutes.txt");
            if (File.Exists(path)) return File.ReadAllText(path);
        }
        throw new FileNotFoundException("tools/scripts/hire-first-minutes.txt was not found above " + from);
    }
}
