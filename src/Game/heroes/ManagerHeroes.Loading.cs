using System.Collections;
using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Heroes;

// Loading the saved roster into the 22 slots and emptying slots, with the roster counters and the recomputation that
// each load or empty ends with.
public sealed partial class ManagerHeroes
{
    public const int SlotRandomHero0 = 10;
    public const int SlotRandomHero1 = 11;
    /// <summary>A freshly emptied attacking slot waits this long, so it never attacks before it is loaded again.</summary>
    public const float CooldownEmptySlot = 10000f;

    /// <summary>Fills every slot from the saved roster and rebuilds the roster counters, spread over frames.</summary>
    public IEnumerator InitHeroes()
    {
        yield return null;
        // The slots fill one after another: their models are painted on workers meanwhile, ahead of their first draws.
        if (Engine.Art.Paints) Engine.Art.PaintAhead(SlotModels().SelectMany(m => Enemies.ModelLibrary.ArtOf(Engine, m)).Distinct());
        ClearCounters();
        for (int slot = 0; slot < Enums._totalSlots; slot++)
        {
            if (slot == SlotRandomHero0 || slot == SlotRandomHero1) continue;
            int h = Progress.GetIndexHeroInSlot(slot);
            if (h >= 0 && IsHeroRecord(h))
            {
                if (slot <= 9) _countHeroes++;
                CheckCountHero(true, h);
                LoadHeroInSlot(slot);
                yield return Wait.Seconds(0.07f);
            }
            else
            {
                // An index beyond the records (a damaged or restored save) loads as an empty slot.
                if (h >= 0) Engine.Log.Warning($"Slot {slot} holds hero {h}, which does not exist; the slot is left empty.");
                InitHeroInSlot(slot);
            }
        }
        for (int n = 0; n < Enums._totalRandomHeroes; n++)
        {
            int slot = SlotRandomHero0 + n;
            if (_dataRandomHero is { } random && random.isHired(n))
            {
                _countRandomHeroes++;
                LoadHeroInSlot(slot);
                CheckCountRandomHero(true, n);
                yield return Wait.Seconds(0.07f);
            }
            else InitHeroInSlot(slot);
        }
        // The per-slot loads ran before the random heroes were counted; one more full run lets every count-based
        // term see the whole roster.
        RecomputeLoading();
        _managerMisc.RefreshLevelUpAllBtn();
    }

    /// <summary>Loads the saved hero of <paramref name="slot"/> into its container, then recomputes everything.</summary>
    public void LoadHeroInSlot(int slot)
    {
        var c = GetContainer(slot);
        if (c == null) return;
        c.LoadHero(Progress.GetIndexHeroInSlot(slot));
        RecomputeLoading();
        if (slot < Enums._totalAttackSlots)
        {
            // A hero placed in a slot starts clean: a blessing, a converging mark or a combo gathered before is not its own.
            _arrayCooldownAttack[slot] = _arrayCooldownAttackMax[slot];
            _arrayBlessedAttack2[slot] = 1f;
            _arrayIsConvergingAttack[slot] = false;
            _arrayDoubleCombos[slot] = 0;
        }
        c.UpdateCostLevelUp100();
    }

    /// <summary>Empties the container of <paramref name="slot"/>, then recomputes everything.</summary>
    public void InitHeroInSlot(int slot)
    {
        var c = GetContainer(slot);
        if (c == null) return;
        c.Init();
        if (slot < Enums._totalAttackSlots)
        {
            _managerEffect.DestrotEffAttack2(slot);
            _arrayCooldownAttack[slot] = CooldownEmptySlot;
        }
        RecomputeEmptying();
        c._costLevelUp100 = 0;
    }

    /// <summary>Adds hero <paramref name="indexHero"/> to the type, chaos-demigod and rank counters, or takes it away.</summary>
    public void CheckCountHero(bool isAdd, int indexHero)
    {
        if (indexHero < 0 || !IsHeroRecord(indexHero)) return;
        int d = isAdd ? 1 : -1;
        var record = _dataCreature!._creatureBase[indexHero];
        CountType(record._attackType, _dataCreature.GetDataCreature(indexHero, Enums.DataCreature.IsG), d);
        switch (record._rank)
        {
            case "E": _countRankE += d; break;
            case "D": _countRankD += d; break;
            case "C": _countRankC += d; break;
            case "B": _countRankB += d; break;
            case "A": _countRankA += d; break;
            case "S": _countRankS += d; break;
            case "G": _countRankG += d; break;
            case "X": _countRankX += d; break;
            case "Z": _countRankH += d; break;
        }
    }

