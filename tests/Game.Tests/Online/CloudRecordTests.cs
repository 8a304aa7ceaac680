/*
 * Covers the save record from its text to its restore on a device. Stores are filled, encoded to
 * positional text, parsed, and decoded into the stores of another device, and the two sides are
 * compared by encoding again. Position, not name, identifies a value, and CloudLayout supplies the
 * slots, the length tests for shorter records and the loading steps that the tests walk through.
 * Some tests call DecodeCloudData directly to watch the reader alone; others go through
 * ParsingCloudData and then RestoreCopy, which adds the refusals, the backup and the roll-back.
 */
using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Game.Tests.Rig;

namespace Tapforge.Game.Tests.Online;

/// <summary>The cloud-save record: its text, its layout, reading older records, and restoring a copy onto a device.</summary>
public sealed class CloudRecordTests : IDisposable
{
    /// <summary>
    /// Holds the rigs of the devices a test starts, so that Dispose can end them even when the test
    /// fails half way.
    /// </summary>
    private readonly List<GameRig> _rigs = new();

    public void Dispose()
    {
        foreach (var rig in _rigs) rig.Dispose();
    }

    /// <summary>
    /// Each call gives a separate device with its own stores, so one test can write on one and
    /// restore on another.
    /// </summary>
    private (GameRig Rig, BankStores Stores, DataSave Save) Device() => CloudDevice.Start(_rigs);

    // A game with something in every part of the record.
    private static void FillRich(BankStores s)
    {
        var play = s.Play;
        // Indexes below are wrapped by these counts, so they stay valid when heroes or items are
        // added.
        int heroes = s.Creature._creatureBase.Count, items = s.Item._items.Count;
        for (int slot = 0; slot < Enums._totalSlots; slot++) play.SetIndexHeroInSlot(slot, (slot * 7 + 3) % heroes);
        // Every fifth place stays empty (-1), so that empty places travel through the record as
        // well; place 0 gets hero 40 and place 4 none, as long as there are more than 40 heroes.
        for (int place = 0; place < Enums._totalHeroStash; place++) play.SetIndexHeroInStash(place, place % 5 == 4 ? -1 : (place * 11 + 40) % heroes);
        play.SetDataPlay(Enums.DataPlay.ClearedStage, 119);
        play.SetDataPlay(Enums.DataPlay.ClearedStageMax, 340);
        play.SetDataPlay(Enums.DataPlay.CurrentStage, 120);
        play.SetDataPlay(Enums.DataPlay.RebirthCount, 12);
        play.SetDataPlay(Enums.DataPlay.GlimraCoin, 4321);
        play.SetDataPlay(Enums.DataPlay.GlimraMedal, 77);
        play.SetDataPlay(Enums.DataPlay.GlimraEssence, 55);
        play.SetDataPlay(Enums.DataPlay.GlimraPiece, 9);
        play.SetDataPlay(Enums.DataPlay.CountMedalPowerUp, 4);
        play.SetDataPlay(Enums.DataPlay.CountDailyPowerUp, 2);
        play.SetDataPlay(Enums.DataPlay.EquipBox9, 6);
        play.SetDataPlay(Enums.DataPlay.StashSupportAll3, 2);
        play.SetDataPlay(Enums.DataPlay.HeroInvitationG, 3);
        play.SetDataPlay(Enums.DataPlay.DestroyerLevel, 8);
        play.SetDataPlay(Enums.DataPlay.Story, 5);
        // These amounts are above 2,147,483,647 on purpose: a step that squeezed them into 32 bits
        // would change them and show up in the comparison.
        play.SetDataPlayLong(Enums.DataPlayLong.GoldBank, 5_000_000_123);
        play.SetDataPlayLong(Enums.DataPlayLong.GoldStash, 3_000_000_001);
        play.SetDataPlayLong(Enums.DataPlayLong.DestroyerHp, 9_876_543_210);
        play.SetDataPlayLong(Enums.DataPlayLong.DestroyerClickHp, 1_234_567_890_123);
        // Levels run 2, 3, 1 and over again, held to the upgrade's own cap. A cap of 0, or an
        // upgrade past the end of the cap table, counts as 3 here. Upgrade 2 gets 3, or 1 if its
        // cap is 1. A level above the cap could be changed by a repair and would then differ for
        // no fault of the record.
        for (int u = 1; u <= 142; u++) play.SetDataUpgrade((Enums.Upgrade)u, Math.Min(u % 3 + 1, u < play._upgradeLevelCaps.Length && play._upgradeLevelCaps[u] > 0 ? play._upgradeLevelCaps[u] : 3));
        foreach (Enums.Buff b in Enum.GetValues<Enums.Buff>()) play.SetDataPermanentBuff(b, 1);
        foreach (Enums.Reward r in Enum.GetValues<Enums.Reward>()) play.SetDataReward(r, 1);
        foreach (Enums.ProductPurchased p in Enum.GetValues<Enums.ProductPurchased>()) play.SetDataProductPurchased(p, 1);
        // The layout keeps heroes in several separate runs, so the sample takes heroes from
        // different runs and several run ends, such as 98, 199, 249 and the last hero. Add to it
        // when the layout gains a run.
        foreach (int h in new[] { 0, 5, 98, 100, 122, 130, 135, 150, 160, 180, 199, 210, 249, 260, 299, 310, heroes - 1 })
            for (int k = 0; k <= 11; k++)
            {
                var (_, max) = DataCreature.RangeOf((Enums.DataCreature)k);
                // The value depends on both hero and field, so a swap of two neighbours is seen:
                // field 2 of hero 5 gets 2 + 1 + 1 = 4, unless the field's maximum is lower.
                s.Creature.SetDataCreature(h, (Enums.DataCreature)k, Math.Min(max, k + h % 4 + 1));
                if (k < DataItem.EquipSlots) s.Item.SetIndexItemInHeroSlot(h, k, (h + k * 13) % items);
            }
        // Like the heroes, the items are picked across the layout's separate runs, up to the last
        // item.
        foreach (int i in new[] { 0, 3, 135, 140, 160, 170, 180, 210, 230, 249, 260, 305, 320, 340, items - 1 })
        {
            s.Item.SetItemUpgraded(i, i % 3 + 1);
            // Other tests lean on these values being set: item 210 gets 212 % 20 = 12 as option 2,
            // and item 230 gets 231 % 20 = 11 as option 1, both different from the -1 that an
            // older record leaves there.
            for (int k = 0; k <= 3; k++) s.Item.SetItemOption(i, k, (i + k) % 20);
        }
        for (int place = 0; place < Enums._totalItemStash; place++) s.Item.SetIndexItemInventory(place, (place * 3 + 1) % items);
        for (int place = 0; place < Enums._totalItemAltar; place++) s.Item.SetIndexItemAltar(place, (place * 5 + 2) % items);
        for (int r = 0; r < DataRandomHero.SetCount; r++)
        {
            // Half seconds check that fractions survive: set 0 gets 2.5 and set 1 gets 3.5, the
            // numbers that later tests look for.
            s.RandomHero.SetCooldownRandomHero(r, 2.5f + r);
            for (int k = 0; k <= 23; k++) s.RandomHero.SetDataRandomHero(r, (Enums.DataRandomHero)k, r * 30 + k + 1);
            for (int slot = 0; slot < DataItem.EquipSlots; slot++) s.RandomHero.SetIndexItem(r, slot, (r * 6 + slot + 7) % items);
        }
        s.Time.SetDataTimeStamp(Enums.DataTimeStamp.FirstStart, "2026-01-02 03:04:05");
        s.Time.SetDataTimeStamp(Enums.DataTimeStamp.Server, "2026-12-18 10:00:00");
        s.Time.SetDataTimeStamp(Enums.DataTimeStamp.Local, "2026-12-18 10:00:01");
        s.Time.SetDataTimeStamp(Enums.DataTimeStamp.PowerUpDaily, "2026-12-17 08:00:00");
        s.Time.SetTimeStackRecruitPoint(1234);
        s.Time.SetTimeStackAdPoint(321);
        // This one also passes the 32-bit limit, as long play times may.
        s.Time.SetTotalPlayedTime(3_000_000_000);
        s.Time.SetRebirthTime(4567);
        foreach (var key in new[] { "isAutoSave", "isSmartRecruit", "modeGraphic", "lastResetMonth" }) play.PlainStore.SetInt(key, 1);
        play.PlainStore.SetString("CouponUserIDKey", "user-42");
        foreach (var key in new[] { "NewRules2", "marketDarkBath", "mistake20180221", "CF20180711" }) play.SecureStore.SetInt(key, 3);
        play.SetDataTutorial(Enums.Tutorial.Beginning);
        // As the next start would hold it (the load's own repairs applied), so both sides compare alike.
        play.ReloadStores();
    }

