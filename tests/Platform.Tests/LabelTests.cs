using System.Numerics;
using Tapforge.Platform.Hosting;
using Tapforge.Platform.Rendering;

namespace Tapforge.Platform.Tests;

/// <summary>Headless labels lay out with the fixed font: 0.55 of the size per character, 1.25 sizes per line.</summary>
public sealed class LabelTests : IDisposable
{
    /// <summary>
    /// A step of 1/64 s is exact in binary, so times add up without rounding: 0.25 s is 16 frames,
    /// and 16 letters a second give exactly 4.
    /// </summary>
    private readonly EngineHarness _h = new() { FrameStep = 1f / 64f };

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// The default box is wide enough for short texts to stay on one line at full size. Overflow is
    /// left at the label's own default, which shrinks, so tests that count lines at a set size
    /// choose another mode.
    /// </summary>
    private Label Make(string text, float size = 20f, Vector2? box = null)
    {
        var l = _h.Engine.CreateObject("label").AddComponent<Label>();
        l.FontSize = size;
        l.Size = box ?? new Vector2(1000, 100);
        l.Text = text;
        return l;
    }

    [Fact]
    public void Wraps_at_spaces_and_breaks_words_longer_than_a_line()
    {
        var l = Make("aaaa bbbb cccc", 20, new Vector2(90, 200)); // 11 px a character: 8 fit a line
        l.Overflow = TextOverflow.Clamp;
        Assert.Equal(3, l.LineCount);
        // Groups the glyphs by line to rebuild each line's text. Spaces produce no glyph, so none
        // show up at the breaks.
        var lines = l.Layout.Glyphs.ToArray().GroupBy(g => g.Line).Select(g => new string(g.Select(x => (char)x.Codepoint).ToArray())).ToArray();
        Assert.Equal(new[] { "aaaa", "bbbb", "cccc" }, lines);

        l.Text = "abcdefghijklmnopqrstu";
        Assert.Equal(3, l.LineCount); // 8 + 8 + 5
        // The empty line between the two breaks counts as a line.
        l.Text = "one\n\ntwo";
        Assert.Equal(3, l.LineCount);
    }

    // 11 px a character and 25 px a line at size 20: a 90 × 50 box holds two lines of eight.
    [Theory]
    [InlineData("aaaa bbbb", true)]
    [InlineData("aaaa bbbb cccc", false)]
    [InlineData("[FF0000]aaaa[-]\nbbbb", true)]
    [InlineData("aaaa\n\nbbbb", false)]
    public void Fits_tells_whether_a_text_reads_at_the_labels_own_size_and_leaves_its_text(string text, bool fits)
    {
        var l = Make("kept", 20, new Vector2(90, 50));
        // Markup must take no width: counted as text, "[FF0000]aaaa[-]" would be 15 characters,
        // wrap, and push "bbbb" onto a third line.
        Assert.Equal(fits, l.Fits(text));
        Assert.Equal("kept", l.Text);
        Assert.Equal(20f, l.EffectiveFontSize);
        // A taller box given takes the third line.
        Assert.True(l.Fits("aaaa bbbb cccc", new Vector2(90, 80)));
    }

    [Fact]
    public void Wide_characters_break_anywhere()
    {
        // Eight characters without a space make 160 px, so the break has to fall between two
        // letters.
        var l = Make("가나다라마바사아", 20, new Vector2(85, 200)); // 20 px each: 4 fit
        l.Overflow = TextOverflow.Clamp;
        Assert.Equal(2, l.LineCount);
    }

    /// <summary>
    /// Four characters would fit, but a mark that may not start a line pulls the character before
    /// it down too. In the last row neither "！" nor "ー" may start a line, so "們" moves with them
    /// and only two characters stay above.
    /// </summary>
    [Theory]
    [InlineData("あいうえ。かき", new[] { "あいう", "え。かき" })]          // a full stop never starts a line
    [InlineData("あいう「かき」", new[] { "あいう", "「かき」" })]        // an opening bracket never ends one
    [InlineData("골드가부?", new[] { "골드가", "부?" })]
    [InlineData("英雄們ー！", new[] { "英雄", "們ー！" })]
    public void Wide_lines_keep_punctuation_with_its_word(string text, string[] expected)
    {
        var l = Make(text, 20, new Vector2(85, 200)); // 20 px each: 4 fit a line
        l.Overflow = TextOverflow.Clamp;
        var lines = l.Layout.Glyphs.ToArray().GroupBy(g => g.Line).Select(g => new string(g.Select(x => (char)x.Codepoint).ToArray())).ToArray();
        Assert.Equal(expected, lines);
    }

