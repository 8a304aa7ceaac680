/*
 * Writes the item store's per-rank counters into the header labels as coloured "held/records"
 * text. RefreshCounts reads the counters only when it is called, so the labels keep their old
 * numbers until it runs again; the book's controller calls it from its Start.
 */
using System.Globalization;
using System.Text;
using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Items;

/// <summary>The item book's header: per rank the items held against the item records, and the totals; each label is also its filter's button.</summary>
public sealed class ItemDexCounts : Behaviour
{
    public required DataItem _dataItem;
    public required Label _labelRankE, _labelRankD, _labelRankC, _labelRankB, _labelRankA, _labelRankS, _labelRankG, _labelRankX, _labelRankTotal;
    private readonly StringBuilder _stringBuilder = new();

    /// <summary>
    /// Indexed by rank position, E at 0 to X at 7; the order must match the three arrays in
    /// RefreshCounts, or a count shows under another rank's letter.
    /// </summary>
    private static readonly string[] Prefixes =
        ["E : ", "[64FF64]D[-] : ", "[649BFF]C[-] : ", "[FFD700]B[-] : ", "[FF0000]A[-] : ", "[9B37FF]S[-] : ", "[FF7F00]G[-] : ", "[646464]X[-] : "];

    public void RefreshCounts()
    {
        var items = _dataItem;
        Label[] labels = [_labelRankE, _labelRankD, _labelRankC, _labelRankB, _labelRankA, _labelRankS, _labelRankG, _labelRankX];
        int[] owned = [items._countHiredRankE, items._countHiredRankD, items._countHiredRankC, items._countHiredRankB, items._countHiredRankA, items._countHiredRankS, items._countHiredRankG, items._countHiredRankX];
        int[] total = [items._countTotalRankE, items._countTotalRankD, items._countTotalRankC, items._countTotalRankB, items._countTotalRankA, items._countTotalRankS, items._countTotalRankG, items._countTotalRankX];
        // With 3 held of 40 records, r = 1 gives "[64FF64]D[-] : 3/40".
        for (int r = 0; r < labels.Length; r++)
            labels[r].Text = _stringBuilder.Clear().Append(Prefixes[r]).Append(N(owned[r])).Append('/').Append(N(total[r])).ToString();
        // Summed from the same arrays, so the total agrees with the eight labels.
        _labelRankTotal.Text = _stringBuilder.Clear().Append("[64FF64]").Append(N(owned.Sum())).Append("[-]/").Append(N(total.Sum())).ToString();
    }

    private static string N(int value) => value.ToString(CultureInfo.InvariantCulture);
}
