using Tapforge.Economy;
using Tapforge.Shell;

namespace Tapforge.Autoplay;

/// <summary>The object names the player taps: the play screen's fixed names, and the game's own constants where it has them.</summary>
public static class Names
{
    public const string Start = "BtnStart";
    public const string Enemy = "ContainerEnemy";
    public const string Bank = ManagerGold.BankButtonName;
    public const string HireScreen = "BtnHireScreen";
    public const string Hire = "BtnHire";
    public const string Recruit = "BtnRecruit";
    public const string CloseHire = "BtnCloseHire";
    public const string LevelUp = "BtnLevelUp";
    public const string ClosePopup = "BtnClosePopup";
    public const string UpgradeGold = "BtnUpgradeGold";
    public const string UpgradeCoin = "BtnUpgradeCoin";
    public const string Rebirth = "BtnRebirth";
    public const string Temple = "BtnTemple";
    public const string Pray = Items.PopupTemple.PrayButtonName;
    public const string CloseTemple = Items.PopupTemple.CloseButtonName;

    /// <summary>The dialog's answers, the first answer first: A, then the numbered ones, B last.</summary>
    public static readonly string[] DialogAnswers =
        [ScreenOverlay.ButtonNames[0], ScreenOverlay.ButtonNames[2], ScreenOverlay.ButtonNames[3], ScreenOverlay.ButtonNames[4], ScreenOverlay.ButtonNames[1]];

    public static string Slot(int slot) => "ContainerHero" + slot.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string UpgradeTab(int tab) => "BtnTap" + (tab + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string UpgradeBuy(int row) => "BtnUpgrade" + row.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string UpgradePage => PopupUpgrade.PageButtonNames[0];
}
