using System.Globalization;
using Tapforge.KillProbe;

// Kills the game outright at random moments of an hour of scripted play with a hire visit every minute, restarts it
// each time, and reports how much play was lost: `dotnet run --project tools/KillProbe -- --kills 40 --seed 7`.
// `--case spend` levels the leader four times a minute besides, at 20 times real time, and reports the play lost
// after a big move (`--seconds 600` keeps it to minutes);
// `--case coupon` redeems coupons against a real cloud server started here, one account on two data directories (the
// first killed at a moment of its redemption and started again) and two players racing for a last use, and checks each
// coupon is paid exactly as many times as it allows;
// `--case restore` restores a cloud copy on the title and kills the game at each of the restore's store writes in turn,
// and `--kills` more times at random moments of it, then checks that the next start holds one whole game.
int kills = 40, seed = 7;
double seconds = 3600;
string kind = "hire";
double? pace = null;
for (int i = 0; i < args.Length; i++)
{
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
    switch (args[i])
    {
        case "--kills": kills = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--seed": seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--seconds": seconds = double.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--case": kind = Next(); break;
        case "--pace": pace = double.Parse(Next(), CultureInfo.InvariantCulture); break;
        default:
            Console.Error.WriteLine("Usage: Tapforge.KillProbe [--case hire|spend|coupon|restore] [--kills N (1-200)] [--seed N] [--seconds GAME_SECONDS (300-3600)] [--pace TIMES_REAL_TIME]");
            return 64;
    }
}
if (kills is < 1 or > 200 || seconds is < 300 or > 3600 || kind is not ("hire" or "spend" or "coupon" or "restore") || pace is <= 0)
{
    Console.Error.WriteLine("--kills takes 1 to 200, --seconds 300 to 3600, --case hire, spend, coupon or restore and --pace a number above 0.");
    return 64;
}

// The spend case measures seconds after a move: the game runs at most this many times real time (unless --pace says
// otherwise), so the background writer's few milliseconds on the disk stay a fraction of a game second (at full speed,
// some 400 times real time, they would be several, and more on a busy machine).
const double SpendPace = 20;

string game = Path.Combine(AppContext.BaseDirectory, "Tapforge.dll");
string opening = KillRun.Opening(AppContext.BaseDirectory);
var random = new Random(seed);
string root = Path.Combine(Path.GetTempPath(), "tapforge-kills-" + Guid.NewGuid().ToString("N"));
try
{
    return kind switch { "coupon" => Coupons(), "restore" => Restores(), _ => Kills() };
}
finally
{
    if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
}

int Kills()
{
    string script = KillRun.Script(opening, seconds, spends: kind == "spend");
    var outcomes = new List<KillOutcome>();
    for (int k = 1; k <= kills; k++)
    {
        // The spend case kills 0 to 12 s after the first big move from a random moment on, where a loss after a
        // spend would show.
        bool spend = kind == "spend";
        double at = KillRun.FirstVisit + 30 + random.NextDouble() * (seconds - KillRun.FirstVisit - (spend ? 120 : 40));
        string dir = Path.Combine(root, k.ToString(CultureInfo.InvariantCulture));
        var o = KillRun.Run(game, dir, script, at, seconds, seed + k, random, pace ?? (spend ? SpendPace : null), spend ? random.NextDouble() * 12 : null);
        outcomes.Add(o);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"kill {k,3}: at {o.KilledAt,7:0} s; prefs.json holds {o.PlainSavedAt,7:0} s, secure.dat {o.SecureSavedAt,7:0} s; lost {o.Loss,6:0} s, after a big move {o.LossAfterMove,4:0} s (the last {(o.LastMove is { } m ? (o.KilledAt - m).ToString("0", CultureInfo.InvariantCulture) + " s" : "none")} before){(o.RestartProblem is { } p ? "; " + p : "")}"));
        Directory.Delete(dir, recursive: true);
    }
    var losses = outcomes.Select(o => o.Loss).OrderBy(l => l).ToList();
    var afterMoves = outcomes.Select(o => o.LossAfterMove).OrderBy(l => l).ToList();
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{outcomes.Count} kills: worst loss {losses[^1]:0} s of play, median {losses[losses.Count / 2]:0} s; over 300 s: {losses.Count(l => l > 300)}; over 360 s: {losses.Count(l => l > 360)}; after a big move: worst {afterMoves[^1]:0} s, median {afterMoves[afterMoves.Count / 2]:0} s, over 10 s: {afterMoves.Count(l => l > 10)}, kills within 12 s of a move {outcomes.Count(o => o.LastMove is { } m && o.KilledAt - m <= 12)}; restarts with a problem: {outcomes.Count(o => o.RestartProblem != null)}"));
    return outcomes.Any(o => o.RestartProblem != null) ? 1 : 0;
}

