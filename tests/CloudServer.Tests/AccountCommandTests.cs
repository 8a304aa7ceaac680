/*
 * Runs the built account command in child processes against an accounts file in a temporary folder
 * and checks what they leave behind. Run starts one process and returns its exit code and both
 * output streams; the tests set these beside the file, read back through AccountList or as raw
 * text. xUnit makes a new instance for each test case, so no two cases share a folder: the
 * constructor creates it and Dispose deletes it.
 */
extern alias server;
using System.Diagnostics;
using server::Tapforge.CloudServer;

namespace Tapforge.CloudServer.Tests;

/// <summary>The server's account command, run as the operators run it: processes of its own, several at once.</summary>
public sealed class AccountCommandTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tapforge-accounts-" + Guid.NewGuid().ToString("N"));

    public AccountCommandTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// Inside this class the name hides System.IO.File, so the tests must spell that type out in
    /// full.
    /// </summary>
    private string File => Path.Combine(_folder, "accounts.json");

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>Runs the built server with <paramref name="args"/> to its end: the exit code, what it printed and its errors.</summary>
    private static async Task<(int Exit, string Out, string Err)> Run(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tapforge.CloudServer.dll"));
        // Each argument is added on its own, so a temporary path with spaces reaches the command
        // whole.
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Both reads start before the wait for exit: a child that fills a redirected pipe stops
        // until somebody reads it, and would never end.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        // Only a command that hangs meets this; a busy machine starts two dozen processes well within it.
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(4));
        await process.WaitForExitAsync(limit.Token);
        return (process.ExitCode, await output, await errors);
    }

    [Fact]
    public async Task Accounts_added_and_removed_by_many_processes_at_once_are_all_kept_and_every_printed_key_signs_in()
    {
        string owner = AccountList.Add(File, "owner");
        for (int i = 0; i < 6; i++) AccountList.Add(File, $"leaving{i}");

        // ToArray runs the Select at once, so all 30 processes have been started before the first
        // result is awaited.
        var adds = Enumerable.Range(0, 24).Select(i => Run("account", "add", $"player{i}", "--accounts", File)).ToArray();
        var removes = Enumerable.Range(0, 6).Select(i => Run("account", "remove", $"leaving{i}", "--accounts", File)).ToArray();
        var added = await Task.WhenAll(adds);
        var removed = await Task.WhenAll(removes);

        var list = new AccountList(File, _ => { });
        for (int i = 0; i < added.Length; i++)
        {
            var (exit, output, errors) = added[i];
            Assert.True(exit == 0, $"player{i}: exit {exit}: {errors}");
            // The key is the last printed line; the inner Trim drops the carriage return a Windows
            // line end leaves after the split.
            string key = output.Trim().Split('\n')[^1].Trim();
            Assert.True(list.Check($"player{i}", key), $"player{i}'s printed key does not sign in; the file holds {string.Join(", ", list.Names)}");
        }
        Assert.All(removed, r => Assert.Equal(0, r.Exit));
        Assert.True(list.Check("owner", owner));
        // The removed accounts are gone and nothing else is.
        string[] kept = ["owner", .. Enumerable.Range(0, 24).Select(i => $"player{i}")];
        Assert.Equal(kept.Order(StringComparer.Ordinal), list.Names.Order(StringComparer.Ordinal));
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("""{ "alice": "not a digest" }""")]
    [InlineData("""{ "alice": "00", "alice": "11" }""")]
    public async Task An_accounts_file_that_cannot_be_read_is_left_as_it_is_and_the_command_says_why(string damaged)
    {
        await System.IO.File.WriteAllTextAsync(File, damaged);
        foreach (var command in new[] { "add", "remove" })
        {
            var (exit, output, errors) = await Run("account", command, "bob", "--accounts", File);
            Assert.Equal(65, exit);
            Assert.Contains("cannot be read as accounts", errors, StringComparison.Ordinal);
            // A .NET stack trace line begins this way, so the failure must come as a message, not
            // as an unhandled exception.
            Assert.DoesNotContain("   at ", errors, StringComparison.Ordinal);
            Assert.DoesNotContain("Its key", output, StringComparison.Ordinal);
            Assert.Equal(damaged, await System.IO.File.ReadAllTextAsync(File));
        }
    }
}
