/*
 * Builds the play scene's top bar once, from a table of currency places plus hand-placed version,
 * settings and cloud labels. Each table row becomes a group holding an icon or a caption, then a
 * number that starts at "0". Objects needed later are stored in fields of the play manager, while
 * the other numbers stay reachable only through the object tree by name.
 */
using System.Numerics;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Ui;

namespace Tapforge.Shell;

/// <summary>The top bar: the currency places (gold, coins, medals, essence, pieces, fame, recruit points), the version label and the settings button.</summary>
public static class TopBarView
{
    public const string Static = "PanelUIStatic", Top = "ContainerTop";
    public const float Y = 343f;
    /// <summary>
    /// The bar's back sits at this depth, icons and texts one above and the settings button two
    /// above; all stay below the popups' catcher at 490.
    /// </summary>
    public const int Depth = 320;

    /// <summary>The currency places: object name, icon (or, without one, the caption before the number), x, width of the number.</summary>
    public static readonly (string Name, string? Icon, float X, float Width)[] Places =
    [
        ("ContainerGold", "gold", -535f, 150f), ("ContainerGlimraCoin", "coin", -385f, 110f), ("ContainerGlimraMedal", "medal", -250f, 100f),
        ("ContainerGlimraEssence", "essence", -120f, 100f), ("ContainerGlimraPiece", "piece", 10f, 100f),
        ("ContainerFame", null, 150f, 90f), ("ContainerRecruitPoint", null, 330f, 80f),
    ];

    /// <summary>
    /// The manager's _textsPlay and _memoryOptimzer must already be set, since captions go through
    /// the first and the version label is stored on the second.
    /// </summary>
    public static void Build(PlaySceneContext ctx, ManagerPlay play)
    {
        var ui = PlayViews.Group(ctx.Root, Static);
        play._panelUIStatic = ui;
        var top = PlayViews.Group(ui, Top, new Vector2(0, Y));
        play._containerTop = top;
        play._containerTopStatic = top;
        top.AddSprite("SpriteTopBar", "panelDark", new Vector2(1284, 38), Vector2.Zero, Depth);
        var icons = ctx.Engine.Art.Atlas("icons");
        foreach (var (name, icon, x, width) in Places)
        {
            // Offsets inside a place follow from its width: gold at -535 with width 150 puts its
            // icon at -81, so -616 on the bar.
            var place = PlayViews.Group(top, name, new Vector2(x, 0));
            if (icon != null) place.AddSprite("Icon", icon, new Vector2(26, 26), new Vector2(-width / 2 - 6, 0), Depth + 1, icons);
            else PlayViews.Caption(play._textsPlay, place, name == "ContainerFame" ? "RecruitFame" : "RecruitRecruitPoint", 15,
                new Vector2(-width / 2 - 47, 0), new Vector2(96, 24), Depth + 1, TextAlignment.Right, PlayViews.Muted).Object.Name = "LabelCaption";
            // Cuts the "Container" prefix, so "ContainerGold" gives "LabelGold"; a new row's name
            // must keep that prefix.
            var label = PlayViews.Text(place, "Label" + name["Container".Length..], 18, new Vector2(8, 0), new Vector2(width, 26), Depth + 1, TextAlignment.Left);
            label.Text = "0";
            if (name == "ContainerGlimraMedal") play._containerGlimraMedal = place;
        }
        var version = PlayViews.Group(top, "ContainerVersion", new Vector2(462, 0));
        play._containerVersion = version;
        var versionLabel = PlayViews.Text(version, "LabelVersion", 15, Vector2.Zero, new Vector2(170, 24), Depth + 1, TextAlignment.Right, PlayViews.Muted);
        play._memoryOptimzer._labelVersion = versionLabel;
        var config = PlayViews.Group(top, "ContainerBtnConfig", new Vector2(600, 0));
        play._containerBtnConfig = config;
        // The caption name "Config" reads the key PlayUiConfigMenu, through the shared keys in
        // TextsPlay.
        PlayViews.Button(play._textsPlay, config, "BtnConfig", "btnGray", "Config", new Vector2(72, 32), Vector2.Zero, play.OpenPopupConfig, Depth + 2, 14);
        play._labelCloud = PlayViews.Text(top, "LabelCloud", 16, new Vector2(360, -30), new Vector2(200, 24), Depth + 1, color: PlayViews.Gold);
        play._tweenAlphaLabelSave = play._labelCloud.Object.AddComponent(new TweenAlphaSprite { _widget = play._labelCloud });
        play._labelCloud.Object.SetActive(false);
    }
}