int Coupons()
{
    // Each round: one account on two data directories, then two players racing for a last use; the kills go round the
    // count-down's and the grant's moments.
    var rounds = new List<CouponRound>();
    var run = new CouponRun(game, root, opening, seed);
    try
    {
        for (int k = 1; k <= kills; k++)
        {
            foreach (var o in new[] { run.OneAccount(k, seed + 10 * k, CouponRun.KillOf(k, random)), run.Race(k, seed + 10 * k + 5, CouponRun.KillOf(k + 2, random)) })
            {
                rounds.Add(o);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"coupon round {k,3} ({o.Name}): kills {o.Kills}, count-down requests {o.Requests}, uses {o.Uses}, counted {o.Counted}, paid {o.Paid}, lost {o.Lost}, refused as used {o.RefusedAsUsed}, refused as used up {o.RefusedUsedUp}{(o.Problem is { } p ? "; " + p : "")}"));
            }
        }
    }
    finally { run.DisposeAsync().AsTask().GetAwaiter().GetResult(); }
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{rounds.Count} coupon rounds: kills {rounds.Sum(o => o.Kills)}, count-down requests {rounds.Sum(o => o.Requests)}, uses allowed {rounds.Sum(o => o.Uses)}, counted {rounds.Sum(o => o.Counted)}, paid {rounds.Sum(o => o.Paid)}, lost {rounds.Sum(o => o.Lost)}; paid more than allowed {rounds.Count(o => o.Paid > o.Uses)}; with a problem: {rounds.Count(o => o.Problem != null)}"));
    return rounds.Any(o => o.Problem != null) ? 1 : 0;
}

int Restores()
{
    Directory.CreateDirectory(root);
    var games = RestoreRun.Prepare(game, root, opening, seed);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"A restore makes {games.Writes} store writes; this device's game holds {games.DeviceGame.Plain.Count} + {games.DeviceGame.Secure.Count} keys ({games.DeviceGame.Volatile.Count} moving with the clock, {games.DeviceGame.Optional.Count} written by the title before the restore), the copy's {games.CopyGame.Plain.Count} + {games.CopyGame.Secure.Count} ({games.CopyGame.Volatile.Count} moving with the clock)."));
    var outcomes = new List<RestoreOutcome>();
    // Each write in turn (killed just before it), then random moments from the first write on.
    var runs = Enumerable.Range(1, games.Writes).Select(w => (Name: RestoreRun.NameOf(w), Point: (string?)(Tapforge.Shell.CrashPoint.RestoreWritePrefix + w), Ms: (int?)null))
        .Concat(Enumerable.Range(0, kills).Select(_ => random.Next(0, 120)).Select(ms => (Name: $"{ms} ms after the first write", Point: (string?)null, Ms: (int?)ms)))
        .ToList();
    int n = 0;
    foreach (var (name, point, ms) in runs)
    {
        string dir = Path.Combine(root, "kill" + (++n).ToString(CultureInfo.InvariantCulture));
        var (killed, log) = RestoreRun.RunOnce(game, dir, games.Device, games.CopyServices, seed, point, ms);
        var o = killed ? RestoreRun.Judge(game, dir, games, seed, name, log) : new RestoreOutcome(name, "-", "-", "the game was not killed (the restore ended first)");
        outcomes.Add(o);
        Console.WriteLine($"restore kill {n,3} ({o.Kill}): the next start holds {o.Holds}, and said {o.Said}{(o.Problem is { } p ? "; " + p : "")}");
        Directory.Delete(dir, recursive: true);
    }
    int half = outcomes.Count(o => o.Holds == "half of two games");
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{outcomes.Count} restore kills ({games.Writes} at the writes, {kills} at random moments): this device's whole game {outcomes.Count(o => o.Holds == "this device's game")}, the copy's whole game {outcomes.Count(o => o.Holds == "the copy's game")}, half of two games {half}; rolled back {outcomes.Count(o => o.Said == "rolled back")}, finished {outcomes.Count(o => o.Said == "finished")}; with a problem: {outcomes.Count(o => o.Problem != null)}"));
    // A random kill that came after the restore had ended is no failure of the restore.
    return outcomes.Any(o => o.Problem != null && o.Holds != "-") || half > 0 ? 1 : 0;
}
