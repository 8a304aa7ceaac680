using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Game.Tests.Startup;

/// <summary>Damaged game files stop the start with a message on screen and in the log, never with a crash.</summary>
public sealed class StartupFaultTests : IDisposable
{
    private readonly string _content = Path.Combine(Path.GetTempPath(), "tapforge-content-" + Guid.NewGuid().ToString("N"));

    public StartupFaultTests()
    {
        string shipped = EngineOptions.DefaultContentDirectory();
        foreach (string file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(_content, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose() => Directory.Delete(_content, recursive: true);

    [Theory]
    [InlineData("tables.json", "{ \"tables\": [ { \"name\": \"_arrayHirePrice\" ")]
    [InlineData("tables.json", null)]
    [InlineData("gde_data.json", "{ \"creatureBase\": 7 }")]
    [InlineData("gde_data.json", null)]
    public void A_damaged_or_missing_file_stops_at_a_message_and_the_game_can_still_quit(string file, string? content)
    {
        string path = Path.Combine(_content, file);
        if (content == null) File.Delete(path);
        else File.WriteAllText(path, content);

        using var run = new StartupRun(contentDirectory: _content);
        run.Harness.LoadScene(GameScenes.Bootstrap);
        run.Harness.Until(() => run.Engine.Find(StartupFault.ObjectName) != null, 20f);
        run.Harness.Seconds(10f);
        Assert.False(run.AtTitle);
        Assert.Contains(run.Engine.Log.Recent, line => line.Contains("The start stopped", StringComparison.Ordinal));
        run.Harness.Tap("FaultQuit");
        Assert.True(run.Engine.QuitRequested);
    }
}
