/*
 * Checks the numbers kept per hero and the figures derived from them. SetDataCreature and
 * GetDataCreature are compared with the engine's two preference stores, first directly and then
 * after a restart. Further tests cover what a rebirth resets, the awakening and demigod tables,
 * and loading the records from the content asset. Each test case starts with a fresh store of 20
 * rank E heroes, so valid indices run from 0 to 19.
 */
using Tapforge.Data;

namespace Tapforge.Game.Tests.Heroes;

public sealed class HeroValueTests : IDisposable
{
    private readonly HeroStore _store = new(HeroStore.Heroes(Enumerable.Repeat(("E", 0), 20).ToArray()));
    private DataCreature Creature => _store.Creature;

    public void Dispose() => _store.Dispose();

    // The per-hero keys as the save format has them: prefix, hero index, and which store.
    public static TheoryData<Enums.DataCreature, int, string, bool> Keys => new()
    {
        { Enums.DataCreature.Level, 12, "heroLevel12", true },
        { Enums.DataCreature.MaxLevel, 3, "heroMaxLevel3", true },
        { Enums.DataCreature.Skill0, 17, "heroSkill017", false },
        { Enums.DataCreature.Skill1, 7, "heroSkill17", false },
        { Enums.DataCreature.Skill2, 0, "heroSkill20", false },
        { Enums.DataCreature.Skill3, 19, "heroSkill319", false },
        { Enums.DataCreature.Skill4, 4, "heroSkill44", false },
        { Enums.DataCreature.CountLastHit, 5, "heroCountLastHit5", true },
        { Enums.DataCreature.CountHired, 6, "heroCountHired6", true },
        { Enums.DataCreature.CountPowerUp, 8, "heroCountPowerUp8", true },
        { Enums.DataCreature.CountAwaken, 10, "heroCountAwaken10", true },
        { Enums.DataCreature.IsG, 11, "heroIsG11", true },
    };

    /// <summary>
    /// The skill number belongs to the key's prefix, so Skill1 of hero 7 is heroSkill17 while
    /// Skill0 of hero 17 is heroSkill017. Changing a key or its store would leave values in
    /// existing saves unread.
    /// </summary>
    [Theory]
    [MemberData(nameof(Keys))]
    public void Each_value_is_written_through_to_its_own_key_and_store(Enums.DataCreature kind, int hero, string key, bool isSecure)
    {
        var engine = _store.Harness.Engine;
        Creature.SetDataCreature(hero, kind, 42);

        // The five skill flags go to the plain store and the other kinds to the secure one.
        // Checking that the other store lacks the key catches a value written to both.
        var (store, other) = isSecure ? (engine.SecurePrefs, engine.Prefs) : (engine.Prefs, engine.SecurePrefs);
        Assert.Equal(42, store.GetInt(key));
        Assert.False(other.HasKey(key));
        Assert.Equal(42, Creature.GetDataCreature(hero, kind));
    }

    [Fact]
    public void Values_survive_a_restart_of_the_game()
    {
        Creature.SetDataCreature(9, Enums.DataCreature.CountAwaken, 16);
        Creature.SetDataCreature(9, Enums.DataCreature.Skill3, 1);

        // No save call comes before the restart, so the setter alone must have put the values
        // where the restarted engine finds them. The asserts read the stores directly, not the
        // hero store.
        var engine = _store.Harness.Restart();

        Assert.Equal(16, engine.SecurePrefs.GetInt("heroCountAwaken9"));
        Assert.Equal(1, engine.Prefs.GetInt("heroSkill39"));
    }

    /// <summary>
    /// Hero -1 and hero 20 lie just outside the 20 records, and the two cast kinds match no entry
    /// of the key table.
    /// </summary>
    [Theory]
    [InlineData(-1, Enums.DataCreature.Level)]
    [InlineData(20, Enums.DataCreature.Level)]
    [InlineData(3, (Enums.DataCreature)12)]
    [InlineData(3, (Enums.DataCreature)(-1))]
    public void Indices_outside_the_records_and_undefined_kinds_read_zero_and_store_nothing(int hero, Enums.DataCreature kind)
    {
        var engine = _store.Harness.Engine;
        Creature.SetDataCreature(hero, kind, 5);

        Assert.Equal(0, Creature.GetDataCreature(hero, kind));
        // Both stores must be wholly empty, so this also fails if building the bank or loading
        // records starts to write a preference.
        Assert.Empty(engine.SecurePrefs.Keys);
        Assert.Empty(engine.Prefs.Keys);
    }

