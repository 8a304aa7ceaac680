/*
 * Fills the fixed labels of the hero book with text from the engine's text tables. ManagerHeroDex
 * calls InitTexts once from its Start, before it loads the cards; values that depend on the
 * selected hero go to other labels, held by that manager.
 */
using Tapforge.Platform.Engine;

namespace Tapforge.Growth;

/// <summary>The fixed captions of the hero collection book, written from the text tables when the book starts.</summary>
public sealed class TextDexCreature : Behaviour
{
    public required Label _labelDmgType, _labelCooldown, _labelClickBase, _labelClickUp, _labelDPSBase, _labelDPSUp, _labelDmgBase, _labelDmgUp,
        _labelMaxLevel, _labelLastHit, _labelCountHire, _labelCountPowerUp, _labelBtnDexItem, _labelBtnDexExit, _labelLegendary, _labelCost,
        _labelBtnHireLegendary;

    public void InitTexts()
    {
        var t = Engine.Text;
        _labelDmgType.Text = t.Get("PlayUiDamageType");
        _labelCooldown.Text = t.Get("PopCooldown");
        // The base and growth captions are joined from two table entries with the qualifier first,
        // so that word order holds in any language; "DPS" is a literal and is not looked up.
        _labelClickBase.Text = t.Get("PopUpg0") + " " + t.Get("MiscClickDmg");
        _labelClickUp.Text = t.Get("MiscGrowth") + " " + t.Get("MiscClickDmg");
        _labelDPSBase.Text = t.Get("PopUpg0") + " DPS";
        _labelDPSUp.Text = t.Get("MiscGrowth") + " DPS";
        _labelDmgBase.Text = t.Get("PopUpg0") + " " + t.Get("PopDamage");
        _labelDmgUp.Text = t.Get("MiscGrowth") + " " + t.Get("PopDamage");
        // The colon is added here, while the captions below show their table text unchanged.
        _labelMaxLevel.Text = t.Get("PlayUiMaxLevel") + ":";
        _labelLastHit.Text = t.Get("PlayUiLastKill");
        _labelCountHire.Text = t.Get("PlayUiHired");
        _labelCountPowerUp.Text = t.Get("PlayUiPowerUp");
        _labelBtnDexItem.Text = t.Get("PlayUiConfigItemDex");
        _labelBtnDexExit.Text = t.Get("PlayUiRecruitBtnClose");
        _labelLegendary.Text = t.Get("DexLegendary");
        _labelCost.Text = t.Get("DexCost");
        _labelBtnHireLegendary.Text = t.Get("DexHireBtn");
    }
}
