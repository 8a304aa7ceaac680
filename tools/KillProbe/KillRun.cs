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

/// <summary>What one kill around a coupon's grant found: how many times the coupon's coins were credited in the end.</summary>
public sealed record CouponOutcome(string Kill, int Credits, bool RefusedAfter, string? Problem);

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
    private static (string? Problem, string Log) Restart(string gameDll, string dataDirectory, int seed, double seconds, string? scriptFile)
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

    private static string? RestartSigns(string restartLog)
    {
        foreach (string sign in new[] { "is damaged", "restored from its backup", "starting from defaults", "Cannot start" })
            if (restartLog.Contains(sign, StringComparison.Ordinal)) return $"the restart logged '{sign}'";
        return null;
    }

    /// <summary>The coupon of the local cloud database, its coins, and the steps that redeem it from the play screen.</summary>
    public const string Coupon = "LOCALTEST";
    public const int CouponCoins = 100;
    private const string GrantSign = "쿠폰 사용 가능", RefusedSign = "message box 'CouponError3'";

    private static IEnumerable<(double Time, string Line)> Redeem(double at) =>
    [
        (at, "tapobj BtnMarket"), (at + 2, "tapobj BtnMarketTab9"), (at + 3, "tapobj InputCoupon"),
        (at + 3.5, "text " + Coupon), (at + 4, "tapobj BtnSubmitCoupon"), (at + 6, "tapobj DialogBtnA"),
    ];

    private static string Timed(string head, IEnumerable<(double Time, string Line)> lines, double seconds)
    {
        var all = lines.Concat(Enumerable.Range(1, (int)seconds - 1).Select(t => (Time: (double)t, Line: "mark")));
        var text = new StringBuilder(head).Append('\n');
        foreach (var (time, line) in all.OrderBy(l => l.Time))
            text.Append(time.ToString("0.###", CultureInfo.InvariantCulture)).Append(' ').Append(line).Append('\n');
        return text.ToString();
    }

    /// <summary>
    /// A new game redeems the coupon and is killed as it is granted: <paramref name="kill"/> names a crash point of the
    /// grant (the game kills itself there) or is null for a kill 0 to 40 ms after the grant's log line. The restart
    /// redeems the coupon once more and quits; the coins on the device then tell how many times it was credited.
    /// </summary>
    public static CouponOutcome RunCoupon(string gameDll, string dataDirectory, string opening, int seed, Random random, string? kill)
    {
        Directory.CreateDirectory(dataDirectory);
        const double First = 130, Again = 40, BeforeCoupon = 92;
        // Paused and resumed first: both stores are written, so their coins are the count before the grant.
        // The story and tutorial dialogs that come up meanwhile are answered first; a redemption the dialogs kept from
        // going through is tried again.
        string script = Timed(opening, new[] { (88.0, "tapobj DialogBtnA"), (89.0, "tapobj DialogBtnA"), (91.0, "tapobj DialogBtnA") }
            .Concat(Redeem(BeforeCoupon)).Concat(Redeem(104)), First);
        string scriptFile = Path.Combine(dataDirectory, "kill-script.txt");
        File.WriteAllText(scriptFile, script);
        string log = Path.Combine(dataDirectory, "tapforge.log");
        string secure = Path.Combine(dataDirectory, Stores.ObfuscatedFileName);
        // A headless run does the same on every run of a seed and script: the same run quit just before the coupon
        // tells the coins before it.
        using (var reference = Start(gameDll, dataDirectory, seed, BeforeCoupon, scriptFile, null))
            if (!reference.WaitForExit(120_000)) { reference.Kill(); throw new InvalidOperationException("The run before the coupon did not end."); }
        int? baseline = Coins(secure);
        foreach (string entry in Directory.EnumerateFileSystemEntries(dataDirectory))
            if (Path.GetFileName(entry) != "kill-script.txt")
            {
                if (Directory.Exists(entry)) Directory.Delete(entry, recursive: true);
                else File.Delete(entry);
            }
        var granted = new ManualResetEventSlim();
        var environment = kill == null ? null : new Dictionary<string, string> { [Tapforge.Shell.CrashPoint.Variable] = kill };
        using (var game = Start(gameDll, dataDirectory, seed, First, scriptFile, line =>
               {
                   if (line.Contains(GrantSign, StringComparison.Ordinal)) granted.Set();
               }, environment))
        {
            while (!granted.Wait(20))
                if (game.HasExited) return new CouponOutcome(kill ?? "0-40 ms", 0, false, $"the game ended (exit {game.ExitCode}) before the grant; see {log}");
            if (kill == null)
            {
                Thread.Sleep(random.Next(0, 41));
                game.Kill(); // SIGKILL
            }
            if (!game.WaitForExit(60_000)) game.Kill();
            game.WaitForExit();
        }
        if (baseline is not { } before) return new CouponOutcome(kill ?? "0-40 ms", 0, false, "the coins before the grant were not read");

        string again = Timed("14 tapobj BtnStart\n16 tapobj BtnStart\n18 tapobj DialogBtnA\n19 tapobj DialogBtnA\n20 tapobj DialogBtnA",
            Redeem(22), Again);
        File.WriteAllText(scriptFile, again);
        var (problem, restartLog) = Restart(gameDll, dataDirectory, seed, Again, scriptFile);
        bool refused = restartLog.Contains(RefusedSign, StringComparison.Ordinal);
        if (!refused && !restartLog.Contains(GrantSign, StringComparison.Ordinal)) problem ??= "the restart's redemption was neither granted nor refused as used";
        int credits = (int)Math.Round(((Coins(secure) ?? before) - before) / (double)CouponCoins);
        return new CouponOutcome(kill ?? "0-40 ms", credits, refused, problem);
    }

    /// <summary>The coin balance in the obfuscated store file (null when it cannot be read).</summary>
    private static int? Coins(string path)
    {
        using var log = new Tapforge.Platform.Engine.Logger { ToConsole = false };
        try { return PrefsStore.OpenObfuscated(path, log).GetInt("glimraCoin", 0); }
        catch (IOException) { return null; }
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

    /// <summary>Starts the headless game; its output lines go to <paramref name="onLine"/>, its errors nowhere.</summary>
    private static Process Start(string gameDll, string dataDirectory, int seed, double seconds, string? script, Action<string>? onLine,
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
