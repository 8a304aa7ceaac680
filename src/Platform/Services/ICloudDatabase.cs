namespace Tapforge.Platform.Services;

/// <summary>
/// The realtime cloud database: one tree of keyed nodes whose leaves are text, numbers or flags. Every request
/// answers exactly once, later, on the main thread. Values written may be null (removes the node), text,
/// bool, whole or decimal numbers, or a dictionary of key to such values. An empty node does not exist.
/// </summary>
public interface ICloudDatabase
{
    /// <summary>The database address (a setting; the local database only records it).</summary>
    string DatabaseUrl { get; set; }

    /// <summary>Reads the value at a path once.</summary>
    void GetValue(CloudPath path, Action<CloudReadResult> completion);

    /// <summary>
    /// Sets several values at once, all or none: each key of <paramref name="values"/> is a path below
    /// <paramref name="at"/> ("UserData/uid/Save0/Data", a leading '/' allowed).
    /// </summary>
    void UpdateChildren(CloudPath at, IReadOnlyDictionary<string, object?> values, Action<CloudResult>? completion = null);

    /// <summary>Sets one value; fire and forget unless a completion is given.</summary>
    void SetValue(CloudPath path, object? value, Action<CloudResult>? completion = null);

    /// <summary>
    /// An atomic read-modify-write of one path: <paramref name="update"/> sees the current value and returns
    /// whether to commit and the new value; no other write can come between the read and the write.
    /// <paramref name="requestId"/> (8 to 64 letters and digits), when the caller keeps one across attempts and runs:
    /// a transaction whose id was committed before (its answer lost to a network error or a crash) is answered as
    /// committed at once, without running the update or writing again.
    /// </summary>
    void RunTransaction(CloudPath path, Func<CloudSnapshot, (bool Commit, object? Value)> update, Action<CloudTransactionResult>? completion = null,
        string? requestId = null);
}
