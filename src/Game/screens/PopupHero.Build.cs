/*
 * Creates the hero popup's widgets and keeps them in fields, most texts left empty for the opening
 * and refresh code to fill. Build hands the popup's root to one helper per region, and the widget
 * fields hold null until their helper has run. Input is wired as the widgets are made: the model's
 * tap area calls ClickHero, and the level-up button calls LevelUpPress and LevelUpUp. Status lines
 * start hidden and unplaced; LayoutStatusLines stacks the ones that are switched on, so it has to
 * run again after that set changes.
 */
using System.Numerics;
using Tapforge.Heroes;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;
using Tapforge.Shell;

namespace Tapforge.Screens;

// The panel's widgets: 620 × 600, the model at the top left, the status lines beside it, the DPS strip with the
// level-up button, the two pages (skills, info), the action row and, below it, the equipment cells.
public sealed partial class PopupHero
{
    public const string CloseButtonName = "BtnClosePopup", LevelUpButtonName = "BtnLevelUp", LearnButtonName = "BtnLearnSkill", ToggleButtonName = "BtnToggleInfo";
    public const int PanelDepth = 500;
    public const float EquipsY = -262f, ActionRowY = -196f;
    /// <summary>
    /// Positions count from the panel's centre with y upward, so the edges lie at x ±310 and y
    /// ±300.
    /// </summary>
    public static readonly Vector2 PanelSize = new(620, 600);
    /// <summary>The skill icons' x positions; the learn effect plays at the same places on the battle's canvas.</summary>
    public static readonly float[] SkillIconX = [-226f, -146f, -66f, 14f, 94f];
    /// <summary>
    /// Measured on the panel, while the skills page is centred at y -100; BuildSkillsPage therefore
    /// adds 100 and places the icons at 48 on the page. The learn effect's coordinates are these
    /// shifted by -320 and +36, so moving the icon row means changing SkillLearnEffectX and
    /// SkillLearnEffectY too.
    /// </summary>
    public const float SkillIconY = -52f;
    private static readonly Color Gold = new(1f, 0.86f, 0.45f), Soft = new(0.85f, 0.87f, 0.92f), Caption = new(0.72f, 0.76f, 0.86f);

    public Panel _panelHero = null!;
    public Sprite _spriteBackground = null!;
    public SceneObject _goModelAnchor = null!;
    public SceneObject _goModelTap = null!;
    public Label _labelTitle = null!, _labelRank = null!, _labelAttackType = null!, _labelStory = null!;
    public Sprite _spriteAttackType = null!;
    public Label _labelCaptionHired = null!, _labelCaptionLastHit = null!, _labelCaptionPowerUp = null!, _labelHired = null!, _labelLastHit = null!, _labelPowerUp = null!;
    public SceneObject _goPowerUpBanner = null!;
    public Label _labelPowerUpBanner = null!;
    public Label _labelAutoClick = null!, _labelSoulClick = null!, _labelFactor = null!, _labelDmgAdd = null!, _labelBash = null!, _labelDouble = null!,
        _labelLuck = null!, _labelBaseDmg = null!, _labelFinalDmg = null!, _labelExtraClick = null!, _labelAttacked = null!;
    public Label _labelCaptionDps = null!, _labelCaptionDpsNext = null!, _labelCaptionClick = null!, _labelCaptionClickNext = null!,
        _labelDps = null!, _labelDpsNext = null!, _labelClick = null!, _labelClickNext = null!;
    public Panel _panelLevelUp = null!;
    public Sprite _spriteBtnLevelUp = null!, _spriteCostLevelUp = null!;
    public Label _labelPriceLevelUp = null!;
    public TweenButton _tweenBtnLevelUp = null!;
    public Panel _panelInfo = null!, _panelSkills = null!;

    /// <summary>
    /// Holds the lines in their order from top to bottom; empty until BuildStatusLines fills it,
    /// and LayoutStatusLines then has nothing to place.
    /// </summary>
    private Label[] _statusLines = [];

    // The popup slides sideways as a whole (the equipment cells it carries with it).
    protected override PopupLayout Placement => new("PanelHero", PanelSize, PanelDepth, RestX, HiddenX) { AlongX = true, MovesWhole = true };

