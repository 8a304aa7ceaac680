using System.Globalization;
using Tapforge.Tools.ContentGen.Design;
using Tapforge.Tools.ContentGen.Model;
using Tapforge.Tools.ContentGen.Texts;

namespace Tapforge.Tools.ContentGen.Generation;

/// <summary>
/// The upgrade shop's scene values: the 142 caps, the price parameters of the quadratic and flat gold kinds (on the
/// upgrade manager), the five pages' lists (on the shop window), and the English texts of every upgrade and of the
/// wallet, clock, buff and shop dialogs.
/// </summary>
public static class UpgradeGenerator
{
    public const string Manager = "ManagerUpgrade", Popup = "PopupUpgrade";
    public const string TextsFile = "lang/en.economy.json";
    public static readonly string Pages = "GCMEP";
    public static readonly int[] PageTabs = [6, 5, 4, 4, 2];
    private static readonly string[] PageSuffix = ["", "Coin", "Medal", "Essence", "Piece"];
    private static readonly string[] NamePrefix = ["ugn", "ucn", "umn", "uen", "upn"], StoryPrefix = ["ugs", "ucs", "ums", "ues", "ups"];
    /// <summary>Kills' worth of idle gold at a kind's opening stage that its first level costs.</summary>
    public const double OpeningKills = 20;
    /// <summary>The stage whose gold prices the five flat kinds (the "without end" gold sinks open from 250 and 300).</summary>
    public const int FlatStage = 250, FlatStageLate = 300;

    public static int PositionCount(int page) => PageTabs[page] * 7;

    /// <summary>A page's entries in shop order (position = index).</summary>
    public static UpgradeEntry[] PageEntries(int page) => [.. UpgradeDesign.Entries.Where(e => e.Page == Pages[page])];

    /// <summary>Two significant digits, so a price reads as a round number.</summary>
    public static double Round2(double v)
    {
        if (v <= 0) return 0;
        double scale = Math.Pow(10, Math.Floor(Math.Log10(v)) - 1);
        return Math.Round(v / scale) * scale;
    }

    /// <summary>
    /// The share of a quadratic kind's first price that each level squared adds (the increaser adds a quarter per
    /// level). A thousandth keeps deep levels within reach of a late cycle's gold, which a rebirth keeps in upgrades:
    /// the whetstone's level 300 costs about 370,000 gold, a dozen kills at stage 250.
    /// </summary>
    public const double DeepLevelShare = 0.001;

    /// <summary>The share of a quadratic kind's first price that each level adds.</summary>
    public const double LevelShare = 0.25;

    /// <summary>The quadratic price parameters of a gold kind that opens at a stage: base, increaser (× L), multiplier (× L²).</summary>
    public static (double Base, double Increaser, double Multiplier) QuadraticPrice(int openingStage)
    {
        double b = Round2(OpeningKills * GameRules.EnemyGold(Math.Max(1, openingStage), 5));
        return (b, Round2(b * LevelShare), Math.Max(1, Round2(b * DeepLevelShare)));
    }

    public static int FlatPrice(int stage) => (int)Round2(OpeningKills * GameRules.EnemyGold(stage, 5));

    private static ContentTable ScalarInt(string name, string store, int v, string note) => new(name, store, "int", [v], note, 1, Scalar: true);
    private static ContentTable ScalarFloat(string name, string store, double v, string note) => new(name, store, "float", [v], note, 1, Scalar: true);

