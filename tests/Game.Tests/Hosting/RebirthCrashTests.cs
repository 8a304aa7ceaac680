using System.Diagnostics;
using System.Globalization;
using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Game.Tests.Startup;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.Hosting;

/// <summary>
/// The game killed outright (SIGKILL: no save, no quit hook) at points of a rebirth's reset, then started again:
/// the stores hold either the game before the rebirth or the whole rebirth, never a part of it.
/// </summary>
[Collection(GameProcessCollection.Name)]
public sealed class RebirthCrashTests : IDisposable
{
    private const int Leader = 0, Second = 1;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tapforge-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>The facts a rebirth changes, read from the stores through the game's own loads.</summary>
    private sealed record Facts(int Stage, int Cleared, int Rebirths, int Coins, long Gold, int LeaderLevel, int LeaderPowerUps, int SecondLevel,
        int SecondSkill, int Story, int DestroyerAble, bool Journal);

    private Facts Read()
    {
        using var run = new StartupRun(dataDirectory: _dir, utcNow: DateTime.UtcNow).ToTitle();
        var p = run.Play;
        var c = p.Object.GetRequiredComponent<DataCreature>();
        return new Facts(p.GetDataPlay(Enums.DataPlay.CurrentStage), p.GetDataPlay(Enums.DataPlay.ClearedStage), p.GetDataPlay(Enums.DataPlay.RebirthCount),
            p.GetDataPlay(Enums.DataPlay.GlimraCoin), p.GetDataPlayLong(Enums.DataPlayLong.GoldBank), c.GetDataCreature(Leader, Enums.DataCreature.Level),
            c.GetDataCreature(Leader, Enums.DataCreature.CountPowerUp), c.GetDataCreature(Second, Enums.DataCreature.Level),
            c.GetDataCreature(Second, Enums.DataCreature.Skill1), p.GetDataPlay(Enums.DataPlay.Story),
            p.GetDataPlay(Enums.DataPlay.DestroyerAble), run.Engine.SecurePrefs.HasKey(RebirthJournal.Key));
    }

    // A player ready for a rebirth, with a second hero whose level and skill the reset takes back.
    private void Prepare()
    {
        using var run = new StartupRun(dataDirectory: _dir, utcNow: DateTime.UtcNow).ToTitle();
        var p = run.Play;
        var c = p.Object.GetRequiredComponent<DataCreature>();
        p.SetDataPlay(Enums.DataPlay.CurrentStage, 101);
        p.SetDataPlay(Enums.DataPlay.ClearedStage, 120);
        p.SetDataPlay(Enums.DataPlay.ClearedStageMax, 120);
        p.SetDataPlay(Enums.DataPlay.Story, 110);
        p.SetDataPlay(Enums.DataPlay.DestroyerAble, 0);
        p.SetDataPlay(Enums.DataPlay.GlimraCoin, 40);
        p.SetDataPlayLong(Enums.DataPlayLong.GoldBank, 500_000);
        p.SetDataUpgrade(Enums.Upgrade.RebirthMember, 1);
        foreach (var t in Enum.GetValues<Enums.Tutorial>()) p.SetDataTutorial(t);
        p.SetIndexHeroInSlot(0, Leader);
        p.SetIndexHeroInSlot(1, Second);
        (int Hero, int Level, int PowerUps)[] heroes = [(Leader, 90, 30), (Second, 70, 0)];
        foreach (var (hero, level, powerUps) in heroes)
        {
            c.SetDataCreature(hero, Enums.DataCreature.Level, level);
            c.SetDataCreature(hero, Enums.DataCreature.CountPowerUp, powerUps);
            c.SetDataCreature(hero, Enums.DataCreature.Skill1, 1);
        }
    }

    private (int ExitCode, string Log) RunGame(float seconds, string script, string? crashAt)
    {
        string scriptFile = Path.Combine(_dir, "script.txt");
        File.WriteAllText(scriptFile, script);
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Tapforge.dll"), "--headless", "--seconds", seconds.ToString(CultureInfo.InvariantCulture),
                     "--data-dir", _dir, "--seed", "3", "--script", scriptFile })
            start.ArgumentList.Add(a);
        start.Environment["TZ"] = "UTC";
        if (crashAt != null) start.Environment[CrashPoint.Variable] = crashAt;
        using var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        GameProcess.WaitForEnd(process, "the headless run's end");
        string log = File.ReadAllText(Path.Combine(_dir, "tapforge.log"));
        return (process.ExitCode, log);
    }

    private const string ToPlay = "14 tapobj BtnStart\n16 tapobj BtnStart\n";
    // A slow machine may leave more than half a minute between the preparation and the start: the report of the
    // time away is answered first (with no report up the tap finds nothing and does nothing).
    private const string Rebirth = ToPlay + "20 tapobj DialogBtnA\n22 tapobj BtnRebirth\n27 tapobj DialogBtnA\n";

    [Theory]
    [InlineData(CrashPoint.RebirthPlanned, false)]
    [InlineData(CrashPoint.RebirthJournaled, true)]
    [InlineData(CrashPoint.RebirthHalfway, true)]
    [InlineData(CrashPoint.RebirthReset, true)]
    [InlineData(CrashPoint.RebirthClosed, true)]
    public void A_game_killed_during_the_reset_restarts_with_the_whole_rebirth_or_none_of_it(string point, bool isReborn)
    {
        if (!OperatingSystem.IsLinux()) return;
        Prepare();
        var before = Read();
        Assert.False(before.Journal);

        var (code, log) = RunGame(60, Rebirth, point);
        Assert.Contains($"Crash point '{point}' reached", log);
        Assert.NotEqual(0, code);

        var (restartCode, restartLog) = RunGame(20, ToPlay, null);
        Assert.Equal(0, restartCode);
        var after = Read();
        var reborn = before with
        {
            Stage = 1, Cleared = 0, Rebirths = 1, Coins = before.Coins + 15, Gold = 0, LeaderLevel = 30, LeaderPowerUps = 31, SecondLevel = 0,
            SecondSkill = 0, Story = 1, DestroyerAble = 1,
        };
        // The second start fights a moment, which may earn gold but clears no stage.
        Assert.Equal(isReborn ? reborn : before, after with { Gold = isReborn ? 0 : before.Gold });
        Assert.True(isReborn ? after.Gold < 1000 : after.Gold >= before.Gold);
        Assert.False(after.Journal);
        Assert.Equal(isReborn && point != CrashPoint.RebirthClosed, restartLog.Contains("The last rebirth was cut off", StringComparison.Ordinal));
    }
}
