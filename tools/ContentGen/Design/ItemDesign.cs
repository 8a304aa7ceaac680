namespace Tapforge.Tools.ContentGen.Design;

/// <summary>A main effect kind of items: the item main type, its value at rank E (times the rank strength) and whether it is a whole number.</summary>
public sealed record MainEffect(int Type, double Base, bool Whole = false);

/// <summary>A kind of item (its name and the main effects it can carry) and how often it drops.</summary>
public sealed record ItemCategory(string Key, double Weight, MainEffect[] Effects);

public static class ItemDesign
{
    public static readonly ItemCategory[] Categories =
    [
        new("weapon", 5, [new(0, 0.05), new(1, 25, true), new(16, 0.005), new(17, 0.05), new(18, 0.005), new(26, 0.02), new(39, 30, true)]),
        new("armour", 2.5, [new(11, 0.004), new(28, 0.004), new(6, 0.02)]),
        new("ring", 2.5, [new(14, 0.004), new(24, 0.004), new(25, 0.1), new(50, 0.004), new(51, 0.05)]),
        new("amulet", 2, [new(2, 0.01), new(5, 0.03), new(33, 0.005), new(54, 0.005)]),
        new("charm", 2, [new(8, 0.03), new(13, 0.05), new(15, 0.02), new(46, 0.01), new(56, 0.01)]),
        new("gloves", 2, [new(3, 0.05), new(22, 0.05), new(27, 0.05), new(43, 0.03)]),
        new("boots", 1.5, [new(6, 0.02), new(7, 0.005)]),
        new("tome", 2, [new(9, 0.01), new(10, 0.01), new(12, 0.01), new(31, 0.01), new(40, 0.01), new(41, 0.01), new(42, 0.01)]),
        new("banner", 1.5, [new(20, 0.002), new(35, 10, true), new(47, 0.004), new(32, 0.004)]),
        new("crown", 1, [new(29, 1, true), new(32, 0.004)]),
    ];

    /// <summary>Share of items whose enchant level gives no bonus.</summary>
    public const double CantPowerUpShare = 0.08;

    /// <summary>Share of S items that can be upgraded with medals.</summary>
    public const double UpgradableShare = 0.5;
}
