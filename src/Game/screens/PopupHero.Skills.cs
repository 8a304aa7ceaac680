using System.Globalization;
using System.Numerics;
using Tapforge.Data;
using Tapforge.Heroes;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;
using Tapforge.Shell;

namespace Tapforge.Screens;

// The skills page: five icons with frames and tap areas, the selected skill's name, description and price, and the
// learn button.
public sealed partial class PopupHero
{
    public static readonly Color LockedTint = new(0.15f, 0.15f, 0.15f);
    public static readonly float[] SkillLearnEffectX = [-546f, -466f, -386f, -306f, -226f];
    public const float SkillLearnEffectY = -16f;

    public readonly Sprite[] _arraySpriteSkill = new Sprite[ContainerHero.SkillSlots];
    public readonly Sprite[] _arraySpriteFrame = new Sprite[ContainerHero.SkillSlots];
    /// <summary>The tap areas of skills 1 to 4; skill 0 can always be tapped.</summary>
    public readonly HitArea?[] _arrayColliderSkill = new HitArea?[ContainerHero.SkillSlots];
    public Label _labelSkillName = null!, _labelSkillDescription = null!, _labelReqLevel = null!;
    public Panel _panelLearn = null!;
    public Label _labelPriceLearn = null!;
    public TweenButton _tweenBtnLearn = null!;

    private void BuildSkillsPage(SceneObject page)
    {
        const float y = SkillIconY + 100f;
        for (int k = 0; k < ContainerHero.SkillSlots; k++)
        {
            int skill = k;
            var frame = page.AddSprite("FrameSkill" + k, PopupHeroArt.FrameGray, new Vector2(70, 70), new Vector2(SkillIconX[k], y), 10);
            _arraySpriteFrame[k] = frame;
            // Drawn from the skill atlases once the popup shows a hero; until then an empty badge of the common atlas.
            var icon = page.AddSprite("SkillIcon" + k, "roundRect", new Vector2(56, 56), new Vector2(SkillIconX[k], y), 11);
            _arraySpriteSkill[k] = icon;
            var area = icon.Object.AddComponent<HitArea>();
            area.Clicked += () => ClickSkill(skill);
            if (k > 0) _arrayColliderSkill[k] = area;
        }

        _panelLearn = page.AddPanel("ContainerLearn", new Vector2(150, 50), new Vector2(222, y), 20);
        var button = _panelLearn.Object.AddButton(LearnButtonName, "btnGreen", "", new Vector2(150, 50), Vector2.Zero, LearnSkill, 0);
        var caption = button.Object.AddLabel("LabelLearn", Engine.Text.Get("PopLearn"), 15, new Vector2(0, 11), new Vector2(140, 20), 2);
        caption.Effect = TextEffect.Shadow;
        var coin = button.Object.AddSprite("SpriteCost", PopupHeroArt.DecoGold, new Vector2(22, 22), new Vector2(-52, -9), 2);
        _labelPriceLearn = button.Object.AddLabel("LabelPrice", "", 16, new Vector2(10, -9), new Vector2(110, 22), 2);
        _labelPriceLearn.Effect = TextEffect.Shadow;
        button.AddTinted(caption);
        button.AddTinted(coin);
        button.AddTinted(_labelPriceLearn);
        _tweenBtnLearn = button.Object.AddComponent(new TweenButton
        {
            _spriteBtn = button.Object.GetComponent<Sprite>(), _labelBtn = _labelPriceLearn, _labelBtn2 = caption, _spriteOverlay = coin, _boxCollider = button.HitArea, _globalSfx = _globalSfx,
        });
        _labelReqLevel = page.AddLabel("LabelReqLevel", "", 14, new Vector2(222, y - 36), new Vector2(160, 20), 10);
        _labelReqLevel.Color = new Color(1f, 0.55f, 0.45f);

        _labelSkillName = page.AddLabel("LabelSkillName", "", 18, new Vector2(-90, y - 44), new Vector2(420, 24), 10);
        _labelSkillName.Alignment = TextAlignment.Left;
        _labelSkillName.Effect = TextEffect.Shadow;
        _labelSkillDescription = page.AddLabel("LabelSkillDescription", "", 14, new Vector2(0, y - 92), new Vector2(596, 64), 10);
        _labelSkillDescription.Alignment = TextAlignment.Left;
        _labelSkillDescription.VerticalAlignment = VerticalAlignment.Top;
        _labelSkillDescription.Color = Soft;
    }

