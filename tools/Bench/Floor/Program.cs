using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tapforge.BenchFloor;

/// <summary>
/// The floor the game's frames are measured against: a plain raylib program, in a process of its own, that draws
/// quads the game recorded with raylib's own calls and nothing else. It opens a window of the canvas's size, makes
/// atlas pages of the number and size the game had, and draws the recorded frames one after another (over and over)
/// straight into the window, one <c>DrawTexturePro</c> a quad, then presents. It shares no code with the game: the
/// recording is a file.
/// <code>
/// Tapforge.BenchFloor QUADS [--frames N] [--warm-up N] [--chunk N] [--seconds S] [--lead S] [--rate FPS] [--canvas]
/// </code>
/// <c>--frames</c> draws N measured frames after the warm-up's (120), as fast as they go; with <c>--chunk</c> it draws
/// them N at a time, taking turns with the program it measures against: before each chunk it hides its window, writes
/// a line <c>WAIT</c> and waits for a line on standard input, then shows its window again and draws a few frames that
/// are not measured before the chunk's (the window coming back settles). <c>--seconds</c> runs for S
/// seconds at <c>--rate</c> frames a second (0: as fast as they go), the frames a second and processor time measured
/// from <c>--lead</c> seconds on. <c>--canvas</c> draws as a letterboxing program would (into a canvas texture, then
/// that texture scaled into the window), to tell the two apart. One line on standard output,
/// <c>FLOOR key=value ...</c>: when the first frame was presented (seconds since the process began) and what building
/// it cost; the frames; per measured frame the build (the raylib calls that hand over the quads), the flush (raylib
/// drawing its batch), their sum and the sum with the present, each at the median and the 95th percentile; the
/// largest gap between two presented frames after the first second; the frames a second and processor seconds per
/// wall second over the measured span; the managed bytes and full collections of the first 2 s and the peak memory.
/// </summary>
public static class Program
{
    private const int Magic = 0x32464C52; // "RLF2"
    private const int CanvasWidth = 1280, CanvasHeight = 720;
    private const double AllocationWindow = 2.0;

    /// <summary>One quad as the game handed it to raylib (the file's layout: 52 bytes).</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 4)]
    private readonly record struct Quad(int Page, Rectangle Source, Rectangle Dest, Vector2 Origin, float Rotation, Color Colour);

    private sealed record Options(string File, int Frames, int WarmUp, int Chunk, double Seconds, double Lead, int Rate, bool Canvas);

    /// <summary>Frames drawn and not measured after each wait of <c>--chunk</c>.</summary>
    private const int Settle = 5;

    public static int Main(string[] args)
    {
        var start = Process.GetCurrentProcess().StartTime;
        if (Parse(args) is not { } options)
        {
            Console.Error.WriteLine("Usage: Tapforge.BenchFloor QUADS [--frames N] [--warm-up N] [--chunk N] [--seconds S] [--lead S] [--rate FPS] [--canvas]");
            return 64;
        }
        long allocated = -1;
        int fullCollections = -1;
        var due = TimeSpan.FromSeconds(AllocationWindow) - (DateTime.Now - start);
        using var early = new Timer(_ =>
        {
            allocated = GC.GetTotalAllocatedBytes(precise: true);
            fullCollections = GC.CollectionCount(2);
        }, null, due > TimeSpan.Zero ? due : TimeSpan.Zero, Timeout.InfiniteTimeSpan);

        int pageCount, pageSize;
        Quad[][] frames;
        try { (pageCount, pageSize, frames) = Read(options.File); }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot read the quads: {e.Message}");
            return 66;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(CanvasWidth, CanvasHeight, "Floor");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened.");
            return 2;
        }
        Raylib.SetTargetFPS(0);
        var pages = new Texture2D[pageCount];
        for (int i = 0; i < pageCount; i++)
        {
            var image = Raylib.GenImageColor(pageSize, pageSize, new Color(200, 160, 90, 255));
            pages[i] = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(pages[i], TextureFilter.Bilinear);
        }
        RenderTexture2D target = default;
        if (options.Canvas)
        {
            target = Raylib.LoadRenderTexture(CanvasWidth, CanvasHeight);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        }

