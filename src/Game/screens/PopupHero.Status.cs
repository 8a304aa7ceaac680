/*
 * Turns the shown hero's container and the heroes' figures into the text, colours and visibility
 * of the popup's labels. RefreshStatus is the full redraw: it copies the level, fetches the price,
 * settles whether the cap is reached, then redraws the figures and the level buttons, and ends
 * with the effect lines. It also runs when the damage figures change while the popup is open.
 * RefreshDPS and RefreshLevelBtns read _isMaxLevel, so CheckMaxLevel has to run before them. Most
 * texts are composed in the shared _stringBuilder, so one must be finished before the next starts.
 */
using System.Globalization;
using Tapforge.Data;
using Tapforge.Heroes;
using Tapforge.Platform.Rendering;
using Tapforge.Shell;

namespace Tapforge.Screens;

// The status block: the title, the price of the next level, the level cap, the DPS strip and the effect lines.
public sealed partial class PopupHero
{
    private static readonly Color InfoClickColour = new(0f, 1f, 0.59f);

    /// <summary>
    /// The invariant culture keeps separators the same whatever the device's language: 1234.6 with
    /// "N0" gives "1,235", and 12.5 with "0.##" gives "12.5".
    /// </summary>
    private static string F(float value, string format) => value.ToString(format, CultureInfo.InvariantCulture);

    /// <summary>
    /// Passed by reference to both Bind and Release, so the two work on the same record of the
    /// watched manager.
    /// </summary>
    private ManagerHeroes? _watchedHeroes;

    protected override void Start() => WatchHeroes();

    protected override void OnDestroy() => HeroFigureWatch.Release(ref _watchedHeroes, OnHeroFiguresChanged);

    /// <summary>Binds the popup to the heroes' figures, once: when it starts, at the latest when it first opens.</summary>
    public void WatchHeroes() => HeroFigureWatch.Bind(ref _watchedHeroes, _managerHeroes, OnHeroFiguresChanged);

    /// <summary>The heroes' damage figures were worked out again: an open popup redraws its figures.</summary>
    public void OnHeroFiguresChanged(HeroFigure figure)
    {
        // Changes to other figures are ignored, and so is a damage change while the popup is not
        // open.
        if (figure == HeroFigure.Damage && _managerPlay.IsOpen(PlayPopup.Hero)) RefreshStatus();
    }