    /// <summary>
    /// The widgets name sprites of PopupHeroArt, such as BoxRoundBlack and Btn, so the art is
    /// registered before they are built.
    /// </summary>
    protected override void BeforeBuild() => PopupHeroArt.Register(Engine.Art);

    protected override void Build(SceneObject root)
    {
        var text = Engine.Text;
        // The root must already carry its Panel; it is looked up here, not added.
        _panelHero = root.GetRequiredComponent<Panel>();
        root.AddSprite("Border", "frame", PanelSize, Vector2.Zero, 1);
        AddCloseButton(root, CloseButtonName, new Vector2(46, 46), new Vector2(284, 274), 40);

        // Spans x -292 to 248 and so ends short of the close button, whose left edge is at 261.
        _labelTitle = root.AddLabel("LabelTitle", "", 22, new Vector2(-22, 272), new Vector2(540, 32), 10);
        _labelTitle.Alignment = TextAlignment.Left;
        _labelTitle.Effect = TextEffect.Shadow;

        BuildModelBox(root);
        BuildStatusLines(root);
        BuildCounters(root);
        BuildDpsStrip(root);
        // Both pages take the same rectangle. ShowPages shows one of them by alpha and by active
        // state, so the hidden page does not catch taps meant for the other.
        _panelSkills = root.AddPanel("ContainerSkills", new Vector2(600, 150), new Vector2(0, -100), 0);
        _panelInfo = root.AddPanel("ContainerInfo", new Vector2(600, 150), new Vector2(0, -100), 0);
        BuildInfoPage(_panelInfo.Object);
        BuildSkillsPage(_panelSkills.Object);
        BuildActionRow(root);
    }

    private void BuildModelBox(SceneObject root)
    {
        var box = root.AddPanel("ContainerModel", new Vector2(206, 222), new Vector2(-200, 140), 2).Object;
        _spriteBackground = box.AddSprite("Background", PopupHeroArt.BoxRoundBlack, new Vector2(206, 222), Vector2.Zero, 0);
        _spriteBackground.Type = SpriteType.Sliced;
        // Parent of the hero model and its magic circle, which both take on the 1.45 scale: the
        // circle's local y of 46 becomes about 67 in the box, near y -15 from the box's centre.
        _goModelAnchor = Engine.CreateObject("ModelAnchor", box);
        _goModelAnchor.LocalPosition = new Vector3(0, -82, 0);
        _goModelAnchor.LocalScale = new Vector3(1.45f, 1.45f, 1f);
        // An invisible sprite nearly as large as the box carries the tap area, so a tap need not
        // hit the model's outline. ClickHero itself ignores taps while the popup is busy.
        var tap = box.AddSprite("ModelTap", "white", new Vector2(200, 216), Vector2.Zero, 1, Engine.Art.Atlas("system"));
        tap.Color = Color.Clear;
        tap.Object.AddComponent<HitArea>().Clicked += ClickHero;
        _goModelTap = tap.Object;

        _labelRank = box.AddLabel("LabelRank", "", 28, new Vector2(-78, 86), new Vector2(44, 40), 300);
        _labelRank.Effect = TextEffect.Outline;
        // This first sprite can stay in view: FillFromContainer changes it only when
        // AttackTypeSprite returns a name, and the two tap types return null.
        _spriteAttackType = box.AddSprite("SpriteAttackType", "decoSword", new Vector2(26, 26), new Vector2(-70, -94), 300);
        _labelAttackType = box.AddLabel("LabelAttackType", "", 15, new Vector2(14, -94), new Vector2(140, 24), 300);
        _labelAttackType.Alignment = TextAlignment.Left;
        _labelAttackType.Effect = TextEffect.Outline;

        var banner = box.AddSprite("PowerUpBanner", "panelDark", new Vector2(78, 112), new Vector2(58, 44), 300);
        banner.Type = SpriteType.Sliced;
        _goPowerUpBanner = banner.Object;
        // RefreshBanner writes six lines here, one of them blank, hence the small type and tight
        // spacing.
        _labelPowerUpBanner = _goPowerUpBanner.AddLabel("LabelPowerUp", "", 12, Vector2.Zero, new Vector2(74, 108), 301);
        _labelPowerUpBanner.Color = new Color(0.85f, 0.7f, 1f);
        _labelPowerUpBanner.LineSpacing = 0.9f;
        // Stays hidden until RefreshBanner finds at least one power-up and a model.
        _goPowerUpBanner.SetActive(false);
    }

