using System.Globalization;
using Tapforge.Shell;
using Tapforge.Tests.Shared;

namespace Tapforge.Game.Tests.Startup;

/// <summary>Every text the start, the title and its dialogs look up exists, for a new and a long-time player.</summary>
public sealed class StartupTextTests
{
    public static TheoryData<string, long> Players => new()
    {
        { "en", 0 },
        { "en", 8L * 86400 + 2 * 3600 + 26 * 60 + 40 },
        { "ko", 30L * 86400 },
    };

    [Theory]
    [MemberData(nameof(Players))]
    public void The_title_its_dialogs_and_the_start_look_up_no_missing_text(string language, long playedSeconds)
    {
        using var run = new StartupRun();
        run.Engine.App.SystemLanguage = language;
        run.Engine.App.SuppressOpenUrl = true;
        run.Engine.Prefs.SetString("timeStackTotalPlayed", playedSeconds.ToString(CultureInfo.InvariantCulture));
        run.ToTitle();
        var dialog = run.Engine.FindRequired(ScreenOverlay.ObjectName).GetComponentInChildren<Dialog>()!;

        run.Harness.Tap("BtnCredit");
        run.Harness.Until(() => dialog._isOpen, 3f);
        run.Harness.Key(Key.Back);
        run.Harness.Until(() => !dialog.IsShown && !run.Opening!._isBusy, 3f);

        run.Harness.Key(Key.Back);
        run.Harness.Until(() => dialog._isOpen && dialog._buttons[0]!.Collider.Interactable, 5f);
        run.Harness.Tap("DialogBtnB");
        run.Harness.Until(() => !dialog.IsShown && !run.Opening!._isBusy, 3f);

        run.Harness.Tap("BtnPromise");
        run.Harness.Tap("BtnStart");
        run.Harness.Until(() => run.Engine.CurrentScene == GameScenes.Play, 5f);
        run.Harness.Seconds(1f);

        MissedTexts.AssertNone(run.Engine);
    }

    [Fact]
    public void A_long_time_player_sees_the_played_time_in_days_hours_minutes_and_seconds()
    {
        using var run = new StartupRun();
        run.Engine.Prefs.SetString("timeStackTotalPlayed", (8L * 86400 + 2 * 3600 + 26 * 60 + 40).ToString(CultureInfo.InvariantCulture));
        run.ToTitle();
        var label = run.Init!._labelTotalPlayedTime!;
        Assert.True(label.Object.ActiveSelf);
        Assert.Equal("8d 2h 26m 40s", label.Text);
        MissedTexts.AssertNone(run.Engine);
    }
}
