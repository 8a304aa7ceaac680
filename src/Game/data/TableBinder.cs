using Tapforge.Platform.GameData;

namespace Tapforge.Data;

/// <summary>A component that takes authored tables: it names each one with the place it goes.</summary>
public interface ITakesTables
{
    /// <summary>The name the tables file gives the store ("DataPlay").</summary>
    string TableStore { get; }

    /// <summary>Names every table the store takes, each with where its values go.</summary>
    void TakeTables(TableBinder tables);
}

/// <summary>
/// Collects what the stores take from the <see cref="GameTables"/>: every read is checked at once and its copy
/// held back until <see cref="Commit"/>, so a faulty file changes no store. A table may be longer than the
/// store's built-in length (every reader then sees the longer one) but never shorter.
/// </summary>
public sealed class TableBinder
{
    private readonly GameTables _tables;
    private readonly List<Action> _copies = new();
    private readonly List<(string Store, HashSet<string> Taken)> _stores = new();
    private string _store = "";
    private HashSet<string> _taken = new();

    internal TableBinder(GameTables tables) => _tables = tables;

    internal void Bind(ITakesTables store)
    {
        _store = store.TableStore;
        _taken = new HashSet<string>(StringComparer.Ordinal);
        _stores.Add((_store, _taken));
        store.TakeTables(this);
    }

    /// <summary>A whole-number table of at least <paramref name="builtIn"/>'s length; an optional one keeps its built-in values when the file has none.</summary>
    public void Ints(string name, int[] builtIn, Action<int[]> set, bool optional = false)
    {
        if (Skip(name, optional)) return;
        var values = _tables.ReadInts(Take(name), name, builtIn.Length);
        _copies.Add(() => set(values));
    }

    /// <summary>A table of fractional numbers of at least <paramref name="builtIn"/>'s length.</summary>
    public void Floats(string name, float[] builtIn, Action<float[]> set, bool optional = false)
    {
        if (Skip(name, optional)) return;
        var values = _tables.ReadFloats(Take(name), name, builtIn.Length);
        _copies.Add(() => set(values));
    }

    /// <summary>A list of whole numbers that replaces the list's contents (the list object stays the same).</summary>
    public void IntList(string name, List<int> list, bool optional = false)
    {
        if (Skip(name, optional)) return;
        var values = _tables.ReadInts(Take(name), name, 0);
        _copies.Add(() =>
        {
            list.Clear();
            list.AddRange(values);
        });
    }

    /// <summary>A table of an enumeration, stored by number, of at least <paramref name="builtIn"/>'s length.</summary>
    public void Enums<T>(string name, T[] builtIn, Action<T[]> set, bool optional = false) where T : struct, Enum
    {
        if (Skip(name, optional)) return;
        var values = _tables.ReadEnums<T>(Take(name), name, builtIn.Length);
        _copies.Add(() => set(values));
    }

    /// <summary>A table of texts of at least <paramref name="builtIn"/>'s length.</summary>
    public void Texts(string name, string[] builtIn, Action<string[]> set, bool optional = false)
    {
        if (Skip(name, optional)) return;
        var values = _tables.ReadTexts(Take(name), name, builtIn.Length);
        _copies.Add(() => set(values));
    }

    /// <summary>A single fractional number.</summary>
    public void Float(string name, Action<float> set, bool optional = false)
    {
        if (Skip(name, optional)) return;
        float value = _tables.ReadFloat(Take(name), name);
        _copies.Add(() => set(value));
    }

    /// <summary>A single whole number.</summary>
    public void Int(string name, Action<int> set, bool optional = false)
    {
        if (Skip(name, optional)) return;
        int value = _tables.ReadInt(Take(name), name);
        _copies.Add(() => set(value));
    }

    private bool Skip(string name, bool optional) => optional && !_tables.Has(_store, name);

    private string Take(string name)
    {
        _taken.Add(name);
        return _store;
    }

    internal void Commit()
    {
        foreach (var (store, taken) in _stores)
            foreach (string name in _tables.NamesOf(store))
                if (!taken.Contains(name)) throw new GameDataException($"{_tables.Source}: table '{name}': {store} has no such table");
        foreach (var copy in _copies) copy();
    }
}
