using System.Globalization;
using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Game.Tests.Rig;

namespace Tapforge.Game.Tests.Progress;

/// <summary>
/// Stored values a damaged or edited file can hold, loaded by a real start on the shipped content: each is held to its
/// range, the log says which key was out of range, and a bad current stage opens the stage after the cleared one.
/// </summary>
public sealed class StoredRangeTests : IDisposable
{
    private readonly GameRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private const int Hero = 5;

    // A stored value: "int:-10", "long:…", "text:12abc", "float:12.5" or "none" (the key deleted).
    private static void Store(IPrefs prefs, string key, string value)
    {
        string[] p = value.Split(':', 2);
        switch (p[0])
        {
            case "int": prefs.SetInt(key, int.Parse(p[1], CultureInfo.InvariantCulture)); break;
            case "long": prefs.SetLong(key, long.Parse(p[1], CultureInfo.InvariantCulture)); break;
            case "text": prefs.SetString(key, p[1]); break;
            case "float": prefs.SetFloat(key, float.Parse(p[1], CultureInfo.InvariantCulture)); break;
            case "none": prefs.DeleteKey(key); break;
            default: throw new ArgumentException(value);
        }
    }

    // Writes a played game (stage 12 after 11 cleared, a hero owned), then the damaged value, and starts again on it.
    private BankStores StartOn(string key, bool plain, string value)
    {
        _rig.WithSave(new SavedGame
        {
            Stage = 12, Gold = 1000, Roster = new Dictionary<int, int> { [0] = Hero }, Levels = new Dictionary<int, int> { [Hero] = 30 },
            More = s => s.Creature.SetDataCreature(Hero, Enums.DataCreature.MaxLevel, 30),
        });
        Store(plain ? _rig.Engine.Prefs : _rig.Engine.SecurePrefs, key, value);
        _rig.Engine.Stores.SaveAll();
        _rig.Harness.Restart();
        return _rig.StartBank();
    }

    private static long Loaded(BankStores s, string what) => what.Split(':') switch
    {
        ["play", var m] => s.Play.GetDataPlay(Enum.Parse<Enums.DataPlay>(m)),
        ["long", var m] => s.Play.GetDataPlayLong(Enum.Parse<Enums.DataPlayLong>(m)),
        ["upgrade", var m] => s.Play.GetDataUpgrade(Enum.Parse<Enums.Upgrade>(m)),
        ["hero", var m] => s.Creature.GetDataCreature(Hero, Enum.Parse<Enums.DataCreature>(m)),
        ["random", var m] => Enum.Parse<Enums.DataRandomHero>(m) switch
        {
            Enums.DataRandomHero.Level => s.RandomHero._level[0],
            Enums.DataRandomHero.CountPowerUp => s.RandomHero._countPowerUp[0],
            var k => throw new ArgumentException(k.ToString()),
        },
        _ => throw new ArgumentException(what),
    };

