namespace Tapforge.Data;

// A restored record may hold a stash above what its upgrades let the stash hold (a record edited, or written by a
// faulty build). The capacity needs the play scene's bonuses, so the restore leaves a note in the obfuscated store and
// the next play start holds the stash to the capacity it computes. A stash above a capacity that shrank in play stays.
public sealed partial class DataPlay
{
    /// <summary>Obfuscated key: set by a restore, taken by the next play start.</summary>
    public const string RestoredStashCheckKey = "restoredStashCheck";

    /// <summary>Asks the next play start to hold the stash to its capacity (a restore).</summary>
    public void AskRestoredStashCheck() => Secure.SetInt(RestoredStashCheckKey, 1);

    /// <summary>True once after a restore: the note is taken.</summary>
    public bool TakeRestoredStashCheck()
    {
        if (Secure.GetInt(RestoredStashCheckKey, 0) == 0) return false;
        Secure.DeleteKey(RestoredStashCheckKey);
        return true;
    }
}
