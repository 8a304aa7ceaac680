using System.Text;
using Tapforge.Tools.ContentGen.Design;

namespace Tapforge.Tools.ContentGen.Generation;

/// <summary>
/// Writes <c>models.json</c>: what each of the 400 creature models should look like, read off the records that use it.
/// A hero model takes the attack type and rank of the first hero that wears it; a monster model the landscape and
/// trait of its creature kind and the form its creature word names; a boss model those of the first boss that uses it.
/// A hero model also carries the weapon of its wearers' role (<see cref="LookDesign"/>). The game paints every model from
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
            int first = heroes.FindIndex(h => h.Model == model);
            int type = first >= 0 ? heroes[first].AttackType : m % 4;
            string rank = first >= 0 ? heroes[first].Rank : "E";
            var (weapon, shield) = LookDesign.RoleWeapons[first >= 0 ? catalog.Heroes[first].Role : "Blade"];
            entries[model] = $"{{\"kind\": \"hero\", \"type\": {type}, \"rank\": \"{rank}\", \"weapon\": \"{weapon}\", \"shield\": {(shield ? "true" : "false")}}}";
        }
        entries[GameRules.ModelTrainingDummy] = "{\"kind\": \"dummy\"}";
        foreach (int model in new[] { GameRules.ModelDestroyerAncient, GameRules.ModelDestroyerFuture })
            entries[model] = $"{{\"kind\": \"destroyer\", \"variant\": {(model == GameRules.ModelDestroyerAncient ? 0 : 1)}}}";

        foreach (var sp in catalog.Areas.Species)
        {
            if (entries[sp.Model] != null) continue;
            var biome = AreaDesign.BiomeOf(sp.Area);
            entries[sp.Model] = Monster(biome.Key, sp.Trait, sp.Area);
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
            string trait = biome.Traits[model % 3];
            entries[model] = kind == "monster" ? Monster(biome.Key, trait, model % AreaDesign.Areas)
                : $"{{\"kind\": \"{kind}\", \"biome\": \"{biome.Key}\", \"trait\": \"{trait}\", \"area\": {model % AreaDesign.Areas}}}";
        }

        return Write(entries);
    }

    // A monster model is drawn as the creature its kind's word names.
    private static string Monster(string biome, string trait, int area)
        => $"{{\"kind\": \"monster\", \"biome\": \"{biome}\", \"trait\": \"{trait}\", \"area\": {area}, \"form\": \"{LookDesign.FormOf(trait, area)}\"}}";

    private static string Write(string[] entries)
    {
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