    private skills? SkillRecord(int k)
    {
        int index = _indexSkills[k];
        var all = _dataCreature._skills;
        return (uint)index < (uint)all.Count ? all[index] : null;
    }

    /// <summary>Which skills count as learned (skill 0 without a price always does) and their icons, grey while not learned.</summary>
    public void RefreshSkillIcons()
    {
        if (Container is not { } c) return;
        PopupHeroArt.RegisterSkillIcons(Engine.Art, _dataCreature._skills);
        _ableSkills[0] = SkillRecord(0) is { _priceFactor: 0f } ? 1 : c._ableSkills[0];
        for (int k = 1; k < _ableSkills.Length; k++) _ableSkills[k] = c._ableSkills[k];
        for (int k = 0; k < _ableSkills.Length; k++) RefreshSkillAtlas(SkillRecord(k)?._icon ?? 0, k);
    }

    /// <summary>Shows icon <paramref name="icon"/> on skill <paramref name="slot"/>: its atlas by number, grey while the skill is not learned.</summary>
    public void RefreshSkillAtlas(int icon, int slot)
    {
        var sprite = _arraySpriteSkill[slot];
        icon = Math.Max(0, icon);
        sprite.Atlas = Engine.Art.Atlas(PopupHeroArt.SkillAtlas(icon, _ableSkills[slot] <= 0));
        sprite.SpriteName = PopupHeroArt.SkillSpriteName(icon);
    }

    /// <summary>The frame of one skill: selected, learned or not, and passive or active for skill 0.</summary>
    public static string FrameOf(int skill, bool isSelected, bool isLearned, bool isPassive) => (skill, isSelected, isLearned) switch
    {
        (0, true, _) => isPassive ? PopupHeroArt.FramePurple : PopupHeroArt.FrameOrange,
        (_, true, _) => PopupHeroArt.FrameOrange,
        (0, false, true) => isPassive ? PopupHeroArt.FrameBlue : PopupHeroArt.FrameGreen,
        (_, false, true) => PopupHeroArt.FrameGreen,
        _ => PopupHeroArt.FrameGray,
    };

    public void RefreshSkillFrame(int skillSelected)
    {
        bool isPassive = SkillRecord(0) is { _passiveType: >= 1 };
        for (int k = 0; k < _arraySpriteFrame.Length; k++)
            _arraySpriteFrame[k].SpriteName = FrameOf(k, k == skillSelected, _ableSkills[k] == 1, isPassive);
    }

    /// <summary>Skill k can be looked at once the hero has reached the level of the skill before it.</summary>
    public void RefreshColliderSkills()
    {
        if (Container == null) return;
        for (int k = 1; k < _arrayColliderSkill.Length; k++)
        {
            bool open = _levelMax >= Enums.RequireLevelForSkill(k - 1, _rank);
            _arrayColliderSkill[k]!.Interactable = open;
            _arraySpriteSkill[k].Color = open ? Color.White : LockedTint;
        }
    }

    /// <summary>The skill the popup selects when it opens: the first rule that holds, from skill 4 down; skill 0 when none does.</summary>
    public static int InitialSkill(IReadOnlyList<int> ableSkills, int levelMax, string? rank)
    {
        if (ableSkills[4] == 1) return 4;
        for (int k = 4; k >= 1; k--)
            if (ableSkills[k] != 1 && levelMax >= Enums.RequireLevelForSkill(k - 1, rank)) return k;
        return 0;
    }

    public void ClickSkill0() => ClickSkill(0);
    public void ClickSkill1() => ClickSkill(1);
    public void ClickSkill2() => ClickSkill(2);
    public void ClickSkill3() => ClickSkill(3);
    public void ClickSkill4() => ClickSkill(4);

    // Selecting is allowed while the busy flags are set: it only shows.
    private void ClickSkill(int k) => SelectSkill(k);

