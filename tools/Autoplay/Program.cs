using System.Diagnostics;
using System.Globalization;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;

namespace Tapforge.Autoplay;

/// <summary>
/// Plays the real game headless for some game hours through its own input and reports how far it got: a table of
/// game time against stage, gold, heroes and rebirths on the console, the same as CSV, and a chart of the stage.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        AutoplayOptions options;
        try { options = AutoplayOptions.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(AutoplayOptions.Usage);
            return 64;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(AutoplayOptions.Usage);
            return 0;
        }

        bool temporary = options.DataDirectory == null;
        string dataDirectory = options.DataDirectory ?? Path.Combine(Path.GetTempPath(), "tapforge-autoplay-" + Guid.NewGuid().ToString("N"));
        try { Directory.CreateDirectory(dataDirectory); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot create the data directory {dataDirectory}: {e.Message}");
            return 73;
        }
        try
        {
            using var dataLock = DataDirectoryLock.TryAcquire(dataDirectory, out string? refusal);
            if (dataLock == null)
            {
                Console.Error.WriteLine(refusal);
                return 75;
            }
            return Play(options, dataDirectory);
        }
        catch (DurableReadException e)
        {
            Console.Error.WriteLine($"Cannot start: {e.Message}");
            return 74;
        }
        finally
        {
            if (temporary)
            {
                try { Directory.Delete(dataDirectory, recursive: true); }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
            }
        }
    }

    private static int Play(AutoplayOptions options, string dataDirectory)
    {
        double seconds = options.Hours * 3600;
        // The calendar runs with the game and ends the run at about the real time, so a person who opens the same
        // data directory in the game afterwards does not meet stamps from the future.
        // TAPFORGE_AUTOPLAY_START (a UTC instant) fixes where the calendar starts instead: the calendar's day
        // changes (the temple's daily prayer, the refills) then fall on the same game time in every run, so two runs
        // of one seed can be compared row for row.
        var wallClock = new ManualWallClock(CalendarStart() ?? DateTime.UtcNow - TimeSpan.FromSeconds(seconds));
        var run = new AutoplayRun(new EngineOptions
        {
            DataDirectory = dataDirectory,
            Seed = options.Seed,
            WallClock = wallClock,
            SystemLanguage = "en",
            LogToConsole = false,
            // As the game's own headless run and its window save: a save point hands the stores' snapshots to a
            // worker that writes the newest of each, so the fight does not wait for the disk at every first clear.
            BackgroundSaves = true,
        }, options.Strategy, wallClock);
        using var engine = run.Engine;
        var progress = options.Progress ? new ProgressBar(seconds) : null;
        double every = options.EveryMinutes * 60, nextSample = 0;
        run.Player.Sampled = player =>
        {
            double t = player.View.Engine.Clock.UnscaledTimeAsDouble;
            // The first row waits for the stores to load, a moment into the start.
            if (t + 1e-6 >= nextSample && player.View.Stage > 0)
            {
                run.Sample();
                nextSample += every;
            }
            progress?.Update(t, player);
        };

        var cost = RunCost.Start();
        var real = Stopwatch.StartNew();
        new HeadlessHost().Run(engine, (float)seconds, null);
        real.Stop();
        cost.Stop();
        progress?.Finish();
        run.Sample();

        string title = string.Create(CultureInfo.InvariantCulture, $"Autoplay, seed {options.Seed}: stage over {options.Hours:0.##} game {(options.Hours == 1 ? "hour" : "hours")}");
        Console.WriteLine(run.Report.Table());
        File.WriteAllText(options.Csv, run.Report.Csv());
        File.WriteAllText(options.Svg, run.Report.Svg(title));
        string png = options.Png ?? Path.ChangeExtension(options.Svg, ".png");
        if (ChartPng.Write(run.Report.Samples, title, png, out string? pngError)) Console.WriteLine($"Wrote {options.Csv}, {options.Svg} and {png}.");
        else Console.WriteLine($"Wrote {options.Csv} and {options.Svg}; {png} not written: {pngError}.");
        var taps = string.Join(", ", run.Player.Taps.OrderByDescending(p => p.Value).Select(p => $"{p.Key} {p.Value}"));
        Console.WriteLine($"Taps: {taps}.");
        if (run.Player.Missed.Count > 0)
            Console.WriteLine("Taps on names that could not take them: " + string.Join(", ", run.Player.Missed.OrderByDescending(p => p.Value).Select(p => $"{p.Key} {p.Value}")) + ".");
        Console.WriteLine($"Rebirths taken: {run.Player.View.Rebirths}; tries that could not fit the field to the member limit: {run.Player.RebirthsRefused}; heroes dismissed to fit it: {run.Player.HeroesDismissed}; invader fights: {run.Player.InvaderFights} (Destroyer level {run.Player.View.DestroyerLevel}); training fights: {run.Player.TrainingFights}; temple prayers granted: {run.Player.Prayers}.");
        var pl = run.Player;
        Console.WriteLine($"Items: boxes opened {pl.BoxesOpened}, equipped on the leader {pl.ItemsEquipped}, put on the altar {pl.ItemsOnAltar}, sold {pl.ItemsSold} (for {pl.CoinsFromItems:N0} coins); forge steps {pl.ForgeSteps} ({pl.GoldForged:N0} gold); market buffs bought {pl.MarketBuys} ({pl.MarketCoinsSpent:N0} coins; the coin page's cheapest level last seen at {pl.CheapestCoinLevel:N0}); medals spent {pl.MedalsSpent:N0}, essence spent {pl.EssenceSpent:N0}.");
        Console.WriteLine("Cycles: " + run.Report.CycleLine() + ".");
        var idle = run.Report.HoursWithoutProgress();
        Console.WriteLine("Hours with neither a new best stage nor a rebirth: " + (idle.Count == 0 ? "none" : string.Join(", ", idle)) + ".");
        double played = Math.Max(run.Player.Activity.Values.Sum(), 1e-9);
        Console.WriteLine("Game time by activity: " + string.Join(", ", run.Player.Activity.OrderByDescending(p => p.Value)
            .Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.Key} {p.Value / 3600:0.00} h ({p.Value / played:P0})"))) + ".");
        Console.WriteLine("Upgrades held: " + UpgradesHeld(run.Player.View) + ".");
        double perHour = real.Elapsed.TotalSeconds / options.Hours;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Played {options.Hours:0.##} game {(options.Hours == 1 ? "hour" : "hours")} in {real.Elapsed.TotalSeconds:0.0} s of real time: {perHour:0.0} s per game hour."));
        Console.WriteLine(cost.Describe(real.Elapsed, engine.Stores));
        return 0;
    }

    private static DateTime? CalendarStart()
    {
        string? text = Environment.GetEnvironmentVariable("TAPFORGE_AUTOPLAY_START");
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var start)) return start;
        Console.Error.WriteLine($"TAPFORGE_AUTOPLAY_START is not a date and time: '{text}'; the calendar starts the run's length before now.");
        return null;
    }

    /// <summary>Every upgrade kind with a level, by currency: what the day's currencies went to (a rebirth keeps them all).</summary>
    private static string UpgradesHeld(GameView view)
    {
        if (view.Store is not { } store) return "none";
        var pages = Enum.GetValues<Data.Enums.Upgrade>()
            .Where(kind => kind != Data.Enums.Upgrade.Nothing && store.GetDataUpgrade(kind) > 0)
            .GroupBy(Economy.ManagerUpgrade.GetCurrency)
            .Select(page => page.Key + " " + string.Join(", ", page.Select(kind => string.Create(CultureInfo.InvariantCulture, $"{kind} {store.GetDataUpgrade(kind)}"))));
        return string.Join("; ", pages);
    }
}
