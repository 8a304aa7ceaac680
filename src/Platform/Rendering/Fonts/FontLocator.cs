using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Rendering;

/// <summary>
/// Finds font files through fontconfig: a Latin sans-serif first, then fonts that cover Korean, Japanese
/// and Chinese when such fonts are installed, so that those glyphs fall back to them.
/// </summary>
public static class FontLocator
{
    private static readonly string[] FallbackLanguages = { "ko", "ja", "zh-tw", "zh-cn" };
    private static readonly string[] KnownPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/Library/Fonts/Arial.ttf",
        "C:\\Windows\\Fonts\\arial.ttf",
    };

    // The chain looked for ahead (FindAhead), for the next FindChain to take.
    private static readonly object Gate = new();
    private static Task<IReadOnlyList<string>>? _ahead;

    /// <summary>
    /// Starts looking for the chain on a worker (a window about to open: the fontconfig runs then overlap its
    /// creation); the next <see cref="FindChain"/> takes that answer instead of running them again.
    /// </summary>
    public static void FindAhead(Logger? log)
    {
        lock (Gate) _ahead ??= Task.Run(() => Find(log));
    }

    /// <summary>Font files to try in order; empty when none is found (the caller falls back further).</summary>
    public static IReadOnlyList<string> FindChain(Logger? log)
    {
        Task<IReadOnlyList<string>>? ahead;
        lock (Gate)
        {
            ahead = _ahead;
            _ahead = null;
        }
        // The worker's look-up fails only where this one would: it is run again here, on this thread, to log why.
        if (ahead != null && ahead.Wait(TimeSpan.FromSeconds(30)) && ahead.IsCompletedSuccessfully) return ahead.Result;
        return Find(log);
    }

    private static IReadOnlyList<string> Find(Logger? log)
    {
        // Each language's two fontconfig runs go at once with the others' (each run is a process of its own).
        var latin = Task.Run(() => Match("sans-serif:lang=en:style=Regular", log));
        var languages = FallbackLanguages
            .Select(lang => Task.Run(() => (Covering: List($":lang={lang}", log), Best: Match($"sans-serif:lang={lang}", log))))
            .ToArray();
        var chain = new List<string>();
        void Add(string? file)
        {
            if (string.IsNullOrWhiteSpace(file) || !IsUsable(file) || chain.Contains(file)) return;
            chain.Add(file);
        }

        Add(latin.GetAwaiter().GetResult());
        if (chain.Count == 0) Add(KnownPaths.FirstOrDefault(File.Exists));
        foreach (var language in languages)
        {
            // fc-match always answers with something; only take it when a font really covers the language.
            var (covering, best) = language.GetAwaiter().GetResult();
            if (covering.Count == 0) continue;
            Add(best != null && covering.Contains(best) ? best : covering.FirstOrDefault(IsUsable));
        }
        return chain;
    }

    /// <summary>stb_truetype reads TrueType and OpenType files (and the first face of a collection).</summary>
    private static bool IsUsable(string file)
    {
        string ext = Path.GetExtension(file).ToLowerInvariant();
        return ext is ".ttf" or ".otf" or ".ttc" && File.Exists(file);
    }

    private static string? Match(string pattern, Logger? log)
        => Run("fc-match", log, "-f", "%{file}", pattern).FirstOrDefault();

    private static List<string> List(string pattern, Logger? log)
        => Run("fc-list", log, "-f", "%{file}\n", pattern).Where(IsUsable).OrderBy(f => f, StringComparer.Ordinal).ToList();

    /// <summary>The lines a fontconfig tool printed (trimmed, empty ones left out); none when it cannot be run.</summary>
    internal static IEnumerable<string> Run(string tool, Logger? log, params string[] args)
    {
        string? output = ToolOutput.Run(tool, args, 5000, out string? why);
        if (output == null)
        {
            log?.Debug($"{tool} is not available: {why}");
            return Array.Empty<string>();
        }
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }
}
