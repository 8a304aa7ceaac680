namespace Tapforge.Platform.Storage;

/// <summary>
/// A key-value preference store as the game expects it: int, long, float and text values with defaults.
/// Writes go to memory at once and reach disk on <see cref="Save"/>. Reading a key as another type than it
/// was written gives the default (ints widen to longs and floats, as a phone store does).
/// </summary>
public interface IPrefs
{
    int GetInt(string key, int defaultValue = 0);
    long GetLong(string key, long defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetLong(string key, long value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    /// <summary>
    /// Stores the number as text, read back and saved exactly as <c>SetString(key, value.ToString(CultureInfo.InvariantCulture))</c>
    /// would be, without making the string: the text is written when it is read or saved.
    /// </summary>
    void SetNumberText(string key, long value);
    /// <summary>
    /// Stores the moment as text in <paramref name="format"/> (invariant culture), read back and saved exactly as
    /// <c>SetString(key, moment.ToString(format, CultureInfo.InvariantCulture))</c> would be, without making the
    /// string. A pattern that does not format, or gives more than 128 characters, is refused (an exception).
    /// </summary>
    void SetTimeText(string key, DateTime moment, string format);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    /// <summary>Writes the store to disk if anything changed since the last save.</summary>
    void Save();
    /// <summary>Number of completed saves that reached disk (tests check flush rules with it).</summary>
    int SaveCount { get; }
    IEnumerable<string> Keys { get; }
}
