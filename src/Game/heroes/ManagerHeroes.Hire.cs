using Tapforge.Data;

namespace Tapforge.Heroes;

// Hiring the hire screen's candidate: whether it is held or a form of a held hero, its price, and taking it into a
// hero slot, a supporter slot or the stash, or in place of its lower form.
public sealed partial class ManagerHeroes
{
    /// <summary>How a candidate stands to the heroes already held.</summary>
    public enum CheckResult
    {
        /// <summary>Neither held nor a form of a held hero.</summary>
        Nothing = 0,
        /// <summary>The hero itself is on a slot or in the stash.</summary>
        SameHero = 1,
        /// <summary>A lower form sits on slot <see cref="_promotionSlot"/>.</summary>
        PromotionSlot = 2,
        /// <summary>A held form with a higher or equal index names the candidate.</summary>
        Demotion = 3,
        /// <summary>A lower form sits at stash place <see cref="_promotionStash"/>.</summary>
        PromotionStash = 4,
    }

    /// <summary>Where the lower form of the last promotion found lies; written by <see cref="CheckAvailable"/>.</summary>
    public int _promotionSlot, _promotionStash;

    /// <summary>How hero <paramref name="pick"/> stands to the held heroes: the first match decides, slots 0-21 then the stash.</summary>
    public CheckResult CheckAvailable(int pick)
    {
        for (int slot = 0; slot < Enums._totalSlots; slot++)
        {
            if (GetContainer(slot) is not { _stateSlot: Enums.SlotState.HasHero }) continue;
            int h = Progress.GetIndexHeroInSlot(slot);
            if (h < 0 || !IsHeroRecord(h)) continue;
            var r = Compare(pick, h);
            if (r == CheckResult.PromotionSlot) _promotionSlot = slot;
            if (r != CheckResult.Nothing) return r;
        }
        for (int place = 0; place < Enums._totalHeroStash; place++)
        {
            int h = Progress.GetIndexHeroInStash(place);
            if (h < 0 || !IsHeroRecord(h)) continue;
            var r = Compare(pick, h);
            if (r == CheckResult.PromotionSlot)
            {
                _promotionStash = place;
                return CheckResult.PromotionStash;
            }
            if (r != CheckResult.Nothing) return r;
        }
        return CheckResult.Nothing;
    }

    private CheckResult Compare(int pick, int held)
    {
        if (pick == held) return CheckResult.SameHero;
        var e = Creature._creatureBase[held];
        if (pick != e._exclusiveID0 && pick != e._exclusiveID1 && pick != e._exclusiveID2) return CheckResult.Nothing;
        return held >= pick ? CheckResult.Demotion : CheckResult.PromotionSlot;
    }

    public bool IsPromotion(int index) => CheckAvailable(index) is CheckResult.PromotionSlot or CheckResult.PromotionStash;

    /// <summary>The hire screen's attack-type filter; pure heroes pass every filter.</summary>
    public bool IsTypeRight(int pick, bool isChecking)
    {
        if (!isChecking || !IsHeroRecord(pick)) return !isChecking;
        int code = Creature._creatureBase[pick]._attackType;
        return code == 4 || _typeSelected == 4 || _typeSelected == code;
    }

    /// <summary>The first open, empty hero slot, or -1.</summary>
    public int GetEmptySlot()
    {
        for (int i = 0; i < _countOpenedSlots && i <= 9; i++)
            if (GetContainer(i) is { _stateSlot: Enums.SlotState.Opened }) return i;
        return -1;
    }

    /// <summary>The price factor of a rank letter (Z as H); 1 for null or any other text.</summary>
    public static float GetRankCostFactor(string? rank) => rank switch
    {
        "E" => Enums._costRankFactorE,
        "D" => Enums._costRankFactorD,
        "C" => Enums._costRankFactorC,
        "B" => Enums._costRankFactorB,
        "A" => Enums._costRankFactorA,
        "S" => Enums._costRankFactorS,
        "G" => Enums._costRankFactorG,
        "X" => Enums._costRankFactorX,
        "Z" => Enums._costRankFactorH,
        _ => 1f,
    };

    /// <summary>The gold of a normal hire of a hero shown with <paramref name="rank"/>, by the heroes already fielded.</summary>
    public int GetHirePrice(string? rank)
    {
        float[] table = Progress._arrayHirePrice;
        if (table.Length == 0) return 0;
        int i = Math.Clamp(_countHeroes, 0, Math.Min(9, table.Length - 1));
        float price = GetRankCostFactor(rank) * table[i];
        return price <= 0f ? 0 : price >= int.MaxValue ? int.MaxValue : (int)price;
    }

    /// <summary>The rank letter a candidate is shown and priced with: its record's, but "G" for a demigod of record rank "S".</summary>
    public string? HireRank(int indexHero)
    {
        if (!IsHeroRecord(indexHero)) return null;
        string rank = Creature._creatureBase[indexHero]._rank;
        return rank == "S" && Creature.GetDataCreature(indexHero, Enums.DataCreature.IsG) >= 1 ? "G" : rank;
    }

