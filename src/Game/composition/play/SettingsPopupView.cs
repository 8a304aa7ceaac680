/*
 * Builds the settings window once and wires it to a PopupConfig component, which receives the
 * widgets in its fields and supplies the handlers for the switches and modes. Tables of tuples
 * describe the rows and buttons: each entry pairs a caption key and a click handler with small
 * setters, and the loops call those setters to store the created mark or label in the component.
 * The component has to be added first, because the tables bind to its methods and everything hangs
 * under the frame it made. Links, sign-in, save, exit and close go to ManagerPlay instead.
 */
using System.Numerics;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Composition;

/// <summary>
/// The settings popup: the play options on the left, the display options on the right, each a box with its on-mark
/// and caption, the four graphic modes, the buttons that lead elsewhere, and the sign-in line with the user code.
/// </summary>
public static class SettingsPopupView
{
    /// <summary>
    /// Half of this is 310 by 290. The outermost widgets stay within it: the close button ends at x
    /// 278 + 22 = 300, the bottom buttons at y -252 - 20 = -272.
    /// </summary>
    public static readonly Vector2 Size = new(620, 580);
    /// <summary>
    /// The left column's eight rows run from y 184 down to 184 - 42 * 7 = -110. A row's box then
    /// ends at -128, just above the mode buttons, whose top is at -129, so a ninth row or a larger
    /// step would overlap them.
    /// </summary>
    public const float RowStep = 42f;
    /// <summary>
    /// Base of the draw order: marks and icons take a higher offset than the button they lie on, so
    /// they stay visible over it.
    /// </summary>
    private const int D = PlayViews.PopupDepth;

