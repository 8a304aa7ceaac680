using System.Collections;
using System.Globalization;
using Tapforge.Data;
using Tapforge.Heroes;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Growth;

// The detail of the selected card: the status, the five skills and the family's forms, and how it slides in and out.
public sealed partial class ManagerHeroDex
{
    public const float SelectScaleSeconds = 0.12f, SelectedScale = 1.13f, SlideSeconds = 0.7f;

    /// <summary>The resting and the hidden places of the detail's parts (local x of the panels, local y of the skill rows).</summary>
    public const float StatusInX = -328f, StatusOutX = -1000f, SideInX = -328f, SideOutX = -1000f;
    public static readonly float[] SkillInY = [-12f, -70f, -128f, -186f, -244f];
    public static readonly float[] SkillOutY = [-583f, -665f, -747f, -829f, -911f];

    /// <summary>Selects a card and slides its detail in (out and in again when it was already in). A step sequence.</summary>
    public IEnumerator HeroSelected(int selectedDex)
    {
        if (_isBusy || Card(selectedDex) is not { } card) yield break;
        _selectedDex = selectedDex;
        _selectedHero = card._indexHero;
        var model = card._modelCreature;
        BehaviourUtility.RunAfterDuration(this, model?._durationAttack ?? 0f, PlayAttackSound);
        _isBusy = true;
        _demiGod = card._demiGod;
        _isPurchasable = card._isPurchasable;
        _hasPurchased = card._hasPurchased;
        _priceCoin = card._priceCoin;
        _priceMedal = card._priceMedal;
        _priceEssence = card._priceEssence;
        _priceFame = card._priceFame;
        var animator = model?._animator;
        if (animator != _animatorSelected)
        {
            if (_animatorSelected is { IsDestroyed: false } previous) previous.Enabled = false;
            _animatorSelected = animator;
        }
        if (card._transform != _transformSelected)
        {
            if (_transformSelected is { IsDestroyed: false } previous) previous.TweenScale(1f, SelectScaleSeconds);
            _transformSelected = card._transform;
            card._transform.TweenScale(SelectedScale, SelectScaleSeconds);
        }
        if (_isOpen) yield return StartSequence(TweenSelected(false));
        FitGrid(wide: false);
        LoadHero(_selectedHero, _demiGod);
        yield return StartSequence(TweenSelected(true));
        _isBusy = false;
    }

    // The selected hero's attack sound, read when it plays.
    private void PlayAttackSound()
    {
        if (Record(_selectedHero) is { } record) _globalSfx.PlayEffect(Enums.GetAttackEffect(record._effectAttack));
    }

    // The figures' decimals as the book writes them ("0.##", "0.0"), the whole part grouped as everywhere in the game.
    private static string F(float value, string format) => GrowthDialog.N(value, format);