    private void SelectSkill(int k)
    {
        _skillSelected = k;
        if (Container == null) return;
        RefreshSkillFrame(k);
        AdjustSkillDescription(k);
        RefreshLearnSkill();
    }

    /// <summary>
    /// The gold of learning skill <paramref name="skillSlot"/>: the unlearned skills below it, the skill itself, and the
    /// levels up to its required level, as far as the slot's cap lets the hero rise (levels above the cap are never charged).
    /// </summary>
    public long GetLearnPrice(int skillSlot)
    {
        float reduction = _managerHeroes._bonusSkillLearnCost;
        long price = 0;
        for (int k = 0; k < skillSlot; k++)
            if (_ableSkills[k] == 0) price += _dataCreature.GetSkillPrice(k, _indexSkills[k], _rank, reduction);
        price += _dataCreature.GetSkillPrice(skillSlot, _indexSkills[skillSlot], _rank, reduction);
        int required = Enums.RequireLevelForSkill(skillSlot, _rank);
        if (_level < required)
            price += _managerHeroes.GetLevelUpPriceBetween(_rank, _level, Math.Min(required, _managerHeroes._arrayMaxLevel[_indexContainer]));
        return price;
    }

    public void AdjustSkillDescription(int skillSlot)
    {
        if (Container is not { } c) return;
        _requireGoldSkill = GetLearnPrice(skillSlot);
        RefreshLearnSkillBtn();
        var record = SkillRecord(skillSlot);
        int index = _indexSkills[skillSlot];
        var kind = record is { _passiveType: >= 1 } ? Enums.ColorTypeString.Blue : Enums.ColorTypeString.Fame;
        _labelSkillName.Text = Enums.ColorString(_dataString.GetSkillName(index), kind);
        _labelSkillDescription.Text = record == null ? "" : _stringBuilder.Clear().Append(_dataString.GetSkillStory(index)).Append(' ')
            .Append(_dataCreature.GetSkillEffect(index, _rank, _name, c._demiGod, _managerHeroes.GetFactroS(_indexContainer))).ToString();
    }

    /// <summary>The learn section of the selected skill: hidden once learned; a random hero learns by re-rolls, never here.</summary>
    public void RefreshLearnSkill()
    {
        if (Container == null) return;
        int s = _skillSelected;
        if (_ableSkills[s] == 1)
        {
            _panelLearn.Object.SetActive(false);
            _labelReqLevel.Object.SetActive(false);
        }
        else
        {
            _panelLearn.Object.SetActive(!IsRandom);
            int required = Enums.RequireLevelForSkill(s, _rank);
            bool below = _level < required;
            _labelReqLevel.Object.SetActive(below);
            if (below) _labelReqLevel.Text = Format("({0} : {1})", Engine.Text.Get("PopReqLevel"), Numbers.Whole(required));
        }
        RefrershBtnSaveSkill();
        RefreshLearnSkillBtn();
    }

    /// <summary>The wallet's change: the open popup's gold-priced buttons refresh.</summary>
    public void OnWalletChanged(Economy.WalletValue value)
    {
        if (value != Economy.WalletValue.Gold || _managerPlay?.IsOpen(PlayPopup.Hero) != true) return;
        RefreshLearnSkillBtn();
        RefreshLevelUpBtn();
    }

    public void RefreshLearnSkillBtn()
    {
        _countRefreshLearnSkillBtn++;
        if (Container == null) return;
        bool able = _managerGold.IsPurchaseableLong(_requireGoldSkill);
        string price = _requireGoldSkill.ToString("N0", CultureInfo.InvariantCulture);
        _labelPriceLearn.Text = able ? price : "[FF0000]" + price + "[-]";
        _tweenBtnLearn.Disable(!able);
    }

    public void LearnSkill()
    {
        if (_isBusy || IsSceneBusy || Container == null || !_managerGold.IsPurchaseableLong(_requireGoldSkill)) return;
        int s = _skillSelected;
        _managerHeroes.LearnSkill(_indexHero, _indexContainer, s, _requireGoldSkill, _rank);
        StartSequence(_managerEffect.PlayEffect(Enums.Effect.SkillLearn, new Vector3(SkillLearnEffectX[s], SkillLearnEffectY, 0f), 0f, 0));
    }
}