    /// <summary>
    /// EncodeCloudData returns nothing; it leaves the full-length text in the play store, and this
    /// takes it from there.
    /// </summary>
    private static string Encode(BankStores s)
    {
        s.Play.EncodeCloudData();
        return s.Play._cloudData!;
    }

    // The values a reader restores, by position (positions it does not read are left out).
    private static List<(int Position, string Value)> ReadValues(string text)
    {
        // A slot that is written but not read back, such as one whose value is read at another
        // position, may differ between two devices without harm, so it is left out of the
        // comparison.
        var record = CloudRecord.Parse(text)!;
        var list = new List<(int, string)>();
        for (int p = 0; p < record.Count; p++)
            if (CloudLayout.Slots[p].IsRead) list.Add((p, record[p].Raw));
        return list;
    }

    /// <summary>
    /// Compares two records by what a reader would take from them, below the exclusive bound upTo.
    /// The message names the first five differences with their slot names, since one shifted
    /// position could otherwise list thousands.
    /// </summary>
    private static void AssertSameValues(string expected, string actual, int upTo = CloudLayout.EntryCount)
    {
        var a = ReadValues(expected).Where(v => v.Position < upTo).ToList();
        var b = ReadValues(actual).Where(v => v.Position < upTo).ToList();
        var differ = a.Zip(b).Where(z => z.First != z.Second).Take(5).Select(z => $"{z.First.Position} ({CloudLayout.Slots[z.First.Position].Name}): {z.First.Value} then {z.Second.Value}").ToList();
        Assert.True(differ.Count == 0, "Values differ: " + string.Join("; ", differ));
        // Zip stops at the shorter list, so a missing tail would pass the check above; the counts
        // catch it.
        Assert.Equal(a.Count, b.Count);
    }

    // ---------- the text ----------

    [Fact]
    public void The_record_is_compact_positional_text_with_the_name_2253_twice()
    {
        var (_, s, _) = Device();
        FillRich(s);
        string text = Encode(s);
        Assert.StartsWith("{\"TimeStampSave\":", text);
        Assert.EndsWith("}", text);
        // Quoted texts are emptied first, because the stamps hold a space of their own; only white
        // space between the entries is a fault.
        Assert.DoesNotContain(System.Text.RegularExpressions.Regex.Replace(text, "\"[^\"]*\"", "\"\""), char.IsWhiteSpace);
        // Splitting on a text found twice gives three pieces, hence the minus one. Position 2252
        // carries the name 2253 as well, so a lookup by name would mix up two values.
        Assert.Equal(2, text.Split("\"2253\":").Length - 1);
        Assert.DoesNotContain("\"2252\":", text);
        var record = CloudRecord.Parse(text)!;
        Assert.Equal(CloudLayout.EntryCount, record.Count);
        Assert.Equal("8729", record[8729].Name);
        // The two entries that share a name are told apart by position: 2252 is the upgrade and
        // 2253 the hero's level.
        Assert.Equal(s.Play.GetDataUpgrade(Enums.Upgrade.ChaosGem), record[2252].Integer);
        Assert.Equal(s.Creature.GetDataCreature(135, Enums.DataCreature.Level), record[2253].Integer);
        // Were the two values equal, a reader that took the wrong one would pass the lines above.
        Assert.NotEqual(record[2252].Integer, record[2253].Integer);
        // Raw is the text as written: numbers bare, including the one past 32 bits, and texts with
        // their quotes.
        Assert.Equal("5000000123", record[19].Raw);
        Assert.Equal("2.5", record[8296].Raw);
        Assert.Equal("\"user-42\"", record[8581].Raw);
        Assert.Equal("\"2026-01-02 03:04:05\"", record[8337].Raw);
    }

