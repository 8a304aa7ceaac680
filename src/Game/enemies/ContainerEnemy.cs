using System.Numerics;
using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Heroes;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;
using Tapforge.Shell;

namespace Tapforge.Enemies;

/// <summary>
/// The enemy on screen on the object "ContainerEnemy": the tap area, the creature model and its motions, the
/// hit-point bar with its number, the name and the wave timer, two rings of floating texts (damage numbers and
/// short messages), the skull-eye lights, and the earn displays and banners of a boss's first clear. It builds
/// its own visuals as children of its object when it wakes.
/// </summary>
public sealed partial class ContainerEnemy : Behaviour
{
    public IPlayWindows? _managerPlay;
    public ManagerHeroes? _managerHeroes;
    public ManagerEnemy? _managerEnemy;
    public ManagerEffect _managerEffect = null!;
    public ManagerGold? _managerGold;
    public ManagerScreen? _managerScreen;
    public DataPlay _dataPlay = null!;
    public DataItem? _dataItem;
    public DataString? _dataString;

    public bool _hasMonster;
    public float _height;
    public bool _isAir;
    [Optional("made when an enemy appears, gone between enemies")]
    public ModelCreature? _modelCreature;
    /// <summary>Local start point of the spawn slide: off to the right, a little high.</summary>
    public Vector3 _positionSpawn = new(300f, 60f, 0f);
    public SceneObject? _transformShake;
    public Sprite _spriteBossEyeLight1 = null!;
    public Sprite? _spriteBossEyeLight2;
    public TweenFloatText[] _tweenFloatTextDmg = new TweenFloatText[Enums._poolSizeHUDText];
    public TweenFloatText[] _tweenFloatTextNormal = new TweenFloatText[Enums._poolSizeHUDTextNormal];
    public int _indexText = Enums._poolSizeHUDText - 1, _indexTextNormal = Enums._poolSizeHUDTextNormal - 1;
    public bool _isEvasioning;

    /// <summary>Where the model stands (its feet); effects on the enemy are placed in its coordinates.</summary>
    public SceneObject? _goContainer;
    /// <summary>Parent of the floating texts and earn displays: x 417 is the enemy's centre line, y 0 its feet.</summary>
    public SceneObject? _goTexts;
    public ProgressBar? _progressBarHp;
    public TweenProgressBar? _tweenProgressBarHp;
    public TweenLabelNumber? _labelHpNumber;
    public Label? _labelName;
    public ContainerTimer? _containerTimer;
    public HitArea? _hitArea;

    /// <summary>The centre line of the enemy in the coordinates of <see cref="_goTexts"/>.</summary>
    public const float CentreX = 417f;
    /// <summary>Height of the model's feet below the object's origin.</summary>
    public const float FeetY = -70f;
    public const int DepthTexts = 300;
    /// <summary>How far below the centre object the enemy's feet are: the spawn puff is placed at (417, -91) on it.</summary>
    public const float CentreAboveFeet = 91f;

    /// <summary>Where the play scene's centre object goes for an enemy widget at <paramref name="widgetPosition"/>, so the effects placed on it land on the enemy.</summary>
    public static Vector3 CentreFor(Vector3 widgetPosition) => new(widgetPosition.X - CentreX, widgetPosition.Y + FeetY + CentreAboveFeet, 0f);

    protected override void Awake()
    {
        BuildView();
        // The tap effects: a few wait a frame at a time.
        ReserveSequences(8);
        // Every damage number runs three or four tweens, and the bar, the counters and the models run theirs.
        Engine.Tweens.Reserve(192);
    }

    /// <summary>Hands a newly created model to the widget; the old one has already vanished or died.</summary>
    public void SetModel(ModelCreature model) => _modelCreature = model;

    /// <summary>The model is gone at once (put aside to be worn again, or destroyed); the widget holds no enemy.</summary>
    public void RemoveModel()
    {
        if (_modelCreature is { IsDestroyed: false } model) Retire(model);
        _modelCreature = null;
        _hasMonster = false;
    }

