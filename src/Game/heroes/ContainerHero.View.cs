using System.Globalization;
using System.Numerics;
using Tapforge.Data;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;
using Tapforge.Shell;

namespace Tapforge.Heroes;

// The slot on screen: its platform, label, press area and floating texts, the look of each state and the press.
public sealed partial class ContainerHero
{
    /// <summary>Draw depth of the slot's floating texts, inside the band of texts over the battle.</summary>
    public const int FxTextDepth = 150;
    public const float FxTextDuration = 2.25f;
    private const float FxTextFont = 18f, FxTextPop = 1.2f;

    private bool IsHeroSlot => _typeSlot == Enums.SlotType.Hero;

    /// <summary>Slots of a row stand this far apart on the field: a slot's name fits in this width, less a small gap.</summary>
    public const float RowStep = 130f, SupporterStep = 70f;

    /// <summary>The name's box under a slot: a row's step less a gap, so neighbouring names never meet.</summary>
    public static readonly Vector2 NameBox = new(RowStep - 6f, 24f);
    /// <summary>The caption under an empty supporter place, two short lines at most.</summary>
    public static readonly Vector2 SupporterLabelBox = new(SupporterStep - 2f, 34f);
    private const float SupporterLabelFont = 14f, SupporterLabelY = -30f;

    protected override void Awake() => BuildView();

    // Hiding the slot (a full-screen window over the battle, the idle screen) stops its delayed actions: the end of the
    // press's busy second and the label's return would never come, and the slot would ignore presses until the scene
    // reloads. Shown again, the slot takes presses and shows its label at once.
    protected override void OnEnable()
    {
        _isBusy = false;
        _labelLevelvName.Object.SetActive(true);
    }

    /// <summary>Creates the platform, the label, the press area and the floating text, unless the scene set them.</summary>
    public void BuildView()
    {
        bool small = _typeSlot == Enums.SlotType.Supporter;
        if (_spritePlatform == null)
        {
            _spritePlatform = Object.AddSprite("spritePlatform", "circle", small ? new Vector2(84, 24) : new Vector2(120, 32), new Vector2(0, _fTweenUp), _depthBase - 2);
            if (!IsHeroSlot) _spritePlatform.Object.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        }
        if (_labelLevelvName == null)
        {
            _labelLevelvName = Object.AddLabel("labelLevelvName", "", small ? SupporterLabelFont : 17f, new Vector2(0, small ? SupporterLabelY : -30f),
                small ? SupporterLabelBox : NameBox, _depthBase + 40);
            _labelLevelvName.Effect = TextEffect.Outline;
            // A name longer than its slot's width ends in "…": neighbours' names and heads stay clear.
            _labelLevelvName.Overflow = small ? TextOverflow.Shrink : TextOverflow.Ellipsis;
        }
        if (_collider == null)
        {
            _collider = Object.GetComponent<HitArea>() ?? Object.AddComponent<HitArea>();
            _collider.Size = small ? new Vector2(90, 110) : new Vector2(120, 160);
            _collider.Pivot = new Vector2(0.5f, 0.2f);
            _collider.Depth = _depthBase + 30;
        }
        _collider.Pressed -= OnPress;
        _collider.Pressed += OnPress;
        _tweenFloatText ??= CreateFloatText(Object, "FxText");
    }

    /// <summary>One floating text of the battle (or of a panel) under <paramref name="parent"/>, hidden until it is shown.</summary>
    public static TweenFloatText CreateFloatText(SceneObject parent, string name, float? fontSize = null, Vector2? size = null)
    {
        var holder = parent.Engine.CreateObject(name, parent);
        // A battle text is no wider than the slot and pops a little, so it does not cover the neighbours; a panel's
        // note gives its own size and wraps in it.
        var label = holder.AddLabel("label", "", fontSize ?? FxTextFont, Vector2.Zero, size ?? new Vector2(NameBox.X, FxTextFont * 1.4f), FxTextDepth);
        label.Wrap = size is not null;
        label.Effect = TextEffect.Outline;
        label.ReserveGlyphs(Enemies.ContainerEnemy.FloatTextGlyphs);
        var alpha = label.Object.AddComponent(new TweenAlphaSprite { _widget = label });
        var text = holder.AddComponent(new TweenFloatText { _go = holder, _transform = holder, _label = label, _tweenAlpha = alpha, _pop = FxTextPop });
        holder.SetActive(false);
        return text;
    }

