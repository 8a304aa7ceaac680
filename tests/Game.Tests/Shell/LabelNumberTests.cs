/*
 * Compares the text that Label.SetNumber produces with .NET's own invariant formatting of the same
 * value. The theory covers each numeric overload with ordinary and extreme values, and the fact
 * rewrites one label again and again to show that no earlier text is left standing when the value,
 * format, affixes or type call for another.
 */
using System.Globalization;
using Tapforge.Platform.Hosting;

namespace Tapforge.Game.Tests.Shell;

/// <summary>A label's number reads as the number's own invariant formatting, whichever way it was written and rewritten.</summary>
public sealed class LabelNumberTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each gets its own engine,
    /// disposed afterwards.
    /// </summary>
    private readonly EngineHarness _h = new();

    public void Dispose() => _h.Dispose();

    private Label NewLabel() => _h.Engine.CreateObject("Number").AddComponent<Label>();

    /// <summary>
    /// The boxed type of each value selects the overload. The values sit at edges: int.MinValue and
    /// long.MinValue have no positive counterpart, 16_777_217f is rounded to 16,777,216 as a float,
    /// and 9_007_199_254_740_992 is 2^53, where doubles stop holding every whole number.
    /// </summary>
    public static TheoryData<object, string> Numbers => new()
    {
        { 0, "N0" }, { 7, "N0" }, { 999, "N0" }, { 1000, "N0" }, { -1000, "N0" }, { int.MaxValue, "N0" }, { int.MinValue, "N0" },
        { 0L, "N0" }, { 123_456_789_012L, "N0" }, { long.MaxValue, "N0" }, { long.MinValue, "N0" }, { -999_999L, "N0" },
        { 0f, "N0" }, { -0f, "N0" }, { 1_234_567f, "N0" }, { 16_777_217f, "N0" }, { 3.0e12f, "N0" }, { 1e20f, "N0" }, { -42f, "N0" },
        { 0.4f, "N0" }, { -0.4f, "N0" }, { 2.5f, "N0" }, { 1234.5f, "N0" }, { float.NaN, "N0" }, { float.PositiveInfinity, "N0" },
        { 0d, "N0" }, { -0d, "N0" }, { 9_007_199_254_740_992d, "N0" }, { 9_007_199_254_740_991d, "N0" }, { -9_007_199_254_740_991d, "N0" },
        { 1e18, "N0" }, { 123_456.75, "N0" }, { double.NegativeInfinity, "N0" },
        { 5, "D2" }, { 1234567L, "0" }, { 0.125, "0.##" }, { 1234.5f, "N1" }, { 1234, "N" },
    };

    [Theory, MemberData(nameof(Numbers))]
    public void A_number_reads_as_its_own_formatting_between_prefix_and_suffix(object number, string format)
    {
        var label = NewLabel();
        string expected = "x" + ((IFormattable)number).ToString(format, CultureInfo.InvariantCulture) + " g";
        // A type without a case would leave the label unwritten and fail the comparison below.
        switch (number)
        {
            case int i: label.SetNumber(i, format, "x", " g"); break;
            case long l: label.SetNumber(l, format, "x", " g"); break;
            case float f: label.SetNumber(f, format, "x", " g"); break;
            case double d: label.SetNumber(d, format, "x", " g"); break;
        }
        Assert.Equal(expected, label.Text);
    }

    [Fact]
    public void The_same_number_written_again_shows_again_after_anything_else_changed_the_text()
    {
        var label = NewLabel();
        const string suffix = " G", otherSuffix = " M";
        label.SetNumber(1500f, "N0", null, suffix);
        Assert.Equal("1,500 G", label.Text);

        label.Text = "by hand";
        // Writes the same arguments as before. If the label skipped the write because the number
        // hadn't changed, "by hand" would remain.
        label.SetNumber(1500f, "N0", null, suffix);
        Assert.Equal("1,500 G", label.Text);

        // Setting text from a span is a separate way in, and must also make the label forget its
        // last number.
        label.SetText("typed".AsSpan());
        label.SetNumber(1500f, "N0", null, suffix);
        Assert.Equal("1,500 G", label.Text);

        // Another format, affix or type of the same value is another text.
        label.SetNumber(1500f, "N0", null, otherSuffix);
        Assert.Equal("1,500 M", label.Text);
        label.SetNumber(1500f, "N0", "+", otherSuffix);
        Assert.Equal("+1,500 M", label.Text);
        label.SetNumber(1500f, "0", "+", otherSuffix);
        Assert.Equal("+1500 M", label.Text);
        label.SetNumber(1500.5, "0", "+", otherSuffix);
        // The expected text is computed, so the test doesn't settle which way a half is rounded.
        Assert.Equal("+" + 1500.5.ToString("0", CultureInfo.InvariantCulture) + " M", label.Text);
        label.SetNumber(-0f, "N0");
        Assert.Equal("-0", label.Text);
        // -0f == 0f is true, so a plain comparison with the last value would leave "-0" on the
        // label.
        label.SetNumber(0f, "N0");
        Assert.Equal("0", label.Text);
    }
}
