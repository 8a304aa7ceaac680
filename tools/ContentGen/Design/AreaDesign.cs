namespace Tapforge.Tools.ContentGen.Design;

/// <summary>A landscape: the background code and ambience codes of its stages and the kinds of creature living there.</summary>
public sealed record Biome(string Key, int Background, int[] Ambiences, string[] Traits);

/// <summary>
/// The 50 areas of ten stages each. Areas walk through ten landscapes five times, each round deeper and harsher.
/// Background codes: 1 desert, 2 snow, 3 wetland, 4 forest, 5 rock, 6 void, anything else the default.
/// Ambience codes: 1 rain, 2 storm, 3 snow, 4 blizzard, 5 fog, 6 green leaves, 7 brown leaves, 8 bubbles,
/// 9 embers, 10 fire rain, 0 none.
/// </summary>
public static class AreaDesign
{
    public static readonly Biome[] Biomes =
    [
        new("meadow", 0, [0, 6], ["beast", "swarm", "swift"]),
        new("forest", 4, [6, 7], ["beast", "spirit", "brute"]),
        new("wetland", 3, [1, 5], ["swarm", "beast", "spirit"]),
        new("crags", 5, [5, 0], ["armored", "brute", "swift"]),
        new("autumnwood", 4, [7, 1], ["spirit", "beast", "swarm"]),
        new("dunes", 1, [0, 9], ["armored", "swift", "swarm"]),
        new("coast", 3, [8, 2], ["beast", "armored", "spirit"]),
        new("frost", 2, [3, 4], ["brute", "armored", "beast"]),
        new("peaks", 5, [2, 4], ["brute", "swift", "armored"]),
        new("rift", 6, [9, 10], ["spirit", "mimic", "brute"]),
    ];

    public const int Areas = 50;

    public static Biome BiomeOf(int area) => Biomes[area % Biomes.Length];

    /// <summary>How deep the round of landscapes is (0 for the first walk through them).</summary>
    public static int Depth(int area) => area / Biomes.Length;
}
