using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Growth;

/// <summary>
/// Hero improvement on "DataBank": the demigod tables and the bonus sums that the game start recomputes before
/// the play scene loads, and the growth actions the hero popup starts (awakening, the demigod grade, the power-up
/// transfer, the take and the medal power-up). None of its fields is saved; the per-hero values live in the stores.
/// </summary>
public sealed partial class ManagerHeroesImprove : Behaviour
{
    /// <summary>Skill-effect factor of demigod levels 1 to 6 (entry level - 1); a scene table.</summary>
    public float[] _demiGodSkillFactor = new float[6];

    public DataString? _dataString;
    public DataPlay? _dataPlay;
    public DataRandomHero _dataRandomHero = null!;
    public DataCreature? _dataCreature;

    /// <summary>Level-cap bonus for all heroes per demigod level 1 to 6 (entry level - 1); a scene table.</summary>
    public float[] _demiGodMaxLevelAll = new float[6];
    /// <summary>Final-damage bonus per demigod level 1 to 6 (entry level - 1); a scene table.</summary>
    public float[] _demiGodFinalDmg = new float[6];
    /// <summary>Level-cap bonus of a demigod's own slot per demigod level 1 to 6 (entry level - 1); a scene table.</summary>
    public int[] _demiGodMaxLevel = new int[6];

    /// <summary>Sums of the demigod tables over every demigod hero and random hero.</summary>
    public float _bonusMaxLevel, _bonusFinalDmg;
    /// <summary>Sum of the awaken bonus for all heroes over every hero and random hero.</summary>
    public float _permanentBaseDmg;

    private DataCreature Creature => _dataCreature ?? throw new InvalidOperationException("ManagerHeroesImprove._dataCreature is not wired.");

    // Every hero's value, then the two random heroes' values.
    private IEnumerable<int> AllHeroes(Enums.DataCreature heroValue, int[]? randomValues)
    {
        var creature = Creature;
        for (int hero = 0; hero < creature._creatureBase.Count; hero++) yield return creature.GetDataCreature(hero, heroValue);
        if (randomValues == null) yield break;
        for (int n = 0; n < Enums._totalRandomHeroes && n < randomValues.Length; n++) yield return randomValues[n];
    }

    /// <summary>Recomputes <see cref="_bonusMaxLevel"/> and <see cref="_bonusFinalDmg"/> from every demigod level above 0.</summary>
    public void InitBonuses()
    {
        _bonusMaxLevel = 0f;
        _bonusFinalDmg = 0f;
        foreach (int g in AllHeroes(Enums.DataCreature.IsG, _dataRandomHero._demiGod))
        {
            if (g < 1) continue;
            int entry = Math.Min(g, _demiGodFinalDmg.Length) - 1;
            if (entry < _demiGodMaxLevelAll.Length) _bonusMaxLevel += _demiGodMaxLevelAll[entry];
            _bonusFinalDmg += _demiGodFinalDmg[entry];
        }
    }

    /// <summary>Recomputes <see cref="_permanentBaseDmg"/>: the awaken bonus for all heroes of every awaken count.</summary>
    public void InitBonusAwaken()
    {
        _permanentBaseDmg = 0f;
        foreach (int count in AllHeroes(Enums.DataCreature.CountAwaken, _dataRandomHero._countAwaken))
            _permanentBaseDmg += Creature.GetAwakenEffect(count, true);
    }
}
