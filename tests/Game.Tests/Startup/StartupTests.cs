using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Game.Tests.Rig;
using Tapforge.Shell;
using Tapforge.Tests.Shared;

namespace Tapforge.Game.Tests.Startup;

public sealed class StartupTests
{
    [Fact]
    public void The_stores_load_in_their_fixed_order_each_after_what_it_relies_on()
    {
        using var run = new StartupRun().ToTitle();

        string[] expected =
        [
            "levelUpCosts", "timeStamps", "countPlay", "totalPlayedTime", "timeZone", "heroRecords", "heroPools",
            "itemRecords", "itemPools", "itemPlaces", "timeCounters", "progress", "tutorials", "randomHeroSkillPools",
            "randomHeroes", "itemDuplicates", "itemPlaces",
        ];
        Assert.Equal(expected, run.Loads.Select(l => l.Load));

        StoreFacts Before(string load, int occurrence = 0) => run.Loads.Where(l => l.Load == load).ElementAt(occurrence).Facts;
        Assert.False(Before("levelUpCosts").LevelUpCosts);
        Assert.True(Before("timeStamps").LevelUpCosts);
        Assert.Equal(0, Before("heroRecords").HeroRecords);
        Assert.True(Before("heroPools").HeroRecords > 0);
        Assert.True(Before("itemRecords").HeroPoolE > 0);
        Assert.Equal(0, Before("itemPools").ItemPoolsTotal);
        Assert.True(Before("itemPlaces").ItemPoolsTotal > 0, "the drop pools are built before the places load");
        Assert.True(Before("progress").ItemRecords > 0);
        MissedTexts.AssertNone(run.Engine);
    }

    [Fact]
    public void A_window_shows_its_first_frame_before_the_bootstrap_reads_the_stores_and_reaches_the_title_as_before()
    {
        using var rig = StartAsAWindowBuilds();
        // The first frame is the loading frame alone: black, quick, and nothing of the bank read yet.
        Assert.True(rig.Engine.IsBuildingScene);
        Assert.Null(rig.Engine.Find(BootstrapScene.DataBankName));
        rig.Harness.Frames(1);
        Assert.False(rig.Engine.IsBuildingScene);
        Assert.NotNull(rig.Engine.Find(BootstrapScene.DataBankName));
        rig.Harness.Until(() => rig.Engine.FindComponent<Init>() is { _loadComplete: true }, 40f);
        MissedTexts.AssertNone(rig.Engine);
    }

    [Fact]
    public void The_bootstrap_asks_for_the_title_in_the_frame_that_built_the_bank_when_the_level_up_costs_are_done()
    {
        using var rig = StartAsAWindowBuilds();
        Assert.Null(rig.Engine.PendingScene);
        rig.Harness.Frames(1);
        // The bank's frame: no black frame more waiting for a job that was done within it.
        Assert.Equal(GameScenes.Title, rig.Engine.PendingScene);
        rig.Harness.Frames(1);
        Assert.Equal(GameScenes.Title, rig.Engine.CurrentScene);
        Assert.True(rig.Engine.FindRequired(BootstrapScene.DataBankName).GetRequiredComponent<DataPlay>()._arrayLevelUpCost[1] > 0);
    }

    // The game's start with a window's build budget, its loading frame run.
    private static GameRig StartAsAWindowBuilds()
    {
        var rig = new GameRig();
        rig.Engine.SceneBuildBudgetMs = 10;
        rig.Harness.LoadScene(GameScenes.Bootstrap);
        return rig;
    }

    [Fact]
    public void Every_start_counts_exactly_one_play_also_when_the_title_is_left_without_playing()
    {
        using var run = new StartupRun().ToTitle();
        Assert.Equal(1, run.Engine.Prefs.GetInt("countPlay"));
        for (int start = 2; start <= 3; start++)
        {
            run.Restart();
            Assert.Equal(start, run.Engine.Prefs.GetInt("countPlay"));
            Assert.Equal(start, run.Play.GetDataPlay(Enums.DataPlay.CountPlay));
        }
    }

