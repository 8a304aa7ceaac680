/*
 * Pins the numeric layout of the enumerations nested in Enums. One test fixes chosen members to
 * their numbers, a second checks that each enumeration in Sizes runs from zero to its count
 * without a gap, and a third compares Sizes with the nested types found by reflection. They
 * complement each other: an inserted member changes a count, while two swapped members leave the
 * count alone and show only if one of them is pinned.
 */
using System.Reflection;
using Tapforge.Data;

namespace Tapforge.Game.Tests.Data;

// The numbers of these members are written into saves and the cloud record; moving one corrupts old data.
public class EnumsTests
{
    /// <summary>
    /// The parameter is an object because the rows mix enumeration types, and Convert.ToInt32 reads
    /// the number from the boxed value. Several rows pin the last member, as EssenceFame at 142 in
    /// an enumeration of 143. Useless and Uselesss are two separate members, 43 and 57, so their
    /// spellings must stay distinct.
    /// </summary>
    [Theory]
    [InlineData(Enums.DataPlay.CountPlay, 0)]
    [InlineData(Enums.DataPlay.GlimraCoin, 6)]
    [InlineData(Enums.DataPlay.GlimraMedal, 27)]
    [InlineData(Enums.DataPlay.Useless, 43)]
    [InlineData(Enums.DataPlay.GlimraEssence, 45)]
    [InlineData(Enums.DataPlay.GlimraPiece, 56)]
    [InlineData(Enums.DataPlay.Uselesss, 57)]
    [InlineData(Enums.DataPlayLong.DestroyerClickHp, 3)]
    [InlineData(Enums.Upgrade.Nothing, 0)]
    [InlineData(Enums.Upgrade.AmpliftP2, 29)]
    [InlineData(Enums.Upgrade.SupporterSlot, 73)]
    [InlineData(Enums.Upgrade.Invasion, 112)]
    [InlineData(Enums.Upgrade.EssenceFame, 142)]
    [InlineData(Enums.Buff.Cooldown, 10)]
    [InlineData(Enums.Buff.PermanentCoinCooldown, 11)]
    [InlineData(Enums.Buff.PermanentMaxLevel, 18)]
    [InlineData(Enums.Reward.Stage25, 0)]
    [InlineData(Enums.Reward.Stage275, 8)]
    [InlineData(Enums.Reward.Stage10, 22)]
    [InlineData(Enums.Reward.Stage285, 39)]
    [InlineData(Enums.ProductPurchased.SupporterSlot, 17)]
    [InlineData(Enums.ProductPurchased.Prayer, 26)]
    [InlineData(Enums.DataCreature.IsG, 11)]
    [InlineData(Enums.DataRandomHero.Level, 8)]
    [InlineData(Enums.DataRandomHero.PreviosSkill4, 23)]
    [InlineData(Enums.DataTimeStamp.FBSave, 4)]
    [InlineData(Enums.Tutorial.ItemSlot, 10)]
    [InlineData(Enums.DialogAnswer.Timeout, 7)]
    [InlineData(Enums.AttackType.Holy, 6)]
    [InlineData(Enums.AttackType.Pure, 7)]
    [InlineData(Enums.AttackType.Trinity, 8)]
    [InlineData(Enums.SupporterSlotType.Essence, 9)]
    [InlineData(Enums.ValueType.Fame, 10)]
    [InlineData(Enums.ValueType.Nothing, 11)]
    [InlineData(Enums.ValueType.Box2, 12)]
    [InlineData(Enums.ValueType.Box1, 14)]
    [InlineData(Enums.ClickEffectType.Nothing, 4)]
    [InlineData(Enums.ColorTypeString.Nothing, 11)]
    [InlineData(Enums.Effect.EnemyBlock, 36)]
    [InlineData(Enums.Effect.AttackFlameChaos, 47)]
    [InlineData(Enums.AttachLoop.G, 11)]
    [InlineData(Enums.Product.CoinCriticalChance, 36)]
    [InlineData(Enums.Product.DwarfShelter, 40)]
    [InlineData(Enums.Product.JanusPrayer, 44)]
    public void Members_keep_their_stored_numbers(object member, int expected)
        => Assert.Equal(expected, Convert.ToInt32(member, System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// The number is a count, so the highest value is one less: Upgrade with 143 members ends at
    /// 142. Adding a member at the end needs a new count here, even though no older number moves.
    /// </summary>
    public static TheoryData<Type, int> Sizes => new()
    {
        { typeof(Enums.DataPlay), 58 }, { typeof(Enums.DataPlayLong), 4 }, { typeof(Enums.Upgrade), 143 },
        { typeof(Enums.UpgradeType), 5 }, { typeof(Enums.Buff), 19 }, { typeof(Enums.Reward), 40 },
        { typeof(Enums.ProductPurchased), 27 }, { typeof(Enums.Tutorial), 11 }, { typeof(Enums.DataCreature), 12 },
        { typeof(Enums.DataRandomHero), 24 }, { typeof(Enums.DataTimeStamp), 5 }, { typeof(Enums.DialogAnswer), 8 },
        { typeof(Enums.DialogCharacter), 11 }, { typeof(Enums.Language), 5 }, { typeof(Enums.Platform), 3 },
        { typeof(Enums.CloudSaveType), 5 }, { typeof(Enums.Leaderboard), 13 }, { typeof(Enums.PlayResult), 4 },
        { typeof(Enums.StateGameService), 4 }, { typeof(Enums.AttackType), 9 }, { typeof(Enums.ClickType), 3 },
        { typeof(Enums.ClickEffectType), 5 }, { typeof(Enums.FxTextType), 11 }, { typeof(Enums.SlotType), 3 },
        { typeof(Enums.SlotState), 4 }, { typeof(Enums.SupporterSlotType), 10 }, { typeof(Enums.RankRecruit), 12 },
        { typeof(Enums.RandomizeType), 4 }, { typeof(Enums.ValueType), 15 }, { typeof(Enums.ItemState), 3 },
        { typeof(Enums.ItemOptionRank), 4 }, { typeof(Enums.ItemOption), 10 }, { typeof(Enums.EnemyType), 4 },
        { typeof(Enums.InvaderType), 3 }, { typeof(Enums.Effect), 48 }, { typeof(Enums.Sfx), 13 },
        { typeof(Enums.Bgm), 5 }, { typeof(Enums.Ambience), 11 }, { typeof(Enums.Background), 8 },
        { typeof(Enums.AttachLoop), 12 }, { typeof(Enums.Animation), 5 }, { typeof(Enums.ModelOwner), 3 },
        { typeof(Enums.ModeGraphic), 4 }, { typeof(Enums.Colors), 7 }, { typeof(Enums.ColorTypeString), 12 },
        { typeof(Enums.Product), 45 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Members_run_from_zero_without_gaps_or_repeats(Type type, int count)
    {
        // The values below are converted to int before they are compared, so a change of the
        // underlying type would go unnoticed without this check.
        Assert.Equal(typeof(int), Enum.GetUnderlyingType(type));
        // Enum.GetValues returns an entry for each named member, so two names sharing a number
        // stay visible: 0, 1, 1 doesn't match 0, 1, 2. It sorts by unsigned value, and Order()
        // then puts a negative number first, where it fails against the 0.
        var values = Enum.GetValues(type).Cast<object>().Select(v => Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture)).Order().ToArray();
        Assert.Equal(Enumerable.Range(0, count), values);
    }

    [Fact]
    public void Every_nested_enumeration_is_in_the_size_table()
    {
        var nested = typeof(Enums).GetNestedTypes(BindingFlags.Public).Where(t => t.IsEnum).ToHashSet();
        var listed = Sizes.Select(row => (Type)row[0]).ToHashSet();
        // A new public enumeration needs both a row in Sizes and a higher number here.
        Assert.Equal(46, nested.Count);
        // Set equality works in both directions: it fails for a nested enumeration without a row
        // and for a row whose type isn't nested in Enums.
        Assert.True(nested.SetEquals(listed));
    }
}
