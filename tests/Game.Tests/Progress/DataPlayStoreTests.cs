using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Game.Tests.Progress;

/// <summary>The setters' range rules, flush points and refusals, checked on the stores and their files.</summary>
public sealed class DataPlayStoreTests : IDisposable
{
    /// <summary>
    /// With 350 heroes the highest hero index is 349, the number the clamping tests below rely on.
    /// </summary>
    private readonly ProgressStore _store = new(heroCount: 350);
    private DataPlay Play => _store.Play;

    public void Dispose() => _store.Dispose();

    // What a fresh start would read from disk now: the obfuscated file as it was last saved.
    private int OnDisk(string key)
    {
        // A second store is opened on the same path, so it sees what was saved and not what _store
        // still holds in memory. A key that was not saved comes back as -1.
        using var log = new Logger { ToConsole = false };
        var file = PrefsStore.OpenObfuscated(Path.Combine(_store.Harness.DataDirectory, Stores.ObfuscatedFileName), log);
        return file.GetInt(key, -1);
    }

    [Theory]
    [InlineData(Enums.DataPlay.GlimraCoin, "glimraCoin", true)]
    [InlineData(Enums.DataPlay.GlimraEssence, "marketBlood", true)]
    [InlineData(Enums.DataPlay.EquipBox9, "equipBox9", true)]
    [InlineData(Enums.DataPlay.HeroInvitationG, "heroInvitationG", true)]
    [InlineData(Enums.DataPlay.FameStack, "fameStack", false)]
    [InlineData(Enums.DataPlay.RecruitPoint, "recruitPoint", false)]
    [InlineData(Enums.DataPlay.ClearedStageMax, "clearedStageMax", false)]
    public void Currencies_boxes_and_invitations_reach_the_file_at_once_while_the_rest_waits_for_a_pause(
        Enums.DataPlay member, string key, bool isAtOnce)
    {
        // 40 is within range for each member in the rows, so the number read back from disk can
        // only differ because of when the save happens.
        Play.SetDataPlay(member, 40);
        // Two seconds pass so that a delayed save would show up: a value marked false must still
        // be missing from the disk after them.
        _store.Harness.Seconds(2);
        Assert.Equal(isAtOnce ? 40 : -1, OnDisk(key));

        // The pause is the flush point for the waiting values. For those already on disk, 40 must
        // simply remain.
        _store.Harness.Engine.ApplicationPause(true);
        Assert.Equal(40, OnDisk(key));
    }

    [Fact]
    public void A_stage_reward_reaches_the_file_at_once()
    {
        // The flag is given as true and stored as the number 1. Stage25 is read as well to show
        // that a neighbouring reward stays at 0.
        Play.SetDataReward(Enums.Reward.Stage100, true);
        Assert.Equal(1, OnDisk("rewardStage100"));
        Assert.Equal(1, Play.GetDataReward(Enums.Reward.Stage100));
        Assert.Equal(0, Play.GetDataReward(Enums.Reward.Stage25));
    }

    [Fact]
    public void Values_set_before_closing_are_there_after_a_restart()
    {
        // FameStack is among the values that wait for a flush, and no pause is sent here, so its
        // return after the restart depends on closing the store saving it.
        Play.SetDataPlay(Enums.DataPlay.FameStack, 500);
        Play.SetDataPlay(Enums.DataPlay.CurrentStage, 77);
        // 123,456,789,012 does not fit in 32 bits, so a stash cut down to an int on the way would
        // be noticed.
        Play.SetDataPlayLong(Enums.DataPlayLong.GoldStash, 123_456_789_012);
        Play.SetDataUpgrade(Enums.Upgrade.GoldBag, 7);
        Play.SetIndexHeroInSlot(3, 42);
        Play.SetDataProductPurchased(Enums.ProductPurchased.MedalBox2, 1);

        // Restart hands back the new DataPlay, and Load fills it. The asserts must use the
        // returned instance, since the old one would answer from its own memory.
        var reopened = _store.Restart();
        _store.Load();

        Assert.Equal(500, reopened.GetDataPlay(Enums.DataPlay.FameStack));
        Assert.Equal(77, reopened.GetDataPlay(Enums.DataPlay.CurrentStage));
        Assert.Equal(123_456_789_012, reopened.GetDataPlayLong(Enums.DataPlayLong.GoldStash));
        Assert.Equal(7, reopened.GetDataUpgrade(Enums.Upgrade.GoldBag));
        Assert.Equal(42, reopened.GetIndexHeroInSlot(3));
        Assert.Equal(1, reopened.GetDataProductPurchased(Enums.ProductPurchased.MedalBox2));
    }

