using System.Numerics;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Input;
using Tapforge.Platform.Setup;

namespace Tapforge.Platform.Hosting;

/// <summary>
/// Drives an engine by hand for tests and tools: a temporary data directory, a manual wall clock, a seeded
/// random source and a fixed frame step. <see cref="Restart"/> quits and starts a new engine on the same
/// data directory, as a player closing and reopening the game.
/// </summary>
public sealed class EngineHarness : IDisposable
{
    private readonly bool _ownsDirectory;
    private readonly Action<GameEngine>? _setup;
    private readonly bool _inlineJobs;
    private readonly IRandom? _random;

    /// <param name="random">The game's random source instead of one seeded with <paramref name="seed"/>; every restart keeps it.</param>
    public EngineHarness(Action<GameEngine>? setup = null, string? dataDirectory = null, int seed = 1,
        DateTime? utcNow = null, string? contentDirectory = null, string language = "en", bool inlineJobs = false, IRandom? random = null)
    {
        _inlineJobs = inlineJobs;
        _random = random;
        _setup = setup;
        _ownsDirectory = dataDirectory == null;
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "tapforge-test-" + Guid.NewGuid().ToString("N"));
        Seed = seed;
        ContentDirectory = contentDirectory ?? EngineOptions.DefaultContentDirectory();
        Language = language;
        Clock = new ManualWallClock(utcNow ?? new DateTime(2026, 3, 14, 12, 0, 0, DateTimeKind.Utc));
        Engine = Create();
    }

    public string DataDirectory { get; }
    public string ContentDirectory { get; }
    public string Language { get; }
    public int Seed { get; }
    public ManualWallClock Clock { get; }
    public GameEngine Engine { get; private set; }
    public float FrameStep { get; set; } = 1f / 60f;

    private GameEngine Create()
    {
        var engine = EngineSetup.Create(new EngineOptions
        {
            DataDirectory = DataDirectory,
            ContentDirectory = ContentDirectory,
            Random = _random ?? new SeededRandom(Seed),
            WallClock = Clock,
            SystemLanguage = Language,
            LogToConsole = false,
            InlineJobs = _inlineJobs,
        });
        _setup?.Invoke(engine);
        return engine;
    }

    /// <summary>Runs <paramref name="count"/> frames.</summary>
    public void Frames(int count = 1)
    {
        for (int i = 0; i < count; i++) Engine.Step(FrameStep);
    }

    /// <summary>Runs frames until this much game time has passed (the wall clock moves along).</summary>
    public void Seconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameStep - 1e-4f);
        for (int i = 0; i < frames; i++)
        {
            Clock.Advance(TimeSpan.FromSeconds(FrameStep));
            Engine.Step(FrameStep);
        }
    }

    /// <summary>Real time a wait goes on beyond its game-time budget for worker jobs: only a hang reaches it, however busy the machine.</summary>
    public static readonly TimeSpan JobPatience = TimeSpan.FromMinutes(2);

    /// <summary>
    /// Runs frames until the condition holds; fails after <paramref name="maxSeconds"/> of game time. Worker jobs
    /// run in real time, so on a busy machine frames go on (a millisecond apart) for up to <see cref="JobPatience"/>
    /// beyond the game-time budget before the wait counts as failed; with jobs run inline nothing depends on real
    /// time, and the wait fails as soon as the budget is spent.
    /// </summary>
    public void Until(Func<bool> condition, float maxSeconds = 60f)
    {
        float t = 0;
        var real = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (t > maxSeconds)
            {
                if (_inlineJobs || real.Elapsed > JobPatience)
                    throw new TimeoutException($"Condition not met within {maxSeconds} s of game time.");
                Thread.Sleep(1);
            }
            Clock.Advance(TimeSpan.FromSeconds(FrameStep));
            Engine.Step(FrameStep);
            t += FrameStep;
        }
    }

    public void LoadScene(int scene)
    {
        Engine.LoadScene(scene);
        Frames(1);
    }

    /// <summary>Taps the centre of the hit area of the object at that name or path ("ContainerHero3/BtnLevelUp") and runs one frame.</summary>
    public void Tap(string objectName)
    {
        var area = Engine.FindPath(objectName)?.GetComponent<HitArea>()
                   ?? throw new InvalidOperationException($"No hit area on an object named '{objectName}'.");
        var (min, size) = area.WorldRect;
        Tap(min + size / 2);
    }

    public void Tap(Vector2 canvasPoint)
    {
        Engine.Pointer.InjectTap(canvasPoint);
        Frames(1);
    }

    /// <summary>A key pressed and let go, and one frame.</summary>
    public void Key(Key key)
    {
        Engine.Pointer.InjectKeyStroke(key);
        Frames(1);
    }

    /// <summary>Quits the engine (quit hooks, stores saved) and starts a new one on the same data directory.</summary>
    public GameEngine Restart()
    {
        Engine.Dispose();
        Engine = Create();
        return Engine;
    }

    public void Dispose()
    {
        Engine.Dispose();
        if (_ownsDirectory)
        {
            try { Directory.Delete(DataDirectory, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
