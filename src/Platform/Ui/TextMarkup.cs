using System.Text;
using Tapforge.Platform.Rendering;

namespace Tapforge.Platform.Ui;

/// <summary>
/// The inline colour markup of labels: <c>[RRGGBB]</c> or <c>[RRGGBBAA]</c> starts a colour, <c>[-]</c>
/// returns to the colour before it (tags nest). A <c>[-]</c> with nothing to close is dropped; anything
/// else in brackets that is not a well-formed tag is ordinary text, so malformed markup shows as typed.
/// </summary>
public static class TextMarkup
{
    /// <summary>
    /// Reads a tag at <paramref name="i"/>: true with its length and either a colour to push or
    /// <paramref name="pop"/> set; false when the text there is not a tag.
    /// </summary>
    public static bool TryReadTag(ReadOnlySpan<char> text, int i, out int length, out Color colour, out bool pop)
    {
        length = 0;
        colour = default;
        pop = false;
        if (i >= text.Length || text[i] != '[') return false;
        if (i + 2 < text.Length && text[i + 1] == '-' && text[i + 2] == ']')
        {
            length = 3;
            pop = true;
            return true;
        }
        for (int digits = 6; digits <= 8; digits += 2)
        {
            int close = i + 1 + digits;
            if (close >= text.Length || text[close] != ']') continue;
            var hex = text.Slice(i + 1, digits);
            if (!IsHex(hex) || !Color.TryParseHex(hex, out colour)) continue;
            length = digits + 2;
            return true;
        }
        return false;
    }

    private static bool IsHex(ReadOnlySpan<char> s)
    {
        foreach (char c in s)
            if (!char.IsAsciiHexDigit(c)) return false;
        return true;
    }

    /// <summary>
    /// Turns text into codepoints and their colours (white where no markup applies; the label's
    /// colour multiplies them when drawn). Surrogate pairs become one codepoint; lone surrogates become U+FFFD.
    /// </summary>
    public static void Parse(ReadOnlySpan<char> text, bool markup, TextRuns into)
    {
        into.Clear();
        Span<Color> stack = stackalloc Color[16];
        int depth = 0;
        var current = Color.White;
        List<Color>? deep = null; // stacks deeper than 16 spill here
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (markup && ch == '[' && TryReadTag(text, i, out int len, out var colour, out bool pop))
            {
                if (pop)
                {
                    if (depth > 0)
                    {
                        depth--;
                        current = depth < stack.Length ? stack[depth] : deep![depth - stack.Length];
                        if (depth >= stack.Length) deep!.RemoveAt(deep.Count - 1);
                    }
                }
                else
                {
                    if (depth < stack.Length) stack[depth] = current;
                    else (deep ??= new List<Color>()).Add(current);
                    depth++;
                    current = colour;
                }
                i += len - 1;
                continue;
            }
            int cp = ch;
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(ch, text[i + 1]);
                i++;
            }
            else if (char.IsSurrogate(ch)) cp = 0xFFFD;
            if (cp == '\r') continue;
            into.Add(cp, current);
        }
    }

    /// <summary>The text without its well-formed tags, as it is shown.</summary>
    public static string Strip(string text)
    {
        var sb = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '[' && TryReadTag(text, i, out int len, out _, out _)) { i += len - 1; continue; }
            sb.Append(text[i]);
        }
        return sb.ToString();
    }
}

/// <summary>Codepoints with a colour each, reused between layouts so that labels do not allocate per change.</summary>
public sealed class TextRuns
{
    private int[] _codepoints = new int[32];
    private Color[] _colours = new Color[32];

    public int Count { get; private set; }
    public ReadOnlySpan<int> Codepoints => _codepoints.AsSpan(0, Count);
    public ReadOnlySpan<Color> Colours => _colours.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void Add(int codepoint, Color colour)
    {
        if (Count == _codepoints.Length)
        {
            Array.Resize(ref _codepoints, Count * 2);
            Array.Resize(ref _colours, Count * 2);
        }
        _codepoints[Count] = codepoint;
        _colours[Count] = colour;
        Count++;
    }

    /// <summary>Other characters in the same places and colours (plain text of as many characters, one codepoint each).</summary>
    internal void Recode(ReadOnlySpan<char> text)
    {
        for (int i = 0; i < Count && i < text.Length; i++) _codepoints[i] = text[i];
    }

    public override string ToString()
    {
        var sb = new StringBuilder(Count);
        foreach (int cp in Codepoints) sb.Append(char.ConvertFromUtf32(cp));
        return sb.ToString();
    }
}
