/*
 * Runs the content generators in order of dependency and turns their results into the texts of the
 * content files. Generate keeps everything in memory and returns a GeneratedContent; Write is the
 * step that touches the disk, taking its paths and texts from Files. The seed goes to the hero,
 * skill, world, item and English text generators, while the tables are built without it.
 */
using Tapforge.Tools.ContentGen.Design;
using Tapforge.Tools.ContentGen.Generation;
using Tapforge.Tools.ContentGen.Model;
using Tapforge.Tools.ContentGen.Texts;

namespace Tapforge.Tools.ContentGen;

/// <summary>The generated content: the asset, the scene tables and the record texts, each as the exact text written to disk.</summary>
public sealed record GeneratedContent(Catalog Catalog, string AssetJson, string TablesJson, string TextsJson, string ModelsJson, string IconsJson)
{
    public const string AssetFile = "gde_data.json";
    public const string TablesFile = "tables.json";
    public const string TextsFile = "lang/en.records.json";
    public const string ModelsFile = "models.json";
    public const string IconsFile = "icons.json";

    /// <summary>The English texts of the upgrades and the economy's dialogs (lang/en.economy.json).</summary>
    public string EconomyTextsJson { get; init; } = "{\n}\n";

    /// <summary>The record and economy texts of the other languages, by file (lang/ko.records.json, …).</summary>
    public IReadOnlyList<(string RelativePath, string Text)> LocalTexts { get; init; } = [];

    /// <summary>The record texts file of a language.</summary>
    public static string RecordsFile(string code) => $"lang/{code}.records.json";

    /// <summary>The economy texts file of a language.</summary>
    public static string EconomyFile(string code) => $"lang/{code}.economy.json";

    /// <summary>
    /// The list that Write follows: a text left out here is never written, even if Generate fills
    /// it. The paths are relative to the output folder.
    /// </summary>
    public IEnumerable<(string RelativePath, string Text)> Files() =>
    [
        (AssetFile, AssetJson), (TablesFile, TablesJson), (TextsFile, TextsJson), (ModelsFile, ModelsJson), (IconsFile, IconsJson),
        (UpgradeGenerator.TextsFile, EconomyTextsJson), .. LocalTexts,
    ];
}

public static class ContentGenerator
{
    public static GeneratedContent Generate(ulong seed = BalanceDesign.Seed)
    {
        // Heroes come first because the skill, item and table generators take them as input.
        var (heroes, heroInfos) = HeroGenerator.Generate(seed);
        var skillInfos = SkillGenerator.Generate(seed, heroes, heroInfos, out var skills);
        var areas = WorldGenerator.Generate(seed, out var enemies, out var bosses, out var stages);
        var itemInfos = ItemGenerator.Generate(seed, heroes, out var items);
        var tables = TableGenerator.Generate(heroes);
        // The upgrade and market tables join the same list before the catalog takes it, so the
        // catalog and the tables file both cover all three sources.
        tables.AddRange(UpgradeGenerator.Tables());
        tables.AddRange(MarketTables.Tables());
        var data = new GameData
        {
            Heroes = [.. heroes], Skills = [.. skills], Enemies = [.. enemies], Bosses = [.. bosses], Stages = [.. stages], Items = [.. items],
        };
        var catalog = new Catalog { Data = data, Heroes = heroInfos, Skills = skillInfos, Areas = areas, Tables = tables };
        // The English texts must be made before the other languages, since this call also yields
        // the plan that each local generator is given.
        var texts = TextGenerator.Generate(seed, catalog, itemInfos, out var plan);
        var local = new List<(string, string)>();
        foreach (var w in LocalLanguages.All)
        {
            // Each language adds two files, one for the records and one for the economy; for the
            // code ko these are lang/ko.records.json and lang/ko.economy.json.
            local.Add((GeneratedContent.RecordsFile(w.Code), JsonText.Table(LocalTextGenerator.Generate(w, catalog, itemInfos, plan))));
            local.Add((GeneratedContent.EconomyFile(w.Code), JsonText.Table(UpgradeGenerator.Texts(w).Select(t => KeyValuePair.Create(t.Key, t.Text)))));
        }
        // The icon designs also take the finished English texts, so this step can't move ahead of
        // the text generator.
        return new GeneratedContent(catalog, JsonText.Asset(data), ContentTable.Json(tables), JsonText.Table(texts), ModelDesignGenerator.Json(catalog),
            IconDesignGenerator.Json(itemInfos, items, texts))
        {
            EconomyTextsJson = JsonText.Table(UpgradeGenerator.Texts().Select(t => KeyValuePair.Create(t.Key, t.Text))),
            LocalTexts = local,
        };
    }

    /// <summary>Writes the files under <paramref name="outDir"/> (the content folder), creating folders as needed.</summary>
    public static void Write(GeneratedContent content, string outDir)
    {
        foreach (var (rel, text) in content.Files())
        {
            string path = Path.Combine(outDir, rel);
            // Some relative paths hold a folder of their own, such as lang/en.records.json, so the
            // folder is ensured for each file and not once for outDir. An existing folder is left
            // as it is.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Replaces a file that is already there and writes UTF-8 without a byte order mark.
            // Files from an earlier run that are no longer in the list stay on disk.
            File.WriteAllText(path, text, new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
        }
    }
}