    /// <summary>
    /// Makes a hidden line at the group's origin; its height of 17 equals the step in
    /// LayoutStatusLines, so neighbours touch without overlapping.
    /// </summary>
    private Label StatusLine(SceneObject parent, string name)
    {
        var l = parent.AddLabel(name, "", 14, Vector2.Zero, new Vector2(384, 17), 10);
        l.Alignment = TextAlignment.Left;
        l.Color = Soft;
        l.Object.SetActive(false);
        return l;
    }

    private void BuildStatusLines(SceneObject root)
    {
        root.AddSprite("StatusBack", "panelDark", new Vector2(398, 222), new Vector2(102, 140), 2).Type = SpriteType.Sliced;
        // The group sits at y 0, so the y values of the lines are also panel heights.
        var group = Engine.CreateObject("ContainerStatus", root);
        group.LocalPosition = new Vector3(104, 0, 0);
        _labelAutoClick = StatusLine(group, "LabelAutoClick");
        _labelSoulClick = StatusLine(group, "LabelSoulClick");
        _labelFactor = StatusLine(group, "LabelFactor");
        _labelDmgAdd = StatusLine(group, "LabelDmgAdd");
        _labelBash = StatusLine(group, "LabelBash");
        _labelDouble = StatusLine(group, "LabelDouble");
        _labelLuck = StatusLine(group, "LabelLuck");
        _labelBaseDmg = StatusLine(group, "LabelBaseDmg");
        _labelFinalDmg = StatusLine(group, "LabelFinalDmg");
        _labelExtraClick = StatusLine(group, "LabelExtraClick");
        _labelAttacked = StatusLine(group, "LabelAttacked");
        // A new status label must be added here as well, or it stays at the group's origin when
        // shown.
        _statusLines = [_labelAutoClick, _labelSoulClick, _labelFactor, _labelDmgAdd, _labelBash, _labelDouble, _labelLuck, _labelBaseDmg,
            _labelFinalDmg, _labelExtraClick, _labelAttacked];
    }

    // The shown status lines stand one under the other from the top of the column, in their fixed order.
    private void LayoutStatusLines()
    {
        // A hidden line takes no room: with only the first and third lines shown, they stand at
        // 190 and 173.
        float y = 190f;
        foreach (var line in _statusLines)
        {
            if (!line.Object.ActiveSelf) continue;
            line.Object.LocalPosition = new Vector3(0, y, 0);
            y -= 17f;
        }
    }

