using System.Numerics;
using Tapforge.Data;

namespace Tapforge.Heroes;

// Levels and skills: the level prices, setting a level, learning a skill with the levels it needs, and the
// recomputations after a level, skill or equipment change.
public sealed partial class ManagerHeroes
{
    /// <summary>How often an equipment change asked for the recomputation.</summary>
    public int _countItemOnOff;

    /// <summary>Below this level every rank pays the plain step price; from it on, ranks A and above pay twice.</summary>
    public const int LevelDoubleCostFrom = 120;

    /// <summary>
    /// The gold of the step from level <paramref name="targetLevel"/> to the next, or with <paramref name="isSum"/> of
    /// every step from level 0 up to and including that one, after the level-up discount. Single precision, truncated.
    /// A level below 0 costs nothing (no step is bought); one beyond the tables is priced as the last step.
    /// </summary>
    public long GetLevelUpPrice(string? rank, int targetLevel, bool isSum)
    {
        if (targetLevel < 0) return 0;
        var play = Progress;
        int l = Math.Min(targetLevel, Math.Min(play._arrayLevelUpCost.Length, play._arrayLevelUpCostSum.Length) - 1);
        if (l < 0) return 0;
        float f = GetRankCostFactor(rank);
        float m = rank is "A" or "S" or "G" or "X" or "Z" ? 2f : 1f;
        float price;
        if (l < LevelDoubleCostFrom) price = f * (isSum ? play._arrayLevelUpCostSum[l] : play._arrayLevelUpCost[l]);
        else if (!isSum) price = m * f * play._arrayLevelUpCost[l];
        else
        {
            float sum = play._arrayLevelUpCostSum[LevelDoubleCostFrom - 1];
            for (int i = LevelDoubleCostFrom; i <= l; i++) sum += m * play._arrayLevelUpCost[i];
            price = f * sum;
        }
        // A discount of 100 % or more makes the step free; the floor below keeps it from paying the player.
        price *= 1f - _bonusLevelUpCost;
        return price <= 0f ? 0 : price >= long.MaxValue ? long.MaxValue : (long)price;
    }

    /// <summary>The gold of raising a hero shown with <paramref name="rank"/> from level <paramref name="from"/> to <paramref name="to"/>; 0 when it does not rise.</summary>
    public long GetLevelUpPriceBetween(string? rank, int from, int to)
    {
        if (to <= from) return 0;
        long price = GetLevelUpPrice(rank, to - 1, true);
        if (from > 0) price -= GetLevelUpPrice(rank, from - 1, true);
        return Math.Max(0, price);
    }

    /// <summary>
    /// What learning skill <paramref name="selectedSkill"/> of container <paramref name="indexContainer"/> costs: that
    /// skill and every unlearned lower one, plus the levels up to the skill's required level as far as the slot's
    /// level cap lets the hero rise. 0 for an empty container or a skill outside 0-4.
    /// </summary>
    public long GetSkillPrice(int indexContainer, int selectedSkill, string? rank)
    {
        var c = GetContainer(indexContainer);
        if (!OnField(c) || (uint)selectedSkill >= ContainerHero.SkillSlots) return 0;
        long price = 0;
        float reduction = _bonusSkillLearnCost;
        for (int j = 0; j <= selectedSkill; j++)
            if (c!._ableSkills[j] == 0) price += Creature.GetSkillPrice(j, c._indexSkills[j], rank, reduction);
        return price + GetLevelUpPriceBetween(rank, c!._level, ReachableLevel(indexContainer, Enums.RequireLevelForSkill(selectedSkill, rank)));
    }

    // The level a container would end at when raised towards target: its cap applies, and it never falls.
    private int ReachableLevel(int indexContainer, int target)
    {
        var c = GetContainer(indexContainer);
        if (c == null) return 0;
        return Math.Max(c._level, Math.Clamp(target, 0, _arrayMaxLevel[indexContainer]));
    }

