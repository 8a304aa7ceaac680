using Tapforge.Platform.Hosting;

namespace Tapforge.Platform.Tests.Engine;

public class HostOptionsTests
{
    [Fact]
    public void Every_option_is_parsed()
    {
        var o = HostOptions.Parse(new[]
        {
            "--data-dir", "/tmp/x", "--seed", "12", "--window", "1600x900", "--headless", "--seconds", "2.5",
            "--script", "s.txt", "--screenshot", "a.png", "--lang", "ko",
        });
        Assert.Equal("/tmp/x", o.DataDirectory);
        Assert.Equal(12, o.Seed);
        Assert.Equal((1600, 900), (o.WindowWidth, o.WindowHeight));
        Assert.True(o.Headless);
        Assert.Equal(2.5f, o.Seconds);
        Assert.Equal("s.txt", o.ScriptFile);
        Assert.Equal("a.png", o.ScreenshotFile);
        Assert.Equal("ko", o.ResolveLanguage());
        Assert.True(HostOptions.Parse(new[] { "--help" }).ShowHelp);
    }

    [Theory]
    [InlineData("--seed", "abc")]
    [InlineData("--window", "big")]
    [InlineData("--window", "10x10")]
    [InlineData("--seconds", "-1")]
    [InlineData("--seconds", "NaN")]
    [InlineData("--bogus", "1")]
    [InlineData("--data-dir", null)]
    public void Bad_arguments_are_refused_with_a_message(string option, string? value)
    {
        var args = value == null ? new[] { option } : new[] { option, value };
        var e = Assert.Throws<ArgumentException>(() => HostOptions.Parse(args));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }
}
