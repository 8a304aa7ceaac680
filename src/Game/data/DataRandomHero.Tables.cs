/*
 * Hands the tunable random-hero tables to a binder, each under its own field name, so renaming a
 * field also changes the name it is bound by. The skill pools are left out because
 * OrganizePoolSkill builds them from the skill records.
 */
namespace Tapforge.Data;

public sealed partial class DataRandomHero : ITakesTables
{
    public string TableStore => nameof(DataRandomHero);

    public void TakeTables(TableBinder tables)
    {
        // Arrays come with a setter because binding may swap the whole array; a weight's position
        // is the tier offset GetRandomSkillValue adds to the rank spread, so order matters.
        tables.Floats(nameof(_chanceSkillValueContainer0), _chanceSkillValueContainer0, v => _chanceSkillValueContainer0 = v, optional: true);
        tables.Floats(nameof(_chanceSkillValueContainer1), _chanceSkillValueContainer1, v => _chanceSkillValueContainer1 = v, optional: true);
        tables.Floats(nameof(_chanceSkillValueContainer2), _chanceSkillValueContainer2, v => _chanceSkillValueContainer2 = v, optional: true);
        tables.Floats(nameof(_chanceSkillValueContainer3), _chanceSkillValueContainer3, v => _chanceSkillValueContainer3 = v, optional: true);
        tables.Floats(nameof(_chanceSkillValueContainer4), _chanceSkillValueContainer4, v => _chanceSkillValueContainer4 = v, optional: true);
        // Lists have no setter, so the field keeps this same list object and only its contents can
        // change.
        tables.IntList(nameof(_poolModel0), _poolModel0, optional: true);
        tables.IntList(nameof(_poolModel1), _poolModel1, optional: true);
        tables.IntList(nameof(_poolModel2), _poolModel2, optional: true);
        tables.IntList(nameof(_poolModel3), _poolModel3, optional: true);
        tables.IntList(nameof(_poolModel4), _poolModel4, optional: true);
        tables.IntList(nameof(_poolModel5), _poolModel5, optional: true);
        tables.IntList(nameof(_poolModel6), _poolModel6, optional: true);
        tables.IntList(nameof(_poolModel7), _poolModel7, optional: true);
        // The drawn position is itself the attack-type code.
        tables.Floats(nameof(_chanceType), _chanceType, v => _chanceType = v, optional: true);
        tables.Ints(nameof(_costMedalRankUp), _costMedalRankUp, v => _costMedalRankUp = v, optional: true);
        tables.Ints(nameof(_reqLevelRankUp), _reqLevelRankUp, v => _reqLevelRankUp = v, optional: true);
    }
}
