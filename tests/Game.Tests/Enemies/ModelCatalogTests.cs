using System.Text;
using Tapforge.Enemies;
using Tapforge.Platform.Hosting;

namespace Tapforge.Game.Tests.Enemies;

public sealed class ModelCatalogTests
{
    [Fact]
    public void TheShippedListHasEveryModelInItsBand()
    {
        using var h = new EngineHarness();
        var designs = ModelCatalog.Load(h.ContentDirectory, h.Engine.Log);
        Assert.Equal(ModelCatalog.Count, designs.Count);
        Assert.DoesNotContain(h.Engine.Log.Recent, l => l.Contains("models.json", StringComparison.Ordinal));
        for (int i = 0; i < designs.Count; i++)
        {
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

    [Theory]
    [InlineData("")]
    [InlineData("{\"models\": [{\"kind\": \"hero\"")]
    [InlineData("{\"models\": [{\"kind\": \"wizard\"}]}")]
    [InlineData("{\"other\": 1}")]
    public void ADamagedListFallsBackToLooksFromTheNumbers(string text)
    {
        using var h = new EngineHarness();
        string dir = Path.Combine(h.DataDirectory, "content");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, ModelCatalog.FileName), text);
        var designs = ModelCatalog.Load(dir, h.Engine.Log);
        Assert.Equal(ModelCatalog.Count, designs.Count);
        Assert.Equal(ModelKind.Dummy, designs[ModelCatalog.ModelTrainingDummy].Kind);
        Assert.Contains(h.Engine.Log.Recent, l => l.Contains(ModelCatalog.FileName, StringComparison.Ordinal));
    }

    [Fact]
    public void ANonUtf8ByteIsDamageNotACrash()
    {
        using var h = new EngineHarness();
        string dir = Path.Combine(h.DataDirectory, "content2");
        Directory.CreateDirectory(dir);
        var bytes = Encoding.UTF8.GetBytes("{\"models\": [{\"kind\": \"dummy\", \"x\": \"\u00e9\"}]}");
        bytes[Array.IndexOf(bytes, (byte)0xC3)] = 0xFF;
        File.WriteAllBytes(Path.Combine(dir, ModelCatalog.FileName), bytes);
        Assert.Equal(ModelCatalog.Count, ModelCatalog.Load(dir, h.Engine.Log).Count);
    }

    [Fact]
    public void NeighbouringBossModelsNeverShareABodyPlan()
    {
        var designs = ModelCatalog.Fallback();
        for (int i = ModelCatalog.MonsterLast + 2; i < designs.Count; i++)
            if (designs[i].Kind == ModelKind.Boss && designs[i - 1].Kind == ModelKind.Boss)
                Assert.NotEqual(designs[i - 1].Plan, designs[i].Plan);
    }
}
