using System.Text;

namespace Tapforge.Tools.ContentGen.Texts;

/// <summary>
/// Korean particles change with the sound they follow: 은/는, 이/가, 을/를, 와/과, (으)로, (이)라. The sentence
/// patterns write both ("은(는)") where a generated name goes before them; this picks the one the name takes.
/// </summary>
public static class KoreanParticles
{
    private static readonly (string Both, string AfterConsonant, string AfterVowel)[] Pairs =
    [
        ("은(는)", "은", "는"), ("이(가)", "이", "가"), ("을(를)", "을", "를"), ("와(과)", "과", "와"),
        ("(으)로", "으로", "로"), ("(이)라", "이라", "라"),
    ];

    public static string Resolve(string text)
    {
        if (text.IndexOf('(') < 0) return text;
        var sb = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            bool replaced = false;
            foreach (var (both, consonant, vowel) in Pairs)
            {
                if (string.CompareOrdinal(text, i, both, 0, both.Length) != 0) continue;
                int final = FinalBefore(sb);
                // (으)로 also follows a word ending in ㄹ as plain 로.
                bool afterConsonant = final > 0 && !(both == "(으)로" && final == 8);
                sb.Append(afterConsonant ? consonant : vowel);
                i += both.Length - 1;
                replaced = true;
                break;
            }
            if (!replaced) sb.Append(text[i]);
        }
        return sb.ToString();
    }

    /// <summary>The final consonant of the last syllable written (quotes skipped): 0 for none, -1 for no Hangul.</summary>
    private static int FinalBefore(StringBuilder sb)
    {
        for (int i = sb.Length - 1; i >= 0; i--)
        {
            char c = sb[i];
            if (c is '\'' or '"' or '’' or '」' or ' ') continue;
            if (c is >= '가' and <= '힣') return (c - 0xAC00) % 28;
            return c is >= '0' and <= '9' ? "013678".Contains(c) ? 1 : 0 : 0;
        }
        return 0;
    }
}