    /// <summary>
    /// Currencies are clamped to 0..MaxCurrency: -5 becomes 0 and MaxCurrency + 1 becomes
    /// MaxCurrency. RecruitedHero is clamped to the last hero, 5000 to 349, while -1 passes because
    /// it means no hero. FameStack has no lower limit, so -20 stays.
    /// </summary>
    [Theory]
    [InlineData(Enums.DataPlay.GlimraCoin, -5, 0)]
    [InlineData(Enums.DataPlay.GlimraMedal, int.MaxValue, DataPlay.MaxCurrency)]
    [InlineData(Enums.DataPlay.GlimraEssence, DataPlay.MaxCurrency + 1, DataPlay.MaxCurrency)]
    [InlineData(Enums.DataPlay.GlimraPiece, int.MinValue, 0)]
    [InlineData(Enums.DataPlay.GlimraPiece, 1234, 1234)]
    [InlineData(Enums.DataPlay.RecruitedHero, 5000, 349)]
    [InlineData(Enums.DataPlay.RecruitedHero, -1, -1)]
    [InlineData(Enums.DataPlay.FameStack, -20, -20)]
    public void Setters_keep_values_in_range_in_memory_and_store(Enums.DataPlay member, int value, int kept)
    {
        Play.SetDataPlay(member, value);
        Assert.Equal(kept, Play.GetDataPlay(member));
        // The stored number must be the clamped one too, otherwise memory and store would disagree
        // until the next load. GetKey can return null, hence the null-forgiving mark; the members
        // in the rows have a key.
        Assert.Equal(kept, _store.Secure.GetInt(DataPlay.GetKey(member)!));
    }

    /// <summary>
    /// The bank's cap is 9,999,999,999,999: that value passes, one more is cut back to it, and -3
    /// becomes 0. The last column is what a restart and load return, which differs from the kept
    /// value just for the negative stash.
    /// </summary>
    [Theory]
    [InlineData(Enums.DataPlayLong.GoldBank, 9_999_999_999_999, 9_999_999_999_999, 9_999_999_999_999)]
    [InlineData(Enums.DataPlayLong.GoldBank, 10_000_000_000_000, 9_999_999_999_999, 9_999_999_999_999)]
    [InlineData(Enums.DataPlayLong.GoldBank, -3, 0, 0)]
    // The setter stores the stash as given; the load never hands out a stash below 0.
    [InlineData(Enums.DataPlayLong.GoldStash, -1, -1, 0)]
    [InlineData(Enums.DataPlayLong.GoldStash, 12_345, 12_345, 12_345)]
    public void The_gold_bank_is_kept_within_its_cap_and_the_stash_as_given(Enums.DataPlayLong member, long value, long kept, long reloaded)
    {
        Play.SetDataPlayLong(member, value);
        Assert.Equal(kept, Play.GetDataPlayLong(member));
        var reopened = _store.Restart();
        _store.Load();
        Assert.Equal(reloaded, reopened.GetDataPlayLong(member));
    }

