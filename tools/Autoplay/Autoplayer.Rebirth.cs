using Tapforge.Data;
using Tapforge.Heroes;
using Tapforge.Screens;

namespace Tapforge.Autoplay;

// The rebirth cycle: once the run's cleared stage stands still past the rebirth's stage, the field is fitted to the
// rebirth's member limit (the coin upgrade that raises it, the stash for the heroes it cannot take along, the weakest
// dismissed when no place can be had), the rebirth is taken, and the stashed heroes come back to the free slots.
public sealed partial class Autoplayer
{
    private const string StashButton = "BtnStash";
    private const string StashRoot = nameof(PopupHeroStash) + "/PanelStash";
    private static string StashClose => StashRoot + "/" + PopupHeroStash.CloseButtonName;
    private static string StashTab(int tab) => StashRoot + "/" + Names.UpgradeTab(tab);
    private static string StashRow(int row) => StashRoot + "/Slot" + row.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/BtnUpgradeSlot";
    private static string Deposit => nameof(PopupHero) + "/BtnDeposit";
    private static string Dismiss => nameof(PopupHero) + "/BtnDismiss";

    /// <summary>Most visits to the gold page before a rebirth (each buys at most forty levels a tab).</summary>
    private const int RebirthUpgradeVisits = 5;
    /// <summary>A try the field could not be fitted for is made again this much later: the stall stands, and the shopping between may buy the room.</summary>
    private const double RebirthRetrySeconds = 120;
    /// <summary>Longest the player follows a rebirth from its button to the reset (the celebration takes a few seconds).</summary>
    private const double RebirthWaitSeconds = 60;

    private double _nextRebirthTry;
    private double _clearedSince;
    private int _clearedSeen;
    /// <summary>The best stage ever when the cycle began: a cycle that passes it has made progress.</summary>
    private int _bestBeforeCycle;

    /// <summary>Rebirths the player asked for that the game refused, and heroes it dismissed to meet the member limit.</summary>
    public int RebirthsRefused { get; private set; }
    public int HeroesDismissed { get; private set; }

    /// <summary>The run's cleared stage: a rebirth starts it again, so the stall is measured within one cycle.</summary>
    private void TrackClearedStage()
    {
        int cleared = View.ClearedStage;
        if (cleared != _clearedSeen)
        {
            if (cleared > _clearedSeen || cleared + 1 < _clearedSeen) _clearedSince = Now;
            // A cleared stage that falls back to the start is a rebirth: a new cycle begins.
            if (cleared + 1 < _clearedSeen) _bestBeforeCycle = View.BestStage;
            _clearedSeen = cleared;
        }
    }

    private double StalledFor => Now - _clearedSince;

    private bool AtRebirthStage => View.Misc is { } misc && View.ClearedStage >= misc.GetRebirthStage();

    /// <summary>
    /// A rebirth is worth it once the run's cleared stage has stood still for a while past the rebirth's stage. Below
    /// the best stage ever the player waits longer: the gold of the stall goes to upgrades, which the next try at the
    /// old best keeps, so the cycle ends above the last rather than just below it.
    /// </summary>
    private bool RebirthDue()
        => StalledFor >= StallBeforeRebirth * 60 && Now >= _nextRebirthTry && AtRebirthStage && View.CanPress(Names.Rebirth);

    private double StallBeforeRebirth
        => View.ClearedStage > _bestBeforeCycle ? _strategy.RebirthStallMinutes : _strategy.RebirthStallMinutes * _strategy.BelowBestPatience;

    /// <summary>
    /// Close to a rebirth the gold is kept: the rebirth resets levels and the gold, and a stash place for a hero that
    /// would otherwise be dismissed is the better buy.
    /// </summary>
    private bool SavingForRebirth
        => _strategy.Rebirth && AtRebirthStage && StalledFor >= StallBeforeRebirth * 30 && View.Misc is { } misc && misc.IsRebirthWaitingForRoom();

