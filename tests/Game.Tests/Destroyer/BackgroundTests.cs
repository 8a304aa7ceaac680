/*
 * Checks which background ManagerMisc.AdjustBackground picks for a stage and how it swaps the two
 * picture layers. GoTo stores a stage and calls it; the tests then read the chosen state and the
 * layers, where _indexBackground tells which one is in front. A change moves the front to the
 * other layer and fades for about a second, so tests of the end of a fade first let time pass with
 * the rig's Seconds. Each test has a rig of its own and starts on layer 0 with the Normal
 * background.
 */
using Tapforge.Data;
using Tapforge.Economy;

namespace Tapforge.Game.Tests.Destroyer;

public sealed class BackgroundTests : IDisposable
{
    // Stage records 1 to 7 carry the background codes 0 to 6; stage 8 has no record.
    private readonly DestroyerRig _rig = new(stages: Enumerable.Range(0, 7).Select(code => new stage { _background = code }).ToArray());

    public void Dispose() => _rig.Dispose();

    private ManagerMisc M => _rig.Misc;

    /// <summary>
    /// The stage has to be stored first, because AdjustBackground takes no argument and picks the
    /// background from the stored stage.
    /// </summary>
    private void GoTo(int stage)
    {
        _rig.Play.SetDataPlay(Enums.DataPlay.CurrentStage, stage);
        M.AdjustBackground();
    }

    /// <summary>
    /// The front layer alternates between 0 and 1, so it must be looked up through the index and
    /// not at a fixed place.
    /// </summary>
    private string FrontSprite => M._spriteBackgrounds[M._indexBackground]!.SpriteName!;

    [Theory]
    [InlineData(1, Enums.Background.Normal, "backgroundNormal")]
    [InlineData(2, Enums.Background.Desert, "backgroundDesert")]
    [InlineData(3, Enums.Background.Snow, "backgroundWinter")]
    [InlineData(4, Enums.Background.Wetland, "backgroundWetland")]
    [InlineData(5, Enums.Background.Forest, "backgroundNormal")] // Forest shows the Normal picture
    [InlineData(6, Enums.Background.Rock, "backgroundRock")]
    [InlineData(7, Enums.Background.Void, "backgroundVoid")]
    [InlineData(8, Enums.Background.Normal, "backgroundNormal")]  // no record: Normal
    [InlineData(501, Enums.Background.Hell, "backgroundHell")]    // every stage above 500 burns
    [InlineData(1500, Enums.Background.Hell, "backgroundHell")]
    public void Each_stage_band_shows_its_background(int stage, Enums.Background background, string sprite)
    {
        GoTo(stage);
        Assert.Equal(background, M._stateBackground);
        Assert.Equal(sprite, FrontSprite);
        // Sprite and atlas are checked separately, since a sprite name only finds its picture in
        // the atlas that holds it.
        Assert.Equal(BackgroundArt.AtlasName(BackgroundArt.EntryOf(background)), M._spriteBackgrounds[M._indexBackground]!.Atlas!.Name);
    }

    [Fact]
    public void A_change_cross_fades_the_new_layer_in_front_and_hides_the_old_one_after_the_fade()
    {
        Assert.Equal(0, M._indexBackground);
        GoTo(2);
        Assert.Equal(1, M._indexBackground);
        var front = M._spriteBackgrounds[1]!;
        var back = M._spriteBackgrounds[0]!;
        // Both layers must be active during the fade, or the new picture would come in over
        // nothing.
        Assert.True(front.Object.ActiveSelf && back.Object.ActiveSelf);
        Assert.True(front.Depth > back.Depth);
        // Just past the one-second fade, so the old layer's hiding is due.
        _rig.Seconds(1.1f);
        Assert.False(back.Object.ActiveSelf);
        Assert.Equal(1f, front.Alpha, 2);

        GoTo(2); // the same background again changes nothing
        Assert.Equal(1, M._indexBackground);
    }

    [Fact]
    public void A_layer_that_is_in_front_again_before_its_fade_ends_stays_shown()
    {
        GoTo(2);
        // The first change has left a hiding of layer 0 pending. If that still ran, it would take
        // away the picture now in front; only layer 1 may end up hidden.
        GoTo(3); // layer 0 is in front again within the second
        _rig.Seconds(1.1f);
        Assert.True(M._spriteBackgrounds[0]!.Object.ActiveSelf);
        Assert.False(M._spriteBackgrounds[1]!.Object.ActiveSelf);
    }

    [Fact]
    public void Switching_the_background_display_off_shows_normal_and_on_again_restores_the_stage()
    {
        // Stage 6 stays stored throughout, which is what lets the last adjustment find Rock again.
        GoTo(6);
        _rig.Fight.Effects._isBackgroundOn = false;
        M.AdjustBackground();
        Assert.Equal(Enums.Background.Normal, M._stateBackground);
        _rig.Fight.Effects._isBackgroundOn = true;
        M.AdjustBackground();
        Assert.Equal(Enums.Background.Rock, M._stateBackground);
    }

    [Fact]
    public void The_void_takes_away_the_platforms_the_shadows_and_the_foreground_and_leaving_it_gives_them_back()
    {
        // Heroes come first, because the slot's platform and creature model are read below.
        _rig.PlaceHeroes(2);
        var slot = _rig.Fight.Slot(1);
        GoTo(7);
        Assert.False(slot._spritePlatform!.Visible);
        Assert.False(slot._modelCreature!._arrayGoParts[0].ActiveSelf);
        Assert.False(M._goBackgroundFront!.ActiveSelf);
        GoTo(1);
        Assert.True(slot._spritePlatform.Visible);
        Assert.True(slot._modelCreature._arrayGoParts[0].ActiveSelf);
        Assert.True(M._goBackgroundFront.ActiveSelf);
    }

    [Fact]
    public void Nothing_changes_while_the_idle_screen_is_up_or_before_the_first_stage()
    {
        // Stage 2 would give Desert, so Normal shows that the idle screen held the change back.
        // Stage 0 is then stored before the next adjustment, so the second check rests on the
        // stage alone.
        _rig.Screen._isIdle = true;
        GoTo(2);
        Assert.Equal(Enums.Background.Normal, M._stateBackground);
        _rig.Screen._isIdle = false;
        GoTo(0);
        Assert.Equal(Enums.Background.Normal, M._stateBackground);
    }
}
