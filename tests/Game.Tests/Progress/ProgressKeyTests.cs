/*
 * Takes the rows of ProgressKeyTables as the expected save format and holds DataPlay against them,
 * member by member. For most groups AssertKeyBothWays does the work: it sets 3 and checks key,
 * store and save count, then puts 5 straight into the store and loads. Long values, rewards and
 * tutorials have rules of their own and are checked in their own tests. A final count compares the
 * tables with the enumerations, so a new member without a row is noticed.
 */
using Tapforge.Data;

namespace Tapforge.Game.Tests.Progress;

/// <summary>
/// Every stored key of the progress store, checked both ways: a setter writes exactly that key in exactly that
/// store (saving at once only where the save format says so), and the load reads the value back from it.
/// </summary>
public sealed class ProgressKeyTests : IDisposable
{
    private readonly ProgressStore _store = new();
    private DataPlay Play => _store.Play;

    public void Dispose() => _store.Dispose();

    /// <summary>
    /// Both stores are added up because some setters save the two together.
    /// </summary>
    private int Saves => _store.Plain.SaveCount + _store.Secure.SaveCount;

    private void AssertWrittenOnlyTo(bool isPlain, string key, int value)
    {
        // int.MinValue as the default makes a missing key fail, where a default of 0 could pass
        // for a stored value.
        Assert.Equal(value, _store.StoreOf(isPlain).GetInt(key, int.MinValue));
        Assert.False(_store.StoreOf(!isPlain).HasKey(key), $"{key} must not be written to the other store");
    }

    // A setter writes exactly its key in exactly its store and saves at once only where marked; a value stored
    // under the key is what the next load reads.
    private void AssertKeyBothWays(string key, bool isPlain, bool flushes, Action<int> set, Func<int> get, int loaded = 5)
    {
        // Taken before the setter runs; just the rise matters, not by how much, since one flush
        // may save both stores.
        int saves = Saves;
        set(3);
        AssertWrittenOnlyTo(isPlain, key, 3);
        Assert.Equal(3, get());
        // Works in both directions: a setter marked as flushing must save, and one not marked must
        // not.
        Assert.Equal(flushes, Saves > saves);

        // 5 differs from the 3 set above, so the getter shows whether the load really read the key
        // or left the old memory copy in place.
        _store.StoreOf(isPlain).SetInt(key, 5);
        _store.Load();
        Assert.Equal(loaded, get());
    }

    [Theory]
    [MemberData(nameof(ProgressKeyTables.DataPlay), MemberType = typeof(ProgressKeyTables))]
    public void Progress_values_are_written_through_to_their_keys_and_loaded_back(Enums.DataPlay member, string key, bool isPlain, bool flushes, int loadDefault)
    {
        // Loading while the store is still empty brings out the default. It must come before
        // AssertKeyBothWays, which writes the key.
        _store.Load();
        Assert.Equal(loadDefault, Play.GetDataPlay(member));

        // The ambience switch is kept by the effect player, which reads its key itself.
        int loaded = member == Enums.DataPlay.IsAmbienceOn ? 3 : 5;
        AssertKeyBothWays(key, isPlain, flushes, v => Play.SetDataPlay(member, v), () => Play.GetDataPlay(member), loaded);
        Assert.Equal(key, DataPlay.GetKey(member));
        Assert.Equal(isPlain, DataPlay.IsPlainStore(member));
    }

    [Theory]
    [MemberData(nameof(ProgressKeyTables.DataPlayLong), MemberType = typeof(ProgressKeyTables))]
    public void Long_values_are_written_through_and_loaded_from_their_keys(Enums.DataPlayLong member, string key)
    {
        int saves = Saves;
        // 5,000,000,000 is above the 32-bit limit, so a value narrowed to an int would not
        // survive.
        Play.SetDataPlayLong(member, 5_000_000_000);

        // The bank is stored as text and the others as longs, so the bank has to be read back with
        // GetString.
        if (member == Enums.DataPlayLong.GoldBank) Assert.Equal("5000000000", _store.Secure.GetString(key));
        else Assert.Equal(5_000_000_000, _store.Secure.GetLong(key));
        Assert.False(_store.Plain.HasKey(key));
        Assert.Equal(saves, Saves);

        // The setter did not save, so the value has to be kept by the restart itself and then read
        // by the load.
        var reopened = _store.Restart();
        _store.Load();
        Assert.Equal(5_000_000_000, reopened.GetDataPlayLong(member));
        Assert.Equal(key, DataPlay.GetKey(member));
    }

    [Theory]
    [MemberData(nameof(ProgressKeyTables.Upgrades), MemberType = typeof(ProgressKeyTables))]
    public void Upgrade_levels_are_written_through_and_loaded_from_their_keys(Enums.Upgrade upgrade, string key)
    {
        AssertKeyBothWays(key, isPlain: false, flushes: false, v => Play.SetDataUpgrade(upgrade, v), () => Play.GetDataUpgrade(upgrade));
        Assert.Equal(key, DataPlay.GetKey(upgrade));
    }

    /// <summary>
    /// The rows hold just the buffs that have a key; the getter and setter ignore the rest.
    /// </summary>
    [Theory]
    [MemberData(nameof(ProgressKeyTables.PermanentBuffs), MemberType = typeof(ProgressKeyTables))]
    public void Permanent_buffs_are_written_through_and_loaded_from_their_keys(Enums.Buff buff, string key)
    {
        AssertKeyBothWays(key, isPlain: false, flushes: false, v => Play.SetDataPermanentBuff(buff, v), () => Play.GetDataPermanentBuff(buff));
        Assert.Equal(key, DataPlay.GetKey(buff));
    }

