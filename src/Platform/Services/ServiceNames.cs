namespace Tapforge.Platform.Services;

/// <summary>
/// The plain ASCII names the services take: an analytics event's (a letter, then up to 39 letters, digits or
/// underscores) and a saved game's (a letter or digit, then up to 99 letters, digits, underscores or dashes).
/// As the end anchor of the patterns these were first written as, one line end after the name is let through.
/// </summary>
internal static class ServiceNames
{
    public const int EventNameLength = 40, SavedGameNameLength = 100;

    public static bool IsEventName(string? name) => Matches(name, EventNameLength, digitFirst: false, dash: false);

    public static bool IsSavedGameName(string? name) => Matches(name, SavedGameNameLength, digitFirst: true, dash: true);

    private static bool Matches(string? name, int maxLength, bool digitFirst, bool dash)
    {
        if (name == null) return false;
        var s = name.AsSpan();
        if (s.EndsWith("\n")) s = s[..^1];
        if (s.Length == 0 || s.Length > maxLength) return false;
        if (!char.IsAsciiLetter(s[0]) && !(digitFirst && char.IsAsciiDigit(s[0]))) return false;
        foreach (char c in s[1..])
            if (!char.IsAsciiLetterOrDigit(c) && c != '_' && !(dash && c == '-')) return false;
        return true;
    }
}
