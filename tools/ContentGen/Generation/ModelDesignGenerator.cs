using System.Text;
using Tapforge.Tools.ContentGen.Design;

namespace Tapforge.Tools.ContentGen.Generation;

/// <summary>
/// Writes <c>models.json</c>: what each of the 400 creature models should look like, read off the records that use it.
/// A hero model takes the attack type and rank of the first hero that wears it; a monster model the landscape and
/// trait of its creature kind; a boss model those of the first boss that uses it. The game paints every model from
/// this description, so a model's look always matches the records.
/// </summary>
public static class ModelDesignGenerator
{
    public static string Json(Catalog catalog)
    {
        var entries = new string[BalanceDesign.ModelCount];
        var heroes = catalog.Data.Heroes;
        for (int m = 0; m < BalanceDesign.HeroModelCount; m++)
        {
            int model = BalanceDesign.HeroModelFirst + m;
            var first = heroes.FirstOrDefault(h => h.Model == model);
            int type = first?.AttackType ?? m % 4;
            string rank = first?.Rank ?? "E";
            entries[model] = $"{{\"kind\": \"hero\", \"type\": {type}, \"rank\": \"{rank}\"}}";
        }
        entries[GameRules.ModelTrainingDummy] = "{\"kind\": \"dummy\"}";
        foreach (int model in new[] { GameRules.ModelDestroyerAncient, GameRules.ModelDestroyerFuture })
            entries[model] = $"{{\"kind\": \"destroyer\", \"variant\": {(model == GameRules.ModelDestroyerAncient ? 0 : 1)}}}";

        foreach (var sp in catalog.Areas.Species)
        {
            if (entries[sp.Model] != null) continue;
            var biome = AreaDesign.BiomeOf(sp.Area);
            entries[sp.Model] = $"{{\"kind\": \"monster\", \"biome\": \"{biome.Key}\", \"trait\": \"{sp.Trait}\", \"area\": {sp.Area}}}";
        }
        var bosses = catalog.Data.Bosses;
        for (int b = 0; b < bosses.Count; b++)
        {
            int model = bosses[b].Model;
            if (entries[model] != null) continue;
            var info = catalog.Areas.Bosses[b];
            var biome = AreaDesign.BiomeOf(info.Area);
            entries[model] = $"{{\"kind\": \"boss\", \"biome\": \"{biome.Key}\", \"trait\": \"{info.Trait}\", \"area\": {info.Area}}}";
        }
        // Models no record uses yet still get a look of their band, so every entry of the list can be drawn.
        for (int model = 0; model < entries.Length; model++)
        {
            if (entries[model] != null) continue;
            string kind = model < BalanceDesign.MonsterModelFirst + BalanceDesign.MonsterModelCount ? "monster" : "boss";
            var biome = AreaDesign.Biomes[model % AreaDesign.Biomes.Length];
            entries[model] = $"{{\"kind\": \"{kind}\", \"biome\": \"{biome.Key}\", \"trait\": \"{biome.Traits[model % 3]}\", \"area\": {model % AreaDesign.Areas}}}";
        }

        var sb = new StringBuilder();
        sb.Append("{\n  \"models\": [\n");
        for (int i = 0; i < entries.Length; i++)
        {
            sb.Append("    ").Append(entries[i]);
            sb.Append(i + 1 < entries.Length ? ",\n" : "\n");
        }
        sb.Append("  ]\n}\n");
        return sb.ToString();
    }
}
