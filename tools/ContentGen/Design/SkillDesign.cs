namespace Tapforge.Tools.ContentGen.Design;

/// <summary>One effect of a shared skill: its code, its value at tier 1 and at tier 8 (geometric in between).</summary>
public sealed record EffectScale(int Code, double Tier1, double Tier8, bool Whole = false)
{
    public double At(double tier) => Tier1 * Math.Pow(Tier8 / Tier1, (tier - 1) / 7.0);
}

/// <summary>A kind of shared skill: one or two effects; the shared pool holds it at each of the eight tiers.</summary>
public sealed record Archetype(int Id, string Key, EffectScale First, EffectScale? Second = null);

/// <summary>
/// The shared skill pool: records 1 to 368 hold archetype a at tier t as record 1 + 8a + (t - 1). The order is
/// fixed because the game reads records 29, 68, 69, 87, 101 and 137 by number (see <see cref="FixedFacts"/>).
/// </summary>
public static class SkillDesign
{
    public const int SharedFirst = 1;
    public const int SignatureFirst = 369;

    public static readonly Archetype[] Archetypes =
    [
        new(0, "OwnDamage", new(1, 0.10, 1.20)),
        new(1, "AllDamage", new(2, 0.02, 0.20)),
        new(2, "OwnTap", new(15, 0.10, 1.20)),
        new(3, "OwnTapSoul", new(15, 0.08, 0.90), new(40, 0.01, 0.06)),
        new(4, "AllTap", new(16, 0.05, 0.50)),
        new(5, "AllPhysical", new(3, 0.03, 0.30)),
        new(6, "AllMagical", new(4, 0.03, 0.30)),
        new(7, "AllChaos", new(6, 0.03, 0.30)),
        new(8, "CriticalSoul", new(38, 0.01, 0.06), new(40, 0.01, 0.05)),
        new(9, "CriticalTimes", new(39, 0.2, 2.0)),
        new(10, "OwnSpeed", new(9, 0.05, 0.35)),
        new(11, "AllSpeed", new(10, 0.02, 0.15)),
        new(12, "OwnDamageSoul", new(1, 0.08, 1.00), new(40, 0.01, 0.05)),
        new(13, "OwnBash", new(20, 0.03, 0.15)),
        new(14, "AllBash", new(21, 0.01, 0.06)),
        new(15, "OwnBashTimes", new(26, 0.3, 2.5)),
        new(16, "AllBashTimes", new(27, 0.1, 0.8)),
        new(17, "PhysicalPierce", new(51, 0.02, 0.20), new(56, 0.01, 0.08)),
        new(18, "MagicalAmplify", new(52, 0.03, 0.30)),
        new(19, "ChaosAmplify", new(53, 0.03, 0.30)),
        new(20, "TapAmplify", new(54, 0.03, 0.30)),
        new(21, "Weaken", new(55, 0.01, 0.06)),
        new(22, "Pierce", new(56, 0.02, 0.12)),
        new(23, "Precision", new(112, 0.02, 0.12)),
        new(24, "OwnDouble", new(32, 0.03, 0.20)),
        new(25, "AllDouble", new(33, 0.01, 0.06)),
        new(26, "Gold", new(46, 0.05, 0.60)),
        new(27, "Stash", new(47, 0.10, 1.00)),
        new(28, "ItemDrop", new(48, 0.05, 0.40)),
        new(29, "Fame", new(49, 0.02, 0.20)),
        new(30, "Thrift", new(50, 0.01, 0.06)),
        new(31, "OwnFlat", new(7, 20, 6000, Whole: true)),
        new(32, "AllFlat", new(8, 10, 2500, Whole: true)),
        new(33, "AllBase", new(17, 0.02, 0.20)),
        new(34, "AutoTaps", new(41, 0.10, 1.00)),
        new(35, "AutoTapSpeed", new(42, 0.05, 0.50)),
        new(36, "SecondTap", new(43, 0.10, 1.00)),
        new(37, "SoulTimes", new(102, 0.1, 1.0)),
        new(38, "Luck", new(137, 0.02, 0.12)),
        new(39, "LuckTimes", new(139, 0.2, 1.5)),
        new(40, "FinalPhysical", new(96, 0.03, 0.30)),
        new(41, "FinalMagical", new(97, 0.03, 0.30)),
        new(42, "FinalChaos", new(98, 0.03, 0.30)),
        new(43, "FinalAll", new(150, 0.02, 0.20)),
        new(44, "OwnLevelCap", new(18, 2, 25, Whole: true)),
        new(45, "OwnDamageSpeed", new(1, 0.06, 0.80), new(9, 0.03, 0.20)),
    ];

    public static int SharedRecord(int archetype, int tier) => SharedFirst + 8 * archetype + (tier - 1);

    /// <summary>The five archetypes each hero role learns, skill slot 0 to 4.</summary>
    public static readonly (string Role, int[] Archetypes)[] Roles =
    [
        ("Blade", [0, 13, 45, 5, 15]),
        ("Arcanist", [0, 18, 6, 10, 41]),
        ("Duelist", [0, 24, 11, 17, 45]),
        ("Voidcaller", [0, 19, 7, 10, 42]),
        ("Striker", [2, 8, 4, 9, 37]),
        ("Warden", [1, 26, 11, 33, 1]),
        ("Hunter", [0, 38, 23, 39, 22]),
        ("Sage", [0, 21, 1, 20, 43]),
        ("Merchant", [26, 27, 28, 29, 30]),
        ("Skirmisher", [31, 32, 34, 35, 36]),
        ("Bulwark", [12, 14, 16, 25, 44]),
        ("Reaver", [3, 20, 12, 34, 40]),
    ];
}
