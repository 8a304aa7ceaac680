/*
 * Answers the refresh requests by appending each method's name to _callsEconomy in call order,
 * without drawing anything. Some requests also raise a counter, so their number can be read
 * without searching the list. Nothing here trims the list, so it grows by one entry per call.
 */
using Tapforge.Platform.Engine;

namespace Tapforge.Economy;

// Interim: the unlock and rebirth-button refreshes a purchase or a balance change asks for; each records its call.
public sealed partial class ManagerMisc : Behaviour
{
    public readonly List<string> _callsEconomy = new();
    public bool _isRebirthStage, _isRebirthMember, _isSmartRecruit;
    public int _countRefreshRebirthBtn, _countCheckActiveHeroStash;

    public int _countRefreshLevelUpAllBtn;

    public void RefreshLevelUpAllBtn()
    {
        _countRefreshLevelUpAllBtn++;
        _callsEconomy.Add(nameof(RefreshLevelUpAllBtn));
    }
    public void CheckActiveHeroStash()
    {
        _countCheckActiveHeroStash++;
        _callsEconomy.Add(nameof(CheckActiveHeroStash));
    }
    public void CheckActiveInventoryBtn() => _callsEconomy.Add(nameof(CheckActiveInventoryBtn));
    public void DisplayEarnRecruitPoint() => _callsEconomy.Add(nameof(DisplayEarnRecruitPoint));
    public void RefreshRebirthBtn(bool isRebirth)
    {
        _countRefreshRebirthBtn++;
        // The argument becomes part of the entry, as in "RefreshRebirthBtn(True)".
        _callsEconomy.Add($"{nameof(RefreshRebirthBtn)}({isRebirth})");
    }
}
