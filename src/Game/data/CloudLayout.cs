/*
 * Describes the cloud-save record as data: for each position a delegate that yields the value to
 * write and, where the value is restored, one that stores it. The static constructor runs Build
 * once on a private Builder, whose helpers append slots in record order, and then publishes the
 * finished lists. A slot's index is its record position, so the order of calls in Build is the
 * save format itself. Guards and steps take the position reached when they are called, and so come
 * before the values they concern. CloudIntegrity and CloudCopyFacts rely on the same positions,
 * names and integrity marks.
 */
using System.Globalization;
using U = Tapforge.Data.Enums.Upgrade;
using P = Tapforge.Data.Enums.DataPlay;
using R = Tapforge.Data.Enums.Reward;
using B = Tapforge.Data.Enums.Buff;
using Pu = Tapforge.Data.Enums.ProductPurchased;
using C = Tapforge.Data.Enums.DataCreature;
using RH = Tapforge.Data.Enums.DataRandomHero;

namespace Tapforge.Data;

/// <summary>How a position's value is written.</summary>
public enum CloudValueKind { Int, Long, Float, Text }

/// <summary>What the reader does when a guard's record is too short.</summary>
public enum CloudGuardMode
{
    /// <summary>Ends the restore there.</summary>
    Stop,
    /// <summary>Sets the guarded values to their new-game defaults and goes on.</summary>
    DefaultsGoOn,
    /// <summary>Sets the guarded values to their defaults and ends the restore.</summary>
    DefaultsThenStop,
    /// <summary>Reads nothing of the guarded values and goes on.</summary>
    Skip,
}

/// <summary>
/// One position of the cloud-save record: what it means (<see cref="Name"/>, for the log and the tests), where the
/// writer takes it from, and the setter that the reader stores it through (none for a position that is not read).
/// </summary>
public sealed class CloudSlot
{
    /// <summary>
    /// The kind decides which accessors are filled: Int and Long both go through Get and Set as
    /// long, Float through GetFloat and SetFloat, Text through GetText and SetText.
    /// </summary>
    public required CloudValueKind Kind { get; init; }
    public required string Name { get; init; }
    public Func<DataPlay, long>? Get { get; init; }
    public Func<DataPlay, float>? GetFloat { get; init; }
    public Func<DataPlay, string?>? GetText { get; init; }
    public Action<DataPlay, long>? Set { get; init; }
    public Action<DataPlay, float>? SetFloat { get; init; }
    public Action<DataPlay, string>? SetText { get; init; }
    /// <summary>The new-game value the reader writes when a guard of mode Defaults… holds; null: none.</summary>
    public long? Default { get; init; }
    /// <summary>A position of the integrity values (written from the check, taken back only for it).</summary>
    public bool IsIntegrity { get; init; }
    /// <summary>
    /// A slot without a setter is written but never restored, such as the constants, the integrity
    /// values, the damage records and the application version. It still takes up its position.
    /// </summary>
    public bool IsRead => Set != null || SetFloat != null || SetText != null;
}

/// <summary>A length test the reader makes when it reaches <see cref="Position"/>: the record is short when count &lt; <see cref="Below"/>.</summary>
public readonly record struct CloudGuard(int Position, int Below, CloudGuardMode Mode);

/// <summary>
/// The cloud-save record's layout: every position in order (<see cref="Slots"/>), the length tests of its older
/// versions (<see cref="Guards"/>) and the points where the title's loading label moves on (<see cref="Steps"/>).
/// Built once from runs of like values (per-hero groups, per-item groups, places), each run checked against the
/// position it must start at, so a mistake in the table stops the game's start with the position named.
/// </summary>
public static class CloudLayout
{
    /// <summary>Entries of the current layout.</summary>
    public const int EntryCount = 8730;
    /// <summary>The one position whose name is not its own number: it carries the name of the next.</summary>
    public const int OddlyNamedPosition = 2252;
    /// <summary>Where the application version text stands.</summary>
    public const int VersionPosition = 5278;
    /// <summary>
    /// Position 0 carries this name instead of a number, and CloudIntegrity compares names exactly,
    /// so changing it would make existing copies count as tampered.
    /// </summary>
    public const string TimeStampName = "TimeStampSave";

    /// <summary>
    /// The index in this list is the record position; CloudIntegrity and CloudCopyFacts index it
    /// directly.
    /// </summary>
    public static IReadOnlyList<CloudSlot> Slots { get; }
    public static IReadOnlyList<CloudGuard> Guards { get; }
    /// <summary>Loading-label steps: shown when the reader reaches the position (before its guard).</summary>
    public static IReadOnlyList<(int Position, int Step)> Steps { get; }
    /// <summary>The positions of the integrity values, in order.</summary>
    public static IReadOnlyList<int> IntegrityPositions { get; }

