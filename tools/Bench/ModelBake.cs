using System.Diagnostics;
using Tapforge.Enemies;
using Tapforge.Platform.Engine;

namespace Tapforge.Bench;

/// <summary>
/// <c>models</c>: what the creature models add to the start-up bake. Paints the common art alone and then with the
/// 400 models, on every core as the window's start does (no GPU upload), and prints the median of five runs of each.
/// </summary>
public static class ModelBake
{
    public static int Run()
    {
        var designs = ModelCatalog.Load(EngineOptions.DefaultContentDirectory(), null);
        double without = Median(() => Bake(null));
        double with = Median(() => Bake(designs));
        Console.WriteLine($"bake common={without:0} ms with-models={with:0} ms models-add={with - without:0} ms ({designs.Count} models)");
        return 0;
    }

    private static double Bake(IReadOnlyList<ModelDesign>? designs)
    {
        var registry = new SpriteRegistry();
        if (designs != null) CreatureArt.Register(registry, designs);
        var watch = Stopwatch.StartNew();
        new SpriteBaker(new AtlasPages(), null).BakeAll(registry);
        return watch.Elapsed.TotalMilliseconds;
    }

    private static double Median(Func<double> run)
    {
        run();
        var times = Enumerable.Range(0, 5).Select(_ => run()).OrderBy(t => t).ToArray();
        return times[2];
    }
}
