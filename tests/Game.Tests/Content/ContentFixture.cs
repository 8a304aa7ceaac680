/*
 * Reads the asset, tables and texts JSON once in the constructor, keeping both the raw text and
 * the parsed roots, and answers lookups by schema, index or key. xUnit builds one instance for the
 * collection that ContentCollection defines and passes it to the test classes that join it. Tests
 * therefore share these values and must edit copies of them.
 */
using System.Text.Json;
using Tapforge.Tools.ContentGen;

namespace Tapforge.Game.Tests.Content;

/// <summary>The committed content files and one fresh generation, shared by the content tests.</summary>
public sealed class ContentFixture
{
    public string ContentDir { get; }
    public string AssetText { get; }
    public string TablesText { get; }
    public string TextsText { get; }
    public JsonElement Asset { get; }
    public JsonElement Tables { get; }
    public JsonElement Texts { get; }
    /// <summary>
    /// Generation waits for the first read of Value, and later reads get that same result.
    /// </summary>
    public Lazy<GeneratedContent> Generated { get; } = new(() => ContentGenerator.Generate());

    public ContentFixture()
    {
        ContentDir = Path.Combine(RepositoryRoot(), "content");
        AssetText = File.ReadAllText(Path.Combine(ContentDir, GeneratedContent.AssetFile));
        TablesText = File.ReadAllText(Path.Combine(ContentDir, GeneratedContent.TablesFile));
        TextsText = File.ReadAllText(Path.Combine(ContentDir, GeneratedContent.TextsFile));
        // Clone detaches the element from its JsonDocument, so it stays usable without keeping the
        // document.
        Asset = JsonDocument.Parse(AssetText).RootElement.Clone();
        Tables = JsonDocument.Parse(TablesText).RootElement.Clone();
        Texts = JsonDocument.Parse(TextsText).RootElement.Clone();
    }

    public static string RepositoryRoot()
    {
        // Climbs from the test binaries' folder until Tapforge.slnx turns up; Parent is null above
        // the drive root, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tapforge.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The repository root (with Tapforge.slnx) was not found above " + AppContext.BaseDirectory);
    }

    public JsonElement Record(string schema, int index) => Asset.GetProperty(schema)[index];

    public int Count(string schema) => Asset.GetProperty(schema).GetArrayLength();

    public string Text(string key) => Texts.TryGetProperty(key, out var v) ? v.GetString() ?? "" : "";

    public double[] TableValues(string name)
    {
        // A table holds either one "value" or a list of "values"; both come back as an array, and
        // an unknown name gives an empty one.
        foreach (var t in Tables.GetProperty("tables").EnumerateArray())
            if (t.GetProperty("name").GetString() == name)
                return t.TryGetProperty("value", out var one) ? [one.GetDouble()] : [.. t.GetProperty("values").EnumerateArray().Select(v => v.GetDouble())];
        return [];
    }
}

[CollectionDefinition(Name)]
public sealed class ContentCollection : ICollectionFixture<ContentFixture>
{
    public const string Name = "content";
}
