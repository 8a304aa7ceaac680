using System.Numerics;
using Tapforge.Economy;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Composition;

/// <summary>
/// The bottom bar: one glossy button for each window and fight the play screen opens; the three that unlock late at its
/// right end. The buttons shown stand side by side from the left end: a button that unlocks later, or the stash's when
/// the stash empties, takes or leaves its place without a hole (<see cref="BottomBarRow"/>).
/// </summary>
public static class BottomBarView
{
    public const string Bar = "ContainerBottom";
    public const float Y = -325f, Step = 90f;
    /// <summary>The first button's place: fourteen buttons span the bar with the first at its left end.</summary>
    public const float FirstX = -Step * 13 / 2f;
    public const int Depth = 320;
    public const string BtnLevelUpAll = "BtnLevelUpAll", BtnPurchaseGold = "BtnPurchaseGold", BadgeRebirth = "BadgeRebirth", BadgeTraining = "BadgeTraining";
    /// <summary>Level-up-all stands at the right end of the field, above the bottom bar, clear of the enemy and the supporters.</summary>
    public static readonly Vector2 LevelUpAllPosition = new(560, -246), LevelUpAllSize = new(150, 46);
    /// <summary>The gold-for-coin offer stands on the same line, left of level-up-all, clear of the supporters' places.</summary>
    public static readonly Vector2 PurchaseGoldPosition = new(400, -246), PurchaseGoldSize = new(150, 46);
    /// <summary>The badges sit on the upper left corner of their buttons.</summary>
    public static readonly Vector2 BadgeOffset = new(-38, 22), BadgeSize = new(28, 28);

    public static void Build(SceneContext ctx, ManagerPlay play)
    {
        var misc = play._managerMisc;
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
        float x = FirstX;
        var row = bar.AddComponent(new BottomBarRow { _buttons = new SceneObject[buttons.Length] });
        int n = 0;
        foreach (var (name, sprite, caption, click) in buttons)
        {
            var (button, _) = PlayViews.Button(play._textsPlay, ctx.Sfx, bar, name, sprite, caption, new Vector2(84, 54), new Vector2(x, 0), click, Depth + 2, 15);
            // The bar takes taps above the popups' catcher: a window opens beside an open popup (the inventory beside the
            // hero popup, where its items are equipped) or in its place, as the window table says, rather than the tap
            // only closing the popup. The bar lies below the popups' panels, so no popup widget loses a tap to it.
            // A caption stays on one line, shrunk to the button's width: a long word ("バフストーン") is not broken in two.
            if (button.Object.GetComponentInChildren<Label>() is { } captionLabel) captionLabel.Wrap = false;
            var body = button.Object.GetComponent<Sprite>()!;
            body.DrivesHitArea = false;
            button.HitArea.Size = body.Size;
            button.HitArea.Pivot = body.Pivot;
            button.HitArea.Depth = PlayViews.CatcherDepth + 1;
            x += Step;
            row._buttons[n++] = button.Object;
            button.Object.AddComponent(new BottomBarSlot { _row = row });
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
                case "BtnMarket": play._boxColliderMarket = button.HitArea; break;
                case "BtnHireScreen": play._boxColliderHire = button.HitArea; break;
                case "BtnTraining":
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
        levelUpAll.Object.SetActive(false);
        // The gold-for-coin offer, always there: each yes trades one coin for gold straight into the bank.
        PlayViews.Button(play._textsPlay, ctx.Sfx, play._panelUIStatic, BtnPurchaseGold, "btnYellow", "PurchaseGold", PurchaseGoldSize,
            PurchaseGoldPosition, play.ClickPurchaseGold, Depth + 2, 17);
    }
}

/// <summary>Puts the bottom bar's shown buttons side by side from the left end, in their order, whenever one shows or hides.</summary>
public sealed class BottomBarRow : Behaviour
{
    public SceneObject[] _buttons = [];

    public void Arrange()
    {
        float x = BottomBarView.FirstX;
        foreach (var button in _buttons)
        {
            if (button is null || button.IsDestroyed || !button.ActiveSelf) continue;
            var at = button.LocalPosition;
            if (at.X != x) button.LocalPosition = at with { X = x };
            x += BottomBarView.Step;
        }
    }
}

/// <summary>Tells the row when its button shows or hides.</summary>
public sealed class BottomBarSlot : Behaviour
{
    public BottomBarRow _row = null!;

    protected override void OnEnable() => _row.Arrange();

    protected override void OnDisable() => _row.Arrange();
}
