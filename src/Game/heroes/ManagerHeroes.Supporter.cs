using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Heroes;

// The supporter factor, the few bonuses outside the slot-sum shape, the total fame, the status refreshes, and the
// full recomputation every combat change runs.
public sealed partial class ManagerHeroes : Behaviour
{
    /// <summary>The weight of the random-hero and supporter containers 10-21.</summary>
    public float _factorSupporterSlot = 0.5f;
    /// <summary>Seconds until a slot may attack again after a double attack; never below 0.</summary>
    public float _doubleDelay = Enums._doubleCooldown;
    /// <summary>Banked fame one piece costs; read through <see cref="GetPieceFame"/> wherever it divides.</summary>
    public float _bonusPieceFame = Enums._famePiece;
    /// <summary>Stages added to the rebirth threshold.</summary>
    public float _bonusRebirthStage;
    /// <summary>Base damage factor of the second tap attack.</summary>
    public float _click2Dmg = Enums._click2Dmg;

    /// <summary>Sets the supporter factor from the three supporter-slot upgrades; with isUpgrade, recomputes everything it weighs.</summary>
    public void UpdateFactorSupporterSlot(bool isUpgrade)
    {
        Trace(nameof(UpdateFactorSupporterSlot));
        _factorSupporterSlot = 0.5f + GetUpgradeEffect(Enums.Upgrade.SupporterSlot) + GetUpgradeEffect(Enums.Upgrade.CoinSupporterSlot)
                               + GetUpgradeEffect(Enums.Upgrade.MedalSupporterSlot);
        if (isUpgrade) RecomputeBonuses(true);
    }

    public void UpdateDoubleDelay()
    {

        Trace(nameof(UpdateDoubleDelay));
        float reduction = GetUpgradeEffect(Enums.Upgrade.DoubleDelayGold) + GetUpgradeEffect(Enums.Upgrade.DoubleDelayCoin)
                          + GetUpgradeEffect(Enums.Upgrade.DoubleDelayMedal);
        _doubleDelay = MathF.Max(0f, Enums._doubleCooldown * (1f - reduction));
    }

    public void UpdateBonusPieceFame()

    {

        Trace(nameof(UpdateBonusPieceFame));

        _bonusPieceFame = Enums._famePiece - (GetUpgradeEffect(Enums.Upgrade.MedalFame) + GetUpgradeEffect(Enums.Upgrade.EssenceFame)
                                                 + GetUpgradeEffect(Enums.Upgrade.PieceFame));

    }

    /// <summary>The banked fame one piece costs, at least 1.</summary>
    public float GetPieceFame() => MathF.Max(1f, _bonusPieceFame);

    public void UpdateBonusRebirthStage()
    {

        Trace(nameof(UpdateBonusRebirthStage));
        float h = 0f;
        if (IsHired(302))
            h = Creature.GetDataCreature(302, Enums.DataCreature.IsG) > 0 ? 15f : GetPassiveEffect(29);
        _bonusRebirthStage = h + GetUpgradeEffect(Enums.Upgrade.CoinRebirthStage) + GetUpgradeEffect(Enums.Upgrade.MedalRebirthStage)
                             + GetUpgradeEffect(Enums.Upgrade.EssenceRebirthStage);
    }

    public void UpdateBonusClick2Dmg()

    {

        Trace(nameof(UpdateBonusClick2Dmg));

        _click2Dmg = Enums._click2Dmg + GetUpgradeEffect(Enums.Upgrade.Click2Dmg) + GetUpgradeEffect(Enums.Upgrade.Click2DmgCoin)
                        + GetUpgradeEffect(Enums.Upgrade.Click2DmgMedal) + GetUpgradeEffect(Enums.Upgrade.EssenceClick2Dmg);

    }

