using System.Globalization;

namespace Tapforge.Data;

// The local load at start, the start-up repairs of the hero slots, the one-time slot migration and the monthly
// reset of the one-time offers. Slot repairs are silent; values clamped to their ranges are logged. The hero records must be loaded before LoadDataLocal runs.
public sealed partial class DataPlay
{
    // The scalar values of the local load, in load order (the 64-bit Destroyer hit points are read between groups).
    private static readonly Enums.DataPlay[] LoadedStageAndCounters =
    [
        Enums.DataPlay.IsBgmOn, Enums.DataPlay.IsSfxOn, Enums.DataPlay.CurrentStage, Enums.DataPlay.ClearedStage,
        Enums.DataPlay.ClearedStageMax, Enums.DataPlay.AdPoint, Enums.DataPlay.RecruitPoint, Enums.DataPlay.RecruitedHero,
        Enums.DataPlay.FameStack, Enums.DataPlay.RebirthCount, Enums.DataPlay.CountLastHit, Enums.DataPlay.CountAwaken,
        Enums.DataPlay.CountMedalPowerUp, Enums.DataPlay.CountDailyPowerUp, Enums.DataPlay.Story, Enums.DataPlay.StoryMax,
        Enums.DataPlay.DestroyerAble, Enums.DataPlay.DestroyerLevel,
    ];

    private static readonly Enums.DataPlay[] LoadedDestroyerClick = [Enums.DataPlay.DestroyerClickAble, Enums.DataPlay.DestroyerClickLevel];

    private static readonly Enums.DataPlay[] LoadedStashAndSupporters =
    [
        Enums.DataPlay.HeroStashGold, Enums.DataPlay.HeroStashCoin, Enums.DataPlay.HeroStashMedal, Enums.DataPlay.HeroStashEssence,
        Enums.DataPlay.StashSupportCoin, Enums.DataPlay.StashSupportMedal, Enums.DataPlay.StashSupportFame,
        Enums.DataPlay.StashSupportAll0, Enums.DataPlay.StashSupportAll1, Enums.DataPlay.StashSupportAll2,
        Enums.DataPlay.StashSupportAll3, Enums.DataPlay.StashSupportAll4, Enums.DataPlay.StashSupportEssence,
    ];

    private static readonly Enums.DataPlay[] LoadedRecords =
    [
        Enums.DataPlay.DpsTotalMax, Enums.DataPlay.DpsPMax, Enums.DataPlay.DpsMMax, Enums.DataPlay.DpsCMax, Enums.DataPlay.DmgClickMax,
    ];

    // The purchase step: invitations, boxes and balances, then the monthly offers, then buffs, unlocks and two balances.
    private static readonly Enums.DataPlay[] LoadedCounts =
    [
        Enums.DataPlay.HeroInvitationG, Enums.DataPlay.HeroInvitationS, Enums.DataPlay.HeroInvitationA,
        Enums.DataPlay.HeroInvitationB, Enums.DataPlay.HeroInvitationC,
        Enums.DataPlay.EquipBox9, Enums.DataPlay.EquipBox0, Enums.DataPlay.EquipBox1, Enums.DataPlay.EquipBox2,
        Enums.DataPlay.EquipBox3, Enums.DataPlay.EquipBox4,
        Enums.DataPlay.GlimraCoin, Enums.DataPlay.GlimraMedal, Enums.DataPlay.Useless, Enums.DataPlay.Uselesss,
    ];

    private static readonly Enums.Buff[] LoadedMarketBuffs =
        [Enums.Buff.PermanentFame, Enums.Buff.PermanentGold, Enums.Buff.PermanentDps, Enums.Buff.PermanentClick];

    private static readonly Enums.Buff[] LoadedMarketBuffs2 =
        [Enums.Buff.PermanentBashTimes, Enums.Buff.PermanentCriticalTimes, Enums.Buff.PermanentDouble, Enums.Buff.PermanentMaxLevel];

    private static readonly Enums.ProductPurchased[] LoadedUnlocks =
        [Enums.ProductPurchased.HeroStash, Enums.ProductPurchased.SupporterSlot, Enums.ProductPurchased.Inventory];

    private static readonly Enums.ProductPurchased[] LoadedUnlocks2 =
        [Enums.ProductPurchased.Event0, Enums.ProductPurchased.Essence, Enums.ProductPurchased.Altar, Enums.ProductPurchased.Prayer];

    private static readonly Enums.Buff[] LoadedCoinBuffs =
    [
        Enums.Buff.PermanentCoinCooldown, Enums.Buff.PermanentCoinStash, Enums.Buff.PermanentCoinCriticalChance, Enums.Buff.PermanentCoinItemDrop,
    ];

