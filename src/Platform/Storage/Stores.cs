using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Storage;

/// <summary>The two preference stores of the game, both files in the data directory.</summary>
public sealed class Stores : ISavedOnExit
{
    public const string PlainFileName = "prefs.json";
    public const string ObfuscatedFileName = "secure.dat";
    private const string ProbeFileName = ".write-probe";

    private readonly Logger _log;
    private string? _directoryFailure;

    /// <summary>
    /// Opens both stores, first finishing or rolling back a restore a crash cut short (<see cref="RestoreJournal"/>), so
    /// they load one whole game. Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the
    /// data directory cannot be created or such a restore cannot be resolved, and <see cref="DurableReadException"/>
    /// when a store file cannot be read.
    /// </summary>
    public Stores(string dataDirectory, Logger log)
    {
        DataDirectory = dataDirectory;
        _log = log;
        Directory.CreateDirectory(dataDirectory);
        RestoreJournal.Finish(dataDirectory, log);
        Plain = PrefsStore.OpenPlain(Path.Combine(dataDirectory, PlainFileName), log);
        Obfuscated = PrefsStore.OpenObfuscated(Path.Combine(dataDirectory, ObfuscatedFileName), log);
        CheckWritable();
    }

    public string DataDirectory { get; }
    /// <summary>The plain preference store.</summary>
    public PrefsStore Plain { get; }
    /// <summary>The obfuscated preference store.</summary>
    public PrefsStore Obfuscated { get; }

    /// <summary>Why progress cannot be saved at the moment (the first store's reason), or null when the last saves worked.</summary>
    public string? SaveFailure => Plain.SaveFailure ?? Obfuscated.SaveFailure ?? _directoryFailure;

    private SaveQueue? _queue;
    private Action<string>? _writeSteps;

    /// <summary>
    /// Told of every step of every write of both stores and of a wholesale replacement (<see cref="PrefsBackup"/>), on
    /// the thread that writes, with the file's name and the step; a test run kills the game there.
    /// </summary>
    public Action<string>? WriteSteps
    {
        get => _writeSteps;
        set
        {
            _writeSteps = value;
            Plain.Steps = value;
            Obfuscated.Steps = value;
        }
    }

    /// <summary>Holds (or releases) both stores' saves: held, a save writes nothing and the store stays unsaved.</summary>
    internal void HoldSaves(bool held)
    {
        Plain.Held = held;
        Obfuscated.Held = held;
    }

    /// <summary>
    /// A restore's journal that could not be ended because the disk refused to put the device's game back; it goes once
    /// both stores have been saved (the files then hold this run's game, which a roll-back would overwrite).
    /// </summary>
    internal string? JournalToEnd;

    /// <summary>
    /// On: a save takes a snapshot and returns, and one worker writes the snapshots in the order asked, a store asked
    /// again before its turn written once with its newest values. Off (the default): saves write before they return.
    /// </summary>
    public bool WriteInBackground
    {
        get => _queue != null;
        set
        {
            if (value == (_queue != null)) return;
            _queue = value ? new SaveQueue() : null;
            Plain.UseQueue(_queue);
            Obfuscated.UseQueue(_queue);
        }
    }

    /// <summary>True while a background write is waiting or under way.</summary>
    public bool Writing => _queue?.Busy ?? false;

    /// <summary>Returns once every write asked for so far has ended (at once without background writes).</summary>
    public void WaitForWrites()
    {
        if (_queue is not { } queue) return;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        queue.WaitIdle();
        _waited += System.Diagnostics.Stopwatch.GetElapsedTime(start);
    }

    private TimeSpan _waited;

    /// <summary>Real time the callers of <see cref="WaitForWrites"/> (and so of <see cref="SaveAll"/>) spent waiting for the worker's writes.</summary>
    public TimeSpan WaitedForWrites => _waited;

    /// <summary>
    /// Saves both stores and returns once they are written (a journal relies on it), also with background writes;
    /// a failure of one never keeps the other from saving. The frequent save points call each store's
    /// <see cref="PrefsStore.Save"/> instead, which with background writes does not wait.
    /// </summary>
    public void SaveAll()
    {
        Plain.Save();
        Obfuscated.Save();
        WaitForWrites();
        if (_directoryFailure != null && Plain.SaveFailure == null && Obfuscated.SaveFailure == null) CheckWritable();
        if (JournalToEnd is { } journal && !Plain.Held && Plain.SaveFailure == null && Obfuscated.SaveFailure == null)
        {
            try
            {
                RestoreJournal.Remove(journal, null);
                JournalToEnd = null;
                _log.Info("The restore journal left by a failed put-back is removed: both stores hold this run's game.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    // When the application pauses or ends.
    void ISavedOnExit.SaveAndWait()
    {
        SaveAll();
        WaitForWrites();
    }

    /// <summary>
    /// Tries a small file in the data directory, so a directory the game cannot write to is told to the player at
    /// the start, not only at the first save point.
    /// </summary>
    public void CheckWritable()
    {
        string probe = Path.Combine(DataDirectory, ProbeFileName);
        try
        {
            foreach (var store in new[] { Plain, Obfuscated })
                if (Directory.Exists(store.FilePath)) throw new IOException($"a folder is where {Path.GetFileName(store.FilePath)} should be");
            // Made new each time, never opened through a link left at its name.
            if (File.Exists(probe) || NoFollow.IsLink(probe)) File.Delete(probe);
            using (var file = NoFollow.Open(probe, FileMode.CreateNew, FileAccess.Write)) file.WriteByte(1);
            File.Delete(probe);
            if (_directoryFailure != null) SaveFailureChanges.Changed();
            _directoryFailure = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string why = PrefsStore.Describe(e);
            if (_directoryFailure != why)
            {
                _log.Error($"The data directory {DataDirectory} cannot be written: {why}");
                _directoryFailure = why;
                SaveFailureChanges.Changed();
            }
        }
    }
}
