using System.Globalization;

namespace Tapforge.Platform.Storage;

/// <summary>
/// The replacement of both preference stores wholesale (a restore from another device), all or nothing on the disk:
/// <list type="number">
/// <item><see cref="Take"/> copies both stores as they are, writes the copies beside them as two dated files in their
/// own formats, opens the journal (<see cref="RestoreJournal"/>, "begun") and holds every save, so the store files keep
/// the device's game while the new one is made in memory;</item>
/// <item><see cref="Commit"/> writes the new game beside the stores, marks the journal "copied", puts both files in
/// place and ends the journal;</item>
/// <item><see cref="PutBack"/>, after any failure, puts the copied values back, in memory and on the disk, and ends the
/// journal.</item>
/// </list>
/// Whatever instant the process dies at, the next start finds the journal (unless it had ended) and rolls back or
/// finishes: the stores load either the device's whole game or the new whole game.
/// </summary>
public sealed class PrefsBackup
{
    private readonly Stores _stores;
    private readonly KeyValuePair<string, PrefValue>[] _plain, _secure;
    private bool _ended;

    private PrefsBackup(Stores stores, KeyValuePair<string, PrefValue>[] plain, KeyValuePair<string, PrefValue>[] secure, string plainPath, string securePath)
    {
        _stores = stores;
        _plain = plain;
        _secure = secure;
        PlainPath = plainPath;
        SecurePath = securePath;
    }

    /// <summary>The dated copy of the plain store in the data directory.</summary>
    public string PlainPath { get; }
    /// <summary>The dated copy of the obfuscated store in the data directory.</summary>
    public string SecurePath { get; }

    private string JournalPath => RestoreJournal.PathIn(_stores.DataDirectory);

    private RestoreJournal.Entry Journal(string phase) => new(phase, Path.GetFileName(PlainPath), Path.GetFileName(SecurePath));

    /// <summary>
    /// Copies both stores as they are in memory now, writes the copies as "prefs.json.before-restore-…" and
    /// "secure.dat.before-restore-…" (the local time, to the second; a number is added when that name is taken), opens
    /// the journal and holds the stores' saves until <see cref="Commit"/> or <see cref="PutBack"/>. Throws
    /// <see cref="IOException"/> (or <see cref="UnauthorizedAccessException"/>) when the files cannot be written: the
    /// saves are released again and a caller must not go on to replace the stores then.
    /// </summary>
    public static PrefsBackup Take(Stores stores, DateTime localNow)
    {
        var plain = stores.Plain.CopyValues();
        var secure = stores.Obfuscated.CopyValues();
        string stamp = localNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string plainPath = FreeName(Path.Combine(stores.DataDirectory, RestoreJournal.BackupNameOf(Stores.PlainFileName, stamp)));
        string securePath = FreeName(Path.Combine(stores.DataDirectory, RestoreJournal.BackupNameOf(Stores.ObfuscatedFileName, stamp)));
        var backup = new PrefsBackup(stores, plain, secure, plainPath, securePath);
        stores.HoldSaves(true);
        try
        {
            var step = stores.WriteSteps;
            RestoreJournal.WriteWhole(plainPath, stores.Plain.EncodeCopy(plain), step);
            RestoreJournal.WriteWhole(securePath, stores.Obfuscated.EncodeCopy(secure), step);
            RestoreJournal.WriteWhole(backup.JournalPath, RestoreJournal.Encode(backup.Journal(RestoreJournal.Begun)), step);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing was replaced: a journal that made it to the disk only says to keep the stores as they are.
            try { RestoreJournal.Remove(backup.JournalPath, null); }
            catch (Exception f) when (f is IOException or UnauthorizedAccessException) { }
            stores.HoldSaves(false);
            throw;
        }
        return backup;
    }

    /// <summary>
    /// The stores hold the new game in memory: it is written beside them in full, the journal marked "copied", both
    /// files put in place and the journal ended; the saves go on as usual. Throws <see cref="IOException"/> (or
    /// <see cref="UnauthorizedAccessException"/>) when the disk refuses a write; the caller then calls <see cref="PutBack"/>.
    /// </summary>
    public void Commit()
    {
        if (_ended) throw new InvalidOperationException("This replacement has ended already.");
        var step = _stores.WriteSteps;
        byte[] plain = _stores.Plain.EncodeCurrent(), secure = _stores.Obfuscated.EncodeCurrent();
        RestoreJournal.WriteWhole(RestoreJournal.StagedPathOf(_stores.Plain.FilePath), plain, step);
        RestoreJournal.WriteWhole(RestoreJournal.StagedPathOf(_stores.Obfuscated.FilePath), secure, step);
        RestoreJournal.WriteWhole(JournalPath, RestoreJournal.Encode(Journal(RestoreJournal.Copied)), step);
        _stores.Plain.PutFile(plain);
        _stores.Obfuscated.PutFile(secure);
        End(step);
    }

    /// <summary>
    /// Puts the copied values back into both stores, in memory and on the disk (a file that still holds them is left as
    /// it is), and ends the journal. When the disk refuses, the values are back in memory all the same and the journal
    /// stays, so the next start rolls the files back; the failure is the store's, told as any failed save is.
    /// </summary>
    public void PutBack()
    {
        if (_ended) return;
        var step = _stores.WriteSteps;
        // First nothing may finish the new game any more: without its staged files the journal only rolls back.
        foreach (var store in new[] { _stores.Plain, _stores.Obfuscated })
        {
            try { RestoreJournal.Remove(RestoreJournal.StagedPathOf(store.FilePath), step); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        _stores.Plain.ReplaceValues(_plain);
        _stores.Obfuscated.ReplaceValues(_secure);
        try
        {
            _stores.Plain.PutFile(_stores.Plain.EncodeCopy(_plain));
            _stores.Obfuscated.PutFile(_stores.Obfuscated.EncodeCopy(_secure));
            End(step);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _ended = true;
            _stores.HoldSaves(false);
            _stores.JournalToEnd = JournalPath;
            _stores.SaveAll();
        }
    }

    private void End(Action<string>? step)
    {
        RestoreJournal.Remove(JournalPath, step);
        foreach (var store in new[] { _stores.Plain, _stores.Obfuscated })
        {
            try { RestoreJournal.Remove(RestoreJournal.StagedPathOf(store.FilePath), step); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        _ended = true;
        _stores.HoldSaves(false);
    }

    private static string FreeName(string path)
    {
        string candidate = path;
        for (int n = 2; File.Exists(candidate); n++) candidate = path + "-" + n.ToString(CultureInfo.InvariantCulture);
        return candidate;
    }
}