    /// <summary>The one-time offers of the month, in the plain store; with the essence flag they are cleared in a new month.</summary>
    private static readonly Enums.ProductPurchased[] MonthlyOffers =
    [
        Enums.ProductPurchased.n1BonusCoin1, Enums.ProductPurchased.n1BonusCoin2, Enums.ProductPurchased.n1BonusCoin3, Enums.ProductPurchased.n1BonusCoin4,
        Enums.ProductPurchased.n2Pack1, Enums.ProductPurchased.n2Pack2, Enums.ProductPurchased.n2Pack3, Enums.ProductPurchased.n2Pack4,
        Enums.ProductPurchased.n2Premium1, Enums.ProductPurchased.n2Premium2, Enums.ProductPurchased.n2Premium3, Enums.ProductPurchased.n2Premium4,
        Enums.ProductPurchased.MedalBox1, Enums.ProductPurchased.MedalBox2, Enums.ProductPurchased.MedalBox3, Enums.ProductPurchased.MedalBox4,
        Enums.ProductPurchased.EssenceBox1, Enums.ProductPurchased.EssenceBox2, Enums.ProductPurchased.EssenceBox3, Enums.ProductPurchased.EssenceBox4,
    ];

    /// <summary>The essence supporter slot, emptied at load while its purchase flag is not set.</summary>
    private const int SlotEssenceSupporter = 19;
    /// <summary>The slots where earlier versions kept the coin and medal supporters, and where they belong now.</summary>
    private const int SlotOldCoin = 10, SlotOldMedal = 11, SlotCoinSupporter = 20, SlotMedalSupporter = 21;
    /// <summary>Slots up to this one are packed towards the leader by the slot rebuild; later slots keep their place.</summary>
    private const int LastPackedSlot = 9;

    /// <summary>Reads the play count from the plain store (default 0).</summary>
    public void LoadCountPlay() => LoadInt(Enums.DataPlay.CountPlay);

    /// <summary>
    /// Fills memory from the stores at start, in a fixed order: the slot check (and rebuild when a hero stands in
    /// two slots), the essence supporter repair, the slots and stash, the scalar values, gold, the best records,
    /// the purchase step, the upgrade levels and the coin-bought buffs. A slot or stash value that names no hero
    /// is held as -1 (none); stored values that are out of range are clamped in memory (and logged) and left in
    /// the store; a missing or damaged current stage opens the stage after the cleared one.
    /// </summary>
    public void LoadDataLocal()
    {
        RepairSlots();
        LoadHeroPlacement();

        _typeSubmitLeaderboard = Plain.GetInt(TypeSubmitLeaderboardKey, 0);
        LoadInts(LoadedStageAndCounters);
        _values[(int)Enums.DataPlay.CurrentStage] = LoadCurrentStage();
        LoadLong(Enums.DataPlayLong.DestroyerHp, Enums._destroyerBaseHp);
        LoadInts(LoadedDestroyerClick);
        LoadLong(Enums.DataPlayLong.DestroyerClickHp, Enums._destroyerClickBaseHp);
        LoadInts(LoadedStashAndSupporters);

        LoadGold();
        LoadInts(LoadedRecords);
        LoadPurchases();

        for (int i = 1; i < UpgradeKeys.Length; i++)
            _upgrades[i] = HoldUpgradeInRange((Enums.Upgrade)i, Secure.GetInt(UpgradeKeys[i]!, 0));
        LoadBuffs(LoadedCoinBuffs);
    }

    /// <summary>
    /// Reads the invitation and box counts, the four balances, the monthly offers, the market buffs and the
    /// unlocks back into memory; run at load and again after the market, a coupon or a Destroyer reward wrote
    /// those keys directly. Writes nothing.
    /// </summary>
    public void LoadPurchases()
    {
        LoadInts(LoadedCounts);
        LoadProducts(MonthlyOffers);
        LoadBuffs(LoadedMarketBuffs);
        LoadInt(Enums.DataPlay.GlimraEssence);
        LoadBuffs(LoadedMarketBuffs2);
        LoadProducts(LoadedUnlocks);
        LoadInt(Enums.DataPlay.GlimraPiece);
        LoadProducts(LoadedUnlocks2);
    }

    /// <summary>Reads the ten tutorial flags from the plain store (default 0).</summary>
    public void LoadDataTutorial()
    {
        for (int i = 0; i < TutorialKeys.Length; i++)
            _tutorials[i] = Plain.GetInt(TutorialKeys[i], 0);
    }

    // Steps 1 to 3: a hero standing in two slots means the slots were damaged; the heroes of slots 0-9 are then
    // packed towards the leader in slot order, later slots keep their place, each hero keeps only its first slot
    // and values that name no hero become -1, all stored. A hero in the essence supporter slot without its
    // purchase is removed.
    private void RepairSlots()
    {
        var rebuilt = Filled(SlotKeys.Length, -1);
        int packed = 0;
        bool hasDuplicate = false;
        for (int slot = 0; slot < SlotKeys.Length; slot++)
        {
            int hero = Secure.GetInt(SlotKeys[slot], -1);
            if (!IsValidHero(hero)) continue;
            if (Array.IndexOf(rebuilt, hero) >= 0) { hasDuplicate = true; continue; }
            rebuilt[slot <= LastPackedSlot ? packed : slot] = hero;
            packed++;
        }
        if (hasDuplicate)
            for (int slot = 0; slot < SlotKeys.Length; slot++) SetIndexHeroInSlot(slot, rebuilt[slot]);
        if (Secure.GetInt(PlayKeys[(int)Enums.DataPlay.StashSupportEssence].Key, 0) != 1 && rebuilt[SlotEssenceSupporter] != -1)
            SetIndexHeroInSlot(SlotEssenceSupporter, -1);
    }

