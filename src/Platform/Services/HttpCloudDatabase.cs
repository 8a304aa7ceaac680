using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;

namespace Tapforge.Platform.Services;

/// <summary>
/// The cloud database on the cloud server. Every request is answered exactly once, later, on the main thread, in the
/// order the requests were made; a failure (no network, no sign-in, a refusal of the server, no answer within the
/// time-out) is an answer with its cause, never an exception. A transaction reads the node, runs the game's update on
/// the main thread and asks the server to set the result only if the node is still as read; when another write came
/// between, the update runs again on what is there now (at most <see cref="CloudWire.TransactionAttempts"/> times).
/// </summary>
public sealed class HttpCloudDatabase : ICloudDatabase
{
    private readonly ServiceContext _ctx;
    private readonly CloudSwitches _switches;
    private readonly CloudServerConnection _line;
    private readonly HttpCloudAuth _auth;
    private string _databaseUrl;

    internal HttpCloudDatabase(ServiceContext ctx, CloudServerConnection line, HttpCloudAuth auth)
    {
        _ctx = ctx;
        _switches = ctx.Switches.Cloud;
        _line = line;
        _auth = auth;
        _databaseUrl = ctx.Settings.CloudDatabaseUrl;
    }

    public string DatabaseUrl
    {
        get => _databaseUrl;
        set => _databaseUrl = value ?? "";
    }

    /// <summary>Null when a request may go to the server now; else how it ends at once.</summary>
    private (CloudTaskStatus Status, string Error)? Refusal()
    {
        if (_switches.Cancel) return (CloudTaskStatus.Cancelled, "the request was cancelled");
        if ((_switches.Refusal(_ctx.Network) ?? _line.Problem) is string why) return (CloudTaskStatus.Faulted, why);
        if (_line.Token == null) return (CloudTaskStatus.Faulted, "nobody is signed in to the cloud server");
        return null;
    }

    /// <summary>Hands an answer to the game on the main thread, after the service's delay switch.</summary>
    private void Tell(string what, CloudTaskStatus status, string? error, Action? callback)
    {
        _ctx.Engine.Post(() => _ctx.Answer(_switches, () =>
        {
            if (status != CloudTaskStatus.Completed) _ctx.Log.Warning($"{what} did not complete: {error}.");
            _ctx.Callback(what, callback);
        }));
    }

    /// <summary>The cause of a reply that is no success; a session the server refuses signs the device out.</summary>
    private string Failure(CloudServerConnection.Reply reply, string? token)
    {
        if (reply.Failure == null && reply.Status == 401)
        {
            _ctx.Engine.Post(() => _auth.SessionRefused(token));
            return "the cloud sign-in is no longer valid; sign in again";
        }
        return reply.Error;
    }

    private static T? Parse<T>(CloudServerConnection.Reply reply, JsonTypeInfo<T> shape) where T : class
    {
        try { return JsonSerializer.Deserialize(reply.Body, shape); }
        catch (JsonException) { return null; }
    }

    private const string Unreadable = "the server's answer cannot be read";

    public void GetValue(CloudPath path, Action<CloudReadResult> completion)
    {
        var refusal = Refusal();
        _line.Enqueue(async () =>
        {
            CloudReadResult result;
            if (refusal is (var status, var error)) result = new(status, null, error);
            else if (!path.IsValid)
            {
                // Nothing can be stored under an invalid key, so the read finds nothing there.
                _ctx.Log.Warning($"Cloud read of an invalid path: {path.InvalidReason}.");
                result = new(CloudTaskStatus.Completed, new CloudSnapshot(null, null));
            }
            else
            {
                string? token = _line.Token;
                var reply = await _line.PostAsync(CloudWire.ReadRoute, new ReadRequest(path.Keys.ToArray()), CloudWireJson.Default.ReadRequest).ConfigureAwait(false);
                result = !reply.IsOk ? new(CloudTaskStatus.Faulted, null, Failure(reply, token))
                    : Parse(reply, CloudWireJson.Default.ReadAnswer) is { } answer ? new(CloudTaskStatus.Completed, new CloudSnapshot(path.Key, answer.Value))
                    : new(CloudTaskStatus.Faulted, null, Unreadable);
            }
            Tell("Cloud read", result.Status, result.Error, () => completion(result));
        });
    }

