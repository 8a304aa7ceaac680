/*
 * Builds the recruit screen's widget tree and leaves it switched off. Build makes the full-screen
 * panel, then passes its root object to BuildColumn, BuildCard and BuildAnimation, which hang
 * their widgets under it. BuildColumn goes on to BuildTickets and BuildCounts, whose widgets are
 * written into the fields of HeroInvitationManager and HeroDexCounts, so that those components can
 * work on them. The references kept in this class's own fields are what the recruit animation and
 * the click handlers use later. _globalSfx, _dataPlay and _dataCreature are copied into the new
 * components during the build, so they have to be set before Build runs.
 */
using System.Numerics;
using Tapforge.Enemies;
using Tapforge.Growth;
using Tapforge.Heroes;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;
using Tapforge.Shell;

namespace Tapforge.Screens;

// The screen's widgets: the recruiter column at the left (speech, fame and points, tickets, the recruit buttons,
// the collection counts) and the candidate card at the right, which slides in to x 190; the recruit animation
// plays where the card rests.
public sealed partial class PopallHire
{
    /// <summary>
    /// The names given to the button objects; code that finds a button by name depends on them, so
    /// a rename has to go through these constants.
    /// </summary>
    public const string HireButtonName = "BtnHire", RecruitButtonName = "BtnRecruit", CloseButtonName = "BtnCloseHire";
    public const string CoinButtonName = "BtnRecruitCoin", ChainButtonName = "BtnRecruitChain", ChainTypeButtonName = "BtnChainType",
        StopButtonName = "BtnStopChain", AdButtonName = "BtnRecruitAd", ToggleButtonName = "BtnToggleInfo", TypeButtonName = "BtnTypeSelect";
    public const int ScreenDepth = PlayViews.FullScreenDepth;
    /// <summary>
    /// The candidate card's x at rest and when put away, 934 units apart. The resting place lies
    /// right of the column, which ends at x -230.
    /// </summary>
    public const float CardOpenX = 190f, CardClosedX = 1124f;
    /// <summary>
    /// The centre of the left column, from which its widgets take their x. With the 410 wide
    /// background the column reaches from -435 - 205 = -640 to -435 + 205 = -230.
    /// </summary>
    private const float ColumnX = -435f;

    /// <summary>
    /// The fields marked null! hold null until the build stores a widget in them, so nothing may
    /// use them earlier. The nullable ones are to be checked before use, as the animation does with
    /// its labels.
    /// </summary>
    public Panel _panelScreen = null!;
    public TweenAlphaSprite _tweenAlphaScreen = null!;
    public TweenScaleSprite _tweenScaleScreen = null!;
    public HitArea? _colliderClose, _colliderScreen;
    public Label _labelSpeech = null!;
    public Label? _labelFame, _labelRecruitTimes, _labelRecruitRemainTime;
    public TweenButton _tweenBtnHire = null!, _tweenBtnRecruit = null!, _tweenBtnRecruitMultiple = null!, _tweenBtnRecruitCoin = null!;
    public Sprite _spriteBtnRecruit = null!, _spriteBtnRecruitMultiple = null!;
    public Label? _labelBtnRecruit, _labelBtnRecruitMultiple, _labelBtnRecruitMultiple2;
    public SceneObject _goBtnMultipleRecruit = null!, _goBtnChainType = null!;
    public Label? _labelRecruitMultipleRank;
    public Sprite _widgetBtnStop = null!;
    public SceneObject _goCounts = null!;

    public SceneObject _transformBoard = null!;
    public SceneObject? _goModelAnchor;
    public Label _labelTitle = null!;
    public Label? _labelRank, _labelAttackType, _labelStory, _labelLastHit, _labelHired, _labelPowerUp, _labelPrice, _labelHireOrPromotion;
    public Sprite? _spriteAttackType, _spritePriceGold;
    /// <summary>
    /// Only the arrays are made here: their slots hold null until widgets are stored in them,
    /// although the element type says otherwise. The same goes for the skill sprites below.
    /// </summary>
    public readonly Label[] _arrayLabelDpsCaption = new Label[4], _arrayLabelDpsValue = new Label[4];
    public Panel? _widgetInfo, _widgetSkills;
    public readonly Sprite[] _arraySpriteSkill = new Sprite[5], _arraySpriteSkillFrame = new Sprite[5];
    public readonly HitArea?[] _arrayColliderSkill = new HitArea?[5];
    public Label? _labelSkillName, _labelSkillDescription;
    [Optional("made when a recruit's card is shown")]
    public ModelCreature? _modelCreature;

