using System.Numerics;
using Tapforge.Shell;

namespace Tapforge.Composition;

/// <summary>
/// The top bar: the wallet's own displays (gold bank and stash, coins, medals, essence, pieces, drawn by
/// <see cref="Economy.ManagerGold"/> on its object, which goes here), the fame and recruit-point places in a row
/// below its right end, the version label and the settings button.
/// </summary>
public static class TopBarView
{
    public const string Static = "PanelUIStatic", Top = "ContainerTop";
    public const float Y = 343f;
    public const int Depth = 320;

    /// <summary>The places the wallet does not draw: object name, caption before the number, x, width of the number.</summary>
    public static readonly (string Name, string Caption, float X, float Width)[] Places =
    [
        ("ContainerFame", "RecruitFame", 400f, 90f), ("ContainerRecruitPoint", "RecruitRecruitPoint", 570f, 80f),
    ];
    public const float PlacesY = -32f;

    public static void Build(SceneContext ctx, ManagerPlay play)
    {
        var ui = PlayViews.Group(ctx.Root, Static);
        play._panelUIStatic = play._managerActiveness._goUIStatic = ui;
        var top = PlayViews.Group(ui, Top, new Vector2(0, Y));
        play._containerTop = top;
        play._containerTopStatic = top;
        top.AddSprite("SpriteTopBar", "panelDark", new Vector2(1284, 38), Vector2.Zero, Depth);
        var gold = play._managerGold;
        gold.Object.SetParent(top);
        gold.Object.LocalPosition = Vector3.Zero;
        play._containerGlimraMedal = gold._labelGlimraMedal!.Object;
        var numbers = new Label[Places.Length];
        for (int i = 0; i < Places.Length; i++)
        {
            var (name, caption, x, width) = Places[i];
            var place = PlayViews.Group(top, name, new Vector2(x, PlacesY));
            PlayViews.Caption(play._textsPlay, place, caption, 15, new Vector2(-width / 2 - 47, 0), new Vector2(96, 24), Depth + 1,
                TextAlignment.Right, PlayViews.Muted).Object.Name = "LabelCaption";
            var label = PlayViews.Text(place, "Label" + name["Container".Length..], 18, new Vector2(8, 0), new Vector2(width, 26), Depth + 1, TextAlignment.Left);
            label.Text = "0";
            numbers[i] = label;
        }
        top.AddComponent(new TopBarCounters { _managerHeroes = play._managerHeroes, _dataPlay = ctx.Play, _labelFame = numbers[0], _labelRecruitPoint = numbers[1] });
        // Right of the wallet's last display, which ends at x 405.
        var version = PlayViews.Group(top, "ContainerVersion", new Vector2(495, 0));
        play._containerVersion = version;
        var versionLabel = PlayViews.Text(version, "LabelVersion", 15, Vector2.Zero, new Vector2(110, 24), Depth + 1, TextAlignment.Right, PlayViews.Muted);
        play._memoryOptimzer._labelVersion = versionLabel;
        var config = PlayViews.Group(top, "ContainerBtnConfig", new Vector2(600, 0));
        play._containerBtnConfig = config;
        PlayViews.Button(play._textsPlay, ctx.Sfx, config, "BtnConfig", "btnGray", "Config", new Vector2(72, 32), Vector2.Zero, play.OpenPopupConfig, Depth + 2, 14);
        play._labelCloud = PlayViews.Text(top, "LabelCloud", 16, new Vector2(150, PlacesY), new Vector2(200, 24), Depth + 1, color: PlayViews.Gold);
        play._tweenAlphaLabelSave = play._labelCloud.Object.AddComponent(new TweenAlphaSprite { _widget = play._labelCloud });
        play._labelCloud.Object.SetActive(false);
    }
}