    /// <summary>
    /// Seven significant digits round 12345678 to 1.234568E+07. Infinity and NaN have no number
    /// form in JSON, so they are written as quoted texts.
    /// </summary>
    [Theory]
    [InlineData(100f, "100")]
    [InlineData(2.5f, "2.5")]
    [InlineData(0.8f, "0.8")]
    [InlineData(0.00001f, "1E-05")]
    [InlineData(12345678f, "1.234568E+07")]
    [InlineData(float.PositiveInfinity, "\"INFINITY\"")]
    [InlineData(float.NaN, "\"NaN\"")]
    public void Floats_are_written_in_seven_digit_general_notation(float value, string text)
        => Assert.Equal(text, CloudRecord.FloatText(value));

    // ---------- the layout ----------

    [Theory]
    [InlineData(0, "time of writing")]
    [InlineData(1, "slot 0")]
    [InlineData(10, "slot 9")]
    [InlineData(11, "play CurrentStage")]
    [InlineData(18, "play GlimraCoin")]
    [InlineData(19, "long GoldBank")]
    [InlineData(20, "gold bank maximum")]
    [InlineData(21, "long GoldStash")]
    [InlineData(26, "buff PermanentFame")]
    [InlineData(41, "upgrade DmgC")]
    [InlineData(49, "upgrade RebirthMember")]
    [InlineData(50, "hero 0 Level")]
    [InlineData(1039, "hero 98 CountPowerUp")]
    [InlineData(1040, "upgrade GoldStash")]
    [InlineData(1044, "hero 0 item 0")]
    [InlineData(1637, "hero 98 item 5")]
    [InlineData(1638, "inventory 0")]
    [InlineData(1652, "inventory 14")]
    [InlineData(1869, "upgrade AmpliftP2")]
    [InlineData(2050, "hero 125 item 5")]
    [InlineData(2090, "hero 125 CountPowerUp")]
    [InlineData(2094, "upgrade WarDrum2")]
    [InlineData(2095, "hero 126 Level")]
    [InlineData(2155, "hero 126 item 0")]
    [InlineData(2251, "reward Stage275")]
    [InlineData(2252, "upgrade ChaosGem")]
    [InlineData(2253, "hero 135 Level")]
    [InlineData(2402, "box 9 (read at 4310)")]
    [InlineData(2409, "constant 0")]
    [InlineData(2479, "item 0 option 0")]
    [InlineData(3022, "item 135 option 3")]
    [InlineData(3057, "total played time")]
    [InlineData(3074, "reward Stage340")]
    [InlineData(3196, "constant 0")]
    [InlineData(3197, "reward Stage350")]
    [InlineData(3198, "stash 0")]
    [InlineData(3209, "play HeroStashCoin")]
    [InlineData(3211, "stash 11")]
    [InlineData(3212, "purchase HeroStash")]
    [InlineData(3406, "plain lastResetMonth")]
    [InlineData(3670, "play GlimraMedal")]
    [InlineData(3671, "integrity")]
    [InlineData(3722, "play CountLastHit")]
    [InlineData(3730, "hero 177 Level")]
    [InlineData(4097, "hero 199 item 5")]
    [InlineData(4101, "upgrade MedalAmplifyClick")]
    [InlineData(4103, "upgrade AnusGoldStash")]
    [InlineData(4106, "upgrade MedalAttackSpeed")]
    [InlineData(4107, "hero 0 CountAwaken")]
    [InlineData(4306, "hero 199 CountAwaken")]
    [InlineData(4310, "play EquipBox9")]
    [InlineData(4315, "hero 200 Level")]
    [InlineData(4331, "hero 200 CountAwaken")]
    [InlineData(5164, "hero 249 CountAwaken")]
    [InlineData(5278, "application version")]
    [InlineData(5279, "constant 0")]
    [InlineData(5386, "item 0 upgraded")]
    [InlineData(5635, "item 249 upgraded")]
    [InlineData(5753, "inventory 15")]
    [InlineData(5793, "inventory 55")]
    [InlineData(5796, "slot 13")]
    [InlineData(5809, "stash 23")]
    [InlineData(5817, "hero 0 IsG")]
    [InlineData(6066, "hero 249 IsG")]
    [InlineData(6067, "hero 250 Level")]
    [InlineData(6077, "hero 250 item 0")]
    [InlineData(6083, "hero 250 CountAwaken")]
    [InlineData(6084, "hero 250 IsG")]
    [InlineData(6085, "item 250 upgraded")]
    [InlineData(6089, "item 250 option 3")]
    [InlineData(7216, "item 299 option 3")]
    [InlineData(7237, "plain isAutoSave")]
    [InlineData(7288, "item 300 upgraded")]
    [InlineData(7340, "altar 0")]
    [InlineData(7370, "purchase Altar")]
    [InlineData(7376, "time since rebirth")]
    [InlineData(7386, "altar 39")]
    [InlineData(7389, "long DestroyerHp")]
    [InlineData(7390, "hero 300 Level")]
    [InlineData(8289, "hero 349 IsG")]
    [InlineData(8295, "long DestroyerClickHp")]
    [InlineData(8296, "random 0 cooldown")]
    [InlineData(8305, "random 0 Skill0")]
    [InlineData(8310, "random 0 Level")]
    [InlineData(8314, "random 0 IsG")]
    [InlineData(8315, "random 1 cooldown")]
    [InlineData(8340, "plain isAutoSave")]
    [InlineData(8343, "plain isFps60")]
    [InlineData(8351, "stamp PowerUpDaily")]
    [InlineData(8464, "altar 40")]
    [InlineData(8486, "inventory 56")]
    [InlineData(8501, "stash 36")]
    [InlineData(8519, "random 0 item 0")]
    [InlineData(8525, "random 1 item 0")]
    [InlineData(8531, "random 2 cooldown")]
    [InlineData(8550, "random 2 item 0")]
    [InlineData(8556, "random 0 PreviosSkill0")]
    [InlineData(8570, "random 2 PreviosSkill4")]
    [InlineData(8571, "altar 60")]
    [InlineData(8581, "plain CouponUserIDKey")]
    [InlineData(8582, "item 330 upgraded")]
    [InlineData(8682, "stash 49")]
    [InlineData(8696, "stash 63")]
    [InlineData(8704, "play GlimraPiece")]
    [InlineData(8716, "upgrade PieceFame")]
    [InlineData(8725, "piece upgrade slot without a kind")]
    [InlineData(8726, "upgrade CoinAnusDestroyer2")]
    [InlineData(8729, "upgrade EssenceFame")]
    public void Each_position_holds_the_value_of_the_layout(int position, string meaning)
        => Assert.Equal(meaning, CloudLayout.Slots[position].Name);

