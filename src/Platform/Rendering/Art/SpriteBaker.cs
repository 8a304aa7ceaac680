using System.Diagnostics;
using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Rendering.Art;

/// <summary>
/// Paints sprite recipes and packs the results into <see cref="AtlasPages"/>. The start-up bake paints
/// on all cores; a sprite added later is painted and sent to the GPU on its own. A recipe that throws
/// gets the placeholder's pixels and a log line, never a crash.
/// </summary>
public sealed class SpriteBaker : ISpriteBaker
{
    private readonly AtlasPages _pages;
    private readonly Logger? _log;

    public SpriteBaker(AtlasPages pages, Logger? log)
    {
        _pages = pages;
        _log = log;
    }

    /// <summary>Bakes every sprite of the registry that is not baked yet; returns how many.</summary>
    public int BakeAll(SpriteRegistry registry)
    {
        var watch = Stopwatch.StartNew();
        var defs = registry.AllSprites().Where(d => !d.IsBaked).ToArray();
        var images = new byte[defs.Length][];
        Parallel.For(0, defs.Length, i => images[i] = Paint(defs[i]));
        // Tallest first packs shelves tightly.
        var order = Enumerable.Range(0, defs.Length).OrderByDescending(i => defs[i].Height).ThenByDescending(i => defs[i].Width);
        foreach (int i in order) Place(defs[i], images[i]);
        _log?.Info($"Baked {defs.Length} sprites into {_pages.PageCount} atlas page(s) in {watch.ElapsedMilliseconds} ms.");
        return defs.Length;
    }

    public void Bake(SpriteDef sprite) => Place(sprite, Paint(sprite));

    private void Place(SpriteDef def, byte[] rgba)
    {
        var region = _pages.Add(def.Width, def.Height, rgba);
        def.Page = region.Page;
        def.Source = region.Source;
    }

    private byte[] Paint(SpriteDef def)
    {
        var recipe = def.Recipe ?? CommonArt.PaintPlaceholder;
        // Rented, not kept per thread: a large image's float pixels (9 MB for a background) would otherwise stay
        // with every worker that ever painted one.
        float[]? scratch = null;
        try
        {
            int length = def.Width * def.Height * 4;
            scratch = System.Buffers.ArrayPool<float>.Shared.Rent(Math.Max(length, 256 * 256 * 4));
            var painter = new Painter(def.Width, def.Height, scratch);
            recipe(painter);
            return painter.ToRgba();
        }
        catch (Exception e)
        {
            _log?.Error($"Recipe of sprite {def} failed; drawing a placeholder: {e.Message}");
            var painter = new Painter(def.Width, def.Height);
            CommonArt.PaintPlaceholder(painter);
            return painter.ToRgba();
        }
        finally
        {
            if (scratch != null) System.Buffers.ArrayPool<float>.Shared.Return(scratch);
        }
    }
}
