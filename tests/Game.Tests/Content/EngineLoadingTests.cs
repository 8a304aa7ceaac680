/*
 * Loads the content folder with the platform classes GameDataStore and Localization instead of the
 * fixture's plain JSON parsing. The first test walks the generator's Schema.All and reads its
 * fields from the store. The second loads the lang folder and compares a few known keys, using the
 * fixture's text as the expected value.
 */
using Tapforge.Platform.Engine;
using Tapforge.Platform.GameData;
using Tapforge.Tools.ContentGen.Model;

namespace Tapforge.Game.Tests.Content;

/// <summary>The committed content reads through the engine's own game-data store and localisation tables.</summary>
[Collection(ContentCollection.Name)]
public sealed class EngineLoadingTests(ContentFixture c)
{
    [Fact]
    public void Every_field_of_every_record_reads_with_its_declared_type_through_the_game_data_store()
    {
        var store = GameDataStore.LoadFile(Path.Combine(c.ContentDir, "gde_data.json"));
        foreach (var schema in Schema.All)
        {
            var records = store.GetRecords(schema.Name);
            Assert.Equal(schema.Count, records.Count);
            foreach (var r in records)
                foreach (var f in schema.Fields)
                {
                    // The values read are dropped, so a field can fail here only by its getter
                    // throwing.
                    switch (f.Type)
                    {
                        case FieldType.Bool: r.GetBool(f.Name); break;
                        case FieldType.Int: r.GetInt(f.Name); break;
                        case FieldType.Float: r.GetFloat(f.Name); break;
                        case FieldType.String: r.GetString(f.Name); break;
                        case FieldType.IntList: r.GetIntList(f.Name); break;
                        case FieldType.FloatList: r.GetFloatList(f.Name); break;
                    }
                }
        }
    }

    [Fact]
    public void The_record_texts_load_as_english_and_answer_their_keys()
    {
        using var log = new Logger { ToConsole = false };
        var texts = new Localization(log);
        texts.LoadFolder(Path.Combine(c.ContentDir, "lang"));
        Assert.Contains("en", texts.Languages);
        Assert.Equal(c.Text("hn261"), texts.Get("hn261"));
        // A lookup that merely echoed its key would fail here.
        Assert.NotEqual("bn35", texts.Get("bn35"));
        // The line break at the end of this text has to survive loading.
        Assert.EndsWith("\n", texts.Get("ss434"));
    }
}
