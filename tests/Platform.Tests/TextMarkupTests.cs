/*
 * Checks how TextMarkup turns colour tags into shown text with a colour for each character, and
 * how Strip removes the same tags without colours. Most tests go through the Parse helper, which
 * flattens a TextRuns into a string and an array of hex colours.
 */
namespace Tapforge.Platform.Tests;

public sealed class TextMarkupTests
{
    /// <summary>
    /// A "~" is appended when alpha is below 1, because the six hex digits don't show it:
    /// [FF000080] has alpha 0x80 of 0xFF and gives "FF0000~".
    /// </summary>
    private static (string Text, string[] Colours) Parse(string text, bool markup = true)
    {
        var runs = new TextRuns();
        TextMarkup.Parse(text, markup, runs);
        var colours = new string[runs.Count];
        for (int i = 0; i < runs.Count; i++) colours[i] = runs.Colours[i].ToHex() + (runs.Colours[i].A < 1f ? "~" : "");
        return (runs.ToString(), colours);
    }

    [Theory]
    [InlineData("plain", "plain", "FFFFFF")]
    [InlineData("[FF0000]red[-]", "red", "FF0000")]
    [InlineData("a[00FF00]b[-]c", "abc", "FFFFFF,00FF00,FFFFFF")]
    [InlineData("[ff0000]x[-]", "x", "FF0000")]
    // Nesting: [-] goes back to the colour before.
    [InlineData("[FF0000]r[00FF00]g[-]r[-]w", "rgrw", "FF0000,00FF00,FF0000,FFFFFF")]
    // An unclosed colour runs to the end, as the game writes "[FF0000]+7".
    [InlineData("[FF0000]+7", "+7", "FF0000")]
    // A [-] with nothing open is dropped.
    [InlineData("a[-]b", "ab", "FFFFFF")]
    // Alpha in the tag.
    [InlineData("[FF000080]x", "x", "FF0000~")]
    public void Tags_colour_the_text_between_them(string text, string shown, string colours)
    {
        var (t, c) = Parse(text);
        Assert.Equal(shown, t);
        var expected = colours.Split(',');
        // The last listed colour stands for the remaining characters, so "red" needs just one
        // FF0000 for its three letters.
        for (int i = 0; i < t.Length; i++) Assert.Equal(expected[Math.Min(i, expected.Length - 1)], c[i]);
    }

    [Theory]
    [InlineData("[GG0000]x")]
    [InlineData("[FF00]x")]
    [InlineData("[FF0000")]
    [InlineData("[]")]
    [InlineData("[")]
    [InlineData("[-")]
    [InlineData("[12345]")]
    [InlineData("[FF0000FF00]x")]
    [InlineData("price [x] and [[FF0000]]")]
    public void Malformed_tags_show_as_text(string text)
    {
        var (t, _) = Parse(text);
        // The last case holds a well-formed [FF0000] within outer brackets, so the result is
        // compared with Strip and not with the input.
        Assert.Equal(TextMarkup.Strip(text), t);
        Assert.Contains('[', t);
    }

    [Fact]
    public void Deep_nesting_past_the_stack_still_pops_in_order()
    {
        // The colours run from 000000 to 270000 (39 is hex 27). "a" takes the innermost, one [-]
        // uncovers 260000 for "b", and the 40 that follow close the 39 still open, the surplus one
        // being dropped, so "c" is white.
        string open = string.Concat(Enumerable.Range(0, 40).Select(i => $"[{i:X2}0000]"));
        string close = string.Concat(Enumerable.Repeat("[-]", 40));
        var (t, c) = Parse(open + "a" + "[-]b" + close + "c");
        Assert.Equal("abc", t);
        Assert.Equal("270000", c[0]);
        Assert.Equal("260000", c[1]);
        Assert.Equal("FFFFFF", c[2]);
    }

    [Fact]
    public void Markup_off_keeps_brackets_and_surrogates_become_one_codepoint()
    {
        Assert.Equal("[FF0000]x", Parse("[FF0000]x", markup: false).Text);
        var runs = new TextRuns();
        TextMarkup.Parse("a😀b\uD800c", true, runs);
        Assert.Equal(new[] { 'a', 0x1F600, 'b', 0xFFFD, 'c' }, runs.Codepoints.ToArray());
    }

    [Fact]
    public void Strip_removes_only_well_formed_tags()
        => Assert.Equal("v.1a (120 +30) [x]", TextMarkup.Strip("v.1a [64FF64](120 +30)[-] [x]"));
}
