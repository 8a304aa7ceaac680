/*
 * Checks how the model list is read from JSON and what happens when the file is damaged. Load
 * reads a directory's list and must return the full number of models even then, logging the
 * problem, while Parse turns raw bytes straight into designs. Fallback builds the designs without
 * a file. The cases cover the kind of each index band, broken input, body plans, and single fields
 * with unknown values.
 */
using System.Text;
using Tapforge.Enemies;
using Tapforge.Platform.Hosting;

namespace Tapforge.Game.Tests.Enemies;

public sealed class ModelCatalogTests
{
    [Fact]
    public void The_shipped_list_has_every_model_in_its_band()
    {
        using var h = new EngineHarness();
        var designs = ModelCatalog.Load(h.ContentDirectory, h.Engine.Log);
        Assert.Equal(ModelCatalog.Count, designs.Count);
        Assert.DoesNotContain(h.Engine.Log.Recent, l => l.Contains("models.json", StringComparison.Ordinal));
        for (int i = 0; i < designs.Count; i++)
        {
            // The first matching arm wins, so the dummy and the two Destroyers are named before
            // the monster range and the boss default could claim their numbers.
            var expected = i switch
            {
                < ModelCatalog.HeroModels => ModelKind.Hero,
                ModelCatalog.ModelTrainingDummy => ModelKind.Dummy,
                ModelCatalog.ModelDestroyerAncient or ModelCatalog.ModelDestroyerFuture => ModelKind.Destroyer,
                <= ModelCatalog.MonsterLast => ModelKind.Monster,
                _ => ModelKind.Boss,
            };
            Assert.Equal(expected, designs[i].Kind);
            Assert.Equal(i, designs[i].Index);
        }
    }

    /// <summary>
    /// The four texts are an empty file, JSON cut off in the middle, a kind that does not exist,
    /// and an object without the models list. Each must still yield the full count, with the dummy
    /// at its usual index.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"models\": [{\"kind\": \"hero\"")]
    [InlineData("{\"models\": [{\"kind\": \"wizard\"}]}")]
    [InlineData("{\"other\": 1}")]
    public void A_damaged_list_falls_back_to_looks_from_the_numbers(string text)
    {
        using var h = new EngineHarness();
        // The broken file goes into a directory under the harness's data directory, so the shipped
        // list is left alone.
        string dir = Path.Combine(h.DataDirectory, "content");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, ModelCatalog.FileName), text);
        var designs = ModelCatalog.Load(dir, h.Engine.Log);
        Assert.Equal(ModelCatalog.Count, designs.Count);
        Assert.Equal(ModelKind.Dummy, designs[ModelCatalog.ModelTrainingDummy].Kind);
        // The log has to name the file, or a damaged list would be replaced without a trace.
        Assert.Contains(h.Engine.Log.Recent, l => l.Contains(ModelCatalog.FileName, StringComparison.Ordinal));
    }

    [Fact]
    public void A_non_utf8_byte_is_damage_not_a_crash()
    {
        using var h = new EngineHarness();
        string dir = Path.Combine(h.DataDirectory, "content2");
        Directory.CreateDirectory(dir);
        var bytes = Encoding.UTF8.GetBytes("{\"models\": [{\"kind\": \"dummy\", \"x\": \"\u00e9\"}]}");
        // The accented letter is encoded as the bytes C3 A9 and the rest of the text is ASCII, so
        // the search finds its lead byte. FF can never occur in UTF-8, so the file is invalid as
        // text although its JSON structure is intact.
        bytes[Array.IndexOf(bytes, (byte)0xC3)] = 0xFF;
        File.WriteAllBytes(Path.Combine(dir, ModelCatalog.FileName), bytes);
        Assert.Equal(ModelCatalog.Count, ModelCatalog.Load(dir, h.Engine.Log).Count);
    }

    [Fact]
    public void Neighbouring_boss_models_never_share_a_body_plan()
    {
        var designs = ModelCatalog.Fallback();
        // Starting two past the last monster makes the first pair compared lie wholly beyond the
        // monster band. The kind check then skips pairs in which either model is not a boss.
        for (int i = ModelCatalog.MonsterLast + 2; i < designs.Count; i++)
            if (designs[i].Kind == ModelKind.Boss && designs[i - 1].Kind == ModelKind.Boss)
                Assert.NotEqual(designs[i - 1].Plan, designs[i].Plan);
    }

    /// <summary>
    /// The first two rows differ only in form, and the form alone changes the plan from Quadruped
    /// to Flyer. The unknown form must give the same result as the row with no form at all.
    /// </summary>
    [Theory]
    [InlineData("{\"kind\": \"monster\", \"biome\": \"meadow\", \"trait\": \"swift\", \"area\": 0, \"form\": \"hare\"}", "hare", BodyPlan.Quadruped)]
    [InlineData("{\"kind\": \"monster\", \"biome\": \"meadow\", \"trait\": \"swift\", \"area\": 0, \"form\": \"bird\"}", "bird", BodyPlan.Flyer)]
    // A form the painters do not know counts as none: the trait and the number choose the body as before.
    [InlineData("{\"kind\": \"monster\", \"biome\": \"meadow\", \"trait\": \"swift\", \"area\": 0, \"form\": \"griffin\"}", "", BodyPlan.Flyer)]
    [InlineData("{\"kind\": \"monster\", \"biome\": \"meadow\", \"trait\": \"swift\", \"area\": 0}", "", BodyPlan.Flyer)]
    public void A_monster_model_takes_the_body_of_its_form(string entry, string form, BodyPlan plan)
    {
        var design = ModelCatalog.Parse(Encoding.UTF8.GetBytes("{\"models\": [" + entry + "]}"))[0];
        Assert.Equal(form, design.Form);
        Assert.Equal(plan, design.Plan);
    }

    /// <summary>
    /// A weapon that is not known reads as an empty string, and a shield that is not a JSON boolean
    /// reads as false. Neither makes Parse reject the entry, and a missing field gives the same
    /// values.
    /// </summary>
    [Theory]
    [InlineData("\"weapon\": \"bow\", \"shield\": false", "bow", false)]
    [InlineData("\"weapon\": \"banner\", \"shield\": true", "banner", true)]
    [InlineData("\"weapon\": \"chainsaw\"", "", false)]
    [InlineData("\"shield\": \"yes\"", "", false)]
    public void A_hero_model_reads_its_weapon_and_shield(string fields, string weapon, bool shield)
    {
        var design = ModelCatalog.Parse(Encoding.UTF8.GetBytes("{\"models\": [{\"kind\": \"hero\", \"type\": 0, \"rank\": \"E\", " + fields + "}]}"))[0];
        Assert.Equal((weapon, shield), (design.Weapon, design.Shield));
    }
}
