using System.Globalization;

namespace Tapforge.Platform.Storage;

/// <summary>
/// A copy of both preference stores taken before they are replaced wholesale (a restore from another device):
/// kept in memory to be put back at once, and written beside the stores as two dated files in their own formats,
/// so that the player's game survives even a crash in the middle of the replacement.
/// </summary>
public sealed class PrefsBackup
{
    private readonly Stores _stores;
    private readonly KeyValuePair<string, PrefValue>[] _plain, _secure;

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

    /// <summary>
    /// Copies both stores as they are in memory now and writes the copies as "prefs.json.before-restore-…" and
    /// "secure.dat.before-restore-…" (the local time, to the second; a number is added when that name is taken).
    /// Throws <see cref="IOException"/> (or <see cref="UnauthorizedAccessException"/>) when the files cannot be written:
    /// a caller must not go on to replace the stores then.
    /// </summary>
    public static PrefsBackup Take(Stores stores, DateTime localNow)
    {
        var plain = stores.Plain.CopyValues();
        var secure = stores.Obfuscated.CopyValues();
        string stamp = localNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string plainPath = FreeName(stores.Plain.FilePath + ".before-restore-" + stamp);
        string securePath = FreeName(stores.Obfuscated.FilePath + ".before-restore-" + stamp);
        WriteDurably(plainPath, stores.Plain.EncodeCopy(plain));
        WriteDurably(securePath, stores.Obfuscated.EncodeCopy(secure));
        return new PrefsBackup(stores, plain, secure, plainPath, securePath);
    }

    /// <summary>Puts the copied values back into both stores and saves them.</summary>
    public void PutBack()
    {
        _stores.Plain.ReplaceValues(_plain);
        _stores.Obfuscated.ReplaceValues(_secure);
        _stores.SaveAll();
    }

    private static string FreeName(string path)
    {
        string candidate = path;
        for (int n = 2; File.Exists(candidate); n++) candidate = path + "-" + n.ToString(CultureInfo.InvariantCulture);
        return candidate;
    }

    private static void WriteDurably(string path, byte[] bytes)
    {
        using (var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
    }
}