    [Fact]
    public void Essence_lives_under_market_blood_beside_the_retired_value()
    {
        // Essence must be written under "marketBlood" alone. The member Useless is a separate
        // value and must stay 0, so that the two are not mixed up.
        Play.SetDataPlay(Enums.DataPlay.GlimraEssence, 40);
        Assert.Equal(40, _store.Secure.GetInt("marketBlood"));
        Assert.False(_store.Secure.HasKey("glimraEssence"));
        Assert.Equal(0, Play.GetDataPlay(Enums.DataPlay.Useless));
    }

    [Fact]
    public void New_rules_has_no_memory_copy_and_reads_its_key()
    {
        Assert.Equal(0, Play.GetDataPlay(Enums.DataPlay.NewRules));
        Play.SetDataPlay(Enums.DataPlay.NewRules, 3);
        Assert.Equal(3, Play.GetDataPlay(Enums.DataPlay.NewRules));
        // Writing the store behind DataPlay's back and reading 9 without a load shows that the
        // getter goes to the key each time. A cached copy would still say 3.
        _store.Secure.SetInt("NewRules", 9);
        Assert.Equal(9, Play.GetDataPlay(Enums.DataPlay.NewRules));
    }

    [Fact]
    public void A_recruited_hero_beyond_the_records_reads_as_none()
    {
        _store.Secure.SetInt("recruitedHero", 5000);
        var small = new DataCreature();
        small._creatureBase.AddRange(Enumerable.Range(0, 10).Select(i => new creatureBase { _index = i }));
        // The load must run while the 350 records are still wired: it clamps 5000 to 349. With the
        // ten records already in place it would clamp to 9 and the getter's own check would not be
        // reached.
        Play.LoadDataLocal();
        Assert.Equal(349, Play.GetDataPlay(Enums.DataPlay.RecruitedHero));

        Play._dataCreature = small; // fewer records than when the value was loaded
        // The getter checks against the present records and answers -1 for 349 among ten heroes.
        // Unlike the load and the setter, it does not fall back to the last hero.
        Assert.Equal(-1, Play.GetDataPlay(Enums.DataPlay.RecruitedHero));
    }

    /// <summary>
    /// One row lies above the enumerations and one below them, so that both ends of the bounds
    /// checks are tried.
    /// </summary>
    [Theory]
    [InlineData(58, 4, 143, 19, 27, 11)]
    [InlineData(-1, -1, -1, -1, -1, -1)]
    public void Members_outside_the_enumerations_change_nothing(int play, int playLong, int upgrade, int buff, int product, int tutorial)
    {
        // Keys and saves are summed over both stores, so a stray write or save shows up whichever
        // store it lands in.
        int keys = _store.Secure.Keys.Count() + _store.Plain.Keys.Count();
        int saves = _store.Secure.SaveCount + _store.Plain.SaveCount;

        Play.SetDataPlay((Enums.DataPlay)play, 5);
        Play.SetDataPlayLong((Enums.DataPlayLong)playLong, 5);
        Play.SetDataUpgrade((Enums.Upgrade)upgrade, 5);
        // Upgrade.Nothing, Buff.Gold and Tutorial.ItemSlot are declared members without a stored
        // key. They must be ignored like numbers outside the enumeration.
        Play.SetDataUpgrade(Enums.Upgrade.Nothing, 5);
        Play.SetDataPermanentBuff((Enums.Buff)buff, 1);
        Play.SetDataPermanentBuff(Enums.Buff.Gold, 1);
        Play.SetDataProductPurchased((Enums.ProductPurchased)product, 1);
        Play.SetDataTutorial((Enums.Tutorial)tutorial);
        Play.SetDataTutorial(Enums.Tutorial.ItemSlot);

        Assert.Equal(keys, _store.Secure.Keys.Count() + _store.Plain.Keys.Count());
        Assert.Equal(saves, _store.Secure.SaveCount + _store.Plain.SaveCount);
        Assert.Equal(0, Play.GetDataPlay((Enums.DataPlay)play));
        Assert.Equal(0, Play.GetDataPlayLong((Enums.DataPlayLong)playLong));
        Assert.Equal(0, Play.GetDataUpgrade((Enums.Upgrade)upgrade));
        Assert.Equal(0, Play.GetDataUpgrade(Enums.Upgrade.Nothing));
        Assert.Equal(0, Play.GetDataPermanentBuff((Enums.Buff)buff));
        Assert.Equal(0, Play.GetDataPermanentBuff(Enums.Buff.Gold));
        Assert.Equal(0, Play.GetDataProductPurchased((Enums.ProductPurchased)product));
        Assert.Equal(0, Play.GetDataTutorial((Enums.Tutorial)tutorial));
        Assert.Equal(0, Play.GetDataTutorial(Enums.Tutorial.ItemSlot));
    }