    /// <summary>The gold a hire of the candidate costs now: nothing for a promotion, otherwise the hire price of the rank it is shown with.</summary>
    public int HirePrice(int indexHero) => IsPromotion(indexHero) ? 0 : GetHirePrice(HireRank(indexHero));

    /// <summary>Whether a normal hire has somewhere to go: a hero slot, a supporter slot or a stash place.</summary>
    public bool HasPlaceForHire()
        => GetEmptySlot() >= 0 || (_managerSlot.GetEmptySupporterSlot()) >= 0 || Creature.GetEmptyHeroStashSlot() >= 0;

    /// <summary>
    /// The hire button: everything is checked before anything is spent. The promotion is looked up again rather than
    /// taken from <paramref name="isRankUp"/>, and the price is worked out here (<see cref="HirePrice"/>): the screen's
    /// <paramref name="requireGold"/> is what the player was shown, and a hire is paid only at that price. A promotion is
    /// free, while a shown rank-up that no longer holds, a shown price that is no longer the price, a held hero, a
    /// demotion, a busy scene, short gold or no free place refuse the hire with nothing spent.
    /// </summary>
    public void CheckAndHire(int requireGold, int indexHero, bool isRankUp)
    {
        if (!CanHire(requireGold, indexHero, isRankUp, out bool isPromotion, out int price))
        {
            _popallHire.IsHiring = false;
            return;
        }
        if (!isPromotion) _managerGold.SpendGold(price);
        Hire(indexHero);
    }

    private bool CanHire(int requireGold, int indexHero, bool isRankUp, out bool isPromotion, out int price)
    {
        isPromotion = false;
        price = 0;
        if (PlayScene.IsBusy || !IsHeroRecord(indexHero)) return false;
        var r = CheckAvailable(indexHero);
        isPromotion = r is CheckResult.PromotionSlot or CheckResult.PromotionStash;
        if (isPromotion) return true;
        if (r != CheckResult.Nothing || isRankUp) return false;
        price = GetHirePrice(HireRank(indexHero));
        if (price != requireGold)
        {
            Engine.Log.Warning($"Hire: hero {indexHero} was shown at {requireGold} gold, but a hire costs {price} now; nothing is spent.");
            return false;
        }
        return _managerGold != null && _managerGold.IsPurchaseable(price) && HasPlaceForHire();
    }

    /// <summary>Takes hero <paramref name="h"/> into the roster: a free place, or the place of its lower form.</summary>
    public void Hire(int h)
    {
        var scene = PlayScene;
        if (scene.IsBusy || !IsHeroRecord(h)) return;
        var r = CheckAvailable(h);
        // A held hero or a lower form of a held one is not hired, and nothing may be counted for it.
        if (r is CheckResult.SameHero or CheckResult.Demotion || (r == CheckResult.Nothing && !HasPlaceForHire()))
        {
            _popallHire.IsHiring = false;
            return;
        }
        scene.IsBusy = true;
        var hire = _popallHire;
        hire.Close(true);
        Progress.SetDataPlay(Enums.DataPlay.RecruitedHero, -1);
        hire.CloseHero();

        MergeEarlierForms(h);
        switch (r)
        {
            case CheckResult.Nothing: PlaceNewHero(h); break;
            case CheckResult.PromotionSlot: Promote(h, Progress.GetIndexHeroInSlot(_promotionSlot), _promotionSlot, -1); break;
            case CheckResult.PromotionStash: Promote(h, Progress.GetIndexHeroInStash(_promotionStash), -1, _promotionStash); break;
        }

        var creature = Creature;
        if (creature.GetDataCreature(h, Enums.DataCreature.CountHired) == 0) creature.AddHiredRankAndTypes(h);
        creature.SetDataCreature(h, Enums.DataCreature.CountHired, creature.GetDataCreature(h, Enums.DataCreature.CountHired) + 1);
        creature.RemoveHero(h);
        _managerTime?.SaveSoon();

        RefreshStatus();
        _managerSlot.RefreshSlots();
        RefreshGoldBonus();
        RefreshDebuff();
        _managerGold.UpdateGoldStash();
        hire.RefreshRecruitBtn();
        hire.RefreshRecruitBtnCoin();
        hire.Rank = hire.RankOriginal = "E";
        hire.IsHiring = false;
        UpdateBonusRebirthStage();
        _managerMisc.RefreshLevelUpAllBtn();
        _managerMisc.RefreshRebirthBtn(false);
        scene.IsBusy = false;
    }