    /// <summary>
    /// The parts TweenRecruit moves and TweenBackRecruit puts back: the panel scales between 0 and
    /// 1, the top pointer goes between y 65 and 110, the bottom one between -65 and -80. Positions
    /// given to the pointers at building should agree with the 65 and -65 they return to.
    /// </summary>
    public SceneObject _transformShake = null!, _transformLoading = null!, _transformPBarBack = null!, _transformPointTop = null!, _transformPointBottom = null!;
    public TweenProgressBar _tweenProgressBar = null!;
    public Label? _labelLoading, _labelRankTween;
    /// <summary>Why the hire button is greyed out (no free place, not enough gold); empty while it can be pressed.</summary>
    public Label? _labelHireReason;
    /// <summary>What the card's place says while no candidate waits and no recruit runs.</summary>
    public SceneObject _goEmptyHint = null!;
    /// <summary>
    /// Pulses the loading text between alpha 0.5 and 1 during a recruit. TweenRecruit stops it
    /// before setting the label's alpha to 1, as a running pulse would overwrite that value.
    /// </summary>
    public TweenAlphaSprite _tweenAlphaLoading = null!;

    private static readonly Color Gold = new(1f, 0.86f, 0.45f);
    private static readonly Color Soft = new(0.85f, 0.87f, 0.92f);

    /// <summary>
    /// The panel comes first because the rest needs its root as parent, and the root is switched
    /// off last, when the whole tree stands.
    /// </summary>
    private void Build()
    {
        var text = Engine.Text;
        (_panelScreen, _tweenAlphaScreen, _colliderScreen) = PlayViews.FullScreen(Object, "PanelHire");
        var root = _panelScreen.Object;
        root.AddSprite("Column", "panelDark", new Vector2(410, 700), new Vector2(ColumnX, 0), 1);

        // The close button calls Close directly instead of through IfOpen. Its depth of 700 puts
        // it far above the column's widgets, which use 1 to 12.
        var close = root.AddButton(CloseButtonName, "close", "", new Vector2(52, 52), new Vector2(606, 326), () => Close(false), 700);
        _colliderClose = close.HitArea;

        BuildColumn(root);
        BuildCard(root);
        BuildAnimation(root);
        // Shown from the opening to the end of the closing; the scene also switches the whole object off when closed.
        root.SetActive(false);
    }

    /// <summary>A button in one of the screen's own colours ("btn", "btnPurple"), which the recruit buttons switch between.</summary>
    /// <summary>
    /// A button's action that does nothing once a close has been asked: the screen stays tappable while it fades, and
    /// a recruit, ticket or question started then would be cut off when the scene switches the screen off (a question
    /// cut off so would keep the dark over the battle).
    /// </summary>
    private Action IfOpen(Action click) => () =>
    {
        // The flag is read at each tap, not when the button is built, so the same wrapped action
        // follows later changes of _isClose.
        if (!_isClose) click();
    };

    /// <summary>
    /// Makes an ordinary grey button and then swaps its body for a sprite of the HireArt atlas,
    /// since AddButton is given only a sprite name and no atlas. The body is set to sliced after
    /// the swap, so that the new picture fits the button's size without stretched corners.
    /// </summary>
    private Button HireButton(SceneObject parent, string name, string sprite, string caption, Vector2 size, Vector2 at, Action click, float fontSize)
    {
        var button = parent.AddButton(name, "btnGray", caption, size, at, click, 10, fontSize);
        var body = button.Object.GetComponent<Sprite>()!;
        body.Set(Engine.Art.Atlas(HireArt.Atlas), sprite);
        body.Type = SpriteType.Sliced;
        return button;
    }

    /// <summary>
    /// Adds a TweenButton wired to the button's own sprite, hit area and one label found among its
    /// children. A second label is not found this way and has to be assigned by the caller, as the
    /// chain button does with _labelBtn2.
    /// </summary>
    private TweenButton Tweened(Button button)
    {
        var label = button.Object.GetComponentInChildren<Label>();
        return button.Object.AddComponent(new TweenButton { _spriteBtn = button.Object.GetComponent<Sprite>(), _labelBtn = label, _boxCollider = button.HitArea, _globalSfx = _globalSfx });
    }

