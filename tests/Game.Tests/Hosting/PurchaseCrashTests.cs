using System.Diagnostics;
using System.Text.RegularExpressions;
using Tapforge.Data;
using Tapforge.Game.Tests.Startup;
using Tapforge.Market;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.Hosting;

/// <summary>
/// The game killed outright (SIGKILL: no save, no quit hook) again and again while it buys coin packs through the
/// local store, each run starting where the last was killed: in the end every paid transaction is credited exactly
/// once, and none is left unfinished.
/// </summary>
[Collection(GameProcessCollection.Name)]
public sealed class PurchaseCrashTests : IDisposable
{
    private const int Runs = 50, CoinsPerPack = 60;
    private static readonly Regex Paid = new(@"Billing: transaction ([0-9a-f]{32}) for coin_20 is Purchased", RegexOptions.Compiled);
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tapforge-buycrash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private int Coins()
    {
        using var run = new StartupRun(dataDirectory: _dir, utcNow: DateTime.UtcNow).ToTitle();
        return run.Play.GetDataPlay(Enums.DataPlay.GlimraCoin);
    }

    private void Prepare()
    {
        using (var run = new StartupRun(dataDirectory: _dir, utcNow: DateTime.UtcNow).ToTitle())
        {
            var p = run.Play;
            p.SetDataPlay(Enums.DataPlay.GlimraCoin, 100);
            foreach (var t in Enum.GetValues<Enums.Tutorial>()) p.SetDataTutorial(t);
            // No hero on the field: the runs play long enough for a hero to clear bosses, whose coins would mix
            // with the bought ones.
        }
        File.WriteAllText(Path.Combine(_dir, "services.json"), """{ "testBuild": true, "switches": { "billing": { "autoAnswer": "buy" } } }""");
    }

    /// <summary>One run of the game; killed when <paramref name="killAfterPaid"/> is set, that long after the first paid report.</summary>
    private (bool Killed, List<string> Lines) RunGame(string script, TimeSpan? killAfterPaid, string? crashAt)
    {
        string scriptFile = Path.Combine(_dir, "script.txt");
        File.WriteAllText(scriptFile, script);
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Tapforge.dll"), "--headless", "--seconds", "120",
                     "--data-dir", _dir, "--seed", "3", "--script", scriptFile })
            start.ArgumentList.Add(a);
        start.Environment["TZ"] = "UTC";
        if (crashAt != null) start.Environment[CrashPoint.Variable] = crashAt;
        using var process = Process.Start(start)!;
        var lines = new List<string>();
        var paid = new ManualResetEventSlim();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (lines) lines.Add(e.Data);
            if (Paid.IsMatch(e.Data)) paid.Set();
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        bool killed = false;
        // A run that ends without a payment is not waited on. The headless game plays its 120 s in a fraction of a
        // second, long enough for a kill up to 40 ms after the payment to land while it still runs.
        using var exited = new ManualResetEventSlim();
        process.EnableRaisingEvents = true;
        process.Exited += (_, _) => exited.Set();
        if (process.HasExited) exited.Set();
        if (killAfterPaid is { } delay && WaitHandle.WaitAny([paid.WaitHandle, exited.WaitHandle], GameProcess.Patience) == 0)
        {
            Thread.Sleep(delay);
            try { process.Kill(); killed = true; } catch (InvalidOperationException) { }
        }
        GameProcess.WaitForEnd(process, "the headless run's end");
        process.WaitForExit();
        lock (lines) return (killed || process.ExitCode != 0, [.. lines]);
    }

    private const string Buying = "14 tapobj BtnStart\n16 tapobj BtnStart\n20 tapobj DialogBtnA\n22 tapobj " + TestStoreView.ButtonName
                                  + "\n23 tapobj " + TestStoreView.ButtonName + "\n24 tapobj " + TestStoreView.ButtonName + "\n";

    [Fact]
    public void Every_paid_transaction_is_credited_exactly_once_across_kills_at_random_moments()
    {
        if (!OperatingSystem.IsLinux()) return;
        Prepare();
        int before = Coins();
        var random = new Random(48);
        string[] points = [InAppPurchase.CrashCredited, InAppPurchase.CrashSaved, InAppPurchase.CrashFinished];
        var paidIds = new HashSet<string>(StringComparer.Ordinal);
        int killed = 0;
        for (int i = 0; i < Runs; i++)
        {
            // A third of the runs die at a named point of the credit, the others at a random moment after a payment.
            bool atPoint = i % 3 == 0;
            var (wasKilled, lines) = RunGame(Buying, atPoint ? null : TimeSpan.FromMilliseconds(random.Next(0, 40)),
                atPoint ? points[random.Next(points.Length)] : null);
            if (wasKilled) killed++;
            foreach (var line in lines)
                if (Paid.Match(line) is { Success: true } m) paidIds.Add(m.Groups[1].Value);
        }
        // A last run, left alone, delivers whatever the last kill cut off.
        var (_, last) = RunGame("14 tapobj BtnStart\n16 tapobj BtnStart\n20 tapobj DialogBtnA\n", null, null);
        foreach (var line in last)
            if (Paid.Match(line) is { Success: true } m) paidIds.Add(m.Groups[1].Value);

        Assert.True(killed > Runs / 2, $"only {killed} of {Runs} runs were killed");
        Assert.Equal(before + CoinsPerPack * paidIds.Count, Coins());
        string billing = File.ReadAllText(Path.Combine(_dir, "services", "billing.json"));
        Assert.DoesNotContain("coin_20", billing);
    }
}