    private Vector3 LocalTextPosition => _positionText - Object.LocalPosition;

    /// <summary>Stores the state and shows it.</summary>
    public void SetState(Enums.SlotState state)
    {
        _stateSlot = state;
        var platform = _spritePlatform;
        var label = _labelLevelvName;
        if (IsHeroSlot)
        {
            switch (state)
            {
                case Enums.SlotState.Hidden:
                    platform.Object.TweenLocalMoveY(_fTweenUp - 39f, 0.2f);
                    platform.Color = new Color(0.4f, 0.4f, 0.4f, 1f);
                    SetPressable(false);
                    if (label != null) label.Text = "";
                    break;
                case Enums.SlotState.Opened:
                    if (_indexContainer != 0) platform.Color = new Color(0.8f, 0.8f, 0.8f, 1f);
                    platform.Object.TweenLocalMoveY(_fTweenUp, 0.2f);
                    SetPressable(true);
                    // The caption sits over the bright platform of a place ready to hire into: dark letters, light rim.
                    SetLabel("PlayContainerHero1", -15f, onLight: true);
                    if (_managerHeroes != null && _indexContainer == _managerHeroes._countHeroes)
                        _managerEffect.AttachLoopEffect(platform.Object, Enums.AttachLoop.Hire, false);
                    break;
                case Enums.SlotState.Closed:
                    platform.Color = new Color(0.6f, 0.6f, 0.6f, 1f);
                    platform.Object.TweenLocalMoveY(_fTweenUp, 0.2f);
                    SetLabel("PlayContainerHero0", 0f);
                    SetPressable(true);
                    break;
            }
            return;
        }
        Color? colour = state switch
        {
            Enums.SlotState.Closed => new Color(0f, 0f, 0f, 0.8f),
            Enums.SlotState.Opened => new Color(0.5f, 0.5f, 0.5f, 0.8f),
            Enums.SlotState.HasHero => Color.White,
            _ => null,
        };
        platform.Color = colour ?? platform.Color with { A = 0f };
        SetPressable(colour != null);
        ShowSupporterCaption();
    }

    // An empty supporter or wildcard place says what it is: a dark oval alone reads as a hole in the field.
    private void ShowSupporterCaption()
    {
        if (_labelLevelvName is not { } caption) return;
        Ink(caption, false);
        if (_typeSlot == Enums.SlotType.Supporter)
            caption.Text = _stateSlot switch
            {
                Enums.SlotState.Closed => Engine.Text.Get("ScreensSupporterLocked"),
                Enums.SlotState.Opened => Engine.Text.Get("ScreensSupporterFree"),
                _ => "",
            };
        else if (_typeSlot == Enums.SlotType.RandomHero)
            caption.Text = _stateSlot == Enums.SlotState.Closed ? Engine.Text.Get("ScreensWildcardClosed") : "";
    }

    private void SetPressable(bool isOn)
    {
        if (_collider != null) _collider.Interactable = isOn;
    }

    private void SetLabel(string key, float y, bool onLight = false)
    {
        if (_labelLevelvName is not { } label) return;
        Ink(label, onLight);
        label.Text = Engine.Text.Get(key);
        label.Object.LocalPosition = new Vector3(0f, y, 0f);
    }

    public static readonly Color InkOnLight = new(0.1f, 0.08f, 0.14f), RimOnLight = new(1f, 1f, 1f, 0.9f), RimOnField = new(0f, 0f, 0f, 0.85f);

    // White letters with a dark rim on the field; dark letters with a light rim over a bright platform.
    private static void Ink(Label label, bool onLight)
    {
        label.Color = onLight ? InkOnLight : Color.White;
        label.EffectColor = onLight ? RimOnLight : RimOnField;
    }

    /// <summary>"Lvl 12 " and the name in its rank's colour, under the slot.</summary>
    public void UpdateLvName()
    {
        if (_labelLevelvName is not { } label) return;
        Ink(label, false);
        label.Object.LocalPosition = new Vector3(0f, -30f, 0f);
        var sb = _stringBuilder.Clear();
        sb.Append("Lvl ").Append(Numbers.Whole(_level)).Append(' ').Append(Enums.GetRankColor(_rank)).Append(_name).Append(Enums.ColorEnd);
        label.SetText(sb);
    }