    /// <summary>
    /// The last column marks monthly offers. It plays no part in where a purchase is stored, so it
    /// is taken here only to match the row.
    /// </summary>
    [Theory]
    [MemberData(nameof(ProgressKeyTables.Purchases), MemberType = typeof(ProgressKeyTables))]
    public void Purchases_are_written_through_to_their_store_and_loaded_back(Enums.ProductPurchased product, string key, bool isPlain, bool _)
    {
        AssertKeyBothWays(key, isPlain, flushes: false, v => Play.SetDataProductPurchased(product, v), () => Play.GetDataProductPurchased(product));
        Assert.Equal(key, DataPlay.GetKey(product));
        Assert.Equal(isPlain, DataPlay.IsPlainStore(product));
    }

    [Theory]
    [MemberData(nameof(ProgressKeyTables.Rewards), MemberType = typeof(ProgressKeyTables))]
    public void Stage_rewards_are_stored_under_their_keys_and_saved_at_once(Enums.Reward reward, string key)
    {
        int saves = Saves;
        Play.SetDataReward(reward, 1);
        AssertWrittenOnlyTo(isPlain: false, key, 1);
        // Rewards have no flush column in their table because each of them must save at once.
        Assert.True(Saves > saves);

        // No memory copy: a value written straight to the key (a cloud restore) is seen at once.
        _store.Secure.SetInt(key, 0);
        Assert.Equal(0, Play.GetDataReward(reward));
        Assert.Equal(key, DataPlay.GetKey(reward));
    }

    /// <summary>
    /// The setter takes no value and always writes 1, so the 3-then-5 check does not fit. The flag
    /// goes through a restart and a load instead.
    /// </summary>
    [Theory]
    [MemberData(nameof(ProgressKeyTables.Tutorials), MemberType = typeof(ProgressKeyTables))]
    public void Tutorial_flags_are_written_through_and_loaded_from_their_keys(Enums.Tutorial tutorial, string key)
    {
        Play.SetDataTutorial(tutorial);
        AssertWrittenOnlyTo(isPlain: true, key, 1);

        _store.Restart();
        _store.Load();
        // Play is looked up again on each use, so after the restart it gives the instance that
        // _store now holds.
        Assert.Equal(1, Play.GetDataTutorial(tutorial));
        Assert.Equal(key, DataPlay.GetKey(tutorial));
    }

    /// <summary>
    /// 9 and 10 sit on either side of the second digit and show that the number is written without
    /// padding; 0 and 21 are the first and last slot.
    /// </summary>
    [Theory]
    [InlineData(0, "heroIndex0")]
    [InlineData(9, "heroIndex9")]
    [InlineData(10, "heroIndex10")]
    [InlineData(21, "heroIndex21")]
    public void Slots_are_stored_under_hero_index_and_the_slot_number(int slot, string key)
    {
        Play.SetIndexHeroInSlot(slot, 5);
        AssertWrittenOnlyTo(isPlain: false, key, 5);
        Assert.Equal(5, Play.GetIndexHeroInSlot(slot));
    }

    [Theory]
    [InlineData(0, "heroIndexStash0")]
    [InlineData(7, "heroIndexStash7")]
    [InlineData(63, "heroIndexStash63")]
    public void Stash_places_are_stored_under_hero_index_stash_and_the_place(int place, string key)
    {
        // The stash has its own key prefix, so stash place 7 and slot 7 do not overwrite each
        // other.
        Play.SetIndexHeroInStash(place, 7);
        AssertWrittenOnlyTo(isPlain: false, key, 7);
        Assert.Equal(7, Play.GetIndexHeroInStash(place));
    }

    /// <summary>
    /// Pairs each enumeration with the number of its members that are accounted for. The added 1, 1
    /// and 7 stand for members without a key, so a new buff that is not permanent means raising the
    /// 7.
    /// </summary>
    public static TheoryData<Type, int> KeyedEnumerations => new()
    {
        { typeof(Enums.DataPlay), ProgressKeyTables.DataPlay.Count() },
        { typeof(Enums.DataPlayLong), ProgressKeyTables.DataPlayLong.Count() },
        { typeof(Enums.Reward), ProgressKeyTables.Rewards.Count() },
        { typeof(Enums.ProductPurchased), ProgressKeyTables.Purchases.Count() },
        // Upgrade.Nothing, Tutorial.ItemSlot and the non-permanent buffs have no key.
        { typeof(Enums.Upgrade), ProgressKeyTables.Upgrades.Count() + 1 },
        { typeof(Enums.Tutorial), ProgressKeyTables.Tutorials.Count() + 1 },
        { typeof(Enums.Buff), ProgressKeyTables.PermanentBuffs.Count() + 7 },
    };

    /// <summary>
    /// Compares counts alone: a new member without a table row fails here, while the tests above
    /// check that each row names the right key.
    /// </summary>
    [Theory]
    [MemberData(nameof(KeyedEnumerations))]
    public void The_key_tables_cover_every_member(Type enumeration, int membersCovered)
        => Assert.Equal(Enum.GetValues(enumeration).Length, membersCovered);
}
