using System.Globalization;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;

namespace Tapforge.Bench;

/// <summary>
/// Developer benchmarks. <c>render [frames] [--detail]</c>: builds the busy canvas in a real window and
/// ends with one line: the median and 95th-percentile CPU time to build a frame (engine step plus draw
/// pass, which fills raylib's vertex batch; the driver's rasterising at the flush is not counted) and the
/// managed bytes allocated per frame, over the frames after a warm-up. <c>--detail</c> first prints the
/// parts (step, draw, flush) and where the bytes were allocated; <c>--screenshot FILE</c> saves the last frame.
/// <c>fight [frames] …</c> measures the same over a fight instead: the enemy, 12 heroes with their auras, an
/// ambience and a tap on the enemy every frame.
/// </summary>
public static class Program
{
    private const int WarmUp = 120;

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "models") return ModelBake.Run();
        if (args.Length > 0 && args[0] == "bonus") return BonusBench.Run(args.Skip(1).ToArray());
        if (args.Length == 0 || args[0] is not ("render" or "fight"))
        {
            Console.Error.WriteLine("Usage: Tapforge.Bench render|fight [frames] [--detail] [--screenshot FILE] | models | bonus");
            return 64;
        }
        Action<GameEngine> scene = args[0] == "fight" ? FightScene.Build : BusyCanvas.Build;
        int frames = 400;
        bool detail = false;
        string? screenshot = null;
        for (int k = 1; k < args.Length; k++)
        {
            string a = args[k];
            if (a == "--detail") detail = true;
            else if (a == "--screenshot" && k + 1 < args.Length) screenshot = args[++k];
            else if (int.TryParse(a, NumberStyles.Integer, CultureInfo.InvariantCulture, out int f) && f > 0) frames = f;
            else
            {
                Console.Error.WriteLine($"Unknown argument '{a}'.");
                return 64;
            }
        }
        return Render(scene, frames, detail, screenshot);
    }

    private static int Render(Action<GameEngine> scene, int frames, bool detail, string? screenshot)
    {
        if (!DesktopHost.HasDisplay())
        {
            Console.Error.WriteLine("The render benchmark needs a display: run it under xvfb-run -a -s \"-screen 0 1280x720x24\".");
            return 2;
        }
        string dir = Path.Combine(Path.GetTempPath(), "tapforge-bench-" + Guid.NewGuid().ToString("N"));
        var timings = new FrameTiming[frames];
        int seen = 0;
        int code;
        using (var engine = new GameEngine(new EngineOptions { DataDirectory = dir, LogToConsole = false, LogToFile = false, Seed = 1 }))
        {
            engine.App.TargetFrameRate = 0; // as fast as it goes: measure, do not wait
            engine.Scenes.Register(0, scene);
            var host = new DesktopHost
            {
                OnFrameTimed = t =>
                {
                    int i = seen++ - WarmUp;
                    if (i >= 0 && i < frames) timings[i] = t;
                    if (i + 1 >= frames) engine.RequestQuit();
                },
            };
            code = host.Run(engine, new HostOptions { DataDirectory = dir, ScreenshotFile = screenshot }, script: null);
        }
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        if (code != 0) return code;
        int n = Math.Min(frames, Math.Max(0, seen - WarmUp));
        if (n == 0)
        {
            Console.Error.WriteLine("No frames were measured.");
            return 1;
        }
        var measured = timings.AsSpan(0, n);
        long allocated = 0, stepAllocated = 0;
        foreach (var t in measured) { allocated += t.AllocatedBytes; stepAllocated += t.StepAllocatedBytes; }
        if (detail)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"frames={n} step p50={Percentile(measured, t => t.StepMs, 0.5):0.00} draw p50={Percentile(measured, t => t.DrawMs, 0.5):0.00} " +
                $"flush p50={Percentile(measured, t => t.FlushMs, 0.5):0.00} p95={Percentile(measured, t => t.FlushMs, 0.95):0.00} ms " +
                $"alloc step={stepAllocated / n} draw={(allocated - stepAllocated) / n} B/frame"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"p50={Percentile(measured, t => t.BuildMs, 0.5):0.00} ms p95={Percentile(measured, t => t.BuildMs, 0.95):0.00} ms alloc={allocated / n} B/frame"));
        return 0;
    }

    private static double Percentile(ReadOnlySpan<FrameTiming> timings, Func<FrameTiming, double> pick, double p)
    {
        var values = new double[timings.Length];
        for (int i = 0; i < values.Length; i++) values[i] = pick(timings[i]);
        Array.Sort(values);
        return values[Math.Min(values.Length - 1, (int)(values.Length * p))];
    }
}