    public void UpdateChildren(CloudPath at, IReadOnlyDictionary<string, object?> values, Action<CloudResult>? completion = null)
    {
        var writes = new List<WriteItem>();
        string? invalid = null;
        try
        {
            foreach (var (relative, value) in values ?? new Dictionary<string, object?>())
            {
                var path = CloudTree.Below(at, relative);
                writes.Add(new WriteItem(path.Keys.ToArray(), CloudTree.ToNode(value)));
            }
            if (writes.Count == 0) invalid = "there is nothing to write";
        }
        catch (ArgumentException e) { invalid = e.Message; }
        Write(writes, invalid, completion, "Cloud update");
    }

    public void SetValue(CloudPath path, object? value, Action<CloudResult>? completion = null)
    {
        var writes = new List<WriteItem>();
        string? invalid = path.IsValid ? path.IsRoot ? "the root cannot be written" : null : path.InvalidReason;
        if (invalid == null)
        {
            try { writes.Add(new WriteItem(path.Keys.ToArray(), CloudTree.ToNode(value))); }
            catch (ArgumentException e) { invalid = e.Message; }
        }
        Write(writes, invalid, completion, "Cloud write");
    }

    private void Write(List<WriteItem> writes, string? invalid, Action<CloudResult>? completion, string what)
    {
        var refusal = Refusal();
        _line.Enqueue(async () =>
        {
            CloudResult result;
            if (refusal is (var status, var error)) result = new(status, error);
            else if (invalid != null) result = new(CloudTaskStatus.Faulted, invalid);
            else
            {
                string? token = _line.Token;
                var reply = await _line.PostAsync(CloudWire.WriteRoute, new WriteRequest(writes.ToArray()), CloudWireJson.Default.WriteRequest).ConfigureAwait(false);
                result = reply.IsOk ? new(CloudTaskStatus.Completed) : new(CloudTaskStatus.Faulted, Failure(reply, token));
            }
            Tell(what, result.Status, result.Error, completion == null ? null : () => completion(result));
        });
    }

    public void RunTransaction(CloudPath path, Func<CloudSnapshot, (bool Commit, object? Value)> update, Action<CloudTransactionResult>? completion = null,
        string? requestId = null)
    {
        var refusal = Refusal();
        _line.Enqueue(async () =>
        {
            CloudTransactionResult result;
            if (refusal is (var status, var error)) result = new(status, false, null, error);
            else if (!path.IsValid || path.IsRoot) result = new(CloudTaskStatus.Faulted, false, null, path.InvalidReason ?? "the root cannot be written");
            else if (requestId != null && !IsRequestId(requestId)) result = new(CloudTaskStatus.Faulted, false, null, "the request id is not 8 to 64 letters and digits");
            else result = await Transact(path, update, requestId).ConfigureAwait(false);
            Tell($"Cloud transaction at {path}", result.Status, result.Error, completion == null ? null : () => completion(result));
        });
    }

    private static bool IsRequestId(string id) => id.Length is >= 8 and <= 64 && id.All(char.IsAsciiLetterOrDigit);

