using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Game.Tests.Rig;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.Startup;

/// <summary>The title's art is painted with the window, so that the title's first frames only draw.</summary>
public sealed class TitleArtAheadTests
{
    /// <summary>A window's baker after the start-up bake: records what a draw asks to be painted.</summary>
    private sealed class RecordingBaker : ISpriteBaker
    {
        public readonly HashSet<SpriteDef> Asked = new();

        public void Bake(SpriteDef sprite) => Asked.Add(sprite);
        public void BakeMany(IReadOnlyList<SpriteDef> sprites) => Asked.UnionWith(sprites);
    }

    /// <summary>A window's baker that places nothing: keeps what each paint of a whole screen asked for, and which of it was not painted ahead then.</summary>
    private sealed class ScreenPaints(SpriteRegistry art) : ISpriteBaker
    {
        public readonly List<(SpriteDef[] Asked, string[] NotAhead)> AtOnce = new();

        public void Bake(SpriteDef sprite) { }
        public void BakeMany(IReadOnlyList<SpriteDef> sprites)
            => AtOnce.Add(([.. sprites], [.. sprites.Where(d => !art.IsPaintedAhead(d)).Select(d => d.ToString())]));
    }

    [Fact]
    public void The_title_paints_ahead_all_the_play_screen_first_shows_so_that_its_first_paint_only_places_it()
    {
        using var rig = new GameRig(draw: true);
        var engine = rig.Engine;
        var baker = new ScreenPaints(engine.Art);
        engine.Art.AttachBaker(baker);
        rig.Load(GameScenes.Bootstrap);
        rig.Until(() => engine.FindComponent<Init>() is { _loadComplete: true } && engine.FindComponent<ManagerOpening>() is { _isBusy: false, _boxColliderBtn.Enabled: true },
            "the title's loading", 40f);
        Assert.Empty(baker.AtOnce);
        rig.Tap("BtnStart");
        rig.Until(() => baker.AtOnce.Count > 0, "the play screen's first paint", 20f);
        Assert.Equal(GameScenes.Play, engine.CurrentScene);
        var (first, notAhead) = baker.AtOnce[0];
        Assert.Contains(first, d => d.Width == BackgroundArt.Width && d.Height == BackgroundArt.Height);
        Assert.Contains(first, d => d.Atlas.Name == SpriteRegistry.DefaultAtlasName);
        Assert.Empty(notAhead);
        // The stage backgrounds a stage change fades to are painted ahead too, and come from workers when they are late.
        foreach (var background in BackgroundArt.Sprites(engine.Art).Where(d => d.Height == BackgroundArt.Height))
            Assert.True(engine.Art.IsPaintedAhead(background) && background.ArrivesLate, $"{background} is not painted ahead or not let arrive late");
    }

    [Fact]
    public void Once_its_loading_is_done_the_title_paints_ahead_the_models_of_the_heroes_in_the_slots()
    {
        using var rig = new GameRig(draw: true);
        rig.WithSave(SavedGame.FullField(40, 1000, _ => 10));
        var engine = rig.Engine;
        engine.Art.AttachBaker(new RecordingBaker());
        rig.Load(GameScenes.Bootstrap);
        rig.Until(() => engine.FindComponent<Init>() is { _loadComplete: true }, "the title's loading", 40f);
        rig.Frames(2);
        var bank = engine.FindRequired(BootstrapScene.DataBankName);
        var models = Tapforge.Heroes.ManagerHeroes.ModelsInSlots(bank.GetRequiredComponent<DataPlay>(), bank.GetRequiredComponent<DataCreature>(),
            bank.GetRequiredComponent<DataRandomHero>()).Distinct().ToList();
        Assert.True(models.Count > 10, $"only {models.Count} models in the slots");
        var art = models.SelectMany(m => Tapforge.Enemies.ModelLibrary.ArtOf(engine, m)).Distinct().ToList();
        Assert.Empty(art.Where(d => !engine.Art.IsPaintedAhead(d)).Select(d => d.ToString()));
    }

    // The system's language, the rebirths of the save, and what the title shows for them.
    public static TheoryData<string, int, string, string, string> Starts => new()
    {
        { "en", 0, TitleArt.Background, "titleEng", "titleTopEng" },
        { "ko-KR", 0, TitleArt.Background, "titleKor", "titleTopKor" },
        { "ja", 0, TitleArt.Background, "titleEng", "titleTopJap" },
        { "zh-TW", 0, TitleArt.Background, "titleTwn", "titleTopJap" },
        // The veteran's background replaces the usual one at the first loading step, after the first frames.
        { "en", Init.RebirthsForVeteranBackground, TitleArt.BackgroundVeteran, "titleEng", "titleTopEng" },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void The_window_start_paints_the_title_art_it_shows_and_leaves_the_other_variants_to_their_first_draw(
        string systemLanguage, int rebirths, string background, string plate, string top)
    {
        using var rig = new GameRig(draw: true);
        var engine = rig.Engine;
        engine.App.SystemLanguage = systemLanguage;
        engine.SecurePrefs.SetInt(DataPlay.GetKey(Enums.DataPlay.RebirthCount)!, rebirths);
        TitleScene.RegisterArtForStart(engine); // again, now that the language and the save are this case's
        new SpriteBaker(new AtlasPages(), null).BakeAll(engine.Art);
        var title = engine.Art.Atlas(TitleArt.AtlasName);
        // The English plate and top line show until the opening applies the language.
        string[] bar = [TitleArt.PBarBack, TitleArt.PBarBorderLarge, TitleArt.PBarBorderSmall, TitleArt.PBarTrack, TitleArt.PBarFill,
            TitleArt.PointTop, TitleArt.PointBottom, TitleArt.BarGold];
        var expected = bar.Concat([TitleArt.Background, background, plate, top, "titleEng", "titleTopEng"]).Distinct().Order().ToArray();
        Assert.Equal(expected, title.Sprites.Where(d => d.IsBaked).Select(d => d.Name).Order().ToArray());

        var baker = new RecordingBaker();
        engine.Art.AttachBaker(baker);
        rig.Load(GameScenes.Bootstrap);
        rig.Until(() => engine.CurrentScene == GameScenes.Title, "the title", 30f);
        rig.Seconds(4f);
        Assert.True(title.Sprites.Any(d => d.IsBaked), "the title drew none of its art");
        Assert.Empty(baker.Asked.Where(d => d.Atlas == title).Select(d => d.Name));
    }
}
