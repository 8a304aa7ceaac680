using System.Numerics;
using Tapforge.Data;

namespace Tapforge.Screens;

// The level-up button: a tap raises one level, a hold leaps to the cap with every skill learned.
//
// The hold timer is set to 0.4 s only when the popup is made, when it opens and each time it runs out; a press or a
// release does not restart it. So a release within 0.4 s of a fresh timer raises one level, a hold leaps after two
// run-outs (0.8 s) and again every 0.4 s, and a press that starts on a partly spent timer reaches the repeat phase
// sooner, when its release raises nothing.
public sealed partial class PopupHero
{
    public static readonly Vector3 LevelUpEffectPosition = new(-504f, 127.5f, 0f);
    public const int SkillTutorialLevel = 15;

    public void LevelUpPress()
    {
        if (IsSceneBusy) return;
        _isLevelUpPressed = true;
        _flagLevelUp = false;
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
}