    private async Task<CloudTransactionResult> Transact(CloudPath path, Func<CloudSnapshot, (bool Commit, object? Value)> update, string? resumed)
    {
        string? token = _line.Token;
        string[] keys = path.Keys.ToArray();
        JsonNode? value;
        string version;
        if (resumed == null)
        {
            var read = await _line.PostAsync(CloudWire.ReadRoute, new ReadRequest(keys), CloudWireJson.Default.ReadRequest).ConfigureAwait(false);
            if (!read.IsOk) return new(CloudTaskStatus.Faulted, false, null, Failure(read, token));
            if (Parse(read, CloudWireJson.Default.ReadAnswer) is not { } seen) return new(CloudTaskStatus.Faulted, false, null, Unreadable);
            (value, version) = (seen.Value, seen.Version);
        }
        else
        {
            // The caller's id may have been committed by an attempt whose answer never came: asked first with a version
            // no node has, the server answers that commit, or the node as it is now.
            var asked = await _line.PostAsync(CloudWire.TransactionRoute, new TransactionRequest(keys, CloudWire.ResumeVersion, null, resumed), CloudWireJson.Default.TransactionRequest).ConfigureAwait(false);
            if (!asked.IsOk) return new(CloudTaskStatus.Faulted, false, null, Failure(asked, token));
            if (Parse(asked, CloudWireJson.Default.TransactionAnswer) is not { } seen) return new(CloudTaskStatus.Faulted, false, null, Unreadable);
            if (seen.Committed) return new(CloudTaskStatus.Completed, true, new CloudSnapshot(path.Key, seen.Value));
            if (seen.CountedBefore) return new(CloudTaskStatus.Completed, false, new CloudSnapshot(path.Key, seen.Value), CountedBefore: true);
            (value, version) = (seen.Value, seen.Version);
        }
        // An id of the caller's own is kept through every attempt (one that did not commit is not remembered by the server).
        string requestId = resumed ?? Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        for (int attempt = 0; attempt < CloudWire.TransactionAttempts; attempt++)
        {
            var current = new CloudSnapshot(path.Key, value);
            (bool Commit, JsonNode? Node, string? Error) next;
            try { next = await OnMainThread(() => Decide(update, current)).ConfigureAwait(false); }
            catch (TimeoutException) { return new(CloudTaskStatus.Faulted, false, current, "the game did not run the update in time"); }
            if (next.Error != null) return new(CloudTaskStatus.Faulted, false, current, next.Error);
            if (!next.Commit) return new(CloudTaskStatus.Completed, false, current);
            var reply = await _line.PostAsync(CloudWire.TransactionRoute, new TransactionRequest(keys, version, next.Node, requestId), CloudWireJson.Default.TransactionRequest).ConfigureAwait(false);
            if (!reply.IsOk) return new(CloudTaskStatus.Faulted, false, current, Failure(reply, token));
            if (Parse(reply, CloudWireJson.Default.TransactionAnswer) is not { } answer) return new(CloudTaskStatus.Faulted, false, current, Unreadable);
            if (answer.Committed) return new(CloudTaskStatus.Completed, true, new CloudSnapshot(path.Key, answer.Value));
            if (answer.CountedBefore) return new(CloudTaskStatus.Completed, false, new CloudSnapshot(path.Key, answer.Value), CountedBefore: true);
            (value, version) = (answer.Value, answer.Version);
            if (resumed == null) requestId = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        }
        return new(CloudTaskStatus.Faulted, false, new CloudSnapshot(path.Key, value), $"other writes kept changing the node ({CloudWire.TransactionAttempts} attempts)");
    }

    private static (bool Commit, JsonNode? Node, string? Error) Decide(Func<CloudSnapshot, (bool Commit, object? Value)> update, CloudSnapshot current)
    {
        try
        {
            var (commit, value) = update(current);
            return commit ? (true, CloudTree.ToNode(value), null) : (false, null, null);
        }
        catch (Exception e) { return (false, null, "the update failed: " + e.Message); }
    }

    /// <summary>Runs the game's code on the main thread and waits for it (at most the time-out).</summary>
    private async Task<T> OnMainThread<T>(Func<T> work)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        _ctx.Engine.Post(() => done.TrySetResult(work()));
        return await done.Task.WaitAsync(_line.Timeout).ConfigureAwait(false);
    }
}
