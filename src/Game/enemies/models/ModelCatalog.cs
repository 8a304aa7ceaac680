using System.Text.Json;
using Tapforge.Platform.Engine;
using Tapforge.Platform.GameData;

namespace Tapforge.Enemies;

/// <summary>
/// The model list's looks, from <c>content/models.json</c>. A missing or damaged file is logged and every model is
/// then drawn from its number alone (heroes in the hero band, monsters after them, bosses last), so the game never
/// stops for want of it.
/// </summary>
public static class ModelCatalog
{
    public const string FileName = "models.json";
    /// <summary>The length of the model list the records assume.</summary>
    public const int Count = 400;
    public const int HeroModels = 189, ModelTrainingDummy = 189, MonsterFirst = 190, MonsterLast = 327;
    public const int ModelDestroyerAncient = 328, ModelDestroyerFuture = 337;

    public static IReadOnlyList<ModelDesign> Load(string contentDirectory, Logger? log)
    {
        string path = Path.Combine(contentDirectory, FileName);
        try
        {
            var designs = Parse(BoundedFile.ReadAll(path, GameDataStore.MaxFileBytes));
            if (designs.Count >= Count) return designs;
            log?.Warning($"{FileName} lists {designs.Count} models, fewer than {Count}; the rest are drawn from their numbers.");
            return [.. designs, .. Fallback().Skip(designs.Count)];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or System.Text.DecoderFallbackException or ArgumentException or FormatException or InvalidOperationException or KeyNotFoundException)
        {
            log?.Warning($"Cannot read {path} ({e.Message}); models are drawn from their numbers.");
            return Fallback();
        }
    }

    /// <summary>Reads the file's text; throws <see cref="JsonException"/> or <see cref="FormatException"/> when it is malformed.</summary>
    public static List<ModelDesign> Parse(ReadOnlySpan<byte> utf8)
    {
        var reader = new Utf8JsonReader(utf8);
        using var doc = JsonDocument.ParseValue(ref reader);
        var list = new List<ModelDesign>();
        foreach (var e in doc.RootElement.GetProperty("models").EnumerateArray())
        {
            int index = list.Count;
            string kind = e.GetProperty("kind").GetString() ?? throw new FormatException($"Model {index} has no kind.");
            list.Add(kind switch
            {
                "hero" => new ModelDesign(index, ModelKind.Hero, AttackType: Math.Clamp(e.GetProperty("type").GetInt32(), 0, 3), Rank: e.GetProperty("rank").GetString() ?? "E",
                    Weapon: Known(e, "weapon", ModelDesign.Weapons), Shield: e.TryGetProperty("shield", out var shield) && shield.ValueKind == JsonValueKind.True),
                "dummy" => new ModelDesign(index, ModelKind.Dummy),
                "destroyer" => new ModelDesign(index, ModelKind.Destroyer, AttackType: e.TryGetProperty("variant", out var v) ? v.GetInt32() : 0),
                "monster" or "boss" => new ModelDesign(index, kind == "boss" ? ModelKind.Boss : ModelKind.Monster,
                    Biome: e.GetProperty("biome").GetString() ?? "meadow", Trait: e.GetProperty("trait").GetString() ?? "beast",
                    Area: Math.Max(0, e.GetProperty("area").GetInt32()), Form: Known(e, "form", ModelDesign.FormPlans.Keys)),
                _ => throw new FormatException($"Model {index} has the unknown kind '{kind}'."),
            });
        }
        return list;
    }

    // An optional text field; a value the painters do not know counts as none.
    private static string Known(JsonElement e, string field, IEnumerable<string> known)
        => e.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.String && known.Contains(v.GetString()) ? v.GetString()! : "";

    /// <summary>Looks made from the numbers alone, laid out as the records expect the list.</summary>
    public static IReadOnlyList<ModelDesign> Fallback()
    {
        string[] biomes = ["meadow", "forest", "wetland", "crags", "autumnwood", "dunes", "coast", "frost", "peaks", "rift"];
        var list = new ModelDesign[Count];
        for (int i = 0; i < Count; i++)
        {
            list[i] = i switch
            {
                < HeroModels => new ModelDesign(i, ModelKind.Hero, AttackType: i % 4),
                ModelTrainingDummy => new ModelDesign(i, ModelKind.Dummy),
                ModelDestroyerAncient => new ModelDesign(i, ModelKind.Destroyer, AttackType: 0),
                ModelDestroyerFuture => new ModelDesign(i, ModelKind.Destroyer, AttackType: 1),
                <= MonsterLast => new ModelDesign(i, ModelKind.Monster, Biome: biomes[(i - MonsterFirst) / 3 % 10], Trait: ModelDesign.Traits[i % 6], Area: (i - MonsterFirst) / 3 % 50),
                _ => new ModelDesign(i, ModelKind.Boss, Biome: biomes[i % 10], Trait: ModelDesign.Traits[i % 7], Area: i % 50),
            };
        }
        return list;
    }
}
