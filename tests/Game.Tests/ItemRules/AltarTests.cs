using Tapforge.Data;
using Tapforge.Game.Tests.Items;
using Tapforge.Items;

namespace Tapforge.Game.Tests.ItemRules;

public sealed class AltarTests
{
    private static item Altar(int i) => i switch
    {
        0 => ItemBank.Item(0, rank: "A", mainType: 2, mainEffect: 0.1f, mainEffectG: 0.3f),   // team damage ×5
        1 => ItemBank.Item(1, rank: "B", mainType: 8, mainEffect: 0.2f),                       // gold
        2 => ItemBank.Item(2, rank: "C", mainType: 0, mainEffect: 0.5f),                       // no sum; options still count
        3 => new item { index = 3, rank = "S", mainType = 35, mainEffect = 0.4f, _cantPowerUp = true },
        _ => ItemBank.Item(i),
    };

    [Fact]
    public void Sums_of_a_fixed_altar()
    {
        using var rig = new ItemRulesRig(makeItem: Altar);
        var items = rig.Bank.Items;
        for (int i = 0; i < 4; i++) items.SetIndexItemAltar(i, i);
        items.SetItemOption(0, 3, 1);   // enchant level 2
        items.SetItemOption(2, 0, 49);  // team click damage, level 0
        items.SetItemOption(2, 1, 38);  // gold drop, level 3
        items.SetItemOption(2, 2, 3);   // own damage: nothing on the altar
        items.SetItemOption(3, 3, 9);   // enchanted, but the record cannot be powered up
        rig.Altar.UpdateBonus(false);

        float enchant = items.GetItemBonusEffect(2);
        Assert.Equal((0.1f + 0.1f * enchant) * 5f, rig.Altar._itemBuffDPS, 5);
        Assert.Equal(0.2f + items.GetOptionEffect(38, Enums.ItemOptionRank.Nothing), rig.Altar._itemGoldUp, 5);
        Assert.Equal(items.GetOptionEffect(49, Enums.ItemOptionRank.Nothing), rig.Altar._itemBuffClick, 5);
        Assert.Equal(0.4f * 2.5f, rig.Altar._itemBuffAdditionalDmg, 5);
        Assert.Equal(0f, rig.Altar._itemEvasion);
        float goldBonus = rig.Gold._bonusGold;

        // Rebuilding gives the same sums: nothing accumulates.
        rig.Altar.UpdateBonus(true);
        Assert.Equal((0.1f + 0.1f * enchant) * 5f, rig.Altar._itemBuffDPS, 5);
        // Only the run with the heroes' update moves their bonuses.
        Assert.Equal(goldBonus + rig.Altar._itemGoldUp * rig.Altar._factorAltar, rig.Gold._bonusGold, 4);
    }

    [Fact]
    public void An_upgraded_item_uses_its_higher_effect()
    {
        using var rig = new ItemRulesRig(makeItem: Altar);
        rig.Bank.Items.SetIndexItemAltar(0, 0);
        rig.Bank.Items.SetItemUpgraded(0, 1);
        rig.Altar.UpdateBonus(false);
        Assert.Equal(0.3f * 5f, rig.Altar._itemBuffDPS, 5);
    }

    [Fact]
    public void An_empty_altar_sums_to_zero()
    {
        using var rig = new ItemRulesRig(makeItem: Altar);
        rig.Altar._itemGoldUp = 9f;
        rig.Altar.UpdateBonus(false);
        foreach (ManagerAltar.Sum s in Enum.GetValues<ManagerAltar.Sum>()) Assert.Equal(0f, rig.Altar[s]);
    }

    [Theory]
    [InlineData(0, 0.5f)]
    [InlineData(5, 0.8f)]
    public void The_altar_factor_grows_with_its_upgrade(int level, float factor)
    {
        using var rig = new ItemRulesRig();
        rig.Bank.Play.SetDataUpgrade(Enums.Upgrade.MedalAltarFactor, level);
        rig.Altar.UpdateFactorAltar();
        Assert.Equal(factor, rig.Altar._factorAltar, 5);
    }

    [Fact]
    public void Every_main_type_with_a_sum_lands_in_its_own_sum()
    {
        var seen = new HashSet<ManagerAltar.Sum>();
        for (int type = 0; type <= 58; type++)
            if (ManagerAltar.SumOfMainType(type) is { } s) Assert.True(seen.Add(s.Sum), $"main type {type} shares sum {s.Sum}");
        Assert.Equal(41, seen.Count);
        Assert.Null(ManagerAltar.SumOfMainType(59));
    }
}
