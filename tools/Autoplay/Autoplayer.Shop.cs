using Tapforge.Composition;
using Tapforge.Economy;
using Tapforge.Shell;

namespace Tapforge.Autoplay;

// The visits between the taps: the hire screen, the hero popup, the gold upgrades and the rebirth.
public sealed partial class Autoplayer
{
    /// <summary>Most taps on one button in a row, so that a button that takes taps without effect cannot hold the player.</summary>
    private const int MaxRepeats = 40;
    /// <summary>How long the player waits for a window to slide in or out.</summary>
    private const double WindowWait = 2.0;
    /// <summary>Below this many coins no hero slot of the coin page is affordable, so the player does not open it.</summary>
    private const int CoinSlotPriceAtLeast = 5;
    private const int GoldHeroSlots = 5;

    private double _nextUpgrade;

    private IEnumerable<string?> Shop()
    {
        if (_strategy.Rebirth && RebirthDue())
        {
            Doing = "rebirthing";
            foreach (var step in Rebirth()) yield return step;
            yield break;
        }
        if (View.StashedPlaces().Any() && !AtRebirthStage)
        {
            Doing = "withdrawing";
            if (View.Heroes?.GetEmptySlot() < 0)
                foreach (var step in Upgrades(Names.UpgradeGold, Data.Enums.UpgradeType.Gold, () => View.Gold, 0, Data.Enums.Upgrade.HeroSlot)) yield return step;
            foreach (var step in Withdraw()) yield return step;
        }
        // The temple's prayer once a calendar day, as soon as its button shows: it costs nothing, so no saving waits for it.
        if (PrayerDue())
        {
            Doing = "praying";
            foreach (var step in Pray()) yield return step;
        }
        // The training dummy once a cycle, when the training button offers it (no invader waits).
        if (TrainingDue())
            foreach (var step in TrainingFight(invader: false)) yield return step;
        if (ItemsDue())
            foreach (var step in Items()) yield return step;
        if (MarketDue())
            foreach (var step in Market()) yield return step;
        if (CurrencyPagesDue())
            foreach (var step in CurrencyPages()) yield return step;
        // Close to a rebirth, levels and gold upgrades would be lost with it: the gold waits for stash places.
        if (SavingForRebirth) yield break;
        if (SavingForForge) yield break;
        bool saving = SavingForHero(out var next);
        if (saving && next.NeedsSlot && View.Gold >= next.Cost)
        {
            // The slot first, on its upgrade page (or the coin page once the gold slots are all bought).
            Doing = "upgrading";
            foreach (var step in Upgrades(Names.UpgradeGold, Data.Enums.UpgradeType.Gold, () => View.Gold, 0, Data.Enums.Upgrade.HeroSlot)) yield return step;
            foreach (var step in CoinSlots()) yield return step;
        }
        if (saving && View.Gold >= next.Cost)
        {
            Doing = "hiring";
            foreach (var step in HireScreen()) yield return step;
        }
        // While a new hero is the best buy, the gold is kept for it.
        if (saving && View.Gold < next.Cost) yield break;
        // Once a rebirth can be had, the upgrades (which it keeps) take their share before the levels (which it resets);
        // before that the levels come first and the upgrades take a share of what is left.
        bool upgradesFirst = _strategy.Rebirth && View.BestStage >= RebirthValues.RequireStageBase;
        if (upgradesFirst) foreach (var step in UpgradeVisit()) yield return step;
        if (_strategy.LevelUp && View.HeroCount > 0)
        {
            Doing = "levelling";
            foreach (var step in LevelHeroes()) yield return step;
        }
        if (!upgradesFirst) foreach (var step in UpgradeVisit()) yield return step;
    }

    /// <summary>The gold page's share and the coin page, at most once every <see cref="Strategy.UpgradeEverySeconds"/>.</summary>
    private IEnumerable<string?> UpgradeVisit()
    {
        if (Now < _nextUpgrade) yield break;
        _nextUpgrade = Now + _strategy.UpgradeEverySeconds;
        Doing = "upgrading";
        // Heroes at their level cap take no more gold: it all goes to the upgrades then.
        double share = _strategy.LevelUp && View.HeroCount > 0 && NextToLevel() == null ? 1 : _strategy.UpgradeShare;
        foreach (var step in Upgrades(Names.UpgradeGold, Data.Enums.UpgradeType.Gold, () => View.Gold, share, Data.Enums.Upgrade.HeroSlot))
            yield return step;
        foreach (var step in CoinSlots()) yield return step;
    }