    /// <summary>
    /// The field fitted to the member limit, then the rebirth button and its question: Yes when the dialog offers it
    /// (its first answer). A refused rebirth is tried again a little later.
    /// </summary>
    private IEnumerable<string?> Rebirth()
    {
        var play = View.Play!;
        int before = View.Rebirths;
        _nextRebirthTry = Now + RebirthRetrySeconds;
        // The invader a rebirth lets the player fight once is fought at the end of the cycle, with the whole field.
        foreach (var step in InvaderFight()) yield return step;
        foreach (var step in FitField()) yield return step;
        if (View.Misc is { } misc && misc.IsRebirthWaitingForRoom())
        {
            RebirthsRefused++;
            yield break;
        }
        // The rebirth takes the gold away and keeps items and upgrades: the forge first, then whatever gold is left
        // goes to the gold page, and the coins' usual share to the coin page.
        foreach (var step in ForgeBeforeRebirth()) yield return step;
        Doing = "spending before the rebirth";
        for (int visit = 0; visit < RebirthUpgradeVisits; visit++)
        {
            long gold = View.Gold;
            foreach (var step in Upgrades(Names.UpgradeGold, Enums.UpgradeType.Gold, () => View.Gold, 1)) yield return step;
            if (View.Gold >= gold) break;
        }
        foreach (var step in CoinSlots()) yield return step;
        Doing = "rebirthing";
        yield return Names.Rebirth;
        foreach (var step in WaitUntil(() => View.DialogShown, WindowWait)) yield return step;

        // The summary's question, then the celebration: followed until the reset has counted the rebirth or the
        // summary has refused it (its only answer closes it). A question still closing is answered once more.
        double end = Now + RebirthWaitSeconds;
        while (View.Rebirths == before && (play._isRebirthing || View.DialogShown) && Now < end)
        {
            if (View.DialogShown) foreach (var step in Answer()) yield return step;
            else yield return null;
        }
        if (View.Rebirths > before)
        {
            _bestBeforeCycle = View.BestStage;
            _clearedSeen = View.ClearedStage;
            _clearedSince = Now;
        }
        else RebirthsRefused++;
    }

    /// <summary>How many heroes must leave the field before the rebirth takes the rest along.</summary>
    private int Excess()
    {
        if (View.Misc is not { } misc || !misc.IsRebirthWaitingForRoom() || View.Play is not { } play || View.Store is not { } store) return 0;
        int allowance = (int)play._managerUpgrade.GetUpgradeEffect(Enums.Upgrade.RebirthMember, store.GetDataUpgrade(Enums.Upgrade.RebirthMember));
        return Math.Max(0, View.HeroCount - allowance - 1);
    }

    /// <summary>
    /// The member upgrade as far as the coins go, stash places as far as gold and coins go, then the weakest heroes
    /// off the field: dismissed while more must leave than the stash holds, the rest into the stash.
    /// </summary>
    private IEnumerable<string?> FitField()
    {
        Doing = "fitting the field";
        if (Excess() > 0)
            foreach (var step in Upgrades(Names.UpgradeCoin, Enums.UpgradeType.GlimraCoin, () => View.Coins, 0, Enums.Upgrade.RebirthMember)) yield return step;
        if (Excess() > View.FreeStashPlaces)
            foreach (var step in BuyStashPlaces()) yield return step;
        for (int guard = 0; guard < 10 && Excess() > 0; guard++)
        {
            // The stash keeps the strongest of the heroes that must leave: the weakest are dismissed while more must
            // leave than the stash has room for.
            bool stash = View.FreeStashPlaces >= Excess();
            var hero = Weakest(stash);
            if (hero == null) yield break;
            int before = View.HeroCount;
            foreach (var step in HeroAction(hero, stash ? Deposit : Dismiss)) yield return step;
            if (View.HeroCount >= before) yield break;
            if (!stash) HeroesDismissed++;
        }
    }

    /// <summary>The field hero (not the leader) with the least damage a second; rank X and Z heroes, which cannot be dismissed, only for the stash.</summary>
    private ContainerHero? Weakest(bool room)
    {
        if (View.Heroes is not { } heroes) return null;
        return View.FieldHeroes()
            .Where(h => h._indexContainer != 0 && (room || h._rank is not ("X" or "Z")))
            .OrderBy(h => h._damageUp / Math.Max(heroes._arrayCooldownAttackMax[h._indexContainer], 0.1f) * (6 + h._level))
            .FirstOrDefault();
    }

    /// <summary>A hero's popup and one of its actions; a question the action asks is agreed to.</summary>
    private IEnumerable<string?> HeroAction(ContainerHero hero, string action)
    {
        var play = View.Play!;
        var popup = play._popupHero;
        string slot = Names.Slot(hero._indexContainer);
        // A move before this one may still be walking the heroes along the field, or have left a message.
        // A tap that comes while the field is still settling may open nothing: the player taps again.
        for (int attempt = 0; attempt < 3 && !(play._isPopupHeroOpen && View.CanPress(action)); attempt++)
        {
            foreach (var step in Settle()) yield return step;
            if (!View.CanPress(slot)) yield break;
            yield return slot;
            foreach (var step in WaitUntil(() => play._isPopupHeroOpen && !popup._isBusy && View.CanPress(action), WindowWait)) yield return step;
            if (play._isPopupHeroOpen && !View.CanPress(action)) break;
        }
        if (!View.CanPress(action))
        {
            if (play._isPopupHeroOpen) yield return PopupClose;
            yield break;
        }
        yield return action;
        // The question (a dismissal asks one) is answered once its buttons take taps; the move then runs to its end.
        yield return null;
        foreach (var step in Settle()) yield return step;
        if (play._isPopupHeroOpen && View.CanPress(PopupClose)) yield return PopupClose;
    }

