using Tapforge.Composition;
using Tapforge.Economy;
using Tapforge.Game.Tests.Rig;

namespace Tapforge.Game.Tests.WholeGame;

/// <summary>The upgrade window serves five pages through one close button: each page it opens, the button closes again.</summary>
public sealed class UpgradePagesTests
{
    public static TheoryData<string, string> Pages => new()
    {
        { "BtnUpgradeGold", nameof(ManagerPlay._isPopupUpgradeOpen) },
        { "BtnUpgradeCoin", nameof(ManagerPlay._isPopupUpgradeCoinOpen) },
        { "BtnUpgradeMedal", nameof(ManagerPlay._isPopupUpgradeMedalOpen) },
    };

    [Theory, MemberData(nameof(Pages))]
    public void The_close_button_closes_the_page_it_shows(string pageButton, string openFlag)
    {
        using var rig = new GameRig();
        // A player who holds a medal: the medal page's button shows.
        rig.StartPlay(new SavedGame { Stage = 12, Gold = 5_000, Coins = 10, Medals = 1, Roster = new Dictionary<int, int> { [0] = 2 } });
        var play = rig.Engine.FindComponent<ManagerPlay>()!;
        bool Open() => (bool)typeof(ManagerPlay).GetField(openFlag)!.GetValue(play)!;
        rig.Until(() => play._isGameLoaded, "the play start");

        rig.Tap(pageButton);
        rig.Until(Open, "the page to open");
        rig.Seconds(0.6f);
        rig.Tap(nameof(PopupUpgrade) + "/PanelUpgrade/" + PopupUpgrade.CloseButtonName);
        rig.Until(() => !Open(), "the page to close", 3f);
        rig.Seconds(0.6f);
        Assert.False(play._popupUpgrade!.Object.ActiveSelf);
    }
}