    /// <summary>The entry name of a position: "TimeStampSave", "2253" for 2252, otherwise its decimal number.</summary>
    public static string NameOf(int position) => position switch
    {
        0 => TimeStampName,
        OddlyNamedPosition => "2253",
        _ => position.ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// Runs once, before the first use of the class's members. An exception thrown here reaches the
    /// caller wrapped in a TypeInitializationException, with the message about the position in its
    /// inner exception.
    /// </summary>
    static CloudLayout()
    {
        var b = new Builder();
        Build(b);
        // At only checks where a run starts, so nothing in Build checks the end of the last run.
        // This test does: the run at 8728 adds two values and must bring the count to 8730.
        if (b.Slots.Count != EntryCount) throw new InvalidOperationException($"The cloud record layout has {b.Slots.Count} positions, not {EntryCount}.");
        Slots = b.Slots;
        Guards = b.Guards;
        Steps = b.Steps;
        // Filtering an ascending range keeps the positions in rising order. CloudIntegrity needs
        // that, because it stops at the first position beyond the end of the copy.
        IntegrityPositions = Enumerable.Range(0, b.Slots.Count).Where(p => b.Slots[p].IsIntegrity).ToArray();
    }

    /// <summary>
    /// Fills the builder from position 0 to 8729. Inserting, removing or reordering a value shifts
    /// every later position, so copies already written would be read into the wrong places. At
    /// catches a changed length, but not two values swapped within a run.
    /// </summary>
    private static void Build(Builder b)
    {
        // ---------- 0-2094: the time stamp, slots, stage counters, currencies, first upgrades and heroes 0-125 ----------
        b.Add(new CloudSlot { Kind = CloudValueKind.Long, Name = "time of writing", Get = p => p.Time.GetTimeStampNow() });
        b.At(1); for (int s = 0; s <= 9; s++) b.HeroSlot(s);
        // These eight values take 11 to 18. CloudCopyFacts reads the best stage at 13, the
        // rebirths at 17, the coins at 18 and the gold bank at 19 by fixed number, so its
        // constants must move with this run.
        b.At(11); b.Play(P.CurrentStage, P.ClearedStage, P.ClearedStageMax, P.RecruitPoint, P.RecruitedHero, P.FameStack, P.RebirthCount, P.GlimraCoin);
        b.At(19); b.Long(Enums.DataPlayLong.GoldBank);
        // The maximum has no setter, so it is written at 20 but not taken back on restore.
        b.Add(new CloudSlot { Kind = CloudValueKind.Long, Name = "gold bank maximum", Get = p => p._goldBankMax });
        b.Long(Enums.DataPlayLong.GoldStash);
        // The four records at 22 to 25 are also written only.
        b.At(22); foreach (var m in new[] { P.DpsTotalMax, P.DpsPMax, P.DpsMMax, P.DmgClickMax }) b.Add(new CloudSlot { Kind = CloudValueKind.Int, Name = "record " + m, Get = p => p.GetDataPlay(m) });
        b.At(26); b.Buff(B.PermanentFame, B.PermanentGold, B.PermanentDps, B.PermanentClick);
        b.At(30); b.Upgrade(U.GoldBag, U.HeroSlot, U.HeroFame, U.GoldFinder, U.BuffDmgClick, U.BuffDmg, U.AmplifyP, U.AmplifyM, U.ReduceMaxHp, U.DmgM, U.DmgP, U.DmgC);
        b.At(42); b.Upgrade(U.GoldBag2, U.HeroSlot2, U.HeroFame2, U.GoldFinder2, U.BuffDmgClick2, U.BuffDmg2, U.RecruitCount, U.RebirthMember);
        b.At(50); b.Heroes(0, 98, b.H10);
        // The guard stands at 1040 and asks for 1041 entries, which is the least count that
        // includes position 1040. A record of exactly 1040 entries ends its restore here. The step
        // is recorded at the same position.
        b.At(1040); b.Step(3); b.Guard(1041); b.Upgrade(U.GoldStash, U.ItemSlot, U.Inventory, U.ItemSlotCoin);
        b.At(1044); b.Guard(1045); b.Heroes(0, 98, b.E6);
        b.At(1638); b.Guard(1639); b.Inventory(0, 14);
        b.At(1653); b.Guard(1654); b.Heroes(99, 105, b.H10);
        b.At(1723); b.Guard(1724); b.Upgrade(U.InventoryCoin, U.Detector, U.DetectorCoin);
        b.At(1726); b.Guard(1727); b.Heroes(106, 109, b.H10);
        // This run reaches hero 110, whose ten values only follow at 1838. A record of 1838
        // entries therefore restores that hero's items and stops before its values.
        b.At(1766); b.Guard(1767); b.Heroes(99, 110, b.E6);
        b.At(1838); b.Guard(1839); b.Heroes(110, 112, b.H10);
        b.At(1868); b.Guard(1869); b.Upgrade(U.WarDrum, U.AmpliftP2, U.AmplifyM2);
        b.At(1871); b.Guard(1872); b.Heroes(113, 121, b.H10);
        b.At(1961); b.Guard(1962); b.Heroes(111, 125, b.E6);
        // HeroesEach puts a guard before each hero: 2051, 2061, 2071 and 2081. A record that ends
        // between two of them keeps the heroes before the gap.
        b.At(2051); b.Step(4); b.HeroesEach(122, 125, b.H10);
        b.At(2091); b.Guard(2092); b.Upgrade(U.AmplifyC, U.AmplifyC2, U.GoldStash2, U.WarDrum2);

        // ---------- 2095-3197: heroes 126-152, item options 0-151, stage rewards, invitations, boxes ----------
        b.At(2095); b.HeroesEach(126, 131, b.H10);
        b.At(2155); b.HeroesEach(126, 131, b.E6);
        b.At(2191); b.Guard(2192); b.Reward(R.Stage25, R.Stage50, R.Stage75, R.Stage100, R.Stage150, R.Stage200, R.Stage250, R.Stage300);
        b.At(2199); b.Guard(2200); b.Play(P.HeroInvitationS, P.HeroInvitationA, P.HeroInvitationB, P.HeroInvitationC);
        b.At(2203); b.HeroesEach(132, 134, b.H16);
        // The stage reward is at 2251 and the chaos gem upgrade at 2252, the position whose entry
        // is named "2253". The entry after it is named "2253" too, so a lookup by name cannot tell
        // them apart.
        b.At(2251); b.Guard(2252); b.Reward(R.Stage275); b.Upgrade(U.ChaosGem);
        b.At(2253); b.HeroesEach(135, 137, b.H16);
        b.At(2301); b.Constant(2);
        b.At(2303); b.Guard(2304); b.StoredPlay(P.EquipBox0, P.EquipBox1, P.EquipBox2);
        b.At(2306); b.Guard(2307); b.Reward(R.Stage165, R.Stage190, R.Stage215, R.Stage240, R.Stage265, R.Stage290, R.Stage315);
        b.At(2313); b.HeroesEach(138, 140, b.H16);
        b.At(2361); b.Guard(2362); b.Reward(R.Stage125, R.Stage175, R.Stage225, R.Stage325);
        b.At(2365); b.HeroesEach(141, 142, b.H16);
        b.At(2397); b.Guard(2398); b.Upgrade(U.ReduceMaxHp2);
        b.At(2398); b.Guard(2399); b.Buff(B.PermanentCoinCooldown, B.PermanentCoinStash, B.PermanentCoinCriticalChance, B.PermanentCoinItemDrop);
        // Box 9 is written here without a setter and again at 4310, where it is restored. The
        // seven zeros after it fill 2403 to 2409 and keep the next run at 2410.
        b.At(2402); b.Add(new CloudSlot { Kind = CloudValueKind.Int, Name = "box 9 (read at 4310)", Get = p => p.GetDataPlay(P.EquipBox9) });
        b.Constant(7);
        b.At(2410); b.Guard(2411); b.Upgrade(U.BashChance, U.BashChanceCoin, U.BashTimes, U.BashTimesCoin);
        b.At(2414); b.HeroesEach(143, 146, b.H16);
        b.At(2478); b.Guard(2479); b.Buff(B.PermanentBashTimes);
        // 136 items of four options each take 544 positions, 2479 to 3022, with a guard before
        // each item.
        b.At(2479); b.ItemsEach(0, 135, b.I4);
        b.At(3023); b.HeroesEach(147, 148, b.H16);
        b.At(3055); b.Guard(3056);
        // The two stacks are held as int and must not be negative, hence NonNegative. The total
        // played time below is a long and is passed on as it stands.
        b.Add(new CloudSlot { Kind = CloudValueKind.Int, Name = "recruit point time stack", Get = p => p.Time.GetTimeStackRecruitPoint(), Set = (p, v) => p.Time.SetTimeStackRecruitPoint(NonNegative(v)) });
        b.Add(new CloudSlot { Kind = CloudValueKind.Int, Name = "ad point time stack", Get = p => p.Time.GetTimeStackAdPoint(), Set = (p, v) => p.Time.SetTimeStackAdPoint(NonNegative(v)) });
        b.Add(new CloudSlot { Kind = CloudValueKind.Long, Name = "total played time", Get = p => p.Time.GetTotalPlayedTime(), Set = (p, v) => p.Time.SetTotalPlayedTime(v) });
        b.At(3058); b.Guard(3059); b.Heroes(149, 149, b.H16);
        b.At(3074); b.Guard(3075); b.Reward(R.Stage340);
        b.At(3075); b.Step(5); b.Guard(3076); b.Upgrade(U.Double, U.DoubleCoin, U.CriticalTimes, U.CriticalTimesCoin); b.Buff(B.PermanentCriticalTimes, B.PermanentDouble);
        b.At(3081); b.Guard(3082); b.Heroes(150, 152, b.H16);
        b.At(3129); b.Guard(3130); b.Items(136, 141, b.I4);
        b.At(3153); b.Guard(3154); b.Items(142, 151, b.I4);
        b.At(3193); b.Guard(3194); b.Upgrade(U.MaxLevel, U.MaxLevelCoin); b.Buff(B.PermanentMaxLevel); b.Constant(1); b.Reward(R.Stage350);

        // ---------- 3198-4106: stash places 0-11, heroes 153-199, item options 152-174, monthly counts, medals ----------
        b.At(3198); b.Guard(3199); b.Stash(0, 9); b.Play(P.HeroStashGold, P.HeroStashCoin);
        b.At(3210); b.Guard(3211); b.Stash(10, 11); b.Purchase(Pu.HeroStash); b.Heroes(153, 154, b.H16);
        b.At(3245); b.Guard(3246); b.Heroes(155, 155, b.H16);
        b.At(3261); b.Guard(3262); b.Upgrade(U.AntAnus, U.BeeAnus, U.BeetleAnus); b.Heroes(156, 156, b.H16);
        b.At(3280); b.Guard(3281); b.Purchase(Pu.n1BonusCoin1, Pu.n1BonusCoin2, Pu.n1BonusCoin3, Pu.n1BonusCoin4, Pu.n2Pack1, Pu.n2Pack2, Pu.n2Pack3, Pu.n2Pack4, Pu.n2Premium1, Pu.n2Premium2, Pu.n2Premium3, Pu.n2Premium4);
        b.At(3292); b.Guard(3293); b.Heroes(157, 158, b.H16);
        b.At(3324); b.Guard(3325); b.Heroes(159, 161, b.H16); b.Constant(2);
        b.At(3374); b.Guard(3375); b.Items(152, 159, b.I4);
        b.At(3406); b.Guard(3407); b.Pref("lastResetMonth", plain: true);
        b.At(3407); b.HeroesEach(162, 166, b.H16);
        b.At(3487); b.Guard(3488); b.Upgrade(U.ExtraClick, U.ExtraClickCoin);
        // With 3489 entries, 3489 < 3490 holds: the options of items 160 to 162 are set to -1 and
        // the reader goes on. The next guard, at 3501, has the default mode Stop and ends the
        // restore.
        b.At(3489); b.Guard(3490, CloudGuardMode.DefaultsGoOn); b.Items(160, 162, b.I4);
        b.At(3501); b.Guard(3502); b.Upgrade(U.ExtraClickSpeedCoin);
        b.At(3502); b.HeroesEach(167, 176, b.H16);
        b.At(3662); b.ItemsEach(163, 164, b.I4);
        // The medal count is at 3670 and the two integrity values at 3671 and 3672, so a copy
        // needs 3672 entries to hold the first of them.
        b.At(3670); b.Guard(3671); b.Play(P.GlimraMedal); b.Integrity(2);
        b.At(3673); b.Guard(3674, CloudGuardMode.DefaultsGoOn); b.Upgrade(U.SoulChance, U.SoulChanceCoin); b.Items(165, 174, b.I4);
        b.At(3715); b.Guard(3716); b.Integrity(7); b.Play(P.CountLastHit);
        b.At(3723); b.Guard(3724); b.Upgrade(U.MedalRebirthStage, U.MedalMaxLevel, U.MedalBashChance, U.MedalBashTimes, U.MedalCriticalChance, U.MedalCriticalTimes);
        b.At(3729); b.Guard(3730, CloudGuardMode.DefaultsGoOn); b.Upgrade(U.CoinRebirthStage);
        // With 3730 entries the upgrade at 3729 is still read, since 3730 < 3730 is false. Heroes
        // 177 to 199 are then skipped, left as they are in memory. The guard at 4098 holds next,
        // sets its three medal upgrades to 0 and ends the restore.
        b.At(3730); b.Guard(3731, CloudGuardMode.Skip); b.Heroes(177, 199, b.H16);
        b.At(4098); b.Step(6); b.Guard(4099, CloudGuardMode.DefaultsThenStop); b.Upgrade(U.MedalAmplifyP, U.MedalAmplifyM, U.MedalAmplifyChaosGem);
        b.At(4101); b.Guard(4102, CloudGuardMode.DefaultsThenStop); b.Upgrade(U.MedalAmplifyClick);
        b.At(4102); b.Guard(4103); b.Upgrade(U.DoubleDelayGold, U.AnusGoldStash, U.DoubleDelayCoin, U.DoubleDelayMedal);
        b.At(4106); b.Guard(4107, CloudGuardMode.DefaultsThenStop); b.Upgrade(U.MedalAttackSpeed);

        // ---------- 4107-7389: awakening, demigods, heroes 200-299, items 175-309, places, settings, Destroyer ----------
        b.At(4107); b.Guard(4108); for (int h = 0; h <= 199; h++) b.HeroValue(h, C.CountAwaken);
        b.At(4307); b.Guard(4308); b.Play(P.CountAwaken); b.Integrity(2);
        b.At(4310); b.Guard(4311); b.Play(P.EquipBox9);
        b.At(4311); b.Guard(4312); b.Purchase(Pu.MedalBox1, Pu.MedalBox2, Pu.MedalBox3, Pu.MedalBox4);
        b.At(4315); b.Guard(4316); b.Heroes(200, 249, b.H17);
        b.At(5165); b.Step(7); b.Guard(5166); b.Reward(R.Stage10, R.Stage40, R.Stage65, R.Stage115);
        b.At(5169); b.Guard(5170, CloudGuardMode.DefaultsGoOn); b.Items(175, 199, b.I4);
        b.At(5269); b.Guard(5270); b.Upgrade(U.MedalAnusBaseDmg);
        b.At(5270); b.Guard(5271); b.HeroSlot(10); b.HeroSlot(11); b.HeroSlot(12); b.Play(P.StashSupportCoin, P.StashSupportMedal); b.Purchase(Pu.SupporterSlot);
        b.At(5276); b.Guard(5277, CloudGuardMode.DefaultsGoOn); b.Upgrade(U.AmplifyChaosCoin); b.Purchase(Pu.Event0);
        // This text must land on 5278, the value of VersionPosition. It has no setter, so
        // restoring a copy does not touch the running version.
        b.Add(new CloudSlot { Kind = CloudValueKind.Text, Name = "application version", GetText = p => p.Engine.App.Version });
        // The test of the supporter-slot upgrades compares with 5280 itself, so it stands before the retired constant
        // at 5279: a record that ends with the version text still takes the defaults from here on.
        b.At(5279); b.Guard(5280, CloudGuardMode.DefaultsGoOn); b.Constant(1); b.Upgrade(U.CoinSupporterSlot, U.MedalSupporterSlot);
        b.At(5282); b.Guard(5283, CloudGuardMode.DefaultsGoOn); b.Upgrade(U.SupporterSlot);
        b.At(5283); b.Guard(5284, CloudGuardMode.DefaultsGoOn); b.Items(200, 224, b.I4);
        b.At(5383); b.Guard(5384, CloudGuardMode.DefaultsGoOn); b.Upgrade(U.Click2Dmg, U.Click2DmgCoin, U.Click2DmgMedal);
        // The upgraded values of items 0 to 249 come first, at 5386 to 5635, followed by the
        // options of items 225 to 249 at 5636 to 5735. From item 250 on, I5 keeps the two
        // together.
        b.At(5386); b.Guard(5387, CloudGuardMode.DefaultsGoOn); for (int i = 0; i <= 249; i++) b.ItemUpgraded(i); b.Items(225, 249, b.I4);
        b.At(5736); b.Guard(5737); b.Play(P.EquipBox3); b.Reward(R.Stage365, R.Stage375, R.Stage390, R.Stage400, R.Stage415, R.Stage425); b.Play(P.EquipBox4); b.Integrity(5);
        b.At(5749); b.Guard(5750, CloudGuardMode.DefaultsGoOn); b.Upgrade(U.Penetration, U.CoinPenetration, U.MedalPenetration);
        b.At(5752); b.Guard(5753, CloudGuardMode.DefaultsGoOn); b.Purchase(Pu.Inventory); b.Inventory(15, 55); b.Upgrade(U.MedalInventory);
        b.At(5795); b.Guard(5796, CloudGuardMode.DefaultsGoOn); b.Play(P.StashSupportFame); b.HeroSlot(13); b.Play(P.HeroStashMedal); b.Stash(12, 23);
        b.At(5810); b.Guard(5811, CloudGuardMode.DefaultsGoOn); b.Reward(R.Stage440, R.Stage450, R.Stage460, R.Stage470, R.Stage480, R.Stage490, R.Stage500);
        // The IsG value of heroes 0 to 249, hero h at 5817 + h; heroes from 250 on carry it in
        // their own group.
        b.At(5817); b.Guard(5818, CloudGuardMode.DefaultsGoOn); for (int h = 0; h <= 249; h++) b.HeroValue(h, C.IsG);
        // H23 also holds the item with the hero's number, so items 250 to 299 are stored here and
        // in no item run. Fifty groups of 23 take 1150 positions, up to 7216. A short record skips
        // them and then stops at the guard at 7217.
        b.At(6067); b.Step(8); b.Guard(6068, CloudGuardMode.Skip); b.Heroes(250, 299, b.H23);
        b.At(7217); b.Step(9); b.Guard(7218); b.Upgrade(U.MedalLevelUpCost, U.MedalMaxHp, U.CoinLevelUpCost); b.Play(P.HeroInvitationG);
        b.At(7221); b.Guard(7222); b.Integrity(5);
        b.At(7226); b.Guard(7227); b.Reward(R.Stage285);
        b.At(7227); b.Guard(7228, CloudGuardMode.DefaultsThenStop); b.HeroSlot(14); b.HeroSlot(15); b.Play(P.StashSupportAll0, P.StashSupportAll1);
        b.At(7231); b.Guard(7232); b.Integrity(1);
        // The key isAutoSave appears here at 7237 and again at 8340. Both slots write the same
        // plain key, so for a reader going in order the later one decides.
        b.At(7232); b.Guard(7233); foreach (var key in new[] { "isLevelUpType", "isSfxOn", "isBgmOn", "modeType", "AutoRotation", "isAutoSave" }) b.Pref(key, plain: true);
        b.At(7238); b.Guard(7239); b.Upgrade(U.CoinSkillLearnCost, U.MedalSkillLearnCost);
        b.At(7240); b.Guard(7241); b.Stash(24, 35);
        b.At(7252); b.Guard(7253); b.Play(P.StashSupportAll2, P.StashSupportAll3, P.StashSupportAll4);
        b.At(7255); b.Guard(7256); for (int s = 16; s <= 19; s++) b.HeroSlot(s);
        b.At(7259); b.Guard(7260); b.Integrity(1);
        b.At(7260); b.Guard(7261); b.Upgrade(U.MedalRecruitCount);
        b.At(7261); b.Guard(7262); b.Play(P.GlimraEssence); b.Upgrade(U.EssenceChance, U.EssencePowerUp, U.EssenceMaxLevel, U.EssencePenetration, U.EssenceMaxHp);
        foreach (var key in new[] { "marketBloodBath", "marketBloodHole", "marketBloodGlory" }) b.Pref(key, plain: false);
        b.At(7270); b.Guard(7271); b.Pref("NewRules", plain: false); b.Upgrade(U.EssenceExtra, U.EssenceLastHit);
        b.At(7273); b.Guard(7274); b.Pref("NewRules2", plain: false);
        b.At(7274); b.Guard(7275); b.Play(P.CountMedalPowerUp);
        b.At(7275); b.Guard(7276); b.Upgrade(U.EssenceAmplifyP, U.EssenceAmplifyM);
        b.At(7277); b.Guard(7278); b.Upgrade(U.EssenceFinalP, U.EssenceFinalM, U.EssenceFinalC); b.Purchase(Pu.EssenceBox1, Pu.EssenceBox2, Pu.EssenceBox3, Pu.EssenceBox4, Pu.Essence);
        b.At(7285); b.Guard(7286); b.Upgrade(U.EssenceSoulTimes);
        b.At(7286); b.Guard(7287); b.Play(P.StashSupportEssence);
        // Items 300 to 309 stand before heroes 300 to 349, because those heroes use H18, which has
        // no item part.
        b.At(7287); b.Guard(7288); b.Upgrade(U.EssenceAttacked); b.Items(300, 309, b.I5);
        b.At(7338); b.Guard(7339); b.Upgrade(U.MedalAltarFactor, U.EssenceAltar); b.Altar(0, 29); b.Purchase(Pu.Altar);
        b.At(7371); b.Guard(7372); b.Upgrade(U.EssencePrecision);
        b.At(7372); b.Guard(7373); b.Pref("mistake20180221", plain: false);
        b.At(7373); b.Guard(7374); b.Upgrade(U.EssenceClick2Dmg);
        b.At(7374); b.Guard(7375); b.Upgrade(U.EssenceDmgAdd, U.EssenceDmgAdd2);
        b.At(7376); b.Guard(7377);
        b.Add(new CloudSlot { Kind = CloudValueKind.Int, Name = "time since rebirth", Get = p => p.Time.GetRebirthTime(), Set = (p, v) => p.Time.SetRebirthTime(NonNegative(v)) });
        b.Altar(30, 39);
        b.At(7387); b.Guard(7388); b.Play(P.DestroyerAble, P.DestroyerLevel); b.Long(Enums.DataPlayLong.DestroyerHp);

        // ---------- 7390-8729: heroes 300-349, random heroes, stamps, settings, items 310-349, places, pieces ----------
        b.At(7390); b.Guard(7391); b.Heroes(300, 349, b.H18);
        b.At(8290); b.Guard(8291); b.Upgrade(U.EssenceDestroyer, U.EssenceRebirthStage, U.EssenceGold); b.Play(P.DestroyerClickAble, P.DestroyerClickLevel); b.Long(Enums.DataPlayLong.DestroyerClickHp);
        // R19 is a cooldown and 18 values, so the first two random heroes take 8296 to 8333. Their
        // items come later, at 8519 to 8530, and the skills they had before at 8556 onwards.
        b.At(8296); b.Guard(8297); b.R19(0); b.R19(1);
        b.At(8334); b.Guard(8335); b.Pref("hasCorrectedIndexHero", plain: false); b.HeroSlot(20); b.HeroSlot(21);
        b.At(8337); b.Guard(8338); b.Stamp(Enums.DataTimeStamp.FirstStart); b.Stamp(Enums.DataTimeStamp.Server); b.Stamp(Enums.DataTimeStamp.Local);
        // When the key isFps60 is missing from the store, the writer puts 1 for it; the other ten
        // settings are written as 0.
        foreach (var key in new[] { "isAutoSave", "isSmartRecruit", "isEarlyRebirth", "isFps60", "typeRecruitMultiple", "isAmbienceOn", "isEffectOn", "isAnimationOn", "isDamageTextOn", "isHeroTextOn", "modeGraphic" })
            b.Pref(key, plain: true, missing: key == "isFps60" ? 1 : 0);
        b.At(8351); b.Guard(8352); b.Stamp(Enums.DataTimeStamp.PowerUpDaily);
        b.At(8352); b.Guard(8353); b.Play(P.CountDailyPowerUp);
        b.At(8353); b.Guard(8354); b.Pref("CF20180711", plain: false);
        b.At(8354); b.Guard(8355); b.Upgrade(U.Invasion, U.AnusPenetration, U.AnusInvasion); b.Pref("isBackgroundOn", plain: true); b.Upgrade(U.CoinAnusPenetration, U.MedalAnusGold);
        b.At(8360); b.Guard(8361); b.Purchase(Pu.Prayer);
        b.At(8361); b.Guard(8362); b.Items(310, 329, b.I5);
        b.At(8461); b.Guard(8462); b.Upgrade(U.LuckChanceCoin, U.LuckChanceMedal, U.LuckTimesEssence); b.Altar(40, 59);
        b.At(8484); b.Guard(8485); b.Upgrade(U.LuckChanceGold, U.LuckTimesGold); b.Inventory(56, 69);
        b.At(8500); b.Guard(8501); b.Play(P.HeroStashEssence); b.Stash(36, 48);
        b.At(8514); b.Guard(8515); b.Play(P.Story, P.StoryMax); b.Upgrade(U.EssenceFinalDmg);
        // Each of these two heroes' CountRandomize stands outside R19, and then six items per hero
        // follow: 2 + 12 positions, up to 8530.
        b.At(8517); b.Guard(8518); b.RandomValue(0, RH.CountRandomize); b.RandomValue(1, RH.CountRandomize); b.RandomItems(0); b.RandomItems(1);
        b.At(8531); b.Guard(8532); b.R19(2); b.RandomItems(2);
        for (int r = 0; r <= 2; r++) foreach (var k in new[] { RH.PreviosSkill0, RH.PreviosSkill1, RH.PreviosSkill2, RH.PreviosSkill3, RH.PreviosSkill4 }) b.RandomValue(r, k);
        b.At(8571); b.Step(10); b.Guard(8572); b.Altar(60, 69);
        b.At(8581); b.Guard(8582);
        b.Add(new CloudSlot { Kind = CloudValueKind.Text, Name = "plain CouponUserIDKey", GetText = p => p.PlainStore.GetString("CouponUserIDKey", ""), SetText = (p, v) => p.PlainStore.SetString("CouponUserIDKey", v) });
        b.At(8582); b.Guard(8583); b.Items(330, 349, b.I5);
        b.At(8682); b.Guard(8683); b.Stash(49, 63);
        b.At(8697); b.Guard(8698); b.Upgrade(U.CoinFinalDmgSlot, U.MedalFinalDmgLeader, U.EssenceFinalDmgSlot, U.EssenceFinalDmgLeader);
        b.At(8701); b.Guard(8702); foreach (var key in new[] { "marketDarkBath", "marketDarkHole", "marketDarkGlory" }) b.Pref(key, plain: false);
        b.Play(P.GlimraPiece);
        b.Upgrade(U.PieceChance, U.PieceDmgUp, U.PieceFinalDmgLeader, U.PiecePowerUp, U.PieceLastHit, U.PieceDestroyer2, U.PieceAmplifyChaos, U.PieceRecruitCount, U.PieceTerror, U.PiecePenetration, U.PiecePrecision, U.PieceFame);
        b.At(8717);
        // These nine fields are read directly and have no setter, so 8717 to 8725 are written but
        // not restored. They have no guard of their own.
        Func<DataPlay, long>[] unaddressed = [p => p._pieceUpg12, p => p._pieceUpg13, p => p._pieceUpg14, p => p._pieceUpg15, p => p._pieceUpg16, p => p._pieceUpg17, p => p._pieceUpg18, p => p._pieceUpg19, p => p._pieceUpg20];
        foreach (var get in unaddressed) b.Add(new CloudSlot { Kind = CloudValueKind.Int, Name = "piece upgrade slot without a kind", Get = get });
        b.At(8726); b.Upgrade(U.CoinAnusDestroyer2);
        b.At(8727); b.Guard(8728); b.Upgrade(U.EssenceAmplifyChaos);
        b.At(8728); b.Guard(8729); b.Upgrade(U.MedalFame, U.EssenceFame);
    }

    /// <summary>
    /// Narrows to int and lifts negatives to 0: -5 becomes 0, and 3000000000 becomes 2147483647
    /// instead of wrapping round.
    /// </summary>
    private static int NonNegative(long v) => (int)Math.Clamp(v, 0, int.MaxValue);

    // ---------- the builder: runs of like values ----------

    private sealed class Builder
    {
        public readonly List<CloudSlot> Slots = new(EntryCount);
        public readonly List<CloudGuard> Guards = new();
        public readonly List<(int, int)> Steps = new();

        /// <summary>
        /// The position the next added slot will get: 0 at the start and 1 once the time stamp is
        /// in.
        /// </summary>
        private int Here => Slots.Count;

        public void Add(CloudSlot slot) => Slots.Add(slot);

        /// <summary>Checks that the next run starts where the layout says it does.</summary>
        public void At(int position)
        {
            // Adds nothing and only compares. If one member were dropped from the run at 11,
            // At(19) would find 18 and throw with both numbers.
            if (Here != position) throw new InvalidOperationException($"The cloud record layout is off: a run meant for position {position} would start at {Here}.");
        }

        /// <summary>
        /// Takes the current position, so it has to be called before the values it guards are
        /// added. Called after them, it would stand at the start of the next run.
        /// </summary>
        public void Guard(int below, CloudGuardMode mode = CloudGuardMode.Stop) => Guards.Add(new CloudGuard(Here, below, mode));
        public void Step(int step) => Steps.Add((Here, step));

        /// <summary>
        /// One slot per member in argument order, so the order of the arguments is the order in the
        /// record. The foreach variable is fresh in each round, which lets the delegates capture it
        /// directly.
        /// </summary>
        public void Play(params P[] members)
        {
            foreach (var m in members)
                Add(new CloudSlot { Kind = CloudValueKind.Int, Name = "play " + m, Get = p => p.GetDataPlay(m), Set = (p, v) => p.RestorePlay(m, v), Default = 0 });
        }

        // Values the writer takes from their key (0 when missing) rather than from memory.
        public void StoredPlay(params P[] members)
        {
            // Differs from Play only in where the writer gets the value; the restore goes through
            // RestorePlay in both.
            foreach (var m in members)
                Add(new CloudSlot { Kind = CloudValueKind.Int, Name = "play " + m, Get = p => p.StoredInt(m), Set = (p, v) => p.RestorePlay(m, v), Default = 0 });
        }

        /// <summary>
        /// Carries no Default, so a guard whose mode sets defaults would have nothing to write for
        /// it. The runs with such guards contain no long values.
        /// </summary>
        public void Long(Enums.DataPlayLong member)
            => Add(new CloudSlot { Kind = CloudValueKind.Long, Name = "long " + member, Get = p => p.GetDataPlayLong(member), Set = (p, v) => p.RestoreLong(member, v) });

        public void Upgrade(params U[] kinds)
        {
            foreach (var u in kinds)
                Add(new CloudSlot { Kind = CloudValueKind.Int, Name = "upgrade " + u, Get = p => p.GetDataUpgrade(u), Set = (p, v) => p.RestoreUpgrade(u, v), Default = 0 });
        }

        public void Buff(params B[] buffs)
        {
            foreach (var f in buffs)
                Add(new CloudSlot { Kind = CloudValueKind.Int, Name = "buff " + f, Get = p => p.GetDataPermanentBuff(f), Set = (p, v) => p.SetDataPermanentBuff(f, (int)v), Default = 0 });
        }

        public void Reward(params R[] rewards)
        {
            foreach (var r in rewards)
                Add(new CloudSlot { Kind = CloudValueKind.Int, Name = "reward " + r, Get = p => p.GetDataReward(r), Set = (p, v) => p.SetDataReward(r, (int)v), Default = 0 });
        }

        public void Purchase(params Pu[] products)
        {
            foreach (var pr in products)
                Add(new CloudSlot { Kind = CloudValueKind.Int, Name = "purchase " + pr, Get = p => p.GetDataProductPurchased(pr), Set = (p, v) => p.SetDataProductPurchased(pr, (int)v), Default = 0 });
        }

        /// <summary>
        /// CloudCopyFacts finds the hero slots by the name prefix "slot ", so a changed prefix
        /// would make its hero count 0. On restore the stored index passes through
        /// RestoredHeroIndex first, which also gets the slot's name. An empty slot's default is -1.
        /// </summary>
        public void HeroSlot(int slot)
            => Add(new CloudSlot { Kind = CloudValueKind.Int, Name = "slot " + slot, Get = p => p.GetIndexHeroInSlot(slot), Set = (p, v) => p.SetIndexHeroInSlot(slot, p.RestoredHeroIndex(v, "slot " + slot)), Default = -1 });

        public void Stash(int first, int last)
        {
            for (int k = first; k <= last; k++)
            {
                // The delegates run long after the loop. They need this copy, because a for loop
                // has one shared variable and they would otherwise see its final value, last + 1.
                int place = k;
                Add(new CloudSlot { Kind = CloudValueKind.Int, Name = "stash " + place, Get = p => p.GetIndexHeroInStash(place), Set = (p, v) => p.SetIndexHeroInStash(place, p.RestoredHeroIndex(v, "stash " + place)), Default = -1 });
            }
        }

        public void Inventory(int first, int last)
        {
            for (int k = first; k <= last; k++)
            {
                int place = k;
                Add(new CloudSlot { Kind = CloudValueKind.Int, Name = "inventory " + place, Get = p => p.Items.GetIndexItemInventory(place), Set = (p, v) => p.Items.SetIndexItemInventory(place, p.RestoredItemIndex(v, "inventory " + place)), Default = -1 });
            }
        }

        public void Altar(int first, int last)
        {
            for (int k = first; k <= last; k++)
            {
                int place = k;
                Add(new CloudSlot { Kind = CloudValueKind.Int, Name = "altar " + place, Get = p => p.Items.GetIndexItemAltar(place), Set = (p, v) => p.Items.SetIndexItemAltar(place, p.RestoredItemIndex(v, "altar " + place)), Default = -1 });
            }
        }

        /// <summary>
        /// The store is chosen from the plain flag when the delegate runs, on the DataPlay it is
        /// given. The missing value only matters to the writer, when the key is absent; the restore
        /// stores the record's number clamped to int.
        /// </summary>
        public void Pref(string key, bool plain, int missing = 0)
            => Add(new CloudSlot
            {
                Kind = CloudValueKind.Int, Name = (plain ? "plain " : "secure ") + key,
                Get = p => (plain ? p.PlainStore : p.SecureStore).GetInt(key, missing),
                Set = (p, v) => (plain ? p.PlainStore : p.SecureStore).SetInt(key, ClampInt(v)),
            });

        /// <summary>
        /// The stamp is written and restored as text through the same kind, with no conversion and
        /// no Default.
        /// </summary>
        public void Stamp(Enums.DataTimeStamp kind)
            => Add(new CloudSlot { Kind = CloudValueKind.Text, Name = "stamp " + kind, GetText = p => p.Time.GetDataTimeStamp(kind), SetText = (p, v) => p.Time.SetDataTimeStamp(kind, v) });

        public void Constant(int count)
        {
            // A zero that holds a position open. It is never read back, but its text still goes
            // into the integrity hash like that of any ordinary value.
            for (int n = 0; n < count; n++) Add(new CloudSlot { Kind = CloudValueKind.Int, Name = "constant 0", Get = _ => 0 });
        }

        public void Integrity(int count)
        {
            // Get yields 0 only to fill the slot; the value belonging here comes from
            // CloudIntegrity.Expected. The IsIntegrity mark keeps these positions out of the hash,
            // which could not otherwise contain its own result.
            for (int n = 0; n < count; n++) Add(new CloudSlot { Kind = CloudValueKind.Int, Name = "integrity", Get = _ => 0, IsIntegrity = true });
        }

        // ---------- hero groups ----------

        public void HeroValue(int hero, C kind, long? def = 0)
            => Add(new CloudSlot { Kind = CloudValueKind.Int, Name = $"hero {hero} {kind}", Get = p => p.Creature.GetDataCreature(hero, kind), Set = (p, v) => p.RestoreHeroValue(hero, kind, v), Default = def });

        public void H10(int hero)
        {
            // The loop casts 0 to 9 to the enum, so the numeric values of the first ten creature
            // kinds fix their order in the record. Renumbering them would change the format
            // without At noticing.
            for (int k = 0; k <= 9; k++) HeroValue(hero, (C)k);
        }

        public void E6(int hero)
        {
            // The layout counts on EquipSlots being 6: heroes 0 to 98 fill 1044 to 1637, which is
            // 99 times 6. With another number the next At would throw.
            for (int s = 0; s < DataItem.EquipSlots; s++)
            {
                int slot = s;
                Add(new CloudSlot { Kind = CloudValueKind.Int, Name = $"hero {hero} item {slot}", Get = p => p.Items.GetIndexItemInHero(hero, slot), Set = (p, v) => p.Items.SetIndexItemInHeroSlot(hero, slot, p.RestoredItemIndex(v, $"hero {hero} item {slot}")), Default = -1 });
            }
        }

        /// <summary>
        /// The groups build on each other, and their names give their length: 10 values and 6 items
        /// make 16, the awaken count 17, IsG 18, and an item's upgraded value with its 4 options
        /// 23.
        /// </summary>
        public void H16(int hero) { H10(hero); E6(hero); }
        public void H17(int hero) { H16(hero); HeroValue(hero, C.CountAwaken); }
        public void H18(int hero) { H17(hero); HeroValue(hero, C.IsG); }
        public void H23(int hero) { H18(hero); I5(hero); }

        public void Heroes(int first, int last, Action<int> group)
        {
            // Appends whole groups one after another without any guard, so a guard set before the
            // call tests only the first position of the run. Both ends are included.
            for (int h = first; h <= last; h++) group(h);
        }

        /// <summary>A run of heroes tested one by one: the reader stops before the first hero the record lacks.</summary>
        public void HeroesEach(int first, int last, Action<int> group)
        {
            // The guard has to come before the group, while Here is still the hero's first
            // position. For hero 122 it stands at 2051 and asks for 2052 entries. It tests only
            // that first position, not the whole group.
            for (int h = first; h <= last; h++) { Guard(Here + 1); group(h); }
        }

        // ---------- item groups ----------

        public void ItemUpgraded(int item)
            => Add(new CloudSlot { Kind = CloudValueKind.Int, Name = $"item {item} upgraded", Get = p => p.Items.GetItemUpgraded(item), Set = (p, v) => p.Items.SetItemUpgraded(item, ClampInt(v)), Default = 0 });

        public void I4(int item)
        {
            for (int k = 0; k <= 3; k++)
            {
                int option = k;
                // An option is kept between -1, which is also its default, and 2147483646. A
                // stored -7 becomes -1, and 2147483647 becomes 2147483646.
                Add(new CloudSlot { Kind = CloudValueKind.Int, Name = $"item {item} option {option}", Get = p => p.Items.GetItemOption(item, option), Set = (p, v) => p.Items.SetItemOption(item, option, (int)Math.Clamp(v, -1, int.MaxValue - 1)), Default = -1 });
            }
        }

        /// <summary>
        /// The upgraded value comes before the four options, so an item takes five positions: item
        /// 300, which starts at 7288, has its options at 7289 to 7292.
        /// </summary>
        public void I5(int item) { ItemUpgraded(item); I4(item); }

        public void Items(int first, int last, Action<int> group)
        {
            for (int i = first; i <= last; i++) group(i);
        }

        public void ItemsEach(int first, int last, Action<int> group)
        {
            // Works as HeroesEach does, with a guard of mode Stop before each item: items 163 and
            // 164 get theirs at 3662 and 3666.
            for (int i = first; i <= last; i++) { Guard(Here + 1); group(i); }
        }

        // ---------- random heroes ----------

        public void RandomValue(int number, RH kind)
            => Add(new CloudSlot { Kind = CloudValueKind.Int, Name = $"random {number} {kind}", Get = p => p.RandomHeroes.GetDataRandomHero(number, kind), Set = (p, v) => p.RandomHeroes.SetDataRandomHero(number, kind, ClampInt(v)) });

        /// <summary>One random hero: the cooldown, then its values with the five skills before the level.</summary>
        public void R19(int number)
        {
            // The cooldown is the layout's only Float value, and it is stored as read, without
            // clamping.
            Add(new CloudSlot { Kind = CloudValueKind.Float, Name = $"random {number} cooldown", GetFloat = p => p.RandomHeroes.GetCooldownRandomHero(number), SetFloat = (p, v) => p.RandomHeroes.SetCooldownRandomHero(number, v) });
            // The array, not the enum's numbering, sets the order here, so its sequence must stay
            // as it is. Its 18 kinds and the cooldown make up the 19 positions.
            foreach (var k in new[] { RH.name, RH.className, RH.type, RH.rank, RH.model, RH.effectAttack, RH.dmgUp, RH.dmgClickUp, RH.Skill0, RH.Skill1, RH.Skill2, RH.Skill3, RH.Skill4, RH.Level, RH.CountLastHit, RH.CountPowerUp, RH.CountAwaken, RH.IsG })
                RandomValue(number, k);
        }

        public void RandomItems(int number)
        {
            for (int s = 0; s < DataItem.EquipSlots; s++)
            {
                // Copied for the delegates, which would otherwise share the loop variable. Unlike
                // a hero's items these slots have no Default.
                int slot = s;
                Add(new CloudSlot { Kind = CloudValueKind.Int, Name = $"random {number} item {slot}", Get = p => p.RandomHeroes.GetIndexItem(number, slot), Set = (p, v) => p.RandomHeroes.SetIndexItem(number, slot, p.RestoredItemIndex(v, $"random {number} item {slot}")) });
            }
        }
    }

    /// <summary>
    /// Limits a long to the int range instead of letting a cast wrap: 3000000000 becomes 2147483647
    /// and -3000000000 becomes -2147483648. Unlike NonNegative it lets negative values through.
    /// </summary>
    internal static int ClampInt(long v) => (int)Math.Clamp(v, int.MinValue, int.MaxValue);
}
