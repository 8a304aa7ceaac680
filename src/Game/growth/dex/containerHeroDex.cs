using System.Collections;
using System.Numerics;
using System.Text;
using Tapforge.Data;
using Tapforge.Enemies;
using Tapforge.Heroes;
using Tapforge.Platform.Engine;

namespace Tapforge.Growth;

/// <summary>
/// One card of the hero collection book: a hero model on a card back coloured by rank, the rank letter, the name
/// ("????" for a hero never hired, unless the card can be bought), the level cap and class, and the attack type's
/// decoration. Forms 0 to 3 are the card's own hero and its other forms; the book chooses which one it shows. A tap
/// plays a short reaction and selects the card.
/// </summary>
public sealed class containerHeroDex : Behaviour
{
    public const float ModelY = -40f;
    public const int ModelDepth = 110;
    public const float ReactionSeconds = 0.6f;

    public required SceneObject _transform;
    public required ManagerHeroDex _managerHeroDex;
    [Optional(Built)] public Label? _labelRank, _labelName, _labelMaxLevelAndClass;
    [Optional(Built)] public Sprite? _spriteBackground;
    [Optional(Built)] public Sprite? _spriteAttackType;
    /// <summary>Where the model stands: the card holds it at (0, -40) under this anchor.</summary>
    [Optional(Built)] public SceneObject? _goModelAnchor;
    private const string Built = "made when the card first comes in sight or in its turn after the book opens";
    /// <summary>Null until the book's first load puts the shown form's model on the card.</summary>
    [Optional("made when the book's first load puts the shown form on the card")] public ModelCreature? _modelCreature;
    public int _indexModel = -1;
    public readonly StringBuilder _stringBuilder = new();

    public int _indexDex;
    public int _indexHero;
    public int _exclusiveId0 = -1, _exclusiveId1 = -1, _exclusiveId2 = -1, _exclusiveId3 = -1;
    public string? _rankExclusive0, _rankExclusive1, _rankExclusive2, _rankExclusive3;
    public int _typeExclusive0 = -1, _typeExclusive1 = -1, _typeExclusive2 = -1, _typeExclusive3 = -1;
    public int _countHired;
    public string? _rankOriginal;
    public string? _rank;
    public string _name = "", _class = "";
    public int _demiGod;
    public Enums.AttackType _attackType;
    public bool _isPurchasable;
    public bool _hasPurchased;
    public int _priceCoin, _priceMedal, _priceEssence, _priceFame;
    public bool _isBusy;
    /// <summary>The card's cell is far out of the book's view: its model's motions rest until it scrolls back.</summary>
    public bool _isOutOfView;

    /// <summary>The card's face (back, texts, model anchor) is built: until then the book holds only what it knows of the card.</summary>
    public bool IsBuilt => _labelName != null;

    /// <summary>Form k's hero index (-1 for none), rank mark and data attack-type code.</summary>
    public int ExclusiveId(int k) => k switch { 0 => _exclusiveId0, 1 => _exclusiveId1, 2 => _exclusiveId2, 3 => _exclusiveId3, _ => -1 };
    public string? RankExclusive(int k) => k switch { 0 => _rankExclusive0, 1 => _rankExclusive1, 2 => _rankExclusive2, 3 => _rankExclusive3, _ => null };
    public int TypeExclusive(int k) => k switch { 0 => _typeExclusive0, 1 => _typeExclusive1, 2 => _typeExclusive2, 3 => _typeExclusive3, _ => -1 };

