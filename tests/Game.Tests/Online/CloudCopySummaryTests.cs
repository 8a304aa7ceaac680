using Tapforge.Data;
using Tapforge.Game.Tests.Startup;

namespace Tapforge.Game.Tests.Online;

/// <summary>The restore's first question shows what the player knows of a copy, read from the copy itself.</summary>
public sealed class CloudCopySummaryTests
{
    [Theory]
    [InlineData("en", "Best stage 221, heroes 2, rebirths 1", "Gold 1,234,567, coins 56")]
    [InlineData("ja", "最高ステージ 221、ヒーロー 2人、転生 1回", "ゴールド 1,234,567、コイン 56")]
    public void The_summary_names_the_copy_s_stage_heroes_rebirths_gold_and_coins_and_not_the_record_s_words(string language, string progress, string wallet)
    {
        using var run = new StartupRun();
        run.Engine.App.SystemLanguage = language;
        run.ToCloudTitle();
        var play = run.Play;
        play.SetDataPlay(Enums.DataPlay.ClearedStageMax, 221);
        play.SetDataPlay(Enums.DataPlay.RebirthCount, 1);
        // The power-ups bought are no rebirths, though the record's own total adds them in.
        play.SetDataPlay(Enums.DataPlay.CountMedalPowerUp, 2);
        play.SetDataPlay(Enums.DataPlay.GlimraCoin, 56);
        play.SetDataPlayLong(Enums.DataPlayLong.GoldBank, 1_234_567);
        for (int slot = 0; slot < 22; slot++) play.SetIndexHeroInSlot(slot, slot switch { 0 => 4, 1 => 9, _ => -1 });
        play.EncodeCloudData();
        string record = play._cloudData!;

        // Then the device moves on: the summary must come from the copy, not from the device.
        play.SetDataPlay(Enums.DataPlay.ClearedStageMax, 5);
        play.SetDataPlayLong(Enums.DataPlayLong.GoldBank, 3);
        play._dataSave!.ParsingCloudData(isFB: false, record);
        Assert.Equal(3, play._dataSave._totalRebirthSavePhone);

        string summary = run.Opening!.BuildSummary(isFB: false);
        string[] lines = summary.Split('\n');
        Assert.StartsWith(run.Engine.Text.Get("OpeningLastTime") + " : ", lines[0]);
        Assert.Equal(progress, lines[1]);
        Assert.Equal(wallet, lines[2]);
        Assert.EndsWith(run.Engine.Text.Get("OpeningLoad1"), summary);
        foreach (var word in new[] { "Saved Version", "Total Rebirth", "Total Index" }) Assert.DoesNotContain(word, summary);
    }
}
