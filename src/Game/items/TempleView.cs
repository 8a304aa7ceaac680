using System.Numerics;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;
using Tapforge.Platform.Ui;
using Tapforge.Shell;

namespace Tapforge.Items;

/// <summary>
/// The temple's place in the play scene: the popup's panel (title, shrine, sword with its halo and jewel, the
/// sword's name and what a prayer gives, <c>BtnPray</c>, <c>BtnCloseTemple</c>), the popup and the prayer's manager,
/// both given every reference where they are made, and the controller's link to the popup. The bottom bar's
/// <c>BtnTemple</c> opens it through the controller.
/// </summary>
public static class TempleView
{
    public static readonly Vector2 PanelSize = new(620, 600);
    public static readonly Vector2 SwordAt = new(0, 62), SwordSize = new(84, 224);
    /// <summary>The jewel's place on the sword: the socket where the guard crosses the blade.</summary>
    public static readonly Vector2 JewelOnSword = new(0, 36);

    public static ManagerTemple Build(PlaySceneContext ctx, ManagerPlay play, SceneObject popups)
    {
        var engine = ctx.Engine;
        TempleArt.Register(engine.Art);
        var art = engine.Art.Atlas(TempleArt.Atlas);
        var texts = play._textsPlay;
        var holder = PlayViews.Group(popups, nameof(PopupTemple));
        var panel = holder.AddPanel("PanelTemple", PanelSize, new Vector2(PopupTemple.PanelX, PopupTemple.ClosedY), PopupsView.PopupDepth);
        var root = panel.Object;
        root.AddSprite("Back", "panel", PanelSize, Vector2.Zero, 0);
        var title = PlayViews.Caption(texts, root, "TempleTitle", 34, new Vector2(0, 250), new Vector2(520, 50), 2, color: PlayViews.Gold);
        title.Effect = TextEffect.Outline;
        root.AddSprite("Divider", "barFill", new Vector2(480, 6), new Vector2(0, 218), 1).Color = new Color(0.80f, 0.64f, 0.32f, 0.8f);

        root.AddSprite("SpriteShrine", TempleArt.Shrine, new Vector2(288, 252), new Vector2(0, 66), 1, art);
        var halo = root.AddSprite("SpriteHalo", TempleArt.Halo, new Vector2(210, 210), SwordAt + new Vector2(0, 24), 2, art);
        var sword = root.AddSprite("SpriteSword", TempleArt.Sword, SwordSize, SwordAt, 3, art);
        var jewel = sword.Object.AddSprite("SpriteJewel", TempleArt.JewelRed, new Vector2(28, 28), JewelOnSword, 4, art);

        var name = PlayViews.Text(root, "LabelSwordName", 28, new Vector2(0, -92), new Vector2(540, 40), 4, color: PlayViews.Gold);
        name.Effect = TextEffect.Outline;
        var description = PlayViews.Text(root, "LabelSwordDescription", 21, new Vector2(0, -142), new Vector2(540, 58), 4);

        ManagerTemple? temple = null;
        var (_, pray) = PlayViews.Button(texts, root, PopupTemple.PrayButtonName, "btnGreen", "TemplePrayer", new Vector2(260, 68), new Vector2(0, -224),
            () => temple?.ClickPrayer(), 4, 28);
        pray._globalSfx = ctx.GlobalSfx;
        root.AddButton(PopupTemple.CloseButtonName, "close", "", new Vector2(52, 52), new Vector2(280, 270), play.ClosePopupTemple, 6);

        var popup = holder.AddComponent(new PopupTemple
        {
            _managerPlay = play, _managerTime = play._managerTime, _dataTime = ctx.DataTime, _dataPlay = ctx.DataPlay, _globalSfx = ctx.GlobalSfx,
            _screenCollider = play._screenCollider, _transformThis = root, _animSword = sword.Object,
            _tweenHalo = halo.Object.AddComponent(new TweenAlphaSprite { _widget = halo }),
            _labelSwordName = name, _labelSwordDescription = description, _spriteJewel = jewel, _btnPrayer = pray,
        });
        play._popupTemple = popup;
        temple = engine.CreateObject(nameof(ManagerTemple), ctx.Root).AddComponent(new ManagerTemple
        {
            _managerPlay = play, _managerHeroes = play._managerHeroes, _managerTime = play._managerTime, _managerScreen = ctx.ManagerScreen,
            _dataPlay = ctx.DataPlay, _dataCreature = ctx.DataCreature, _dataTime = ctx.DataTime, _popupTemple = popup,
        });
        return temple;
    }
}
