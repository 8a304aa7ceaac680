using System.Globalization;
using System.Text;
using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Growth;

/// <summary>
/// How much of the hero collection is held: hired-at-least-once against the records, per rank letter and per
/// attack type, a grand total and the sum of demigod levels. Shown on the hero collection book and on the hire
/// screen; reads the hero store's counters and changes nothing.
/// </summary>
public sealed class HeroDexCounts : Behaviour
{
    public DataCreature? _dataCreature;
    public Label? _labelRankE, _labelRankD, _labelRankC, _labelRankB, _labelRankA, _labelRankS, _labelRankG, _labelRankX;
    [Optional("only the hero book counts the H rank; the hire screen has no line for it")]
    public Label? _labelRankH;
    public Label? _labelRankTotal;
    public Label? _labelDemiGod;
    public Label? _labelPhysical, _labelMagical, _labelMixed, _labelChaos, _labelTrinity;
    /// <summary>True on the hero collection book, false on the hire screen.</summary>
    public bool _isDex;
    public readonly StringBuilder _stringBuilder = new();

    private static readonly string[] RankPrefixes =
        ["E : ", "[64FF64]D[-] : ", "[649BFF]C[-] : ", "[FFD700]B[-] : ", "[FF0000]A[-] : ", "[9B37FF]S[-] : ", "[FF7F00]G[-] : ", "[646464]X[-] : "];

    private static string N(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Rewrites every label from the store's current counters.</summary>
    public void RefreshCounts()
    {
        var c = _dataCreature ?? throw new InvalidOperationException("HeroDexCounts._dataCreature is not wired.");
        int[] hired = [c._countHiredRankE, c._countHiredRankD, c._countHiredRankC, c._countHiredRankB, c._countHiredRankA, c._countHiredRankS, c._countHiredRankG, c._countHiredRankX];
        int[] total = [c._countTotalRankE, c._countTotalRankD, c._countTotalRankC, c._countTotalRankB, c._countTotalRankA, c._countTotalRankS, c._countTotalRankG, c._countTotalRankX];
        int hiredSum = hired.Sum(), totalSum = total.Sum();

        Write(_labelPhysical, ": ", c._countHeroesPhysicalHired, c._countHeroesPhysicalTotal);
        Write(_labelMagical, ": ", c._countHeroesMagicHired, c._countHeroesMagicTotal);
        Write(_labelMixed, ": ", c._countHeroesMixedHired, c._countHeroesMixedTotal);
        Write(_labelChaos, ": ", c._countHeroesChaosHired, c._countHeroesChaosTotal);
        Write(_labelTrinity, ": ", c._countHeroesTrinityHired, c._countHeroesTrinityTotal);

        Label?[] ranks = [_labelRankE, _labelRankD, _labelRankC, _labelRankB, _labelRankA, _labelRankS, _labelRankG, _labelRankX];
        for (int r = 0; r < ranks.Length; r++) Write(ranks[r], RankPrefixes[r], hired[r], total[r]);

        int hiredH = c._countHiredRankH;
        if (_isDex && _labelRankH is { IsDestroyed: false } h)
        {
            // The rank kept secret stays off the book until one of its heroes has been hired.
            if (hiredH < 1) Engine.Destroy(h.Object);
            else h.Text = _stringBuilder.Clear().Append("[FF00C8]H[-] : ").Append(N(hiredH)).Append("/??").ToString();
        }

        if (_labelRankTotal != null)
        {
            var b = _stringBuilder.Clear().Append("[64FF64]").Append(N(hiredSum)).Append("[-]");
            if (hiredH > 0) b.Append('+').Append("[FF00C8]").Append(N(hiredH)).Append("[-]");
            _labelRankTotal.Text = b.Append('/').Append(N(totalSum)).ToString();
        }
        if (_labelDemiGod != null)
            _labelDemiGod.Text = _stringBuilder.Clear().Append(Engine.Text.Get("DexHeroDemiGod")).Append(" : [FF7F00]").Append(N(c._countDemiGod)).Append("[-]").ToString();
    }

    private void Write(Label? label, string prefix, int hired, int total)
    {
        if (label == null) return;
        label.Text = _stringBuilder.Clear().Append(prefix).Append(N(hired)).Append('/').Append(N(total)).ToString();
    }
}
