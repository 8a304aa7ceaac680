using System.Diagnostics;

namespace Tapforge.Game.Tests.Hosting;

/// <summary>How the program starts and ends when the machine is not friendly: signals, a second copy, a data directory it cannot make.</summary>
[Collection(GameProcessCollection.Name)]
public sealed class ProgramSafetyTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tapforge-prog-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
        if (File.Exists(_dir)) File.Delete(_dir);
    }

    [Fact]
    public void A_data_directory_that_cannot_be_created_is_one_line_and_an_exit_code()
    {
        File.WriteAllText(_dir, "a file where a folder is needed");
        Assert.Equal(73, Program.Main(new[] { "--headless", "--seconds", "1", "--data-dir", Path.Combine(_dir, "data") }));
    }

    [Fact]
    public void A_second_copy_on_the_same_data_directory_says_so_and_exits()
    {
        Directory.CreateDirectory(_dir);
        using var first = DataDirectoryLock.TryAcquire(_dir, out _);
        Assert.NotNull(first);
        Assert.Equal(75, Program.Main(new[] { "--headless", "--seconds", "1", "--data-dir", _dir }));
        Assert.False(File.Exists(Path.Combine(_dir, Stores.PlainFileName)));
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("link")]
    public void A_lock_file_that_cannot_be_opened_for_writing_refuses_the_start_and_touches_nothing(string what)
    {
        Directory.CreateDirectory(_dir);
        string lockFile = Path.Combine(_dir, DataDirectoryLock.FileName), victim = _dir + "-victim";
        File.WriteAllText(victim, "someone else's\n");
        try
        {
            if (what == "folder") Directory.CreateDirectory(lockFile);
            else File.CreateSymbolicLink(lockFile, victim);
            var said = new StringWriter();
            var before = Console.Error;
            Console.SetError(said);
            int code;
            try { code = Program.Main(new[] { "--headless", "--seconds", "1", "--data-dir", _dir }); }
            finally { Console.SetError(before); }
            Assert.Equal(75, code);
            Assert.Contains(lockFile, said.ToString());
            Assert.False(File.Exists(Path.Combine(_dir, Stores.PlainFileName)));
            Assert.Equal("someone else's\n", File.ReadAllText(victim));
        }
        finally { File.Delete(victim); }
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    [InlineData("INT")]
    public void A_signal_to_a_running_game_saves_both_stores_and_quits_cleanly(string signal)
    {
        if (!OperatingSystem.IsLinux()) return;
        string game = Path.Combine(AppContext.BaseDirectory, "Tapforge.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { game, "--headless", "--seconds", "100000", "--data-dir", _dir, "--seed", "2" }) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            string log = Path.Combine(_dir, "tapforge.log");
            GameProcess.WaitFor(process, () => LogHas(log, "Scene 1 loading"), "the title's loading in the game's log");
            using (var kill = Process.Start("kill", new[] { "-" + signal, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) })) kill.WaitForExit();
            GameProcess.WaitForEnd(process, "the game's end after SIG" + signal);
            Assert.Equal(0, process.ExitCode);
            Assert.True(LogHas(log, "Stores saved; quitting."));
            Assert.True(File.Exists(Path.Combine(_dir, Stores.PlainFileName)));
            Assert.True(File.Exists(Path.Combine(_dir, Stores.ObfuscatedFileName)));
        }
        finally
        {
            if (!process.HasExited) process.Kill();
        }
    }

    [Theory]
    [InlineData(":9731", null, "No X server answers on DISPLAY ':9731'")]
    [InlineData(null, "wayland-0", "Wayland session has no X server")]
    public async Task An_unreachable_display_is_one_line_and_exit_code_2_not_a_crash(string? display, string? wayland, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        var (exitCode, stderr) = await GameProcess.RunAsync(["--data-dir", _dir, "--seconds", "1"], start =>
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
            if (display != null) start.Environment["DISPLAY"] = display;
            if (wayland != null) start.Environment["WAYLAND_DISPLAY"] = wayland;
        });
        Assert.Equal(2, exitCode);
        Assert.Contains(expected, stderr);
    }

    [Fact]
    public async Task A_script_that_never_ends_is_refused_at_its_size_limit_not_read_until_memory_runs_out()
    {
        if (!OperatingSystem.IsLinux()) return;
        var (exitCode, stderr) = await GameProcess.RunAsync(["--headless", "--seconds", "1", "--data-dir", _dir, "--script", "/dev/zero"]);
        Assert.Equal(66, exitCode);
        Assert.Contains("Cannot use the input script", stderr);
    }

    private static bool LogHas(string path, string text)
    {
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return new StreamReader(fs).ReadToEnd().Contains(text, StringComparison.Ordinal);
        }
        catch (IOException) { return false; }
    }
}
