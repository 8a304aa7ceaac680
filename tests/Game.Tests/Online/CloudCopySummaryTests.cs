using Tapforge.Data;
using Tapforge.Game.Tests.Startup;

namespace Tapforge.Game.Tests.Online;

/// <summary>The restore's first question shows the copy's save time, saved version, rebirth total and entry count, read from the copy itself.</summary>
public sealed class CloudCopySummaryTests
{
    [Theory]
    [InlineData("en")]
    [InlineData("ja")]
    public void The_summary_gives_the_copy_s_version_rebirth_total_and_entries_under_the_same_labels_in_every_language(string language)
    {
        using var run = new StartupRun();
        run.Engine.App.SystemLanguage = language;
        run.ToCloudTitle();
        var play = run.Play;
        play.SetDataPlay(Enums.DataPlay.ClearedStageMax, 221);
        // The record's rebirth total adds the rebirths, the medal power-ups and the daily power-ups (its positions 17,
        // 7274 and 8352).
        play.SetDataPlay(Enums.DataPlay.RebirthCount, 1);
        play.SetDataPlay(Enums.DataPlay.CountMedalPowerUp, 2);
        play.SetDataPlay(Enums.DataPlay.CountDailyPowerUp, 4);
        play.EncodeCloudData();
        string record = play._cloudData!;

        // Then the device moves on: the summary must come from the copy, not from the device.
        play.SetDataPlay(Enums.DataPlay.RebirthCount, 9);
        play._dataSave!.ParsingCloudData(isFB: false, record);
        Assert.Equal(7, play._dataSave._totalRebirthSavePhone);

        string summary = run.Opening!.BuildSummary(isFB: false);
        string[] lines = summary.Split('\n');
        Assert.StartsWith(run.Engine.Text.Get("OpeningLastTime") + " : ", lines[0]);
        Assert.Equal("Saved Version : " + play._versionApp, lines[1]);
        Assert.Equal("Total Rebirth : 7", lines[2]);
        Assert.Equal("Total Index : " + CloudLayout.EntryCount, lines[3]);
        Assert.Equal("", lines[4]);
        Assert.Equal(run.Engine.Text.Get("OpeningLoad1"), string.Join('\n', lines[5..]));
        Assert.Equal(6, lines.Length);
    }
}
