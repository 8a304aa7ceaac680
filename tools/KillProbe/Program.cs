using System.Globalization;
using Tapforge.KillProbe;

// Kills the game outright at random moments of an hour of scripted play with a hire visit every minute, restarts it
// each time, and reports how much play was lost: `dotnet run --project tools/KillProbe -- --kills 40 --seed 7`.
int kills = 40, seed = 7;
double seconds = 3600;
for (int i = 0; i < args.Length; i++)
{
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
    switch (args[i])
    {
        case "--kills": kills = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--seed": seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--seconds": seconds = double.Parse(Next(), CultureInfo.InvariantCulture); break;
        default:
            Console.Error.WriteLine("Usage: Tapforge.KillProbe [--kills N (1-200)] [--seed N] [--seconds GAME_SECONDS (300-3600)]");
            return 64;
    }
}
if (kills is < 1 or > 200 || seconds is < 300 or > 3600)
{
    Console.Error.WriteLine("--kills takes 1 to 200 and --seconds 300 to 3600.");
    return 64;
}

string game = Path.Combine(AppContext.BaseDirectory, "Tapforge.dll");
string script = KillRun.Script(KillRun.Opening(AppContext.BaseDirectory), seconds);
var random = new Random(seed);
string root = Path.Combine(Path.GetTempPath(), "tapforge-kills-" + Guid.NewGuid().ToString("N"));
var outcomes = new List<KillOutcome>();
try
{
    for (int k = 1; k <= kills; k++)
    {
        double at = KillRun.FirstVisit + 30 + random.NextDouble() * (seconds - KillRun.FirstVisit - 40);
        string dir = Path.Combine(root, k.ToString(CultureInfo.InvariantCulture));
        var o = KillRun.Run(game, dir, script, at, seconds, seed + k, random);
        outcomes.Add(o);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"kill {k,3}: at {o.KilledAt,7:0} s; prefs.json holds {o.PlainSavedAt,7:0} s, secure.dat {o.SecureSavedAt,7:0} s; lost {o.Loss,6:0} s{(o.RestartProblem is { } p ? "; " + p : "")}"));
        Directory.Delete(dir, recursive: true);
    }
}
finally
{
    if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
}
var losses = outcomes.Select(o => o.Loss).OrderBy(l => l).ToList();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{outcomes.Count} kills: worst loss {losses[^1]:0} s of play, median {losses[losses.Count / 2]:0} s; over 300 s: {losses.Count(l => l > 300)}; over 360 s: {losses.Count(l => l > 360)}; restarts with a problem: {outcomes.Count(o => o.RestartProblem != null)}"));
return outcomes.Any(o => o.RestartProblem != null) ? 1 : 0;