    // Every length test of the layout: the first and last position it covers, the count it compares with, and what
    // a record too short for it gets. The supporter-slot test compares with 5280 and so covers the constant at 5279.
    public static TheoryData<int, int, int, CloudGuardMode> LengthTests => new()
    {
        { 1040, 1043, 1041, CloudGuardMode.Stop },
        { 1044, 1637, 1045, CloudGuardMode.Stop },
        { 1638, 1652, 1639, CloudGuardMode.Stop },
        { 1653, 1722, 1654, CloudGuardMode.Stop },
        { 1723, 1725, 1724, CloudGuardMode.Stop },
        { 1726, 1765, 1727, CloudGuardMode.Stop },
        { 1766, 1837, 1767, CloudGuardMode.Stop },
        { 1838, 1867, 1839, CloudGuardMode.Stop },
        { 1868, 1870, 1869, CloudGuardMode.Stop },
        { 1871, 1960, 1872, CloudGuardMode.Stop },
        { 1961, 2050, 1962, CloudGuardMode.Stop },
        { 2091, 2094, 2092, CloudGuardMode.Stop },
        { 2191, 2198, 2192, CloudGuardMode.Stop },
        { 2199, 2202, 2200, CloudGuardMode.Stop },
        { 2251, 2252, 2252, CloudGuardMode.Stop },
        { 2303, 2305, 2304, CloudGuardMode.Stop },
        { 2306, 2312, 2307, CloudGuardMode.Stop },
        { 2361, 2364, 2362, CloudGuardMode.Stop },
        { 2397, 2397, 2398, CloudGuardMode.Stop },
        { 2398, 2401, 2399, CloudGuardMode.Stop },
        { 2410, 2413, 2411, CloudGuardMode.Stop },
        { 2478, 2478, 2479, CloudGuardMode.Stop },
        { 3055, 3057, 3056, CloudGuardMode.Stop },
        { 3058, 3073, 3059, CloudGuardMode.Stop },
        { 3074, 3074, 3075, CloudGuardMode.Stop },
        { 3075, 3080, 3076, CloudGuardMode.Stop },
        { 3081, 3128, 3082, CloudGuardMode.Stop },
        { 3129, 3152, 3130, CloudGuardMode.Stop },
        { 3153, 3192, 3154, CloudGuardMode.Stop },
        { 3193, 3197, 3194, CloudGuardMode.Stop },
        { 3198, 3207, 3199, CloudGuardMode.Stop },
        { 3210, 3211, 3211, CloudGuardMode.Stop },
        { 3245, 3260, 3246, CloudGuardMode.Stop },
        { 3261, 3263, 3262, CloudGuardMode.Stop },
        { 3280, 3283, 3281, CloudGuardMode.Stop },
        { 3292, 3323, 3293, CloudGuardMode.Stop },
        { 3324, 3371, 3325, CloudGuardMode.Stop },
        { 3374, 3405, 3375, CloudGuardMode.Stop },
        { 3406, 3406, 3407, CloudGuardMode.Stop },
        { 3487, 3488, 3488, CloudGuardMode.Stop },
        { 3489, 3500, 3490, CloudGuardMode.DefaultsGoOn },
        { 3501, 3501, 3502, CloudGuardMode.Stop },
        { 3670, 3670, 3671, CloudGuardMode.Stop },
        { 3673, 3674, 3674, CloudGuardMode.DefaultsGoOn },
        { 3715, 3721, 3716, CloudGuardMode.Stop },
        { 3723, 3728, 3724, CloudGuardMode.Stop },
        { 3729, 3729, 3730, CloudGuardMode.DefaultsGoOn },
        { 3730, 4097, 3731, CloudGuardMode.Skip },
        { 4098, 4100, 4099, CloudGuardMode.DefaultsThenStop },
        { 4101, 4101, 4102, CloudGuardMode.DefaultsThenStop },
        { 4102, 4105, 4103, CloudGuardMode.Stop },
        { 4106, 4106, 4107, CloudGuardMode.DefaultsThenStop },
        { 4107, 4306, 4108, CloudGuardMode.Stop },
        { 4307, 4307, 4308, CloudGuardMode.Stop },
        { 4310, 4310, 4311, CloudGuardMode.Stop },
        { 4311, 4314, 4312, CloudGuardMode.Stop },
        { 4315, 5164, 4316, CloudGuardMode.Stop },
        { 5165, 5168, 5166, CloudGuardMode.Stop },
        { 5169, 5268, 5170, CloudGuardMode.DefaultsGoOn },
        { 5269, 5269, 5270, CloudGuardMode.Stop },
        { 5270, 5272, 5271, CloudGuardMode.Stop },
        { 5276, 5277, 5277, CloudGuardMode.DefaultsGoOn },
        { 5279, 5281, 5280, CloudGuardMode.DefaultsGoOn },
        { 5282, 5282, 5283, CloudGuardMode.DefaultsGoOn },
        { 5283, 5382, 5284, CloudGuardMode.DefaultsGoOn },
        { 5383, 5385, 5384, CloudGuardMode.DefaultsGoOn },
        { 5386, 5635, 5387, CloudGuardMode.DefaultsGoOn },
        { 5736, 5736, 5737, CloudGuardMode.Stop },
        { 5749, 5751, 5750, CloudGuardMode.DefaultsGoOn },
        { 5752, 5752, 5753, CloudGuardMode.DefaultsGoOn },
        { 5795, 5795, 5796, CloudGuardMode.DefaultsGoOn },
        { 5810, 5816, 5811, CloudGuardMode.DefaultsGoOn },
        { 5817, 6066, 5818, CloudGuardMode.DefaultsGoOn },
        { 6067, 7216, 6068, CloudGuardMode.Skip },
        { 7217, 7219, 7218, CloudGuardMode.Stop },
        { 7221, 7225, 7222, CloudGuardMode.Stop },
        { 7226, 7226, 7227, CloudGuardMode.Stop },
        { 7227, 7228, 7228, CloudGuardMode.DefaultsThenStop },
        { 7231, 7231, 7232, CloudGuardMode.Stop },
        { 7232, 7237, 7233, CloudGuardMode.Stop },
        { 7238, 7239, 7239, CloudGuardMode.Stop },
        { 7240, 7251, 7241, CloudGuardMode.Stop },
        { 7252, 7254, 7253, CloudGuardMode.Stop },
        { 7255, 7258, 7256, CloudGuardMode.Stop },
        { 7259, 7259, 7260, CloudGuardMode.Stop },
        { 7260, 7260, 7261, CloudGuardMode.Stop },
        { 7261, 7261, 7262, CloudGuardMode.Stop },
        { 7270, 7270, 7271, CloudGuardMode.Stop },
        { 7273, 7273, 7274, CloudGuardMode.Stop },
        { 7274, 7274, 7275, CloudGuardMode.Stop },
        { 7275, 7276, 7276, CloudGuardMode.Stop },
        { 7277, 7279, 7278, CloudGuardMode.Stop },
        { 7285, 7285, 7286, CloudGuardMode.Stop },
        { 7286, 7286, 7287, CloudGuardMode.Stop },
        { 7287, 7287, 7288, CloudGuardMode.Stop },
        { 7338, 7339, 7339, CloudGuardMode.Stop },
        { 7371, 7371, 7372, CloudGuardMode.Stop },
        { 7372, 7372, 7373, CloudGuardMode.Stop },
        { 7373, 7373, 7374, CloudGuardMode.Stop },
        { 7374, 7375, 7375, CloudGuardMode.Stop },
        { 7376, 7376, 7377, CloudGuardMode.Stop },
        { 7387, 7388, 7388, CloudGuardMode.Stop },
        { 7390, 8289, 7391, CloudGuardMode.Stop },
        { 8290, 8292, 8291, CloudGuardMode.Stop },
        { 8296, 8314, 8297, CloudGuardMode.Stop },
        { 8334, 8334, 8335, CloudGuardMode.Stop },
        { 8337, 8339, 8338, CloudGuardMode.Stop },
        { 8351, 8351, 8352, CloudGuardMode.Stop },
        { 8352, 8352, 8353, CloudGuardMode.Stop },
        { 8353, 8353, 8354, CloudGuardMode.Stop },
        { 8354, 8356, 8355, CloudGuardMode.Stop },
        { 8360, 8360, 8361, CloudGuardMode.Stop },
        { 8361, 8460, 8362, CloudGuardMode.Stop },
        { 8461, 8463, 8462, CloudGuardMode.Stop },
        { 8484, 8485, 8485, CloudGuardMode.Stop },
        { 8500, 8500, 8501, CloudGuardMode.Stop },
        { 8514, 8515, 8515, CloudGuardMode.Stop },
        { 8517, 8518, 8518, CloudGuardMode.Stop },
        { 8531, 8549, 8532, CloudGuardMode.Stop },
        { 8571, 8580, 8572, CloudGuardMode.Stop },
        { 8581, 8581, 8582, CloudGuardMode.Stop },
        { 8582, 8681, 8583, CloudGuardMode.Stop },
        { 8682, 8696, 8683, CloudGuardMode.Stop },
        { 8697, 8700, 8698, CloudGuardMode.Stop },
        { 8701, 8703, 8702, CloudGuardMode.Stop },
        { 8727, 8727, 8728, CloudGuardMode.Stop },
        { 8728, 8729, 8729, CloudGuardMode.Stop },
    };

