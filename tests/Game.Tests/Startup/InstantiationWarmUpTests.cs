using System.Runtime;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.Startup;

/// <summary>
/// The warm-up compiles ahead much of the library code that a method instantiates over the game's own types (here two
/// fixtures alike but for their own enum and record, used nowhere else): the first run of the warmed one compiles far
/// fewer methods on its thread than the first run of the other.
/// </summary>
public sealed class InstantiationWarmUpTests
{
    private enum Shade { Dark, Light, Bright }

    private enum Tone { Dark, Light, Bright }

    private readonly record struct Swatch(Shade Shade, int Weight);

    private readonly record struct Chip(Tone Tone, int Weight);

    // A sorted map of records, a dictionary keyed by an enum, a query over tuples of the enum: library code that only
    // the game's instantiation makes.
    private static class Palette
    {
        public static int Mix()
        {
            var sorted = new SortedDictionary<int, Swatch>();
            foreach (var s in new[] { new Swatch(Shade.Light, 3), new Swatch(Shade.Dark, 1), new Swatch(Shade.Bright, 2) }) sorted.Add(s.Weight, s);
            var byShade = new Dictionary<Shade, int>();
            foreach (var (weight, swatch) in sorted) byShade[swatch.Shade] = weight;
            (Shade Shade, int Weight)[] pairs = [(Shade.Dark, 1), (Shade.Light, 4)];
            return byShade[Shade.Bright] + pairs.Where(p => p.Shade == Shade.Light).Sum(p => p.Weight);
        }
    }

    private static class Chart
    {
        public static int Mix()
        {
            var sorted = new SortedDictionary<int, Chip>();
            foreach (var s in new[] { new Chip(Tone.Light, 3), new Chip(Tone.Dark, 1), new Chip(Tone.Bright, 2) }) sorted.Add(s.Weight, s);
            var byTone = new Dictionary<Tone, int>();
            foreach (var (weight, chip) in sorted) byTone[chip.Tone] = weight;
            (Tone Tone, int Weight)[] pairs = [(Tone.Dark, 1), (Tone.Light, 4)];
            return byTone[Tone.Bright] + pairs.Where(p => p.Tone == Tone.Light).Sum(p => p.Weight);
        }
    }

    private static long CompiledBy(Func<int> first)
    {
        long before = JitInfo.GetCompiledMethodCount(currentThread: true);
        Assert.Equal(2 + 4, first());
        return JitInfo.GetCompiledMethodCount(currentThread: true) - before;
    }

    [Fact]
    public void After_the_warm_up_a_first_run_compiles_far_less_library_code_on_its_thread()
    {
        int compiled = InstantiationWarmUp.Run([typeof(Palette)]);
        Assert.True(compiled > 10, $"{compiled} instantiations compiled");
        long warmed = CompiledBy(Palette.Mix), cold = CompiledBy(Chart.Mix);
        Assert.True(warmed * 2 < cold, $"{warmed} methods compiled on the warmed first run, {cold} on the other");
    }
}