    [Theory]
    [InlineData(0, "background0")]
    [InlineData(2999, "background0")]
    [InlineData(3000, "background1")]
    [InlineData(45000, "background1")]
    public void The_title_background_turns_golden_from_3000_rebirths(int rebirths, string background)
    {
        using var run = new StartupRun();
        run.Engine.SecurePrefs.SetInt("rebirthCount", rebirths);
        run.ToTitle();
        Assert.Equal(background, run.Engine.FindRequired("Background").GetRequiredComponent<Sprite>().SpriteName);
    }

    [Theory]
    [InlineData("57", "v.57a", 57)]
    [InlineData("1", "v.1a", 1)]
    [InlineData("1.2", "v.1.2a", 0)]
    [InlineData("beta", "v.betaa", 0)]
    public void The_version_label_shows_the_version_and_the_store_keeps_it_as_a_number(string version, string label, int number)
    {
        using var run = new StartupRun();
        run.Engine.App.Version = version;
        run.ToTitle();
        Assert.Equal(label, run.Engine.FindRequired("LabelVersion").GetRequiredComponent<Label>().Text);
        Assert.Equal(number, run.Play._versionApp);
    }

    [Fact]
    public void The_title_s_version_check_opens_the_leaderboards_when_the_game_data_accept_the_build()
    {
        using var run = new StartupRun().ToTitle();
        Assert.True(run.Play._versionChecked);

        // Without the game data (the cloud database unreachable) the leaderboards stay shut; the title still opens.
        using var offline = new StartupRun();
        offline.Engine.Services.Switches.Cloud.Unreachable = true;
        offline.ToTitle();
        Assert.False(offline.Play._versionChecked);

        // The check can run again once the database answers.
        offline.Engine.Services.Switches.Cloud.Unreachable = false;
        var check = offline.Init!.CheckVersion();
        offline.Harness.Until(() => !check.IsRunning, 10f);
        Assert.True(offline.Play._versionChecked);
    }

    public static TheoryData<string> ServerTimeFaults => new() { "fail", "unreachable", "no network", "no answer" };

    [Theory]
    [MemberData(nameof(ServerTimeFaults))]
    public void A_first_start_without_the_server_time_still_reaches_the_title(string fault)
    {
        using var run = new StartupRun();
        var switches = run.Engine.Services.Switches;
        switch (fault)
        {
            case "fail": switches.ServerTime.Fail = true; break;
            case "unreachable": switches.ServerTime.Unreachable = true; break;
            case "no network": switches.Network.IsReachable = false; break;
            case "no answer": switches.ServerTime.DelaySeconds = 10_000f; break;
        }
        run.ToTitle();
        Assert.Null(run.Time._timeStampServer);
        Assert.NotNull(run.Time._timeStampLocal);
        Assert.Equal(1, run.Engine.Prefs.GetInt("countPlay"));
    }