    /// <summary>Whether the slot's texts may show: the hero-text switch, nothing covering the battle, and the graphic-mode filter.</summary>
    public bool MayShowText()
    {
        var effects = _managerEffect;
        if (effects != null)
        {
            if (!effects._isHeroTextOn) return false;
            if (effects._managerScreen is { IsDestroyed: false, _isIdle: true }) return false;
        }
        if (_managerPlay is { } p && (p.IsOpen(PlayPopup.Recruit) || p.IsOpen(PlayPopup.Market) || p.IsOpen(PlayPopup.BuffStone) || p.IsOpen(PlayPopup.Forge) || p.IsOpen(PlayPopup.Hero)
                                      || p.IsOpen(PlayPopup.Gold) || p.IsOpen(PlayPopup.Coin) || p.IsOpen(PlayPopup.Stash) || p.IsOpen(PlayPopup.Medal)
                                      || p.IsOpen(PlayPopup.Essence) || p.IsOpen(PlayPopup.Piece)))
            return false;
        return (effects?._modeGraphic ?? Enums.ModeGraphic.Normal) switch
        {
            Enums.ModeGraphic.Leader => _indexContainer == 0,
            Enums.ModeGraphic.PowerUp => _countPowerUp > 100,
            Enums.ModeGraphic.Awaken => _countAwaken >= 8,
            _ => true,
        };
    }

    /// <summary>The text and colour of one floating combat text.</summary>
    public (string Text, Color Color) GetFxText(Enums.FxTextType type, int countDouble, float bash, float fixedDmg)
    {
        var text = Engine.Text;
        switch (type)
        {
            case Enums.FxTextType.TerrorLeader: return (text.Get("PlayFxTextTerror"), new Color(0f, 0.666f, 0.44f));
            case Enums.FxTextType.Terror: return (text.Get("PlayFxTextTerror"), new Color(0f, 0.5f, 0.33f));
            case Enums.FxTextType.Struck: return (text.Get("PlayFxTextAttacked"), new Color(0.5f, 0.5f, 0.5f));
        }
        var colour = FxColour(type, countDouble, bash, fixedDmg);
        if (IsCounted(type, countDouble))
        {
            Span<char> buffer = stackalloc char[CountedRoom];
            return (new string(buffer[..WriteCounted(buffer, type, countDouble, fixedDmg)]), colour);
        }
        string shown = type switch
        {
            Enums.FxTextType.ConvergingAttack => text.Get("PlayFxTextConverge0"),
            Enums.FxTextType.ConvergingAttack2 => text.Get("PlayFxTextConverge1"),
            Enums.FxTextType.Double => text.Get("PlayFxTextDouble"),
            Enums.FxTextType.Bash => text.Get("PlayFxTextBash"),
            Enums.FxTextType.BlessedAttack => text.Get("PlayFxTextBless"),
            Enums.FxTextType.CursedAttack => text.Get("PlayFxTextCurse"),
            Enums.FxTextType.Evasion => text.Get("PlayFxTextEvasion"),
            _ => "",
        };
        return (shown, colour);
    }

    // The texts with a number in them: "3 Double" from a combo of three on, and the fixed damage.
    private static bool IsCounted(Enums.FxTextType type, int countDouble)
        => type == Enums.FxTextType.FixedDmg || type == Enums.FxTextType.Double && countDouble >= 2;

    // Room for any number a float or an int prints as ("0" format: at most 40 characters) and the words after it.
    private int CountedRoom => 48 + Engine.Text.Get("PlayFxTextDouble").Length;

    private int WriteCounted(Span<char> buffer, Enums.FxTextType type, int countDouble, float fixedDmg)
    {
        int n;
        if (type == Enums.FxTextType.FixedDmg)
        {
            Numbers.TryWrite(buffer, fixedDmg, out n);
            return n;
        }
        countDouble.TryFormat(buffer, out n, default, CultureInfo.InvariantCulture);
        buffer[n++] = ' ';
        var words = Engine.Text.Get("PlayFxTextDouble");
        words.AsSpan().CopyTo(buffer[n..]);
        return n + words.Length;
    }

