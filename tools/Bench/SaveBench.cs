using System.Diagnostics;
using System.Globalization;
using Tapforge.Platform.Engine;

namespace Tapforge.Bench;

/// <summary>
/// What a flush of both stores costs the main thread, with 2,000 keys in each: a value changes, both stores save,
/// and the time until the call returns is measured, with background writes (the game) and with writes on the spot
/// (how saves were written before). The background run waits for the worker between flushes, so each one writes.
/// </summary>
public static class SaveBench
{
    public const int Keys = 2000;

    public static int Run(string[] args)
    {
        int flushes = args.Length > 0 && int.TryParse(args[0], out int n) && n > 0 ? n : 200;
        var (onSpot50, onSpot95) = Measure(background: false, flushes);
        var (main50, main95) = Measure(background: true, flushes);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"keys={Keys} per store, flushes={flushes}: main thread p50={main50:0.000} ms p95={main95:0.000} ms with background writes; " +
            $"written on the spot p50={onSpot50:0.000} ms p95={onSpot95:0.000} ms"));
        return 0;
    }

    private static (double P50, double P95) Measure(bool background, int flushes)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tapforge-savebench-" + Guid.NewGuid().ToString("N"));
        using var log = new Logger { ToConsole = false };
        var times = new double[flushes];
        try
        {
            var stores = new Stores(dir, log) { WriteInBackground = background };
            for (int k = 0; k < Keys; k++)
            {
                stores.Plain.SetInt("plainKey" + k, k);
                stores.Obfuscated.SetLong("secureKey" + k, k * 1_000_003L);
            }
            stores.SaveAll();
            stores.WaitForWrites();
            for (int i = -20; i < flushes; i++)
            {
                stores.Obfuscated.SetLong("goldBank", 1_000_000L + i);
                stores.Plain.SetInt("flushes", i);
                long t0 = Stopwatch.GetTimestamp();
                // As the game's save points flush: each store's own save (the whole-store save waits for the disk).
                stores.Plain.Save();
                stores.Obfuscated.Save();
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                stores.WaitForWrites();
                if (i >= 0) times[i] = ms;
            }
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        Array.Sort(times);
        return (times[flushes / 2], times[Math.Min(flushes - 1, (int)(flushes * 0.95))]);
    }
}