    /// <summary>The coin page's hero slots, which come after the five of the gold page, and the rebirth's member limit.</summary>
    private IEnumerable<string?> CoinSlots()
    {
        if (View.Coins < CoinSlotPriceAtLeast || !(View.Store?.GetDataUpgrade(Data.Enums.Upgrade.HeroSlot) >= GoldHeroSlots)) return [];
        // Past the first rebirth's stage the member upgrade is worth its coins as much as a slot: the heroes it keeps
        // through a rebirth need not be hired and levelled again. A share of the rest (the rebirths' coins) goes to the
        // cheapest other coin upgrades, which a rebirth keeps; the remainder waits for stash places.
        // While the coins are saved for a market buff, only the slots and the member limit take them.
        return View.BestStage >= 100
            ? Upgrades(Names.UpgradeCoin, Data.Enums.UpgradeType.GlimraCoin, () => View.Coins, SavingForMarket ? 0 : _strategy.CoinShare, Data.Enums.Upgrade.HeroSlot2, Data.Enums.Upgrade.RebirthMember)
            : Upgrades(Names.UpgradeCoin, Data.Enums.UpgradeType.GlimraCoin, () => View.Coins, 0, Data.Enums.Upgrade.HeroSlot2);
    }

    // ---------- upgrades ----------

    /// <summary>
    /// One page of the upgrade shop: the kinds named in <paramref name="first"/> are bought whenever the page's
    /// currency covers them (the hero slots, which bring a recruit point and a place for the next hero); with
    /// <paramref name="share"/> above 0, that share of the balance then goes to the cheapest levels of the other kinds.
    /// </summary>
    private IEnumerable<string?> Upgrades(string pageButton, Data.Enums.UpgradeType page, Func<long> balance, double share, params Data.Enums.Upgrade[] first)
    {
        var play = View.Play;
        if (play == null || !View.CanPress(pageButton)) yield break;
        yield return pageButton;
        bool Open() => play.IsOpen(PlayPopup.Gold + (int)page);
        foreach (var step in WaitUntil(Open, WindowWait)) yield return step;
        if (!Open() || play._popupUpgrade is not PopupUpgrade popup) yield break;
        long budget = (long)(balance() * share);
        long cheapestOther = long.MaxValue;
        int tabs = PopupUpgrade.TabsOfPage[(int)page];
        for (int tab = 0; tab < tabs; tab++)
        {
            if (!View.CanPress(Names.UpgradeTab(tab))) continue;
            if (popup._stateTap != tab)
            {
                yield return Names.UpgradeTab(tab);
                yield return null;
            }
            // A level the page refused (a kind that asks and turns the player away, as the rebirth-stage kinds do
            // below their rebirths) is not pressed again on this visit.
            var refused = new HashSet<int>();
            for (int repeat = 0; repeat < MaxRepeats; repeat++)
            {
                int best = -1;
                bool bestFirst = false;
                for (int row = 0; row < PopupUpgrade.SlotCount; row++)
                {
                    int price = popup._arrayRequirePrice[row];
                    var kind = popup.KindAt(row);
                    bool isFirst = first.Contains(kind);
                    if (!isFirst && NoWorth.Contains(kind)) continue;
                    // Shown levels count whether or not the balance covers them (a level at its cap is hidden).
                    if (!isFirst && price > 0 && price < cheapestOther && View.Shows(Names.UpgradeBuy(row))) cheapestOther = price;
                    if (price <= 0 || price > balance() || (!isFirst && price > budget) || refused.Contains(row) || !View.CanPress(Names.UpgradeBuy(row))) continue;
                    if (best < 0 || (isFirst && !bestFirst) || (isFirst == bestFirst && Weighed(price, kind) < Weighed(popup._arrayRequirePrice[best], popup.KindAt(best))))
                    {
                        best = row;
                        bestFirst = isFirst;
                    }
                }
                if (best < 0) break;
                long before = balance();
                yield return Names.UpgradeBuy(best);
                // The tap is handled before the next beat; a page that asks before it spends (the medal and essence
                // pages) shows its question by then and is answered yes.
                foreach (var step in AnswerUntil(() => !View.DialogShown, WindowWait)) yield return step;
                if (balance() >= before) refused.Add(best);
                if (!bestFirst) budget -= Math.Max(before - balance(), popup._arrayRequirePrice[best]);
            }
        }
        // What the coin page's cheapest level costs is what a market buff is weighed against.
        if (page == Data.Enums.UpgradeType.GlimraCoin) _cheapestCoinLevel = cheapestOther == long.MaxValue ? 0 : cheapestOther;
        yield return UpgradeClose;
        foreach (var step in WaitUntil(() => !Open(), WindowWait)) yield return step;
    }

