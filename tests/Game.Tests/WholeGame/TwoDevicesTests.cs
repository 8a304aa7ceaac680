using Tapforge.Composition;
using Tapforge.Data;
using Tapforge.Game.Tests.Online;
using Tapforge.Game.Tests.Rig;
using Tapforge.Game.Tests.Startup;
using Tapforge.Online;
using static Tapforge.Game.Tests.Online.CloudSteps;

namespace Tapforge.Game.Tests.WholeGame;

/// <summary>
/// Two data directories as two phones of one player: a game played on the first is saved to both copies and
/// restored on the title of the second, which then opens the same game. The phones share the cloud database's file
/// (the second's is a link to the first's); the saved game and the player's accounts travel as the platform and the
/// account services carry them between phones (the saved-game file, the social account and the cloud auth's account).
/// </summary>
public sealed class TwoDevicesTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "tapforge-devices-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    private sealed record Snapshot(int Stage, long Gold, int[] Slots, int[] Levels)
    {
        public static Snapshot Of(StartupRun run)
        {
            var bank = SceneContext.Resolve(run.Engine)!.Stores;
            var slots = Enumerable.Range(0, Enums._totalSlots).Select(bank.Play.GetIndexHeroInSlot).ToArray();
            return new Snapshot(bank.Play.GetDataPlay(Enums.DataPlay.CurrentStage), bank.Play.GetDataPlayLong(Enums.DataPlayLong.GoldBank),
                slots, slots.Where(h => h >= 0).Select(h => bank.Creature.GetDataCreature(h, Enums.DataCreature.Level)).ToArray());
        }
    }

    private static ManagerPlay ToPlay(StartupRun run)
    {
        run.Harness.Tap("BtnStart");
        run.Harness.Until(() => run.Engine.FindComponent<ManagerPlay>() is { _isGameLoaded: true }, 30f);
        return run.Engine.FindComponent<ManagerPlay>()!;
    }

    /// <summary>The first phone: a late game played for a minute, then saved as "MySave" and to the database, each copy's state noted as it was encoded.</summary>
    private (Snapshot Platform, Snapshot Database, string Dir) PlayOnFirstDevice()
    {
        string dir = Path.Combine(_root, "first");
        using var run = new StartupRun(dataDirectory: dir);
        run.Rig.WithSave(SavedGame.FullField(stage: 41, gold: 987_654_321L, level: hero => 20 + hero));
        run.ToCloudTitle();
        SignInOnTitle(run);
        Assert.NotNull(Service(run.Engine)._userCode);
        var play = ToPlay(run);
        run.Harness.Seconds(60f);
        Assert.True(run.Engine.Services.GameServices.IsSignedIn);

        var carrier = run.Engine.FindComponent<PlayGameServiceSavedGames>()!;
        var platform = Snapshot.Of(run);
        carrier.SaveGame();
        run.Harness.Until(() => carrier._resultSave != Enums.PlayResult.NoResult, 10f);
        Assert.Equal(Enums.PlayResult.Success, carrier._resultSave);

        run.Harness.Seconds(20f);
        var database = Snapshot.Of(run);
        play.FBSave();
        run.Harness.Until(() => play._labelCloud.Text == run.Engine.Text.Get("PlaySaveComplete"), 10f);
        return (platform, database, dir);
    }

    private string SecondDevice(string name, string first)
    {
        string dir = Path.Combine(_root, name);
        string services = Path.Combine(dir, "services");
        Directory.CreateDirectory(Path.Combine(services, LocalGameServices.SavesFolder));
        string from = Path.Combine(first, "services");
        File.CreateSymbolicLink(Path.Combine(services, LocalCloudDatabase.FileName), Path.Combine(from, LocalCloudDatabase.FileName));
        foreach (var file in new[] { LocalSocialLogin.FileName, LocalCloudAuth.FileName })
            File.Copy(Path.Combine(from, file), Path.Combine(services, file));
        File.Copy(Path.Combine(from, LocalGameServices.SavesFolder, PlayGameServiceSavedGames.SaveName + ".sav"),
            Path.Combine(services, LocalGameServices.SavesFolder, PlayGameServiceSavedGames.SaveName + ".sav"));
        return dir;
    }

    private static void AssertOpensWith(StartupRun run, Snapshot expected)
    {
        Assert.Equal(run.Engine.Text.Get("OpeningStart5"), run.Opening!._labelLoading.Text);
        ToPlay(run);
        var opened = Snapshot.Of(run);
        Assert.Equal(expected.Stage, opened.Stage);
        Assert.Equal(expected.Gold, opened.Gold);
        Assert.Equal(expected.Slots, opened.Slots);
        Assert.Equal(expected.Levels, opened.Levels);
    }

    [Fact]
    public void A_game_played_on_one_phone_opens_the_same_on_another_from_either_copy()
    {
        var (platform, database, first) = PlayOnFirstDevice();

        using (var second = new StartupRun(dataDirectory: SecondDevice("second", first)).ToCloudTitle())
        {
            Assert.NotEqual(platform.Gold, Snapshot.Of(second).Gold);
            second.Harness.Until(() => second.Opening!._goContainerSave.ActiveSelf, 10f);
            second.Harness.Tap("BtnLoadSave");
            foreach (bool yes in new[] { true, true, true }) Answer(second.Harness, yes);
            second.Harness.Until(() => !second.Opening!._isBusy, 5f);
            AssertOpensWith(second, platform);
        }

        using var third = new StartupRun(dataDirectory: SecondDevice("third", first)).ToCloudTitle();
        SignInOnTitle(third);
        third.Harness.Tap("BtnFBLoad");
        foreach (bool yes in new[] { true, true, true }) Answer(third.Harness, yes);
        third.Harness.Until(() => !third.Opening!._isBusy, 5f);
        AssertOpensWith(third, database);
    }
}
