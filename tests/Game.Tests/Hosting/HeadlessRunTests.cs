using Tapforge.Platform.Storage;

namespace Tapforge.Game.Tests.Hosting;

public sealed class HeadlessRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tapforge-run-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void A_headless_run_exits_cleanly_and_leaves_both_stores_that_the_next_run_reads_back()
    {
        Assert.Equal(0, Program.Main(new[] { "--headless", "--seconds", "10", "--data-dir", _dir, "--seed", "3" }));
        Assert.True(File.Exists(Path.Combine(_dir, Stores.PlainFileName)));
        Assert.True(File.Exists(Path.Combine(_dir, Stores.ObfuscatedFileName)));

        using (var log = new Tapforge.Platform.Engine.Logger { ToConsole = false })
        {
            var stores = new Stores(_dir, log);
            stores.Plain.SetInt("probe", 41);
            stores.Obfuscated.SetLong("probeLong", 9_000_000_000L);
            stores.SaveAll();
        }
        Assert.Equal(0, Program.Main(new[] { "--headless", "--seconds", "1", "--data-dir", _dir }));
        using (var log = new Tapforge.Platform.Engine.Logger { ToConsole = false })
        {
            var stores = new Stores(_dir, log);
            Assert.Equal(41, stores.Plain.GetInt("probe"));
            Assert.Equal(9_000_000_000L, stores.Obfuscated.GetLong("probeLong"));
        }
    }

    [Theory]
    [InlineData("--nonsense")]
    [InlineData("--seconds")]
    public void Bad_command_lines_exit_with_a_usage_error(string arg)
        => Assert.Equal(64, Program.Main(new[] { arg }));

    [Fact]
    public void A_missing_script_file_is_reported_not_thrown()
        => Assert.Equal(66, Program.Main(new[] { "--headless", "--seconds", "1", "--data-dir", _dir, "--script", Path.Combine(_dir, "none.txt") }));
}