    [Theory]
    // Per-hero values: levels within 0 and the level ceiling, skills learned or not, awakening and demigod within their tables.
    [InlineData("heroLevel5", false, "int:-10", "hero:Level", 0)]
    [InlineData("heroLevel5", false, "int:2147483647", "hero:Level", 600)]
    [InlineData("heroMaxLevel5", false, "int:-1", "hero:MaxLevel", 0)]
    [InlineData("heroSkill05", true, "int:7", "hero:Skill0", 1)]
    [InlineData("heroCountAwaken5", false, "int:-3", "hero:CountAwaken", 0)]
    [InlineData("heroCountAwaken5", false, "int:40", "hero:CountAwaken", 16)]
    [InlineData("heroIsG5", false, "int:9", "hero:IsG", 6)]
    [InlineData("heroCountPowerUp5", false, "int:-2147483648", "hero:CountPowerUp", 0)]
    // A random hero's level and counts share those ranges; -1 (not set) stays.
    [InlineData("randomLevel0", false, "int:2147483647", "random:Level", 600)]
    [InlineData("randomLevel0", false, "int:-10", "random:Level", -1)]
    [InlineData("randomPowerUp0", false, "int:-500", "random:CountPowerUp", -1)]
    // Balances and counters.
    [InlineData("goldStashLong", false, "long:-5000", "long:GoldStash", 0)]
    [InlineData("goldStashLong", false, "long:-9223372036854775808", "long:GoldStash", 0)]
    [InlineData("goldStashLong", false, "long:9223372036854775807", "long:GoldStash", DataPlay.MaxGoldBank)]
    [InlineData("fameStack", false, "int:-100", "play:FameStack", 0)]
    [InlineData("recruitPoint", false, "int:-1", "play:RecruitPoint", 0)]
    [InlineData("adPoint", true, "int:-3", "play:AdPoint", 0)]
    [InlineData("adPoint", true, "int:500", "play:AdPoint", 6)]
    [InlineData("heroStashGold", false, "int:-2", "play:HeroStashGold", 0)]
    [InlineData("rebirthCount", false, "int:-4", "play:RebirthCount", 0)]
    // Stages: never past the stage after the last one (the placeholder stage beyond the last band).
    [InlineData("clearedStageMax", false, "int:1000000000", "play:ClearedStageMax", 1501)]
    [InlineData("clearedStage", false, "int:-7", "play:ClearedStage", 0)]
    // Upgrade levels: never past the highest cap of their kind (the stash kinds at the caps of the best stage of all).
    [InlineData("upgradeGoldStash", false, "int:1000000000", "upgrade:GoldStash", 275)]
    [InlineData("upgradeGoldBag", false, "int:1000000000", "upgrade:GoldBag", 250)]
    [InlineData("upgradeHeroSlot", false, "int:1000000000", "upgrade:HeroSlot", 5)]
    [InlineData("upgradeBeeAnus", false, "int:-8", "upgrade:BeeAnus", 0)]
    public void A_stored_value_out_of_range_is_held_to_its_range_and_logged(string key, bool plain, string stored, string what, long loaded)
    {
        var s = StartOn(key, plain, stored);
        Assert.Equal(loaded, Loaded(s, what));
        Assert.Contains(_rig.Engine.Log.Recent, l => l.Contains("Stored value " + key + " = ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("int:30", "hero:Level", 30)]
    [InlineData("int:600", "hero:Level", 600)]
    public void A_value_in_range_is_taken_as_stored_without_a_line(string stored, string what, long loaded)
    {
        var s = StartOn("heroLevel5", false, stored);
        Assert.Equal(loaded, Loaded(s, what));
        Assert.DoesNotContain(_rig.Engine.Log.Recent, l => l.Contains("Stored value", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("int:0")]
    [InlineData("int:-1")]
    [InlineData("int:-2147483648")]
    [InlineData("int:1000000")]
    [InlineData("text:12abc")]
    [InlineData("float:12.5")]
    [InlineData("none")]
    public void A_bad_or_missing_current_stage_opens_the_stage_after_the_cleared_one(string stored)
    {
        _rig.WithSave(new SavedGame
        {
            Stage = 12, Roster = new Dictionary<int, int> { [0] = Hero }, Levels = new Dictionary<int, int> { [Hero] = 30 },
        });
        Store(_rig.Engine.Prefs, "currentStage", stored);
        _rig.Engine.Stores.SaveAll();
        _rig.Harness.Restart();
        _rig.StartPlay();
        // Stage 12 of the shipped records is an ordinary stage, so the play scene's stage repair keeps it.
        Assert.Equal(12, _rig.Stores.Play.GetDataPlay(Enums.DataPlay.CurrentStage));
        if (stored != "none") Assert.Contains(_rig.Engine.Log.Recent, l => l.Contains("Stored value currentStage", StringComparison.Ordinal));
    }

    [Fact]
    public void A_good_current_stage_is_kept()
    {
        _rig.WithSave(new SavedGame { Stage = 7, Roster = new Dictionary<int, int> { [0] = Hero } });
        _rig.StartPlay();
        Assert.Equal(7, _rig.Stores.Play.GetDataPlay(Enums.DataPlay.CurrentStage));
    }
}
