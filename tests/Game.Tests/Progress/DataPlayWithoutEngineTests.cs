/*
 * Runs DataPlay on two PrefsStore objects opened in a temporary directory, with ten hero records
 * and no harness around them. The constructor wires the records and then the stores; after that,
 * the tests compare memory, stores and save counts directly.
 */
using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Game.Tests.Progress;

/// <summary>The progress store over two preference stores handed to it, with no engine and no scene.</summary>
public sealed class DataPlayWithoutEngineTests : IDisposable
{
    /// <summary>
    /// The random suffix gives each test instance its own directory, so parallel runs do not share
    /// preferences.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tapforge-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly Logger _log = new() { ToConsole = false };
    private readonly PrefsStore _plain, _secure;
    private readonly DataPlay _play;

    public DataPlayWithoutEngineTests()
    {
        Directory.CreateDirectory(_dir);
        _plain = PrefsStore.OpenPlain(Path.Combine(_dir, Stores.PlainFileName), _log);
        _secure = PrefsStore.OpenObfuscated(Path.Combine(_dir, Stores.ObfuscatedFileName), _log);
        var heroes = new DataCreature();
        heroes._creatureBase.AddRange(Enumerable.Range(0, 10).Select(i => new creatureBase { _index = i }));
        _play = new DataPlay { _dataCreature = heroes };
        _play.UsePrefs(_plain, _secure);
    }

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Ten records make 9 the last hero, so 99 is stored as 9. Coins are cut from -5 to 0 and save
    /// once.
    /// </summary>
    [Theory]
    [InlineData(Enums.DataPlay.CurrentStage, "currentStage", true, 12, 12, 0)]
    [InlineData(Enums.DataPlay.GlimraCoin, "glimraCoin", false, -5, 0, 1)]
    [InlineData(Enums.DataPlay.RecruitedHero, "recruitedHero", false, 99, 9, 0)]
    public void Values_go_to_the_store_of_their_key_with_their_rule_and_currencies_save_both(
        Enums.DataPlay member, string key, bool isPlain, int set, int stored, int saves)
    {
        _play.SetDataPlay(member, set);
        Assert.Equal(stored, _play.GetDataPlay(member));
        Assert.Equal(stored, (isPlain ? _plain : _secure).GetInt(key, -100));
        Assert.False((isPlain ? _secure : _plain).HasKey(key));
        Assert.Equal(saves, _plain.SaveCount);
        Assert.Equal(saves, _secure.SaveCount);
    }

    [Fact]
    public void The_local_load_reads_what_the_handed_stores_hold()
    {
        // Both values bypass the setters, so the getters can only return them if LoadDataLocal
        // read the stores.
        _secure.SetInt(DataPlay.GetSlotKey(3)!, 7);
        _plain.SetInt(DataPlay.GetKey(Enums.DataPlay.CurrentStage)!, 40);
        _play.LoadDataLocal();
        Assert.Equal(7, _play.GetIndexHeroInSlot(3));
        Assert.Equal(40, _play.GetDataPlay(Enums.DataPlay.CurrentStage));
    }
}