    /// <summary>Adds random hero <paramref name="indexHero"/> (0 or 1) to the type counters, or takes it away.</summary>
    public void CheckCountRandomHero(bool isAdd, int indexHero)
    {
        if (indexHero < 0 || _dataRandomHero is not { } random || indexHero >= random._type.Length) return;
        CountType(random._type[indexHero], random._demiGod[indexHero], isAdd ? 1 : -1);
    }

    private void CountType(int attackType, int demiGod, int d)
    {
        switch (attackType)
        {
            case 0: _countHeroesPhyisical += d; break;
            case 1: _countHeroesMagic += d; break;
            case 2: _countHeroesMixed += d; break;
            case 3:
                _countHeroesChaos += d;
                if (demiGod > 0) _countChaosDemiGod += d;
                break;
            case 4: _countHeroesPure += d; break;
            case 6: _countHeroesTrinity += d; break;
        }
    }

    /// <summary>The model of each hero the saved roster puts in a slot, in slot order.</summary>
    private IEnumerable<int> SlotModels() => ModelsInSlots(Progress, _dataCreature, _dataRandomHero);

    /// <summary>The models of the heroes the stores put in the slots (the title paints them ahead once its loading is done).</summary>
    public static IEnumerable<int> ModelsInSlots(DataPlay progress, DataCreature? creature, DataRandomHero? random)
    {
        for (int slot = 0; slot < Enums._totalSlots; slot++)
        {
            if (slot == SlotRandomHero0 || slot == SlotRandomHero1) continue;
            int h = progress.GetIndexHeroInSlot(slot);
            if (h >= 0 && creature != null && (uint)h < (uint)creature._creatureBase.Count) yield return creature._creatureBase[h]._model;
        }
        for (int n = 0; n < Enums._totalRandomHeroes; n++)
            if (random != null && random.isHired(n) && (uint)n < (uint)random._model.Length) yield return random._model[n];
    }

    private bool IsHeroRecord(int index) => _dataCreature is { } creature && (uint)index < (uint)creature._creatureBase.Count;

    private void ClearCounters()
    {
        _countHeroes = _countRandomHeroes = 0;
        _countHeroesPhyisical = _countHeroesMagic = _countHeroesMixed = _countHeroesChaos = _countHeroesPure = _countHeroesTrinity = 0;
        _countRankE = _countRankD = _countRankC = _countRankB = _countRankA = _countRankS = _countRankG = _countRankX = _countRankH = 0;
        _countChaosDemiGod = 0;
    }

    /// <summary>The full recomputation after a hero is loaded into a slot.</summary>
    public void RecomputeLoading()
    {
        UpdateBonusFame(); UpdateBonusGold(); UpdateBonusStashSize(); UpdateBonusItemDrop(); UpdateBonusEssence(); UpdateBonusPiece(); UpdateLevelUpCost(); UpdateSkillLearnCost();
        UpdateBonusAttackCooldown(); UpdateBonusAttackCooldwonPhysical(); UpdateBonusAttackCooldownMixed(); UpdateBonusAttackCooldownChaos(); UpdateBonusAttackCooldwonMagic();
        UpdateBonusExtraClick(); UpdateBonusExtraClickSpeed(); UpdateBonusDamageVemel(); UpdateBonusDamage(); UpdateBonusDmgUpAdd(); UpdateBonusDamageClick();
        UpdateBonusBuffBaseDmg(); UpdateBonusBuffFinalDmg(); UpdateBonusBuffFinalDmgP(); UpdateBonusBuffFinalDmgM(); UpdateBonusBuffFinalDmgC(); UpdateBonusBuffFinalDmgLeader(); UpdateBonusBuffFinalDmgSlot();
        UpdateBonusSoulChance(); UpdateBonusSoulTimes(); UpdateBonusClickChance(); UpdateBonusClickTimes(); UpdateBonusPowerUp(); UpdateBonusLastHit(); UpdateBonusRecovery(); UpdateBonusTerror(); UpdateBonusEvasion();
        RecomputeAmplifyToBash();
        UpdateBonusBaseDmgAll(); UpdateBonusFinalDmgAll(); UpdatePenetration(); UpdatePrecison(); UpdateBonusDestroyer(); UpdateBonusMaxLevel(); UpdateBonusMaxLevelVemel(); UpdateBonusAdditionalDmg();
        RecomputeSlotFigures();
    }