    // The counters of the hero's earlier forms (its exclusive ids below its own index, up to the first that is not)
    // move to it: last hits and power-ups add up, the demigod grade and awaken count take the highest. A form loses
    // its grade or awaken count once the running highest beats the hired hero's own.
    private void MergeEarlierForms(int h)
    {
        var creature = Creature;
        var record = creature._creatureBase[h];
        int g0 = creature.GetDataCreature(h, Enums.DataCreature.IsG), w0 = creature.GetDataCreature(h, Enums.DataCreature.CountAwaken);
        int l0 = creature.GetDataCreature(h, Enums.DataCreature.CountLastHit), p0 = creature.GetDataCreature(h, Enums.DataCreature.CountPowerUp);
        int g = 0, w = 0;
        long l = 0, p = 0;
        foreach (int x in (ReadOnlySpan<int>)[record._exclusiveID0, record._exclusiveID1, record._exclusiveID2])
        {
            if (x < 0 || x >= h) break;
            l += creature.GetDataCreature(x, Enums.DataCreature.CountLastHit);
            p += creature.GetDataCreature(x, Enums.DataCreature.CountPowerUp);
            g = Math.Max(g, creature.GetDataCreature(x, Enums.DataCreature.IsG));
            w = Math.Max(w, creature.GetDataCreature(x, Enums.DataCreature.CountAwaken));
            if (g > g0) creature.SetDataCreature(x, Enums.DataCreature.IsG, 0);
            if (w > w0) creature.SetDataCreature(x, Enums.DataCreature.CountAwaken, 0);
            creature.SetDataCreature(x, Enums.DataCreature.CountLastHit, 0);
            creature.SetDataCreature(x, Enums.DataCreature.CountPowerUp, 0);
        }
        creature.SetDataCreature(h, Enums.DataCreature.IsG, Math.Max(g0, g));
        creature.SetDataCreature(h, Enums.DataCreature.CountAwaken, Math.Max(w0, w));
        creature.SetDataCreature(h, Enums.DataCreature.CountLastHit, (int)Math.Clamp(l0 + l, 0, int.MaxValue));
        creature.SetDataCreature(h, Enums.DataCreature.CountPowerUp, (int)Math.Clamp(p0 + p, 0, int.MaxValue));
    }

    private void PlaceNewHero(int h)
    {
        if (Creature.GetDataCreature(h, Enums.DataCreature.CountHired) == 0 && _dataItem is { } items)
            for (int s = 0; s < EquipSlots; s++) items.SetIndexItemInHeroSlot(h, s, -1);
        int slot = GetEmptySlot();
        if (slot < 0) slot = _managerSlot.GetEmptySupporterSlot();
        if (slot < 0)
        {
            Progress.SetIndexHeroInStash(Creature.GetEmptyHeroStashSlot(), h);
            return;
        }
        Progress.SetIndexHeroInSlot(slot, h);
        if (slot <= 9)
        {
            _countHeroes++;
            _managerEffect.DestroyLoopEffect(Enums.AttachLoop.Hire);
        }
        CheckCountHero(true, h);
        LoadHeroInSlot(slot);
    }

    /// <summary>Equipment slots of a hero in the item store.</summary>
    public const int EquipSlots = 6;

    // Hero h takes the place of its lower form o (a slot, or a stash place when slot is -1) with o's level, skills
    // and equipment; o goes back to its pool without equipment, and the items name h as their owner.
    private void Promote(int h, int o, int slot, int place)
    {
        var creature = Creature;
        creature.AddHero(o);
        int level = creature.GetDataCreature(o, Enums.DataCreature.Level);
        int maxLevel = creature.GetDataCreature(o, Enums.DataCreature.MaxLevel);
        Span<int> skills = stackalloc int[ContainerHero.SkillSlots];
        for (int k = 0; k < skills.Length; k++) skills[k] = creature.GetDataCreature(o, Enums.DataCreature.Skill0 + k);
        Span<int> equips = stackalloc int[EquipSlots];
        var items = _dataItem;
        for (int s = 0; s < EquipSlots; s++)
        {
            equips[s] = items.GetIndexItemInHero(o, s);
            items.SetIndexItemInHeroSlot(o, s, -1);
        }

        // The counters follow the form on the field: the new form may differ in type, rank or demigod grade.
        bool onField = slot >= 0;
        if (onField)
        {
            CheckCountHero(false, o);
            Progress.SetIndexHeroInSlot(slot, h);
        }
        else Progress.SetIndexHeroInStash(place, h);

        creature.SetDataCreature(h, Enums.DataCreature.Level, level);
        creature.SetDataCreature(h, Enums.DataCreature.MaxLevel, maxLevel);
        for (int k = 0; k < skills.Length; k++) creature.SetDataCreature(h, Enums.DataCreature.Skill0 + k, skills[k]);
        for (int s = 0; s < EquipSlots; s++)
        {
            items.SetIndexItemInHeroSlot(h, s, equips[s]);
            if (equips[s] >= 0 && equips[s] < items._arrayItemOwner.Length) items._arrayItemOwner[equips[s]] = h;
        }
        if (!onField) return;
        CheckCountHero(true, h);
        LoadHeroInSlot(slot);
    }
}
