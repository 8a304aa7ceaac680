using Tapforge.Economy;
using Tapforge.Enemies;
using Tapforge.Growth;
using Tapforge.Heroes;
using Tapforge.Items;
using Tapforge.Market;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.Startup;

/// <summary>Mid-sized art first asked for by a draw is painted in bands of rows on several cores, to the same pixels.</summary>
public sealed class FirstDrawBandsTests
{
    // The game's art a draw may first ask for mid-play: the creatures' bodies, the screens' and the dialog portraits.
    private static SpriteRegistry GameArt(IReadOnlyList<ModelDesign> designs, out AtlasPages pages, out SpriteBaker baker)
    {
        var art = new SpriteRegistry(new Logger { ToConsole = false });
        CreatureArt.Register(art, designs);
        foreach (var register in new Action<SpriteRegistry>[]
                 {
                     EnemyArt.Register, EconomyArt.Register, MiscIconArt.Register, TempleArt.Register, ForgeArt.Register,
                     HireArt.Register, PopupHeroArt.Register, MarketArt.Register, DexArt.Register, DialogPortraits.Register,
                 })
            register(art);
        pages = new AtlasPages(2048);
        baker = new SpriteBaker(pages, art.Log);
        return art;
    }

    [Fact]
    public void Every_mid_sized_sprite_painted_in_bands_at_its_first_draw_has_the_pixels_of_one_painter()
    {
        using var h = new EngineHarness();
        var designs = ModelCatalog.Load(h.ContentDirectory, h.Engine.Log);
        var drawn = GameArt(designs, out var drawnPages, out var drawnBaker);
        var whole = GameArt(designs, out var wholePages, out var wholeBaker);
        drawn.AttachBaker(drawnBaker);
        bool Mid(SpriteDef d) => d.Width * d.Height >= 128 * 128 && d.Width * d.Height < 256 * 256;
        var mid = drawn.AllSprites().Where(Mid).ToArray();
        var wholeMid = whole.AllSprites().Where(Mid).ToArray();
        Assert.Equal(mid.Select(d => d.ToString()), wholeMid.Select(d => d.ToString()));
        Assert.Contains(mid, d => d.Atlas.Name == CreatureArt.AtlasName);
        // One at a time as draws ask (banded) against all at once (each on one core, whole).
        foreach (var def in mid) drawnBaker.Bake(def);
        wholeBaker.BakeMany(wholeMid);
        for (int i = 0; i < mid.Length; i++)
        {
            var (a, b) = (mid[i], wholeMid[i]);
            var (pa, pb) = (drawnPages.PagePixels(a.Page)!, wholePages.PagePixels(b.Page)!);
            for (int y = 0; y < a.Height; y++)
            {
                int ra = (((int)a.Source.Y + y) * drawnPages.PageSize + (int)a.Source.X) * 4;
                int rb = (((int)b.Source.Y + y) * wholePages.PageSize + (int)b.Source.X) * 4;
                Assert.True(pa.AsSpan(ra, a.Width * 4).SequenceEqual(pb.AsSpan(rb, b.Width * 4)), $"{a} row {y}");
            }
        }
    }
}