    [Fact]
    public void The_older_lengths_are_tested_where_the_layout_says()
    {
        // A guard is made of the first position, the count compared with and the mode. The last
        // covered position, row[1], is not part of it and serves only the theory that runs the
        // reader.
        var expected = LengthTests.Select(row => new CloudGuard((int)row[0], (int)row[2], (CloudGuardMode)row[3])).ToList();
        // The check goes both ways: a listed row must be in the layout, and a guard that is not
        // listed must be a plain one-element Stop. A new guard of another kind therefore needs its
        // own row in the table.
        Assert.All(expected, guard => Assert.Contains(guard, CloudLayout.Guards));
        // The others are the tests inside a run of heroes or items, one per element, which end the restore there.
        Assert.All(CloudLayout.Guards.Except(expected), guard => Assert.Equal(new CloudGuard(guard.Position, guard.Position + 1, CloudGuardMode.Stop), guard));
    }

    // The positions the reader stores (read or set to a default) for a record of the first `entries` positions.
    private static SortedSet<int> Stored(BankStores s, int entries)
    {
        // DecodeFault is called with the position being stored, and here it only notes it. The
        // record is made from the same stores it is read into, and the hook is taken off
        // afterwards so that later decoding on these stores does not add to the set.
        var stored = new SortedSet<int>();
        s.Play._objCloudData = CloudRecord.Parse(s.Play.EncodeRecord(entries));
        s.Play.DecodeFault = p => stored.Add(p);
        s.Play.DecodeCloudData();
        s.Play.DecodeFault = null;
        return stored;
    }

    /// <summary>
    /// Runs the reader twice for each row, once just under the count and once just at it. For the
    /// row 1044, 1637, 1045: with 1044 entries nothing from position 1044 on may be stored; with
    /// 1045 entries position 1044 must be stored, and from 1045 on only positions that have a
    /// default may be.
    /// </summary>
    [Theory]
    [MemberData(nameof(LengthTests))]
    public void Each_length_test_holds_one_entry_short_and_lets_the_reader_in_one_entry_over(int first, int last, int below, CloudGuardMode mode)
    {
        var (_, s, _) = Device();
        // The last position is included, hence the plus one.
        var covered = Enumerable.Range(first, last - first + 1).ToList();

        var shortOne = Stored(s, below - 1);
        switch (mode)
        {
            // The restore ends at this test, so the ban covers all later positions too, not just
            // the run.
            case CloudGuardMode.Stop:
                Assert.DoesNotContain(shortOne, p => p >= first);
                break;
            // Only the run is left alone; the reader goes on behind it, so later positions may
            // still be set to their defaults.
            case CloudGuardMode.Skip:
                Assert.DoesNotContain(shortOne, p => p >= first && p <= last);
                break;
            default:
                // Both default modes are checked alike here: what a slot declares as its default
                // is stored although the record lacks it.
                var defaults = covered.Where(p => CloudLayout.Slots[p].Default != null).ToList();
                // Without this, a run that had lost its defaults would pass, since a check over an
                // empty list succeeds.
                Assert.NotEmpty(defaults);
                Assert.All(defaults, p => Assert.Contains(p, shortOne));
                // A record of below - 1 entries ends at position below - 2, so anything stored
                // from below - 1 on must come from a default, never from the record.
                Assert.DoesNotContain(shortOne, p => p >= below - 1 && CloudLayout.Slots[p].Default == null);
                break;
        }

        var overOne = Stored(s, below);
        // Only positions inside the record can be asked for: for the row starting at 1044 with
        // count 1045 that is 1044 itself.
        Assert.All(covered.Where(p => p < below && CloudLayout.Slots[p].IsRead), p => Assert.Contains(p, overOne));
        Assert.DoesNotContain(overOne, p => p >= below && CloudLayout.Slots[p].Default == null);
    }