    [Fact]
    public void A_reward_outside_the_enumeration_stores_nothing_but_still_saves()
    {
        // FameStack does not save by itself, so finding 500 on disk proves that the refused reward
        // still triggered a save.
        Play.SetDataPlay(Enums.DataPlay.FameStack, 500);
        Play.SetDataReward((Enums.Reward)40, 1);
        Assert.Equal(500, OnDisk("fameStack"));
        Assert.Equal(0, Play.GetDataReward((Enums.Reward)40));
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(0, 0)]
    [InlineData(7, 7)]
    public void Upgrade_levels_below_one_are_stored_as_zero(int level, int stored)
    {
        Play.SetDataUpgrade(Enums.Upgrade.GoldBag, level);
        // The default of -99 tells a stored 0 apart from a key that was not written: level -3 must
        // leave a real 0 in the store.
        Assert.Equal(stored, _store.Secure.GetInt("upgradeGoldBag", -99));
        Assert.Equal(stored, Play.GetDataUpgrade(Enums.Upgrade.GoldBag));
    }

    /// <summary>
    /// Slots run from 0 to 21 and stash places from 0 to 63, so -1, 22 and 64 are the nearest
    /// numbers outside.
    /// </summary>
    [Theory]
    [InlineData(false, -1)]
    [InlineData(false, 22)]
    [InlineData(true, -1)]
    [InlineData(true, 64)]
    [InlineData(true, 9999)]
    public void Places_outside_the_slots_and_the_stash_are_refused_before_anything_is_written(bool isStash, int place)
    {
        int keys = _store.Secure.Keys.Count();
        if (isStash) Play.SetIndexHeroInStash(place, 7);
        else Play.SetIndexHeroInSlot(place, 7);

        Assert.Equal(keys, _store.Secure.Keys.Count());
        // The getters answer -1, the same value as for an empty place, so a caller cannot tell a
        // refused place from a free one.
        Assert.Equal(-1, isStash ? Play.GetIndexHeroInStash(place) : Play.GetIndexHeroInSlot(place));
    }

    [Fact]
    public void Switches_tutorials_and_monthly_offers_stay_in_the_plain_store_without_saving()
    {
        int saves = _store.Secure.SaveCount + _store.Plain.SaveCount;
        // The switch takes -1 as given, with no clamp to 0 or 1.
        Play.SetDataPlay(Enums.DataPlay.IsBgmOn, -1);
        Play.SetDataTutorial(Enums.Tutorial.Click);
        Play.SetDataProductPurchased(Enums.ProductPurchased.MedalBox2, 1);
        Play.SetDataProductPurchased(Enums.ProductPurchased.Altar, 1);

        Assert.Equal(-1, _store.Plain.GetInt("isBgmOn"));
        Assert.Equal(1, _store.Plain.GetInt("tutorialClick"));
        Assert.Equal(1, _store.Plain.GetInt("marketMedalBox2"));
        Assert.Equal(1, _store.Secure.GetInt("marketAltar"));
        Assert.Equal(saves, _store.Secure.SaveCount + _store.Plain.SaveCount);
    }
}
