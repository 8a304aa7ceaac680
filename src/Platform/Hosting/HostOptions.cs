using System.Globalization;
using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Hosting;

/// <summary>The command line of the game.</summary>
public sealed class HostOptions
{
    public string DataDirectory { get; set; } = EngineOptions.DefaultDataDirectory();
    public int? Seed { get; set; }
    public int WindowWidth { get; set; } = 1280;
    public int WindowHeight { get; set; } = 720;
    public bool Headless { get; set; }
    public float? Seconds { get; set; }
    /// <summary>A headless run at most this many times faster than real time (the kill probe's timing of the background writes); none: as fast as it goes.</summary>
    public float? Pace { get; set; }
    /// <summary>
    /// When set, every windowed frame steps the game by this many seconds instead of the time it took, so that a
    /// render check's picture at a given game time does not depend on how busy the machine is (checks only).
    /// </summary>
    public float? FixedStep { get; set; }
    public string? ScriptFile { get; set; }
    public string? ScreenshotFile { get; set; }
    public string? Language { get; set; }
    public bool ShowHelp { get; set; }

    public const string Usage = """
        Usage: tapforge [options]
          --data-dir DIR     where saves, logs and local service files live
                             (default: $XDG_DATA_HOME/tapforge or ~/.local/share/tapforge)
          --seed N           seed of the random source (default: from the clock)
          --window WxH       window size (default 1280x720; the canvas is always 1280x720, letterboxed)
          --headless         no window: fixed 60 steps per game second, as fast as possible
          --seconds N        quit cleanly after N seconds of game time
          --pace N           a headless run at most N times faster than real time
          --script FILE      play timed input events from FILE (see docs/architecture.md)
          --screenshot FILE  write a PNG of the canvas at exit (needs a window)
          --lang CODE        the language the system reports (en, ko, ja, zh-TW, zh)
          --help             this text
        """;

    /// <summary>Parses the arguments; throws <see cref="ArgumentException"/> with a readable message.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Next()
            {
                if (i + 1 >= args.Count) throw new ArgumentException($"{a} needs a value.");
                return args[++i];
            }
            switch (a)
            {
                case "--data-dir": o.DataDirectory = Path.GetFullPath(Next()); break;
                case "--seed":
                    o.Seed = int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed) ? seed : throw new ArgumentException("--seed needs a whole number.");
                    break;
                case "--window":
                    var wh = Next().Split('x', 'X');
                    if (wh.Length != 2 || !int.TryParse(wh[0], out int w) || !int.TryParse(wh[1], out int h) || w < 160 || h < 90 || w > 16384 || h > 16384)
                        throw new ArgumentException("--window needs WIDTHxHEIGHT, for example 1280x720.");
                    o.WindowWidth = w; o.WindowHeight = h;
                    break;
                case "--headless": o.Headless = true; break;
                case "--seconds":
                    o.Seconds = float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s >= 0 && float.IsFinite(s)
                        ? s : throw new ArgumentException("--seconds needs a number of seconds.");
                    break;
                case "--pace":
                    o.Pace = float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out float pace) && pace > 0 && float.IsFinite(pace)
                        ? pace : throw new ArgumentException("--pace needs a number above 0.");
                    break;
                case "--script": o.ScriptFile = Next(); break;
                case "--screenshot": o.ScreenshotFile = Next(); break;
                case "--lang": o.Language = Next(); break;
                case "--help" or "-h": o.ShowHelp = true; break;
                default: throw new ArgumentException($"Unknown option '{a}'. Try --help.");
            }
        }
        return o;
    }

    /// <summary>
    /// The system language: --lang, else the locale the environment names for messages (LC_ALL, then LC_MESSAGES,
    /// then LANG, as POSIX orders them), else English. A locale becomes a language code: ko_KR.UTF-8 → ko,
    /// zh_TW and zh_HK → zh-TW, any other Chinese → zh; C and POSIX → en.
    /// </summary>
    public string ResolveLanguage() => ResolveLanguage(Environment.GetEnvironmentVariable);

    public string ResolveLanguage(Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(Language)) return Language!;
        string? locale = null;
        foreach (string name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
            if (environment(name) is { Length: > 0 } value) { locale = value; break; }
        return LanguageOfLocale(locale);
    }

    public static string LanguageOfLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return "en";
        string code = locale.Split('.', '@')[0].Trim();
        if (code is "" or "C" or "POSIX") return "en";
        string[] parts = code.Split('_', '-');
        string language = parts[0].ToLowerInvariant();
        if (language == "zh")
            return parts.Skip(1).Any(p => p.Equals("TW", StringComparison.OrdinalIgnoreCase) || p.Equals("HK", StringComparison.OrdinalIgnoreCase)
                || p.Equals("MO", StringComparison.OrdinalIgnoreCase) || p.Equals("Hant", StringComparison.OrdinalIgnoreCase)) ? "zh-TW" : "zh";
        return language;
    }

    public EngineOptions ToEngineOptions(string? contentDirectory = null) => new()
    {
        DataDirectory = DataDirectory,
        ContentDirectory = contentDirectory ?? EngineOptions.DefaultContentDirectory(),
        Seed = Seed ?? Environment.TickCount,
        SystemLanguage = ResolveLanguage(),
        BackgroundSaves = true,
        WallClock = Headless ? HeadlessCalendar() : null,
    };

    /// <summary>
    /// A headless run's calendar moves with its game clock and starts as far back as the run can last, so it ends at
    /// about the real time: a person who opens the same data directory in the game afterwards meets no stamp from the
    /// future.
    /// </summary>
    public SteppedWallClock HeadlessCalendar(DateTime? utcNow = null)
        => new((utcNow ?? DateTime.UtcNow) - TimeSpan.FromSeconds(HeadlessHost.StepsFor(Seconds) * (double)HeadlessHost.Step));
}