    /// <summary>
    /// Each pair is a position and the step shown on reaching it, before that position's own length
    /// test: a record of 1040 entries still shows step 3 although it has nothing at position 1040.
    /// </summary>
    [Fact]
    public void The_loading_steps_stand_after_their_positions()
        => Assert.Equal(new[] { (1040, 3), (2051, 4), (3075, 5), (4098, 6), (5165, 7), (6067, 8), (7217, 9), (8571, 10) }, CloudLayout.Steps);

    // ---------- round trips ----------

    [Fact]
    public void A_rich_game_restored_on_another_device_writes_the_same_record()
    {
        var (_, a, _) = Device();
        FillRich(a);
        string written = Encode(a);
        var (_, b, save) = Device();
        // Two stages: parsing keeps the copy in the save object, and RestoreCopy then writes it
        // into the stores.
        save.ParsingCloudData(isFB: false, written);
        Assert.Equal(CloudRestoreOutcome.Restored, save.RestoreCopy(isFB: false));
        AssertSameValues(written, Encode(b));
        // Checked in the stores themselves, because a writer and a reader that made the same
        // mistake would cancel out in the comparison of the two records.
        Assert.Equal(120, b.Play.GetDataPlay(Enums.DataPlay.CurrentStage));
        Assert.Equal(5_000_000_123, b.Play.GetDataPlayLong(Enums.DataPlayLong.GoldBank));
        Assert.Equal(a.Play.GetIndexHeroInSlot(21), b.Play.GetIndexHeroInSlot(21));
        Assert.Equal(3.5f, b.RandomHero._attackCooldown[1]);
        // After a complete restore the parsed record is let go.
        Assert.Null(b.Play._objCloudData);
    }

    public static TheoryData<int> OlderLengths => new() { 5279, 7275, 8353 };

    [Theory]
    [MemberData(nameof(OlderLengths))]
    public void An_older_record_is_read_as_far_as_it_goes_and_the_rest_takes_new_game_values(int entries)
    {
        var (_, a, _) = Device();
        FillRich(a);
        string older = a.Play.EncodeRecord(entries);
        string full = Encode(a);
        var (_, b, save) = Device();
        // The receiving device is filled too, so a value the short record should reset starts out
        // different from its new-game value. EssenceFame gets 9 for the same reason: its 0 below
        // can only come from the reader.
        FillRich(b);
        b.Play.SetDataUpgrade(Enums.Upgrade.EssenceFame, 9);
        save.ParsingCloudData(isFB: true, older);
        Assert.Equal(entries, save._countSaveDataFB);
        Assert.Equal(CloudRestoreOutcome.Restored, save.RestoreCopy(isFB: true));

        // Everything before the record's end is the writer's, apart from the runs the older record defaults.
        string after = Encode(b);
        // The bound is exclusive, so for the shortest record position 5276 is the last one
        // compared.
        int safeUpTo = entries == 5279 ? 5277 : entries;
        AssertSameValues(full, after, safeUpTo);
        var record = CloudRecord.Parse(after)!;
        Assert.Equal(0, b.Play.GetDataUpgrade(Enums.Upgrade.EssenceFame));
        Assert.Equal(0, b.Play.GetDataUpgrade(Enums.Upgrade.Invasion));
        // This record ends at position 5278, so what the layout reads from 5279 on has to come
        // from defaults: upgrades 0, options -1, and the upgrade level of item 3, which was 1 on
        // both devices, 0.
        if (entries == 5279)
        {
            Assert.Equal(0, b.Play.GetDataUpgrade(Enums.Upgrade.Click2Dmg));
            Assert.Equal(0, b.Play.GetDataUpgrade(Enums.Upgrade.SupporterSlot));
            Assert.Equal(-1, b.Item.GetItemOption(210, 2));
            Assert.Equal(0, b.Item.GetItemUpgraded(3));
            Assert.Equal(0, b.Play.GetDataUpgrade(Enums.Upgrade.Penetration));
        }
        // The count sits at position 7274, the last entry of a 7275-entry record, so this proves
        // that the final entry is still read. The next line does the same for position 8352 and
        // 8353 entries.
        if (entries == 7275) Assert.Equal(4, b.Play.GetDataPlay(Enums.DataPlay.CountMedalPowerUp));
        if (entries == 8353) Assert.Equal(2, b.Play.GetDataPlay(Enums.DataPlay.CountDailyPowerUp));
        // The random heroes start at position 8296; a record that ends before it leaves their
        // cooldown at the default and not at the 2.5 this device held.
        if (entries < 8296) Assert.Equal(DataRandomHero.DefaultCooldown, b.RandomHero._attackCooldown[0]);
        Assert.Equal(CloudLayout.EntryCount, record.Count);
        // Unlike the complete restore, a record that ended early is still held afterwards.
        Assert.NotNull(b.Play._objCloudData);
    }