    /// <summary>
    /// A left-aligned label whose box is 1.5 times the font size high: size 18 gives 27, the height
    /// of the right-aligned value labels that share a row with such captions.
    /// </summary>
    private Label Left(SceneObject parent, string name, string value, float size, Vector2 at, float width, int depth)
    {
        var label = parent.AddLabel(name, value, size, at, new Vector2(width, size * 1.5f), depth);
        label.Alignment = TextAlignment.Left;
        return label;
    }

    private void BuildColumn(SceneObject root)
    {
        var text = Engine.Text;
        var speech = root.AddSprite("SpeechBox", "frameSlot", new Vector2(392, 112), new Vector2(ColumnX, 282), 2);
        speech.Color = new Color(0.75f, 0.78f, 0.9f, 0.9f);
        // Despite its name this tween sits on the speech box, so it scales the box with its two
        // texts and not the screen.
        _tweenScaleScreen = speech.Object.AddComponent<TweenScaleSprite>();
        var name = Left(speech.Object, "LabelSpeechName", text.Get("PlayUiRecruitSpeechName"), 20, new Vector2(0, 36), 360, 3);
        name.Color = Gold;
        _labelSpeech = speech.Object.AddLabel("LabelSpeech", text.Get("PlayUiRecruitSpeech"), 16, new Vector2(0, -10), new Vector2(360, 60), 3);
        _labelSpeech.Alignment = TextAlignment.Left;
        _labelSpeech.VerticalAlignment = VerticalAlignment.Top;
        _labelSpeech.TypewriterEnabled = true;

        // Caption and value are two labels with the same centre and the same 380 width, one
        // aligned left and one right, which makes them read as one row. Moving one means moving
        // the other; the recruit points below are built the same way.
        Left(root, "CaptionFame", text.Get("PlayUiRecruitFame"), 18, new Vector2(ColumnX - 5, 200), 380, 3).Color = Soft;
        _labelFame = root.AddLabel("LabelFame", "", 18, new Vector2(ColumnX - 5, 200), new Vector2(380, 27), 3);
        _labelFame.Alignment = TextAlignment.Right;
        Left(root, "CaptionRecruitPoint", text.Get("PlayUiRecruitRecruitPoint"), 18, new Vector2(ColumnX - 5, 172), 380, 3).Color = Soft;
        _labelRecruitTimes = root.AddLabel("LabelRecruitTimes", "", 18, new Vector2(ColumnX - 5, 172), new Vector2(380, 27), 3);
        _labelRecruitTimes.Alignment = TextAlignment.Right;
        _labelRecruitRemainTime = root.AddLabel("LabelRecruitRemainTime", "", 14, new Vector2(ColumnX - 5, 148), new Vector2(380, 22), 3);
        _labelRecruitRemainTime.Alignment = TextAlignment.Right;
        _labelRecruitRemainTime.Color = Soft;

        BuildTickets(root);

        // The recruit buttons stand in pairs at 100 left and right of the column's centre. Being
        // 190 wide they leave a gap of 10 and together cover 390, the width of the stop and ad
        // buttons.
        var recruit = HireButton(root, RecruitButtonName, "btn", text.Get("PlayUiRecruitBtnRecruit"), new Vector2(190, 62), new Vector2(ColumnX - 100, 100), ClickRecruit, 22);
        _tweenBtnRecruit = Tweened(recruit);
        _spriteBtnRecruit = recruit.Object.GetRequiredComponent<Sprite>();
        _labelBtnRecruit = recruit.Object.GetComponentInChildren<Label>();
        var coin = HireButton(root, CoinButtonName, "btnPurple", text.Get("PlayUiRecruitBtnRecruitCoin"), new Vector2(190, 62), new Vector2(ColumnX + 100, 100), ClickRecruitCoin, 20);
        _tweenBtnRecruitCoin = Tweened(coin);

        var chain = HireButton(root, ChainButtonName, "btn", text.Get("PlayUiRecruitBtnRecruitChain"), new Vector2(190, 62), new Vector2(ColumnX - 100, -30), ClickRecruitMultiple, 20);
        _goBtnMultipleRecruit = chain.Object;
        _spriteBtnRecruitMultiple = chain.Object.GetRequiredComponent<Sprite>();
        _labelBtnRecruitMultiple = chain.Object.GetComponentInChildren<Label>();
        // A second, small line under the caption, empty unless a layout wants it.
        _labelBtnRecruitMultiple2 = chain.Object.AddLabel("Label2", "", 13, new Vector2(0, -18), new Vector2(174, 18), 12);
        chain.AddTinted(_labelBtnRecruitMultiple2);
        _tweenBtnRecruitMultiple = Tweened(chain);
        _tweenBtnRecruitMultiple._labelBtn2 = _labelBtnRecruitMultiple2;
        // The button's own caption stays empty; the text goes into LabelRank, which is kept in a
        // field so that it can change with the chosen chain type.
        var type = root.AddButton(ChainTypeButtonName, "btnGray", "", new Vector2(190, 62), new Vector2(ColumnX + 100, -30), ClickChangeTypeRecruitMultiple, 10);
        _goBtnChainType = type.Object;
        _labelRecruitMultipleRank = type.Object.AddLabel("LabelRank", "", 17, new Vector2(0, 2), new Vector2(176, 52), 12);
        type.AddTinted(_labelRecruitMultipleRank);

        var stop = root.AddButton(StopButtonName, "btnRed", text.Get("PlayUiRecruitBtnStop"), new Vector2(390, 48), new Vector2(ColumnX, -90), StopMultiple, 10, 22);
        // The field is filled before ShowBtnStop is called, because that method is not handed the
        // sprite. The button starts hidden, as no chain runs yet.
        _widgetBtnStop = stop.Object.GetRequiredComponent<Sprite>();
        ShowBtnStop(false);
        // Placed between the two button rows: it covers y 10 to 62, the upper row starts at 69 and
        // the chain row ends at 1. A taller button would run into them.
        root.AddButton(AdButtonName, "btnYellow", text.Get("PlayUiRecruitBtnRecruitAd"), new Vector2(390, 52), new Vector2(ColumnX, 36), ClickRecruitAd, 10, 20);

        BuildCounts(root);
    }