    /// <summary>
    /// At 11 px a character the second text is 13 × 11 = 143 px and fits 150 uncut; the first is
    /// 264 px against 100.
    /// </summary>
    [Theory]
    [InlineData("Lvl 7 Yllelle Kingsblade", 100f, true)]
    [InlineData("Lvl 7 Yllelle", 150f, false)]
    [InlineData("Lvl 12 [ffcc00]Moressa of the Long Road[-]", 120f, true)]
    [InlineData("가나다라마바사아자차", 90f, true)]
    public void Ellipsis_keeps_one_line_inside_the_box_and_ends_a_cut_line_in_dots(string text, float width, bool cut)
    {
        var l = Make(text, 20, new Vector2(width, 30));
        l.Overflow = TextOverflow.Ellipsis;
        Assert.Equal(1, l.LineCount);
        Assert.True(l.PrintedSize.X <= width + 0.01f, $"{l.PrintedSize.X} is wider than {width}");
        // The text may first shrink, but not below EllipsisMinScale of its size; what is still too
        // wide is then cut.
        Assert.True(l.EffectiveFontSize >= 20f * TextLayout.EllipsisMinScale - 0.01f);
        var glyphs = l.Layout.Glyphs.ToArray();
        // Measures each glyph's right edge at the effective size, since the line may have shrunk
        // below 20.
        Assert.All(glyphs, g => Assert.True(g.X >= -0.01f && g.X + FixedFont.Instance.GetAdvance(g.Codepoint, l.EffectiveFontSize) <= width + 0.01f));
        Assert.Equal(cut, l.Layout.IsEllipsised);
        Assert.Equal(cut, glyphs.Length > 0 && glyphs[^1].Codepoint == TextLayout.EllipsisCodepoint);
        if (!cut) Assert.Equal(text.Replace(" ", ""), new string(glyphs.Select(g => (char)g.Codepoint).ToArray()));
        else Assert.StartsWith(text.Replace("[ffcc00]", "")[..2], l.PlainText);
    }

    [Fact]
    public void Shrink_makes_the_text_fit_and_resize_modes_follow_it()
    {
        // 21 characters at size 30 need 346.5 px. With wrapping off, only a size of about 10.4 or
        // less brings them into 120.
        var shrink = Make("a fairly long caption", 30, new Vector2(120, 40));
        shrink.Wrap = false;
        Assert.True(shrink.EffectiveFontSize < 30f);
        Assert.True(shrink.PrintedSize.X <= 120.01f);

        var free = Make("12345", 20);
        free.Overflow = TextOverflow.ResizeFreely;
        Assert.Equal(new Vector2(55, 25), free.Size); // one line is 1.25 sizes tall
        free.Text = "1234567890";
        Assert.Equal(110f, free.Size.X, 3);

        // The width stays and the height follows the text: three lines of 25 px replace the 10 px
        // given.
        var tall = Make("aaaa bbbb cccc", 20, new Vector2(90, 10));
        tall.Overflow = TextOverflow.ResizeHeight;
        Assert.Equal(90f, tall.Size.X);
        Assert.Equal(3 * 25f, tall.Size.Y, 3);

        // 55 px holds two lines of 25; the third would need 75 and is dropped.
        var clamp = Make("aaaa bbbb cccc", 20, new Vector2(90, 55));
        clamp.Overflow = TextOverflow.Clamp;
        Assert.Equal(2, clamp.LineCount);
    }

