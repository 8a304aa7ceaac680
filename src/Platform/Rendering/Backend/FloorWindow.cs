using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Tapforge.Platform.Rendering.Backend;

/// <summary>What a bare window measured: its first frame and how long the process took to show it.</summary>
/// <param name="LargestGapMs">The longest time between two presented frames after the first second.</param>
public readonly record struct FloorFigures(double FirstFrameMs, double FirstFrameAtSeconds, int Frames, double LargestGapMs);

/// <summary>
/// Benchmarks: the floor a game window is measured against, in a process of its own. A plain raylib window, set up
/// as the game's host sets up its own, with atlas pages of the game's number and size, draws quads the game
/// recorded (<see cref="RaylibRenderer.SaveRecorded"/>) into a canvas texture and presents it, at 60 frames a
/// second (or the rate asked for), with nothing else: no engine, no painting, no content.
/// </summary>
public static unsafe class FloorWindow
{
    private const int Magic = 0x51464C52; // "RLFQ"

    internal static void WriteQuads(string path, int pages, int pageSize, ReadOnlySpan<RecordedQuad> quads)
    {
        using var file = File.Create(path);
        using var w = new BinaryWriter(file);
        w.Write(Magic);
        w.Write(pages);
        w.Write(pageSize);
        w.Write(quads.Length);
        w.Write(MemoryMarshal.AsBytes(quads));
    }

    private static (int Pages, int PageSize, RecordedQuad[] Quads) ReadQuads(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 16 || BitConverter.ToInt32(bytes, 0) != Magic) throw new InvalidDataException($"{path} is not a recording of quads.");
        int pages = BitConverter.ToInt32(bytes, 4), size = BitConverter.ToInt32(bytes, 8), count = BitConverter.ToInt32(bytes, 12);
        var quads = MemoryMarshal.Cast<byte, RecordedQuad>(bytes.AsSpan(16)).ToArray();
        if (quads.Length != count || pages < 0 || size <= 0 || quads.Any(q => (uint)q.Page >= (uint)pages))
            throw new InvalidDataException($"{path} is damaged.");
        return (pages, size, quads);
    }

    /// <summary>
    /// Opens the window, draws the recorded quads every frame for <paramref name="seconds"/> and closes it.
    /// <paramref name="processStart"/> is when the process began, so that the first frame's time is counted alike.
    /// <paramref name="afterPresent"/> is called after each presented frame with the seconds since the window opened.
    /// </summary>
    public static FloorFigures Run(string quadsFile, double seconds, DateTime processStart, int framesPerSecond = 60, Action<double>? afterPresent = null)
    {
        var (pageCount, pageSize, quads) = ReadQuads(quadsFile);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, "Floor");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened.");
        Raylib.SetTargetFPS(0);
        var target = Raylib.LoadRenderTexture(RaylibRenderer.CanvasWidth, RaylibRenderer.CanvasHeight);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        var pages = new Texture2D[pageCount];
        for (int i = 0; i < pageCount; i++)
        {
            var image = Raylib.GenImageColor(pageSize, pageSize, new RlColor(200, 160, 90, 255));
            pages[i] = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(pages[i], TextureFilter.Bilinear);
        }

        double firstMs = -1, firstAt = -1, largestGap = 0;
        long lastPresent = 0;
        int frames = 0;
        long start = Stopwatch.GetTimestamp(), due = start, frame = Stopwatch.Frequency / Math.Max(1, framesPerSecond);
        while (!Raylib.WindowShouldClose() && Stopwatch.GetElapsedTime(start).TotalSeconds < seconds)
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(RlColor.Black);
            Raylib.BeginBlendMode(Raylib_cs.BlendMode.AlphaPremultiply);
            long t0 = Stopwatch.GetTimestamp();
            foreach (var q in quads) Raylib.DrawTexturePro(pages[q.Page], q.Source, q.Dest, q.Origin, q.Rotation, q.Colour);
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(RlColor.Black);
            var box = RaylibRenderer.Letterbox(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, RaylibRenderer.CanvasWidth, -RaylibRenderer.CanvasHeight), box, Vector2.Zero, 0f, RlColor.White);
            Raylib.EndDrawing();
            long presented = Stopwatch.GetTimestamp();
            if (lastPresent != 0 && Stopwatch.GetElapsedTime(start, presented).TotalSeconds > 1.0)
                largestGap = Math.Max(largestGap, Stopwatch.GetElapsedTime(lastPresent, presented).TotalMilliseconds);
            lastPresent = presented;
            if (frames++ == 0)
            {
                firstMs = ms;
                firstAt = (DateTime.Now - processStart).TotalSeconds;
            }
            afterPresent?.Invoke(Stopwatch.GetElapsedTime(start, presented).TotalSeconds);
            due += frame;
            while (Stopwatch.GetTimestamp() < due) Thread.Sleep(1);
        }
        foreach (var t in pages) Raylib.UnloadTexture(t);
        Raylib.UnloadRenderTexture(target);
        Raylib.CloseWindow();
        return new FloorFigures(firstMs, firstAt, frames, largestGap);
    }
}