    private void BuildTickets(SceneObject root)
    {
        // The ticket logic lives beside the screen (its sequences run while the widgets are hidden); its buttons on the panel.
        var tickets = Engine.CreateObject(nameof(HeroInvitationManager), Object).AddComponent(new HeroInvitationManager { _popallHire = this, _dataPlay = _dataPlay });
        _heroInvitationManager = tickets;
        (string Rank, Action Click, string Colour)[] kinds =
        [
            ("G", tickets.ClickInvitationG, "[FF7F00]"), ("S", tickets.ClickInvitationS, "[9B37FF]"), ("A", tickets.ClickInvitationA, "[FF0000]"),
            ("B", tickets.ClickInvitationB, "[FFD700]"), ("C", tickets.ClickInvitationC, "[649BFF]"),
        ];
        // The five ticket buttons are centred on the column at steps of 80: G (i = 0) at -435 -
        // 160 = -595, A (i = 2) at -435, C (i = 4) at -275. At 72 wide they leave gaps of 8.
        for (int i = 0; i < kinds.Length; i++)
        {
            var (rank, click, colour) = kinds[i];
            var button = root.AddButton("btnInvitation" + rank, "frameSlot", "", new Vector2(72, 60), new Vector2(ColumnX - 160 + i * 80, -152), IfOpen(click), 10);
            var letter = button.Object.AddLabel("LabelRank", colour + rank + "[-]", 24, new Vector2(0, 10), new Vector2(64, 30), 12);
            letter.Effect = TextEffect.Outline;
            var amount = button.Object.AddLabel("amount" + rank, "", 14, new Vector2(0, -17), new Vector2(66, 22), 12);
            // The amount is registered with the button for tinting, the rank letter is not: it
            // carries its own colour tag, closed by "[-]".
            button.AddTinted(amount);
            // Hands each button and its amount label to the manager's fields for that rank. The
            // default branch stands for C, so a rank added to kinds needs its own case, or it
            // would replace C's references.
            switch (rank)
            {
                case "G": tickets._goInvitationG = button.Object; tickets._amountG = amount; break;
                case "S": tickets._goInvitationS = button.Object; tickets._amountS = amount; break;
                case "A": tickets._goInvitationA = button.Object; tickets._amountA = amount; break;
                case "B": tickets._goInvitationB = button.Object; tickets._amountB = amount; break;
                default: tickets._goInvitationC = button.Object; tickets._amountC = amount; break;
            }
        }
        var caption = root.AddLabel("LabelInvitations", Engine.Text.Get("HireInvitationsCaption"), 14, new Vector2(ColumnX, -108), new Vector2(390, 22), 3);
        caption.Color = Soft;
        tickets._labelInvitations = caption;
        var filter = root.AddButton(TypeButtonName, "btnGray", "", new Vector2(390, 36), new Vector2(ColumnX, -206), tickets.ChangeType, 10);
        tickets._labelSelectType = filter.Object.AddLabel("LabelSelectType", "", 17, new Vector2(0, 2), new Vector2(370, 32), 12);
        filter.AddTinted(tickets._labelSelectType);
    }

