using System.Text;
using Tapforge.Data;
using Tapforge.Enemies;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Growth;

/// <summary>
/// The controller of the hero collection book (scene 3): a scrolling grid of cards, one per hero family, filtered by
/// rank letter, attack type, demigod grade or not at all, the filter remembered under "heroDexState"; a selected
/// card slides in the detail (status, five skills, the family's forms) and, for a legendary card, its price. The book
/// reads the stores and writes only its filter and what a purchase writes. It leaves to the play scene or the item book.
/// </summary>
public sealed partial class ManagerHeroDex : Behaviour
{
    public const string StateKey = "heroDexState";
    public const int DefaultState = (int)DexState.G;
    public const int DefaultPrice = 50_000;

    public enum DexState
    {
        E = 0, D = 1, C = 2, B = 3, A = 4, S = 5, G = 6, X = 7, All = 8,
        Physical = 9, Magical = 10, Mixed = 11, Chaos = 12, DemiGod = 13, Trinity = 14, H = 15,
    }

    public required DataPlay _dataPlay;
    public required DataString _dataString;
    public required DataCreature _dataCreature;
    public required GlobalBgm _globalBgm;
    public required GlobalSfx _globalSfx;
    public required ManagerEffect _managerEffect;
    public required ManagerScreen _managerScreen;
    public required TextDexCreature _textDexCreature;
    public required HeroDexCounts _heroDexCounts;
    public required Grid _grid;
    public required ScrollView _scrollView;
    public required TweenButton _tweenBtnHire;

    /// <summary>The cards in grid order; a card's place here is its dex index. A card destroyed at the start stays as a destroyed entry.</summary>
    public containerHeroDex?[] _arrayHeroDex = new containerHeroDex?[120];

    public required SceneObject _transformStatus;
    public required Label _labelHeroName, _labelDamageType, _labelCooldown, _labelClick, _labelClickUp, _labelDamage, _labelDamageUp, _labelDPS, _labelDPSUp,
        _labelDescription, _labelMaxLevel, _labelLastHit, _labelCountHired, _labelPowerUp;
    public required SceneObject[] _transformSkill;
    public required Sprite[] _spriteSkill, _spriteSkillFrame;
    public required Label[] _labelSkillName, _labelSkillDescription;
    public required SceneObject _transformExclusives;
    public required SceneObject[] _goExclusive;
    public required Label[] _labelExclusive;
    public required SceneObject _transformIcon;
    public required Sprite _spriteIcon;
    public required SceneObject _transformPurchase;
    public required Label _labelPriceCoin, _labelPriceMedal, _labelPriceEssence, _labelPriceFame;

    public int _selectedDex = -1, _selectedHero = -1;
    public int _demiGod;
    public bool _isPurchasable, _hasPurchased;
    public int _priceCoin = DefaultPrice, _priceMedal = DefaultPrice, _priceFame = DefaultPrice, _priceEssence = DefaultPrice;
    /// <summary>The selected card's model animator and card; null until a card is selected.</summary>
    [Optional("null until a card is selected")] public ModelAnimator? _animatorSelected;
    [Optional("null until a card is selected")] public SceneObject? _transformSelected;
    public bool _isOpen;
    public bool _isBusy;

    public int _currentCoin, _currentMedal, _currentEssence, _currentFame;
    public int _currentRecruitedHero = -1;

    public DexState _state = DexState.E;
    public readonly StringBuilder _stringBuilder = new();

    protected override void Start()
    {
        // The counts, the overlay and the effect player were given each other where the scene was built.
        _globalBgm.PlayBgm(Enums.Bgm.Title);
        _textDexCreature.InitTexts();
        _currentCoin = _dataPlay.GetDataPlay(Enums.DataPlay.GlimraCoin);
        _currentMedal = _dataPlay.GetDataPlay(Enums.DataPlay.GlimraMedal);
        _currentEssence = _dataPlay.GetDataPlay(Enums.DataPlay.GlimraEssence);
        _currentFame = _dataPlay.GetDataPlay(Enums.DataPlay.FameStack);
        _currentRecruitedHero = _dataPlay.GetDataPlay(Enums.DataPlay.RecruitedHero);
        LoadDexAll();
        _heroDexCounts.RefreshCounts();
        InitState();
        BeginBuilding();
        // The cards far below the first rows leave the widget list now: the first frame paints only the art in sight.
        _grid.CullNow();
        if (!HoldsCardsBack()) BookScene.Arrive(_managerScreen);
    }

