using System.Globalization;
using Tapforge.KillProbe;

// Kills the game outright at random moments of an hour of scripted play with a hire visit every minute, restarts it
// each time, and reports how much play was lost: `dotnet run --project tools/KillProbe -- --kills 40 --seed 7`.
// `--case spend` levels the leader four times a minute besides, at 20 times real time, and reports the play lost
// after a big move (`--seconds 600` keeps it to minutes);
// `--case coupon` redeems a coupon and kills the game as it is granted, then redeems it again after the restart.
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
            Console.Error.WriteLine("Usage: Tapforge.KillProbe [--case hire|spend|coupon] [--kills N (1-200)] [--seed N] [--seconds GAME_SECONDS (300-3600)] [--pace TIMES_REAL_TIME]");
            return 64;
    }
}
if (kills is < 1 or > 200 || seconds is < 300 or > 3600 || kind is not ("hire" or "spend" or "coupon") || pace is <= 0)
{
    Console.Error.WriteLine("--kills takes 1 to 200, --seconds 300 to 3600, --case hire, spend or coupon and --pace a number above 0.");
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
    return kind == "coupon" ? Coupons() : Kills();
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
    var outcomes = new List<CouponOutcome>();
    for (int k = 1; k <= kills; k++)
    {
        // A quarter killed by the grant itself once its save is on the disk, a quarter before that save, the rest 0 to 40 ms after the grant.
        string? point = (k % 4) switch { 0 => Tapforge.Market.ManagerCouponReward.CrashSaved, 1 => Tapforge.Market.ManagerCouponReward.CrashCredited, _ => null };
        string dir = Path.Combine(root, k.ToString(CultureInfo.InvariantCulture));
        var o = KillRun.RunCoupon(game, dir, opening, seed + k, random, point);
        outcomes.Add(o);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"coupon kill {k,3} ({o.Kill}): credited {o.Credits} time(s); the restart's redemption {(o.RefusedAfter ? "refused as used" : "granted")}{(o.Problem is { } p ? "; " + p : "")}"));
        Directory.Delete(dir, recursive: true);
    }
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{outcomes.Count} coupon kills: credited twice {outcomes.Count(o => o.Credits > 1)}, not credited {outcomes.Count(o => o.Credits < 1)}, once {outcomes.Count(o => o.Credits == 1)}; with a problem: {outcomes.Count(o => o.Problem != null)}"));
    return outcomes.Any(o => o.Problem != null || o.Credits != 1) ? 1 : 0;
}
