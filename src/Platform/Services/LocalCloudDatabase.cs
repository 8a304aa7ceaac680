using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;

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

    private static readonly JsonDocumentOptions SeedOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private readonly ServiceContext _ctx;
    private readonly CloudSwitches _switches;
    private readonly JsonStateFile<CloudDatabaseState> _file;
    private CloudDatabaseState _state;
    private string _databaseUrl;

    internal LocalCloudDatabase(ServiceContext ctx)
    {
        _ctx = ctx;
        _switches = ctx.Switches.Cloud;
        _databaseUrl = ctx.Settings.CloudDatabaseUrl;
        _file = new JsonStateFile<CloudDatabaseState>(ctx.PathOf(FileName), ctx.Log);
        _state = _file.Load();
        _state.Tree ??= new JsonObject();
        _state.SeedDigest ??= "";
        if (CloudTree.Check(_state.Tree) is string why) ctx.Log.Warning($"{FileName} holds a node the database would refuse: {why}.");
        ApplySeed();
    }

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
        JsonObject seed;
        try
        {
            bytes = File.ReadAllBytes(path);
            seed = JsonNode.Parse(bytes, documentOptions: SeedOptions) as JsonObject ?? throw new JsonException("the root is not an object");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            _ctx.Log.Error($"{SeedFileName} cannot be used ({e.Message}); the local cloud database keeps what it has.");
            return;
        }
        string digest = Convert.ToHexString(SHA256.HashData(bytes));
        if (digest == _state.SeedDigest) return;
        if (CloudTree.Check(seed) is string why)
        {
            _ctx.Log.Error($"{SeedFileName} holds a node the database would refuse ({why}); not applied.");
            return;
        }
        bool ok = Mutate(tree =>
        {
            foreach (var (key, node) in seed)
            {
                if (key == UserDataKey) { _ctx.Log.Warning($"{SeedFileName}: the {UserDataKey} node is the players' and is not seeded."); continue; }
                if (node is JsonObject children)
                    foreach (var (childKey, child) in children) CloudTree.Set(tree, new[] { key, childKey }, child?.DeepClone());
                else CloudTree.Set(tree, new[] { key }, node?.DeepClone());
            }
        }, digest);
        if (ok) _ctx.Log.Info($"Local cloud database seeded from {SeedFileName}.");
    }

    /// <summary>Applies a change to a copy of the tree and keeps it only when it reached the disk.</summary>
    private bool Mutate(Action<JsonObject> change, string? seedDigest = null)
    {
        var next = new CloudDatabaseState { SeedDigest = seedDigest ?? _state.SeedDigest, Tree = (JsonObject)_state.Tree.DeepClone() };
        change(next.Tree);
        if (!_file.Save(next)) return false;
        _state = next;
        return true;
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
            _ctx.Callback("Cloud read", () => completion(result));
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
                var below = CloudPath.Parse(relative);
                var path = at;
                foreach (var key in below.Keys) path = path.Child(key);
                if (!below.IsValid || !path.IsValid || path.IsRoot)
                    throw new ArgumentException($"'{relative}' is not a path that can be written");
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
            else result = Mutate(tree => { foreach (var (path, node) in writes) CloudTree.Set(tree, path.Keys, node?.DeepClone()); })
                ? new(CloudTaskStatus.Completed) : new(CloudTaskStatus.Faulted, NotStored);
            if (!result.IsCompleted) _ctx.Log.Warning($"{what} did not complete: {result.Error}.");
            _ctx.Callback(what, completion == null ? null : () => completion(result));
        });
    }

    public void RunTransaction(CloudPath path, Func<CloudSnapshot, (bool Commit, object? Value)> update, Action<CloudTransactionResult>? completion = null)
    {
        var refusal = Refusal();
        _ctx.Answer(_switches, () =>
        {
            CloudTransactionResult result;
            if (refusal is (var status, var error)) result = new(status, false, null, error);
            else if (!path.IsValid || path.IsRoot) result = new(CloudTaskStatus.Faulted, false, null, path.InvalidReason ?? "the root cannot be written");
            else result = Transact(path, update);
            if (result.Status != CloudTaskStatus.Completed) _ctx.Log.Warning($"Cloud transaction at {path} did not complete: {result.Error}.");
            _ctx.Callback("Cloud transaction", completion == null ? null : () => completion(result));
        });
    }

    private CloudTransactionResult Transact(CloudPath path, Func<CloudSnapshot, (bool Commit, object? Value)> update)
    {
        var current = new CloudSnapshot(path.Key, CloudTree.Find(_state.Tree, path.Keys)?.DeepClone());
        JsonNode? node;
        try
        {
            var (commit, value) = update(current);
            if (!commit) return new(CloudTaskStatus.Completed, false, current);
            node = CloudTree.ToNode(value);
        }
        catch (Exception e) { return new(CloudTaskStatus.Faulted, false, current, "the update failed: " + e.Message); }
        if (!Mutate(tree => CloudTree.Set(tree, path.Keys, node))) return new(CloudTaskStatus.Faulted, false, current, NotStored);
        return new(CloudTaskStatus.Completed, true, new CloudSnapshot(path.Key, CloudTree.Find(_state.Tree, path.Keys)?.DeepClone()));
    }
}