    // A card that is missing or was taken off the book at the start (an unknown hidden hero).
    private containerHeroDex? Card(int i) => (uint)i < (uint)_arrayHeroDex.Length && _arrayHeroDex[i] is { IsDestroyed: false } card ? card : null;

    public void LoadDexAll()
    {
        for (int i = 0; i < _arrayHeroDex.Length; i++)
            if (Card(i) != null) LoadDex(true, i);
    }

    private creatureBase? Record(int hero) => (uint)hero < (uint)_dataCreature._creatureBase.Count ? _dataCreature._creatureBase[hero] : null;

    /// <summary>A form's attack type; -1 for a form outside the records.</summary>
    private int AttackTypeOf(int hero) => Record(hero)?._attackType ?? -1;

    private int Value(int hero, Enums.DataCreature type) => Record(hero) == null ? 0 : _dataCreature.GetDataCreature(hero, type);

    private bool IsHired(int hero) => Value(hero, Enums.DataCreature.CountHired) > 0;

    /// <summary>Loads card <paramref name="i"/>: at the start with the furthest hired form chosen and unknown hidden heroes removed, later with the form the card holds.</summary>
    public void LoadDex(bool isInit, int i)
    {
        if (Card(i) is not { } card) return;
        int hero = isInit ? ChooseExclusive(i, card._indexHero, card._exclusiveId1, card._exclusiveId2, card._exclusiveId3) : card._indexHero;
        if (Record(hero) is not { } record) return;
        int hired = Value(hero, Enums.DataCreature.CountHired);
        string rank = record._rank;
        int demiGod = Value(hero, Enums.DataCreature.IsG);
        if (isInit && hired <= 0 && rank == "Z")
        {
            // A hidden hero never hired stays out of the book for this visit.
            Engine.Destroy(card.Object);
            return;
        }
        card._countHired = hired;
        card._rankOriginal = rank;
        card._rank = demiGod > 0 && rank == "S" ? "G" : rank;
        card._demiGod = demiGod;
        card._name = _dataString.GetHeroName(hero, demiGod);
        card._class = _dataString.GetHeroClass(hero, rank, demiGod);
        Draw(card, record, isAnimatorOn: !isInit);
    }

    // The card's model (once its face is built) and what it shows of the hero the fields hold.
    private void Draw(containerHeroDex card, creatureBase record, bool isAnimatorOn)
    {
        int hero = card._indexHero;
        card.LoadModel(record._model, isAnimatorOn);
        card.Load(card._name, card._class, Value(hero, Enums.DataCreature.MaxLevel), Enums.GetAttackType(record._attackType),
            Value(hero, Enums.DataCreature.CountAwaken));
    }

    /// <summary>
    /// The form a card shows at the start: the furthest hired one along forms 0, 1, 2, 3, stopping at the first form
    /// not hired. A form's attack type is read only when the form before it is hired; one not read stays -1.
    /// </summary>
    public int ChooseExclusive(int indexDex, int indexHero, int exclusive0, int exclusive1, int exclusive2)
    {
        var card = Card(indexDex)!;
        card._typeExclusive0 = AttackTypeOf(indexHero);
        int result = indexHero;
        if (exclusive0 != -1)
        {
            card._typeExclusive1 = AttackTypeOf(exclusive0);
            if (IsHired(exclusive0))
            {
                result = exclusive0;
                if (exclusive1 != -1)
                {
                    card._typeExclusive2 = AttackTypeOf(exclusive1);
                    if (IsHired(exclusive1))
                    {
                        result = exclusive1;
                        if (exclusive2 != -1)
                        {
                            card._typeExclusive3 = AttackTypeOf(exclusive2);
                            if (IsHired(exclusive2)) result = exclusive2;
                        }
                    }
                }
            }
        }
        card._indexHero = result;
        return result;
    }

    // ---------- leaving ----------

    public void ClickBackToGame() => Leave(SceneNumbers.Play);

    public void ClickDexItem() => Leave(SceneNumbers.ItemDex);
}
