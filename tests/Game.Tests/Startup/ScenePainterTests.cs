using Tapforge.Economy;
using Tapforge.Game.Tests.Rig;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.Startup;

/// <summary>A play scene built in a window has what its first frame shows painted at once, within the step.</summary>
public sealed class ScenePainterTests
{
    /// <summary>A window's baker: records the sprites asked for at once and one by one.</summary>
    private sealed class RecordingBaker : ISpriteBaker
    {
        public readonly List<SpriteDef> AtOnce = new();
        public int Single;

        public void Bake(SpriteDef sprite) => Single++;
        public void BakeMany(IReadOnlyList<SpriteDef> sprites) => AtOnce.AddRange(sprites);
    }

    [Fact]
    public void The_play_scene_paints_its_shown_sprites_at_once_after_its_start_and_the_painter_leaves()
    {
        using var rig = new GameRig(draw: true);
        var baker = new RecordingBaker();
        rig.Engine.Art.AttachBaker(baker);
        rig.StartPlay();
        rig.Frames(1);
        Assert.NotEmpty(baker.AtOnce);
        Assert.Equal(baker.AtOnce.Count, baker.AtOnce.Distinct().Count());
        // The stage's background is among them; sprites of objects switched off are not.
        var shown = rig.Engine.Ui.Widgets.OfType<Sprite>().Where(s => s.IsActiveAndEnabled && s.Visible && s.EffectiveAlpha > 0f).Select(s => s.Definition).ToHashSet();
        Assert.Contains(baker.AtOnce, d => d.Atlas.Name.StartsWith("background", StringComparison.Ordinal) && d.Width == BackgroundArt.Width);
        var hidden = rig.Engine.Ui.Widgets.OfType<Sprite>().Where(s => !s.Object.ActiveInHierarchy).Select(s => s.Definition).Where(d => !shown.Contains(d)).ToHashSet();
        Assert.DoesNotContain(baker.AtOnce, hidden.Contains);
        // What the hidden windows show goes to the painting ahead in the frames after the first, a slice a frame; then the
        // painter leaves.
        Assert.NotNull(rig.Engine.Find(ScenePainter.ObjectName));
        rig.Until(() => rig.Engine.Find(ScenePainter.ObjectName) == null, "the painter to leave", 1f);
        Assert.Empty(hidden.Where(d => !d.IsPlaceholder && !rig.Engine.Art.IsPaintedAhead(d)).Select(d => d.ToString()).Take(5));
    }

    [Fact]
    public void The_heroes_models_are_painted_ahead_while_the_slots_fill_one_after_another()
    {
        using var rig = new GameRig(draw: true);
        rig.WithSave(SavedGame.FullField(40, 1000, _ => 10));
        rig.Engine.Art.AttachBaker(new RecordingBaker());
        rig.StartPlay();
        rig.Seconds(3f);
        var bodies = rig.Engine.FindComponents<Tapforge.Heroes.ContainerHero>().Where(c => c._modelCreature is { IsDestroyed: false })
            .SelectMany(c => c._modelCreature!.Object.GetComponentsInChildren<Sprite>()).Select(s => s.Definition)
            .Where(d => d.Atlas.Name == Tapforge.Enemies.CreatureArt.AtlasName).Distinct().ToList();
        Assert.True(bodies.Count > 10, $"only {bodies.Count} model sprites in the slots");
        Assert.Empty(bodies.Where(d => !rig.Engine.Art.IsPaintedAhead(d)).Select(d => d.ToString()));
        // The magic circle's rings too, so the first awakened hero shown does not paint them in its frame.
        var atlas = rig.Engine.Art.Atlas(Tapforge.Enemies.CreatureArt.AtlasName);
        var rings = new[] { Tapforge.Enemies.ObjectMagicCircle.SpriteLower, Tapforge.Enemies.ObjectMagicCircle.SpriteUpper }.Select(atlas.Get);
        Assert.Empty(rings.Where(d => !rig.Engine.Art.IsPaintedAhead(d)).Select(d => d.ToString()));
    }