    /// <summary>Sets the level of container <paramref name="indexContainer"/> (within 0 and its cap) and stores it; nothing is charged.</summary>
    public void LevelUp(int indexHero, int indexContainer, int targetLevel)
    {
        var c = GetContainer(indexContainer);
        if (c == null) return;
        int s = indexContainer;
        int target = Math.Clamp(targetLevel, 0, Math.Max(0, _arrayMaxLevel[s]));
        c._level = target;
        if (s == SlotRandomHero0 || s == SlotRandomHero1)
            _dataRandomHero.SetDataRandomHero(s - SlotRandomHero0, Enums.DataRandomHero.Level, target);
        else if (IsHeroRecord(indexHero))
        {
            Creature.SetDataCreature(indexHero, Enums.DataCreature.Level, target);
            if (Creature.GetDataCreature(indexHero, Enums.DataCreature.MaxLevel) < target)
                Creature.SetDataCreature(indexHero, Enums.DataCreature.MaxLevel, target);
        }
        c.UpdateLevel(true);
        _managerTime?.SaveSoon();
        if (s < 10) c.UpdateLvName();
        if (s > SlotRandomHero1) return;
        c.UpdateDamage();
        c.UpdateDamageClick();
        UpdateDamage(s);
        UpdateDamageClick(s);
    }

    /// <summary>
    /// Learns skill <paramref name="selectedSkill"/> and every lower one, raising the level to the skill's required
    /// level where it is lower, and charges what was received: the unlearned skills and the levels actually gained.
    /// Refused, with nothing changed, when that price is not affordable or the skill does not exist.
    /// <paramref name="requireGold"/> is the price the popup showed; the charge is recomputed, never taken on trust.
    /// </summary>
    public void LearnSkill(int indexHero, int indexContainer, int selectedSkill, long requireGold, string? rank)
    {
        var c = GetContainer(indexContainer);
        if (!OnField(c) || (uint)selectedSkill >= ContainerHero.SkillSlots) return;
        long price = GetSkillPrice(indexContainer, selectedSkill, rank);
        if (price > 0 && (_managerGold == null || !_managerGold.IsPurchaseableLong(price))) return;

        int required = Enums.RequireLevelForSkill(selectedSkill, rank);
        bool isRandom = indexContainer is SlotRandomHero0 or SlotRandomHero1;
        for (int j = 0; j <= selectedSkill; j++)
        {
            if (!isRandom && IsHeroRecord(indexHero)) Creature.SetDataCreature(indexHero, Enums.DataCreature.Skill0 + j, 1);
            c!._ableSkills[j] = 1;
        }
        if (c!._level < required)
        {
            LevelUp(indexHero, indexContainer, required);
            if (_managerEffect is { } effects) StartSequence(effects.PlayEffect(Enums.Effect.HeroLevelUp, new Vector3(-504f, 127.5f, 0f), 0f, indexContainer));
            _popupHero.PlayModelAnimation(Enums.Animation.Attack);
        }
        c.UpdateCostLevelUp100();
        c.UpdateSkillBonuses();
        RecomputeBonuses(true);
        if (_popupHero is { } popup)
        {
            popup.RefreshStatus();
            popup.RefreshSkillIcons();
            popup.RefreshColliderSkills();
            switch (selectedSkill)
            {
                case 0: popup.ClickSkill1(); break;
                case 1: popup.ClickSkill2(); break;
                case 2: popup.ClickSkill3(); break;
                default: popup.ClickSkill4(); break;
            }
        }
        if (price > 0) _managerGold!.SpendGoldLong(price);
    }

    /// <summary>After a level purchase: the container's skill bonuses, then the whole recomputation and the displays.</summary>
    public void RefreshSkill(int indexContainer)
    {
        GetContainer(indexContainer)?.UpdateSkillBonuses();
        RecomputeBonuses(true);
    }

    /// <summary>An item went on or off the hero of a container (-1 when no container holds it): its item bonuses, then everything.</summary>
    public void ItemOnOff(int indexContainer)
    {
        _countItemOnOff++;
        if (indexContainer != -1 && GetContainer(indexContainer) is { } c && OnField(c)) c.UpdateItemBonuses();
        RecomputeBonuses(true);
    }

    /// <summary>
    /// An awaken level changed from <paramref name="currentAwaken"/> to <paramref name="targetAwaken"/>. The bonus for all
    /// heroes is summed again from every stored awaken count, so it follows the store and cannot drift.
    /// </summary>
    public void UpdatePermanentAwaken(int currentAwaken, int targetAwaken) => _managerHeroesImprove.InitBonusAwaken();

    /// <summary>The slot factor shown in skill descriptions: 1 for the hero slots, the supporter factor for slots 10-21.</summary>
    public float GetFactroS(int slot) => slot < 10 ? 1f : _factorSupporterSlot;
}
