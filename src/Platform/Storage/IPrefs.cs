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
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    /// <summary>Writes the store to disk if anything changed since the last save.</summary>
    void Save();
    /// <summary>Number of completed saves that reached disk (tests check flush rules with it).</summary>
    int SaveCount { get; }
    IEnumerable<string> Keys { get; }
}