    /// <summary>
    /// The full recomputation after a slot is emptied: the loading order with the per-type cooldowns in type order
    /// and the invader bonuses recomputed, the final one twice.
    /// </summary>
    public void RecomputeEmptying()
    {
        UpdateBonusFame(); UpdateBonusGold(); UpdateBonusStashSize(); UpdateBonusItemDrop(); UpdateBonusEssence(); UpdateBonusPiece(); UpdateLevelUpCost(); UpdateSkillLearnCost();
        UpdateBonusAttackCooldown(); UpdateBonusAttackCooldwonPhysical(); UpdateBonusAttackCooldwonMagic(); UpdateBonusAttackCooldownMixed(); UpdateBonusAttackCooldownChaos();
        UpdateBonusExtraClick(); UpdateBonusExtraClickSpeed(); UpdateBonusDamageVemel(); UpdateBonusDamage(); UpdateBonusDmgUpAdd(); UpdateBonusDamageClick();
        UpdateBonusBuffBaseDmg(); UpdateBonusBuffFinalDmg(); UpdateBonusBuffFinalDmgP(); UpdateBonusBuffFinalDmgM(); UpdateBonusBuffFinalDmgC(); UpdateBonusBuffFinalDmgLeader(); UpdateBonusBuffFinalDmgSlot();
        UpdateBonusSoulChance(); UpdateBonusSoulTimes(); UpdateBonusClickChance(); UpdateBonusClickTimes(); UpdateBonusRecovery(); UpdateBonusTerror(); UpdateBonusEvasion();
        UpdateBonusDestroyer(); UpdateBonusDestroyerFinal(); UpdateBonusPowerUp(); UpdateBonusLastHit();
        RecomputeAmplifyToBash();
        UpdateBonusBaseDmgAll(); UpdateBonusFinalDmgAll(); UpdatePenetration(); UpdatePrecison(); UpdateBonusDestroyer(); UpdateBonusDestroyerFinal(); UpdateBonusMaxLevel(); UpdateBonusMaxLevelVemel(); UpdateBonusAdditionalDmg();
        RecomputeSlotFigures();
    }

    private void RecomputeAmplifyToBash()
    {
        UpdateBonusAmplifyP(); UpdateBonusAmplifyM(); UpdateBonusAmplifyC(); UpdateBonusAmplifyChaos(); UpdateBonusAmplifyBossM(); UpdateBonusAmplifyBossC(); UpdateBonusReduceMaxHp();
        UpdateBonusDmgM(); UpdateBonusDmgP(); UpdateBonusDmgC(); UpdateBonusDmgHoly();
        UpdateBonusBashChance(); UpdateBonusLuckChance(); UpdateBonusLuckTimes(); UpdateBonusBashChancePhysical(); UpdateBonusBashChanceMagical(); UpdateBonusBashChanceChaos();
        UpdateBonusBashTimes(); UpdateBonusBashTimesP(); UpdateBonusBashTimesM(); UpdateBonusBashTimesMixed(); UpdateBonusBashTimesChaos(); UpdateBonusDouble(); UpdateBonusDoubleMixed();
    }

    private void RecomputeSlotFigures()
    {
        UpdateBashAll(); UpdateLuckAll(); UpdateDoubleAll(); UpdateClick2All(); UpdateDeviationAll(); UpdateClick2DmageAll(); UpdateRecoveryAll(); UpdateEvasionAll(); UpdateTerrorAll(); UpdateSoulburnAll(); UpdateClickburnAll();
        UpdateDmgUpAddAll(); UpdateDmgAddAll(); UpdateDmgHolyAll(); UpdateDmgPureAll(); UpdateConvergingAttackAll(); UpdateBlessedAttackAll(); UpdateCursedAttackAll();
        UpdateAttackCooldownAll(); UpdateDamageAll(); UpdateDamageClickAll(); UpdateExtraClickCooldown(); UpdateMaxLevelAll();
    }
}