    [Fact]
    public void A_record_that_ends_with_the_version_text_gives_the_later_upgrades_and_items_their_new_game_values()
    {
        var (_, a, _) = Device();
        FillRich(a);
        var (_, b, _) = Device();
        FillRich(b);
        Enums.Upgrade[] later = [Enums.Upgrade.CoinSupporterSlot, Enums.Upgrade.MedalSupporterSlot, Enums.Upgrade.SupporterSlot, Enums.Upgrade.Click2Dmg, Enums.Upgrade.Click2DmgCoin, Enums.Upgrade.Click2DmgMedal];
        // Set, and for the items checked, to differ from the new-game values before decoding;
        // otherwise the assertions at the end would pass with a reader that did nothing.
        foreach (var u in later) b.Play.SetDataUpgrade(u, 2);
        Assert.NotEqual(-1, b.Item.GetItemOption(210, 2));
        Assert.NotEqual(-1, b.Item.GetItemOption(230, 1));
        Assert.NotEqual(0, b.Item.GetItemUpgraded(3));

        // The version text is the last entry of this record. It is decoded directly, so only the
        // reader's own handling of short records is at work, without the checks of RestoreCopy.
        b.Play._objCloudData = CloudRecord.Parse(a.Play.EncodeRecord(CloudLayout.VersionPosition + 1));
        b.Play.DecodeCloudData();

        Assert.All(later, u => Assert.Equal(0, b.Play.GetDataUpgrade(u)));
        Assert.Equal(-1, b.Item.GetItemOption(210, 2));
        Assert.Equal(-1, b.Item.GetItemOption(230, 1));
        Assert.Equal(0, b.Item.GetItemUpgraded(3));
        // An upgrade stored before the end of the record keeps the writer's level, which shows
        // that the zeros above are not a general reset.
        Assert.Equal(a.Play.GetDataUpgrade(Enums.Upgrade.AmplifyChaosCoin), b.Play.GetDataUpgrade(Enums.Upgrade.AmplifyChaosCoin));
    }

    /// <summary>
    /// A longer record can stop sooner. With 3729 entries the hero run from 3730 is skipped as a
    /// whole, so the reader reaches 4098 and shows step 6 before it stops. With 3731 entries it
    /// enters that run, finds the next hero's test unmet and stops there, with step 5 as the last
    /// one shown.
    /// </summary>
    [Theory]
    [InlineData(1040, 3)]
    [InlineData(3075, 5)]
    [InlineData(3729, 6)]
    [InlineData(3731, 5)]
    [InlineData(4098, 6)]
    [InlineData(5749, 9)]
    [InlineData(8531, 9)]
    [InlineData(8571, 10)]
    public void The_reader_shows_the_last_loading_step_it_passed(int entries, int lastStep)
    {
        var (_, a, _) = Device();
        var record = CloudRecord.Parse(a.Play.EncodeRecord(entries));
        var steps = new List<int>();
        a.Play._onDecodeStep = steps.Add;
        a.Play._objCloudData = record;
        a.Play.DecodeCloudData();
        Assert.Equal(lastStep, steps[^1]);
    }

    // ---------- facts and refusals ----------

    [Fact]
    public void The_summary_facts_come_from_the_copy_and_each_carrier_keeps_its_own()
    {
        var (rig, a, _) = Device();
        FillRich(a);
        var (_, _, save) = Device();
        string full = Encode(a);
        // The phone copy ends at position 7273, just before the medal power-ups at 7274, so its
        // rebirth total is the 12 rebirths alone. The full copy adds 4 medal and 2 daily power-ups
        // and gives 18.
        save.ParsingCloudData(isFB: false, a.Play.EncodeRecord(7274));
        save.ParsingCloudData(isFB: true, full);
        save.ParsingCloudData(isFB: true, a.Play.EncodeRecord(7275));
        Assert.Equal(7274, save._countSaveDataPhone);
        Assert.Equal(12, save._totalRebirthSavePhone);
        // The second copy parsed for this carrier had 7275 entries, yet the count is that of the
        // first: a copy already parsed is not replaced by a later one.
        Assert.Equal(CloudLayout.EntryCount, save._countSaveDataFB);
        Assert.Equal(12 + 4 + 2, save._totalRebirthSaveFB);
        Assert.Equal(Init.ParseVersion(rig.Engine.App.Version), save._versionSaveFileFB);
        Assert.Equal(a.Time.GetTimeStampNow(), save._timeStampSaveFB);
        Assert.False(save._isThisSaveCheaterFB);
        Assert.True(save._isSaveFileVersionGoodFB);

        var (_, _, other) = Device();
        other.ParsingCloudData(isFB: false, a.Play.EncodeRecord(5278));
        // With 5278 entries the record ends one short of the version text at position 5278, and
        // the version is then given as 0.
        Assert.Equal(0, other._versionSaveFilePhone);
    }

