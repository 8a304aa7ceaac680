using Tapforge.Data;

namespace Tapforge.Autoplay;

// Medals and essence: their upgrade pages show once the player holds one (or past stages 324 and 424). A rebirth keeps
// what they buy, so every few minutes the player spends what it holds on the cheapest levels of each page. (The forge's
// medal enchant takes medals only when they happen to cover it: it needs an item of rank A or above with two options
// of one kind, which a day rarely brings, and medals kept for it would buy nothing meanwhile.)
public sealed partial class Autoplayer
{
    private const string MedalPage = "BtnUpgradeMedal", EssencePage = "BtnUpgradeEssence";
    private const double CurrencyPagesEverySeconds = 600;

    private double _nextCurrencyPages;
    private long _medalsSeen = -1, _essenceSeen = -1;

    /// <summary>Medals and essence spent on their upgrade pages.</summary>
    public long MedalsSpent { get; private set; }
    public long EssenceSpent { get; private set; }

    /// <summary>A page is worth opening when its currency has grown since the last look and stands above what is kept.</summary>
    private bool CurrencyPagesDue()
        => Now >= _nextCurrencyPages
           && (View.Medals > 0 && View.Medals != _medalsSeen && View.CanPress(MedalPage)
               || View.Essence > 0 && View.Essence != _essenceSeen && View.CanPress(EssencePage));

    private IEnumerable<string?> CurrencyPages()
    {
        _nextCurrencyPages = Now + CurrencyPagesEverySeconds;
        Doing = "upgrading";
        if (View.Medals > 0 && View.Medals != _medalsSeen && View.CanPress(MedalPage))
        {
            long before = View.Medals;
            foreach (var step in Upgrades(MedalPage, Enums.UpgradeType.GlimraMedal, () => View.Medals, 1)) yield return step;
            MedalsSpent += Math.Max(0, before - View.Medals);
            _medalsSeen = View.Medals;
        }
        if (View.Essence > 0 && View.Essence != _essenceSeen && View.CanPress(EssencePage))
        {
            long before = View.Essence;
            foreach (var step in Upgrades(EssencePage, Enums.UpgradeType.GlimraEssence, () => View.Essence, 1)) yield return step;
            EssenceSpent += Math.Max(0, before - View.Essence);
            _essenceSeen = View.Essence;
        }
    }
}
