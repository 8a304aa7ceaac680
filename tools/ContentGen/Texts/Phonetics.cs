namespace Tapforge.Tools.ContentGen.Texts;

/// <summary>
/// Writes an invented name in a script that spells by syllables. An English name is an opening that ends in a
/// consonant and a close that starts with a vowel ("Aer" + "ith"); read aloud, that consonant opens the next
/// syllable ("Ae-ri-th"). So the opening is written without it, the consonant and the vowel become one syllable
/// of the script, and the rest of the close follows.
/// </summary>
public sealed class Phonetics
{
    /// <summary>By consonant ("" for none), the syllables it makes with a, e, i, o and u.</summary>
    public required Dictionary<string, string[]> Syllables { get; init; }
    /// <summary>Hangul: a final consonant written under a syllable rather than as a syllable of its own.</summary>
    public bool Hangul { get; init; }

    private const string Vowels = "aeiou";

    /// <summary>The consonant an English opening ends in, as the syllable tables name it.</summary>
    public static string FinalConsonant(string open)
    {
        string o = open.ToLowerInvariant();
        if (o.EndsWith("sh", StringComparison.Ordinal)) return "sh";
        char last = o[^1];
        if (last == 'y' || Vowels.Contains(last)) return "";
        return last.ToString();
    }

    /// <summary>The vowel an English close starts with (y reads as i).</summary>
    public static int LeadingVowel(string close)
    {
        char first = char.ToLowerInvariant(close[0]);
        int v = Vowels.IndexOf(first);
        return v >= 0 ? v : 2;
    }

    public string Name(string englishOpen, string englishClose, string open, string close)
    {
        string consonant = FinalConsonant(englishOpen);
        if (!Syllables.TryGetValue(consonant, out var row)) row = Syllables[""];
        string syllable = row[LeadingVowel(englishClose)];
        if (!Hangul) return open + syllable + close;
        // "Ell" + "a" reads "El-la": a doubled l also closes the syllable before it.
        if (consonant == "l" && englishOpen.EndsWith("l", StringComparison.OrdinalIgnoreCase)) open = WithFinal(open, 'ㄹ');
        if (close.Length > 0 && FinalIndex(close[0]) > 0)
        {
            syllable = WithFinal(syllable, close[0]);
            close = close[1..];
        }
        return open + syllable + close;
    }

    // Hangul syllables are 0xAC00 + (lead × 21 + vowel) × 28 + final.
    private static int FinalIndex(char jamo) => jamo switch
    {
        'ㄱ' => 1, 'ㄴ' => 4, 'ㄹ' => 8, 'ㅁ' => 16, 'ㅅ' => 19, 'ㅇ' => 21, _ => 0,
    };

    private static string WithFinal(string text, char jamo)
    {
        if (text.Length == 0) return text;
        char last = text[^1];
        if (last < 0xAC00 || last > 0xD7A3 || (last - 0xAC00) % 28 != 0) return text;
        return text[..^1] + (char)(last + FinalIndex(jamo));
    }
}
