using System.Globalization;
using Tapforge.Data;
using Tapforge.Heroes;

namespace Tapforge.Screens;

// The candidate card: reading the stored candidate, the damage block's two pages, the skill panel and the slide.
public sealed partial class PopallHire
{
    private static readonly string[] AttackTypeSprites = ["decoSword", "decoWand", "decoMix", "decoChaos", "", "", "decoHoly", "decoPure", "decoTrinity"];

    /// <summary>The level a hero of the shown rank needs for skill <paramref name="j"/> + 1.</summary>
    private int Req(int j) => Enums.RequireLevelForSkill(j, _rank);

    /// <summary>Loads the stored candidate onto the card; false (and nothing changed) when there is none.</summary>
    public bool ReadHero()
    {
        int h = Play.GetDataPlay(Enums.DataPlay.RecruitedHero);
        var creature = _dataCreature ?? Roster._dataCreature ?? throw NotWired(nameof(_dataCreature));
        // A stored index outside the records (a damaged save) is no candidate rather than a crash.
        if (h < 0 || h >= creature._creatureBase.Count) return false;
        _indexHero = h;
        var record = creature._creatureBase[h];
        _rank = _rankOriginal = record._rank;
        _demiGod = creature.GetDataCreature(h, Enums.DataCreature.IsG);
        if (_demiGod < 1)
            (_cooldown, _dmg, _dmgUp, _dmgClick, _dmgClickUp) = (record._attackCooldown, record._damage, record._damageUp, record._damageClick, record._damageClickUp);
        else
        {
            if (_rankOriginal == "S") _rank = "G";
            (_cooldown, _dmg, _dmgUp, _dmgClick, _dmgClickUp) = (record._attackCooldownG, record._damageG, record._damageUpG, record._damageClickG, record._damageClickUpG);
        }
        var strings = _dataString ?? Roster._dataString ?? throw NotWired(nameof(_dataString));
        _name = strings.GetHeroName(h, _demiGod);
        string heroClass = strings.GetHeroClass(h, _rankOriginal, _demiGod);
        _attackType = Enums.GetAttackType(record._attackType);

        var text = Engine.Text;
        var roster = Roster;
        _isRankUp = roster.IsPromotion(h);
        _requireGold = roster.HirePrice(h);
        if (_labelHireOrPromotion != null) _labelHireOrPromotion.Text = text.Get(_isRankUp ? "PopHireRankUp" : "PlayUiRecruitBtnHire");

        _indexModel = record._model;
        _maxLevel = creature.GetDataCreature(h, Enums.DataCreature.MaxLevel);
        _level = creature.GetDataCreature(h, Enums.DataCreature.Level);
        (_indexSkill0, _indexSkill1, _indexSkill2, _indexSkill3, _indexSkill4) = (record._skill0, record._skill1, record._skill2, record._skill3, record._skill4);

        if (_labelPrice != null) _labelPrice.Text = N(_requireGold);
        if (_labelRank != null) _labelRank.Text = Enums.GetRankString(_rank) ?? _rank;
        if (_labelAttackType != null) _labelAttackType.Text = Enums.GetAttackTypeString(_attackType, text);
        if (_labelStory != null) _labelStory.Text = strings.GetHeroStory(h);
        if (_labelTitle != null)
            _labelTitle.Text = _stringBuilder.Clear().Append("Lvl ").Append(N(_level)).Append(' ').Append(heroClass).Append(' ')
                .Append(Enums.GetRankColor(_rank)).Append(_name).Append("[-]").ToString();
        RefreshDPS();
        if (_labelLastHit != null) _labelLastHit.Text = N(creature.GetDataCreature(h, Enums.DataCreature.CountLastHit));
        if (_labelHired != null) _labelHired.Text = N(creature.GetDataCreature(h, Enums.DataCreature.CountHired));
        int powerUps = creature.GetDataCreature(h, Enums.DataCreature.CountPowerUp);
        if (_labelPowerUp != null) _labelPowerUp.Text = N(powerUps);

        ShowModel(powerUps);
        int type = (int)_attackType;
        if (_spriteAttackType != null && type < AttackTypeSprites.Length && AttackTypeSprites[type].Length > 0)
            _spriteAttackType.Set(Engine.Art.Atlas(HireArt.Atlas), AttackTypeSprites[type]);

        RefreshSkillIcons();
        for (int k = 1; k <= 4; k++)
            if (_arrayColliderSkill[k] is { } area) area.Interactable = _maxLevel >= Req(k - 1);
        if (_maxLevel < Req(0))
        {
            RefreshSkillFrame(0);
            AdjustSkillDescription(0);
        }
        else if (_maxLevel < Req(1)) ClickSkill1();
        else if (_maxLevel < Req(2)) ClickSkill2();
        else if (_maxLevel < Req(3)) ClickSkill3();
        else ClickSkill4();
        return true;
    }