    /// <summary>
    /// A price as the player weighs it against the others of its page: gold finding counts at half, since every
    /// later climb's levels are paid with the gold it finds, and a level of the heroes' level cap at a tenth, since it
    /// lifts every hero once they all stand at the cap, where a late climb spends most of its time.
    /// </summary>
    private static double Weighed(int price, Data.Enums.Upgrade kind) => kind switch
    {
        Data.Enums.Upgrade.GoldFinder => price * 0.5,
        Data.Enums.Upgrade.MaxLevel or Data.Enums.Upgrade.MaxLevelCoin => price * 0.1,
        _ => price,
    };

    /// <summary>
    /// Kinds that make no hero stronger for this player: the stash sizes (it banks long before the stash fills) and
    /// fame (it buys nothing the player uses yet).
    /// </summary>
    private static readonly HashSet<Data.Enums.Upgrade> NoWorth =
    [
        Data.Enums.Upgrade.GoldBag, Data.Enums.Upgrade.GoldStash, Data.Enums.Upgrade.GoldStash2, Data.Enums.Upgrade.AnusGoldStash,
        Data.Enums.Upgrade.GoldBag2, Data.Enums.Upgrade.HeroFame, Data.Enums.Upgrade.HeroFame2,
    ];

    private static string UpgradeClose => nameof(PopupUpgrade) + "/PanelUpgrade/" + PopupUpgrade.CloseButtonName;

    // ---------- the temple ----------

    private DateTime _lastPrayerDay = DateTime.MinValue;
    private double _nextPrayerTry;
    /// <summary>A visit that did not pray (a boss fight held the temple shut, the button greyed) is tried again this much later.</summary>
    private const double PrayerRetrySeconds = 600;

    /// <summary>Prayers granted (the leader's power-up) and refused (the server said the day's prayer was done).</summary>
    public int Prayers { get; private set; }

    private bool PrayerDue() => View.Engine.WallClock.Now.Date > _lastPrayerDay && Now >= _nextPrayerTry && View.CanPress(Names.Temple);

    /// <summary>Opens the temple, prays when the prayer button takes a press, and closes the temple otherwise.</summary>
    private IEnumerable<string?> Pray()
    {
        _nextPrayerTry = Now + PrayerRetrySeconds;
        var day = View.Engine.WallClock.Now.Date;
        var play = View.Play!;
        yield return Names.Temple;
        foreach (var step in WaitUntil(() => play._isPopupTempleOpen && View.CanPress(Names.Pray), WindowWait)) yield return step;
        if (!View.CanPress(Names.Pray))
        {
            if (play._isPopupTempleOpen && View.CanPress(Names.CloseTemple)) yield return Names.CloseTemple;
            yield break;
        }
        int before = View.LeaderPowerUps;
        yield return Names.Pray;
        // The celebration holds the battle for a few seconds; its dialogs are answered by the main choice.
        foreach (var step in WaitUntil(() => View.LeaderPowerUps != before || !play._isPopupTempleOpen && !View.DialogShown, 15)) yield return step;
        // Granted, or refused by the server for a day already prayed: either way the day is done.
        if (View.LeaderPowerUps != before) Prayers++;
        _lastPrayerDay = day;
    }
}
