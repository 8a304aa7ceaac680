namespace Tapforge.Platform.Engine;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>
/// One small logger: console plus an optional file in the data directory. Thread safe, and it never throws: a
/// file that cannot be written (a full disk, a removed folder, a symbolic link at its name, which is never written
/// through) is dropped with one note on the console and tried again a minute later, and a console that is gone is
/// ignored, so logging can never stop the game.
/// The file is rotated when it grows past <see cref="MaxFileBytes"/>, keeping <see cref="KeptFiles"/> older ones.
/// A new file of the same run opens with the run's first lines (its start-up) and its latest errors again, so the
/// lines that explain a long run never age out while it lasts.
/// </summary>
public sealed class Logger : IDisposable
{
    public const long MaxFileBytes = 2 * 1024 * 1024;
    public const int KeptFiles = 2;
    private static readonly TimeSpan ReopenPause = TimeSpan.FromMinutes(1);

    private readonly object _gate = new();
    private StreamWriter? _file;
    private string? _path;
    private long _fileBytes;
    private DateTime _reopenAfterUtc;
    private readonly List<string> _recent = new();
    // The lines the current run carries into every new file after a rotation: its first ones and its latest errors.
    private readonly List<string> _runStart = new();
    private readonly Queue<string> _runErrors = new();

    /// <summary>The first lines of a run, carried into each file it rotates into.</summary>
    public const int KeptStartLines = 100;
    /// <summary>The latest error lines of a run, carried into each file it rotates into.</summary>
    public const int KeptErrorLines = 50;
    private const int KeptLineLength = 2000;
    public const string CarriedHeader = "--- carried over from earlier in this run: its start and its latest errors ---";
    public const string CarriedFooter = "--- end of the carried lines ---";

    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;
    public bool ToConsole { get; set; } = true;

    /// <summary>The last lines logged (at most 200), for tests and the in-game log view.</summary>
    public IReadOnlyList<string> Recent { get { lock (_gate) return _recent.ToArray(); } }

    /// <summary>True while lines reach the log file.</summary>
    public bool WritesFile { get { lock (_gate) return _file != null; } }

    public void OpenFile(string path)
    {
        lock (_gate)
        {
            CloseFile();
            _path = path;
            _runStart.Clear();
            _runErrors.Clear();
            TryOpen();
        }
    }

    /// <summary>Older logs are "NAME.1" (the last one) and "NAME.2".</summary>
    public static string OlderLogPath(string path, int generation) => $"{path}.{generation}";

    private void TryOpen()
    {
        if (_path == null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path))!);
            var info = new FileInfo(_path);
            bool rotated = info.Exists && info.LinkTarget == null && info.Length >= MaxFileBytes;
            if (rotated) Rotate();
            // Never through a link at the log's name: appending there would write into whatever file it points at.
            var stream = NoFollow.Open(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _fileBytes = stream.Length;
            _file = new StreamWriter(stream) { AutoFlush = true };
            if (rotated && _runStart.Count + _runErrors.Count > 0) WriteCarried(_file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _file = null;
            _reopenAfterUtc = DateTime.UtcNow + ReopenPause;
            ToStderr($"[log] cannot write the log file {_path}: {e.Message}");
        }
    }

    private void WriteCarried(StreamWriter file)
    {
        file.WriteLine(CarriedHeader);
        _fileBytes += CarriedHeader.Length + 1;
        foreach (string line in _runStart.Concat(_runErrors))
        {
            file.WriteLine(line);
            _fileBytes += line.Length + 1;
        }
        file.WriteLine(CarriedFooter);
        _fileBytes += CarriedFooter.Length + 1;
    }

    private void Keep(LogLevel level, string line)
    {
        if (_path == null) return;
        string kept = line.Length > KeptLineLength ? line[..KeptLineLength] + "…" : line;
        if (_runStart.Count < KeptStartLines) _runStart.Add(kept);
        else if (level == LogLevel.Error)
        {
            _runErrors.Enqueue(kept);
            if (_runErrors.Count > KeptErrorLines) _runErrors.Dequeue();
        }
    }

    private void Rotate()
    {
        for (int g = KeptFiles; g >= 1; g--)
        {
            string from = g == 1 ? _path! : OlderLogPath(_path!, g - 1);
            if (File.Exists(from)) File.Move(from, OlderLogPath(_path!, g), overwrite: true);
        }
    }

    private void CloseFile()
    {
        var file = _file;
        _file = null;
        try { file?.Dispose(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { } // the last buffered line cannot be written either
    }

    public void Debug(string message) => Write(LogLevel.Debug, message);
    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        string line = $"{DateTime.Now:HH:mm:ss.fff} {level.ToString().ToUpperInvariant(),-7} {message}";
        lock (_gate)
        {
            _recent.Add(line);
            if (_recent.Count > 200) _recent.RemoveAt(0);
            Keep(level, line);
            WriteToFile(line);
            if (ToConsole && level >= ConsoleLevel)
            {
                try { (level >= LogLevel.Warning ? Console.Error : Console.Out).WriteLine(line); }
                catch (Exception e) when (e is IOException or ObjectDisposedException) { }
            }
        }
    }

    private void WriteToFile(string line)
    {
        if (_file == null)
        {
            if (_path == null || DateTime.UtcNow < _reopenAfterUtc) return;
            TryOpen();
            if (_file == null) return;
        }
        try
        {
            _file.WriteLine(line);
            _fileBytes += line.Length + 1;
            if (_fileBytes >= MaxFileBytes)
            {
                CloseFile();
                TryOpen();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            CloseFile();
            _reopenAfterUtc = DateTime.UtcNow + ReopenPause;
            ToStderr($"[log] the log file {_path} cannot be written ({e.Message}); trying again in a minute.");
        }
    }

    private static void ToStderr(string text)
    {
        try { Console.Error.WriteLine(text); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
    }

    public void Dispose()
    {
        lock (_gate) { CloseFile(); _path = null; }
    }
}