    // The candidate's model under the anchor: kept while the model index stays, replaced when it changes.
    private void ShowModel(int powerUps)
    {
        if (_goModelAnchor == null || _modelPlacer == null) return;
        if (_modelCreature is { IsDestroyed: false } old && old._indexModel != _indexModel)
        {
            old._widget.Alpha = 0f;
            old.StartSequence(old.DestroySelf(0f));
            _modelCreature = null;
        }
        if (_modelCreature is null or { IsDestroyed: true })
            _modelCreature = _modelPlacer.InstantiateModel(_goModelAnchor, _indexModel, Enums.ModelOwner.Hero, ModelDepth, Enums.SlotType.Hero);
        _modelCreature.FadeIn(false);
        if (powerUps > 0) _managerEffect.AttachLoopEffect(_modelCreature.Object, Enums.AttachLoop.Boss, true);
    }

    /// <summary>The damage block: damage, growth and cooldown on the info page, per-second figures and tap damage on the skills page.</summary>
    public void RefreshDPS()
    {
        var text = Engine.Text;
        string t = Enums.GetAttackTypeColor(_attackType) ?? "";
        float m = Enums._dpsMultiplier, k = Enums._clickMultiplier;
        string upg = text.Get("PopUpg0"), growth = text.Get("MiscGrowth");
        if (_isToggleInfoOn)
        {
            Caption(0, upg + " " + text.Get("PopDamage"));
            Caption(1, growth + " " + text.Get("PopDamage"));
            Caption(2, text.Get("PopCooldown"));
            Value(0, t + (m * _dmg).ToString("N0", CultureInfo.InvariantCulture) + "[-]");
            Value(1, t + (m * _dmgUp).ToString("N0", CultureInfo.InvariantCulture) + "[-]");
            Value(2, _cooldown.ToString(CultureInfo.InvariantCulture));
            _arrayLabelDpsCaption[3].Object.SetActive(false);
            _arrayLabelDpsValue[3].Object.SetActive(false);
            return;
        }
        Caption(0, upg + " DPS");
        Caption(1, growth + " DPS");
        Caption(2, upg + " " + text.Get("MiscClickDmg"));
        Caption(3, growth + " " + text.Get("MiscClickDmg"));
        Value(0, t + PerSecond(m * _dmg) + "[-]");
        Value(1, t + PerSecond(m * _dmgUp) + "[-]");
        Value(2, Numbers.Whole(k * _dmgClick));
        Value(3, Numbers.Whole(k * _dmgClickUp));
        _arrayLabelDpsCaption[3].Object.SetActive(true);
        _arrayLabelDpsValue[3].Object.SetActive(true);
    }

    // Damage per second; a record without a cooldown shows 0 rather than infinity.
    private string PerSecond(float damage)
        => (_cooldown > 0f ? damage / _cooldown : 0f).ToString("#,0.0", CultureInfo.InvariantCulture);

    private void Caption(int i, string value)
    {
        if (_arrayLabelDpsCaption[i] is { } label) label.Text = value;
    }

    private void Value(int i, string value)
    {
        if (_arrayLabelDpsValue[i] is { } label) label.Text = value;
    }

    /// <summary>The page switch: the info page or the skills page, and the damage block to match.</summary>
    public void ToggleInfo()
    {
        _isToggleInfoOn = !_isToggleInfoOn;
        ShowPage();
        RefreshDPS();
    }

    private void ShowPage()
    {
        if (_widgetInfo != null) _widgetInfo.Alpha = _isToggleInfoOn ? 1f : 0f;
        if (_widgetSkills != null) _widgetSkills.Alpha = _isToggleInfoOn ? 0f : 1f;
        // A hidden page takes no taps.
        foreach (var area in _arrayColliderSkill)
            if (area != null) area.Enabled = !_isToggleInfoOn;
    }

