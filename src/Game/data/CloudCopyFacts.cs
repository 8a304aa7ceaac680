using System.Globalization;

namespace Tapforge.Data;

/// <summary>
/// What a player recognises of a downloaded copy before restoring it: the best stage cleared, the heroes placed in
/// the slots, the gold bank, the coins and the rebirths, read from the copy's own record (a position the copy lacks
/// counts as 0; an empty slot as no hero).
/// </summary>
public readonly record struct CloudCopyFacts(int BestStage, int Heroes, long Gold, int Coins, int Rebirths)
{
    public const int BestStagePosition = 13, RebirthsPosition = 17, CoinsPosition = 18, GoldPosition = 19;

    // The record's positions of the 22 hero slots (the battle slots and the supporters' places).
    private static readonly int[] SlotPositions = Enumerable.Range(0, CloudLayout.Slots.Count)
        .Where(p => CloudLayout.Slots[p].Name.StartsWith("slot ", StringComparison.Ordinal)).ToArray();

    public static CloudCopyFacts Of(CloudRecord? record)
    {
        if (record == null) return default;
        int heroes = 0;
        foreach (int p in SlotPositions)
            if (p < record.Count && Whole(record, p) is >= 0) heroes++;
        return new CloudCopyFacts(
            (int)Math.Clamp(Whole(record, BestStagePosition) ?? 0, 0, int.MaxValue),
            heroes,
            Math.Max(0, Whole(record, GoldPosition) ?? 0),
            (int)Math.Clamp(Whole(record, CoinsPosition) ?? 0, 0, int.MaxValue),
            (int)Math.Clamp(Whole(record, RebirthsPosition) ?? 0, 0, int.MaxValue));
    }

    // A whole number at the position, written as a number or as its text; null when the copy has none there.
    private static long? Whole(CloudRecord record, int position)
    {
        if (position >= record.Count) return null;
        var e = record[position];
        if (e.Form == CloudEntryForm.Whole) return e.Integer;
        return e.Form == CloudEntryForm.Text && long.TryParse(e.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long v) ? v : null;
    }
}
