namespace Tapforge.Platform.Engine;

/// <summary>What an engine is built from. Everything has a sensible default for tests.</summary>
public sealed class EngineOptions
{
    /// <summary>Where the stores, logs and local service files live. Required.</summary>
    public required string DataDirectory { get; init; }
    /// <summary>The folder with the game-data asset and <c>lang/</c>. Defaults to <c>content</c> beside the program.</summary>
    public string ContentDirectory { get; init; } = DefaultContentDirectory();
    public int Seed { get; init; } = Environment.TickCount;
    public IRandom? Random { get; init; }
    public IWallClock? WallClock { get; init; }
    /// <summary>Language code the "phone" reports ("en", "ko", …).</summary>
    public string SystemLanguage { get; init; } = "en";
    /// <summary>Write the log to a file in the data directory.</summary>
    public bool LogToFile { get; init; } = true;
    public bool LogToConsole { get; init; } = true;
    public LogLevel ConsoleLogLevel { get; init; } = LogLevel.Info;
    /// <summary>Run worker jobs at once on the calling thread (test rigs: a job then never depends on real time).</summary>
    public bool InlineJobs { get; init; }
    /// <summary>Store saves take a snapshot and a worker writes it (the game); off, they write before they return (tests).</summary>
    public bool BackgroundSaves { get; init; }

    public static string DefaultContentDirectory()
    {
        string beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(beside)) return beside;
        // Running from a source checkout: walk up to the repository's content folder.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "README.md"))) return candidate;
        }
        return beside;
    }

    /// <summary>
    /// <c>$XDG_DATA_HOME/tapforge</c>, else <c>~/.local/share/tapforge</c>; always an absolute path, or "" when no
    /// home folder is known at all (the caller then asks for --data-dir). A home folder that does not exist yet still
    /// counts: the system asked for it would answer "" and the saves would land under the working directory.
    /// </summary>
    public static string DefaultDataDirectory()
        => DefaultDataDirectory(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetEnvironmentVariable("HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify));

    internal static string DefaultDataDirectory(string? xdgDataHome, string? home, string? profile)
    {
        if (!string.IsNullOrWhiteSpace(xdgDataHome) && Path.IsPathRooted(xdgDataHome)) return Path.Combine(xdgDataHome, "tapforge");
        foreach (var candidate in new[] { home, profile })
            if (!string.IsNullOrWhiteSpace(candidate) && Path.IsPathRooted(candidate)) return Path.Combine(candidate, ".local", "share", "tapforge");
        return "";
    }
}
