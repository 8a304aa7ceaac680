/*
 * Checks by example that numbers shown to the player are grouped by thousands, and then that the
 * game's sources keep to the shared formatter. The first two tests compare fixed texts with what
 * string.Format gives under Numbers.Culture, and with what Numbers.Whole and Numbers.TryWrite
 * give. The last test runs none of the game's code: it reads the C# files under src/Game and fails
 * on lines that match UngroupedNumber. It therefore needs the repository's sources beside the test
 * run.
 */
using System.Text.RegularExpressions;
using Tapforge.Data;
using Tapforge.Game.Tests.Architecture;

namespace Tapforge.Game.Tests.Data;

/// <summary>Every number the player reads is written one way: whole numbers grouped by thousands.</summary>
public sealed partial class NumbersTests
{
    /// <summary>
    /// Each value is boxed as object and keeps its runtime type, so int, long, float and double
    /// each reach the culture as themselves.
    /// </summary>
    public static TheoryData<string, object, string> Formats => new()
    {
        { "{0} coins", 1200, "1,200 coins" },
        { "{0}", 150000L, "150,000" },
        { "{0}", 150000f, "150,000" },
        { "{0}", -2_500_000.0, "-2,500,000" },
        { "{0}", 999, "999" },
        { "{0}%", 12.5f, "12.5%" },
        { "{0:0.0}", 1234.56, "1234.6" },
        { "{0:N0}", 1234.56, "1,235" },
        { "{0} and {1}", "text", "text and " },
    };

    /// <summary>
    /// The empty third argument fills {1} in the last row, giving "text and "; the templates
    /// without {1} ignore it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Formats))]
    public void Formatting_through_the_shared_culture_groups_whole_numbers_and_keeps_the_rest(string template, object value, string expected)
        => Assert.Equal(expected, string.Format(Numbers.Culture, template, value, ""));

    /// <summary>
    /// 2.5 must give 3, where rounding halves to even would give 2, and -0.4 must lose its minus
    /// sign as well as its fraction.
    /// </summary>
    [Theory]
    [InlineData(60123.6, "60,124")]
    [InlineData(2.5, "3")]
    [InlineData(-0.4, "0")]
    [InlineData(1e12, "1,000,000,000,000")]
    [InlineData(double.NaN, "NaN")]
    [InlineData(-2_500_000.5, "-2,500,001")]
    [InlineData(-0.0, "0")]
    [InlineData(999_999.5, "1,000,000")]
    [InlineData(1.5e17, "150,000,000,000,000,000")]
    [InlineData(double.NegativeInfinity, "-Infinity")]
    public void Whole_numbers_round_halves_away_from_zero_and_write_the_same_into_characters(double value, string expected)
    {
        Assert.Equal(expected, Numbers.Whole(value));
        Span<char> buffer = stackalloc char[64];
        Assert.True(Numbers.TryWrite(buffer, value, out int written));
        Assert.Equal(expected, new string(buffer[..written]));
    }

    // Ways of writing a number that skip the grouping: a plain format call on the invariant culture, a "0" or "0.##" format.
    [GeneratedRegex("""string\.Format\(\s*(System\.Globalization\.)?(CultureInfo\.InvariantCulture|Invariant)\b|(ToString|TryFormat)\([^;]*"0(\.[0#]+)?"\s*,""")]
    private static partial Regex UngroupedNumber();

    [Fact]
    public void The_game_writes_numbers_for_the_player_only_through_the_shared_formatter()
    {
        var game = Path.Combine(TestNamingTests.RepositoryRoot(), "src", "Game");
        var sep = Path.DirectorySeparatorChar;
        // The separators on both sides of bin and obj match whole folder names only, so a file
        // such as binary.cs is still searched.
        var found = Directory.GetFiles(game, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{sep}bin{sep}") && !f.Contains($"{sep}obj{sep}"))
            .SelectMany(f => File.ReadLines(f).Select((line, i) => (f, i, line)))
            .Where(l => UngroupedNumber().IsMatch(l.line))
            .Select(l => $"{Path.GetRelativePath(game, l.f)}:{l.i + 1}: {l.line.Trim()}")
            .ToArray();
        Assert.True(found.Length == 0, "numbers written without the grouping:\n" + string.Join("\n", found));
    }
}
