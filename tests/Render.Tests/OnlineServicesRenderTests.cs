using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;

namespace Tapforge.Render.Tests;

/// <summary>
/// The online services as the play scene opens them in a real window: a rewarded ad asked for by the buff stone's
/// watch button (rewarded-ad-play.png) and the leaderboard screen after the ranking batch (leaderboards-play.png).
/// </summary>
[Collection("Window")]
public sealed class OnlineServicesRenderTests
{
    private static void Progress(DataPlay play, DataCreature creature)
    {
        play.SetDataPlay(Enums.DataPlay.CurrentStage, 40);
        play.SetDataPlay(Enums.DataPlay.ClearedStage, 40);
        play.SetDataPlay(Enums.DataPlay.ClearedStageMax, 57);
        play.SetDataPlay(Enums.DataPlay.RebirthCount, 3);
        play.SetDataPlay(Enums.DataPlay.Story, 2000);
        play.SetDataPlay(Enums.DataPlay.StoryMax, 2000);
        play.SetDataPlay(Enums.DataPlay.AdPoint, 3);
        play.SetDataUpgrade(Enums.Upgrade.HeroSlot, 4);
        for (int slot = 0; slot < 5; slot++)
        {
            play.SetIndexHeroInSlot(slot, slot * 7);
            creature.SetDataCreature(slot * 7, Enums.DataCreature.Level, 60 + 10 * slot);
        }
        play._versionChecked = true;
    }

    private static (PixelImage Image, GameEngine Engine, string Path) Run(string file, Func<ManagerPlay, bool> drive)
        => PlayWindow.Run(file, 30f, null,
            e => PlayWindow.DirectStart(e, (play, creature, _) => Progress(play, creature)),
            e =>
            {
                PlayScene.Build(e);
                e.CreateObject("Driver").AddComponent(new Driver { _step = drive });
            });

    // Reads the welcome-back report away, then runs one step a frame until it is done, and closes the window a
    // second later.
    private sealed class Driver : Behaviour
    {
        public Func<ManagerPlay, bool> _step = null!;
        private float _doneAt = -1f;

        protected override void Update()
        {
            var play = Engine.FindComponent<ManagerPlay>();
            if (play is { _isGameLoaded: false } && play._managerScreen._dialog is { _answer: Enums.DialogAnswer.Unanswered, _buttons: [{ Collider.Interactable: true }, ..] } d)
                d.AnswerA();
            if (_doneAt >= 0f)
            {
                if (Engine.Clock.UnscaledTime - _doneAt >= 1f) Engine.RequestQuit();
                return;
            }
            if (play is { _isGameLoaded: true } && _step(play)) _doneAt = Engine.Clock.UnscaledTime;
        }
    }

    [DisplayFact]
    public void A_rewarded_ad_covers_the_play_scene_with_its_countdown_and_close_button()
    {
        var (img, engine, shot) = Run("rewarded-ad-play.png", play =>
        {
            var stone = (PopupBuffStone)play._popupBuffStone!;
            if (!play._isWatchingAd)
            {
                if (stone._orrendalManager!.ChkRewardAds()) stone.ClickWatchAd();
                return false;
            }
            return play.Engine.Services.Ads.IsShowing;
        });
        Assert.True(engine.Services.Ads.IsShowing, $"no ad on the screen; see {shot}");
        // The ad fills the window with its dark page; the countdown and the close button are drawn on it.
        var page = img.AtCanvas(-500f, 150f);
        Assert.True(page.R + page.G + page.B < 0.3f, $"the game shows through the ad ({page}); see {shot}");
        Assert.True(PlayWindow.AnyPixel(img, new RectF(-630f, 190f, 400f, 60f), c => c.R > 0.9f && c.G > 0.7f && c.B < 0.5f), $"no countdown text; see {shot}");
        var close = engine.FindRequired(LocalRewardedAds.CloseButton).WorldPosition;
        var button = img.AtCanvas(close.X, close.Y - 20f);
        Assert.True(button.B > 0.5f && button.R < 0.5f, $"no close button ({button}); see {shot}");
    }

    [DisplayFact]
    public void The_leaderboard_screen_opens_over_the_play_scene_with_the_player_s_scores()
    {
        bool asked = false;
        var (img, engine, shot) = Run("leaderboards-play.png", play =>
        {
            var games = play._playGameService;
            // The title's loading hands the progress store to the lasting client; this start skips the title.
            games._dataPlay ??= play._dataPlay;
            if (!games.IsConnected())
            {
                games.Connect();
                return false;
            }
            if (!asked)
            {
                asked = true;
                games.showLeaderBoardsUI();
            }
            return play.Engine.Find(LocalGameServices.TableName) != null;
        });
        Assert.NotNull(engine.Find(LocalGameServices.TableName));
        var games = (LocalGameServices)engine.Services.GameServices;
        Assert.Equal(57, games.GetBestScore(LeaderboardIds.Stage));
        Assert.Equal(3, games.GetBestScore(LeaderboardIds.Rebirth));
        // The popup's frame stands in the middle, its title in gold above the rows.
        Assert.True(PlayWindow.AnyPixel(img, new RectF(-200f, 240f, 400f, 40f), c => c.R > 0.85f && c.G > 0.7f && c.B < 0.6f), $"no gold title; see {shot}");
    }
}