    /// <summary>The total fame: the banked fame (plus the fame upgrade) times the fame multiplier, plus 1000 with the permanent fame buff.</summary>
    public int CalFameTotal()
    {
        int k = Play.GetDataPermanentBuff(Enums.Buff.PermanentFame) > 0 ? (int)Enums._effectPermanentFameConst : 0;
        float m = _bonusFame + 1f + GetUpgradeEffect(Enums.Upgrade.HeroFame2) + GetPermanentBuffEffect(Enums.Buff.PermanentFame);
        long n = (long)Play.GetDataPlay(Enums.DataPlay.FameStack) + Truncate(GetUpgradeEffect(Enums.Upgrade.HeroFame));
        return (int)Math.Clamp(k + Truncate(m * n), int.MinValue, int.MaxValue);
    }

    // Toward zero, saturating at the ends of the int range.
    private static long Truncate(float v) => float.IsNaN(v) ? 0 : (long)Math.Clamp(MathF.Truncate(v), int.MinValue, int.MaxValue);

    /// <summary>Recomputes the damage totals and tells the screens that print them with the critical figures.</summary>
    public void RefreshStatus()
    {
        Trace(nameof(RefreshStatus));
        CalDpsTotal();
        FiguresChanged?.Invoke(HeroFigure.Damage);
    }

    /// <summary>Tells the screens that the lines of the heroes' effects on the enemy may have changed.</summary>
    public void RefreshDebuff()
    {
        Trace(nameof(RefreshDebuff));
        FiguresChanged?.Invoke(HeroFigure.Debuff);
    }

    /// <summary>Tells the screens that the gold and drop bonuses may have changed.</summary>
    public void RefreshGoldBonus()
    {
        Trace(nameof(RefreshGoldBonus));
        FiguresChanged?.Invoke(HeroFigure.Bonuses);
    }

    /// <summary>Refreshes every occupied slot's level and damage, then the displays.</summary>
    public void UpdateLevelAll()
    {
        foreach (var c in _arrayHeroContainer)
            if (OnField(c)) c.RefreshLevel();
        UpdateDamageAll();
        UpdateDamageClickAll();
        RefreshStatus();
    }

    /// <summary>
    /// The whole recomputation: the supporter factor and the upgrade-fed values, every global bonus, the gold
    /// stash, every per-slot figure and level cap, then (with isRefresh) the three status refreshes. Every change
    /// that affects combat runs it; it costs a few thousand float operations, and no field can be left stale.
    /// </summary>
    public void RecomputeBonuses(bool isRefresh)
    {
        UpdateFactorSupporterSlot(false);
        UpdateBonusClick2Dmg();
        UpdateDoubleDelay();
        UpdateBonusPieceFame();
        UpdateBonusRebirthStage();
        foreach (var row in BonusTable.All) RunRow(row);
        UpdateBonusBaseDmgAll();
        UpdateBonusFinalDmgAll();
        _managerGold.UpdateGoldStash();
        UpdateSlotFigures();
        if (!isRefresh) return;
        RefreshStatus();
        RefreshGoldBonus();
        RefreshDebuff();
    }

    /// <summary>Every per-slot figure in dependency order: the arrays the damage reads come before the damage.</summary>
    public void UpdateSlotFigures()
    {
        UpdateBashAll();
        UpdateLuckAll();
        UpdateDoubleAll();
        UpdateClick2All();
        UpdateDeviationAll();
        UpdateClick2DmageAll();
        UpdateRecoveryAll();
        UpdateEvasionAll();
        UpdateTerrorAll();
        UpdateSoulburnAll();
        UpdateClickburnAll();
        UpdateDmgUpAddAll();
        UpdateDmgAddAll();
        UpdateDmgHolyAll();
        UpdateDmgPureAll();
        UpdateConvergingAttackAll();
        UpdateBlessedAttackAll();
        UpdateCursedAttackAll();
        UpdateAttackCooldownAll();
        UpdateDamageAll();
        UpdateDamageClickAll();
        UpdateExtraClickCooldown();
        UpdateMaxLevelAll();
    }
}
