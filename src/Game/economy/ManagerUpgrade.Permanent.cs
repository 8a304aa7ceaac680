using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Economy;

// The twelve buffs owned for good: four bought in the market with coins, eight through the store.
public sealed partial class ManagerUpgrade : Behaviour
{
    /// <summary>The worth of an owned permanent buff (any non-zero flag); 0 when not owned, and for every other kind.</summary>
    public float GetPermanentBuffEffect(Enums.Buff buff, int level)
    {
        if (level == 0) return 0f;
        return buff switch
        {
            Enums.Buff.PermanentFame => Enums._effectPermanentFame,
            Enums.Buff.PermanentGold => Enums._effectPermanentGold,
            Enums.Buff.PermanentDps => Enums._effectPermanentDPS,
            Enums.Buff.PermanentClick => Enums._effectPermanentClick,
            Enums.Buff.PermanentCoinCooldown => Enums._effectPermanentCooldown,
            Enums.Buff.PermanentCoinStash => Enums._effectPermanentGoldStash,
            Enums.Buff.PermanentCoinCriticalChance => Enums._effectPermanentCriticalChance,
            Enums.Buff.PermanentCoinItemDrop => Enums._effectPermanentItemDrop,
            Enums.Buff.PermanentBashTimes => Enums._effectPermanentBashTimes,
            Enums.Buff.PermanentCriticalTimes => Enums._effectPermanentCriticalTimes,
            Enums.Buff.PermanentDouble => Enums._effectPermanentDouble,
            Enums.Buff.PermanentMaxLevel => Enums._effectPermanentMaxLevel,
            _ => 0f,
        };
    }

    /// <summary>Grants a permanent buff: stores the flag, recomputes what it feeds and redraws the buff bar.</summary>
    public void Buff(Enums.Buff buff)
    {
        Play.SetDataPermanentBuff(buff, 1);
        var h = _managerHeroes;
        switch (buff)
        {
            case Enums.Buff.PermanentGold: h.UpdateBonusGold(); h.RefreshGoldBonus(); break;
            case Enums.Buff.PermanentDps: h.UpdateBonusDamage(); h.UpdateDamageAll(); h.RefreshStatus(); break;
            case Enums.Buff.PermanentClick: h.UpdateBonusDamageClick(); h.UpdateDamageClickAll(); h.RefreshStatus(); break;
            case Enums.Buff.PermanentCoinCooldown: h.UpdateBonusAttackCooldown(); h.UpdateAttackCooldownAll(); h.RefreshStatus(); break;
            case Enums.Buff.PermanentCoinStash: _managerGold.UpdateGoldStash(); break;
            case Enums.Buff.PermanentCoinCriticalChance: h.UpdateBonusClickChance(); h.RefreshStatus(); break;
            // The inventory's drop line redraws itself once the item screens are part of the scene.
            case Enums.Buff.PermanentCoinItemDrop: h.UpdateBonusItemDrop(); break;
            case Enums.Buff.PermanentBashTimes: h.UpdateBonusBashTimes(); h.UpdateBashAll(); break;
            case Enums.Buff.PermanentCriticalTimes: h.UpdateBonusClickTimes(); h.RefreshStatus(); break;
            case Enums.Buff.PermanentDouble: h.UpdateBonusDouble(); h.UpdateDoubleAll(); break;
        }
        _popallMarket.RefreshPermanentBtn(buff, 1);
        _managerBuff.RefreshBuff();
    }
}
