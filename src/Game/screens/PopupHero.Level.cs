using System.Numerics;
using Tapforge.Data;
using Tapforge.Heroes;
using Tapforge.Platform.Rendering;
using Tapforge.Shell;

namespace Tapforge.Screens;

// The level-up button: a tap raises one level, a hold leaps to the cap with every skill learned.
//
// Every press starts the hold timer afresh at 0.4 s (as do the popup's making and opening, and each run-out). So a
// release within 0.4 s of its press always raises one level, however quickly the clicks follow each other; a hold
// leaps after two run-outs (0.8 s) and again every 0.4 s, and a release after the first run-out raises nothing.
public sealed partial class PopupHero
{
    public static readonly Vector3 LevelUpEffectPosition = new(-504f, 127.5f, 0f);
    public const int SkillTutorialLevel = 15;
    public const string LeapRefusedName = "FxLeapRefused", LeapRefusedKey = "PopLeapNotEnoughGold";
    // Over the level-up button, kept inside the panel's right edge.
    public static readonly Vector2 LeapRefusedSize = new(380f, 26f);
    public static readonly Vector3 LeapRefusedPosition = new(110f, 44f, 0f);
    public static readonly Color LeapRefusedColor = new(1f, 0.45f, 0.35f);

    /// <summary>The floating line that tells why a held button did not leap.</summary>
    public TweenFloatText? _textLeapRefused;

    public void LevelUpPress()
    {
        if (IsSceneBusy) return;
        bool held = _isLevelUpPressed;
        _isLevelUpPressed = true;
        _flagLevelUp = false;
        _timerForPress = HoldSeconds;
        if (!held) WantsUpdateAgain();
    }

    public void LevelUpUp()
    {
        if (IsSceneBusy) return;
        _isLevelUpPressed = false;
        if (!_flagLevelUp) LevelUp(false);
    }

    /// <summary>One frame of a held button: the first phase runs the timer out once, the repeat phase leaps at every run-out.</summary>
    public void TickHold(float deltaTime)
    {
        if (!_isLevelUpPressed) return;
        if (_timerForPress > 0f)
        {
            _timerForPress -= deltaTime;
            return;
        }
        if (_flagLevelUp && !IsRandom) LevelUp(true);
        _flagLevelUp = true;
        _timerForPress = HoldSeconds;
    }

    /// <summary>
    /// The gold a leap costs: every level from the current one to <paramref name="target"/> and every skill not yet learned.
    /// </summary>
    public long GetLeapPrice(int target)
    {
        long price = _managerHeroes.GetLevelUpPriceBetween(_rank, _level, target);
        float reduction = _managerHeroes._bonusSkillLearnCost;
        for (int k = 0; k < _ableSkills.Length; k++)
            if (_ableSkills[k] == 0) price += _dataCreature.GetSkillPrice(k, _indexSkills[k], _rank, reduction);
        return price;
    }

    /// <summary>Raises one level, or leaps to the cap learning every skill; refused (and the hold ended) when it cannot be paid or the cap is below the target.</summary>
    public void LevelUp(bool isLeap)
    {
        if (Container is not { } c)
        {
            _isLevelUpPressed = false;
            return;
        }
        int s = _indexContainer;
        int target = isLeap ? LevelCap : _level + 1;
        long price = isLeap ? GetLeapPrice(target) : _requireGoldLevelUp;
        bool affordable = IsRandom ? _managerGold.IsPurchaseableCoin(_requireCoinLevelUp) : _managerGold.IsPurchaseableLong(price);
        if (!affordable || _managerHeroes._arrayMaxLevel[s] < target)
        {
            _isLevelUpPressed = false;
            // A refused tap shows on the button (disabled while a level cannot be paid); a refused hold says why.
            if (isLeap && !affordable) ShowLeapRefused(target, price);
            return;
        }

        _managerHeroes.LevelUp(_indexHero, s, target);
        if (IsRandom) _managerGold.SpendCoin(_requireCoinLevelUp, false);
        else _managerGold.SpendGoldLong(price);
        if (isLeap)
        {
            for (int k = 0; k < c._ableSkills.Length; k++)
            {
                c._ableSkills[k] = 1;
                // A random hero's skills live in its own store; the hero store is only for heroes from the records.
                if (!IsRandom) _dataCreature.SetDataCreature(_indexHero, Enums.DataCreature.Skill0 + k, 1);
            }
            c._costLevelUp100 = 0;
        }
        else c.UpdateCostLevelUp100();

        _managerHeroes.RefreshSkill(s);
        RefreshStatus();
        RefreshSkillIcons();
        RefreshLearnSkill();
        RefreshSkillFrame(_skillSelected);
        AdjustSkillDescription(_skillSelected);

        if (_level == SkillTutorialLevel && _dataPlay.GetDataPlay(Enums.DataPlay.RebirthCount) == 0)
            _managerTutorial.Tutorial(Enums.Tutorial.Skill, false);
        StartSequence(_managerEffect.PlayEffect(Enums.Effect.HeroLevelUp, LevelUpEffectPosition, 0f, 0));
        PlayModelAnimation(Enums.Animation.Attack);
        RefreshColliderSkills();
    }

    private void ShowLeapRefused(int target, long price)
    {
        if (_textLeapRefused is not { } text) return;
        string line = string.Format(Numbers.Culture, Engine.Text.Get(LeapRefusedKey), target, price);
        text.Show(line, LeapRefusedPosition, LeapRefusedColor, ContainerHero.FxTextDuration, 0, 0, false);
    }
}