    private void BuildDpsStrip(SceneObject root)
    {
        var strip = root.AddSprite("DpsStrip", "panelDark", new Vector2(432, 56), new Vector2(-86, 0), 2);
        strip.Type = SpriteType.Sliced;
        // Cells hang on the root, not on the strip, so x and y are panel positions. Centres 108
        // apart with a width of 104 leave gaps of 4, and the row, from -300 to 128, stays within
        // the strip.
        Label Cell(string name, float x, float y, float size, Color colour)
        {
            var l = root.AddLabel(name, "", size, new Vector2(x, y), new Vector2(104, 22), 10);
            l.Color = colour;
            return l;
        }
        _labelCaptionDps = Cell("LabelCaptionDps", -248, 13, 13, Caption);
        _labelCaptionDpsNext = Cell("LabelCaptionDpsNext", -140, 13, 13, Caption);
        _labelCaptionClick = Cell("LabelCaptionClick", -32, 13, 13, Caption);
        _labelCaptionClickNext = Cell("LabelCaptionClickNext", 76, 13, 13, Caption);
        _labelDps = Cell("LabelDps", -248, -10, 17, Color.White);
        _labelDpsNext = Cell("LabelDpsNext", -140, -10, 17, Color.White);
        _labelClick = Cell("LabelClick", -32, -10, 17, Color.White);
        _labelClickNext = Cell("LabelClickNext", 76, -10, 17, Color.White);

        _panelLevelUp = root.AddPanel("ContainerLevelUp", new Vector2(164, 58), new Vector2(222, 0), 20);
        // Made on the root because LeapRefusedPosition counts from the panel's centre: x 110 plus
        // half the width of 380 reaches 300, inside the edge at 310. LevelUp shows it when a hold
        // cannot be paid.
        _textLeapRefused = ContainerHero.CreateFloatText(root, LeapRefusedName, 17f, LeapRefusedSize);
        // No click handler is passed, since the release already raises the level in LevelUpUp; a
        // handler here would raise it a second time.
        var button = _panelLevelUp.Object.AddButton(LevelUpButtonName, PopupHeroArt.Btn, "", new Vector2(164, 58), Vector2.Zero, null, 0);
        // Both edges are needed: the press starts the hold timer, and the release raises one level
        // only if that timer has not run out.
        button.Pressed += down => { if (down) LevelUpPress(); else LevelUpUp(); };
        _spriteBtnLevelUp = button.Object.GetComponent<Sprite>()!;
        _spriteCostLevelUp = button.Object.AddSprite("SpriteCost", PopupHeroArt.DecoGold, new Vector2(26, 26), new Vector2(-56, -8), 2);
        var caption = button.Object.AddLabel("LabelLevelUp", Engine.Text.Get("PopLevelUp"), 16, new Vector2(0, 13), new Vector2(150, 22), 2);
        caption.Effect = TextEffect.Shadow;
        _labelPriceLevelUp = button.Object.AddLabel("LabelPrice", "", 17, new Vector2(12, -8), new Vector2(120, 24), 2);
        _labelPriceLevelUp.Effect = TextEffect.Shadow;
        button.AddTinted(caption);
        button.AddTinted(_labelPriceLevelUp);
        button.AddTinted(_spriteCostLevelUp);
        // Closing disables the button through this component, so it is given the sprite, labels,
        // cost icon and hit area that make up the button.
        _tweenBtnLevelUp = button.Object.AddComponent(new TweenButton
        {
            _spriteBtn = _spriteBtnLevelUp, _labelBtn = _labelPriceLevelUp, _labelBtn2 = caption, _spriteOverlay = _spriteCostLevelUp, _boxCollider = button.HitArea, _globalSfx = _globalSfx,
        });
    }

    private void BuildInfoPage(SceneObject page)
    {
        _labelStory = page.AddLabel("LabelStory", "", 16, new Vector2(0, 10), new Vector2(590, 116), 10);
        // Aligned to the top left, so a short story starts at the same place as a long one.
        _labelStory.Alignment = TextAlignment.Left;
        _labelStory.VerticalAlignment = VerticalAlignment.Top;
        _labelStory.Color = Soft;
    }

    // The three counters head the status column: times hired (re-rolled), last hits and power-ups.
    private void BuildCounters(SceneObject root)
    {
        (Label Caption, Label Value) Counter(string name, float x)
        {
            // The name builds both object names: "Hired" gives LabelCaptionHired and LabelHired.
            // Centres 132 apart with a width of 126 keep the three columns from touching.
            var c = root.AddLabel("LabelCaption" + name, "", 13, new Vector2(x, 238), new Vector2(126, 18), 10);
            c.Color = Caption;
            var v = root.AddLabel("Label" + name, "", 18, new Vector2(x, 218), new Vector2(126, 22), 10);
            v.Color = Gold;
            return (c, v);
        }
        (_labelCaptionHired, _labelHired) = Counter("Hired", -30);
        (_labelCaptionLastHit, _labelLastHit) = Counter("LastHit", 102);
        (_labelCaptionPowerUp, _labelPowerUp) = Counter("PowerUp", 234);
        // Only these two captions are fixed. The first depends on the hero shown, so
        // FillFromContainer sets it at each opening on a hero, to the re-roll or the hired text.
        _labelCaptionLastHit.Text = Engine.Text.Get("PopLastHits");
        _labelCaptionPowerUp.Text = Engine.Text.Get("PopPowerUps");
    }
}
