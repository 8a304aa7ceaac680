using System.Text.Json.Nodes;
using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Services;

/// <summary>
/// The local cloud database: one JSON tree in services/cloud-database.json, written durably after every change.
/// The operators' nodes ("GameData", "Coupon") come from content/cloud-seed.json: whenever that file changes,
/// each node it names is replaced at the next start, and everything else (the players' saves, coupons the
/// seed does not name) is kept. Requests run one at a time on the main thread, so a transaction's read and
/// write are never split by another write.
/// </summary>
public sealed class LocalCloudDatabase : ICloudDatabase
{
    public const string FileName = "cloud-database.json";
    public const string SeedFileName = "cloud-seed.json";
    /// <summary>The seed never touches the players' own node.</summary>
    public const string UserDataKey = "UserData";
    /// <summary>How many ids of transactions committed with a caller's id are remembered.</summary>
    public const int CommittedKept = 64;

    private readonly ServiceContext _ctx;
    private readonly CloudSwitches _switches;
    private readonly JsonStateFile<CloudDatabaseState> _file;
    private readonly CloudDatabaseState _state;
    private readonly List<(IReadOnlyList<string> Keys, JsonNode? Prior)> _undo = new();
    private readonly List<Action<bool>> _stored = new();
    private bool _commitPosted;
    private string _databaseUrl;

    internal LocalCloudDatabase(ServiceContext ctx)
    {
        _ctx = ctx;
        _switches = ctx.Switches.Cloud;
        _databaseUrl = ctx.Settings.CloudDatabaseUrl;
        _file = ctx.Watch(StateFile(ctx.PathOf(FileName), ctx.Log), f => f.SaveFailure);
        _state = _file.Load();
        _state.Tree ??= new JsonObject();
        _state.SeedDigest ??= "";
        _state.Committed ??= new();
        if (CloudTree.Check(_state.Tree) is string why) ctx.Log.Warning($"{FileName} holds a node the database would refuse: {why}.");
        ApplySeed();
    }

    /// <summary>The database's file, whose every key and text must decode.</summary>
    internal static JsonStateFile<CloudDatabaseState> StateFile(string path, Tapforge.Platform.Engine.Logger log)
        => new(path, log, state => CloudTree.CheckDecodes(state.Tree));

    /// <summary>How many times the database file was written (tests).</summary>
    internal int FileWrites => _file.WriteCount;

    public string DatabaseUrl
    {
        get => _databaseUrl;
        set
        {
            _databaseUrl = value ?? "";
            _ctx.Log.Info(_databaseUrl.Length == 0 ? "Cloud database: no address set; the local database answers."
                : $"Cloud database address set to {_databaseUrl}; the local database answers for it.");
        }
    }