    public static TheoryData<string, CloudRestoreOutcome> Refused => new()
    {
        { "newer", CloudRestoreOutcome.NewerVersion },
        { "empty", CloudRestoreOutcome.Empty },
        { "not json", CloudRestoreOutcome.NotARecord },
        { "too short", CloudRestoreOutcome.TooShort },
        { "tampered", CloudRestoreOutcome.Tampered },
        { "renamed", CloudRestoreOutcome.Tampered },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_refused_copy_leaves_every_store_as_it_was(string kind, CloudRestoreOutcome outcome)
    {
        var (_, a, _) = Device();
        FillRich(a);
        string full = Encode(a);
        var (rig, b, save) = Device();
        b.Play.SetDataPlay(Enums.DataPlay.CurrentStage, 33);
        // The whole record is the witness for the stores. It begins with the time of writing, so
        // the device's time must not move between this encoding and the one after the refusal.
        string before = Encode(b);
        // The record does not tell whether a key exists or merely reads as its default, so the
        // numbers of stored keys are compared as well.
        int plainKeys = rig.Engine.Prefs.Keys.Count(), secureKeys = rig.Engine.SecurePrefs.Keys.Count();
        // The two edits look for the exact text of position 11, which is 120 because FillRich sets
        // CurrentStage so. Change that value there and Replace finds nothing, leaving a valid
        // copy. The renamed case keeps the value and alters only the entry's name, which is
        // refused just the same. Any other kind, here only "newer", uses the untouched record.
        string text = kind switch
        {
            "empty" => "{}",
            "not json" => "this is no record",
            "too short" => a.Play.EncodeRecord(17),
            "tampered" => full.Replace("\"11\":120,", "\"11\":499,"),
            "renamed" => full.Replace("\"11\":120,", "\"eleven\":120,"),
            _ => full,
        };
        // The copy itself is valid; lowering this device's version to -1 makes the copy the newer
        // one.
        if (kind == "newer") b.Play._versionApp = -1;
        save.ParsingCloudData(isFB: false, text);
        Assert.Equal(outcome, save.RestoreCopy(isFB: false));
        Assert.Equal(before, Encode(b));
        Assert.Equal(plainKeys, rig.Engine.Prefs.Keys.Count());
        Assert.Equal(secureKeys, rig.Engine.SecurePrefs.Keys.Count());
        // The refusal comes before a backup is made, so there is nothing to put back.
        Assert.Null(save.LastBackup);
    }

    [Fact]
    public void A_failure_in_the_middle_of_the_restore_puts_the_backup_back()
    {
        var (_, a, _) = Device();
        FillRich(a);
        string full = Encode(a);
        var (rig, b, save) = Device();
        // Values that the copy would overwrite early in the reading, chosen to differ from it: the
        // copy has stage 120 and 4321 coins.
        b.Play.SetDataPlay(Enums.DataPlay.CurrentStage, 33);
        b.Play.SetDataPlay(Enums.DataPlay.GlimraCoin, 999);
        b.Creature.SetDataCreature(4, Enums.DataCreature.Level, 17);
        string before = Encode(b);
        save.ParsingCloudData(isFB: false, full);
        // Position 4000 lies in a run of heroes, long after the stage at 11 and the coins at 18
        // have been stored, so the stores are half written when the exception comes. RestoreCopy
        // must turn it into an outcome instead of letting it through.
        b.Play.DecodeFault = p => { if (p == 4000) throw new IOException("the disk went away"); };
        Assert.Equal(CloudRestoreOutcome.Failed, save.RestoreCopy(isFB: false));
        // The full record shows the roll-back as a whole; the two single values after it are read
        // from the stores directly.
        Assert.Equal(before, Encode(b));
        Assert.Equal(33, b.Play.GetDataPlay(Enums.DataPlay.CurrentStage));
        Assert.Equal(17, b.Creature.GetDataCreature(4, Enums.DataCreature.Level));
        // Both backup files stay on disk after the roll-back, and the log names the plain one, so
        // the player's old state can still be found by hand.
        Assert.True(File.Exists(save.LastBackup!.PlainPath));
        Assert.True(File.Exists(save.LastBackup.SecurePath));
        Assert.Contains(rig.Engine.Log.Recent, line => line.Contains(save.LastBackup.PlainPath, StringComparison.Ordinal));
    }

    [Fact]
    public void A_restored_stash_past_what_the_restored_upgrades_hold_is_held_to_the_capacity_when_the_game_opens()
    {
        var (_, a, _) = Device();
        a.Play.SetDataUpgrade(Enums.Upgrade.GoldBag, 3);
        // The largest amount the store takes, far more than three levels of GoldBag hold; the
        // restore itself accepts it, and the cut comes only when the play scene opens.
        a.Play.SetDataPlayLong(Enums.DataPlayLong.GoldStash, DataPlay.MaxGoldBank);
        a.Play.SetDataPlay(Enums.DataPlay.ClearedStageMax, 2);
        a.Play.SetDataPlay(Enums.DataPlay.ClearedStage, 2);
        string written = Encode(a);
        var (rig, b, save) = Device();
        b.Play.SetDataTutorial(Enums.Tutorial.Beginning); // this device has played: no opening tutorial
        save.ParsingCloudData(isFB: false, written);
        Assert.Equal(CloudRestoreOutcome.Restored, save.RestoreCopy(isFB: false));
        // The restart makes the game load from what was saved, as a player's next start would, so
        // the components and stores below are the new ones.
        rig.Harness.Restart();
        rig.StartPlay();
        rig.Until(() => rig.Engine.FindComponent<ManagerPlay>() is { _isGameLoaded: true }, "the play start");

        var gold = rig.Engine.FindComponent<ManagerPlay>()!._managerGold;
        // A capacity at the maximum itself would prove nothing, since the stash would then fit
        // without being cut.
        Assert.InRange(gold._stashSizeCurrent, 1, DataPlay.MaxGoldBank - 1);
        Assert.Equal(gold._stashSizeCurrent, rig.Stores.Play.GetDataPlayLong(Enums.DataPlayLong.GoldStash));
        // The upgrade came across whole, so the capacity was worked out from the restored level
        // and only the gold was reduced.
        Assert.Equal(3, rig.Stores.Play.GetDataUpgrade(Enums.Upgrade.GoldBag));

        // Only the restore's stash: one above a capacity that shrank in play stays, as it always did.
        rig.Stores.Play.SetDataPlayLong(Enums.DataPlayLong.GoldStash, gold._stashSizeCurrent + 500);
        rig.Harness.Restart();
        rig.StartPlay();
        rig.Until(() => rig.Engine.FindComponent<ManagerPlay>() is { _isGameLoaded: true }, "the second play start");
        // The variable still refers to the first start's component, so the expected amount is
        // built from the capacity known before the second restart.
        Assert.Equal(gold._stashSizeCurrent + 500, rig.Stores.Play.GetDataPlayLong(Enums.DataPlayLong.GoldStash));
    }

    [Fact]
    public void Bad_values_are_held_to_their_ranges_or_left_empty_with_a_log_line()
    {
        // Built by hand: slot 0 names a hero past the records, the stage is text, the coin balance is too large.
        string text = "{\"TimeStampSave\":1,\"1\":99999,\"2\":-1,\"3\":-1,\"4\":-1,\"5\":-1,\"6\":-1,\"7\":-1,\"8\":-1,\"9\":-1,\"10\":-1,"
            + "\"11\":\"twelve\",\"12\":5,\"13\":5,\"14\":0,\"15\":0,\"16\":0,\"17\":0,\"18\":99999999999}";
        var (rig, b, _) = Device();
        b.Play._objCloudData = CloudRecord.Parse(text);
        // Decoded directly, without the checks of RestoreCopy, because the subject is how the
        // reader treats single bad entries in a record of 19.
        b.Play.DecodeCloudData();
        // A hero number with no record behind it leaves the slot empty (-1) instead of keeping
        // 99999, which would index past the hero table later.
        Assert.Equal(-1, b.Play.GetIndexHeroInSlot(0));
        Assert.Equal(0, b.Play.GetDataPlay(Enums.DataPlay.CurrentStage));
        // 99,999,999,999 does not fit in 32 bits; it has to be held to the maximum before it is
        // narrowed, or it would wrap to an unrelated number.
        Assert.Equal(DataPlay.MaxCurrency, b.Play.GetDataPlay(Enums.DataPlay.GlimraCoin));
        // The log names the position for a value of the wrong kind and the hero number for an
        // index out of range, so a damaged copy can be traced to its entry.
        Assert.Contains(rig.Engine.Log.Recent, line => line.Contains("position 11", StringComparison.Ordinal));
        Assert.Contains(rig.Engine.Log.Recent, line => line.Contains("hero 99999", StringComparison.Ordinal));
    }
}
