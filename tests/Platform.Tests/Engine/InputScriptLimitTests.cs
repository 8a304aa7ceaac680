/*
 * Checks that InputScript refuses unusable input with a FormatException instead of playing it.
 * Parse is tested on text, where the message must name the line, and Load on files, where the size
 * limit must hold even if the reported size says nothing.
 */
namespace Tapforge.Platform.Tests.Engine;

/// <summary>Scripts with numbers that are no numbers, or too many events, are refused with the line at fault.</summary>
public sealed class InputScriptLimitTests
{
    [Theory]
    [InlineData("NaN tap 1 2")]
    [InlineData("Infinity tap 1 2")]
    [InlineData("-Infinity quit")]
    [InlineData("1e39 quit")]
    [InlineData("1 tap NaN 2")]
    [InlineData("1 move 3 Infinity")]
    [InlineData("1 down 1e39 0")]
    [InlineData("1 up 0 250000")]
    [InlineData("1 wheel 0 0 NaN")]
    [InlineData("1 wheel 0 0")]
    public void A_time_or_position_that_is_not_a_finite_number_is_refused_with_its_line(string bad)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse("0.5 tap 0 0\n# a comment\n" + bad + "\n2 quit"));
        Assert.Contains("line 3", e.Message);
    }

    [Fact]
    public void A_script_with_too_many_events_is_refused_at_the_first_one_too_many()
    {
        // One event per line makes the line number equal the event count, so the first surplus
        // event is on line MaxEntries + 1.
        string text = string.Concat(Enumerable.Repeat("1 key back\n", InputScript.MaxEntries + 1));
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(text));
        Assert.Contains($"line {InputScript.MaxEntries + 1}", e.Message);
    }

    [Fact]
    public void A_huge_script_file_is_refused_before_it_is_read()
    {
        string path = Path.Combine(Path.GetTempPath(), "tapforge-script-" + Guid.NewGuid().ToString("N"));
        try
        {
            // SetLength gives the file its size without the test writing any content.
            using (var fs = new FileStream(path, FileMode.Create)) fs.SetLength(InputScript.MaxFileBytes + 1);
            var e = Assert.Throws<FormatException>(() => InputScript.Load(path));
            Assert.Contains("bytes", e.Message);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void A_file_of_no_known_size_is_read_only_up_to_the_limit()
    {
        if (!OperatingSystem.IsLinux()) return;
        // A device reports size 0 and never ends: the read stops just past the limit.
        var e = Assert.Throws<FormatException>(() => InputScript.Load("/dev/zero"));
        Assert.Contains("longer than", e.Message);
    }

    [Fact]
    public void A_script_file_within_the_limit_is_read_whole_with_or_without_a_byte_order_mark()
    {
        string path = Path.Combine(Path.GetTempPath(), "tapforge-script-" + Guid.NewGuid().ToString("N"));
        try
        {
            // UTF8Encoding(true) puts a byte order mark before "0.5"; left in the text, it would
            // become part of the first time and spoil the parse.
            File.WriteAllText(path, "0.5 tap 1 2\n1 quit\n", new System.Text.UTF8Encoding(true));
            var script = InputScript.Load(path);
            Assert.Equal(["tap", "quit"], script.Entries.Select(e => e.Command));
        }
        finally { File.Delete(path); }
    }
}
