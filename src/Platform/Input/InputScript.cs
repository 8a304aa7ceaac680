using System.Globalization;
using System.Numerics;
using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Input;

/// <summary>
/// Timed input events for headless runs and tests. One event a line: <c>TIME COMMAND ARGS</c>, TIME in
/// seconds of game time; '#' starts a comment. Commands: <c>tap X Y</c>, <c>down X Y</c>, <c>up X Y</c>,
/// <c>move X Y</c> (canvas units, origin at the centre, y up), <c>wheel X Y NOTCHES</c> (the mouse wheel over a
/// point, positive away from the player), <c>tapobj NAME</c> (the centre of the named
/// object's hit area), <c>key back|menu|enter|backspace|delete|left|right|home|end|space</c>,
/// <c>text WORDS</c>, <c>pause</c>, <c>resume</c>, <c>quit</c>, <c>mark [WORDS]</c> (a log line with the game time,
/// so a tool watching the log knows how far the run got).
/// </summary>
public sealed class InputScript
{
    public readonly record struct Entry(float Time, string Command, string[] Args, int Line);

    /// <summary>Largest script file read; a bigger one is refused before it is read.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;
    /// <summary>Most events a script may hold.</summary>
    public const int MaxEntries = 200_000;
    /// <summary>Positions are canvas units; anything this far out is a typing error, not a place.</summary>
    public const float MaxCoordinate = 100_000f;

    private readonly List<Entry> _entries;
    private int _next;

    private InputScript(List<Entry> entries) => _entries = entries;

    public IReadOnlyList<Entry> Entries => _entries;
    public bool Finished => _next >= _entries.Count;

    public static InputScript Parse(string text)
    {
        var entries = new List<Entry>();
        int lineNo = 0;
        foreach (var rawLine in text.Split('\n'))
        {
            lineNo++;
            string line = rawLine;
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            line = line.Trim();
            if (line.Length == 0) continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2 || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float t) || !(t >= 0) || !float.IsFinite(t))
                throw new FormatException($"Input script line {lineNo}: expected 'TIME COMMAND ...' with TIME a finite number of seconds, 0 or more.");
            if (entries.Count >= MaxEntries) throw new FormatException($"Input script line {lineNo}: more than {MaxEntries} events.");
            string cmd = parts[1].ToLowerInvariant();
            var args = parts.Skip(2).ToArray();
            Validate(cmd, args, lineNo);
            entries.Add(new Entry(t, cmd, args, lineNo));
        }
        entries.Sort((a, b) => a.Time != b.Time ? a.Time.CompareTo(b.Time) : a.Line.CompareTo(b.Line));
        return new InputScript(entries);
    }

    /// <summary>
    /// Reads and parses a script file. At most <see cref="MaxFileBytes"/> are read: a larger file is refused unread,
    /// and a file whose size is not known beforehand (a device, a pipe) is refused as soon as it passes the limit.
    /// </summary>
    public static InputScript Load(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"Input script {path} not found.", path);
        byte[] bytes;
        try { bytes = GameData.BoundedFile.ReadAll(path, MaxFileBytes); }
        catch (GameData.FileTooLargeException e) { throw new FormatException("Input script " + e.Message); }
        return Parse(new System.Text.UTF8Encoding(false).GetString(bytes).TrimStart('\uFEFF'));
    }

    private static void Validate(string cmd, string[] args, int line)
    {
        switch (cmd)
        {
            case "tap" or "down" or "up" or "move":
                if (args.Length != 2 || !IsCoordinate(args[0]) || !IsCoordinate(args[1]))
                    throw new FormatException($"Input script line {line}: '{cmd}' needs X and Y, finite numbers within ±{MaxCoordinate}.");
                break;
            case "wheel":
                if (args.Length != 3 || !IsCoordinate(args[0]) || !IsCoordinate(args[1]) || !IsCoordinate(args[2]))
                    throw new FormatException($"Input script line {line}: 'wheel' needs X, Y and the notches, finite numbers within ±{MaxCoordinate}.");
                break;
            case "tapobj":
                if (args.Length != 1) throw new FormatException($"Input script line {line}: 'tapobj' needs one object name.");
                break;
            case "key":
                if (args.Length != 1 || !Enum.TryParse<Key>(args[0], ignoreCase: true, out _))
                    throw new FormatException($"Input script line {line}: unknown key '{string.Join(' ', args)}'.");
                break;
            case "text":
                if (args.Length == 0) throw new FormatException($"Input script line {line}: 'text' needs words.");
                break;
            case "pause" or "resume" or "quit" or "mark": break;
            default: throw new FormatException($"Input script line {line}: unknown command '{cmd}'.");
        }
    }

    /// <summary>The start of every line a <c>mark</c> logs; the game time in seconds follows.</summary>
    public const string MarkPrefix = "Script mark at game time ";

    private static string MarkLine(double gameTime, string words)
        => MarkPrefix + gameTime.ToString("0.000", CultureInfo.InvariantCulture) + " s" + (words.Length > 0 ? ": " + words : "");

    private static bool IsCoordinate(string text)
        => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) && MathF.Abs(v) <= MaxCoordinate;

    /// <summary>Queues every event whose time has come (by the engine's scaled game time).</summary>
    public void Apply(GameEngine engine)
    {
        while (_next < _entries.Count && _entries[_next].Time <= engine.Clock.UnscaledTime + 1e-4f)
        {
            var e = _entries[_next++];
            Vector2 P() => new(float.Parse(e.Args[0], CultureInfo.InvariantCulture), float.Parse(e.Args[1], CultureInfo.InvariantCulture));
            switch (e.Command)
            {
                case "tap": engine.Pointer.InjectTap(P()); break;
                case "down": engine.Pointer.InjectDown(P()); break;
                case "up": engine.Pointer.InjectUp(P()); break;
                case "move": engine.Pointer.InjectMove(P()); break;
                case "wheel": engine.Pointer.InjectWheel(P(), float.Parse(e.Args[2], CultureInfo.InvariantCulture)); break;
                case "key": engine.Pointer.InjectKeyStroke(Enum.Parse<Key>(e.Args[0], ignoreCase: true)); break;
                case "text": foreach (char c in string.Join(' ', e.Args)) engine.Pointer.InjectText(c); break;
                case "pause": engine.ApplicationPause(true); break;
                case "resume": engine.ApplicationPause(false); break;
                case "quit": engine.RequestQuit(); break;
                case "mark": engine.Log.Info(MarkLine(engine.Clock.UnscaledTimeAsDouble, string.Join(' ', e.Args))); break;
                case "tapobj":
                    var area = engine.FindPath(e.Args[0])?.GetComponent<HitArea>();
                    if (area == null) { engine.Log.Warning($"Input script line {e.Line}: no hit area on '{e.Args[0]}'."); break; }
                    var (min, size) = area.WorldRect;
                    engine.Pointer.InjectTap(min + size / 2);
                    break;
            }
        }
    }
}