    private void LoadHeroPlacement()
    {
        if (_arrayHeroInContainer.Length < SlotKeys.Length) _arrayHeroInContainer = Filled(SlotKeys.Length, -1);
        if (_arrayHeroInStash.Length < StashKeys.Length) _arrayHeroInStash = Filled(StashKeys.Length, -1);
        for (int slot = 0; slot < SlotKeys.Length; slot++) _arrayHeroInContainer[slot] = HeroOrNone(Secure.GetInt(SlotKeys[slot], -1));
        for (int place = 0; place < StashKeys.Length; place++) _arrayHeroInStash[place] = HeroOrNone(Secure.GetInt(StashKeys[place], -1));
    }

    private int HeroOrNone(int stored) => IsValidHero(stored) ? stored : -1;

    // The bank is decimal text; missing or unreadable text gives 0 and is replaced by "0" in the store.
    private void LoadGold()
    {
        string key = PlayLongKeys[(int)Enums.DataPlayLong.GoldBank];
        if (!long.TryParse(Secure.GetString(key, ""), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long bank))
        {
            bank = 0;
            Secure.SetString(key, "0");
        }
        _valuesLong[(int)Enums.DataPlayLong.GoldBank] = HoldInRange(key, bank, 0, MaxGoldBank);
        string stashKey = PlayLongKeys[(int)Enums.DataPlayLong.GoldStash];
        _valuesLong[(int)Enums.DataPlayLong.GoldStash] = HoldInRange(stashKey, Secure.GetLong(stashKey, 0), 0, MaxGoldBank);
    }

    private void LoadInt(Enums.DataPlay type)
    {
        var entry = PlayKeys[(int)type];
        _values[(int)type] = HoldInRange(type, StoreOf(entry.IsPlain).GetInt(entry.Key, entry.LoadDefault));
    }

    private void LoadInts(Enums.DataPlay[] types)
    {
        foreach (var type in types) LoadInt(type);
    }

    private void LoadLong(Enums.DataPlayLong type, long loadDefault)
        => _valuesLong[(int)type] = Secure.GetLong(PlayLongKeys[(int)type], loadDefault);

    private void LoadBuffs(Enums.Buff[] buffs)
    {
        foreach (var buff in buffs) _permanentBuffs[(int)buff] = Secure.GetInt(PermanentBuffKeys[(int)buff]!, 0);
    }

    private void LoadProducts(Enums.ProductPurchased[] products)
    {
        foreach (var product in products)
        {
            var entry = PurchaseKeys[(int)product];
            _productPurchased[(int)product] = StoreOf(entry.IsPlain).GetInt(entry.Key, 0);
        }
    }

    /// <summary>
    /// Moves the heroes that earlier versions kept in slots 10 and 11 to the coin and medal supporter slots 20
    /// and 21, once per installation (flag "hasCorrectedIndexHero").
    /// </summary>
    public void CorrectIndexHero()
    {
        if (Secure.GetInt(HasCorrectedIndexHeroKey, 0) != 0) return;
        SetIndexHeroInSlot(SlotCoinSupporter, GetIndexHeroInSlot(SlotOldCoin));
        SetIndexHeroInSlot(SlotMedalSupporter, GetIndexHeroInSlot(SlotOldMedal));
        SetIndexHeroInSlot(SlotOldCoin, -1);
        SetIndexHeroInSlot(SlotOldMedal, -1);
        Secure.SetInt(HasCorrectedIndexHeroKey, 1);
    }

    /// <summary>
    /// Clears the one-time monthly offers at the first game start in a calendar month whose number differs from
    /// "lastResetMonth" (only the month number is compared, not the year), then records the month.
    /// </summary>
    public void ResetPurchasedProducts()
    {
        int month = Engine.WallClock.Now.Month;
        if (month == Plain.GetInt(LastResetMonthKey, 0)) return;
        foreach (var offer in MonthlyOffers) SetDataProductPurchased(offer, 0);
        SetDataProductPurchased(Enums.ProductPurchased.Essence, 0);
        Plain.SetInt(LastResetMonthKey, month);
    }

    /// <summary>
    /// Set by the play scene while a reached rebirth waits for heroes to leave the field (more stand there than it
    /// takes along): the stash then opens for them whatever the member upgrade's level. Not stored.
    /// </summary>
    public bool _isHeroStashOpenForRebirth;

    /// <summary>Heroes may go to the stash: the member upgrade is at its level 9, or a waiting rebirth opened it.</summary>
    public bool IsHeroStashOpen => GetDataUpgrade(Enums.Upgrade.RebirthMember) == 9 || _isHeroStashOpenForRebirth;

    /// <summary>True when any stash place holds a value other than -1.</summary>
    public bool HasHeroesInStash()
    {
        for (int place = 0; place < StashKeys.Length; place++)
            if (GetIndexHeroInStash(place) != -1) return true;
        return false;
    }
}
