/*
 * Tests FontCoverage in two ways: on a fixed charset text, and on the fonts of the machine running
 * the test, where finding none is accepted if a reason is given.
 */
using Tapforge.Platform.Rendering;

namespace Tapforge.Platform.Tests;

/// <summary>Font coverage read from fontconfig's charset text, and from the fonts this machine gives the game.</summary>
public sealed class FontCoverageTests
{
    /// <summary>
    /// Ranges include both ends (7e is in, 7f is out) and may come in any order; the malformed
    /// "zz-1" and "5-" are passed over without spoiling their neighbours.
    /// </summary>
    [Theory]
    [InlineData(0x41, true)]
    [InlineData(0x7e, true)]
    [InlineData(0x7f, false)]
    [InlineData(0x3000, true)]
    [InlineData(0xac00, true)]
    [InlineData(0xd7a4, false)]
    [InlineData(0x20000, true)]
    public void Ranges_and_single_characters_are_covered_and_nothing_between(int codepoint, bool covered)
        => Assert.Equal(covered, FontCoverage.FromCharset("ac00-d7a3 20-7e 3000 zz-1 20000 5-").Covers(codepoint));

    [Fact]
    public void The_system_fonts_cover_the_five_languages_or_say_why_not()
    {
        var coverage = FontCoverage.FromSystem(null, out var why);
        if (coverage is null)
        {
            Assert.False(string.IsNullOrWhiteSpace(why));
            return;
        }
        Assert.Null(why);
        Assert.NotEmpty(coverage.Files);
        foreach (char c in "Aé골ゴ金幣币") Assert.True(coverage.Covers(c), $"'{c}' is not covered by {string.Join(", ", coverage.Files)}");
    }
}
