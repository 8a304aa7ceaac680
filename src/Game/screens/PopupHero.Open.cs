using System.Collections;
using System.Globalization;
using System.Numerics;
using Tapforge.Data;
using Tapforge.Enemies;
using Tapforge.Heroes;
using Tapforge.Platform.Engine;

namespace Tapforge.Screens;

// Opening (fill, wait, slide in, count as open), closing, the counters, the page switch and a tap on the model.
public sealed partial class PopupHero
{
    private ObjectMagicCircle? _objectMagicCircle;

    /// <summary>The popup's model; null while none was made.</summary>
    [Optional("made when the popup opens on a hero")]
    public ModelCreature? _modelHero;

    /// <summary>The opening sequence for a slot container (0-21), started on the popup; delay 0 refreshes an open popup in place.</summary>
    public Sequence Open(float delay, int indexContainer) => StartSequence(Opening(delay, indexContainer));

    private IEnumerator Opening(float delay, int indexContainer)
    {
        _indexContainer = indexContainer;
        yield return Opening(delay);
    }

    // The opening's first step: the shown slot's hero read, and every figure and control of the popup from it.
    protected override void Fill()
    {
        _countOpened++;
        WatchHeroes();
        var (type, random) = SlotOf(_indexContainer);
        _typeSlot = type;
        if (random is { } n) _indexRandomHero = n;
        _isLevelUpPressed = false;
        _flagLevelUp = false;
        _timerForPress = HoldSeconds;
        FillFromContainer();
    }

    protected override IEnumerator Shown()
    {
        _isBusy = false;
        yield break;
    }

    private void FillFromContainer()
    {
        var c = _managerHeroes.GetContainer(_indexContainer);
        _hasShownHero = c != null;
        if (c == null) return;
        ReadHeroData(c);
        var text = Engine.Text;
        _labelStory.Text = IsRandom ? _dataRandomHero.GetStory(_indexRandomHero) : _dataString.GetHeroStory(_indexHero);
        _labelCaptionHired.Text = text.Get(IsRandom ? "PlayUiRandomize" : "PlayUiHired");

        RefreshCircle();
        RefreshModel();
        RefreshBanner(c);
        _labelRank.Text = Enums.GetRankString(_rank) ?? "";
        _labelAttackType.Text = Enums.GetAttackTypeString(_attackType, text);
        if (AttackTypeSprite(_attackType) is { } sprite) _spriteAttackType.SpriteName = sprite;

        RefreshData();
        RefreshStatus();
        _spriteBackground.SpriteName = c._demiGod < 1 ? PopupHeroArt.BoxRoundBlack : PopupHeroArt.ItemBackG;
        InitItemSlot(_dataPlay.CountItemSlotHero());
        RefreshLevelUpBtn();
        RefreshSkillIcons();
        SelectSkill(InitialSkill(_ableSkills, _levelMax, _rank));
        RefreshColliderSkills();

        SetLeaderButton(_indexContainer is >= 1 and <= 9);
        _goBtnMedalPowerUp.SetActive(_indexContainer == 0);
        RefreshPageButtons();
    }

    /// <summary>The sprite of an attack type; null for the two tap types, which leave the sprite as it was.</summary>
    public static string? AttackTypeSprite(Enums.AttackType type) => PopupHeroArt.AttackTypeSprite(type);

    /// <summary>Copies the shown container's hero and tells the item rules which hero the equipment cells belong to.</summary>
    public void ReadHeroData() { if (_managerHeroes.GetContainer(_indexContainer) is { } c) ReadHeroData(c); }

    private void ReadHeroData(ContainerHero c)
    {
        _indexHero = c._index;
        _indexModel = c._indexModel;
        _rank = c._rank;
        _attackType = c._attackType;
        _countPowerUp = c._countPowerUp;
        _countAwaken = c._countAwaken;
        for (int k = 0; k < _indexSkills.Length; k++) _indexSkills[k] = c._indexSkills[k];
        _managerItems._indexSelectedHero = _indexHero;
        _managerItems._indexSelectedContainer = _indexContainer;
        _managerItems.RefreshBtns();
        _name = c._name;
        _class = c._class;
    }

    /// <summary>The last hits and the times hired (for a random hero: re-rolled) with the power-ups, as plain numbers.</summary>
    public void RefreshData()
    {
        if (IsRandom)
        {
            _lastHit = Math.Max(0, _dataRandomHero._countLastHit[_indexRandomHero]);
            _countHired = Math.Max(0, _dataRandomHero._countRandomize[_indexRandomHero]);
        }
        else
        {
            _lastHit = _dataCreature.GetDataCreature(_indexHero, Enums.DataCreature.CountLastHit);
            _countHired = _dataCreature.GetDataCreature(_indexHero, Enums.DataCreature.CountHired);
        }
        _labelHired.Text = Numbers.Whole(_countHired);
        _labelLastHit.Text = Numbers.Whole(_lastHit);
        _labelPowerUp.Text = Numbers.Whole(_countPowerUp);
    }

