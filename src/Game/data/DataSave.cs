using System.Globalization;
using Tapforge.Platform.Engine;

namespace Tapforge.Data;

/// <summary>What became of a request to restore a downloaded copy.</summary>
public enum CloudRestoreOutcome
{
    Restored,
    /// <summary>No copy of that carrier was parsed this run.</summary>
    NotParsed,
    /// <summary>The text was no JSON object.</summary>
    NotARecord,
    Empty,
    /// <summary>Too few entries to hold the progress values (position 17).</summary>
    TooShort,
    Tampered,
    /// <summary>Written by a newer version of the game than the one running.</summary>
    NewerVersion,
    /// <summary>The restore failed part way (or its backup could not be written); the game is as it was.</summary>
    Failed,
}

/// <summary>
/// The facts of the two downloaded copies of the cloud-save record (FB: the cloud database's, Phone: the saved
/// game's), their checks, and the restore that replaces the device's game with one of them without ever losing it.
/// </summary>
public sealed class DataSave : Behaviour
{
    /// <summary>The fewest entries a copy must hold: every progress value up to the rebirth count (position 17).</summary>
    public const int MinimumEntries = 18;

    public DataPlay? _dataPlay;

    public bool _hasParsedFB, _hasParsedPhone;
    public bool _isSaveFileVersionGoodFB, _isSaveFileVersionGoodPhone;
    public bool _isThisSaveCheaterFB, _isThisSaveCheaterPhone;
    public int _countSaveDataFB, _countSaveDataPhone;
    public int _versionSaveFileFB, _versionSaveFilePhone;
    public int _totalRebirthSaveFB, _totalRebirthSavePhone;
    public long _timeStampSaveFB, _timeStampSavePhone;

    // Each copy keeps its own parsed record, so a restore reads the copy whose facts the player was shown.
    private CloudRecord? _recordFB, _recordPhone;

    /// <summary>The parsed record of one copy (null before it is parsed or when it was no record).</summary>
    public CloudRecord? RecordOf(bool isFB) => isFB ? _recordFB : _recordPhone;

    /// <summary>The last backup a restore took (its two files are in the data directory).</summary>
    public PrefsBackup? LastBackup { get; private set; }

    private DataPlay Play => _dataPlay ?? throw new InvalidOperationException("DataSave._dataPlay is not set: the stores must be wired before a copy is parsed.");

    /// <summary>
    /// Parses one downloaded copy (once per carrier and run; later texts are ignored) and fills its facts: entry
    /// count, saved version, rebirth total, time stamp, and the checks. A text that is no JSON object counts as a copy
    /// of 0 entries.
    /// </summary>
    public void ParsingCloudData(bool isFB, string? saveData)
    {
        if (isFB ? _hasParsedFB : _hasParsedPhone) return;
        var play = Play;
        play._cloudData = saveData;
        var record = CloudRecord.Parse(saveData);
        play._objCloudData = record;
        int count = record?.Count ?? 0;
        int rebirths = IntAt(record, 17);
        int version;
        if (count > 7274)
        {
            rebirths += IntAt(record, 7274);
            if (count >= 8353) rebirths += IntAt(record, 8352);
            version = VersionOf(record!);
        }
        else version = count > CloudLayout.VersionPosition ? VersionOf(record!) : 0;

        if (isFB) { _recordFB = record; _countSaveDataFB = count; _versionSaveFileFB = version; _totalRebirthSaveFB = rebirths; }
        else { _recordPhone = record; _countSaveDataPhone = count; _versionSaveFilePhone = version; _totalRebirthSavePhone = rebirths; }
        CheckSaveData(isFB);
        if (record?.FindInteger(CloudLayout.TimeStampName) is { } stamp)
        {
            if (isFB) _timeStampSaveFB = stamp;
            else _timeStampSavePhone = stamp;
        }
        if (isFB) _hasParsedFB = true;
        else _hasParsedPhone = true;
    }

    /// <summary>
    /// Checks a parsed copy: the anti-tamper check (<see cref="CloudIntegrity"/>) and the version check (the running
    /// version is at least the copy's).
    /// </summary>
    public void CheckSaveData(bool isFB)
    {
        var record = isFB ? _recordFB : _recordPhone;
        bool cheater = record != null && CloudIntegrity.IsTampered(record);
        bool versionGood = Play._versionApp >= (isFB ? _versionSaveFileFB : _versionSaveFilePhone);
        if (isFB) { _isThisSaveCheaterFB = cheater; _isSaveFileVersionGoodFB = versionGood; }
        else { _isThisSaveCheaterPhone = cheater; _isSaveFileVersionGoodPhone = versionGood; }
    }