    private void BuildCounts(SceneObject root)
    {
        var block = root.AddSprite("Counts", "frameSlot", new Vector2(392, 108), new Vector2(ColumnX, -290), 2);
        block.Color = new Color(0.75f, 0.78f, 0.9f, 0.9f);
        _goCounts = block.Object;
        // The component sits on the block itself and gets the creature data at creation; its label
        // fields are filled below with empty labels, so they must be assigned before it writes any
        // counts.
        var counts = block.Object.AddComponent(new HeroDexCounts { _dataCreature = _dataCreature });
        _heroDexCounts = counts;
        var atlas = Engine.Art.Atlas(HireArt.Atlas);
        // A cell of the block; the type counts are written after a colon, so their cells start with the type's icon.
        Label Cell(string name, int row, int column, int columns, string? icon = null)
        {
            // Splits a 370 wide row into equal cells and returns the label of one. With 5 columns
            // a cell is 74 wide, so column 0 is centred at -185 + 37 = -148 and column 4 at 148;
            // rows go down by 25 from y 38, which puts row 3 at -37.
            float width = 370f / columns;
            var at = new Vector2(-185 + width * (column + 0.5f), 38 - row * 25);
            if (icon == null) return block.Object.AddLabel(name, "", 13, at, new Vector2(width - 4, 22), 3);
            // The icon covers -33 to -15 around the cell's centre, and in a 74 wide cell the
            // label, 50 wide and moved 10 to the right, covers -15 to 35, so the two meet without
            // overlapping.
            block.Object.AddSprite(name + "Icon", icon, new Vector2(18, 18), at - new Vector2(24, 0), 3, atlas);
            return block.Object.AddLabel(name, "", 13, at + new Vector2(10, 0), new Vector2(width - 24, 22), 3);
        }
        (counts._labelRankE, counts._labelRankD, counts._labelRankC, counts._labelRankB, counts._labelRankA) =
            (Cell("LabelE", 0, 0, 5), Cell("LabelD", 0, 1, 5), Cell("LabelC", 0, 2, 5), Cell("LabelB", 0, 3, 5), Cell("LabelA", 0, 4, 5));
        (counts._labelRankS, counts._labelRankG, counts._labelRankX, counts._labelRankTotal) =
            (Cell("LabelS", 1, 0, 4), Cell("LabelG", 1, 1, 4), Cell("LabelX", 1, 2, 4), Cell("LabelTotal", 1, 3, 4));
        // The total's number is aligned right because the caption below shares its cell: both
        // stand at y 13 (38 - 25), the caption starting at x 98 and the number ending at 183.
        counts._labelRankTotal!.Alignment = TextAlignment.Right;
        Left(block.Object, "CaptionTotal", Engine.Text.Get("PopHireTotal"), 13, new Vector2(128, 13), 60, 3).Color = Soft;
        (counts._labelPhysical, counts._labelMagical, counts._labelMixed, counts._labelChaos, counts._labelTrinity) =
            (Cell("LabelPhysical", 2, 0, 5, "decoSword"), Cell("LabelMagical", 2, 1, 5, "decoWand"), Cell("LabelMixed", 2, 2, 5, "decoMix"),
                Cell("LabelChaos", 2, 3, 5, "decoChaos"), Cell("LabelTrinity", 2, 4, 5, "decoTrinity"));
        // The only cell of its row: one column makes it 370 wide and centred at x 0.
        counts._labelDemiGod = Cell("LabelDemiGod", 3, 0, 1);
    }
}
