using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Tapforge.Data;

/// <summary>One entry of a parsed cloud-save record: its name, its value text as written, and the value read each way.</summary>
public readonly record struct CloudEntry(string Name, string Raw, long Integer, float Single, string? Text, CloudEntryForm Form);

/// <summary>What an entry's value was in the text.</summary>
public enum CloudEntryForm
{
    /// <summary>A whole number that fits 64 bits.</summary>
    Whole,
    /// <summary>A number with a decimal point (or one too large for 64 bits): only its float value.</summary>
    Fraction,
    /// <summary>A text in double quotes (the three quoted float words included).</summary>
    Text,
    /// <summary>Anything else (true, false, null, a list, an object): 0 each way.</summary>
    Other,
}

/// <summary>
/// A cloud-save record parsed into its entries in text order, duplicate names kept: the reader addresses
/// entries by position only; the one name ever looked up is "TimeStampSave".
/// </summary>
public sealed class CloudRecord
{
    /// <summary>Longest record text taken; the current layout prints to well under 200 KB.</summary>
    public const int MaxTextLength = 4 * 1024 * 1024;

    private readonly CloudEntry[] _entries;

    private CloudRecord(CloudEntry[] entries) => _entries = entries;

    public int Count => _entries.Length;

    public CloudEntry this[int position] => _entries[position];

    /// <summary>The value of the first entry with that name as a 64-bit integer, or null when there is none.</summary>
    public long? FindInteger(string name)
    {
        foreach (var e in _entries)
            if (string.Equals(e.Name, name, StringComparison.Ordinal)) return e.Integer;
        return null;
    }

    /// <summary>Parses a record text; null when it is no JSON object (or too long to be one of ours).</summary>
    public static CloudRecord? Parse(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length > MaxTextLength) return null;
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 8 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            var list = new List<CloudEntry>(8730);
            foreach (var p in doc.RootElement.EnumerateObject()) list.Add(Read(p.Name, p.Value));
            return new CloudRecord(list.ToArray());
        }
        catch (JsonException) { return null; }
    }

    private static CloudEntry Read(string name, JsonElement value)
    {
        string raw = value.GetRawText();
        switch (value.ValueKind)
        {
            case JsonValueKind.Number:
                float single = float.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) ? f : 0f;
                if (!raw.Contains('.') && long.TryParse(raw, NumberStyles.AllowLeadingSign | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out long l))
                    return new CloudEntry(name, raw, l, single, null, CloudEntryForm.Whole);
                return new CloudEntry(name, raw, 0, single, null, CloudEntryForm.Fraction);
            case JsonValueKind.String:
                string text = value.GetString() ?? "";
                float word = text switch
                {
                    "INFINITY" => float.PositiveInfinity,
                    "NEGINFINITY" => float.NegativeInfinity,
                    "NaN" => float.NaN,
                    _ => 0f,
                };
                return new CloudEntry(name, raw, 0, word, text, CloudEntryForm.Text);
            default:
                return new CloudEntry(name, raw, 0, 0f, null, CloudEntryForm.Other);
        }
    }

    // ---------- writing ----------

    /// <summary>The text of an int or int64 value.</summary>
    public static string IntegerText(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The text of a float value: seven significant digits in general notation with "." ("1.5", "3", "1E-05",
    /// "1.234568E+07"); the words "INFINITY", "NEGINFINITY" and "NaN" in quotes for the values that are not finite.
    /// </summary>
    public static string FloatText(float value)
    {
        if (float.IsPositiveInfinity(value)) return "\"INFINITY\"";
        if (float.IsNegativeInfinity(value)) return "\"NEGINFINITY\"";
        if (float.IsNaN(value)) return "\"NaN\"";
        return value.ToString("G7", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The text of a string value: the characters between double quotes as they are. A double quote, a backslash
    /// or a control character (none of which the game's own texts hold) is written as its JSON escape, so that a
    /// text stored from elsewhere still leaves a record that parses.
    /// </summary>
    public static string StringText(string? value)
    {
        value ??= "";
        bool plain = true;
        foreach (char c in value)
            if (c == '"' || c == '\\' || c < ' ') { plain = false; break; }
        if (plain) return "\"" + value + "\"";
        var sb = new StringBuilder(value.Length + 8).Append('"');
        foreach (char c in value)
        {
            if (c == '"') sb.Append("\\\"");
            else if (c == '\\') sb.Append("\\\\");
            else if (c < ' ') sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        return sb.Append('"').ToString();
    }
}