    public void SetHpBarColor(Color color)
    {
        if (_progressBarHp != null) _progressBarHp.ForegroundColor = color;
    }

    /// <summary>Measures a new model: its height (times 1.8 for a boss, training or Destroyer enemy, else 1.4) and whether it flies.</summary>
    public void InitModelValues()
    {
        var model = _modelCreature;
        if (model == null) return;
        var enemy = _managerEnemy;
        bool big = enemy != null && (enemy._isBoss || enemy._isTraining || enemy._isDestroyer || enemy._isDestroyerClick);
        _height = model._height * model._vector3ScaleHero.X * (big ? Enums._sizeBoss : Enums._sizeEnemy);
        _isAir = model._isAir;
    }

    /// <summary>A floating text as it was asked for: its words, or a damage number (made into text only when read).</summary>
    public readonly record struct ShownText(Vector3 Position, string? Words, double Number = 0)
    {
        public string Text => Words ?? FormatWhole(Number);
    }

    /// <summary>The last floating texts shown (a fixed ring: adding never allocates), for tests and checks.</summary>
    public readonly RecentLog<ShownText> _recentTexts = new(32);

    /// <summary>One floating text of the damage ring (<paramref name="isDmg"/>) or the normal ring; nothing while the idle screen is up.</summary>
    public void PlayText(Vector3 position, string text, Color color, float duration, int depthBase, bool isDmg, bool isChangeDepth)
    {
        if (_managerScreen is { IsDestroyed: false, _isIdle: true }) return;
        _recentTexts.Add(new ShownText(position, text));
        NextText(isDmg).Show(text, position, color, duration, depthBase, _indexText, isChangeDepth);
    }

    /// <summary>As <see cref="PlayText"/> for a whole number (the gold of a kill), written straight into the label: no string is made.</summary>
    public void PlayWhole(Vector3 position, long value, Color color, float duration, int depthBase, bool isDmg)
    {
        if (_managerScreen is { IsDestroyed: false, _isIdle: true }) return;
        Span<char> buffer = stackalloc char[32];
        // Beyond 2^53 the log's number would not be the one shown: the text is made then.
        if (Math.Abs(value) > 1L << 53 || !value.TryFormat(buffer, out int written, Numbers.Grouped, System.Globalization.CultureInfo.InvariantCulture))
        {
            PlayText(position, Numbers.Whole(value), color, duration, depthBase, isDmg, false);
            return;
        }
        _recentTexts.Add(new ShownText(position, null, value));
        NextText(isDmg).Show(buffer[..written], position, color, duration, depthBase, _indexText);
    }

    // A damage number: written straight into the label, so a hit makes no string.
    private TweenFloatText? PlayNumber(Vector3 position, double value, Color color, float duration, int depthBase)
    {
        if (_managerScreen is { IsDestroyed: false, _isIdle: true }) return null;
        var slot = NextText(isDmg: true);
        _recentTexts.Add(new ShownText(position, null, value));
        Span<char> buffer = stackalloc char[64];
        if (Numbers.TryWrite(buffer, value, out int written))
            slot.Show(buffer[..written], position, color, duration, depthBase, _indexText);
        else slot.Show(FormatWhole(value), position, color, duration, depthBase, _indexText, true);
        return slot;
    }

    private TweenFloatText NextText(bool isDmg)
    {
        TweenFloatText slot;
        if (isDmg)
        {
            _indexText = (_indexText + 1) % _tweenFloatTextDmg.Length;
            slot = _tweenFloatTextDmg[_indexText];
        }
        else
        {
            _indexTextNormal = (_indexTextNormal + 1) % _tweenFloatTextNormal.Length;
            slot = _tweenFloatTextNormal[_indexTextNormal];
        }
        return slot;
    }

