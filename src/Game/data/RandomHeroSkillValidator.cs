using System.Globalization;

namespace Tapforge.Data;

/// <summary>
/// The skill records a random hero rolls from. A random hero exists while its first skill index is above 0, so
/// skill 0 must never be rollable and every tier 1 to 8 must offer a skill (an empty tier would hand out skill 0):
/// otherwise a summoned hero could vanish. Part of <see cref="GameDataValidator"/>.
/// </summary>
public static class RandomHeroSkillValidator
{
    /// <summary>Highest skill tier (<c>_randomValue</c>); tiers 1 to this are rolled.</summary>
    public const int Tiers = 8;

    /// <summary>Adds a message for a rollable skill whose index is 0 or less and for every tier without another skill.</summary>
    public static void AddProblems(List<string> problems, IReadOnlyList<skills> skillList)
    {
        var tiers = new bool[Tiers + 1];
        for (int i = 0; i < skillList.Count; i++)
        {
            var s = skillList[i];
            if (s._randomValue is < 1 or > Tiers) continue;
            // The pools hold the records' own index, so that is the skill a roll hands out.
            if (s._index <= 0)
                problems.Add(GameDataValidator.Problem(skills.Schema, i, "_randomValue",
                    $"is {s._randomValue}, but skill {s._index} must not be rollable: a random hero whose first skill is 0 or less counts as not summoned"));
            else tiers[s._randomValue] = true;
        }
        for (int t = 1; t <= Tiers; t++)
            if (!tiers[t])
                problems.Add(string.Create(CultureInfo.InvariantCulture,
                    $"Game data: schema 'skills', field '_randomValue': no skill has tier {t}; random heroes roll every tier from 1 to {Tiers}, so each needs at least one skill"));
    }
}