    /// <summary>
    /// Four characters take 44 of the 88 px, leaving 44 spare: none of it goes before the text at
    /// the left, half at the centre, all at the right.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.Left, 0f)]
    [InlineData(TextAlignment.Center, 22f)]
    [InlineData(TextAlignment.Right, 44f)]
    public void Alignment_places_each_line_in_the_box(TextAlignment alignment, float firstX)
    {
        var l = Make("abcd", 20, new Vector2(88, 40));
        l.Alignment = alignment;
        l.Text = "abcd"; // same text: no change
        Assert.Equal(firstX, l.Layout.Glyphs[0].X, 3);
    }

    [Fact]
    public void Typewriter_reveals_letters_at_its_speed_and_restarts_on_new_text()
    {
        var l = Make("[FF0000]Hello[-] world");
        l.CharactersPerSecond = 16;
        l.TypewriterEnabled = true;
        Assert.Equal(0, l.VisibleCharacters);
        _h.Seconds(0.25f);
        Assert.Equal(4, l.VisibleCharacters); // markup is not counted
        Assert.False(l.IsTypewriterFinished);
        // By now 20 letters' worth of time has passed, but the count stops at the 11 of "Hello
        // world", in which the space counts although it has no glyph.
        _h.Seconds(1f);
        Assert.Equal(11, l.VisibleCharacters);
        Assert.True(l.IsTypewriterFinished);

        l.Text = "Next line";
        Assert.Equal(0, l.VisibleCharacters);
        l.FinishTypewriter();
        Assert.True(l.IsTypewriterFinished);
        // Switching off and on again starts the reveal over, even after it was finished.
        l.TypewriterEnabled = false;
        l.TypewriterEnabled = true;
        Assert.Equal(0, l.VisibleCharacters);
    }

    [Theory]
    [InlineData(true, 1)]  // turned on by a component updated before the label: the label types this frame
    [InlineData(false, 0)] // by one updated after it: the label's turn has passed, it types from the next frame
    public void A_typewriter_turned_on_during_the_updates_types_from_the_label_s_own_turn(bool fromEarlier, int shown)
    {
        var obj = _h.Engine.CreateObject("turner");
        Tapforge.Platform.Tests.Engine.Recorder? early = fromEarlier ? obj.AddComponent(new Tapforge.Platform.Tests.Engine.Recorder()) : null;
        var l = Make("Hello");
        l.CharactersPerSecond = 64; // a letter a frame
        var late = fromEarlier ? null : obj.AddComponent(new Tapforge.Platform.Tests.Engine.Recorder());
        var turner = early ?? late!;
        _h.Frames(1);
        // The hook runs in every later frame as well, so turning on a typewriter that is already
        // on must not restart it; otherwise the count two frames later would not be two higher.
        turner.OnUpdate = () => l.TypewriterEnabled = true;
        _h.Frames(1);
        Assert.Equal(shown, l.VisibleCharacters);
        _h.Frames(2);
        Assert.Equal(shown + 2, l.VisibleCharacters);
    }

    [Fact]
    public void Numbers_and_spans_set_the_text_without_changing_unchanged_layouts()
    {
        var l = Make("");
        l.SetNumber(1234567L, "N0", "Gold ", " g");
        Assert.Equal("Gold 1,234,567 g", l.Text);
        l.SetNumber(0.125, "0.##", suffix: "%");
        Assert.Equal("0.13%", l.Text);
        var layout = l.Layout;
        int version = layout.GlyphCount;
        // The same text arriving as a span must not lay the label out again: the layout object
        // stays the same one.
        l.SetText("0.13%".AsSpan());
        Assert.Same(layout, l.Layout);
        Assert.Equal(version, l.Layout.GlyphCount);
        l.SetText(new System.Text.StringBuilder("from a builder"));
        Assert.Equal("from a builder", l.Text);
        // Null is taken as empty text, which measures zero in both directions, without even a
        // line's height.
        l.Text = null!;
        Assert.Equal("", l.Text);
        Assert.Equal(Vector2.Zero, l.PrintedSize);
    }

