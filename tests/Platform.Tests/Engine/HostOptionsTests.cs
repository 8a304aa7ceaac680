/*
 * Checks how HostOptions turns command-line arguments into settings and how it settles on a
 * language. Parse either returns the filled options or throws an ArgumentException with a readable
 * message. ResolveLanguage puts the --lang value first and otherwise asks a lookup function for
 * the locale variables, which lets the tests supply an environment of their own.
 */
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
        // A null value stands for an option given as the last argument with nothing after it.
        var args = value == null ? new[] { option } : new[] { option, value };
        var e = Assert.Throws<ArgumentException>(() => HostOptions.Parse(args));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }

    [Theory]
    [InlineData(null, null, "ko_KR.UTF-8", "ko")]
    [InlineData(null, "ja_JP.UTF-8", "en_US.UTF-8", "ja")]
    [InlineData("zh_TW.UTF-8", "ja_JP.UTF-8", "en_US.UTF-8", "zh-TW")]
    [InlineData(null, null, "zh_HK.UTF-8", "zh-TW")]
    [InlineData(null, null, "zh_CN.UTF-8", "zh")]
    [InlineData(null, null, "zh_SG", "zh")]
    [InlineData("", "", "de_DE.UTF-8@euro", "de")]
    [InlineData("C.UTF-8", null, "ko_KR.UTF-8", "en")]
    [InlineData(null, null, "POSIX", "en")]
    [InlineData(null, null, null, "en")]
    public void The_system_language_follows_the_message_locale(string? lcAll, string? lcMessages, string? lang, string expected)
    {
        // LC_ALL outranks LC_MESSAGES, which outranks LANG, and an empty value is passed over like
        // a missing one. "C.UTF-8" does count as set, so it gives "en" even though LANG names
        // Korean. Encoding and modifier are dropped: "de_DE.UTF-8@euro" gives "de". For Chinese
        // the region matters: TW and HK give "zh-TW", CN and SG give "zh".
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        Assert.Equal(expected, new HostOptions().ResolveLanguage(n => env.GetValueOrDefault(n)));
    }

    [Fact]
    public void The_lang_option_wins_over_the_environment()
        => Assert.Equal("ja", HostOptions.Parse(new[] { "--lang", "ja" }).ResolveLanguage(_ => "ko_KR.UTF-8"));
}
