using System.Globalization;

namespace Tapforge.Platform.Storage;

/// <summary>
/// How a value is held. <see cref="NumberText"/> and <see cref="TimeText"/> are texts to every reader and in the
/// file; the store keeps what they are made from (a whole number; a moment and its pattern) and writes the text
/// only when it is read or saved, so a counter or a time stamp that moves at every clock check makes no string.
/// </summary>
internal enum PrefKind : byte { Int = 1, Long = 2, Float = 3, String = 4, NumberText = 5, TimeText = 6 }

internal readonly record struct PrefValue(PrefKind Kind, long Integer, float Single, string? Text)
{
    public static PrefValue OfInt(int v) => new(PrefKind.Int, v, 0, null);
    public static PrefValue OfLong(long v) => new(PrefKind.Long, v, 0, null);
    public static PrefValue OfFloat(float v) => new(PrefKind.Float, 0, v, null);
    public static PrefValue OfString(string v) => new(PrefKind.String, 0, 0, v);
    /// <summary>The text of a whole number in the invariant culture.</summary>
    public static PrefValue OfNumberText(long v) => new(PrefKind.NumberText, v, 0, null);
    /// <summary>The text of a moment in <paramref name="format"/> and the invariant culture (the moment's ticks kept).</summary>
    public static PrefValue OfTimeText(DateTime moment, string format) => new(PrefKind.TimeText, moment.Ticks, 0, format);

    public bool IsText => Kind is PrefKind.String or PrefKind.NumberText or PrefKind.TimeText;

    /// <summary>The text a reader gets (made now for the kinds kept as what they are made from); null for other kinds.</summary>
    public string? AsText() => Kind switch
    {
        PrefKind.String => Text,
        PrefKind.NumberText => Integer.ToString(CultureInfo.InvariantCulture),
        PrefKind.TimeText => new DateTime(Integer).ToString(Text, CultureInfo.InvariantCulture),
        _ => null,
    };

    /// <summary>
    /// Writes the text of a <see cref="PrefKind.NumberText"/> or <see cref="PrefKind.TimeText"/> value into
    /// <paramref name="into"/> without making a string; false when it does not fit (or the kind is another).
    /// </summary>
    public bool TryFormatText(Span<char> into, out int written)
    {
        switch (Kind)
        {
            case PrefKind.NumberText: return Integer.TryFormat(into, out written, default, CultureInfo.InvariantCulture);
            case PrefKind.TimeText: return new DateTime(Integer).TryFormat(into, out written, Text, CultureInfo.InvariantCulture);
            default: written = 0; return false;
        }
    }
}