    /// <summary>
    /// Expects play to have its texts and window list ready, since both are used at once; it fills
    /// play._popupConfig itself.
    /// </summary>
    public static void Build(SceneContext ctx, ManagerPlay play, SceneObject popups)
    {
        var texts = play._textsPlay;
        var holder = PlayViews.Group(popups, nameof(PopupConfig), PopupsView.PopupPosition);
        var config = play._popupConfig = holder.AddComponent(new PopupConfig
        {
            _managerPlay = play, _globalSfx = ctx.Sfx, _adjustScreenRotation = ctx.ScreenRotation, _orrendalManager = ctx.Orrendal,
        });
        play.Windows.Add(PlayPopup.Config, config);
        // These two links join objects that exist outside the popup, and the second can only be
        // made once config exists.
        ctx.Effect._adjustScreenRotation = ctx.ScreenRotation;
        ctx.Orrendal._accountPanel = config;
        // The popup made its frame, the back that holds every press inside it; the settings hang under it.
        var frame = config._trnsformFrame;

        PlayViews.Caption(texts, frame, "ConfigMenu", 28, new Vector2(0, 258), new Vector2(400, 36), D + 2, color: PlayViews.Gold);
        PlayViews.Button(texts, ctx.Sfx, frame, "BtnClosePopup", "btnRed", null, new Vector2(44, 40), new Vector2(278, 258), play.ClosePopupConfig, D + 3)
            .Button.Object.AddSprite("IconClose", "close", new Vector2(22, 22), Vector2.Zero, D + 5);

        PlayViews.Caption(texts, frame, "ConfigOption", 19, new Vector2(-150, 222), new Vector2(260, 26), D + 2, color: PlayViews.Gold);
        PlayViews.Caption(texts, frame, "ConfigGraphics", 19, new Vector2(150, 222), new Vector2(260, 26), D + 2, color: PlayViews.Gold);
        (string Caption, Action Click, Action<SceneObject> Mark, Action<Label> Label)[] left =
        [
            ("ConfigSfx", config.ClickSfx, m => config._goSfx = m, l => config._labelSfx = l),
            ("ConfigMusic", config.ClickMusic, m => config._goMusic = m, l => config._labelMusic = l),
            ("ConfigRotation", config.ClickRotation, m => config._goRotation = m, l => config._labelRotation = l),
            ("ConfigAutoSave", config.ClickAutoSave, m => config._goAutoSave = m, l => config._labelAutoSave = l),
            ("ConfigSmartRecruit", config.ClickSmartRecruit, m => config._goSmartRecruit = m, l => config._labelSmartRecruit = l),
            ("ConfigScreenSaver", config.ClickScreenSaver, m => config._goScreenSaver = m, l => config._labelScreenSaver = l),
            ("ConfigStoryAlways", config.ClickStoryAlways, m => config._goStoryAlways = m, l => config._labelStoryAlways = l),
            // Last, so that the row, hidden until early rebirth has a bonus, leaves no gap.
            ("ConfigRebirthEarly", config.ClickEarlyRebirth, m => config._goEarlyRebirth = m, l => config._labelEarlyRebirth = l),
        ];
        (string, Action, Action<SceneObject>, Action<Label>)[] right =
        [
            ("ConfigAmbience", config.ClickAmbience, m => config._goAmbience = m, l => config._labelAmbience = l),
            ("ConfigEffect", config.ClickEffect, m => config._goEffect = m, l => config._labelEffect = l),
            ("ConfigDamageText", config.ClickDamageText, m => config._goDamageText = m, l => config._labelDamageText = l),
            ("ConfigHeroText", config.ClickHeroText, m => config._goHeroText = m, l => config._labelHeroText = l),
            ("ConfigAnimation", config.ClickAnimation, m => config._goAnimation = m, l => config._labelAnimation = l),
            ("ConfigBackground", config.ClickBackground, m => config._goBackground = m, _ => { }),
        ];
        for (int i = 0; i < left.Length; i++)
        {
            // The setters run inside Switch, so the component's fields for this row are filled
            // when the call returns.
            var row = Switch(texts, ctx.Sfx, frame, left[i].Caption, left[i].Click, left[i].Mark, left[i].Label, new Vector2(-150, 184 - RowStep * i));
            // Matched by caption key, so renaming the key in the table must be repeated here, or
            // the component never receives the row it needs to hide box and caption together.
            if (left[i].Caption == "ConfigRebirthEarly") config._goContainerEarlyRebirth = row;
        }
        // Six rows end at y 184 - 42 * 5 = -26, which leaves room for the community button at -95.
        for (int i = 0; i < right.Length; i++) Switch(texts, ctx.Sfx, frame, right[i].Item1, right[i].Item2, right[i].Item3, right[i].Item4, new Vector2(150, 184 - RowStep * i));

        (string Caption, Action Click, Action<SceneObject> Mark, Action<Label> Label)[] modes =
        [
            ("ConfigModeNormal", config.ClickModeNormal, m => config._goModeNormal = m, l => config._labelModeNormal = l),
            ("ConfigModeLeader", config.ClickModeLeader, m => config._goModeLeader = m, l => config._labelModeLeader = l),
            ("ConfigMode100", config.ClickMode100, m => config._goMode100 = m, l => config._labelMode100 = l),
            ("ConfigAwaken", config.ClickModeAwaken, m => config._goModeAwaken = m, l => config._labelModeAwaken = l),
        ];
        for (int i = 0; i < modes.Length; i++)
        {
            // Four buttons 132 wide at a step of 142 leave gaps of 10: the centres are -213, -71,
            // 71 and 213, symmetrical about the middle.
            var (button, _) = PlayViews.Button(texts, ctx.Sfx, frame, "Btn" + modes[i].Caption, "btnBlue", modes[i].Caption, new Vector2(132, 42), new Vector2(-213 + 142 * i, -150), modes[i].Click, D + 2, 15);
            // Set in the upper right corner, away from the centre of the button.
            var mark = button.Object.AddSprite("Mark", "check", new Vector2(22, 22), new Vector2(56, 14), D + 5);
            modes[i].Mark(mark.Object);
            modes[i].Label(CaptionOf(button));
        }

        (string Name, string Caption, Action Click, Action<Label> Label)[] links =
        [
            ("BtnRanking", "ConfigRanking", play.ClickLeaderboards, l => config._labelRanking = l),
            ("BtnHeroDex", "ConfigHeroDex", play.ClickCreatureDex, l => config._labelHeroDex = l),
            ("BtnItemDex", "ConfigItemDex", play.ClickItemDex, _ => { }),
            ("BtnSave", "ConfigSave", play.ClickSave, l => config._labelCloudSave = l),
        ];
        // Same columns as the mode buttons, one row lower. The item entry's setter discards its
        // label, as the component keeps no reference to it.
        for (int i = 0; i < links.Length; i++)
            links[i].Label(CaptionOf(PlayViews.Button(texts, ctx.Sfx, frame, links[i].Name, "btnPurple", links[i].Caption, new Vector2(132, 42), new Vector2(-213 + 142 * i, -205), links[i].Click, D + 2, 15).Button));
        // Below the display switches: the community page (Init removes it in the global edition).
        var fansite = PlayViews.Button(texts, ctx.Sfx, frame, "BtnFansite", "btnPurple", "ConfigFansite", new Vector2(200, 40), new Vector2(150, -95), config.ClickFansite, D + 2, 15).Button;
        (config._goComunity, config._labelCafe) = (fansite.Object, CaptionOf(fansite));
        var login = PlayViews.Button(texts, ctx.Sfx, frame, "BtnFBLogin", "btnBlue", "ConfigFBLogin", new Vector2(150, 40), new Vector2(-200, -252), play.ClickFBLogin, D + 2, 15).Button;
        (config._goFBLogin, config._labelFBLogin) = (login.Object, CaptionOf(login));
        // Has the same place and size as the sign-in button, so the two cover each other unless
        // just one is shown; the component gets both objects to switch them.
        var save = PlayViews.Button(texts, ctx.Sfx, frame, "BtnFBSave", "btnGreen", "ConfigFBSave", new Vector2(150, 40), new Vector2(-200, -252), play.ClickFBSave, D + 2, 15).Button;
        (config._goFBSave, config._labelFBSave) = (save.Object, CaptionOf(save));
        // Spans x -90 to 100, between the sign-in button's edge at -125 and the exit button's at
        // 130.
        config._labelUserCode = PlayViews.Text(frame, "LabelUserCode", 15, new Vector2(5, -252), new Vector2(190, 24), D + 2, color: PlayViews.Muted);
        config._labelExit = CaptionOf(PlayViews.Button(texts, ctx.Sfx, frame, "BtnConfigExit", "btnRed", "ConfigExit", new Vector2(150, 40), new Vector2(205, -252), play.ClickExit, D + 2, 15).Button);
    }