    /// <summary>
    /// The new level is the power-up count held between 0 and 100: 250 gives 100 and -4 gives 0.
    /// The stored count itself is not clamped and must read back unchanged.
    /// </summary>
    [Theory]
    [InlineData(250, 100)]
    [InlineData(100, 100)]
    [InlineData(37, 37)]
    [InlineData(0, 0)]
    [InlineData(-4, 0)]
    public void Rebirth_restarts_levels_at_the_power_ups_and_forgets_skills_only(int powerUps, int levelAfter)
    {
        const int hero = 2;
        Creature.SetDataCreature(hero, Enums.DataCreature.CountPowerUp, powerUps);
        Creature.SetDataCreature(hero, Enums.DataCreature.Level, 480);
        Creature.SetDataCreature(hero, Enums.DataCreature.MaxLevel, 512);
        // The loop relies on Skill0 to Skill4 being consecutive enum values.
        for (var skill = Enums.DataCreature.Skill0; skill <= Enums.DataCreature.Skill4; skill++)
            Creature.SetDataCreature(hero, skill, 1);
        Creature.SetDataCreature(hero, Enums.DataCreature.CountLastHit, 77);
        Creature.SetDataCreature(hero, Enums.DataCreature.CountHired, 3);
        Creature.SetDataCreature(hero, Enums.DataCreature.CountAwaken, 9);
        Creature.SetDataCreature(hero, Enums.DataCreature.IsG, 2);
        // The neighbour has no power-ups, so its level must fall from 55 to 0. This shows that the
        // reset covers more than one hero and uses each hero's own count.
        Creature.SetDataCreature(hero + 1, Enums.DataCreature.Level, 55);

        Creature.InitPlayerPrefs();

        Assert.Equal(levelAfter, Creature.GetDataCreature(hero, Enums.DataCreature.Level));
        for (var skill = Enums.DataCreature.Skill0; skill <= Enums.DataCreature.Skill4; skill++)
            Assert.Equal(0, Creature.GetDataCreature(hero, skill));
        Assert.Equal(512, Creature.GetDataCreature(hero, Enums.DataCreature.MaxLevel));
        Assert.Equal(77, Creature.GetDataCreature(hero, Enums.DataCreature.CountLastHit));
        Assert.Equal(3, Creature.GetDataCreature(hero, Enums.DataCreature.CountHired));
        Assert.Equal(powerUps, Creature.GetDataCreature(hero, Enums.DataCreature.CountPowerUp));
        Assert.Equal(9, Creature.GetDataCreature(hero, Enums.DataCreature.CountAwaken));
        Assert.Equal(2, Creature.GetDataCreature(hero, Enums.DataCreature.IsG));
        Assert.Equal(0, Creature.GetDataCreature(hero + 1, Enums.DataCreature.Level));
    }

    /// <summary>
    /// Counts 1 to 16 have an entry in both tables, and isBuff picks the table: 16 gives 0.11 or
    /// 0.17. Counts outside that range give 0. The floats are compared exactly, so a bonus computed
    /// by a formula could fail on rounding.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0f)]
    [InlineData(17, true, 0f)]
    [InlineData(-3, true, 0f)]
    [InlineData(1, false, 0.004f)]
    [InlineData(1, true, 0.011f)]
    [InlineData(8, false, 0.046f)]
    [InlineData(9, true, 0.086f)]
    [InlineData(16, false, 0.11f)]
    [InlineData(16, true, 0.17f)]
    public void Awakening_bonuses_come_from_the_two_tables(int countAwaken, bool isBuff, float expected)
        => Assert.Equal(expected, Creature.GetAwakenEffect(countAwaken, isBuff));

    /// <summary>
    /// Demigod level n reads entry n - 1. Zero and below give the neutral factor 1, and levels past
    /// the table use its last entry, so 9 gives 1.6 just as 6 does.
    /// </summary>
    [Theory]
    [InlineData(-1, 1f)]
    [InlineData(0, 1f)]
    [InlineData(1, 1.1f)]
    [InlineData(6, 1.6f)]
    [InlineData(9, 1.6f)]
    public void The_demigod_factor_reads_the_improvement_table(int demiGod, float expected)
    {
        _store.Improve._demiGodSkillFactor = [1.1f, 1.2f, 1.3f, 1.4f, 1.5f, 1.6f];
        Assert.Equal(expected, Creature.GetDemiGodFactor(demiGod));
    }

    [Fact]
    public void Loading_the_content_asset_fills_the_records_and_a_missing_asset_is_reported()
    {
        // The overload without arguments reads the asset in the Fixtures directory and replaces
        // the 20 heroes built in code, so these counts must change together with that asset.
        Assert.True(Creature.LoadCreature());
        Assert.Equal(["E", "S", "Z"], Creature._creatureBase.Select(h => h._rank));
        Assert.Equal(12, Creature._skills.Count);
        Assert.Equal(3, Creature._stage.Count);
        Assert.Equal(3, Creature._records!._items.Count);

        // The fresh GUID makes a directory name that does not exist. The store can still be built
        // because its constructor takes records from code; only the explicit load fails, returning
        // false and writing a log line instead of throwing.
        using var empty = new HeroStore(contentDirectory: Path.Combine(Path.GetTempPath(), "tapforge-no-content-" + Guid.NewGuid().ToString("N")));
        Assert.False(empty.Creature.LoadCreature());
        Assert.Empty(empty.Creature._creatureBase);
        Assert.Contains(empty.Harness.Engine.Log.Recent, line => line.Contains("hero records could not be loaded"));
    }
}
