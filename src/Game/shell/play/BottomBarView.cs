/*
 * Builds the row of buttons along the bottom of the play screen and the separate level-up-all
 * button, once the controller's panel, texts and unlocks manager exist. Build walks one table of
 * name, sprite, caption and click handler, makes a button from each row and places it one step to
 * the right of the last. A switch on the name then stores certain buttons in fields of the
 * controller or its unlocks manager, where other code finds them. The names tie the table to the
 * switch: a name changed in only one of them leaves its field unset without any error.
 */
using System.Numerics;
using Tapforge.Economy;
using Tapforge.Platform.Input;
using Tapforge.Platform.Ui;

namespace Tapforge.Shell;

/// <summary>The bottom bar: one glossy button for each window and fight the play screen opens; the three that unlock late at its right end.</summary>
public static class BottomBarView
{
    public const string Bar = "ContainerBottom";
    public const float Y = -325f, Step = 90f;
    /// <summary>
    /// The bar draws at 320, its buttons are given 322 and the badges 326, so each layer lies over
    /// the one before.
    /// </summary>
    public const int Depth = 320;
    public const string BtnLevelUpAll = "BtnLevelUpAll", BadgeRebirth = "BadgeRebirth", BadgeTraining = "BadgeTraining";
    /// <summary>Level-up-all stands at the right end of the field, above the bottom bar, clear of the enemy and the supporters.</summary>
    public static readonly Vector2 LevelUpAllPosition = new(560, -246), LevelUpAllSize = new(150, 46);
    /// <summary>The badges sit on the upper left corner of their buttons.</summary>
    public static readonly Vector2 BadgeOffset = new(-38, 22), BadgeSize = new(28, 28);

    public static void Build(SceneContext ctx, ManagerPlay play)
    {
        var misc = play._managerMisc;
        // The badge art is registered first because the next line asks for its atlas by name.
        MiscIconArt.Register(ctx.Engine.Art);
        var badges = ctx.Engine.Art.Atlas(MiscIconArt.AtlasName);
        var bar = PlayViews.Group(play._panelUIStatic, Bar, new Vector2(0, Y));
        bar.AddSprite("SpriteBottomBar", "panelDark", new Vector2(1284, 72), Vector2.Zero, Depth);
        (string Name, string Sprite, string? Caption, Action Click)[] buttons =
        [
            ("BtnHireScreen", "btnGreen", "Recruit", play.OpenPopallRecruit),
            ("BtnUpgradeGold", "btnYellow", "Upgrade", play.OpenPopupUpgrade),
            ("BtnUpgradeCoin", "btnOrange", "GlimraCoin", play.OpenPopupCoin),
            ("BtnInventory", "btnBlue", "Inventory", play.ClickInventory),
            ("BtnForge", "btnGray", "Forge", play.OpenPopupForge),
            ("BtnTemple", "btnBlue", "Temple", play.OpenPopupTemple),
            ("BtnStash", "btnGray", "Shelter", play.OpenPopupHeroStash),
            ("BtnBuffStone", "btnPurple", "BuffStone", play.OpenPopupBuffStone),
            ("BtnRebirth", "btnRed", "Rebirth", play.ClickRebirth),
            ("BtnTraining", "btnBlue", null, play.ClickTraining),
            ("BtnMarket", "btnGreen", "Shop", play.OpenPopallMarket),
            ("BtnUpgradeMedal", "btnOrange", "GlimraMedal", play.OpenPopupMedal),
            ("BtnUpgradeEssence", "btnRed", "GlimraEssence", play.OpenPopupEssence),
            ("BtnUpgradePiece", "btnPurple", "GlimraPiece", play.OpenPopupPiece),
        ];
        // Centres the row on the bar: 14 buttons put the first at -90 * 13 / 2 = -585 and the last
        // at 585. Half a button more reaches 627, inside the bar's half width of 642; a 15th
        // button would reach 672 and stick out.
        float x = -Step * (buttons.Length - 1) / 2f;
        foreach (var (name, sprite, caption, click) in buttons)
        {
            var (button, _) = PlayViews.Button(play._textsPlay, ctx.Sfx, bar, name, sprite, caption, new Vector2(84, 54), new Vector2(x, 0), click, Depth + 2, 15);
            x += Step;
            // The unlocks manager shows and hides the buttons that come later, and the badges of the rebirth and the training.
            switch (name)
            {
                case "BtnInventory": misc._goBtnInventory = button.Object; break;
                case "BtnTemple": misc._spriteBtnTemple = button.Object; break;
                case "BtnStash": misc._goBtnHeroStash = button.Object; break;
                case "BtnBuffStone": misc._goBtnBuffStone = button.Object; break;
                case "BtnRebirth":
                    misc._goBtnRebirth = button.Object;
                    misc._spriteBtnRebirth = button.Object.AddSprite(BadgeRebirth, MiscIconArt.Key, BadgeSize, BadgeOffset, Depth + 6, badges);
                    break;
                case "BtnUpgradeMedal": play._goBtnMedal = button.Object; break;
                case "BtnUpgradeEssence": play._goBtnEssence = button.Object; break;
                case "BtnUpgradePiece": play._goBtnPiece = button.Object; break;
                // For the market and the recruit button the hit area is kept, not the object; the
                // controller passes it to the window host through ButtonOf.
                case "BtnMarket": play._boxColliderMarket = button.HitArea; break;
                case "BtnHireScreen": play._boxColliderHire = button.HitArea; break;
                case "BtnTraining":
                    // The table gives this button no caption, so its text is set here. The button
                    // must carry a label even so, or the next line fails on null.
                    var label = misc._labelTraining = button.Object.GetComponentInChildren<Label>()!;
                    label.Text = ctx.Engine.Text.Get("PlayStatus1");
                    misc._goBtnTraining = button.Object;
                    misc._spriteBtnTraining = button.Object.AddSprite(BadgeTraining, MiscIconArt.Training, BadgeSize, BadgeOffset, Depth + 6, badges);
                    break;
            }
        }
        // Level-up-all is the unlocks manager's own button, on its object.
        var (levelUpAll, _) = PlayViews.Button(play._textsPlay, ctx.Sfx, misc.Object, BtnLevelUpAll, "btnGreen", "LevelUpAll", LevelUpAllSize,
            LevelUpAllPosition, misc.ClickLevelUpAll, Depth + 2, 17);
        misc._goBtnLevelUpAll = levelUpAll.Object;
        // Starts hidden; the reference just stored lets the unlocks manager show it.
        levelUpAll.Object.SetActive(false);
    }
}
