namespace Tapforge.Data;

/// <summary>
/// The record's anti-tamper check. The writer fills the integrity positions of the layout (3671-3672, 3715-3721,
/// 4308-4309, 5744-5748, 7221-7225, 7231, 7259) from one 32-bit FNV-1a hash over the entry count and the value
/// text of every other position from 1 to the record's end, each position mixing in its own number. A copy is
/// taken as tampered when an entry is not named as the layout names its position, or when an integrity position
/// the copy holds is not what that hash gives for the copy's own values. A copy too short to hold any integrity
/// position (under 3672 entries) has nothing to check but its names.
/// </summary>
public static class CloudIntegrity
{
    private const uint Offset = 2166136261, Prime = 16777619, Mix = 0x9E3779B1;

    /// <summary>The value the writer puts at an integrity position of a record of <paramref name="entries"/> entries.</summary>
    public static int Expected(int position, int entries, Func<int, string> valueText)
        => At(position, Hash(entries, valueText));

    /// <summary>True when the copy fails the check (see the class).</summary>
    public static bool IsTampered(CloudRecord record)
    {
        int count = Math.Min(record.Count, CloudLayout.EntryCount);
        for (int p = 0; p < count; p++)
            if (!string.Equals(record[p].Name, CloudLayout.NameOf(p), StringComparison.Ordinal)) return true;
        if (record.Count > CloudLayout.EntryCount) return true;
        uint? hash = null;
        foreach (int p in CloudLayout.IntegrityPositions)
        {
            if (p >= count) break;
            hash ??= Hash(count, k => record[k].Raw);
            var entry = record[p];
            if (entry.Form != CloudEntryForm.Whole || entry.Integer != At(p, hash.Value)) return true;
        }
        return false;
    }

    private static int At(int position, uint hash) => unchecked((int)(hash ^ ((uint)position * Mix)));

    private static uint Hash(int entries, Func<int, string> valueText)
    {
        uint h = Offset;
        unchecked
        {
            h = (h ^ (uint)entries) * Prime;
            for (int p = 1; p < entries; p++)
            {
                if (CloudLayout.Slots[p].IsIntegrity) continue;
                foreach (char c in valueText(p)) h = (h ^ c) * Prime;
                h = (h ^ ',') * Prime;
            }
        }
        return h;
    }
}
