using System.Text.Json;

namespace Tapforge.Tools.ContentGen.Checks;

/// <summary>The three content files as parsed JSON; a missing file is null and is reported by the checker.</summary>
public sealed class ContentFiles
{
    public JsonElement? Asset { get; init; }
    public JsonElement? Tables { get; init; }
    public JsonElement? Texts { get; init; }
    /// <summary>The economy's English texts (upgrade names and stories); their check is skipped when absent.</summary>
    public JsonElement? EconomyTexts { get; init; }
    /// <summary>The record texts of the other languages, by code; each is checked like the English one.</summary>
    public IReadOnlyDictionary<string, JsonElement> LocalRecords { get; init; } = new Dictionary<string, JsonElement>();
    /// <summary>Every language's texts from the lang folder, by code; null when the files were not read from a folder.</summary>
    public IReadOnlyDictionary<string, Dictionary<string, string>>? LangTables { get; init; }
    /// <summary>Problems met while reading the lang folder.</summary>
    public IReadOnlyList<Problem> LangProblems { get; init; } = [];
    /// <summary>What the fonts can draw; null skips the glyph check (see <see cref="GlyphNote"/>).</summary>
    public Platform.Rendering.FontCoverage? Glyphs { get; init; }
    /// <summary>Why the glyph check was skipped, when it was.</summary>
    public string? GlyphNote { get; init; }
    /// <summary>The model list (models.json); the check of the names against the models is skipped when absent.</summary>
    public JsonElement? Models { get; init; }
    /// <summary>The icon list (icons.json); the check of the item names against their icons is skipped when absent.</summary>
    public JsonElement? Icons { get; init; }

    private static JsonElement? Parse(string? text)
        => text is null ? null : JsonDocument.Parse(text).RootElement.Clone();

    public static ContentFiles FromText(string? asset, string? tables, string? texts, string? economyTexts = null, string? models = null,
        IEnumerable<(string Code, string Json)>? localRecords = null, string? icons = null)
        => new()
        {
            Asset = Parse(asset), Tables = Parse(tables), Texts = Parse(texts), EconomyTexts = Parse(economyTexts), Models = Parse(models),
            Icons = Parse(icons),
            LocalRecords = (localRecords ?? []).ToDictionary(r => r.Code, r => Parse(r.Json)!.Value),
        };

    /// <summary>The generated files of a fresh run, checked before they are written.</summary>
    public static ContentFiles FromGenerated(GeneratedContent g)
        => FromText(g.AssetJson, g.TablesJson, g.TextsJson, g.EconomyTextsJson, g.ModelsJson,
            LanguageChecks.Codes.Skip(1).Select(code => (code, g.LocalTexts.First(t => t.RelativePath == GeneratedContent.RecordsFile(code)).Text)),
            g.IconsJson);

    /// <summary>
    /// Reads the files under a content folder, the tables of every language and, unless told not to, what the
    /// installed fonts can draw; a damaged file throws <see cref="JsonException"/> naming it.
    /// </summary>
    public static ContentFiles Load(string contentDir, bool readFonts)
    {
        var files = Load(contentDir);
        var langProblems = new List<Problem>();
        var tables = LanguageChecks.LoadFolder(Path.Combine(contentDir, "lang"), langProblems);
        var local = new Dictionary<string, JsonElement>();
        foreach (string code in LanguageChecks.Codes.Skip(1))
        {
            string path = Path.Combine(contentDir, GeneratedContent.RecordsFile(code));
            if (!File.Exists(path)) continue;
            try { local[code] = Parse(File.ReadAllText(path))!.Value; }
            catch (JsonException e) { langProblems.Add(new Problem(GeneratedContent.RecordsFile(code), $"not valid JSON ({e.Message})")); }
        }
        Platform.Rendering.FontCoverage? glyphs = null;
        string? why = "the fonts were not read";
        if (readFonts) glyphs = Platform.Rendering.FontCoverage.FromSystem(null, out why);
        return new ContentFiles
        {
            Asset = files.Asset, Tables = files.Tables, Texts = files.Texts, EconomyTexts = files.EconomyTexts, Models = files.Models,
            Icons = files.Icons, LocalRecords = local, LangTables = tables, LangProblems = langProblems, Glyphs = glyphs, GlyphNote = glyphs is null ? why : null,
        };
    }

    /// <summary>Reads the files under a content folder; a damaged file throws <see cref="JsonException"/> naming it.</summary>
    public static ContentFiles Load(string contentDir)
    {
        string? Read(string rel)
        {
            string path = Path.Combine(contentDir, rel);
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        string? asset = Read(GeneratedContent.AssetFile), tables = Read(GeneratedContent.TablesFile), texts = Read(GeneratedContent.TextsFile);
        string? economy = Read(Generation.UpgradeGenerator.TextsFile), models = Read(GeneratedContent.ModelsFile);
        string? icons = Read(GeneratedContent.IconsFile);
        ContentFiles files;
        try { files = new ContentFiles { Asset = Parse(asset) }.With(tables, texts); }
        catch (JsonException e) { throw new JsonException($"{Path.Combine(contentDir, GeneratedContent.AssetFile)}: not valid JSON ({e.Message})"); }
        JsonElement? economyTexts;
        try { economyTexts = Parse(economy); }
        catch (JsonException e) { throw new JsonException($"{Generation.UpgradeGenerator.TextsFile}: not valid JSON ({e.Message})"); }
        JsonElement? modelList;
        try { modelList = Parse(models); }
        catch (JsonException e) { throw new JsonException($"{GeneratedContent.ModelsFile}: not valid JSON ({e.Message})"); }
        try { return new ContentFiles { Asset = files.Asset, Tables = files.Tables, Texts = files.Texts, EconomyTexts = economyTexts, Models = modelList, Icons = Parse(icons) }; }
        catch (JsonException e) { throw new JsonException($"{GeneratedContent.IconsFile}: not valid JSON ({e.Message})"); }
    }

    private ContentFiles With(string? tables, string? texts)
    {
        JsonElement? t, x;
        try { t = Parse(tables); }
        catch (JsonException e) { throw new JsonException($"{GeneratedContent.TablesFile}: not valid JSON ({e.Message})"); }
        try { x = Parse(texts); }
        catch (JsonException e) { throw new JsonException($"{GeneratedContent.TextsFile}: not valid JSON ({e.Message})"); }
        return new ContentFiles { Asset = Asset, Tables = t, Texts = x };
    }
}

/// <summary>One broken fact, named by where it sits.</summary>
public sealed record Problem(string Where, string Message)
{
    public override string ToString() => $"{Where}: {Message}";

    public static Problem Field(string schema, int record, string field, string message)
        => new($"schema '{schema}', record {record}, field '{field}'", message);

    public static Problem Record(string schema, int record, string message) => new($"schema '{schema}', record {record}", message);

    public static Problem Schema(string schema, string message) => new($"schema '{schema}'", message);

    public static Problem Table(string table, string message) => new($"table '{table}'", message);

    public static Problem Text(string key, string message) => new($"text '{key}'", message);
}
