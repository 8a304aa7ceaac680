using Tapforge.Platform.GameData;

namespace Tapforge.Data;

/// <summary>
/// Loads the game-data asset "gde_data" (<c>content/gde_data.json</c>) through the game-data store. Schemas are
/// read in a fixed order (enemy, creatureBase, skills, boss, stage, item), each record appended in stored order
/// with no sorting or filtering, and the result is validated before anything may use it.
/// </summary>
public static class GameDataLoader
{
    public const string AssetName = "gde_data";
    public const string AssetFileName = AssetName + ".json";

    public static string AssetPath(string contentDirectory) => Path.Combine(contentDirectory, AssetFileName);

    // The records are read-only once loaded, so a start over an asset this process has read before takes them again.
    private static readonly DecodedCache<GameRecords> Decoded = new(8);

    // The asset read ahead on a worker, for the content folder it was read from.
    private static (string Folder, Task<GameRecords> Records)? _ahead;
    private static readonly object AheadGate = new();

    /// <summary>
    /// Reads and validates the asset on a worker, for the next <see cref="LoadFromContent"/> of that folder to take
    /// (the title starts it as it comes up: the loading step that reads the records then finds them read, and the
    /// title goes on drawing meanwhile). The same file and the same checks: a fault is thrown where it was before.
    /// </summary>
    public static void ReadAhead(string contentDirectory)
    {
        lock (AheadGate) _ahead = (contentDirectory, Task.Run(() => LoadFile(contentDirectory)));
    }

    /// <summary>Loads and validates the asset in a content folder; throws <see cref="GameDataException"/> when it is missing or malformed.</summary>
    public static GameRecords LoadFromContent(string contentDirectory)
    {
        Task<GameRecords>? ahead = null;
        lock (AheadGate)
            if (_ahead is { } a && a.Folder == contentDirectory)
            {
                ahead = a.Records;
                _ahead = null;
            }
        return ahead != null ? ahead.GetAwaiter().GetResult() : LoadFile(contentDirectory);
    }

    private static GameRecords LoadFile(string contentDirectory)
    {
        string path = AssetPath(contentDirectory);
        byte[] bytes = GameDataStore.ReadFile(path);
        return Decoded.GetOrDecode(bytes, () => Load(GameDataStore.LoadJson(bytes, Path.GetFileName(path))));
    }

    /// <summary>Reads the six schemas from an opened store and validates them; throws <see cref="GameDataException"/> on the first fault.</summary>
    public static GameRecords Load(GameDataStore store)
    {
        var records = Read(store);
        GameDataValidator.Validate(records);
        return records;
    }

    /// <summary>Reads the six schemas without validating them (the content tools list every problem themselves).</summary>
    public static GameRecords Read(GameDataStore store)
    {
        var enemies = ReadSchema(store, enemy.Schema, enemy.Read);
        var heroes = ReadSchema(store, creatureBase.Schema, creatureBase.Read);
        var skillList = ReadSchema(store, skills.Schema, skills.Read);
        var bosses = ReadSchema(store, boss.Schema, boss.Read);
        var stages = ReadSchema(store, stage.Schema, stage.Read);
        var items = ReadSchema(store, item.Schema, item.Read);
        return new GameRecords(heroes, skillList, enemies, bosses, stages, items);
    }

    private static List<T> ReadSchema<T>(GameDataStore store, string schema, Func<GameDataRecord, T> read)
    {
        var stored = store.GetRecords(schema);
        var list = new List<T>(stored.Count);
        foreach (var r in stored) list.Add(read(r));
        return list;
    }
}
