using Tapforge.Platform.Engine;
using Tapforge.Platform.GameData;
using Tapforge.Platform.Text;
using Tapforge.Tools.ContentGen.Model;

namespace Tapforge.Game.Tests.Content;

/// <summary>The committed content reads through the engine's own game-data store and localisation tables.</summary>
[Collection(ContentCollection.Name)]
public sealed class EngineLoadingTests(ContentFixture c)
{
    [Fact]
    public void EveryFieldOfEveryRecordReadsWithItsDeclaredTypeThroughTheGameDataStore()
    {
        var store = GameDataStore.LoadFile(Path.Combine(c.ContentDir, "gde_data.json"));
        foreach (var schema in Schema.All)
        {
            var records = store.GetRecords(schema.Name);
            Assert.Equal(schema.Count, records.Count);
            foreach (var r in records)
                foreach (var f in schema.Fields)
                {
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
    public void TheRecordTextsLoadAsEnglishAndAnswerTheirKeys()
    {
        using var log = new Logger { ToConsole = false };
        var texts = new Localization(log);
        texts.LoadFolder(Path.Combine(c.ContentDir, "lang"));
        Assert.Contains("en", texts.Languages);
        Assert.Equal(c.Text("hn261"), texts.Get("hn261"));
        Assert.NotEqual("bn35", texts.Get("bn35"));
        Assert.EndsWith("\n", texts.Get("ss434"));
    }
}