    public static IEnumerable<ContentTable> Tables()
    {
        foreach (var e in UpgradeDesign.Entries)
            yield return ScalarInt(e.CapField, Manager, e.Cap, $"level cap of {e.Kind} ({e.Name})");

        foreach (var (kind, b, inc, mult) in UpgradeDesign.Quadratic)
        {
            var entry = UpgradeDesign.Entries.First(x => x.Kind == kind);
            var (pb, pi, pm) = QuadraticPrice(entry.Stage);
            yield return ScalarFloat(b, Manager, pb, $"{kind}: gold price of level 1, twenty kills' gold at stage {entry.Stage} where it opens");
            yield return ScalarFloat(inc, Manager, pi, $"{kind}: price added per level");
            yield return ScalarFloat(mult, Manager, pm, $"{kind}: price added per level squared");
        }
        yield return ScalarInt("_priceBaseAntAnus", Manager, FlatPrice(FlatStage), "flat gold price of AntAnus (five times from level 20,000); unit of the late stash steps");
        yield return ScalarInt("_priceBaseBeeAnus", Manager, FlatPrice(FlatStage), "flat gold price of BeeAnus (five times from level 10,000)");
        yield return ScalarInt("_priceBaseBeetleAnus", Manager, FlatPrice(FlatStageLate), "flat gold price of BeetleAnus");
        yield return ScalarInt("_priceBaseGoldStashAnus", Manager, FlatPrice(FlatStageLate), "flat gold price of AnusGoldStash");
        yield return ScalarInt("_priceBaseMedalAnusBaseDmg", Manager, 5, "flat medal price of MedalAnusBaseDmg");

        for (int page = 0; page < Pages.Length; page++)
        {
            var entries = PageEntries(page);
            int count = PositionCount(page);
            string suffix = PageSuffix[page];
            double At(Func<UpgradeEntry, double> f, int i) => i < entries.Length ? f(entries[i]) : 0;
            var positions = Enumerable.Range(0, count).ToArray();
            yield return new ContentTable("_arrayUpgradeType" + suffix, Popup, "int", [.. positions.Select(i => At(e => e.Number, i))],
                "upgrade kind at each position (tab × 7 + slot); 0 is an empty position", count);
            yield return new ContentTable("_arrayRequireStage" + suffix, Popup, "int", [.. positions.Select(i => At(e => e.Stage, i))],
                "stage a position's kind needs before it can be bought", count);
            yield return new ContentTable("_arrayFormatType" + suffix, Popup, "int", [.. positions.Select(i => At(e => (int)e.Format, i))],
                "how a position's effect is printed: 0 whole number, 1 percent, 2 and 3 percent with one and two decimals, 4 number, 5 damage per second", count);
            yield return new ContentTable("_arrayIconName" + suffix, Popup, "string", [], "icon of a position's kind", count)
            {
                Strings = [.. positions.Select(i => i < entries.Length ? "upg" + entries[i].Glyph : "upgBag")],
            };
            yield return new ContentTable("_arrayIconNameTap" + suffix, Popup, "string", [], "icon of each tab: that of its first kind", PageTabs[page])
            {
                Strings = [.. Enumerable.Range(0, PageTabs[page]).Select(t => "upg" + entries[Math.Min(t * 7, entries.Length - 1)].Glyph)],
            };
        }
    }

    /// <summary>
    /// The texts of one language (English when <paramref name="w"/> is null): every upgrade's name and story by page
    /// and position, and the economy's dialogs and labels.
    /// </summary>
    public static List<(string Key, string Text)> Texts(LocalWords? w = null)
    {
        var texts = new List<(string, string)>();
        for (int page = 0; page < Pages.Length; page++)
        {
            var entries = PageEntries(page);
            for (int i = 0; i < entries.Length; i++)
            {
                string p = i.ToString(CultureInfo.InvariantCulture);
                var (name, story) = w is null ? (entries[i].Name, entries[i].Story)
                    : w.Upgrades.TryGetValue(entries[i].Kind, out var u) ? u
                    : throw new InvalidOperationException($"{w.Code}: the upgrade {entries[i].Kind} has no name and story");
                texts.Add((NamePrefix[page] + p, name));
                texts.Add((StoryPrefix[page] + p, story));
            }
        }
        foreach (var (key, text) in EconomyTexts.Fixed)
            texts.Add((key, w is null ? text : w.Economy.TryGetValue(key, out var t) ? t : throw new InvalidOperationException($"{w.Code}: no text for '{key}'")));
        return texts;
    }
}