    private static string I(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Fills the status, the skills, the forms and, for a legendary card, the price of a hero.</summary>
    public void LoadHero(int indexHero, int demiGod)
    {
        if (Record(indexHero) is not { } r) return;
        bool g = demiGod > 0;
        float cooldown = g ? r._attackCooldownG : r._attackCooldown;
        float damage = g ? r._damageG : r._damage, damageUp = g ? r._damageUpG : r._damageUp;
        float click = g ? r._damageClickG : r._damageClick, clickUp = g ? r._damageClickUpG : r._damageClickUp;
        string rank = g && r._rank == "S" ? "G" : r._rank;
        string name = _dataString.GetHeroName(indexHero, demiGod);
        int maxLevel = Value(indexHero, Enums.DataCreature.MaxLevel);

        _labelHeroName.Text = Enums.GetRankColorString(name, r._rank, demiGod);
        _labelDamageType.Text = Enums.GetAttackTypeString(Enums.GetAttackType(r._attackType), Engine.Text);
        _labelCooldown.Text = F(cooldown, "0.##");
        _labelClick.Text = F(Enums._clickMultiplier * click, "0.0");
        _labelClickUp.Text = F(Enums._clickMultiplier * clickUp, "0.0");
        _labelDamage.Text = F(Enums._dpsMultiplier * damage, "0.0");
        _labelDamageUp.Text = F(Enums._dpsMultiplier * damageUp, "0.0");
        _labelDPS.Text = F(Enums._dpsMultiplier * damage / cooldown, "0.0");
        _labelDPSUp.Text = F(Enums._dpsMultiplier * damageUp / cooldown, "0.0");
        _labelDescription.Text = _dataString.GetHeroStory(indexHero);
        _labelMaxLevel.Text = I(maxLevel);
        _labelLastHit.Text = I(Value(indexHero, Enums.DataCreature.CountLastHit));
        _labelCountHired.Text = I(Value(indexHero, Enums.DataCreature.CountHired));
        _labelPowerUp.Text = I(Value(indexHero, Enums.DataCreature.CountPowerUp));
        LoadSkill(indexHero, maxLevel, rank, name, demiGod);
        LoadExclusive();
        if (_isPurchasable) LoadPurchase();
    }

    /// <summary>The five skill rows: row 0 always open, the others once the level cap reaches them (all of them on a legendary card).</summary>
    public void LoadSkill(int indexHero, int maxLevel, string rank, string name, int demiGod)
    {
        var record = Record(indexHero)!;
        PopupHeroArt.RegisterSkillIcons(Engine.Art, _dataCreature._skills);
        for (int k = 0; k < 5; k++)
        {
            int skill = record.GetSkill(k);
            var s = (uint)skill < (uint)_dataCreature._skills.Count ? _dataCreature._skills[skill] : null;
            int icon = Math.Max(0, s?._icon ?? 0);
            bool isPassive = s is { _passiveType: >= 1 };
            bool isOpen = k == 0 || maxLevel >= Enums.RequireLevelForSkill(k, rank) || _isPurchasable;
            RefreshSkillAtlas(icon, k, isGrey: !isOpen);
            if (k == 0)
            {
                _labelSkillName[k].Text = Enums.ColorString(_dataString.GetSkillName(skill), isPassive ? Enums.ColorTypeString.Blue : Enums.ColorTypeString.Fame);
                _spriteSkillFrame[k].SpriteName = isPassive ? PopupHeroArt.FrameBlue : PopupHeroArt.FrameGreen;
            }
            else if (isOpen)
            {
                _labelSkillName[k].Text = _dataString.GetSkillName(skill);
                _spriteSkillFrame[k].SpriteName = PopupHeroArt.FrameGreen;
            }
            else
            {
                _labelSkillName[k].Text = "????";
                _labelSkillDescription[k].Text = "????";
                _spriteSkillFrame[k].SpriteName = PopupHeroArt.FrameGray;
                continue;
            }
            _labelSkillDescription[k].Text = _dataString.GetSkillStory(skill) + _dataCreature.GetSkillEffect(skill, rank, name, demiGod, 1f);
        }
    }

    /// <summary>Icon <paramref name="icon"/> on skill row <paramref name="slot"/>: atlas by number (below 256, below 512, the rest), grey while closed.</summary>
    public void RefreshSkillAtlas(int icon, int slot, bool isGrey = false)
    {
        var sprite = _spriteSkill[slot];
        sprite.Atlas = Engine.Art.Atlas(PopupHeroArt.SkillAtlas(icon, isGrey));
        sprite.SpriteName = PopupHeroArt.SkillSpriteName(icon);
    }

    /// <summary>The buttons of the selected card's forms: form 0 always, a further form when it exists and is no hidden hero still unknown.</summary>
    public void LoadExclusive()
    {
        if (Card(_selectedDex) is not { } card) return;
        for (int k = 0; k < 4; k++)
        {
            int id = card.ExclusiveId(k);
            bool isShown = id != -1 && Record(id) != null && (k == 0 || card.RankExclusive(k) != "Z" || IsHired(id));
            _goExclusive[k].SetActive(isShown);
            if (!isShown) continue;
            var r = Record(id)!;
            int demiGod = Value(id, Enums.DataCreature.IsG);
            _labelExclusive[k].Text = Enums.GetRankColorString(_dataString.GetHeroClass(id, r._rank, demiGod), r._rank, demiGod);
        }
    }

    public void ClickExclusive0() => ShowForm(0);
    public void ClickExclusive1() => ShowForm(1);
    public void ClickExclusive2() => ShowForm(2);
    public void ClickExclusive3() => ShowForm(3);

    /// <summary>Shows form <paramref name="k"/> on the selected card and slides the detail out and in with it; nothing before a card is selected.</summary>
    public void ShowForm(int k)
    {
        if (_isBusy || Card(_selectedDex) is not { } card || card.ExclusiveId(k) == -1) return;
        card._indexHero = card.ExclusiveId(k);
        LoadDex(false, _selectedDex);
        StartSequence(HeroSelected(_selectedDex));
    }

    /// <summary>Slides the detail in or out; ends 0.7 s after it starts. A step sequence.</summary>
    public IEnumerator TweenSelected(bool isOpen)
    {
        _isOpen = isOpen;
        _globalSfx.PlaySfx(Enums.Sfx.Popup);
        if (isOpen)
        {
            Show(_transformStatus).TweenLocalMoveX(StatusInX, 0.5f).SetEase(Ease.OutBack);
            for (int k = 0; k < 5; k++)
                Show(_transformSkill[k]).TweenLocalMoveY(SkillInY[k], 0.3f).SetDelay(0.06f * (k + 1)).SetEase(Ease.OutBounce);
            Show(_transformExclusives).TweenLocalMoveX(SideInX, 0.4f).SetDelay(0.3f).SetEase(Ease.InBack);
            if (_isPurchasable)
            {
                Show(_transformIcon).TweenLocalMoveX(SideInX, 0.4f).SetDelay(0.15f).SetEase(Ease.OutBack);
                if (!_hasPurchased) Show(_transformPurchase).TweenLocalMoveX(SideInX, 0.4f).SetDelay(0.3f).SetEase(Ease.OutBack);
                else
                {
                    Stop(_transformPurchase).SetActive(false);
                    _transformPurchase.TweenLocalMoveX(SideOutX, 0.4f).SetDelay(0.15f).SetEase(Ease.InBack);
                }
            }
        }
        else
        {
            HideAfter(Stop(_transformStatus).TweenLocalMoveX(StatusOutX, 0.5f).SetEase(Ease.InBack), _transformStatus);
            for (int k = 0; k < 5; k++)
                HideAfter(Stop(_transformSkill[k]).TweenLocalMoveY(SkillOutY[k], 0.3f).SetDelay(0.3f - 0.06f * k).SetEase(Ease.InBack), _transformSkill[k]);
            HideAfter(Stop(_transformIcon).TweenLocalMoveX(SideOutX, 0.4f).SetDelay(0.3f).SetEase(Ease.InBack), _transformIcon);
            Stop(_transformExclusives).TweenLocalMoveX(SideOutX, 0.4f).SetDelay(0.3f).SetEase(Ease.InBack);
            HideAfter(Stop(_transformPurchase).TweenLocalMoveX(SideOutX, 0.4f).SetDelay(0.15f).SetEase(Ease.InBack), _transformPurchase);
        }
        yield return Wait.Seconds(SlideSeconds);
    }

    private static SceneObject Show(SceneObject o)
    {
        o.KillTweens();
        o.SetActive(true);
        return o;
    }

    private static void HideAfter(Tween tween, SceneObject o) => tween.OnComplete(() => o.SetActive(false));

    private static SceneObject Stop(SceneObject o)
    {
        o.KillTweens();
        return o;
    }
}
