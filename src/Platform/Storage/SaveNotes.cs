using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Storage;

/// <summary>
/// What the saves of one file had to step around (a leftover in the way, a backup that could not be replaced), each
/// logged once as a warning, so a save every few minutes does not repeat it in the log.
/// </summary>
internal sealed class SaveNotes(Logger log, string fileName)
{
    private const int MaxKept = 32;
    private readonly HashSet<string> _logged = new(StringComparer.Ordinal);

    public void Add(string what)
    {
        lock (_logged)
            if (_logged.Count >= MaxKept || !_logged.Add(what)) return;
        log.Warning($"Saving {fileName}: {what}");
    }
}