    /// <summary>Whether a copy would be refused, and why; <see cref="CloudRestoreOutcome.Restored"/> when it would be taken.</summary>
    public CloudRestoreOutcome Verdict(bool isFB)
    {
        if (!(isFB ? _hasParsedFB : _hasParsedPhone)) return CloudRestoreOutcome.NotParsed;
        var record = isFB ? _recordFB : _recordPhone;
        if (record == null) return CloudRestoreOutcome.NotARecord;
        if (record.Count == 0) return CloudRestoreOutcome.Empty;
        if (record.Count < MinimumEntries) return CloudRestoreOutcome.TooShort;
        if (isFB ? _isThisSaveCheaterFB : _isThisSaveCheaterPhone) return CloudRestoreOutcome.Tampered;
        if (!(isFB ? _isSaveFileVersionGoodFB : _isSaveFileVersionGoodPhone)) return CloudRestoreOutcome.NewerVersion;
        return CloudRestoreOutcome.Restored;
    }

    /// <summary>The loading label's text key for an outcome.</summary>
    public static string MessageKey(CloudRestoreOutcome outcome) => outcome switch
    {
        CloudRestoreOutcome.Restored => "OpeningStart5",
        CloudRestoreOutcome.NewerVersion => "OpeningStart6",
        CloudRestoreOutcome.Tampered => "OpeningStart4",
        CloudRestoreOutcome.Failed => "OpeningStartFailed",
        _ => "OpeningStartRefused",
    };

    /// <summary>
    /// Replaces the device's game with a parsed copy, all or nothing on the device. A refused copy changes nothing.
    /// Otherwise both stores are first copied to a dated backup in the data directory (the log names it) and a journal
    /// of the restore is opened (<see cref="PrefsBackup"/>); while the stores are wiped and the copy is read back into
    /// memory nothing is saved, then the whole restored game is written at once and the journal ends. Any failure on
    /// the way puts the backup back, in the stores and in memory; a crash at any point is finished or rolled back by
    /// the next start, before it reads the stores.
    /// </summary>
    public CloudRestoreOutcome RestoreCopy(bool isFB)
    {
        var verdict = Verdict(isFB);
        if (verdict != CloudRestoreOutcome.Restored)
        {
            Engine.Log.Info($"Cloud copy ({(isFB ? "database" : "saved game")}) not restored: {verdict}.");
            return verdict;
        }
        var play = Play;
        var record = (isFB ? _recordFB : _recordPhone)!;
        PrefsBackup backup;
        try
        {
            Engine.Stores.SaveAll();
            backup = PrefsBackup.Take(Engine.Stores, Engine.WallClock.Now);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Error($"Cloud copy not restored: the backup of this device's game could not be written ({e.Message}).");
            return CloudRestoreOutcome.Failed;
        }
        LastBackup = backup;
        Engine.Log.Info($"Before the restore, this device's game was copied to {backup.PlainPath} and {backup.SecurePath}.");
        try
        {
            play._objCloudData = record;
            play.PrepareDecoding();
            play.DecodeCloudData();
            play.AskRestoredStashCheck();
            // Values the record lacks are at their new-game defaults in the stores; memory follows the stores.
            play.ReloadStores();
            backup.Commit();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Engine.Log.Error($"The restore failed ({e.Message}); this device's game is put back from {backup.PlainPath} and {backup.SecurePath}.");
            backup.PutBack();
            play.ReloadStores();
            play._objCloudData = null;
            return CloudRestoreOutcome.Failed;
        }
        Engine.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Cloud copy restored: {record.Count} entries."));
        return CloudRestoreOutcome.Restored;
    }

    private static int IntAt(CloudRecord? record, int position)
        => record != null && position < record.Count && record[position].Form == CloudEntryForm.Whole ? unchecked((int)record[position].Integer) : 0;

    private static int VersionOf(CloudRecord record)
    {
        if (record.Count <= CloudLayout.VersionPosition) return 0;
        var e = record[CloudLayout.VersionPosition];
        return e.Form == CloudEntryForm.Text && int.TryParse(e.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) ? v : 0;
    }
}