    /// <summary>Beats until no move runs and no window or message stands open (messages answered with their first answer).</summary>
    private IEnumerable<string?> Settle()
    {
        var play = View.Play!;
        for (int guard = 0; guard < 60; guard++)
        {
            if (View.DialogShown)
            {
                foreach (var step in Answer()) yield return step;
                yield return null;
                continue;
            }
            if (!play._isBusy && !play._popupHero._isBusy && !play._isPopupHeroOpen) yield break;
            yield return null;
        }
    }

    /// <summary>The stash window, open on the tab of <paramref name="place"/>.</summary>
    private IEnumerable<string?> OpenStash(int place)
    {
        var play = View.Play!;
        if (!play._isPopupHeroStashOpen)
        {
            if (!View.CanPress(StashButton)) yield break;
            yield return StashButton;
            foreach (var step in WaitUntil(() => play._isPopupHeroStashOpen && View.CanPress(StashClose), WindowWait)) yield return step;
        }
        int tab = place / PopupHeroStash.Rows;
        if (play._isPopupHeroStashOpen && play._popupHeroStash._tap != tab && View.CanPress(StashTab(tab)))
        {
            yield return StashTab(tab);
            yield return null;
        }
    }

    private IEnumerable<string?> CloseStash()
    {
        var play = View.Play!;
        if (!play._isPopupHeroStashOpen) yield break;
        if (View.CanPress(StashClose)) yield return StashClose;
        foreach (var step in WaitUntil(() => !play._isPopupHeroStashOpen, WindowWait)) yield return step;
    }

    /// <summary>The next gold and coin places of the stash's first tab while the field still has more heroes than the stash and the limit hold.</summary>
    private IEnumerable<string?> BuyStashPlaces()
    {
        var play = View.Play!;
        foreach (var step in OpenStash(0)) yield return step;
        if (!play._isPopupHeroStashOpen) yield break;
        var stash = play._popupHeroStash;
        for (int guard = 0; guard < PopupHeroStash.Rows && Excess() > View.FreeStashPlaces; guard++)
        {
            int best = -1;
            for (int row = 0; row < PopupHeroStash.Rows; row++)
            {
                int p = stash.Position(row);
                if (stash._arrayIsOpen[p] || !View.CanPress(StashRow(row))) continue;
                long have = stash._arrayStashType[p] switch
                {
                    PopupHeroStash.StashType.Gold => View.Gold,
                    PopupHeroStash.StashType.Coin => View.Coins,
                    PopupHeroStash.StashType.Medal => View.Medals,
                    PopupHeroStash.StashType.Essence => View.Essence,
                    _ => -1,
                };
                if (stash._arrayPrice[row] > 0 && have >= stash._arrayPrice[row]) { best = row; break; }
            }
            if (best < 0) break;
            int free = View.FreeStashPlaces;
            yield return StashRow(best);
            foreach (var step in WaitUntil(() => View.FreeStashPlaces > free, 1.0)) yield return step;
            if (View.FreeStashPlaces <= free) break;
        }
        foreach (var step in CloseStash()) yield return step;
    }

    /// <summary>Stashed heroes back to the field's free slots, after a rebirth, one tap on their place each.</summary>
    private IEnumerable<string?> Withdraw()
    {
        var play = View.Play!;
        for (int guard = 0; guard < 10; guard++)
        {
            if (View.Heroes is not { } heroes || heroes.GetEmptySlot() < 0 || View.Misc is { } misc && misc.IsRebirthWaitingForRoom()) break;
            int place = View.StashedPlaces().DefaultIfEmpty(-1).First();
            if (place < 0) break;
            foreach (var step in OpenStash(place)) yield return step;
            int row = place % PopupHeroStash.Rows;
            if (!play._isPopupHeroStashOpen || !View.CanPress(StashRow(row))) break;
            int before = View.HeroCount;
            yield return StashRow(row);
            // The withdrawal closes the window itself.
            foreach (var step in WaitUntil(() => View.HeroCount > before && !play._isBusy, WindowWait)) yield return step;
            if (View.HeroCount <= before) break;
        }
        foreach (var step in CloseStash()) yield return step;
    }
}