    public static Color DamageColor(Enums.AttackType attackType, float dmg, float blessedAttack)
    {
        if (dmg < 0f) return Color.Blue;
        if (blessedAttack > 1f) return new Color(0.6f, 0.21f, 1f);
        return attackType switch
        {
            Enums.AttackType.Physical => new Color(0.5f, 0.8f, 1f),
            Enums.AttackType.Magical => new Color(1f, 0.5f, 1f),
            Enums.AttackType.Mixed => new Color(0.5f, 0.5f, 1f),
            Enums.AttackType.Chaos => Color.Green,
            Enums.AttackType.ClickCritical => Color.Red,
            Enums.AttackType.Holy => Color.Magenta,
            Enums.AttackType.Pure => new Color(0.2f, 0.2f, 0.2f),
            Enums.AttackType.Trinity => new Color(1f, 0.5f, 0f),
            _ => Color.White,
        };
    }


    /// <summary>Damage numbers stand in this many lanes over the enemy, each a line's height above the last.</summary>
    public const int DamageLanes = 5;
    public const float LaneStep = 40f, DamageDuration = 0.7f;
    /// <summary>Hits this soon after the last number appeared add into it: a burst reads as one figure, not a clump.</summary>
    public const float MergeWindow = 0.14f;
    // Far lanes in turn: the next number never lands on the line of the one just shown.
    private static readonly int[] LaneOrder = [0, 2, 4, 1, 3];
    private int _lane = -1;

    // The numbers still taking hits in: one per colour, at most four colours at once (the oldest gives way).
    private struct OpenNumber
    {
        public TweenFloatText? Slot;
        public double Total;
        public float At;
        public Vector3 Position;
        public Color Colour;
    }

    private readonly OpenNumber[] _openNumbers = new OpenNumber[4];

    /// <summary>Where lane <paramref name="lane"/> shows its numbers, in the coordinates of <see cref="_goTexts"/>.</summary>
    public Vector3 LanePosition(int lane, float jitter)
        => new(CentreX + (lane % 2 == 0 ? -25f : 25f) + jitter, _height - 160f + LaneStep * lane, 0f);

    /// <summary>
    /// A damage number above the enemy, coloured by kind (blue when it healed), in the damage ring: in the next of
    /// the lanes, or added into a number of the same colour shown less than <see cref="MergeWindow"/> ago.
    /// </summary>
    public void DisplayDmgText(Enums.AttackType attackType, float dmg, float blessedAttack)
    {
        var colour = DamageColor(attackType, dmg, blessedAttack);
        float now = Engine.Clock.Time;
        // Only a number of the same colour (the same kind of hit, both hurting or both healing) takes it in.
        int oldest = 0;
        for (int i = 0; i < _openNumbers.Length; i++)
        {
            ref var open = ref _openNumbers[i];
            if (open.Slot is { } slot && now - open.At < MergeWindow && open.Colour == colour && slot.Object.ActiveSelf)
            {
                open.Total += dmg;
                _recentTexts.Add(new ShownText(open.Position, null, open.Total));
                Span<char> buffer = stackalloc char[64];
                if (Numbers.TryWrite(buffer, open.Total, out int written)) slot.Retext(buffer[..written], colour);
                return;
            }
            if (open.At < _openNumbers[oldest].At) oldest = i;
        }
        _lane = (_lane + 1) % DamageLanes;
        var position = LanePosition(LaneOrder[_lane], Engine.CosmeticRandom.Range(-8f, 8f));
        var shown = PlayNumber(position, dmg, colour, DamageDuration, DepthTexts);
        _openNumbers[oldest] = new OpenNumber { Slot = shown, Total = dmg, At = now, Position = position, Colour = colour };
    }

    /// <summary>A number as its nearest whole number, grouped; what rounds to nothing shows "0", never "-0".</summary>
    public static string FormatWhole(double value) => Numbers.Whole(value);

    /// <summary>Every damage number goes transparent at once.</summary>
    public void ClearFloatText()
    {
        Array.Clear(_openNumbers);
        foreach (var text in _tweenFloatTextDmg)
        {
            if (text._label is { } label) label.Alpha = 0f;
            text._tweenAlpha?.Stop();
        }
    }
}
