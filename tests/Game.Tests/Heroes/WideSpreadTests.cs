using Tapforge.Data;
using Tapforge.Heroes;

namespace Tapforge.Game.Tests.Heroes;

/// <summary>The one hero whose learned fifth skill bends its hit spread, down to below nothing.</summary>
public sealed class WideSpreadTests : IDisposable
{
    private readonly FightRig _rig;

    public WideSpreadTests()
    {
        var heroes = Enumerable.Range(0, ManagerHeroes.HeroWideSpread + 1).Select(i => FightRig.Hero(i, "S", cooldown: 30f, skillRows: [0, 0, 0, 0, ManagerHeroes.SkillWideSpread])).ToArray();
        var rows = Enumerable.Range(0, ManagerHeroes.SkillWideSpread + 1).Select(i => new skills { _index = i, _effect0 = i == ManagerHeroes.SkillWideSpread ? 2f : 0f }).ToArray();
        _rig = new FightRig(heroes, rows);
        _rig.Improve._demiGodSkillFactor = [1.5f, 1.5f, 1.5f, 1.5f, 1.5f, 1.5f];
    }

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(true, 1, 0f, -0.5f)]
    [InlineData(true, 1, 1f, 3f)] // up to the skill's 2 times the demigod factor 1.5
    [InlineData(true, 0, 1f, 2f)]
    [InlineData(false, 0, 1f, 1.2f)] // the fifth skill not learned: the usual spread
    public void Hero_261_with_its_fifth_skill_hits_between_minus_half_and_the_skills_value(bool learned, int demiGod, float draw, float factor)
    {
        int hero = ManagerHeroes.HeroWideSpread;
        _rig.Creature.SetDataCreature(hero, Enums.DataCreature.IsG, demiGod);
        if (learned) _rig.Creature.SetDataCreature(hero, Enums.DataCreature.Skill4, 1);
        var c = _rig.Place(0, hero);
        var h = _rig.Heroes;
        h._arrayDamage[0] = 1000f;
        _rig.StartFight();
        _rig.Scripted.Push(0, 0, 0, 0, 0, 0, 0, 0, draw, 0.5f).PushIntake();

        h.StartSequence(h.Attack(0));
        _rig.ManagerPlay._isPausing = true;
        _rig.Frames(1);

        Assert.Equal(learned ? 1 : 0, c._ableSkill4);
        Assert.Equal(1000f * factor, _rig.Enemy._recentHits[0].Damage, 2);
    }
}
