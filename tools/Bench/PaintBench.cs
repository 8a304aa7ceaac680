using System.Diagnostics;
using System.Globalization;
using Tapforge.Economy;

namespace Tapforge.Bench;

/// <summary>
/// <c>paint</c>: how long the largest pieces of art take to paint one at a time, as a sprite first drawn mid-play
/// is painted (the stage backgrounds, the title's art, the economy screens'), median of five paints each, slowest
/// first. No window: the pixels are painted and packed, not uploaded.
/// </summary>
public static class PaintBench
{
    public static int Run(string[] args)
    {
        int top = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int t) && t > 0 ? t : 12;
        var registry = new SpriteRegistry();
        BackgroundArt.Register(registry);
        Tapforge.Shell.TitleArt.Register(registry);
        EconomyArt.Register(registry);
        var rows = new List<(string Name, int Pixels, double Ms)>();
        foreach (var def in registry.AllSprites().Where(d => d.Width * d.Height >= 128 * 128))
        {
            var times = new double[5];
            for (int i = 0; i < times.Length; i++)
            {
                var watch = Stopwatch.StartNew();
                new SpriteBaker(new AtlasPages(), null).BakeMany([def]);
                times[i] = watch.Elapsed.TotalMilliseconds;
            }
            Array.Sort(times);
            rows.Add((def.Atlas.Name + "/" + def.Name, def.Width * def.Height, times[2]));
        }
        foreach (var (name, pixels, ms) in rows.OrderByDescending(r => r.Ms).Take(top))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name,-40} {pixels,9} px {ms,8:0.0} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"total of {rows.Count} sprites: {rows.Sum(r => r.Ms):0} ms on {Environment.ProcessorCount} cores"));
        return 0;
    }
}
