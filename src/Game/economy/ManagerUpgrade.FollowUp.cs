/*
 * Brings the values that depend on an upgrade up to date after a purchase. FollowUp selects one
 * case by kind, and kinds that feed the same value share a case. Inside a case the calls run from
 * source to result: first the bonus, then the values built on it (the calls ending in All), then
 * the refresh of what is shown, so swapping them would leave a later step working with the old
 * number. FollowUp neither stores the level nor passes it on, so the new level has to be stored
 * before the call, just as Buff stores its flag before recomputing.
 */
using Tapforge.Data;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Economy;

// What a purchase recomputes: exactly the operations that read the kind's effect, in a fixed order. Kinds whose
// readers ask for the level when they next need it (fame, recruit-point maximum, inventory and altar sizes,
// rebirth) recompute nothing here.
public sealed partial class ManagerUpgrade : Behaviour
{
    /// <summary>
    /// A missing _managerPlay makes the conditional call yield null, and null == true is false, so
    /// the inventory counts as closed and the item updates guarded by this are skipped.
    /// </summary>
    private bool IsInventoryOpen => _managerPlay?.IsOpen(PlayPopup.Inventory) == true;

    /// <summary>
    /// newLevel is compared with 1 in the item-slot and inventory cases and read nowhere else; the
    /// other cases rely on the called managers to look up the level. A kind without a case passes
    /// through silently, so a new kind whose effect is held in a recomputed bonus needs its own
    /// case here.
    /// </summary>
    private void FollowUp(Enums.Upgrade kind, int newLevel)
    {
        var h = _managerHeroes;
        switch (kind)
        {
            case Enums.Upgrade.GoldBag or Enums.Upgrade.GoldBag2 or Enums.Upgrade.GoldStash or Enums.Upgrade.GoldStash2 or Enums.Upgrade.AnusGoldStash:
                _managerGold.UpdateGoldStash();
                break;
            case Enums.Upgrade.HeroSlot or Enums.Upgrade.HeroSlot2:
                _managerSlot.RefreshSlots();
                _managerMisc.DisplayEarnRecruitPoint();
                // A fixed amount of 1 is handed over here, whatever newLevel is, where the other
                // cases ask for a recompute. Running FollowUp twice for one purchase would
                // therefore hand over a second point.
                h.AddRecruitPoint(1);
                break;
            case Enums.Upgrade.GoldFinder or Enums.Upgrade.GoldFinder2 or Enums.Upgrade.EssenceGold or Enums.Upgrade.MedalAnusGold:
                h.UpdateBonusGold(); h.RefreshGoldBonus();
                break;
            case Enums.Upgrade.BuffDmgClick or Enums.Upgrade.BuffDmgClick2 or Enums.Upgrade.BeeAnus:
                // Buff runs the same three calls for PermanentClick, because that buff feeds the
                // same click bonus. A step added to this chain is probably needed there too; the
                // same holds for the plain damage, gold, cooldown, bash, double and critical
                // chains.
                h.UpdateBonusDamageClick(); h.UpdateDamageClickAll(); h.RefreshStatus();
                break;
            case Enums.Upgrade.BuffDmg or Enums.Upgrade.BuffDmg2 or Enums.Upgrade.AntAnus:
                h.UpdateBonusDamage(); h.UpdateDamageAll(); h.RefreshStatus();
                break;
            // Each of the three damage types has its own bonus to recompute, but they meet in the
            // one UpdateDamageAll, which must come after it.
            case Enums.Upgrade.DmgM: h.UpdateBonusDmgM(); h.UpdateDamageAll(); h.RefreshStatus(); break;
            case Enums.Upgrade.DmgP: h.UpdateBonusDmgP(); h.UpdateDamageAll(); h.RefreshStatus(); break;
            case Enums.Upgrade.DmgC: h.UpdateBonusDmgC(); h.UpdateDamageAll(); h.RefreshStatus(); break;
            case Enums.Upgrade.AmplifyP or Enums.Upgrade.AmpliftP2 or Enums.Upgrade.MedalAmplifyP or Enums.Upgrade.EssenceAmplifyP:
                // The amplify kinds, like the maximum-health, penetration, precision and terror
                // kinds further down, end in RefreshDebuff and leave the damage chain alone.
                h.UpdateBonusAmplifyP(); h.RefreshDebuff();
                break;
            case Enums.Upgrade.AmplifyM or Enums.Upgrade.AmplifyM2 or Enums.Upgrade.MedalAmplifyM or Enums.Upgrade.EssenceAmplifyM:
                h.UpdateBonusAmplifyM(); h.RefreshDebuff();
                break;
            case Enums.Upgrade.AmplifyC or Enums.Upgrade.AmplifyC2 or Enums.Upgrade.MedalAmplifyClick:
                h.UpdateBonusAmplifyC(); h.RefreshDebuff();
                break;
            case Enums.Upgrade.ChaosGem or Enums.Upgrade.MedalAmplifyChaosGem or Enums.Upgrade.AmplifyChaosCoin or Enums.Upgrade.EssenceAmplifyChaos
                or Enums.Upgrade.PieceAmplifyChaos:
                h.UpdateBonusAmplifyChaos(); h.RefreshDebuff();
                break;
            case Enums.Upgrade.ReduceMaxHp or Enums.Upgrade.ReduceMaxHp2 or Enums.Upgrade.MedalMaxHp or Enums.Upgrade.EssenceMaxHp:
                h.UpdateBonusReduceMaxHp(); h.RefreshDebuff();
                break;
            case Enums.Upgrade.RebirthMember:
                _managerMisc.CheckActiveHeroStash();
                // The property pattern matches only while _isRebirthMember is false, so the button
                // is refreshed with false only in that state. The flag is read after
                // CheckActiveHeroStash has run, so the order of the two lines matters if that call
                // changes it.
                if (_managerMisc is { _isRebirthMember: false } misc) misc.RefreshRebirthBtn(false);
                break;
            case Enums.Upgrade.ItemSlot or Enums.Upgrade.ItemSlotCoin:
                // Only the first level of the bought kind gets here. Each kind counts its own
                // levels, so the first ItemSlot and the first ItemSlotCoin both run the check,
                // while going from level 1 to 2 does not. It relies on levels rising one at a
                // time: a jump from 0 to 2 would pass it by.
                if (newLevel == 1) _managerMisc.CheckActiveInventoryBtn();
                break;
            case Enums.Upgrade.Inventory or Enums.Upgrade.InventoryCoin:
                // An open inventory shows the new place at once.
                if (IsInventoryOpen) _managerItems.InitSlots();
                if (newLevel == 1) _managerMisc.CheckActiveInventoryBtn();
                break;
            case Enums.Upgrade.Detector or Enums.Upgrade.DetectorCoin:
                // The drop bonus is recomputed whether or not the inventory is showing; only the
                // redraw of its drop line depends on that, and it has to follow so that it shows
                // the new figure.
                h.UpdateBonusItemDrop();
                if (IsInventoryOpen) _managerItems.UpdateDropBonus();
                break;
            case Enums.Upgrade.WarDrum or Enums.Upgrade.WarDrum2 or Enums.Upgrade.BeetleAnus or Enums.Upgrade.MedalAttackSpeed:
                h.UpdateBonusAttackCooldown(); h.UpdateAttackCooldownAll(); h.RefreshStatus();
                break;
            case Enums.Upgrade.BashChance or Enums.Upgrade.BashChanceCoin or Enums.Upgrade.MedalBashChance:
                // Chance and times are separate bonuses that both end in UpdateBashAll, so each
                // case recomputes only its own half before the shared step.
                h.UpdateBonusBashChance(); h.UpdateBashAll();
                break;
            case Enums.Upgrade.BashTimes or Enums.Upgrade.BashTimesCoin or Enums.Upgrade.MedalBashTimes:
                h.UpdateBonusBashTimes(); h.UpdateBashAll();
                break;
            case Enums.Upgrade.Double or Enums.Upgrade.DoubleCoin:
                h.UpdateBonusDouble(); h.UpdateDoubleAll();
                break;
            case Enums.Upgrade.CriticalTimes or Enums.Upgrade.CriticalTimesCoin or Enums.Upgrade.MedalCriticalTimes:
                h.UpdateBonusClickTimes(); h.RefreshStatus();
                break;
            case Enums.Upgrade.MedalCriticalChance:
                h.UpdateBonusClickChance(); h.RefreshStatus();
                break;
            // Every level-cap kind recomputes the cap bonus and applies it to the slots at once, so the new maximum
            // level shows right after the purchase.
            case Enums.Upgrade.MaxLevel or Enums.Upgrade.MaxLevelCoin or Enums.Upgrade.MedalMaxLevel or Enums.Upgrade.EssenceMaxLevel:
                h.UpdateBonusMaxLevel(); h.UpdateMaxLevelAll();
                break;
            case Enums.Upgrade.ExtraClick or Enums.Upgrade.ExtraClickCoin:
                h.UpdateBonusExtraClick();
                break;
            case Enums.Upgrade.ExtraClickSpeedCoin:
                // The speed bonus has to be current before the cooldown is worked out from it. The
                // ExtraClick kinds above touch a different bonus and leave the cooldown as it is.
                h.UpdateBonusExtraClickSpeed(); h.UpdateExtraClickCooldown();
                break;
            case Enums.Upgrade.SoulChance or Enums.Upgrade.SoulChanceCoin:
                h.UpdateBonusSoulChance();
                break;
            case Enums.Upgrade.DoubleDelayGold or Enums.Upgrade.DoubleDelayCoin or Enums.Upgrade.DoubleDelayMedal:
                h.UpdateDoubleDelay();
                break;
            case Enums.Upgrade.MedalAnusBaseDmg:
                // Base damage lies underneath both normal and click damage, which makes this chain
                // longer: the bonus, the base values, both damage values, then the status display.
                h.UpdateBonusBuffBaseDmg(); h.UpdateBonusBaseDmgAll(); h.UpdateDamageAll(); h.UpdateDamageClickAll(); h.RefreshStatus();
                break;
            case Enums.Upgrade.SupporterSlot or Enums.Upgrade.CoinSupporterSlot or Enums.Upgrade.MedalSupporterSlot:
                h.UpdateFactorSupporterSlot(true);
                break;
            case Enums.Upgrade.Click2Dmg or Enums.Upgrade.Click2DmgCoin or Enums.Upgrade.Click2DmgMedal or Enums.Upgrade.EssenceClick2Dmg:
                h.UpdateBonusClick2Dmg(); h.UpdateClick2DmageAll();
                break;
            case Enums.Upgrade.Penetration or Enums.Upgrade.CoinPenetration or Enums.Upgrade.MedalPenetration or Enums.Upgrade.EssencePenetration
                or Enums.Upgrade.AnusPenetration or Enums.Upgrade.CoinAnusPenetration or Enums.Upgrade.PiecePenetration:
                h.UpdatePenetration(); h.RefreshDebuff();
                break;
            case Enums.Upgrade.EssencePrecision or Enums.Upgrade.PiecePrecision:
                h.UpdatePrecison(); h.RefreshDebuff();
                break;
            case Enums.Upgrade.PieceTerror: h.UpdateBonusTerror(); h.RefreshDebuff(); break;
            case Enums.Upgrade.MedalLevelUpCost or Enums.Upgrade.CoinLevelUpCost: h.UpdateLevelUpCost(); break;
            case Enums.Upgrade.CoinSkillLearnCost or Enums.Upgrade.MedalSkillLearnCost: h.UpdateSkillLearnCost(); break;
            case Enums.Upgrade.EssenceChance: h.UpdateBonusEssence(); break;
            case Enums.Upgrade.PieceChance: h.UpdateBonusPiece(); break;
            case Enums.Upgrade.EssencePowerUp or Enums.Upgrade.PiecePowerUp:
                // Power-up, like last hit below, recomputes both normal and click damage from one
                // bonus, so both All calls come before the single status refresh.
                h.UpdateBonusPowerUp(); h.UpdateDamageAll(); h.UpdateDamageClickAll(); h.RefreshStatus();
                break;
            case Enums.Upgrade.EssenceLastHit or Enums.Upgrade.PieceLastHit:
                h.UpdateBonusLastHit(); h.UpdateDamageAll(); h.UpdateDamageClickAll(); h.RefreshStatus();
                break;
            // The kind's own bonus step is passed as a delegate so that FinalDamage can run it
            // ahead of the steps all final-damage kinds share. A new final-damage kind only has to
            // supply its bonus call.
            case Enums.Upgrade.EssenceFinalP: FinalDamage(() => h.UpdateBonusBuffFinalDmgP()); break;
            case Enums.Upgrade.EssenceFinalM: FinalDamage(() => h.UpdateBonusBuffFinalDmgM()); break;
            case Enums.Upgrade.EssenceFinalC: FinalDamage(() => h.UpdateBonusBuffFinalDmgC()); break;
            case Enums.Upgrade.EssenceFinalDmg: FinalDamage(() => h.UpdateBonusBuffFinalDmg()); break;
            case Enums.Upgrade.CoinFinalDmgSlot or Enums.Upgrade.EssenceFinalDmgSlot: FinalDamage(() => h.UpdateBonusBuffFinalDmgSlot()); break;
            case Enums.Upgrade.MedalFinalDmgLeader or Enums.Upgrade.EssenceFinalDmgLeader or Enums.Upgrade.PieceFinalDmgLeader:
                FinalDamage(() => h.UpdateBonusBuffFinalDmgLeader());
                break;
            case Enums.Upgrade.EssenceSoulTimes: h.UpdateBonusSoulTimes(); h.RefreshStatus(); break;
            case Enums.Upgrade.EssenceAttacked: h.UpdateBonusRecovery(); h.RefreshStatus(); break;
            case Enums.Upgrade.MedalAltarFactor:
                // The factor comes first because the altar bonus is worked out after it.
                _managerAltar.UpdateFactorAltar(); _managerAltar.UpdateBonus(true);
                break;
            case Enums.Upgrade.EssenceDmgAdd or Enums.Upgrade.EssenceDmgAdd2:
                // No separate bonus call comes first here: the added damage is renewed directly,
                // and the normal and holy damage follow it.
                h.UpdateDmgAddAll(); h.UpdateDamageAll(); h.UpdateDmgHolyAll(); h.RefreshStatus();
                break;
            case Enums.Upgrade.EssenceDestroyer or Enums.Upgrade.Invasion or Enums.Upgrade.AnusInvasion: h.UpdateBonusDestroyer(); break;
            case Enums.Upgrade.PieceDestroyer2 or Enums.Upgrade.CoinAnusDestroyer2: h.UpdateBonusDestroyerFinal(); break;
            case Enums.Upgrade.LuckChanceCoin or Enums.Upgrade.LuckChanceMedal or Enums.Upgrade.LuckChanceGold:
                h.UpdateBonusLuckChance(); h.UpdateLuckAll();
                break;
            case Enums.Upgrade.LuckTimesEssence or Enums.Upgrade.LuckTimesGold:
                h.UpdateBonusLuckTimes(); h.UpdateLuckAll();
                break;
            case Enums.Upgrade.PieceDmgUp: h.UpdateBonusDmgUpAdd(); h.UpdateDmgUpAddAll(); h.UpdateDamageAll(); break;
            // HeroFame and HeroFame2 have no case, yet these three fame kinds do have a bonus to
            // recompute.
            case Enums.Upgrade.PieceFame or Enums.Upgrade.MedalFame or Enums.Upgrade.EssenceFame: h.UpdateBonusPieceFame(); break;
        }

        // Shared tail of the final-damage kinds. It is a local function so that it can use h
        // without a parameter.
        void FinalDamage(Action bonus)
        {
            // Must run first: the three calls after it build on the bonus it renews.
            bonus();
            h.UpdateBonusFinalDmgAll(); h.UpdateDamageAll(); h.RefreshStatus();
        }
    }
}