    [Fact]
    public void A_stage_change_paints_ahead_the_models_of_that_stage_and_of_the_ones_either_side()
    {
        using var rig = new GameRig(draw: true);
        rig.WithSave(SavedGame.FullField(40, 1000, _ => 10));
        rig.Engine.Art.AttachBaker(new RecordingBaker());
        rig.StartPlay();
        rig.Seconds(1f);
        var creatures = rig.Stores.Creature;
        List<SpriteDef> ArtOf(int stage)
        {
            var row = creatures._stage[Tapforge.Data.GameRecords.GetStageRecordIndex(stage)];
            var models = row._monster.Where(m => (uint)m < (uint)creatures._enemy.Count).Select(m => creatures._enemy[m])
                .Where(r => !r._isMirroring).Select(r => r._model).ToList();
            if ((uint)row._boss < (uint)creatures._boss.Count && !creatures._boss[row._boss]._isMirroring) models.Add(creatures._boss[row._boss]._model);
            return [.. models.SelectMany(m => Tapforge.Enemies.ModelLibrary.ArtOf(rig.Engine, m)).Distinct()];
        }
        // A stage, and a next one, whose enemies wear models nothing has painted yet (not the fielded heroes', not stage 40's).
        List<SpriteDef> Fresh(int stage, int besides) => [.. ArtOf(stage).Except(ArtOf(besides)).Where(d => !rig.Engine.Art.IsPaintedAhead(d))];
        int to = Enumerable.Range(100, 300).First(s => Fresh(s, s + 1).Count > 0 && Fresh(s + 1, s).Count > 0);
        var fresh = new[] { to, to + 1 }.ToDictionary(s => s, s => Fresh(s, s == to ? to + 1 : to));
        rig.Play.NavigatorStage(to);
        foreach (var (stage, art) in fresh)
            Assert.Empty(art.Where(d => !rig.Engine.Art.IsPaintedAhead(d)).Select(d => $"stage {stage}: {d}"));
        // The stage before, the back arrow's: a stage whose predecessor wears models neither it nor its next one does.
        List<SpriteDef> Before(int stage) => [.. Fresh(stage - 1, stage).Except(ArtOf(stage + 1))];
        int back = Enumerable.Range(2, creatures.GetMaxStage() - 2).First(s => Before(s).Count > 0);
        var before = Before(back);
        rig.Play.NavigatorStage(back);
        Assert.Empty(before.Where(d => !rig.Engine.Art.IsPaintedAhead(d)).Select(d => $"stage {back - 1}: {d}"));
    }

    [Fact]
    public void A_stage_change_with_a_story_line_still_to_tell_paints_its_speakers_portrait_ahead()
    {
        using var rig = new GameRig(draw: true);
        rig.WithSave(SavedGame.FullField(40, 1000, _ => 10));
        rig.Engine.Art.AttachBaker(new RecordingBaker());
        rig.StartPlay();
        rig.Seconds(1f);
        int told = rig.Stores.Play.GetDataPlay(Tapforge.Data.Enums.DataPlay.Story);
        SpriteDef? Portrait(int stage) => StoryTable.GetLine(stage) is { } line && DialogCast.Get(line.Speaker) is { } speaker
            ? rig.Engine.Art.Atlas(DialogCast.AtlasNames[speaker.Atlas]).Get(speaker.Sprite) : null;
        int stage = Enumerable.Range(told + 1, 400).First(s => Portrait(s) is { IsBaked: false } p && !rig.Engine.Art.IsPaintedAhead(p));
        var portrait = Portrait(stage)!;
        rig.Play.NavigatorStage(stage);
        Assert.True(rig.Engine.Art.IsPaintedAhead(portrait), $"the portrait of stage {stage}'s line, {portrait}, is not painted ahead");
    }

    [Fact]
    public void A_new_game_paints_its_opening_speakers_portraits_ahead_at_the_play_screens_start()
    {
        using var rig = new GameRig(draw: true);
        rig.Engine.Art.AttachBaker(new RecordingBaker());
        rig.StartPlay();
        rig.Frames(1);
        // The three lines a new game opens on: painted at the dialog's first draw, each cost its frame tens of ms.
        foreach (var tutorial in new[] { Tapforge.Data.Enums.Tutorial.Beginning, Tapforge.Data.Enums.Tutorial.Beginning2, Tapforge.Data.Enums.Tutorial.IntroduceDizod })
        {
            var line = StoryTable.GetTutorial(tutorial);
            Assert.NotNull(line);
            var speaker = DialogCast.Get(line.Value.Speaker);
            Assert.NotNull(speaker);
            var portrait = rig.Engine.Art.Atlas(DialogCast.AtlasNames[speaker.Value.Atlas]).Get(speaker.Value.Sprite);
            Assert.True(rig.Engine.Art.IsPaintedAhead(portrait), $"{tutorial}'s portrait, {portrait}, is not painted ahead");
        }
    }

    [Fact]
    public void Without_a_window_no_painter_is_added()
    {
        using var rig = new GameRig();
        rig.StartPlay();
        rig.Frames(1);
        Assert.Null(rig.Engine.Find(ScenePainter.ObjectName));
        Assert.False(rig.Engine.Art.Paints);
    }
}