    /// <summary>Redraws the figures of the shown (or last shown) container; nothing before the first opening.</summary>
    public void RefreshStatus()
    {
        // Counted before the container test, so calls that draw nothing are included.
        _countRefreshStatus++;
        if (Container is not { } c) return;
        var text = Engine.Text;
        _level = c._level;
        var sb = _stringBuilder.Clear().Append("Lvl ").Append(Numbers.Whole(_level)).Append(' ').Append(_class).Append(' ')
            .Append(Enums.GetRankColor(_rank)).Append(_name).Append("[-] ").Append(Enums.GetAwakenString(c._countAwaken, 0));
        _labelTitle.SetText(sb);

        if (IsRandom)
        {
            // The cap test does not use _levelMax: CheckMaxLevel compares _level with LevelCap,
            // for random heroes too.
            _levelMax = _level;
            _requireCoinLevelUp = _managerRandomHeroes.GetLevelUpCost(_indexRandomHero);
            _labelPriceLevelUp.Text = _requireCoinLevelUp.ToString("N0", CultureInfo.InvariantCulture);
        }
        else
        {
            _levelMax = _dataCreature.GetDataCreature(_indexHero, Enums.DataCreature.MaxLevel);
            // The price is stored as well as shown, because RefreshLevelUpBtn tests this same
            // amount against the player's gold.
            _requireGoldLevelUp = _managerHeroes.GetLevelUpPrice(_rank, _level, false);
            _labelPriceLevelUp.Text = _requireGoldLevelUp.ToString("N0", CultureInfo.InvariantCulture);
        }
        // Must follow the copy of _level and precede the next two calls. With a stale _isMaxLevel,
        // a hero who had just reached the cap would still show its next-level figures and its
        // level-up button.
        CheckMaxLevel();
        RefreshDPS();
        RefreshLevelBtns();

        var h = _managerHeroes;
        bool isLeader = _indexContainer == 0;
        // Container 0 is the leader, and the two click bonuses are listed there alone. Bonuses are
        // fractions, so 0.125 is written as 12.5%.
        Line(_labelAutoClick, isLeader && h._bonusExtraClick > 0f, () => Format("({0} {1}%, {2}{3})", text.Get("PopAutoClick"), F(h._bonusExtraClick * 100f, "0.##"),
            F(h._timerForExtraClickMax, "0.##"), text.Get("EnumSec")));
        Line(_labelSoulClick, isLeader && h._bonusSoulChance > 0f, () => Format("({0} {1}%, {2}{3})", text.Get("PopSoulClick"), F(h._bonusSoulChance * 100f, "0.##"),
            F(Enums._soulClickTimes + h._bonusSoulTimes, "0.##"), text.Get("EnumTimes")));
        Line(_labelFactor, !(_typeSlot == Enums.SlotType.Hero), () => Format("({0} : {1}%)", text.Get("PopEffectSupporter"), F(h._factorSupporterSlot * 100f, "0.##")));

        int s = _indexContainer;
        // One length test covers the arrays read below, so they must be at least as long as
        // _arrayDmgAdd. Each condition puts fights first, so an index outside the range is not
        // read.
        bool fights = !IsSupporter && s < h._arrayDmgAdd.Length;
        // Rounded down before both the test and the text: 0.9 hides the line, and 1.7 shows 1,
        // where "N0" alone would round it to 2.
        Line(_labelDmgAdd, fights && MathF.Floor(h._arrayDmgAdd[s]) >= 1f, () => Format("({0} {1})", text.Get("PopDmgAdd"), F(MathF.Floor(h._arrayDmgAdd[s]), "N0")));
        Line(_labelBash, fights && h._arrayBashChance[s] > 0f, () => Format("({0} {1}%, {2}{3})", text.Get("PopBash"), F(h._arrayBashChance[s] * 100f, "0.##"),
            F(h._arrayBashTimes[s], "0.##"), text.Get("EnumTimes")));
        Line(_labelDouble, fights && h._arrayDoubleChance[s] > 0f, () => Format("({0} {1}%, {2}{3} {4})", text.Get("PopDouble"), F(h._arrayDoubleChance[s] * 100f, "0.##"),
            F(h._doubleDelay, "0.###"), text.Get("EnumSec"), text.Get("PopDelay")));
        Line(_labelLuck, fights && h._arrayLuckChance[s] > 0f, () => Format("({0} {1}%, {2}{3})", text.Get("PopLuck"), F(h._arrayLuckChance[s] * 100f, "0.##"),
            F(h._arrayLuckTimes[s], "0.##"), text.Get("EnumTimes")));
        Line(_labelBaseDmg, fights && h._arrayBaseDmgBuff[s] > 0f, () => Format("({0} + {1}%)", text.Get("PopDmgBase"), F(h._arrayBaseDmgBuff[s] * 100f, "0.##")));
        Line(_labelFinalDmg, fights && h._arrayFinalDmgBuff[s] > 0f, () => Format("({0} + {1}%)", text.Get("PopDmgFinal"), F(h._arrayFinalDmgBuff[s] * 100f, "0.##")));
        Line(_labelExtraClick, fights && h._arrayClick2Chance[s] > 0f, () => Format("({0} {1}%, {2}% {3})", text.Get("PopExtraClick"), F(h._arrayClick2Chance[s] * 100f, "0.##"),
            F(h._arrayClick2Damage[s] * 100f, "0.##"), text.Get("PopDamage")));
        Line(_labelAttacked, fights && h._arrayRecovery[s] > 0f, () => Format("({0} {1}%)", text.Get("PopAttacked"), F(h._arrayRecovery[s] * 100f, "0.##")));
        // Comes last, once each line above has been switched on or off.
        LayoutStatusLines();
    }

    /// <summary>
    /// Clears the shared builder, so it must not be called while another text is still being put
    /// together there. The arguments are evaluated before the clear.
    /// </summary>
    private string Format(string format, params object[] args)
    {
        _stringBuilder.Clear().AppendFormat(CultureInfo.InvariantCulture, format, args);
        return _stringBuilder.ToString();
    }

    /// <summary>
    /// The text comes as a delegate so that it is composed only for a shown line. The lambdas index
    /// the per-slot arrays, which would fail for a supporter's slot beyond their end. A hidden
    /// label keeps its old text.
    /// </summary>
    private static void Line(Label label, bool shown, Func<string> compose)
    {
        label.Object.SetActive(shown);
        if (shown) label.Text = compose();
    }

    /// <summary>The level the popup lets the hero reach: the slot's cap, or the skill-4 level of its rank for a supporter.</summary>
    public int LevelCap => IsSupporter ? Enums.RequireLevelForSkill(4, _rank) : _managerHeroes._arrayMaxLevel[_indexContainer];

    /// <summary>
    /// A level above the cap counts as reached too: with a cap of 50, level 49 gives false, 50 and
    /// 51 give true. It uses the level last copied by RefreshStatus.
    /// </summary>
    public void CheckMaxLevel() => _isMaxLevel = _level >= LevelCap;

