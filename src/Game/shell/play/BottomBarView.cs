using System.Numerics;
using Tapforge.Platform.Input;
using Tapforge.Platform.Ui;

namespace Tapforge.Shell;

/// <summary>The bottom bar: one glossy button for each window and fight the play screen opens; the three that unlock late at its right end.</summary>
public static class BottomBarView
{
    public const string Bar = "ContainerBottom";
    public const float Y = -325f, Step = 90f;
    public const int Depth = 320;

    public static void Build(SceneContext ctx, ManagerPlay play)
    {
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
        float x = -Step * (buttons.Length - 1) / 2f;
        foreach (var (name, sprite, caption, click) in buttons)
        {
            var (button, _) = PlayViews.Button(play._textsPlay, ctx.Sfx, bar, name, sprite, caption, new Vector2(84, 54), new Vector2(x, 0), click, Depth + 2, 15);
            // The bar takes taps above the popups' catcher: a window opens beside an open popup (the inventory beside the
            // hero popup, where its items are equipped) or in its place, as the window table says, rather than the tap
            // only closing the popup. The bar lies below the popups' panels, so no popup widget loses a tap to it.
            var body = button.Object.GetComponent<Sprite>()!;
            body.DrivesHitArea = false;
            button.HitArea.Size = body.Size;
            button.HitArea.Pivot = body.Pivot;
            button.HitArea.Depth = PopupsView.CatcherDepth + 1;
            x += Step;
            switch (name)
            {
                case "BtnUpgradeMedal": play._goBtnMedal = button.Object; break;
                case "BtnUpgradeEssence": play._goBtnEssence = button.Object; break;
                case "BtnUpgradePiece": play._goBtnPiece = button.Object; break;
                case "BtnMarket": play._boxColliderMarket = button.HitArea; break;
                case "BtnHireScreen": play._boxColliderHire = button.HitArea; break;
                case "BtnTraining":
                    var label = button.Object.GetComponentInChildren<Label>()!;
                    label.Text = ctx.Engine.Text.Get("PlayStatus1");
                    break;
            }
        }
    }
}
