using Tapforge.Platform.Rendering;

namespace Tapforge.Platform.Tests;

/// <summary>Fontconfig's tools are run and read without the runtime's process class; what they print comes back whole.</summary>
public sealed class ToolOutputTests
{
    [Theory]
    // tool, arguments, what it printed (null: it could not be run or gave no answer)
    [InlineData("printf", new[] { "a\\nb\\n" }, "a\nb\n")]
    [InlineData("printf", new[] { "%s|%s", "two words", "ünï" }, "two words|ünï")]
    [InlineData("sh", new[] { "-c", "echo out; echo err >&2; exit 3" }, "out\n")] // its complaints and exit code are not its answer
    [InlineData("true", new string[0], "")]
    [InlineData("tapforge-no-such-tool", new string[0], null)]
    public void A_tool_answers_with_what_it_printed(string tool, string[] args, string? expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        string? output = ToolOutput.Run(tool, args, 5000, out string? why);
        Assert.Equal(expected, output);
        Assert.Equal(expected == null, why != null);
    }

    [Fact]
    public void A_tool_printing_more_than_a_pipe_holds_is_read_to_its_end()
    {
        if (!OperatingSystem.IsLinux()) return;
        string? output = ToolOutput.Run("sh", ["-c", "i=0; while [ $i -lt 20000 ]; do echo line$i; i=$((i+1)); done"], 20000, out _);
        var lines = output!.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(20000, lines.Length);
        Assert.Equal("line19999", lines[^1]);
    }

    [Fact]
    public void A_tool_that_hangs_is_ended_at_the_deadline()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.Null(ToolOutput.Run("sleep", ["30"], 200, out string? why));
        Assert.Contains("no answer", why);
    }

    [Fact]
    public void The_font_look_up_finds_what_the_process_class_finds()
    {
        // The same fontconfig answer both ways, where fontconfig is installed.
        var spawned = ToolOutput.Run("fc-match", ["-f", "%{file}", "sans-serif:lang=en:style=Regular"], 5000, out _);
        var viaProcess = RunWithProcess("fc-match", "-f", "%{file}", "sans-serif:lang=en:style=Regular");
        Assert.Equal(viaProcess, spawned);
    }

    private static string? RunWithProcess(string tool, params string[] args)
    {
        try
        {
            var psi = new System.Diagnostics.ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = System.Diagnostics.Process.Start(psi)!;
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return output;
        }
        catch (System.ComponentModel.Win32Exception) { return null; }
    }
}
