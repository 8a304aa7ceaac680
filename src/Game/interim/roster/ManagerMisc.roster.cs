namespace Tapforge.Economy;

// Interim play-scene unlocks until they land: the flags the roster reads and the button refreshes it asks for.
public sealed partial class ManagerMisc
{
    public bool _isRebirthStage, _isRebirthMember, _isSmartRecruit;
    public int _countRefreshRebirthBtn, _countCheckActiveHeroStash;

    public void RefreshRebirthBtn(bool isRebirth) => _countRefreshRebirthBtn++;
    public void CheckActiveHeroStash() => _countCheckActiveHeroStash++;
}
