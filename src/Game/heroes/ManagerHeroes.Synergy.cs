using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Heroes;

// What the hero-specific terms ask of the field and the stores. A hero index or skill row outside the records
// reads as 0 or as "not there", never as an error.
public sealed partial class ManagerHeroes : Behaviour
{
    private static readonly SynergyRule[][] RulesByTarget = HeroSynergies.ByTarget();

    private DataCreature Creature => _dataCreature ?? throw new InvalidOperationException("ManagerHeroes._dataCreature is not wired.");
    private DataPlay Play => _dataPlay ?? throw new InvalidOperationException("ManagerHeroes._dataPlay is not wired.");

    /// <summary>Whether a container counts: it holds a hero.</summary>
    public static bool OnField(ContainerHero? c) => c != null && c._stateSlot == Enums.SlotState.HasHero;

    /// <summary>The weight of container k's bonuses: 1 for the leader and the nine hero slots, the supporter factor beyond.</summary>
    public float GetSlotFactor(int k) => k < 10 ? 1f : _factorSupporterSlot;

    /// <summary>The first container on the field holding any of the heroes, or null.</summary>
    public ContainerHero? FindPartner(params ReadOnlySpan<int> heroes)
    {
        foreach (var c in _arrayHeroContainer)
        {
            if (!OnField(c)) continue;
            foreach (int h in heroes)
                if (c._index == h) return c;
        }
        return null;
    }

    /// <summary>Whether some container on the field holds that hero.</summary>
    public bool IsOnField(int hero) => FindPartner(hero) != null;

    /// <summary>Whether the container's skill n (0-4) is learned.</summary>
    public static bool HasSkill(ContainerHero? c, int n) => c != null && n switch
    {
        0 => c._ableSkill0 == 1,
        1 => c._ableSkill1 == 1,
        2 => c._ableSkill2 == 1,
        3 => c._ableSkill3 == 1,
        4 => c._ableSkill4 == 1,
        _ => false,
    };

    /// <summary>Whether the first container holding the partner has that skill learned (false when none holds it).</summary>
    public bool PartnerHasSkill(int partner, int skill) => HasSkill(FindPartner(partner), skill);

    /// <summary>The first effect value of a skill row; 0 outside the records.</summary>
    public float E0(int row) => (uint)row < (uint)Creature._skills.Count ? Creature._skills[row]._effect0 : 0f;

    /// <summary>The second effect value of a skill row; 0 outside the records.</summary>
    public float E1(int row) => (uint)row < (uint)Creature._skills.Count ? Creature._skills[row]._effect1 : 0f;

    /// <summary>The demigod factor of a hero's stored grade, whether or not it is on the field.</summary>
    public float GetStoredDemiGodFactor(int hero) => Creature.GetDemiGodFactor(Creature.GetDataCreature(hero, Enums.DataCreature.IsG));

    /// <summary>Whether a hero has been hired at least once.</summary>
    public bool IsHired(int hero) => Creature.GetDataCreature(hero, Enums.DataCreature.CountHired) > 0;

    /// <summary>An entry of the hire passive table; 0 outside it.</summary>
    public float GetPassiveEffect(int entry)
    {
        float[] table = Creature._arrayPassiveEffect;
        return (uint)entry < (uint)table.Length ? table[entry] : 0f;
    }

    /// <summary>Rebirths plus medal power-ups plus daily power-ups: the progress count several heroes grow with.</summary>
    public int GetProgressCount()
        => Play.GetDataPlay(Enums.DataPlay.RebirthCount) + Play.GetDataPlay(Enums.DataPlay.CountMedalPowerUp)
           + Play.GetDataPlay(Enums.DataPlay.CountDailyPowerUp);

    // The hero-specific terms of a global sum: each container on the field that holds a rule's hero adds the rule's
    // term, weighed by its slot factor where the rule says so.
    private float SynergySum(SynergyTarget target)
    {
        var rules = RulesByTarget[(int)target];
        if (rules.Length == 0) return 0f;
        float sum = 0f;
        for (int k = 0; k < _arrayHeroContainer.Length; k++)
        {
            var c = _arrayHeroContainer[k];
            if (!OnField(c)) continue;
            foreach (var rule in rules)
            {
                if (Array.IndexOf(rule.Heroes, c._index) < 0) continue;
                float term = rule.Term(this, c, k);
                sum += rule.TimesSlotFactor ? GetSlotFactor(k) * term : term;
            }
        }
        return sum;
    }

    // The hero-specific term of one slot's figure, for the hero the slot holds (hero may differ from the
    // container's index where the figure reads the saved placement).
    private float SlotTerm(SynergyTarget target, int hero, ContainerHero? c, int k)
    {
        if (c == null || hero < 0) return 0f;
        float sum = 0f;
        foreach (var rule in RulesByTarget[(int)target])
            if (Array.IndexOf(rule.Heroes, hero) >= 0) sum += rule.Term(this, c, k);
        return sum;
    }
}