    [Fact]
    public void A_first_start_with_the_server_time_stores_it_as_the_first_start()
    {
        using var run = new StartupRun();
        run.Engine.Services.Switches.ServerTime.FixedUtc = new DateTime(2026, 3, 14, 12, 0, 0, DateTimeKind.Utc);
        run.ToTitle();
        Assert.NotNull(run.Time._timeStampServer);
        Assert.Equal(run.Time._timeStampServer, run.Time._timeStampFirstStart);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_back_key_asks_whether_to_quit_and_only_yes_quits(bool yes)
    {
        using var run = new StartupRun().ToTitle();
        run.Harness.Key(Key.Back);
        var dialog = run.Engine.FindRequired(ScreenOverlay.ObjectName).GetComponentInChildren<Dialog>()!;
        run.Harness.Until(() => dialog._isOpen && dialog._buttons[0]!.Collider.Interactable, 5f);
        Assert.Contains("quit", dialog._labelQuestion!.Text);
        run.Harness.Tap(yes ? "DialogBtnA" : "DialogBtnB");
        run.Harness.Seconds(1f);
        Assert.Equal(yes, run.Engine.QuitRequested);
        MissedTexts.AssertNone(run.Engine);
        if (yes) return;
        Assert.False(run.Opening!._isBusy);
        run.Harness.Tap("BtnStart");
        run.Harness.Until(() => run.Engine.CurrentScene == GameScenes.Play, 5f);
        MissedTexts.AssertNone(run.Engine);
    }

    [Fact]
    public void The_back_key_during_loading_asks_nothing()
    {
        using var run = new StartupRun();
        run.Harness.LoadScene(GameScenes.Bootstrap);
        run.Harness.Until(() => run.Opening is { _isBusy: true }, 5f);
        run.Harness.Key(Key.Back);
        run.Harness.Seconds(1f);
        Assert.False(run.Engine.FindRequired(ScreenOverlay.ObjectName).GetComponentInChildren<Dialog>()!.IsShown);
        run.Harness.Until(() => run.AtTitle, 40f);
        MissedTexts.AssertNone(run.Engine);
    }

    [Fact]
    public void The_start_tap_runs_the_fix_ups_fades_to_black_and_loads_the_play_scene_once()
    {
        using var run = new StartupRun().ToTitle();
        var screen = run.Engine.FindRequired(ScreenOverlay.ObjectName).GetRequiredComponent<ManagerScreen>();
        var start = run.Engine.FindRequired("BtnStart").GetRequiredComponent<HitArea>();
        var centre = start.WorldRect.Min + start.WorldRect.Size / 2;
        run.Engine.Pointer.InjectTap(centre);
        run.Engine.Pointer.InjectTap(centre);
        int loads = 0;
        run.Engine.Scenes.Register(GameScenes.Play, _ => loads++);
        run.Harness.Until(() => screen._isBlackScreen, 3f);
        Assert.Equal(1, run.Engine.SecurePrefs.GetInt("hasCorrectedIndexHero"));
        Assert.Equal(run.Harness.Clock.Now.Month, run.Engine.Prefs.GetInt("lastResetMonth"));
        run.Harness.Until(() => run.Engine.CurrentScene == GameScenes.Play, 3f);
        run.Harness.Seconds(1f);
        Assert.Equal(1, loads);
        Assert.NotNull(run.Engine.Find(BootstrapScene.DataBankName));
        Assert.NotNull(run.Engine.Find("ManagerEffect"));
        Assert.NotNull(run.Engine.Find("InAppPurchase"));
        Assert.Null(run.Engine.Find(TitleScene.RootName));
        MissedTexts.AssertNone(run.Engine);
    }

    [Fact]
    public void The_credits_dialog_holds_the_start_tap_and_the_back_key_closes_it_without_a_quit_question()
    {
        using var run = new StartupRun().ToTitle();
        var dialog = run.Engine.FindRequired(ScreenOverlay.ObjectName).GetComponentInChildren<Dialog>()!;
        run.Harness.Tap("BtnCredit");
        run.Harness.Until(() => dialog._isOpen, 3f);
        string[] lines = dialog._labelQuestion!.Text.Split('\n');
        Assert.Equal(["[64FF64]Special Thanks![-]", "", "[FF7FFF][Characters][-]"], lines[..3]);
        Assert.Equal(["", "[FF7F32][Icons][-]"], lines[4..6]);
        Assert.Equal(["", "[6499FF][UI][-]"], lines[7..9]);
        Assert.Equal([7, 4, 1], new[] { lines[3], lines[6], lines[9] }.Select(l => l.Split(", ").Length));
        Assert.All(new[] { lines[3], lines[6], lines[9] }, l => Assert.StartsWith(" ", l));
        run.Opening!.Skip();
        run.Harness.Key(Key.Back);
        run.Harness.Seconds(1.5f);
        Assert.False(dialog.IsShown);
        Assert.False(run.Opening._isBusy);
        Assert.Equal(GameScenes.Title, run.Engine.CurrentScene);
        Assert.False(run.Engine.QuitRequested);
        MissedTexts.AssertNone(run.Engine);
    }

    [Theory]
    [InlineData("en", "https://tapforge.example/terms?lang=en")]
    [InlineData("ko", "https://tapforge.example/terms?lang=ko")]
    public void The_terms_button_opens_the_page_of_the_players_language(string language, string url)
    {
        using var run = new StartupRun();
        run.Engine.App.SystemLanguage = language;
        run.Engine.App.SuppressOpenUrl = true;
        run.ToTitle();
        run.Harness.Tap("BtnPromise");
        Assert.Equal(url, run.Engine.App.LastOpenedUrl);
        MissedTexts.AssertNone(run.Engine);
    }
}
