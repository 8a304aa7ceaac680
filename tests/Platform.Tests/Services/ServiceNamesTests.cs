/*
 * Holds the service's two name checks to a pair of regular expressions kept here as the reference.
 * One table gives each name with the expected answer for events and for saved games, and the
 * theory asks the patterns and the checks in turn. Null has a test of its own, because a pattern
 * throws on it.
 */
using System.Text.RegularExpressions;

namespace Tapforge.Platform.Tests.Services;

/// <summary>The services' name checks take and refuse exactly what their first patterns did.</summary>
public sealed class ServiceNamesTests
{
    /// <summary>
    /// One ASCII letter and up to 39 more characters, so 1 to 40 in all. Without the multiline
    /// option, $ also matches just before a single final line feed.
    /// </summary>
    private static readonly Regex EventPattern = new("^[A-Za-z][A-Za-z0-9_]{0,39}$");
    /// <summary>
    /// Differs from the event pattern in three ways: a digit may come first, a hyphen may follow,
    /// and the limit is 100 characters.
    /// </summary>
    private static readonly Regex SavedGamePattern = new("^[A-Za-z0-9][A-Za-z0-9_-]{0,99}$");

    /// <summary>
    /// The long rows sit on both sides of each limit: 40 and 41 for events, 100 and 101 for saved
    /// games. A final line feed isn't counted, so 40 letters plus "\n" still pass.
    /// </summary>
    public static TheoryData<string, bool, bool> Names()
    {
        // name, an event name, a saved game's name
        var data = new TheoryData<string, bool, bool>
        {
            { "a", true, true },
            { "Z", true, true },
            { "level_up", true, true },
            { "Stage420Clear", true, true },
            { "7", false, true },
            { "9lives", false, true },
            { "_hidden", false, false },
            { "-dash", false, false },
            { "slot-1", false, true },
            { "slot_1-b", false, true },
            { "", false, false },
            { " a", false, false },
            { "a b", false, false },
            { "a.sav", false, false },
            { "../up", false, false },
            { "a/b", false, false },
            { "a\\b", false, false },
            { "ä", false, false },
            { "aé", false, false },
            { "a\u0661", false, false },    // a digit, but not an ASCII one
            { "ａ", false, false },          // a full-width letter
            { "\u212A", false, false },      // the Kelvin sign, not a K
            { "a\n", true, true },          // one line end after the name: the patterns' end anchor lets it through
            { "a\n\n", false, false },
            { "\n", false, false },
            { "a\r\n", false, false },
            { "a\nb", false, false },
            { "a\t", false, false },
            { "a\0", false, false },
            { new string('e', 40), true, true },
            { new string('e', 41), false, true },
            { new string('e', 40) + "\n", true, true },
            { new string('s', 100), false, true },
            { new string('s', 101), false, false },
            { new string('s', 100) + "\n", false, true },
        };
        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_name_is_taken_exactly_when_the_pattern_takes_it(string name, bool eventName, bool savedGame)
    {
        // The patterns are asked first, so a wrong row in the table fails here and isn't blamed on
        // the checks.
        Assert.Equal(eventName, EventPattern.IsMatch(name));
        Assert.Equal(savedGame, SavedGamePattern.IsMatch(name));
        Assert.Equal(eventName, ServiceNames.IsEventName(name));
        Assert.Equal(savedGame, ServiceNames.IsSavedGameName(name));
    }

    [Fact]
    public void No_name_is_refused_rather_than_thrown_on()
    {
        Assert.False(ServiceNames.IsEventName(null));
        Assert.False(ServiceNames.IsSavedGameName(null));
    }
}
