using Tapforge.Economy;

namespace Tapforge.Autoplay;

// The visits between the taps: the hire screen, the hero popup, the gold upgrades and the rebirth.
public sealed partial class Autoplayer
{
    /// <summary>Most taps on one button in a row, so that a button that takes taps without effect cannot hold the player.</summary>
    private const int MaxRepeats = 40;
    /// <summary>How long the player waits for a window to slide in or out.</summary>
    private const double WindowWait = 2.0;

    private IEnumerable<string?> Shop()
    {
        if (_strategy.Rebirth && RebirthDue())
        {
            Doing = "rebirthing";
            foreach (var step in Rebirth()) yield return step;
            yield break;
        }
        if (_strategy.Hire && View.HeroCount < 10)
        {
            Doing = "hiring";
            foreach (var step in HireScreen()) yield return step;
        }
        if (_strategy.LevelUp && View.HeroCount > 0)
        {
            Doing = "levelling";
            foreach (var step in LevelHeroes()) yield return step;
        }
        if (_strategy.UpgradeShare > 0 && View.CanPress(Names.UpgradeGold))
        {
            Doing = "upgrading";
            foreach (var step in GoldUpgrades()) yield return step;
        }
    }

    // ---------- gold upgrades ----------

    private IEnumerable<string?> GoldUpgrades()
    {
        var play = View.Play;
        if (play == null) yield break;
        yield return Names.UpgradeGold;
        foreach (var step in WaitUntil(() => play._isPopupUpgradeOpen, WindowWait)) yield return step;
        if (!play._isPopupUpgradeOpen) yield break;
        if (play._popupUpgrade is not PopupUpgrade popup) yield break;
        long budget = (long)(View.Gold * _strategy.UpgradeShare);
        for (int tab = 0; tab < PopupUpgrade.TabsOfPage[0] && budget > 0; tab++)
        {
            if (!View.CanPress(Names.UpgradeTab(tab))) continue;
            yield return Names.UpgradeTab(tab);
            yield return null;
            // The cheapest level on the tab first, again and again while the share of the gold lasts.
            for (int repeat = 0; repeat < MaxRepeats; repeat++)
            {
                int best = -1;
                for (int row = 0; row < PopupUpgrade.SlotCount; row++)
                {
                    int price = popup._arrayRequirePrice[row];
                    if (price <= 0 || price > budget || !View.CanPress(Names.UpgradeBuy(row))) continue;
                    if (best < 0 || price < popup._arrayRequirePrice[best]) best = row;
                }
                if (best < 0) break;
                long before = View.Gold;
                yield return Names.UpgradeBuy(best);
                yield return null;
                long spent = before - View.Gold;
                budget -= spent > 0 ? spent : popup._arrayRequirePrice[best];
            }
        }
        yield return UpgradeClose;
        foreach (var step in WaitUntil(() => !play._isPopupUpgradeOpen, WindowWait)) yield return step;
    }

    private static string UpgradeClose => nameof(PopupUpgrade) + "/PanelUpgrade/" + PopupUpgrade.CloseButtonName;

    // ---------- rebirth ----------

    /// <summary>A rebirth is worth it once the best stage has stood still for a while and the rebirth button takes taps.</summary>
    private bool RebirthDue()
        => Now - _bestStageSince >= _strategy.RebirthStallMinutes * 60 && View.BestStage >= 100 && View.CanPress(Names.Rebirth);

    private IEnumerable<string?> Rebirth()
    {
        int before = View.Rebirths;
        yield return Names.Rebirth;
        foreach (var step in WaitUntil(() => View.DialogShown, WindowWait)) yield return step;
        // The question is answered by the dialog rule: its first answer is the yes.
        if (View.DialogShown) foreach (var step in Answer()) yield return step;
        foreach (var step in WaitUntil(() => View.Rebirths > before && View.InPlay, 60)) yield return step;
        _bestStageSeen = 0;
    }
}