    private int SkillIndex(int k) => k switch { 0 => _indexSkill0, 1 => _indexSkill1, 2 => _indexSkill2, 3 => _indexSkill3, _ => _indexSkill4 };

    private skills? SkillRecord(int k)
    {
        var creature = _dataCreature ?? Roster._dataCreature;
        int i = SkillIndex(k);
        return creature != null && i >= 0 && i < creature._skills.Count ? creature._skills[i] : null;
    }

    /// <summary>The icon sprite of slot <paramref name="slot"/> takes the atlas of icon number <paramref name="icon"/> (the grey twin while locked).</summary>
    public void RefreshSkillAtlas(int icon, int slot)
    {
        if (slot is < 0 or > 4 || _arraySpriteSkill[slot] is not { } sprite) return;
        bool locked = slot > 0 && _maxLevel < Req(slot - 1);
        sprite.Set(Engine.Art.Atlas(PopupHeroArt.SkillAtlas(Math.Max(0, icon), locked)), PopupHeroArt.SkillSpriteName(Math.Max(0, icon)));
    }

    /// <summary>The five skill icons (the hero popup's painted icons); skills the hero's maximum level has not reached are grey.</summary>
    public void RefreshSkillIcons()
    {
        if ((_dataCreature ?? Roster._dataCreature) is { } creature) PopupHeroArt.RegisterSkillIcons(Engine.Art, creature._skills);
        for (int k = 0; k < 5; k++) RefreshSkillAtlas(SkillRecord(k)?._icon ?? 0, k);
    }

    /// <summary>The frames: the selected skill orange (a passive first skill purple), reachable ones green (passive blue), locked ones grey.</summary>
    public void RefreshSkillFrame(int skillSelected)
    {
        bool passive = SkillRecord(0)?._passiveType >= 1;
        var atlas = Engine.Art.Atlas(HireArt.Atlas);
        for (int k = 0; k < 5; k++)
        {
            string frame = k == 0
                ? (skillSelected == 0 ? (passive ? "frameSkillPurple" : "frameSkillOrange") : (passive ? "frameSkillBlue" : "frameSkillGreen"))
                : k == skillSelected ? "frameSkillOrange" : _maxLevel < Req(k - 1) ? "frameSkillGray" : "frameSkillGreen";
            _arraySpriteSkillFrame[k].Set(atlas, frame);
        }
    }

    /// <summary>The name, story and effect of the candidate's skill <paramref name="skill"/>.</summary>
    public void AdjustSkillDescription(int skill)
    {
        var strings = _dataString ?? Roster._dataString;
        var creature = _dataCreature ?? Roster._dataCreature;
        if (strings == null || creature == null) return;
        int index = SkillIndex(Math.Clamp(skill, 0, 4));
        if (_labelSkillName != null) _labelSkillName.Text = strings.GetSkillName(index);
        if (_labelSkillDescription != null)
            _labelSkillDescription.Text = strings.GetSkillStory(index) + creature.GetSkillEffect(index, _rank, _name, _demiGod, 1.0f);
    }

    public void ClickSkill0()
    {
        RefreshSkillFrame(0);
        AdjustSkillDescription(0);
    }

    public void ClickSkill1() => ClickSkill(1);
    public void ClickSkill2() => ClickSkill(2);
    public void ClickSkill3() => ClickSkill(3);
    public void ClickSkill4() => ClickSkill(4);

    private void ClickSkill(int k)
    {
        if (k == 0)
        {
            ClickSkill0();
            return;
        }
        if (_maxLevel < Req(k - 1)) return;
        RefreshSkillFrame(k);
        AdjustSkillDescription(k);
    }

    /// <summary>Slides the card in to x 190.</summary>
    public void OpenHero()
    {
        _isHeroOpen = true;
        ShowPage();
        _transformBoard.TweenLocalMoveX(CardOpenX, 0.5f).SetEase(Ease.OutBack);
        _globalSfx.PlaySfx(Enums.Sfx.Popup);
    }

    /// <summary>Slides the card out to the right.</summary>
    public void CloseHero()
    {
        _isHeroOpen = false;
        _transformBoard.TweenLocalMoveX(CardClosedX, 0.5f).SetEase(Ease.InBack);
        _globalSfx.PlaySfx(Enums.Sfx.Popup);
    }
}
