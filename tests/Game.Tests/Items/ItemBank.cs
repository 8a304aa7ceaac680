using Tapforge.Data;

namespace Tapforge.Game.Tests.Items;

/// <summary>
/// Generated item records for the item tests (rank by position: E, D, C, B, A, S, G, X, E, …), and the folder of the
/// test asset.
/// </summary>
internal static class ItemBank
{
    public static readonly string[] Ranks = ["E", "D", "C", "B", "A", "S", "G", "X"];
    public static string FixtureFolder => Path.Combine(AppContext.BaseDirectory, "Fixtures");

    /// <summary>A plain item record of the generated kind.</summary>
    public static item Item(int index, string? rank = null, int mainType = 0, float mainEffect = 0.1f, float mainEffectG = 0.2f,
        float specializedEffect = 0.5f, int[]? specializedHeroes = null)
    {
        var heroes = specializedHeroes ?? [];
        int Hero(int k) => k < heroes.Length ? heroes[k] : 0;
        return new item
        {
            index = index, rank = rank ?? Ranks[index % Ranks.Length], mainType = mainType, mainEffect = mainEffect,
            mainEffectG = mainEffectG, specializedEffect = specializedEffect, specializedHero0 = Hero(0),
            specializedHero1 = Hero(1), specializedHero2 = Hero(2), specializedHero3 = Hero(3), specializedHero4 = Hero(4),
            specializedHero5 = Hero(5),
        };
    }
}