    // The colour of a combat text other than terror and struck.
    private static Color FxColour(Enums.FxTextType type, int countDouble, float bash, float fixedDmg)
    {
        if (fixedDmg > 0f) return countDouble >= 1 ? new Color(1f, 0.5f, 0f) : new Color(1f, 0.85f, 0f);
        if (bash > 1f) return Color.Red;
        if (countDouble >= 1) return new Color(1f, 0.5f, 0f);
        return type switch
        {
            Enums.FxTextType.ConvergingAttack or Enums.FxTextType.ConvergingAttack2 => new Color(0.25f, 1f, 0.75f),
            Enums.FxTextType.BlessedAttack => new Color(0.6f, 0.21f, 1f),
            Enums.FxTextType.CursedAttack => new Color(0.4f, 0.4f, 0.4f),
            _ => Color.White,
        };
    }

    /// <summary>Shows one floating combat text over the slot, unless something covers the battle.</summary>
    public void FxText(Enums.FxTextType type, int countDouble, float bash, float fixedDmg)
    {
        if (!MayShowText() || _tweenFloatText is not { IsDestroyed: false } floating) return;
        // The two texts with a number in them are written as characters: a combo shows one every other hit.
        if (IsCounted(type, countDouble))
        {
            Span<char> buffer = stackalloc char[CountedRoom];
            floating.Show(buffer[..WriteCounted(buffer, type, countDouble, fixedDmg)], LocalTextPosition,
                FxColour(type, countDouble, bash, fixedDmg), FxTextDuration, 200, 0);
            return;
        }
        var (text, colour) = GetFxText(type, countDouble, bash, fixedDmg);
        floating.Show(text, LocalTextPosition, colour, FxTextDuration, 200, 0, false);
    }

    private void OnPress(bool isPressed)
    {
        var play = _managerPlay;
        if (_isBusy || play == null || play.IsOpeningUI || play.IsBusy) return;
        if (!isPressed)
        {
            _isBusy = true;
            BehaviourUtility.RunAfterDuration(this, 1f, () => _isBusy = false);
        }
        var model = Live(_modelCreature);
        if (IsHeroSlot)
        {
            _spritePlatform.Object.TweenLocalMoveY(isPressed ? _fTweenDown : _fTweenUp, 0.2f);
            model?.Object.TweenLocalMoveY(isPressed ? -30f : 0f, 0.2f);
            _globalSfx.PlaySfx(isPressed ? Enums.Sfx.HeroSlotDown : Enums.Sfx.HeroSlotUp);
            if (_labelLevelvName is { } label) label.Object.SetActive(!isPressed);
            if (isPressed) return;
            switch (_stateSlot)
            {
                case Enums.SlotState.Closed:
                    if (_dataPlay.GetDataUpgrade(Enums.Upgrade.HeroSlot) == 5) play.Open(PlayPopup.Coin);
                    else play.Open(PlayPopup.Gold);
                    break;
                case Enums.SlotState.Opened:
                    play.Open(PlayPopup.Recruit);
                    break;
                case Enums.SlotState.HasHero:
                    if (!play.IsOpen(PlayPopup.Hero)) play.Open(PlayPopup.Hero, _indexContainer);
                    break;
            }
            if (_labelLevelvName is { } shown)
            {
                shown.Object.SetActive(false);
                BehaviourUtility.RunAfterDuration(this, 0.3f, () => shown.Object.SetActive(true));
            }
            return;
        }

        _spritePlatform.Object.TweenScale(isPressed ? 0.96f : 0.8f, 0.1f);
        _globalSfx.PlaySfx(isPressed ? Enums.Sfx.BtnDown : Enums.Sfx.BtnUp);
        if (isPressed)
        {
            if (_stateSlot == Enums.SlotState.HasHero) model?.PlayAnimation(Enums.Animation.Attack);
            return;
        }
        if (_stateSlot == Enums.SlotState.HasHero)
        {
            if (!play.IsOpen(PlayPopup.Hero)) play.Open(PlayPopup.Hero, _indexContainer);
        }
        else if (_typeSlot == Enums.SlotType.RandomHero)
        {
            if (_stateSlot == Enums.SlotState.Closed && _managerRandomHeros is { } random) StartSequence(random.SummonRandomHero(_indexRandomHero));
        }
        else if (_managerSlot is { } slots)
        {
            if (_stateSlot == Enums.SlotState.Closed)
                StartSequence(_typeSupporterSlot == Enums.SupporterSlotType.Market ? slots.ExplainSupporterSlot(true) : slots.PurchaseSupporterSlot(_typeSupporterSlot));
            else if (_stateSlot == Enums.SlotState.Opened) StartSequence(slots.ExplainSupporterSlot(false));
        }
    }
}
