using System.Globalization;

namespace Tapforge.Data;

/// <summary>
/// How every number the player reads is written: whole numbers grouped by thousands ("1,234,567"), the same in a
/// damage number, a label, a dialog and a report. As a format provider (<c>string.Format(Numbers.Culture, …)</c>) it
/// groups every whole argument of a placeholder without a format of its own; placeholders with one ("{0:0.0}") and
/// fractions keep the invariant culture's writing.
/// </summary>
public sealed class Numbers : IFormatProvider, ICustomFormatter
{
    public static readonly Numbers Culture = new();
    /// <summary>The grouped whole-number format, for <c>Label.SetNumber</c> and <c>TryFormat</c>.</summary>
    public const string Grouped = "N0";
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    private Numbers() { }

    public static string Whole(long value) => value.ToString(Grouped, Invariant);

    /// <summary>
    /// Rounded to the nearest whole number, halves away from zero (as a "0" format rounds), never "-0"; not a number and
    /// the infinities as the invariant culture writes them.
    /// </summary>
    public static string Whole(double value) => double.IsFinite(value) ? Round(value).ToString(Grouped, Invariant) : value.ToString(Invariant);

    /// <summary>As <see cref="Whole(double)"/>, into characters (no string is made); false when they do not fit.</summary>
    public static bool TryWrite(Span<char> destination, double value, out int written)
        => double.IsFinite(value)
            ? Label.TryFormatNumber(Round(value), destination, out written, Grouped)
            : value.TryFormat(destination, out written, default, Invariant);

    // Adding zero turns a negative zero into zero.
    private static double Round(double value) => Math.Round(value, MidpointRounding.AwayFromZero) + 0.0;

    public object? GetFormat(Type? formatType) => formatType == typeof(ICustomFormatter) ? this : Invariant.GetFormat(formatType);

    public string Format(string? format, object? arg, IFormatProvider? formatProvider)
    {
        if (string.IsNullOrEmpty(format))
        {
            switch (arg)
            {
                case int or long or short or uint or ulong or ushort or byte or sbyte: return ((IFormattable)arg).ToString(Grouped, Invariant);
                case double d when double.IsFinite(d) && d == Math.Floor(d): return Whole(d);
                case float f when float.IsFinite(f) && f == MathF.Floor(f): return Whole(f);
                case decimal m when m == decimal.Floor(m): return m.ToString(Grouped, Invariant);
            }
        }
        return arg switch
        {
            IFormattable f => f.ToString(format, Invariant),
            null => "",
            _ => arg.ToString() ?? "",
        };
    }
}