        int measured = options.Frames > 0 ? options.Frames : 0;
        var build = new List<double>(measured);
        var flush = new List<double>(measured);
        var present = new List<double>(measured);
        double firstAt = -1, firstBuild = -1, largestGap = 0, spanFrom = -1, cpuFrom = 0, spanSeconds = 0, spanCpu = 0;
        int drawn = 0, spanFrames = 0, settle = 0, waitedAt = -1;
        long opened = Stopwatch.GetTimestamp(), due0 = opened, lastPresent = 0;
        long frameTicks = options.Rate > 0 ? Stopwatch.Frequency / options.Rate : 0;
        while (!Raylib.WindowShouldClose())
        {
            double sinceOpen = Stopwatch.GetElapsedTime(opened).TotalSeconds;
            if (options.Frames > 0 ? build.Count >= options.Frames : sinceOpen >= options.Seconds) break;
            if (options.Chunk > 0 && drawn >= options.WarmUp && build.Count % options.Chunk == 0 && waitedAt != build.Count)
            {
                // The other program's turn: out of its way until it hands the turn back.
                waitedAt = build.Count;
                Raylib.SetWindowState(ConfigFlags.HiddenWindow);
                Console.WriteLine("WAIT");
                if (Console.ReadLine() == null) break;
                Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
                settle = Settle;
                lastPresent = 0; // the wait is no gap of this program's
            }
            bool settling = settle > 0;
            if (settling) settle--;
            var quads = frames[drawn % frames.Length];
            long t0 = Stopwatch.GetTimestamp();
            if (options.Canvas) Raylib.BeginTextureMode(target);
            else Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            // The recorded colours and the pages are premultiplied, as the game draws them.
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            foreach (ref readonly var q in quads.AsSpan()) Raylib.DrawTexturePro(pages[q.Page], q.Source, q.Dest, q.Origin, q.Rotation, q.Colour);
            long t1 = Stopwatch.GetTimestamp();
            Raylib.EndBlendMode(); // raylib draws its batch
            if (options.Canvas) Raylib.EndTextureMode();
            long t2 = Stopwatch.GetTimestamp();
            if (options.Canvas)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, CanvasWidth, -CanvasHeight), Letterbox(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Vector2.Zero, 0f, Color.White);
            }
            Raylib.EndDrawing(); // presents, and reads the window's events
            long t3 = Stopwatch.GetTimestamp();
            if (drawn++ == 0)
            {
                firstAt = (DateTime.Now - start).TotalSeconds;
                firstBuild = Ms(t0, t1);
            }
            if (lastPresent != 0 && Stopwatch.GetElapsedTime(opened, t3).TotalSeconds > 1.0)
                largestGap = Math.Max(largestGap, Ms(lastPresent, t3));
            lastPresent = t3;
            if (options.Frames > 0)
            {
                if (drawn > options.WarmUp && !settling)
                {
                    build.Add(Ms(t0, t1));
                    flush.Add(Ms(t1, t2));
                    present.Add(Ms(t2, t3));
                }
            }
            else if (spanFrom < 0)
            {
                if (Stopwatch.GetElapsedTime(opened, t3).TotalSeconds >= options.Lead)
                {
                    spanFrom = Stopwatch.GetElapsedTime(opened, t3).TotalSeconds;
                    cpuFrom = Environment.CpuUsage.TotalTime.TotalSeconds;
                }
            }
            else
            {
                spanFrames++;
                spanSeconds = Stopwatch.GetElapsedTime(opened, t3).TotalSeconds - spanFrom;
                spanCpu = Environment.CpuUsage.TotalTime.TotalSeconds - cpuFrom;
            }
            if (frameTicks > 0)
            {
                // The frame's time, with a short sleep at a time, as a program that waits for its next frame does.
                due0 += frameTicks;
                while (Stopwatch.GetTimestamp() < due0) Thread.Sleep(1);
            }
        }
        foreach (var t in pages) Raylib.UnloadTexture(t);
        if (options.Canvas) Raylib.UnloadRenderTexture(target);
        Raylib.CloseWindow();

        var f = CultureInfo.InvariantCulture;
        var line = new System.Text.StringBuilder("FLOOR ");
        line.Append(f, $"firstAt={firstAt:0.0000} firstBuild={firstBuild:0.000} frames={drawn} quads={frames[0].Length} pages={pageCount} gap={largestGap:0.00}");
        if (build.Count > 0)
        {
            var whole = build.Zip(flush, (b, fl) => b + fl).ToList();
            var presented = whole.Zip(present, (w, p) => w + p).ToList();
            line.Append(f, $" b50={Percentile(build, 0.5)} b95={Percentile(build, 0.95)} f50={Percentile(flush, 0.5)} f95={Percentile(flush, 0.95)}");
            line.Append(f, $" w50={Percentile(whole, 0.5)} w95={Percentile(whole, 0.95)} p50={Percentile(presented, 0.5)} present50={Percentile(present, 0.5)}");
        }
        if (spanSeconds > 0) line.Append(f, $" fps={spanFrames / spanSeconds:0.00} cpu={spanCpu / spanSeconds:0.0000}");
        line.Append(f, $" alloc={allocated} gen2={fullCollections} peak={Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0):0.0}");
        Console.WriteLine(line.ToString());
        return 0;
    }

    private static double Ms(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;

    private static double Percentile(List<double> values, double p)
    {
        var sorted = values.Order().ToArray();
        return sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * p))];
    }

    /// <summary>The rectangle of the window that shows the canvas, its aspect kept.</summary>
    private static Rectangle Letterbox(int windowW, int windowH)
    {
        float scale = MathF.Min(windowW / (float)CanvasWidth, windowH / (float)CanvasHeight);
        float w = CanvasWidth * scale, h = CanvasHeight * scale;
        return new Rectangle((windowW - w) / 2f, (windowH - h) / 2f, w, h);
    }

    private static Options? Parse(string[] args)
    {
        if (args.Length == 0) return null;
        int frames = 0, warmUp = 120, rate = 0, chunk = 0;
        double seconds = 0, lead = 1;
        bool canvas = false;
        for (int k = 1; k < args.Length; k++)
        {
            string a = args[k];
            string? next = k + 1 < args.Length ? args[k + 1] : null;
            bool Int(out int v) => int.TryParse(next, NumberStyles.Integer, CultureInfo.InvariantCulture, out v) && v >= 0;
            bool Real(out double v) => double.TryParse(next, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && v >= 0;
            switch (a)
            {
                case "--frames" when Int(out int n): frames = n; k++; break;
                case "--warm-up" when Int(out int n): warmUp = n; k++; break;
                case "--chunk" when Int(out int n): chunk = n; k++; break;
                case "--rate" when Int(out int n): rate = n; k++; break;
                case "--seconds" when Real(out double s): seconds = s; k++; break;
                case "--lead" when Real(out double s): lead = s; k++; break;
                case "--canvas": canvas = true; break;
                default: return null;
            }
        }
        if (frames == 0 && seconds == 0) seconds = 4;
        return new Options(args[0], frames, warmUp, chunk, seconds, lead, rate, canvas);
    }

    /// <summary>The recording: the pages' number and size, and each frame's quads.</summary>
    private static (int Pages, int PageSize, Quad[][] Frames) Read(string path)
    {
        using var file = File.OpenRead(path);
        using var r = new BinaryReader(file);
        if (file.Length < 16 || r.ReadInt32() != Magic) throw new InvalidDataException($"{path} is not a recording of quads.");
        int pages = r.ReadInt32(), size = r.ReadInt32(), count = r.ReadInt32();
        if (pages < 0 || pages > 64 || size <= 0 || size > 16384 || count <= 0 || count > 100_000) throw new InvalidDataException($"{path} is damaged.");
        var frames = new Quad[count][];
        for (int i = 0; i < count; i++)
        {
            int n = r.ReadInt32();
            if (n < 0 || (long)n * Marshal.SizeOf<Quad>() > file.Length - file.Position) throw new InvalidDataException($"{path} is damaged.");
            var quads = new Quad[n];
            r.BaseStream.ReadExactly(MemoryMarshal.AsBytes(quads.AsSpan()));
            if (quads.Any(q => (uint)q.Page >= (uint)pages)) throw new InvalidDataException($"{path} is damaged.");
            frames[i] = quads;
        }
        return (pages, size, frames);
    }
}