    private void RefreshCircle()
    {
        if (_objectMagicCircle == null || _objectMagicCircle.IsDestroyed)
        {
            // Upright behind the model, around its middle.
            _objectMagicCircle = ObjectMagicCircle.Create(_goModelAnchor, 104f);
            _objectMagicCircle.Object.LocalPosition = new Vector3(0f, 46f, 0f);
        }
        _objectMagicCircle.RefreshMagicCirlce(_countAwaken, CircleDepth, false, _managerEffect._modeGraphic, 0, 100);
        _managerEffect.OnOffMagicCircle(_managerEffect._isAnimationOn);
    }

    private void RefreshModel()
    {
        var model = _modelHero is { IsDestroyed: false } m ? m : null;
        if (model != null && model._indexModel != _indexModel)
        {
            model._widget.Alpha = 0f;
            StartSequence(model.DestroySelf(0f));
            model = null;
        }
        model ??= _modelPlacer.InstantiateModel(_goModelAnchor, _indexModel, Enums.ModelOwner.Hero, ModelDepthBase, Enums.SlotType.Hero);
        _modelHero = model;
        model.FadeIn(false);
    }

    private void RefreshBanner(ContainerHero c)
    {
        if (_countPowerUp < 1 || _modelHero is not { } model)
        {
            _goPowerUpBanner.SetActive(false);
            return;
        }
        _managerEffect.AttachLoopEffect(model._goTorso ?? model._goThis, c._demiGod < 1 ? Enums.AttachLoop.Boss : Enums.AttachLoop.G, true);
        var text = Engine.Text;
        _labelPowerUpBanner.Text = _stringBuilder.Clear()
            .Append(_countPowerUp.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(text.Get("PopPowerUp")).Append("\n\n")
            .Append(text.Get("PopDamage")).Append('\n')
            .Append(Numbers.Whole(_managerHeroes.GetPowerUpDmg(_countPowerUp, true) * 100f)).Append("%\n")
            .Append(text.Get("PopClick")).Append('\n')
            .Append(Numbers.Whole(_managerHeroes.GetPowerUpDmg(_countPowerUp, false) * 100f)).Append('%')
            .ToString();
        _goPowerUpBanner.SetActive(true);
    }

    /// <summary>Shows the first <paramref name="countSlot"/> equipment cells for the shown hero.</summary>
    public void InitItemSlot(int countSlot)
    {
        _containerEquips.Object.SetActive(countSlot > 0);
        _containerEquips.InitSlots(countSlot, _indexHero);
    }

    /// <summary>What stops as the popup slides out; the host's delayed close then clears the open flag and hides it.</summary>
    protected override bool Closing()
    {
        _isBusy = true;
        _isLevelUpPressed = false;
        _tweenBtnLearn.Disable(true);
        _tweenBtnLevelUp.Disable(true);
        _containerEquips.DisableAllColliders();
        _managerItems._indexSelectedContainer = -1;
        _managerItems._indexSelectedHero = -1;
        _managerItems.RefreshBtns();
        _managerItems.HeroClosed();
        return true;
    }

    /// <summary>Switches between the skills page and the info page.</summary>
    public void ToggleInfo()
    {
        _isToggleInfoOn = !_isToggleInfoOn;
        ShowPages();
        if (Container == null) return;
        RefreshLevelBtns();
        RefreshDPS();
        RefreshPageButtons();
    }

    private void ShowPages()
    {
        _panelInfo.Alpha = _isToggleInfoOn ? 1f : 0f;
        _panelSkills.Alpha = _isToggleInfoOn ? 0f : 1f;
        // A page that is not shown takes no taps either.
        _panelInfo.Object.SetActive(_isToggleInfoOn);
        _panelSkills.Object.SetActive(!_isToggleInfoOn);
        _labelToggle.Text = Engine.Text.Get(_isToggleInfoOn ? "PopSkills" : "PopInfo");
    }

    /// <summary>A tap on the model: the bonus summary of the heroes, with the model's strongest animation before and after.</summary>
    public void ClickHero()
    {
        if (_isBusy || IsSceneBusy || Container == null) return;
        _isBusy = true;
        if (_modelHero is { IsDestroyed: false } model) model.PlayAnimation(StrongestAnimation(model));
        _managerPlayActions.GetHeroData();
    }

    private static Enums.Animation StrongestAnimation(ModelCreature model)
        => model.HasAnimation(Enums.Animation.Critical) ? Enums.Animation.Critical : Enums.Animation.Attack;

    /// <summary>Plays an animation on the popup's model, when it has one.</summary>
    public void PlayModelAnimation(Enums.Animation animation)
    {
        if (_modelHero is { IsDestroyed: false } model) model.PlayAnimation(animation);
    }
}