    private void ApplySeed()
    {
        string path = Path.Combine(_ctx.Engine.ContentDirectory, SeedFileName);
        if (!File.Exists(path))
        {
            _ctx.Log.Info($"No {SeedFileName} in the content folder; the local cloud database keeps what it has.");
            return;
        }
        byte[] bytes;
        try { bytes = GameData.BoundedFile.ReadAll(path, GameData.GameDataStore.MaxFileBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _ctx.Log.Error($"{SeedFileName} cannot be read ({e.Message}); the local cloud database keeps what it has.");
            return;
        }
        string digest = Convert.ToHexString(Sha256.HashData(bytes));
        if (digest == _state.SeedDigest) return;
        JsonObject seed;
        try { seed = CloudTree.ReadSeed(bytes); }
        catch (InvalidDataException e)
        {
            _ctx.Log.Error($"{SeedFileName} cannot be used ({e.Message}); not applied, the local cloud database keeps what it has.");
            return;
        }
        var writes = new List<(IReadOnlyList<string> Keys, JsonNode? Node)>();
        foreach (var (key, node) in seed)
        {
            if (key == UserDataKey) { _ctx.Log.Warning($"{SeedFileName}: the {UserDataKey} node is the players' and is not seeded."); continue; }
            if (node is JsonObject children)
                foreach (var (childKey, child) in children) writes.Add((new[] { key, childKey }, child?.DeepClone()));
            else writes.Add((new[] { key }, node?.DeepClone()));
        }
        string previousDigest = _state.SeedDigest;
        _state.SeedDigest = digest;
        Apply(writes);
        if (Commit()) _ctx.Log.Info($"Local cloud database seeded from {SeedFileName}.");
        else _state.SeedDigest = previousDigest;
    }

    /// <summary>
    /// Changes the live tree at once and remembers, for each write, the smallest node it replaced, so that a batch
    /// the disk refuses can be taken back without a copy of the whole tree.
    /// </summary>
    private void Apply(IEnumerable<(IReadOnlyList<string> Keys, JsonNode? Node)> writes)
    {
        foreach (var (keys, node) in writes)
        {
            _undo.Add(Capture(keys));
            CloudTree.Set(_state.Tree, keys, node);
        }
    }

    /// <summary>The path down to the first node a write to <paramref name="keys"/> replaces, and a copy of that node.</summary>
    private (IReadOnlyList<string> Keys, JsonNode? Prior) Capture(IReadOnlyList<string> keys)
    {
        JsonNode? cur = _state.Tree;
        for (int i = 0; i < keys.Count; i++)
        {
            if (cur is not JsonObject o || !o.TryGetPropertyValue(keys[i], out var next) || next == null) return (keys.Take(i + 1).ToArray(), null);
            if (i == keys.Count - 1 || next is not JsonObject) return (keys.Take(i + 1).ToArray(), next.DeepClone());
            cur = next;
        }
        return (keys, null);
    }

    /// <summary>Writes the tree with every change applied since the last commit; when the disk refuses, the changes are taken back.</summary>
    private bool Commit()
    {
        bool ok = _file.Save(_state);
        if (!ok)
            for (int i = _undo.Count - 1; i >= 0; i--) CloudTree.Set(_state.Tree, _undo[i].Keys, _undo[i].Prior);
        _undo.Clear();
        return ok;
    }

    /// <summary>Answers keep the order of their requests: while a batch waits for its write, later answers wait behind it.</summary>
    private void InOrder(Action answer)
    {
        if (_commitPosted) _stored.Add(_ => answer());
        else answer();
    }

    /// <summary>
    /// Applies the writes of one answer and has it told the outcome once they are on disk. All writes answered in one
    /// frame reach the disk together, in one file write after the last of them, so a burst of small writes costs one write.
    /// </summary>
    private void Store(IEnumerable<(IReadOnlyList<string> Keys, JsonNode? Node)> writes, Action<bool> stored)
    {
        Apply(writes);
        _stored.Add(stored);
        if (_commitPosted) return;
        _commitPosted = true;
        _ctx.Engine.Post(() =>
        {
            bool ok = Commit();
            _commitPosted = false;
            var waiting = _stored.ToArray();
            _stored.Clear();
            foreach (var tell in waiting) tell(ok);
        });
    }

    /// <summary>Null when the request may go on; else how it ends.</summary>
    private (CloudTaskStatus Status, string Error)? Refusal()
    {
        if (_switches.Cancel) return (CloudTaskStatus.Cancelled, "the request was cancelled");
        return _switches.Refusal(_ctx.Network) is string why ? (CloudTaskStatus.Faulted, why) : null;
    }

    private const string NotStored = "the database could not store the change";

    public void GetValue(CloudPath path, Action<CloudReadResult> completion)
    {
        var refusal = Refusal();
        _ctx.Answer(_switches, () =>
        {
            CloudReadResult result;
            if (refusal is (var status, var error)) result = new(status, null, error);
            else if (!path.IsValid)
            {
                // Nothing can be stored under an invalid key, so the read finds nothing there.
                _ctx.Log.Warning($"Cloud read of an invalid path: {path.InvalidReason}.");
                result = new(CloudTaskStatus.Completed, new CloudSnapshot(null, null));
            }
            else result = new(CloudTaskStatus.Completed, new CloudSnapshot(path.Key, CloudTree.Find(_state.Tree, path.Keys)?.DeepClone()));
            InOrder(() => _ctx.Callback("Cloud read", () => completion(result)));
        });
    }

    public void UpdateChildren(CloudPath at, IReadOnlyDictionary<string, object?> values, Action<CloudResult>? completion = null)
    {
        var writes = new List<(CloudPath Path, JsonNode? Node)>();
        string? invalid = null;
        try
        {
            foreach (var (relative, value) in values)
            {
                var path = CloudTree.Below(at, relative);
                writes.Add((path, CloudTree.ToNode(value)));
            }
        }
        catch (ArgumentException e) { invalid = e.Message; }
        Write(writes, invalid, completion, "Cloud update");
    }

    public void SetValue(CloudPath path, object? value, Action<CloudResult>? completion = null)
    {
        var writes = new List<(CloudPath Path, JsonNode? Node)>();
        string? invalid = path.IsValid ? path.IsRoot ? "the root cannot be written" : null : path.InvalidReason;
        if (invalid == null)
        {
            try { writes.Add((path, CloudTree.ToNode(value))); }
            catch (ArgumentException e) { invalid = e.Message; }
        }
        Write(writes, invalid, completion, "Cloud write");
    }

    private void Write(List<(CloudPath Path, JsonNode? Node)> writes, string? invalid, Action<CloudResult>? completion, string what)
    {
        var refusal = Refusal();
        _ctx.Answer(_switches, () =>
        {
            CloudResult result;
            if (refusal is (var status, var error)) result = new(status, error);
            else if (invalid != null) result = new(CloudTaskStatus.Faulted, invalid);
            else
            {
                Store(writes.Select(w => (w.Path.Keys, w.Node?.DeepClone())), ok => Tell(ok ? new(CloudTaskStatus.Completed) : new(CloudTaskStatus.Faulted, NotStored)));
                return;
            }
            Tell(result);

            void Tell(CloudResult r) => InOrder(() =>
            {
                if (!r.IsCompleted) _ctx.Log.Warning($"{what} did not complete: {r.Error}.");
                _ctx.Callback(what, completion == null ? null : () => completion(r));
            });
        });
    }

    public void RunTransaction(CloudPath path, Func<CloudSnapshot, (bool Commit, object? Value)> update, Action<CloudTransactionResult>? completion = null,
        string? requestId = null)
    {
        var refusal = Refusal();
        _ctx.Answer(_switches, () =>
        {
            if (refusal is (var status, var error)) Tell(new(status, false, null, error));
            else if (!path.IsValid || path.IsRoot) Tell(new(CloudTaskStatus.Faulted, false, null, path.InvalidReason ?? "the root cannot be written"));
            else if (requestId != null && _state.Committed.Contains(requestId, StringComparer.Ordinal))
                Tell(new(CloudTaskStatus.Completed, true, new CloudSnapshot(path.Key, CloudTree.Find(_state.Tree, path.Keys)?.DeepClone())));
            else Transact(path, update, requestId, Tell);

            void Tell(CloudTransactionResult result) => InOrder(() =>
            {
                if (result.Status != CloudTaskStatus.Completed) _ctx.Log.Warning($"Cloud transaction at {path} did not complete: {result.Error}.");
                _ctx.Callback("Cloud transaction", completion == null ? null : () => completion(result));
            });
        });
    }

    private void Transact(CloudPath path, Func<CloudSnapshot, (bool Commit, object? Value)> update, string? requestId, Action<CloudTransactionResult> tell)
    {
        var current = new CloudSnapshot(path.Key, CloudTree.Find(_state.Tree, path.Keys)?.DeepClone());
        JsonNode? node;
        try
        {
            var (commit, value) = update(current);
            if (!commit) { tell(new(CloudTaskStatus.Completed, false, current)); return; }
            node = CloudTree.ToNode(value);
        }
        catch (Exception e) { tell(new(CloudTaskStatus.Faulted, false, current, "the update failed: " + e.Message)); return; }
        CloudSnapshot? written = null;
        // The id goes into the same write as the value: once one is on the disk, so is the other.
        if (requestId != null)
        {
            _state.Committed.Add(requestId);
            if (_state.Committed.Count > CommittedKept) _state.Committed.RemoveRange(0, _state.Committed.Count - CommittedKept);
        }
        Store(new[] { (path.Keys, node) }, ok =>
        {
            if (!ok && requestId != null) _state.Committed.Remove(requestId);
            tell(ok ? new(CloudTaskStatus.Completed, true, written) : new(CloudTaskStatus.Faulted, false, current, NotStored));
        });
        // What this transaction left, before any later write of the same frame changes it.
        written = new CloudSnapshot(path.Key, CloudTree.Find(_state.Tree, path.Keys)?.DeepClone());
    }
}