    /// <summary>
    /// Call it only for a button built with a caption key: the "!" checks nothing, so a button
    /// without a label would pass null on to the component.
    /// </summary>
    private static Label CaptionOf(Button button) => button.Object.GetComponentInChildren<Label>()!;

    // One switch: the box with its on-mark, and the caption beside it; the row object is what a row's visibility switches.
    private static SceneObject Switch(TextsPlay texts, GlobalSfx sfx, SceneObject frame, string caption, Action click, Action<SceneObject> setMark,
        Action<Label> setLabel, Vector2 at)
    {
        // Box and caption are children of the row, so hiding the row hides both. Around the row's
        // centre they reach from -130 to 136, which keeps the columns at -150 and 150 apart: the
        // left ends at -14, the right begins at 20.
        var row = PlayViews.Group(frame, "Row" + caption, at);
        var (box, _) = PlayViews.Button(texts, sfx, row, "Btn" + caption, "frameSlot", null, new Vector2(36, 36), new Vector2(-112, 0), click, D + 2);
        // Passes on the mark's object, not the sprite, so the on state can be shown by switching
        // that object while the box stays.
        setMark(box.Object.AddSprite("Mark", "check", new Vector2(26, 26), Vector2.Zero, D + 4).Object);
        setLabel(PlayViews.Caption(texts, row, caption, 17, new Vector2(26, 0), new Vector2(220, 30), D + 2, TextAlignment.Left));
        return row;
    }
}