    /// <summary>
    /// Takes the hero the book has put into its fields (its attack type and whether it was bought) and, once the card
    /// is built, draws it.
    /// </summary>
    public void Load(string name, string className, int maxLevel, Enums.AttackType attackType, int countAwaken)
    {
        _attackType = attackType;
        bool known = _countHired > 0 || _isPurchasable;
        if (_countHired > 0) { if (_isPurchasable) _hasPurchased = true; }
        else if (_isPurchasable) { if (_indexHero == _managerHeroDex._currentRecruitedHero) _hasPurchased = true; }
        else _hasPurchased = false;
        if (!IsBuilt) return;

        _labelMaxLevelAndClass!.Text = _stringBuilder.Clear().Append("Lv ").Append(maxLevel.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append(' ')
            .Append(Enums.GetRankColor(_rank)).Append(className).Append(Enums.ColorEnd).ToString();
        if (CardBackOf(_rank) is { } back) _spriteBackground!.SpriteName = back;
        _labelRank!.Text = Enums.GetRankString(_rank) ?? "";
        if (DecorationOf(attackType) is { } deco) _spriteAttackType!.SpriteName = deco;

        var b = _stringBuilder.Clear().Append(Enums.GetRankColor(_rank));
        if (known)
        {
            b.Append(name).Append(Enums.ColorEnd).Append(' ').Append(Enums.GetAwakenString(countAwaken, 1));
            Reveal();
        }
        else
        {
            b.Append("????").Append(Enums.ColorEnd);
            _modelCreature?.ChangeColor(Enums.Colors.Hidden, 1f);
        }
        _labelName!.Text = b.ToString().TrimEnd();
    }

    // A card that was drawn hidden and now shows a known hero (a form change) takes the model's own colours back.
    private void Reveal()
    {
        if (_modelCreature is { _color: Enums.Colors.Hidden } model) model.ChangeColor(Enums.Colors.Original, 1f);
    }

    public static string? CardBackOf(string? rank) => rank switch
    {
        "E" => "cardBackGray",
        "D" => "cardBackGreen",
        "C" => "cardBackBlue",
        "B" => "cardBackYellow",
        "A" => "cardBackRed",
        "S" => "cardBackPurple",
        "G" => "cardBackOrange",
        "Z" => "cardBackH",
        "X" => "cardBackX",
        _ => null,
    };

    /// <summary>The decoration of an attack type, as on the hero popup; null leaves the sprite as it was.</summary>
    public static string? DecorationOf(Enums.AttackType type) => PopupHeroArt.AttackTypeSprite(type);

    /// <summary>Puts model template <paramref name="indexModel"/> on the built card; the same template leaves the model in place.</summary>
    public void LoadModel(int indexModel, bool isAnimatorOn)
    {
        if (_goModelAnchor == null || (indexModel == _indexModel && _modelCreature is { IsDestroyed: false })) return;
        if (_modelCreature is { IsDestroyed: false } old) Engine.Destroy(old.Object);
        var model = ModelLibrary.Instantiate(_managerHeroDex._dataCreature, _goModelAnchor, indexModel, Enums.ModelOwner.Hero, ModelDepth,
            Enums.SlotType.Hero, Enums.Background.Normal, _managerHeroDex._managerEffect);
        model.Object.LocalPosition = new Vector3(0f, ModelY, 0f);
        model._animator.Enabled = isAnimatorOn;
        model._animator.IsPaused = _isOutOfView;
        model.FadeIn(true);
        _modelCreature = model;
        _indexModel = model._indexModel;
    }

    /// <summary>The grid took the card's cell out of its passes, or put it back: the model's motions rest or go on where they were.</summary>
    public void SetOutOfView(bool isOut)
    {
        _isOutOfView = isOut;
        if (_modelCreature is { IsDestroyed: false } model) model._animator.IsPaused = isOut;
    }

    /// <summary>Initialises a model the scene placed on the card before any load.</summary>
    public void Init()
    {
        if (_modelCreature is not { } model) return;
        _indexModel = model._indexModel;
        model.Init(Enums.ModelOwner.Hero, Enums.SlotType.Hero, Enums.Background.Normal, _managerHeroDex._managerEffect);
        model.AdjustDepthParts(ModelDepth);
    }

    /// <summary>The tap: a reaction (an attack for a known or purchasable hero, a flinch for a hidden one) and the selection.</summary>
    public void OnClick()
    {
        if (_isBusy || _managerHeroDex._isBusy) return;
        var animation = _isPurchasable || _countHired >= 1 ? Enums.Animation.Attack : Enums.Animation.Struck;
        StartSequence(ClickReaction(animation));
        StartSequence(_managerHeroDex.HeroSelected(_indexDex));
    }

    public IEnumerator ClickReaction(Enums.Animation animation)
    {
        _isBusy = true;
        if (_modelCreature is { } model)
        {
            model._animator.Enabled = true;
            model.PlayAnimation(animation);
        }
        yield return Wait.Seconds(ReactionSeconds);
        if (animation == Enums.Animation.Struck && _modelCreature is { } m) m._animator.Enabled = false;
        _isBusy = false;
    }
}
