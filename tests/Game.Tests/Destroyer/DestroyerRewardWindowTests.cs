/*
 * Opens each currency's upgrade page in turn, confirms that its first buy button is out of reach,
 * then pays out a kill reward in that currency and expects the same button to be pressable. Each
 * row ties a currency to its page and to the name of the flag that marks the page open.
 */
using Tapforge.Data;
using Tapforge.Game.Tests.Economy;

namespace Tapforge.Game.Tests.Destroyer;

/// <summary>A currency reward of a kill redraws the buy buttons of the upgrade page of its currency when that page is open.</summary>
public sealed class DestroyerRewardWindowTests : IDisposable
{
    private readonly EconomyRig _rig = new();

    public void Dispose() => _rig.Dispose();

    public static TheoryData<Enums.ValueType, Enums.UpgradeType, string> Pages => new()
    {
        { Enums.ValueType.GlimraCoin, Enums.UpgradeType.GlimraCoin, nameof(Tapforge.Composition.ManagerPlay._isPopupUpgradeCoinOpen) },
        { Enums.ValueType.GlimraMedal, Enums.UpgradeType.GlimraMedal, nameof(Tapforge.Composition.ManagerPlay._isPopupUpgradeMedalOpen) },
        { Enums.ValueType.GlimraEssence, Enums.UpgradeType.GlimraEssence, nameof(Tapforge.Composition.ManagerPlay._isPopupUpgradeEssenceOpen) },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void A_currency_reward_makes_the_open_page_of_its_currency_affordable_at_once(Enums.ValueType kind, Enums.UpgradeType page, string openFlag)
    {
        _rig.OpenPage(page);
        Assert.True((bool)typeof(Tapforge.Composition.ManagerPlay).GetField(openFlag)!.GetValue(_rig.ManagerPlay)!);
        _rig.Shop._stateTap = 0;
        _rig.Shop.DisplayTap();
        // Without this check the test would also pass on a button that was affordable from the
        // start.
        Assert.False(_rig.Shop.IsBuyButtonPressable(0));
        var d = _rig.Destroyer;
        d._destroyerRewardType[0] = kind;
        d._destroyerRewardAmount[0] = 1_000_000;

        // The test calls no redraw after this, so the button can change only if paying the reward
        // refreshes the open page.
        d.DestroyerGettingReward(0, Enums.InvaderType.Future);

        Assert.True(_rig.Shop.IsBuyButtonPressable(0));
    }
}