    /// <summary>
    /// A label whose text changes is laid out as a label made with the new text: the same glyphs, places, lines, colours,
    /// size and shrink. Where only characters of the same advance changed on one plain line (a count's digits, shrunk to
    /// fit or not; the one line a clamp keeps), the layout is not made again; anything else (a length, markup, a space,
    /// a second line, a cut, a setting changed with the text) is.
    /// </summary>
    [Theory]
    [InlineData("1,234,567", "1,234,566", 200f, TextOverflow.Shrink, false, true)]
    [InlineData("HP 98 / 100", "HP 97 / 100", 300f, TextOverflow.Shrink, false, true)]
    [InlineData("999", "1,000", 200f, TextOverflow.Shrink, false, false)]
    [InlineData("[FF0000]12[-]", "[FF0000]13[-]", 200f, TextOverflow.Shrink, false, false)]
    [InlineData("12", "1[", 200f, TextOverflow.Shrink, false, false)]
    [InlineData("ab cd", "abxcd", 200f, TextOverflow.Shrink, false, false)]
    [InlineData("abxcd", "ab cd", 200f, TextOverflow.Shrink, false, false)]
    [InlineData("가12", "가13", 200f, TextOverflow.Shrink, false, true)]
    [InlineData("12가", "12나", 200f, TextOverflow.Shrink, false, false)]
    [InlineData("aaaa bbbb cccc", "aaaa bbbb cccd", 90f, TextOverflow.ResizeHeight, false, false)]
    [InlineData("aaaa bbbb cccc", "aaab bbbb cccd", 90f, TextOverflow.Clamp, false, true)]
    [InlineData("123456789012", "123456789013", 90f, TextOverflow.Shrink, false, true)]
    [InlineData("4,812,267", "4,810,731", 230f, TextOverflow.Shrink, false, true, 24f)]
    [InlineData("4,812,267", "4,810,731 ", 230f, TextOverflow.Shrink, false, false, 24f)]
    [InlineData("123456789012", "123456789013", 90f, TextOverflow.Ellipsis, false, false)]
    [InlineData("123456789012", "123456789013", 90f, TextOverflow.Clamp, false, true)]
    [InlineData("12345", "12346", 200f, TextOverflow.Shrink, true, false)]
    public void A_changed_text_is_laid_out_as_a_fresh_label_lays_it_out(string before, string after, float width, TextOverflow overflow,
        bool resize, bool kept, float height = 30f)
    {
        var l = Make(before, 20, new Vector2(width, height));
        l.Overflow = overflow;
        // Wrapping is off only for a clamped text without spaces; the clamped text with spaces
        // wraps, and its 30 px box keeps just the first line.
        l.Wrap = overflow != TextOverflow.Clamp || before.Contains(' ');
        // Reading Layout forces the first layout to be made, so the count taken next does not
        // include it later.
        _ = l.Layout;
        int layouts = l.FullLayouts;
        if (resize) l.Size = new Vector2(width - 20f, 30);
        l.Text = after;
        // Uses the label's present size and not the row's, because the resize flag or a resizing
        // overflow mode may have changed it.
        var fresh = Make(after, 20, l.Size);
        fresh.Overflow = overflow;
        fresh.Wrap = l.Wrap;
        Assert.Equal(Describe(fresh.Layout), Describe(l.Layout));
        Assert.Equal(fresh.PlainText, l.PlainText);
        Assert.Equal(fresh.VisibleCharacters, l.VisibleCharacters);
        // Checked after Layout was read above, so a layout that was due has been made and counted.
        // Swapping a digit after a wide character keeps the layout ("가12"), swapping the wide
        // character itself does not ("12가").
        Assert.Equal(kept, l.FullLayouts == layouts);
    }

    /// <summary>
    /// Writes a layout out as one string, so that two compare exactly, positions included, and a
    /// failure shows where they part.
    /// </summary>
    private static string Describe(TextLayout layout) =>
        $"{layout.LineCount} lines at {layout.FontSize} {layout.PrintedSize} {layout.PrintableCount} {layout.IsEllipsised}: "
        + string.Join(" ", layout.Glyphs.ToArray().Select(g => $"{g.Codepoint:x}@{g.X},{g.Y},{g.Line},{g.Index},{g.Colour}"));
}