    /// <summary>The four DPS and tap figures: now and next on the skills page, damage, cooldown and the two count bonuses on the info page.</summary>
    public void RefreshDPS()
    {
        if (Container == null) return;
        var text = Engine.Text;
        var h = _managerHeroes;
        int s = _indexContainer;
        bool fights = !IsSupporter && s < h._arrayDamage.Length;
        // May be null, in which case Append adds nothing for it.
        string? colour = Enums.GetAttackTypeColor(_attackType);
        // Both pages share the same eight labels, so each branch has to set captions, colours and
        // alpha itself, or traces of the other page would remain.
        if (!_isToggleInfoOn)
        {
            _labelCaptionDps.Text = text.Get("MiscNow") + " DPS";
            _labelCaptionDpsNext.Text = text.Get("MiscNext") + " DPS";
            _labelCaptionClick.Text = text.Get("PopClickNow");
            _labelCaptionClickNext.Text = text.Get("PopClickNext");
            _labelClick.Color = _labelClickNext.Color = Color.White;
            // At the cap there is no next level to show, so the next figures turn transparent,
            // though their texts are still written.
            float nextAlpha = _isMaxLevel ? 0f : 1f;
            _labelCaptionDpsNext.Alpha = _labelDpsNext.Alpha = _labelCaptionClickNext.Alpha = _labelClickNext.Alpha = nextAlpha;
            // Leaves before the per-slot reads below, which need an index inside the damage array.
            if (!fights)
            {
                _labelDps.Text = _labelDpsNext.Text = _labelClick.Text = _labelClickNext.Text = "-";
                return;
            }
            _labelDps.SetText(_stringBuilder.Clear().Append(colour).Append(F(h.CalDps(s), "N0")).Append("[-]"));
            _labelDpsNext.SetText(_stringBuilder.Clear().Append(colour).Append(F(h.CalDpsNext(s), "N0")).Append("[-]"));
            _labelClick.Text = F(h._arrayDamageClick[s], "N0");
            _labelClickNext.Text = F(h.CalClickNext(s), "N0");
            return;
        }

        _labelCaptionDps.Text = text.Get("PopDamage");
        _labelCaptionDpsNext.Text = text.Get("PopCooldown");
        _labelCaptionClick.Text = text.Get("PopBonusLastHit");
        _labelCaptionClickNext.Text = text.Get(IsRandom ? "PopBonusRandomize" : "PopBonusHire");
        _labelClick.Color = _labelClickNext.Color = InfoClickColour;
        // Restores what the skills page hides at the cap, as the cooldown and the second bonus
        // apply at any level.
        _labelCaptionDpsNext.Alpha = _labelDpsNext.Alpha = _labelCaptionClickNext.Alpha = _labelClickNext.Alpha = 1f;
        // Only damage and cooldown become dashes; the two bonuses below are written for every kind
        // of slot.
        if (!fights) _labelDps.Text = _labelDpsNext.Text = "-";
        else
        {
            _labelDps.SetText(_stringBuilder.Clear().Append(colour).Append(F(h._arrayDamage[s], "N0")).Append("[-]"));
            _labelDpsNext.Text = F(h._arrayCooldownAttackMax[s], "0.##");
        }
        // The bonus scales the base share instead of adding to it: if factor times _lastHit is 0.2
        // and _bonusLastHit is 0.5, the label reads 0.2 × 100 × 1.5 = 30%.
        _labelClick.Text = F(Enums._factorLastKillDmg * _lastHit * 100f * (h._bonusLastHit + 1f), "0.##") + "%";
        _labelClickNext.Text = F(h.GetHiredDmg(_countHired, true, s) * 100f, "0.##") + "%";
    }

    /// <summary>At the cap (or for a random hero on the info page) the awakening and demigod buttons take the level-up button's place.</summary>
    public void RefreshLevelBtns()
    {
        // A random hero below its cap therefore has the level-up button on the skills page and
        // loses it on the info page.
        bool atCap = (IsRandom && _isToggleInfoOn) || _isMaxLevel;
        _panelLevelUp.Alpha = atCap ? 0f : 1f;
        // An invisible button would still take the taps meant for the two buttons in its place.
        _panelLevelUp.Object.SetActive(!atCap);
        // Ends a hold that was running when the button vanished. WantsUpdate follows this flag, so
        // Update would otherwise go on ticking the hold.
        if (atCap) _isLevelUpPressed = false;
        RefreshBtnAwaken(atCap);
        RefreshBtnG(atCap);
    }

    /// <summary>The level-up button's look and whether it can be pressed: coins for a random hero, gold for the others.</summary>
    public void RefreshLevelUpBtn()
    {
        _countRefreshLevelUpBtn++;
        if (Container == null) return;
        bool able;
        if (IsRandom)
        {
            _spriteBtnLevelUp.SpriteName = "btnPurple";
            _spriteCostLevelUp.SpriteName = PopupHeroArt.DecoGlimraCoin;
            able = _managerGold.IsPurchaseableCoin(_requireCoinLevelUp);
        }
        else
        {
            _spriteBtnLevelUp.SpriteName = PopupHeroArt.Btn;
            _spriteCostLevelUp.SpriteName = PopupHeroArt.DecoGold;
            able = _managerGold.IsPurchaseableLong(_requireGoldLevelUp);
        }
        // Disable takes the opposite of able. Affordability rests on the cost stored by the last
        // RefreshStatus, so refresh the status first when the level has changed.
        _tweenBtnLevelUp.Disable(!able);
    }
}
